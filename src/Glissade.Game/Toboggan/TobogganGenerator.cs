using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Game.Toboggan;

/// <summary>
/// Assembles the modular track at start: from the end piece already in the scene it attaches <see cref="length"/>
/// − 1 randomly chosen middle pieces and then the start piece, each at the end link of the one before, gathers
/// their waypoints into <see cref="TotalPath"/> (start to end, repeated points removed) and spawns the player's
/// racer at the start.
/// </summary>
public sealed class TobogganGenerator : Component
{
    internal SceneObject? endPoint;
    internal List<Template> types = new();
    internal Template? startModule;
    internal int length = 10;
    internal int AINumber;
    internal Template? playerTemplate;
    internal int _iterations;
    internal float spawnPosPercent;

    /// <summary>The assembled waypoints, start to end, shared by every racer of the run; replaced, not edited, once assembled.</summary>
    public static List<Vector3> TotalPath => TobogganShared.Ambient.TotalPath;

    // The same list, of this generator's own run.
    private List<Vector3> RunPath
    {
        get => TobogganShared.Of(Runtime).TotalPath;
        set => TobogganShared.Of(Runtime).TotalPath = value;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The list outlives the scene: a reloaded scene starts clean.
        RunPath.Clear();
        _iterations = 0;
        if (endPoint == null)
        {
            Log.Error("TobogganGenerator: no end piece to build the track from.");
            return;
        }

        GenerateParentModule(endPoint);
    }

    /// <summary>Attaches the random pieces and the start piece behind <paramref name="module"/>, then spawns the player.</summary>
    public void GenerateParentModule(SceneObject module)
    {
        if (types.Count == 0 || startModule == null || playerTemplate == null)
        {
            Log.Error("TobogganGenerator: the track needs middle pieces, a start piece and a racer template.");
            return;
        }

        var actual = module;
        while (true)
        {
            _iterations++;
            if (_iterations >= length)
            {
                break;
            }

            actual = InstantiateModule(actual, types[Runtime.Random.Below(types.Count)]);
        }

        InstantiateModule(actual, startModule);

        // Neighbouring pieces share the point where they meet; the first of each stays where it is.
        RunPath = RunPath.Distinct().ToList();
        SpawnOneCharacter(playerTemplate);
    }

    /// <summary>
    /// A copy of <paramref name="type"/> at the end link of <paramref name="actual"/>, turned by the link's world
    /// yaw, as a child of the generator; its waypoints go to the front of <see cref="TotalPath"/>.
    /// </summary>
    public SceneObject InstantiateModule(SceneObject actual, Template type)
    {
        var link = actual.GetComponent<TobogganModule>()?.endLink;
        var copy = Runtime.Instantiate(type, link?.Position ?? actual.Position, Quaternion.Identity, Object);
        if (link != null)
        {
            copy.LocalEulerAngles += new Vector3(0f, link.EulerAngles.Y, 0f);
        }

        var piece = copy.GetComponent<TobogganModule>();
        if (piece != null)
        {
            RunPath.InsertRange(0, piece.Path);
        }

        return copy;
    }

    /// <summary>A racer on the first waypoint gap, each one further along it by 1 / (<see cref="AINumber"/> + 1) of the gap.</summary>
    public void SpawnOneCharacter(Template template)
    {
        var path = RunPath;
        if (path.Count < 2)
        {
            Log.Error($"TobogganGenerator: the track has {path.Count} waypoints; a racer needs at least two to ride.");
            return;
        }

        var p = path[0] + (spawnPosPercent * (path[1] - path[0]));
        var racer = Runtime.Instantiate(template, p, Quaternion.Identity, Object);
        spawnPosPercent += 1f / (Math.Max(0, AINumber) + 1);
        var movements = racer.GetComponent<Movements>();
        if (movements != null)
        {
            movements.posOnPath = p;
        }
    }

    /// <summary>One more player racer.</summary>
    public void SpawnCharacters()
    {
        if (playerTemplate != null)
        {
            SpawnOneCharacter(playerTemplate);
        }
    }
}
