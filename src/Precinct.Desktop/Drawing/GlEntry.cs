using System.Runtime.InteropServices;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>GL entry points raylib does not wrap, read from the pointers its GL loader exports.</summary>
public static class GlEntry
{
    // Once the window is open raylib's loader has set them; zero when this raylib exports no such pointer.
    public static unsafe nint Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return 0;
        if (!NativeLibrary.TryGetExport(library, "glad_" + name, out var entry)) return 0;
        return *(nint*)entry;
    }
}
