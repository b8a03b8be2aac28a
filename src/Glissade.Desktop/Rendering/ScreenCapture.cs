using Glissade.Desktop.Cli;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Glissade.Desktop.Rendering;

/// <summary>Reads the frame being drawn back from the GPU: as a PNG file or as RGBA bytes.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>Saves what has been drawn so far this frame as a PNG; call before the frame is shown. False if it could not be written.</summary>
    public static bool SavePng(string path)
    {
        string full = OutputFile.Prepare(path);
        Rlgl.DrawRenderBatchActive();
        RlImage image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What has been drawn so far this frame, as RGBA bytes, rows from the top.</summary>
    public static byte[] ReadPixels(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        RlImage image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            var pixels = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
