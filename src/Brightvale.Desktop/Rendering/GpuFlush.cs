using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brightvale.Desktop.Rendering;

/// <summary>
/// Hands the drawing issued so far to the device without waiting for it. On a software rasteriser the raster
/// threads then fill the town's pixels while this thread still works through the characters' vertices and the
/// interface, instead of all of it waiting for the end of the frame. Raylib has no call for it, so its GL
/// loader's own entry is used; where that cannot be found the frame simply goes out whole at the end.
/// </summary>
internal static unsafe class GpuFlush
{
    // The loader fills the entry when the window's context is made, so it is read at each call, not kept.
    private static readonly nint s_entry = FindEntry();

    /// <summary>Whether the loader's entry was found (then a flush happens once the window is open).</summary>
    public static bool Available => s_entry != 0;

    public static void Now()
    {
        if (s_entry == 0) return;
        var flush = *(delegate* unmanaged<void>*)s_entry;
        if (flush != null) flush();
    }

    private static nint FindEntry()
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                   && NativeLibrary.TryGetExport(library, "glad_glFlush", out var entry) ? entry : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
