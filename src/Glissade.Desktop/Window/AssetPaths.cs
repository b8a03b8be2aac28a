namespace Glissade.Desktop.Window;

/// <summary>Where the bundled assets are: the assets folder copied beside the program.</summary>
public static class AssetPaths
{
    /// <summary>The assets folder (fonts, shaders).</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");
}
