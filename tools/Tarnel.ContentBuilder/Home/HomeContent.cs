using System.Text.Json;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Home;

/// <summary>
/// The home screen's sample content: the banner pictures, the words list "wordslistso" (a shared base
/// set and each character's own words) and the characters' home voice sheets "{id}_home".
/// </summary>
public static class HomeContent
{
    public const string BannerFolder = "banner";

    /// <summary>The banner pictures, each named as the server's banner list gives it.</summary>
    public static readonly IReadOnlyList<(string File, string Caption, Color Colour)> Banners =
    [
        ("banner_001.png", "GACHA", Color.FromBytes(200, 90, 40)),
        ("banner_002.png", "NEWS", Color.FromBytes(60, 120, 190)),
        ("banner_003.png", "QUEST", Color.FromBytes(70, 140, 80)),
        ("banner_004.png", "EVENT", Color.FromBytes(150, 70, 160)),
    ];

    /// <summary>The voice cues of a home sheet, in the order of the words that say them.</summary>
    public static readonly IReadOnlyList<string> HomeCues = ["home_00", "home_01", "home_02", "home_03"];

    // Emotions: 0 default, 2 joy, 3 angry, 5 surprised, 7 shy.
    private static readonly IReadOnlyList<(string Words, int Emotion, string Cue)> Base =
    [
        ("今日もいい天気ですね。", 0, ""),
        ("クエストに出発しましょう！", 2, ""),
        ("少し休憩しませんか？", 7, ""),
    ];

    /// <summary>The characters with words of their own (master character ids), and those words.</summary>
    public static readonly IReadOnlyList<(string CharaId, IReadOnlyList<(string Words, int Emotion, string Cue)> Own)> Characters =
    [
        ("10000001", [("王国の騎士として、あなたを守ります。", 0, "home_00"), ("えっ、僕の顔に何かついてますか？", 5, "home_01"), ("一緒に強くなりましょう！", 2, "home_02")]),
        ("10000000", [("まだ見習いですが、がんばります！", 2, "home_00"), ("剣の稽古に付き合ってくれますか？", 0, "home_01")]),
        ("12000000", [("報酬の分はきっちり働くぜ。", 0, "home_00"), ("おいおい、つつくなよ。", 3, "home_01")]),
        ("10001000", [("魔法の練習、見ていてくださいね。", 7, "home_00"), ("師匠には内緒ですよ？", 2, "home_01")]),
    ];

    /// <summary>The words list as the client reads it: every other character of <paramref name="characters"/> says the shared words.</summary>
    public static string WordsListJson(IReadOnlyList<string> characters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("sets");
            WriteSet(w, "base", null, Base);
            foreach (var (id, own) in Characters)
            {
                WriteSet(w, id, "base", own);
            }

            w.WriteEndObject();
            w.WriteStartArray("list");
            foreach (var (id, _) in Characters)
            {
                w.WriteStartObject();
                w.WriteString("chara", id);
                w.WriteString("set", id);
                w.WriteEndObject();
            }

            foreach (var id in characters)
            {
                if (!Characters.Any(c => c.CharaId == id))
                {
                    w.WriteStartObject();
                    w.WriteString("chara", id);
                    w.WriteString("set", "base");
                    w.WriteEndObject();
                }
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteSet(Utf8JsonWriter w, string name, string? baseName, IReadOnlyList<(string Words, int Emotion, string Cue)> words)
    {
        w.WriteStartObject(name);
        if (baseName is null)
        {
            w.WriteNull("base");
        }
        else
        {
            w.WriteString("base", baseName);
        }

        w.WriteStartArray("words");
        foreach (var (text, emotion, cue) in words)
        {
            w.WriteStartObject();
            w.WriteString("words", text);
            w.WriteNumber("emotion", emotion);
            w.WriteString("cue", cue);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }
}
