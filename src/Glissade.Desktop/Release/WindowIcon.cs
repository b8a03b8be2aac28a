using Raylib_cs;

namespace Glissade.Desktop.Release;

/// <summary>Gives the open window the game's icon, in a few sizes for the desktop to choose from (title bar, task switcher).</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64];

    /// <summary>Sets the icon on the window raylib has open. macOS takes the icon from the app bundle instead and ignores this.</summary>
    public static unsafe void Apply()
    {
        byte[][] pixels = Sizes.Select(size => IconPainter.Paint(size, IconPalette.Game)).ToArray();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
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
