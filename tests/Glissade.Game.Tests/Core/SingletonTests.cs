/*
 * Checks the life of singleton managers: creation on first read, survival across scene loads,
 * removal of duplicates, and replacement once destroyed or left in an older runtime. Scenes builds
 * a host with numbered levels and loads the first; LoadDuringFrame switches levels in the middle
 * of a frame. Probe counts its Init calls in a static counter, which shows how many instances were
 * set up.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Tests.Core;

public sealed class SingletonTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the static counter starts from zero every
    /// time.
    /// </summary>
    public SingletonTests()
    {
        Probe.Inits = 0;
    }

    private sealed class Probe : Singleton<Probe>
    {
        public static int Inits { get; set; }

        public override void Init() => Inits++;
    }

    /// <summary>A host whose build list holds one scene per builder, the first one loaded and stepped.</summary>
    private static HeadlessHost Scenes(params Action<global::Glissade.Engine.Scene.Scene>[] builders)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < builders.Length; i++)
        {
            host.Runtime.Scenes.Add(new SceneDefinition($"Level{i}", builders[i]));
        }

        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    private static void Empty(global::Glissade.Engine.Scene.Scene scene) => scene.Add("ground");

    /// <summary>
    /// Asks for the load between the two halves of a frame. EndFrame carries it out, so callers see
    /// the new scene's objects before another frame has run.
    /// </summary>
    private static void LoadDuringFrame(HeadlessHost host, int index)
    {
        host.Runtime.StepFrame(host.FrameTime);
        host.Runtime.Scenes.LoadScene(index);
        host.Runtime.EndFrame();
    }

    [Fact]
    public void The_bus_is_created_on_first_read_ready_at_once_and_survives_loads_with_its_subscriptions()
    {
        var host = Scenes(Empty, Empty);
        var bus = EventManager.Instance;

        Assert.Equal("EventManager", bus.Object.Name);
        Assert.Same(host.Runtime.Scenes.KeepAliveScene, bus.Object.Scene);
        Assert.Empty(bus.eventDictionary);
        Assert.Same(bus, EventManager.Instance);

        var heard = new List<object?>();
        var owner = new object();
        bus.StartListening("resourceUpdate", owner, p => heard.Add(p));
        LoadDuringFrame(host, 1);
        host.Step();

        Assert.Equal("Level1", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Same(bus, EventManager.Instance);
        Assert.False(bus.IsDestroyed);
        // The subscription was made before the load, so hearing 900 shows that the listener list
        // survived too.
        EventManager.Instance.TriggerEvent("resourceUpdate", 900);
        Assert.Equal(new object?[] { 900 }, heard);
    }

    [Fact]
    public void A_copy_in_a_newly_loaded_scene_runs_init_then_destroys_its_object_and_the_registered_one_stays()
    {
        Probe? copy = null;
        var host = Scenes(Empty, s =>
        {
            var systems = s.Add("Systems");
            copy = systems.AddComponent<Probe>();
        });
        // This read creates the registered instance before the scene with the copy is loaded.
        var first = Probe.Instance;
        Assert.Equal(1, Probe.Inits);

        LoadDuringFrame(host, 1);
        Assert.Equal(2, Probe.Inits);
        // After the load the copy is only marked; the next step completes its destruction.
        Assert.True(copy!.Object.IsDestroyRequested);
        Assert.Same(first, Probe.Instance);

        host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, Probe.Instance);
        Assert.Same(first, host.Runtime.FindFirst<Probe>());
    }

    [Fact]
    public void A_manager_placed_in_the_first_scene_is_registered_by_the_first_read_and_kept_alive()
    {
        Probe? placed = null;
        var host = Scenes(s => placed = s.Add("Systems").AddComponent<Probe>(), Empty);

        // Creation alone registers nothing, so the placed one is still there to be found.
        Assert.False(placed!.Object.IsDestroyRequested);
        // The read finds the placed component instead of creating one, and moves its object to the
        // scene that outlives loads.
        Assert.Same(placed, Probe.Instance);
        Assert.Same(host.Runtime.Scenes.KeepAliveScene, placed.Object.Scene);

        LoadDuringFrame(host, 1);
        host.Step();
        Assert.False(placed.IsDestroyed);
        Assert.Same(placed, Probe.Instance);
        // Neither the registration nor the load may run Init a second time.
        Assert.Equal(1, Probe.Inits);
    }

    [Fact]
    public void A_destroyed_or_foreign_instance_is_replaced_by_a_fresh_one()
    {
        var host = Scenes(Empty);
        var first = Probe.Instance;
        first.Object.Destroy();
        // Destruction has to finish before the next read, which then creates a new instance.
        host.Step();

        var second = Probe.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);

        // A new runtime (a new simulation or test) must not be handed the old runtime's manager.
        var next = Scenes(Empty);
        var third = Probe.Instance;
        Assert.NotSame(second, third);
        Assert.Same(next.Runtime, third.Object.Runtime);
        // One Init for each of the three instances.
        Assert.Equal(3, Probe.Inits);
    }
}
