using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glissade.Desktop.Release;

/// <summary>Gives the open window the game's icon, in a few sizes for the desktop to choose from (title bar, task switcher).</summary>
internal static class WindowIcon
{
    // Three sizes at nine samples a pixel; desktops scale between them.
    private static readonly int[] Sizes = [16, 32, 48];
    private const int Grid = 3;

    /// <summary>Starts drawing the icon on a worker thread, so it is ready by the time the window has opened.</summary>
    public static Task<byte[][]> Draw() => Task.Run(() => Sizes.Select(size => IconPainter.Paint(size, IconPalette.Game, Grid)).ToArray());

    /// <summary>Sets the icon <paramref name="drawn"/> on the window raylib has open. macOS takes the icon from the app bundle instead and ignores this.</summary>
    public static unsafe void Apply(Task<byte[][]> drawn)
    {
        byte[][] pixels = drawn.GetAwaiter().GetResult();
        var handles = pixels.Select(p => GCHandle.Alloc(p, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (int i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }
}
