/*
 * Checks which addresses the link opener accepts and exactly what it would hand to the operating
 * system. The constructor swaps the static launch delegate for one that records the start info, so
 * no process is started, and Dispose restores it together with the platform. The test framework
 * builds a new instance per case, so the recorded list starts empty each time.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class LinkOpenerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate as it was
    /// before the swap.
    /// </summary>
    readonly Action<ProcessStartInfo> launch = LinkOpener.Launch;
    readonly RuntimePlatform running = Platform.Running;
    readonly List<ProcessStartInfo> started = new();

    public LinkOpenerTests() => LinkOpener.Launch = started.Add;

    public void Dispose()
    {
        LinkOpener.Launch = launch;
        Platform.Running = running;
    }

    /// <summary>
    /// Filters by prefix so that unrelated log output does not upset the single-line checks.
    /// </summary>
    static List<string> LinkLines(LogCapture log) => log.Lines.Where(l => l.StartsWith("OpenLink", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a link")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("http://")]
    public void AnythingButAWebAddressIsRefusedAndLogged(string? url)
    {
        using var log = new LogCapture();
        Assert.False(Platform.OpenLink(url!));
        Assert.Empty(started);
        Assert.Single(LinkLines(log));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "xdg-open")]
    [InlineData(RuntimePlatform.MacOS, "open")]
    [InlineData(RuntimePlatform.Windows, "explorer.exe")]
    public void AddressGoesToTheOpenerAsOneArgumentWithoutAShell(RuntimePlatform platform, string opener)
    {
        Platform.Running = platform;
        Assert.True(Platform.OpenLink("https://example.com/a b?x=1&y=$(rm -rf ~);z `id` | cat"));
        var info = Assert.Single(started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the address may
        // be in the list only.
        Assert.Equal("", info.Arguments);
        var argument = Assert.Single(info.ArgumentList);
        // The space becomes %20 while shell characters such as $( pass through literally, as no
        // shell reads them.
        Assert.StartsWith("https://example.com/a%20b?x=1&y=$(rm", argument);
        Assert.DoesNotContain(' ', argument);
    }

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  HTTPS://Example.com/Page  ", "https://example.com/Page")]
    public void WebAddressesAreAccepted(string url, string passed)
    {
        // Outer blanks are trimmed, scheme and host are lowercased, the case of the path is kept,
        // and a bare host gains a slash.
        Assert.True(LinkOpener.Open(url));
        Assert.Equal(passed, Assert.Single(Assert.Single(started).ArgumentList));
    }

    [Fact]
    public void MissingOpenerIsLoggedNotThrown()
    {
        // Process.Start throws this exception type when the program cannot be found.
        LinkOpener.Launch = _ => throw new Win32Exception(2, "No such file or directory");
        using var log = new LogCapture();
        Assert.False(Platform.OpenLink("https://example.com"));
        Assert.Single(LinkLines(log));
    }
}
