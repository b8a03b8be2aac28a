namespace Glissade.Desktop.Simulation;

/// <summary>How a headless run went, measured by its loop.</summary>
/// <param name="Frames">Frames run.</param>
/// <param name="SimulatedSeconds">Unscaled game time that passed, in seconds.</param>
/// <param name="WallSeconds">Real time the frames took, in seconds.</param>
/// <param name="AllocatedBytesPerFrame">Managed bytes allocated per racing frame once warm (see <see cref="HeadlessSimulation.WarmFrames"/>); 0 when no frame qualified.</param>
/// <param name="AllocationFrames">Racing frames once warm that <paramref name="AllocatedBytesPerFrame"/> averages.</param>
/// <param name="AllocatedBytes">Managed bytes allocated over every frame after the first (start-up, race ends and next races included).</param>
public readonly record struct RunFigures(int Frames, double SimulatedSeconds, double WallSeconds, double AllocatedBytesPerFrame, int AllocationFrames, long AllocatedBytes);
