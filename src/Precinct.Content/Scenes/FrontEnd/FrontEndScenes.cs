namespace Precinct.Content;

/// <summary>The front end's own scene names; the rest of the chain loads by the names the game code uses.</summary>
public static class FrontEndScenes
{
    public const string Splash = "Splash";
    public const string Logo = "Logo";
}
