using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Bench.Phases;

/// <summary>
/// Stamps taken from inside a frame: a component that runs first and one that runs last in every phase mark
/// where each phase begins and ends, so the engine's own steps between phases (the physics world, routines and
/// tweens, cameras) show up as the gaps between marks.
/// </summary>
internal sealed class PhaseMarks
{
    /// <summary>Physics steps a frame can take and still be recorded.</summary>
    public const int MaxSteps = 8;

    public Stamp[] StepStart { get; } = new Stamp[MaxSteps];

    public Stamp[] StepEnd { get; } = new Stamp[MaxSteps];

    public int Steps { get; set; }

    public Stamp UpdateStart { get; set; }

    public Stamp UpdateEnd { get; set; }

    public Stamp AfterStart { get; set; }

    public Stamp AfterEnd { get; set; }

    public Stamp GuiStart { get; set; }

    public Stamp GuiEnd { get; set; }

    public void BeginFrame() => Steps = 0;

    /// <summary>Puts the two marking components into the running scene.</summary>
    public static PhaseMarks Attach(Runtime runtime)
    {
        var marks = new PhaseMarks();
        var o = new SceneObject("PhaseMarks");
        o.AddComponent<FirstMark>().Marks = marks;
        o.AddComponent<LastMark>().Marks = marks;
        runtime.Place(o, null);
        return marks;
    }

    /// <summary>Runs before every other component of each phase.</summary>
    internal sealed class FirstMark : Component
    {
        public PhaseMarks Marks { get; set; } = null!;

        public override int Order => int.MinValue;

        protected internal override void PhysicsStep()
        {
            if (Marks.Steps < MaxSteps)
            {
                Marks.StepStart[Marks.Steps] = Stamp.Now();
            }
        }

        protected internal override void Update() => Marks.UpdateStart = Stamp.Now();

        protected internal override void AfterUpdate() => Marks.AfterStart = Stamp.Now();

        protected internal override void OnGui() => Marks.GuiStart = Stamp.Now();
    }

    /// <summary>Runs after every other component of each phase.</summary>
    internal sealed class LastMark : Component
    {
        public PhaseMarks Marks { get; set; } = null!;

        public override int Order => int.MaxValue;

        protected internal override void PhysicsStep()
        {
            if (Marks.Steps < MaxSteps)
            {
                Marks.StepEnd[Marks.Steps] = Stamp.Now();
            }

            Marks.Steps++;
        }

        protected internal override void Update() => Marks.UpdateEnd = Stamp.Now();

        protected internal override void AfterUpdate() => Marks.AfterEnd = Stamp.Now();

        protected internal override void OnGui() => Marks.GuiEnd = Stamp.Now();
    }
}
