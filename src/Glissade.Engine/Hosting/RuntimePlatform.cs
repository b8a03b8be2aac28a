namespace Glissade.Engine.Hosting;

/// <summary>The kinds of device a game build can run on, as a platform layer reports them.</summary>
public enum RuntimePlatform
{
    /// <summary>A Windows desktop.</summary>
    WindowsPlayer,

    /// <summary>A macOS desktop.</summary>
    OSXPlayer,

    /// <summary>A Linux desktop.</summary>
    LinuxPlayer,

    /// <summary>An Android phone or tablet.</summary>
    Android,

    /// <summary>An iPhone or iPad.</summary>
    IPhonePlayer,

    /// <summary>A web page.</summary>
    WebGL,
}
