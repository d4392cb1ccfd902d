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

    /// <summary>
    /// False when OpenGL will surely draw on the CPU: software rendering is forced, or the X server offers no direct
    /// rendering (Xvfb). Such a renderer cannot afford multisampling.
    /// </summary>
    public static bool HasGpu()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return true;
            bool direct = XQueryExtension(display, "DRI3", out _, out _, out _) != 0 || XQueryExtension(display, "DRI2", out _, out _, out _) != 0;
            XCloseDisplay(display);
            return direct;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    // Null when libX11 is missing: then only the variable can be checked and raylib gets its chance.
    // A server that is busy taking many connections at once can refuse one; it gets a second of retries.
    static bool? CanOpenX()
    {
        try
        {
            for (int attempt = 0; attempt < 10; attempt++)
            {
                nint display = XOpenDisplay(null);
                if (display != 0)
                {
                    XCloseDisplay(display);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
