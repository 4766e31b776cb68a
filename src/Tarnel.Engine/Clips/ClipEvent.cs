namespace Tarnel.Engine;

/// <summary>A named moment of a clip; the animator raises it when its time is reached.</summary>
public sealed record ClipEvent(float Time, string Name, string? Argument = null);
