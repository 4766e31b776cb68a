namespace Tarnel.Engine;

/// <summary>Counts of what a world has made: objects and components, tweens, and new texts set on labels.</summary>
public record struct MadeCounts(long Objects, long Tweens, long Texts);
