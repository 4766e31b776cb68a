namespace Tarnel.Engine;

/// <summary>One laid-out line of a text widget: its runs and its width.</summary>
public sealed class TextLine
{
    public List<TextRun> Runs { get; } = [];

    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>Characters of the source text on this line (tags excluded).</summary>
    public int CharacterCount { get; internal set; }
}
