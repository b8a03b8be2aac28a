/*
 * Turns each lifecycle callback into a "label.step" string, such as "r.update", so a test can
 * check the order of calls by comparing lists.
 */
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Support;

/// <summary>Writes every lifecycle step it sees into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own; assign one list to several recorders to see
    /// their steps interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public int OrderValue { get; set; }

    /// <summary>
    /// Reads OrderValue on every call, so a test can set it per instance.
    /// </summary>
    public override int Order => OrderValue;

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");

    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");

    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");

    protected internal override void Start() => Journal.Add($"{Label}.start");

    protected internal override void PhysicsStep() => Journal.Add($"{Label}.physics");

    protected internal override void Update() => Journal.Add($"{Label}.update");

    protected internal override void AfterUpdate() => Journal.Add($"{Label}.after");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
}
