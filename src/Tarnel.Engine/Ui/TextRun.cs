namespace Tarnel.Engine;

/// <summary>A piece of a line drawn in one colour and size, from its x offset in the line.</summary>
public readonly record struct TextRun(TextSlice Text, float X, float Size, Color? Color);
