/*
 * Checks how the data, state and config folders follow their environment variables, and that the
 * default log file lands in the state folder. Resolve is tested with plain arguments, while the
 * other tests change variables of the whole process and put them back in a finally block. Sharing
 * the "World" collection keeps these tests from running in parallel with others in it.
 */
namespace Precinct.Engine.Tests;

[Collection("World")]
public class DataFoldersTests
{
    [Theory]
    [InlineData(null, "/home/p/.local/share/precinct")]
    [InlineData("", "/home/p/.local/share/precinct")]
    [InlineData("relative/data", "/home/p/.local/share/precinct")]
    [InlineData("/var/games", "/var/games/precinct")]
    public void VariableWinsOnlyWhenAbsolute(string? variable, string expected)
    {
        Assert.Equal(expected, DataFolders.Resolve(variable, "/home/p", Path.Combine(".local", "share")));
    }

    [Fact]
    public void FoldersFollowTheirVariables()
    {
        var names = new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME" };
        // An unset variable is kept as null, and setting null later removes it again.
        var before = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            // Each value contains its own variable's name, so a folder reading the wrong variable
            // fails.
            foreach (var n in names) Environment.SetEnvironmentVariable(n, "/x/" + n);
            Assert.Equal("/x/XDG_DATA_HOME/precinct", DataFolders.Data);
            Assert.Equal("/x/XDG_STATE_HOME/precinct", DataFolders.State);
            Assert.Equal("/x/XDG_CONFIG_HOME/precinct", DataFolders.Config);
        }
        finally
        {
            for (int i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], before[i]);
        }
    }

    [Fact]
    public void DefaultLogFileIsInTheStateFolder()
    {
        using var folder = new TempFolder();
        var before = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", folder.Path);
            Assert.True(Log.OpenDefaultFile());
            Log.Write("first line");
            Log.CloseFile();
            var lines = File.ReadAllLines(Path.Combine(folder.Path, "precinct", "precinct.log"));
            Assert.Contains("first line", lines);
        }
        finally
        {
            // Repeats the close for the case where an assertion failed before the first one. It
            // runs before the temporary folder is disposed, so the log no longer holds a file
            // there.
            Log.CloseFile();
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", before);
        }
    }
}
