using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The player's settings as the options screen works them; the desktop host keeps them in its settings file and
/// applies them. Levels (volumes, sensitivity) are numbers, switches 0 or 1, and choices the index of one of
/// <see cref="Choices"/>. Every change applies at once.
/// </summary>
public interface IPlayerOptions
{
    float Get(OptionSetting setting);

    void Set(OptionSetting setting, float value);

    /// <summary>The names of a choice's values, in order; empty for levels and switches.</summary>
    IReadOnlyList<string> Choices(OptionSetting setting);

    /// <summary>How many operations can be bound to keys.</summary>
    int ControlCount { get; }

    ControlBinding Control(int index);

    /// <summary>
    /// Makes a key the operation's first key. A key that another operation uses where it counts is refused with
    /// <see cref="BindOutcome.Taken"/> unless <paramref name="takeOver"/> is true, which takes it from that one.
    /// </summary>
    BindResult Rebind(int index, KeyCode key, bool takeOver);

    /// <summary>Every operation back on its default keys.</summary>
    void ResetControls();

    /// <summary>Writes the settings file now.</summary>
    void Save();
}
