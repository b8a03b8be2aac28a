namespace Glissade.Desktop.Simulation;

/// <summary>How a headless run went, measured by its loop.</summary>
/// <param name="Frames">Frames run.</param>
/// <param name="SimulatedSeconds">Unscaled game time that passed, in seconds.</param>
/// <param name="WallSeconds">Real time the frames took, in seconds.</param>
/// <param name="AllocatedBytesPerFrame">Managed bytes allocated per frame after the first.</param>
public readonly record struct RunFigures(int Frames, double SimulatedSeconds, double WallSeconds, double AllocatedBytesPerFrame);
