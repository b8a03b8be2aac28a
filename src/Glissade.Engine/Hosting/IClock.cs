namespace Glissade.Engine.Hosting;

/// <summary>The local date and time, replaceable in tests.</summary>
public interface IClock
{
    /// <summary>The device's local date and time.</summary>
    DateTime Now { get; }
}
