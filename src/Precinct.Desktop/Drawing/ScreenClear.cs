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
        if (!looked) clear = (delegate* unmanaged<uint, void>)GlEntry.Find("glClear");
        looked = true;
        if (clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBit | DepthBit | StencilBit);
    }
}
