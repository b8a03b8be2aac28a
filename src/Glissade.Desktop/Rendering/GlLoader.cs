using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// GL entry points raylib does not wrap (or wraps too narrowly), read from the slots its GL loader exports from the
/// native library ("glad_glFlush" and the like). Valid once a window has made the GL context current.
/// </summary>
internal static class GlLoader
{
    /// <summary>The function the loader put in the named slot, or zero when the slot or its function is missing.</summary>
    public static IntPtr Function(string slot)
    {
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out IntPtr library)
            && NativeLibrary.TryGetExport(library, slot, out IntPtr address))
        {
            return Marshal.ReadIntPtr(address);
        }

        return IntPtr.Zero;
    }
}
