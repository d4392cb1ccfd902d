using System.Diagnostics;

namespace Precinct.Desktop.Tests;

/// <summary>An Xvfb of the test's own, on a display number Xvfb picks, with extra arguments (such as leaving GLX out).</summary>
public sealed class PrivateXvfb : IDisposable
{
    readonly Process? process;

    /// <summary>":N", or null when Xvfb is not installed or did not start.</summary>
    public string? Display { get; }

    public PrivateXvfb(params string[] arguments)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Xvfb writes the display number it took to the descriptor given, once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x360x24", "-nolisten", "tcp" }.Concat(arguments)) info.ArgumentList.Add(a);
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }
        if (process == null) return;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int number)) Display = $":{number}";
    }

    public void Dispose()
    {
        if (process == null) return;
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
