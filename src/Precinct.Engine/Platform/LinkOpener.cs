using System.ComponentModel;
using System.Diagnostics;

namespace Precinct.Engine;

/// <summary>
/// Hands web addresses to the desktop's opener. The address is one argument of a plain process start, never
/// text for a shell, so nothing in it can run as a command.
/// </summary>
public static class LinkOpener
{
    /// <summary>Starts the opener; tests replace it to look at what would be started.</summary>
    public static Action<ProcessStartInfo> Launch { get; set; } = StartProcess;

    public static bool Open(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Log.Write("OpenLink: refused an address that is not http or https.");
            return false;
        }
        try
        {
            Launch(StartInfoFor(address, Platform.Running));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write($"OpenLink: could not start the link opener ({e.Message}).");
            return false;
        }
    }

    internal static bool TryParseWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        // The escaped form: no spaces or control characters reach the opener.
        address = uri.AbsoluteUri;
        return true;
    }

    internal static ProcessStartInfo StartInfoFor(string address, RuntimePlatform platform)
    {
        var info = new ProcessStartInfo(OpenerFor(platform)) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    static string OpenerFor(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Windows => "explorer.exe",
        RuntimePlatform.MacOS => "open",
        _ => "xdg-open",
    };

    static void StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
