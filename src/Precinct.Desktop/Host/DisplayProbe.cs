using System.Runtime.InteropServices;

namespace Precinct.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. raylib brings the process down when it cannot reach a display,
/// so the host asks first and exits cleanly instead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display is reachable, else the reason in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            // raylib's desktop build talks X11; under Wayland it goes through XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(wayland) ? "DISPLAY is not set" : "DISPLAY is not set (Wayland without XWayland)";
        }
        return CanOpenX() == false ? $"the X server at DISPLAY={x} cannot be reached" : null;
    }

    // Null when libX11 is missing: then only the variable can be checked and raylib gets its chance.
    static bool? CanOpenX()
    {
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
