/*
 * Tests how the home screen picks a character's spoken line, from parsing the JSON list to filling
 * the balloon. The constructor seeds the random generator and puts a parsed list into the static
 * factory, from which the tests look up a set by character and draw words from it. The caller
 * keeps the last drawn index and passes it by reference, which is how repeats are avoided. The
 * broken list test parses its own JSON instead, and the balloon test goes through the HomeWords
 * component.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class HomeWordsTests : IDisposable
{
    /// <summary>
    /// Character 10000001 is listed twice, first with "own" and last with "one", so the tests can
    /// tell which entry wins. "own" builds on "base", giving 3 + 2 = 5 words.
    /// </summary>
    private const string List = """
        {"sets": {
            "base": {"base": null, "words": [{"words": "b0", "emotion": 0, "cue": ""}, {"words": "b1", "emotion": 2, "cue": ""}, {"words": "b2", "emotion": 7, "cue": "home_02"}]},
            "own": {"base": "base", "words": [{"words": "o0", "emotion": 2, "cue": ""}, {"words": "o1", "emotion": 5, "cue": "home_01"}]},
            "one": {"base": null, "words": [{"words": "only", "emotion": 3, "cue": ""}]},
            "none": {"base": null, "words": []}
         },
         "list": [{"chara": "10000001", "set": "own"}, {"chara": "10000002", "set": "one"}, {"chara": "10000003", "set": "none"}, {"chara": "10000001", "set": "one"}]}
        """;

    private readonly HeadlessHost host = new();

    public HomeWordsTests()
    {
        // A fixed seed makes the draws the same on each run, so a test that needs every word to
        // turn up cannot fail by chance.
        XorShiftRand.InitState(7);
        HomeWordsFactory.so = HomeWordsListDataAsset.Parse(List);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Base words take indexes 0 to 2 and own words 3 and 4, so index 4 is "o1" with emotion 5.
    /// Index 5 is past the end and gives null rather than an exception. The shortened id at the end
    /// shows that a prefix does not match.
    /// </summary>
    [Fact]
    public void AnOwnSetCountsItsBaseWordsFirstAndTheFirstEntryOfACharacterIsItsSet()
    {
        var set = HomeWordsFactory.Get("10000001")!;

        Assert.Equal(5, HomeWordsFactory.GetWordsNum(set));
        Assert.Equal(["b0", "b1", "b2", "o0", "o1", null], Enumerable.Range(0, 6).Select(i => HomeWordsFactory.GetWord(set, i)?.words));
        Assert.Equal((EmotionType)5, HomeWordsFactory.GetWord(set, 4)!.emotion);
        Assert.Null(HomeWordsFactory.Get("1000000"));
    }

    [Fact]
    public void DrawsRangeOverEveryWordAndNeverRepeatTheLastOneWhileASingleWordIsAlwaysTaken()
    {
        var set = HomeWordsFactory.Get("10000001");
        // -1 means nothing has been drawn yet, so the first draw may be any of the five.
        var p = -1;
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            var previous = p;
            HomeWordsFactory.GetWordsData(set, ref p);
            Assert.NotEqual(previous, p);
            seen.Add(p);
        }

        Assert.Equal(5, seen.Count);
        // With one word a repeat cannot be avoided, so the draw must return it each time instead
        // of searching for another.
        var single = -1;
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal("only", HomeWordsFactory.GetWordsData(HomeWordsFactory.Get("10000002"), ref single).words));
    }

    /// <summary>
    /// The first id is not in the list, so its set is null; the second has a set with no words.
    /// Each case has its own text.
    /// </summary>
    [Theory]
    [InlineData("10000009", HomeWordsFactory.InvalidCharacter)]
    [InlineData("10000003", HomeWordsFactory.EmptyWords)]
    public void ACharacterWithoutWordsShowsAFixedTextWithoutVoiceAndTheDefaultFace(string chara, string text)
    {
        var p = 3;
        var entry = HomeWordsFactory.GetWordsData(HomeWordsFactory.Get(chara), ref p);
        Assert.Equal((text, EmotionType.Default, ""), (entry.words, entry.emotion, entry.cueName));
        // The index is left as it was, because no word was drawn.
        Assert.Equal(3, p);
    }

    /// <summary>
    /// Two sets that name each other as base would make counting endless, so the link must be
    /// dropped while parsing.
    /// </summary>
    [Theory]
    [InlineData("""{"sets": {"a": {"base": "b", "words": []}, "b": {"base": "a", "words": []}}, "list": []}""", "unusable base")]
    [InlineData("""{"sets": {"a": {"base": "missing", "words": []}}, "list": [{"chara": "1", "set": "a"}]}""", "unusable base")]
    [InlineData("""{"list": []}""", "no sets or no list")]
    [InlineData("not json", "is not JSON")]
    public void ABrokenListOrABaseThatLoopsOrIsMissingIsRefusedWithALogLine(string json, string error)
    {
        using var expected = host.ExpectErrors(error);
        var list = HomeWordsListDataAsset.Parse(json);
        Assert.True(list is null || list.WordList.TrueForAll(w => w.so?.baseWords is null));
        // Only the row with the missing base has a list entry, so it alone can get here: no own
        // words and no base add up to 0.
        if (list?.WordList.FirstOrDefault()?.so is { } set)
        {
            Assert.Equal(0, HomeWordsFactory.GetWordsNum(set));
        }
    }

    [Fact]
    public void ABalloonWithoutAPortraitSettingSitsAtOneOneWithScaleOneAndNewWordsTakeTheirEmotion()
    {
        var balloon = new GameObject("Balloon");
        // Position and scale start away from the expected values, so the check shows that Create
        // really sets them.
        balloon.Transform.AnchoredPosition = new Vector2(40f, 50f);
        balloon.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var text = balloon.AddComponent<Text>();
        var words = balloon.AddComponent<HomeWords>();
        words.balloonTrans = balloon.Transform;
        words.target = text;

        words.Create("10000002");

        Assert.Equal((Vector2.One, Vector3.One), (balloon.Transform.AnchoredPosition, balloon.Transform.LocalScale));
        Assert.Equal(("only", (EmotionType)3), (text.Content, words.GetCurrentEmotion()));
        Assert.Null(words.source);
    }
}
