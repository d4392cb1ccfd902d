/*
 * Checks that progression events go to the opened file as one JSON object per line, in the order
 * sent, with name and status readable again.
 */
using System.Text.Json;
using Precinct.Game;

namespace Precinct.Game.Tests;

[Collection("World")]
public class AnalyticsTests
{
    [Fact]
    public void EventsAreAppendedAsJsonLines()
    {
        // The unique folder does not exist yet, so opening the log or writing to it has to create
        // it.
        var folder = Path.Combine(Path.GetTempPath(), "precinct-analytics-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, Analytics.FileName);
        try
        {
            Analytics.OpenFile(file);
            Analytics.NewProgressionEvent(ProgressionStatus.Start, "Mission 3Started");
            // Quotes in the name would break the line unless they are escaped.
            Analytics.NewProgressionEvent(ProgressionStatus.Start, "Mission 3 \"Completed\"");
            var lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            var names = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
            Assert.Equal(new[] { "Mission 3Started", "Mission 3 \"Completed\"" }, names);
            Assert.Equal("Start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("status").GetString());
        }
        finally
        {
            // The log is closed before the folder is deleted, since an open file can block that.
            Analytics.OpenFile(null);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
