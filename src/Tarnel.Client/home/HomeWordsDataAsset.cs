namespace Tarnel.Client;

/// <summary>
/// One character's home words: its own words after those of its base set (and the base's base, the
/// deepest first), which count as part of this set.
/// </summary>
public sealed class HomeWordsDataAsset
{
    public HomeWordsDataAsset? baseWords { get; set; }

    public List<WordsData> wordsData { get; } = [];

    /// <summary>One line of words: the balloon's text, the portrait's emotion and the voice cue (empty for none).</summary>
    public sealed class WordsData
    {
        public string words { get; set; } = string.Empty;

        public EmotionType emotion { get; set; }

        public string cueName { get; set; } = string.Empty;
    }
}
