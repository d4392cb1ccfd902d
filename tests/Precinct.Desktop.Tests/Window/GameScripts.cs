/*
 * Finds the script folder by climbing from the test binaries to the nearest directory holding
 * Precinct.slnx, so the working directory does not matter; it throws if no parent holds that file.
 */
namespace Precinct.Desktop.Tests;

/// <summary>Where the game's own input scripts live in the repository.</summary>
public static class GameScripts
{
    public static string Folder => Path.Combine(RepositoryRoot(), "tests", "Precinct.Game.Tests");

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Precinct.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Precinct.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
