using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The characters of a world that are enabled and still alive, in the order they came in.</summary>
public sealed class LivingCharacters : WorldService
{
    readonly List<CharacterMotor> list = new();

    public static IReadOnlyList<CharacterMotor> All => World.Current.GetService<LivingCharacters>().list;

    internal static void Add(CharacterMotor motor)
    {
        var l = World.Current.GetService<LivingCharacters>().list;
        if (!l.Contains(motor)) l.Add(motor);
    }

    internal static void Remove(CharacterMotor motor)
    {
        if (World.HasCurrent) World.Current.GetService<LivingCharacters>().list.Remove(motor);
    }
}
