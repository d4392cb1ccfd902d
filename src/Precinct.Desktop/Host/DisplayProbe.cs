using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Precinct.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all: raylib brings the process down when it cannot reach a display or
/// the display has no OpenGL, so the host asks first and exits cleanly instead. The probe's own connection stays
/// open until the window is up: an X server whose last client leaves resets itself, and a window asked for in that
/// moment is refused.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    /// <summary>No display at all.</summary>
    public const int NoDisplayExit = 2;

    /// <summary>A display that will not give us an OpenGL window.</summary>
    public const int NoWindowExit = 3;

    nint display;

    /// <summary>Null when a window can be asked for, else the line to print.</summary>
    public string? Problem { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>
    /// False when OpenGL will surely draw on the CPU: software rendering is forced, or the X server offers no direct
    /// rendering (Xvfb). Such a renderer cannot afford multisampling.
    /// </summary>
    public bool HasGpu { get; private set; } = true;

    DisplayProbe() { }

    public static DisplayProbe Open()
    {
        var probe = new DisplayProbe();
        probe.Check();
        return probe;
    }

    void Check()
    {
        bool forcedSoftware = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true";
        if (forcedSoftware) HasGpu = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            // raylib's desktop build talks X11; under Wayland it goes through XWayland, which sets DISPLAY.
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            Fail(NoDisplayExit, $"no display found ({(string.IsNullOrEmpty(wayland) ? "DISPLAY is not set" : "DISPLAY is not set (Wayland without XWayland)")}); cannot open a window");
            return;
        }
        try
        {
            display = Connect();
            if (display == 0)
            {
                if (ServerListens(x)) Fail(NoWindowExit, $"the window could not be opened: the X server at DISPLAY={x} refused the connection");
                else Fail(NoDisplayExit, $"no display found (the X server at DISPLAY={x} cannot be reached); cannot open a window");
                return;
            }
            if (!Has("GLX"))
            {
                Fail(NoWindowExit, $"the window could not be opened: the X server at DISPLAY={x} has no OpenGL (GLX)");
                return;
            }
            if (!forcedSoftware) HasGpu = Has("DRI3") || Has("DRI2");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 only the variable can be checked; raylib gets its chance.
        }
    }

    void Fail(int code, string message)
    {
        ExitCode = code;
        Problem = $"precinct: {message}";
    }

    bool Has(string extension) => XQueryExtension(display, extension, out _, out _, out _) != 0;

    // A server busy taking many connections at once can refuse one; it gets a second of retries. Xlib writes the
    // server's reason for a refusal to stderr itself, which would make the one line we print several.
    static nint Connect()
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            nint d;
            using (QuietStderr.Begin()) d = XOpenDisplay(null);
            if (d != 0) return d;
            Thread.Sleep(100);
        }
        return 0;
    }

    /// <summary>Whether anything takes connections where the display name points: a refusing server rather than none.</summary>
    internal static bool ServerListens(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0) return false;
        string host = name[..colon];
        string rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            return Reaches(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix) || Reaches(new UnixDomainSocketEndPoint(path), AddressFamily.Unix);
        }
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(1));
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    static bool Reaches(System.Net.EndPoint at, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(at);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
