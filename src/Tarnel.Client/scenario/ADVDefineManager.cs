using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The keyword table: command names to command ids and argument words to numbers, in one map
/// compared exactly. Scripts add words with Define; the table lives as long as the screen.
/// </summary>
public sealed class ADVDefineManager : Behaviour
{
    /// <summary>The command names by id; later names overwrite earlier ones (so "" ends at 2 and "VoiceLoad" at 39).</summary>
    public static readonly IReadOnlyList<string> CommandNames =
    [
        "Init", "", "", "CharaLoad", "BGLoad", "VoiceLoad", "@", "Clear", "BG", "Wait",
        "CharaIn", "CharaOut", "FaceChange", "CharaPosition", "CharaShake", "BGShake", "CharaShakeWait", "BGShakeWait", "BGM", "BGMStop",
        "SE", "Voice", "FadeOut", "FadeIn", "CharaName", "CharaNameWindow", "Narration", "CharaActive", "CharaMove", "CharaMoveWait",
        "CharaReverse", "CharaPriority", "BGMove", "BGZoom", "FontColor", "FontSize", "BalloonChange", "ChangePlace", "Reset", "VoiceLoad",
        "Define",
    ];

    /// <summary>The argument words with their numbers.</summary>
    public static readonly IReadOnlyList<(string Word, int Number)> ArgumentWords = BuildWords();

    public Dictionary<string, int> m_commandDictionary { get; } = new(StringComparer.Ordinal);

    public void Init()
    {
        m_commandDictionary.Clear();
        for (var i = 0; i < CommandNames.Count; i++)
        {
            m_commandDictionary[CommandNames[i]] = i;
        }

        foreach (var (word, number) in ArgumentWords)
        {
            m_commandDictionary.TryAdd(word, number);
        }
    }

    /// <summary>The number stored for the name, or -1.</summary>
    public int SetCommandIndex(string name) => m_commandDictionary.TryGetValue(name, out var id) ? id : -1;

    /// <summary>Replaces every part from index 1 on that is a key by the decimal text of its number.</summary>
    public string[] ReplaceCommand(string[] parts)
    {
        for (var i = 1; i < parts.Length; i++)
        {
            if (m_commandDictionary.TryGetValue(parts[i], out var number))
            {
                parts[i] = number.ToString(CultureInfo.InvariantCulture);
            }
        }

        return parts;
    }

    /// <summary>Define: adds the word with the number, unless the number is not an integer or the word is taken.</summary>
    /// <returns>The error message, or none when the word was added.</returns>
    public string? SerachAddedCommnad(string numberText, string word)
    {
        if (!int.TryParse(numberText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return numberText + "は整数ではないです";
        }

        if (m_commandDictionary.TryGetValue(word, out var stored))
        {
            return word + "はすでに" + stored.ToString(CultureInfo.InvariantCulture) + "で定義されています";
        }

        m_commandDictionary.Add(word, number);
        return null;
    }

    private static IReadOnlyList<(string, int)> BuildWords()
    {
        var words = new List<(string, int)>();
        string[] faces = ["Default", "Close_Eyes", "Joy", "Angry", "Sad", "Surprise", "Doubt", "Shy", "Other"];
        for (var i = 0; i < faces.Length; i++)
        {
            words.Add((faces[i], Math.Min(i, 7)));
        }

        words.AddRange([
            ("L", 0), ("Left", 0), ("R", 1), ("Right", 1), ("Both", 2), ("All", 2), ("None", 3),
            ("Horizon", 1), ("H", 1), ("Vertical", 2), ("V", 2),
            ("Small", 1), ("Middle", 2), ("Big", 3),
            ("White", ADVCommandColor.WHITE), ("Black", ADVCommandColor.BLACK),
            ("ONShow", 1), ("OFFShow", 0), ("Dark", 0), ("Bright", 1),
            ("Normal", 0), ("Stress", 3), ("Think", 6)]);
        for (var i = 0; i <= 14; i++)
        {
            words.Add(("bgm_" + (i + 2).ToString("000", CultureInfo.InvariantCulture), i));
        }

        return words.AsReadOnly();
    }
}
