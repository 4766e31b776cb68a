namespace Tarnel.Engine;

/// <summary>
/// Characters of a string kept as the string with a start and a length, so a piece of a text costs no
/// string of its own. <see cref="ToString"/> cuts one (the string itself when the slice is all of it).
/// </summary>
public readonly record struct TextSlice(string? Source, int Start, int Length)
{
    public TextSlice(string text)
        : this(text, 0, text.Length)
    {
    }

    public ReadOnlySpan<char> Span => Source.AsSpan(Start, Length);

    public override string ToString() =>
        Source is null ? string.Empty : Start == 0 && Length == Source.Length ? Source : Source.Substring(Start, Length);
}
