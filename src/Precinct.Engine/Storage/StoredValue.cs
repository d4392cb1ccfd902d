namespace Precinct.Engine;

/// <summary>One stored entry: a 32-bit integer or a text. Writing one kind replaces the other.</summary>
internal readonly record struct StoredValue(bool IsText, int Number, string? Text)
{
    public static StoredValue Of(int number) => new(false, number, null);

    public static StoredValue Of(string text) => new(true, 0, text);
}
