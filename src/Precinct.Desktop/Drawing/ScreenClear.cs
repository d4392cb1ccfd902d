using System.Runtime.InteropServices;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Clears the window's colour, depth and stencil in one call. PERF: raylib clears colour and depth only, so a
/// software rasterizer keeps the stencil bits that share the depth buffer's words and clears depth pixel by pixel
/// through a mask (a fifth of its work in the city); clearing all three is a plain fill. Nothing draws with stencil.
/// </summary>
public static unsafe class ScreenClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static delegate* unmanaged<uint, void> clear;
    static bool looked;

    public static void Clear(Color color)
    {
        if (!looked) clear = Find();
        looked = true;
        if (clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBit | DepthBit | StencilBit);
    }

    // raylib's GL loader keeps the entry points it found in exported pointers; once the window is open they are set.
    static delegate* unmanaged<uint, void> Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glClear", out var entry)) return null;
        return *(delegate* unmanaged<uint, void>*)entry;
    }
}
