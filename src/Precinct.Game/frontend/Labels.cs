using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Writes texts that screens refresh every frame, without making a new string when nothing changed.</summary>
public static class Labels
{
    public static void Set(Text? label, string value)
    {
        if (label != null && !ReferenceEquals(label.text, value)) label.text = value;
    }

    public static void SetNumber(Text? label, int value)
    {
        if (label == null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        if (label.text.AsSpan().SequenceEqual(digits[..length])) return;
        label.text = new string(digits[..length]);
    }
}
