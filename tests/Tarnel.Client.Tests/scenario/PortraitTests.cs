/*
 * Checks how a portrait loads, caches and places its body and head pictures, and how the portrait
 * settings choose positions and a tips character. The constructor replaces the static asset source
 * with one that records each request and answers with a picture, a pending task or null. Tests
 * arrange held or missing pictures before calling Create or ChangeEmotion, then run frames so that
 * answers can arrive. The settings tests put their own source in place before initialising the
 * factory.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class PortraitTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// A picture entered here is answered with its task, so the portrait waits until the test
    /// completes it.
    /// </summary>
    private readonly Dictionary<string, TaskCompletionSource<object?>> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds asset names in the order asked, including those that are held back or missing.
    /// </summary>
    private readonly List<string> requests = [];

    public PortraitTests()
    {
        // Every picture is there at once, unless held back (answered when released) or missing.
        ScenarioContent.AssetSource = (type, bundle, asset) =>
        {
            requests.Add(asset);
            if (missing.Contains(asset))
            {
                return null;
            }

            return held.TryGetValue(asset, out var gate) ? gate.Task : Picture(asset);
        };
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APortraitIsReadyOnlyOnceBodyAndHeadHaveArrivedInEitherOrder(bool bodyFirst)
    {
        var portrait = Make();
        var (first, second) = bodyFirst ? ("port_7_body.png", "port_7_default.png") : ("port_7_default.png", "port_7_body.png");
        Hold(first);
        Hold(second);
        portrait.Create("7", EmotionType.Default);
        host.RunFrames(3);
        Release(first);
        host.RunFrames(3);
        // One of two pictures has arrived, so the portrait is neither shown nor settled, whichever
        // came first.
        Assert.False(portrait.IsVisualized);
        Assert.False(portrait.IsSettled);
        Release(second);
        host.RunFrames(3);
        Assert.True(portrait.IsVisualized);
        Assert.Equal(Color.White, portrait.body!.Color);
        // The body is asked for before the head in both cases, as only the order of arrival
        // differs.
        Assert.Equal(["port_7_body.png", "port_7_default.png"], requests);
    }

    [Fact]
    public void HeadsAreCachedPerEmotionUntilTheNextCreate()
    {
        var portrait = Make();
        portrait.Create("7", EmotionType.Default);
        host.RunFrames(2);
        portrait.ChangeEmotion(EmotionType.Joy);
        // A face not yet cached takes the ready state away until its picture arrives.
        Assert.False(portrait.IsVisualized);
        host.RunFrames(2);
        Assert.True(portrait.IsVisualized);

        // A cached face comes back at once, ready all along, without a request.
        var asked = requests.Count;
        portrait.ChangeEmotion(EmotionType.Default);
        Assert.True(portrait.IsVisualized);
        Assert.Equal("port_7_default.png", portrait.headSprite!.Name);
        Assert.Equal(asked, requests.Count);

        // Values outside the table take the default face, cached under their own value.
        portrait.ChangeEmotion((EmotionType)9);
        host.RunFrames(2);
        // The last request before this was for the joy face. Finding the default face here shows
        // that it was asked for again, although it is cached under its own key.
        Assert.Equal("port_7_default.png", requests[^1]);
        Assert.Equal([EmotionType.Default, EmotionType.Joy, (EmotionType)9], portrait.CachedHeads.Keys.Order());

        // Another character starts from an empty cache and asks for its faces again.
        portrait.Create("8", EmotionType.Joy);
        // Checked before any frame runs, so Create itself must clear the cache and the head.
        Assert.Empty(portrait.CachedHeads);
        Assert.Null(portrait.headSprite);
        host.RunFrames(2);
        Assert.Equal(["port_8_body.png", "port_8_joy.png"], requests[^2..]);
        Assert.True(portrait.IsVisualized);
    }

    [Fact]
    public void OfTwoFacesAskedInARowTheOneArrivingLastShowsAndBothAreCached()
    {
        var portrait = Make();
        portrait.Create("7", EmotionType.Default);
        host.RunFrames(2);
        Hold("port_7_sad.png");
        Hold("port_7_angry.png");
        // The faces are asked for as sad, then angry, but released the other way round. The shown
        // sprite follows the arrival and Emotion follows the last request, so the two differ at
        // the end.
        portrait.ChangeEmotion(EmotionType.Sad);
        portrait.ChangeEmotion(EmotionType.Angry);
        host.RunFrames(2);
        Release("port_7_angry.png");
        host.RunFrames(2);
        Release("port_7_sad.png");
        host.RunFrames(2);
        Assert.Equal("port_7_sad.png", portrait.headSprite!.Name);
        Assert.Equal(EmotionType.Angry, portrait.Emotion);
        Assert.Equal("port_7_sad.png", portrait.CachedHeads[EmotionType.Sad].Name);
        Assert.Equal("port_7_angry.png", portrait.CachedHeads[EmotionType.Angry].Name);
    }

    [Fact]
    public void AnAnswerForTheCharacterBeforeIsDropped()
    {
        var portrait = Make();
        Hold("port_7_body.png");
        portrait.Create("7", EmotionType.Default);
        host.RunFrames(2);
        // The second Create comes while the body of character 7 is still pending. Its late release
        // must not replace the body of character 8.
        portrait.Create("8", EmotionType.Default);
        host.RunFrames(2);
        Release("port_7_body.png");
        host.RunFrames(2);
        Assert.Equal("port_8_body.png", portrait.bodySprite!.Name);
    }

    [Theory]
    [InlineData("port_7_body.png")]
    [InlineData("port_7_default.png")]
    public void AMissingPictureIsLoggedTheOtherShowsAndThePortraitCountsAsAnswered(string absent)
    {
        var portrait = Make();
        missing.Add(absent);
        // The expected error has to be registered before Create starts the load that logs it.
        using var e = host.ExpectErrors(absent + " in port_7 couldn't load!");
        portrait.Create("7", EmotionType.Default);
        Assert.False(portrait.IsSettled);
        host.RunFrames(3);
        Assert.False(portrait.IsVisualized);
        // Settled means that both requests were answered, even with nothing, while visualized
        // needs both pictures.
        Assert.True(portrait.IsSettled);
        var shown = absent.EndsWith("body.png", StringComparison.Ordinal) ? portrait.head! : portrait.body!;
        var hidden = shown == portrait.head ? portrait.body! : portrait.head!;
        Assert.True(shown.Enabled);
        Assert.False(hidden.Enabled);
    }

    [Fact]
    public void TheContextOverrideTakesTheFirstEntryOfItsListAndOthersGoBackToTheNeutralPlace()
    {
        // Character 7 is entered twice to show that the first entry counts. Character 8 has no
        // offset or scale, and its scale must then read as one.
        var settings = PortraitDataAsset.Parse("""
            {"TipsCharacter":["1","2"],
             "HomeTransforms":[{"charaName":"7","positionOffset":[10,-20],"scale":[1.5,0.5]},{"charaName":"7","positionOffset":[99,99]}],
             "ADVTransforms":[{"charaName":"8"}]}
            """);
        Assert.Equal(new Vector2(10f, -20f), settings.Find(PortraitDataAsset.ExceptionType.HOME, "7")!.positionOffset);
        // The NONE context finds no override even for a listed name. Names are compared as text,
        // so "07" does not match "7", and a root that is not an object throws.
        Assert.Null(settings.Find(PortraitDataAsset.ExceptionType.NONE, "7"));
        Assert.Null(settings.Find(PortraitDataAsset.ExceptionType.HOME, "07"));
        Assert.Equal(Vector2.One, settings.Find(PortraitDataAsset.ExceptionType.ADV, "8")!.scale);
        Assert.Throws<FormatException>(() => PortraitDataAsset.Parse("[1]"));

        // From here the settings file is answered with its own small JSON, and other assets still
        // get a plain picture.
        ScenarioContent.AssetSource = (_, _, asset) => asset == PortraitFactory.SettingsName
            ? new TextAsset(asset, System.Text.Encoding.UTF8.GetBytes("""{"HomeTransforms":[{"charaName":"7","positionOffset":[10,-20],"scale":[1.5,0.5]}]}"""))
            : Picture(asset);
        var loaded = 0;
        new GameObject("Host").AddComponent<AssetBundleManager>();
        PortraitFactory.Initialize(() => loaded++);
        host.RunFrames(2);
        Assert.Equal(1, loaded);

        var portrait = Make(PortraitDataAsset.ExceptionType.HOME);
        portrait.Create("7", EmotionType.Default);
        // The place is already set when Create returns, before any frame has run. The two-part
        // scale gets a depth of 1.
        Assert.Equal(new Vector2(10f, -20f), portrait.head!.Transform.AnchoredPosition);
        Assert.Equal(new Vector3(1.5f, 0.5f, 1f), portrait.body!.Transform.LocalScale);
        // Character 9 has no entry, so the offset and scale left by character 7 must be undone.
        portrait.Create("9", EmotionType.Default);
        Assert.Equal(Vector2.Zero, portrait.body.Transform.AnchoredPosition);
        Assert.Equal(Vector3.One, portrait.head.Transform.LocalScale);

        // Loaded already: called at once, and again after the reload.
        PortraitFactory.Initialize(() => loaded++);
        Assert.Equal(2, loaded);
        host.RunFrames(2);
        Assert.Equal(3, loaded);
    }

    [Fact]
    public void TheTipsCharacterIsTheTipsOwnElseOneOfTheListWithTheLastIncludedElseTheDefault()
    {
        // Checked before this test loads its settings: neither a missing tip nor a tip with an
        // empty character can draw from a list yet.
        Assert.Equal(PortraitFactory.DefaultTipsChara, PortraitFactory.GetTipsChara(null));
        Assert.Equal(PortraitFactory.DefaultTipsChara, PortraitFactory.GetTipsChara(new TipsData(1, "t", string.Empty, 0, "x")));
        ScenarioContent.AssetSource = (_, _, asset) => new TextAsset(asset, System.Text.Encoding.UTF8.GetBytes("""{"TipsCharacter":["1","2","3"]}"""));
        new GameObject("Host").AddComponent<AssetBundleManager>();
        PortraitFactory.Initialize(() => { });
        host.RunFrames(2);
        Assert.Equal("5", PortraitFactory.GetTipsChara(new TipsData(1, "t", "5", 0, "x")));
        // A fixed seed makes the 200 draws the same on each run, so the check below cannot fail by
        // chance.
        XorShiftRand.InitState(3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(PortraitFactory.GetTipsChara(new TipsData(1, "t", string.Empty, 0, "x")));
        }

        // Finding "3" shows that the last entry can be drawn, which an upper bound one too low
        // would prevent.
        Assert.Equal(["1", "2", "3"], seen.Order());
    }

    private Portrait Make(PortraitDataAsset.ExceptionType context = PortraitDataAsset.ExceptionType.NONE)
    {
        var canvas = UiBuild.Canvas("Canvas", 0);
        return PortraitBuild.Portrait(canvas.Transform, Vector2.Zero, 1f, context);
    }

    /// <summary>
    /// Must be called before the portrait asks for the picture, as the source looks here at the
    /// moment of the request.
    /// </summary>
    private void Hold(string asset) => held[asset] = new TaskCompletionSource<object?>();

    /// <summary>
    /// Completes the pending task with the picture. It throws for an asset that was not held, and
    /// on a second release of the same one.
    /// </summary>
    private void Release(string asset) => held[asset].SetResult(Picture(asset));

    /// <summary>
    /// The sprite carries the asset's name, which is how the tests tell which picture is shown.
    /// </summary>
    private static Sprite Picture(string name) => new(name, Texture.Solid(name, 4, 4, Color.White));
}
