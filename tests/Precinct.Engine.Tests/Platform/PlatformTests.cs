/*
 * Checks platform detection, the mobile flag, the quit request and the regional text form of the
 * local time. The running platform, the clock source and the current culture are static or ambient
 * state, so the tests that replace them restore them in a finally block.
 */
using System.Globalization;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class PlatformTests
{
    [Fact]
    public void ThisBuildIsADesktopOne()
    {
        // The "or" joins two patterns under one "is", so this rejects both phone platforms.
        Assert.False(Platform.Detect() is RuntimePlatform.Android or RuntimePlatform.IOS);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IOS, true)]
    [InlineData(RuntimePlatform.Linux, false)]
    [InlineData(RuntimePlatform.Windows, false)]
    [InlineData(RuntimePlatform.MacOS, false)]
    public void OnlyPhonesAreMobile(RuntimePlatform platform, bool mobile)
    {
        var before = Platform.Running;
        try
        {
            Platform.Running = platform;
            Assert.Equal(mobile, Platform.IsMobile);
        }
        finally
        {
            Platform.Running = before;
        }
    }

    [Fact]
    public void QuitAsksTheCurrentWorld()
    {
        var world = TestWorld.Create();
        int asked = 0;
        world.QuitRequested += () => asked++;
        // Quit takes no world, so the request has to reach the one that was just created.
        Platform.Quit();
        Assert.Equal(1, asked);
    }

    [Theory]
    [InlineData("en-US", "12/24/2024 6:05:09 PM")]
    [InlineData("de-DE", "24.12.2024 18:05:09")]
    [InlineData("ja-JP", "2024/12/24 18:05:09")]
    public void NowTextIsTheRegionalGeneralFormAndReadsBack(string culture, string text)
    {
        var source = LocalTime.Source;
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The 750 ms are there to be lost: the general form stops at seconds, so 18:05:09.750
            // reads back as 18:05:09.000.
            var moment = new DateTime(2024, 12, 24, 18, 5, 9, 750, DateTimeKind.Local);
            LocalTime.Source = () => moment;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(moment, LocalTime.Now);
            // Some culture data puts a narrow no-break space before AM or PM. It is replaced only
            // for this comparison; the parse below gets the text unchanged.
            Assert.Equal(text, LocalTime.NowText.Replace('\u202F', ' '));
            Assert.True(LocalTime.TryParse(LocalTime.NowText, out var read));
            Assert.Equal(moment.AddMilliseconds(-750), read);
            Assert.False(LocalTime.TryParse("not a date", out _));
            Assert.False(LocalTime.TryParse(null, out _));
        }
        finally
        {
            LocalTime.Source = source;
            CultureInfo.CurrentCulture = before;
        }
    }
}
