namespace Tarnel.Engine;

/// <summary>
/// Counts of what a world has made: objects and components, tweens, new texts set on labels, and
/// label layouts (a label's lines built, which a label does when first drawn after a change).
/// </summary>
public record struct MadeCounts(long Objects, long Tweens, long Texts, long TextLayouts);
