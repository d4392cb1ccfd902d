using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// The keys of the city display's own buttons, which work while the player plays; the controls screen keeps them
/// off the bindable actions so one key never does two things at once.
/// </summary>
public static class CityKeys
{
    public const KeyCode Info = KeyCode.I;
    public const KeyCode AnswerCall = KeyCode.Y;

    /// <summary>The button a key is kept for, as its label reads, or null.</summary>
    public static string? KeptFor(KeyCode key) => key switch
    {
        Info => "INFO",
        AnswerCall => "ANSWER CALL",
        _ => null,
    };
}
