namespace Precinct.Desktop.Tests;

/// <summary>The README's controls table names every bindable operation with the keys and pad buttons the game gives it.</summary>
public sealed class ReadmeControlsTests
{
    static List<string[]> ControlRows()
    {
        string readme = File.ReadAllText(Path.Combine(GameScripts.Folder, "..", "..", "README.md"));
        int start = readme.IndexOf("## Controls", StringComparison.Ordinal);
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        return readme[start..end].Split('\n')
            .Where(l => l.StartsWith('|') && !l.StartsWith("|---", StringComparison.Ordinal))
            // Only the outer bars go, so an empty last cell (no pad button) still counts as a cell.
            .Select(l => l.Trim(' ', '\r')[1..^1].Split('|').Select(c => c.Trim()).ToArray())
            .ToList();
    }

    [Fact]
    public void EveryOperationIsListedWithItsDefaultKeysAndPadButtons()
    {
        var rows = ControlRows();
        var options = new DesktopOptions(new PlayerSettings(), Path.Combine(Path.GetTempPath(), "unused.json"), []);
        var missing = new List<string>();
        for (int i = 0; i < options.ControlCount; i++)
        {
            var c = options.Control(i);
            string[] expected = [c.action.ToLowerInvariant(), c.context.ToLowerInvariant(), c.keys, c.pad];
            if (!rows.Any(r => r.SequenceEqual(expected))) missing.Add("| " + string.Join(" | ", expected) + " |");
        }
        Assert.True(missing.Count == 0, "the README's controls table lacks these rows:\n" + string.Join("\n", missing));
    }
}
