/*
 * Checks sprite animation playback, drawing and the binary template format on a headless engine
 * host. Playback tests build a player from the Figure template, call Play, step the host a known
 * number of frames, then read the player's state or the draw commands it owns. One walk frame
 * lasts one host frame at normal speed, so expected values can be counted in steps. Format tests
 * write a template to bytes, read it back or damage it, and check the exception. The test runner
 * creates a new instance of the class per test, so host and stage start fresh.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class SpriteAnimationTests : IDisposable
{
    /// <summary>
    /// One texture serves both cells: the body takes x 0 to 32, the arm an 8-pixel-high strip from
    /// x 32 to 64.
    /// </summary>
    private static readonly Texture Sheet = Texture.Solid("sheet", 64, 32, Color.White);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the stage and
    /// camera objects are made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameObject stage;

    /// <summary>
    /// The stage stays at the origin, which the default camera shows at screen point (640, 360)
    /// with one unit to a pixel. The expected rectangles rest on that.
    /// </summary>
    public SpriteAnimationTests()
    {
        stage = new GameObject("stage") { Layer = 9 };
        new GameObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// "walk": 4 frames at 60 fps, one per headless frame; the arm turns, the hit anchor slides and
    /// the body hands on "step" at frame 2. "pose": 3 frames at 30 fps.
    /// </summary>
    private static SpriteAnimationTemplate Figure(string name = "figure") => new(
        name,
        [new SpriteAnimationCell("body", "sheet", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0f)), new SpriteAnimationCell("arm", "sheet", new Rect(32, 0, 32, 8), new Vector2(0f, 0.5f))],
        [
            new SpriteAnimationPart("body", Cell: 0),
            new SpriteAnimationPart("arm", Parent: 0, Cell: 1),
            new SpriteAnimationPart("HitEffectObject", Parent: 0, Kind: SpriteAnimationPartKind.Anchor),
        ],
        [
            new SpriteAnimationMotion("walk", 4, 60,
            [
                new SpriteAnimationTrack(0, userData: [new(2, "step")]),
                new SpriteAnimationTrack(1, positionX: [new(0, 10f)], positionY: [new(0, 20f)], rotation: [new(0, 0f), new(2, 90f)]),
                new SpriteAnimationTrack(2, positionX: [new(0, 10f), new(3, 40f)], positionY: [new(0, 16f)]),
            ]),
            new SpriteAnimationMotion("pose", 3, 30, [new SpriteAnimationTrack(0, alpha: [new(0, 0.5f)])]),
        ]);

    /// <summary>
    /// Create returns null when a texture is not found. The lookup knows only "sheet", so a
    /// template naming another texture would break the non-null promise made here.
    /// </summary>
    private SpriteAnimationPlayer Instance(SpriteAnimationTemplate? template = null) =>
        SpriteAnimationPlayer.Create(template ?? Figure(), stage.Transform, n => n == "sheet" ? Sheet : null)!;

    /// <summary>
    /// The filter is lazy: run the frame first, and copy the result with ToList when it is read
    /// more than once.
    /// </summary>
    private IEnumerable<DrawCommand> DrawnBy(SpriteAnimationPlayer player) =>
        host.World.DrawList.Commands.Where(c => c.Owner == player.GameObject);

    /// <summary>
    /// Rows start from animation 1, count 3, frame 1, speed 2. An index or count of -1 and a speed
    /// of 0 keep the current value, but a count of 0 is set. Start -1 means the first frame at
    /// positive speed and the last at negative speed, so the fourth row lands on frame 2 of the
    /// 3-frame pose. Start 99 is clamped to 3 in the 4-frame walk. Indexes 5 and -2 are refused and
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, 0f, true, 1, 3, 0, 2f)]
    [InlineData(0, 0, 2, 0.5f, true, 0, 0, 2, 0.5f)]
    [InlineData(0, -1, 99, 0f, true, 0, 3, 3, 2f)]
    [InlineData(-1, 1, -1, -1f, true, 1, 1, 2, -1f)]
    [InlineData(5, 1, 0, 1f, false, 1, 3, 1, 2f)]
    [InlineData(-2, 1, 0, 1f, false, 1, 3, 1, 2f)]
    public void PlayKeepsOrSetsEachArgumentByItsRule(int index, int count, int start, float speed, bool played, int wantIndex, int wantCount, int wantFrame, float wantSpeed)
    {
        var player = Instance();
        Assert.True(player.Play(1, 3, 1, 2f));
        Assert.Equal(played, player.Play(index, count, start, speed));
        Assert.Equal((wantIndex, wantCount, wantFrame, wantSpeed), (player.AnimationIndex, player.PlayCount, player.CurrentFrame, player.Speed));
        // Holds for the refused rows too: a rejected call leaves the earlier playback running.
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void APlayCountRunsThatManyPassesThenStopsOnTheLastFrameAndZeroNeverEnds()
    {
        var player = Instance();
        var ends = 0;
        player.PlayEndHandler = _ => { ends++; return true; };
        host.RunFrame();
        player.Play(0, 2);
        // EndFrame is one past the last frame shown: 4 for frames 0 to 3.
        Assert.Equal((4, 1f / 60f, 2), (player.EndFrame, player.TimePerFrame, player.RemainingPlays));

        host.RunFrames(3);
        Assert.Equal(3, player.CurrentFrame);
        // The fourth step crosses the end of the first pass, so the frame wraps to 0 and one pass
        // is left.
        host.RunFrame();
        Assert.Equal((0, 1, true), (player.CurrentFrame, player.RemainingPlays, player.IsPlaying));
        // The second pass also ends on its fourth step, but with no pass left it holds frame 3
        // instead of wrapping.
        host.RunFrames(4);
        Assert.Equal((3, 0, false, 1), (player.CurrentFrame, player.RemainingPlays, player.IsPlaying, ends));
        host.RunFrames(10);
        Assert.Equal(1, ends);

        // A hundred steps make 25 passes of the walk, and the end handler is not called for them.
        player.Play(0, 0);
        host.RunFrames(100);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, ends);

        // Half speed at 60 frames a second shows each 60 fps frame twice; seeking sets the time.
        player.Play(0, 1, 0, 0.5f);
        host.RunFrames(3);
        Assert.Equal(1, player.CurrentFrame);
        Assert.Equal(1.5f / 60f, player.ElapsedTime, 5);
        // 4 frames * 1/60 s * 0.5 is 2/60 s, where frame 2 begins. CurrentFrame follows at once,
        // without a host step.
        player.ElapsedTime = player.EndFrame * player.TimePerFrame * 0.5f;
        Assert.Equal(2, player.CurrentFrame);
    }

    /// <summary>
    /// An answer of false lets the control object be destroyed, and the player below it goes too.
    /// An answer of true keeps both, and the finished player goes on drawing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePlayEndHandlerDecidesWhetherTheControlObjectIsDestroyedAtTheEndOfTheFrame(bool answer, bool destroyed)
    {
        var root = new GameObject("AnimationRoot", stage.Transform);
        var player = SpriteAnimationPlayer.Create(Figure(), root.Transform, _ => Sheet)!;
        player.ControlObject = root;
        var asked = 0;
        player.PlayEndHandler = p =>
        {
            asked++;
            // The handler runs before the destruction, so it can still use the player.
            Assert.False(p.GameObject.IsDestroyed);
            return answer;
        };
        host.RunFrame();
        player.Play(0, 1);
        host.RunFrames(4);
        Assert.Equal((1, destroyed, destroyed), (asked, root.IsDestroyed, player.IsDestroyed));
        Assert.Equal(destroyed, !DrawnBy(player).Any());
    }

    [Fact]
    public void APausedOrDisabledPlayerDoesNotAdvance()
    {
        var player = Instance();
        host.RunFrame();
        player.Play(0, 0);
        host.RunFrame();
        // The pause holds frame 1. The first step after resuming shows frame 2, so paused time is
        // not caught up.
        player.Pause(true);
        host.RunFrames(2);
        Assert.Equal((1, true), (player.CurrentFrame, player.IsPaused));
        player.Pause(false);
        host.RunFrame();
        Assert.Equal(2, player.CurrentFrame);

        // Disabling stops the advance but not the drawing: the held frame still yields commands.
        player.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(2, player.CurrentFrame);
        Assert.NotEmpty(DrawnBy(player));
    }

    [Fact]
    public void AnInstanceDrawsItsPoseMirroredTintedAndFadedAndItsAnchorFollowsTheFrame()
    {
        var player = Instance();
        var data = new List<(int Frame, string Data)>();
        player.UserDataHandler = (_, d) => data.Add((d.Frame, d.Data));
        host.RunFrame();
        player.Play(0, 1);
        host.RunFrames(2);

        var drawn = DrawnBy(player).ToList();
        Assert.Equal(2, drawn.Count);
        // The body's pivot is its bottom centre, placed at (640, 360): left is 640 - 16 = 624 and
        // top is 360 - 32 = 328.
        Assert.Equal(new Rect(624f, 328f, 32f, 32f), drawn[0].Dest);
        // The arm's key at frame 2 is 90 degrees. The drawn angle has the opposite sign, and
        // mirroring the stage turns it back to 90 further down.
        Assert.Equal(-90f, drawn[1].Rotation, 3);
        Assert.Equal([(2, "step")], data);
        var hit = player.GetAnchor(SpriteAnimationAnchor.HitEffectObject)!;
        // Frame 2 lies two thirds of the way from the key at 0 to the key at 3: 10 + (40 - 10) *
        // 2/3 = 30.
        Assert.Equal(new Vector3(30f, 16f, 0f), hit.Position);
        Assert.Null(player.GetAnchor(SpriteAnimationAnchor.MissileObject));

        stage.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        player.Opacity = 0.5f;
        player.ColorOverwrite = new Color(1f, 0f, 0f, 1f);
        // This third step also moves the walk to frame 3, where the anchor's x is 40, so the
        // mirrored stage puts it at -40.
        host.RunFrame();
        drawn = DrawnBy(player).ToList();
        Assert.All(drawn, c => Assert.True(c.FlipX));
        Assert.Equal(90f, drawn[1].Rotation, 3);
        // The overwrite replaces the colour, while the opacity still scales the alpha to 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), drawn[0].Color);
        Assert.Equal(new Vector3(-40f, 16f, 0f), hit.Position);

        // A transparent overwrite leaves the picture as it is.
        player.ColorOverwrite = Color.Clear;
        host.RunFrame();
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), DrawnBy(player).First().Color);
    }

    [Fact]
    public void AViewDrawsItsInstancesFarthestFirstAndTheyDrawNowhereElse()
    {
        var view = new GameObject("charaView", stage.Transform).AddComponent<SpriteAnimationView>();
        var back = Instance();
        var front = Instance();
        // The larger z is the farther one, so this instance must come first. Each instance draws
        // two cells, which gives four commands before "after".
        back.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        front.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        front.View = view;
        back.View = view;
        new GameObject("after", stage.Transform).AddComponent<SpriteRenderer>().Sprite = new Sprite("s", Sheet);
        host.RunFrame();

        var owners = host.World.DrawList.Commands.Select(c => c.Owner!.Name).ToList();
        Assert.Equal(["figure", "figure", "figure", "figure", "after"], owners);
        Assert.Equal(back.GameObject, host.World.DrawList.Commands[0].Owner);

        // Once the view is gone the instances drop their reference and draw by themselves again,
        // still two commands each.
        World.Destroy(view.GameObject);
        host.RunFrame();
        Assert.Null(front.View);
        Assert.Equal(4, host.World.DrawList.Commands.Count(c => c.Owner!.Name == "figure"));
    }

    [Fact]
    public void TheFormatWritesAndReadsATemplateWhole()
    {
        var bytes = SpriteAnimationFormat.Write(Figure());
        var read = SpriteAnimationFormat.Read("figure.tspa", bytes);
        // Comparing a second write with the first also covers the values that the asserts below do
        // not name.
        Assert.Equal(bytes, SpriteAnimationFormat.Write(read));
        Assert.Equal(("figure", 3, 2, 2), (read.Name, read.Parts.Count, read.Animations.Count, read.AnchorPart(SpriteAnimationAnchor.HitEffectObject)));
        Assert.Equal(new SpriteAnimationKey(2, 90f), read.Animations[0].Tracks[1].Rotation[1]);
        Assert.Equal("step", read.Animations[0].Tracks[0].UserData[0].Data);
    }

    /// <summary>
    /// Each entry pairs a text expected in the message with a change to valid bytes. Byte 4 is the
    /// one that holds the version; the array is cloned before it is set, so the input stays
    /// untouched.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Corruptions() => new()
    {
        { "ends inside", b => b[..(b.Length / 2)] },
        { "wrong magic", b => [(byte)'X', .. b[1..]] },
        { "version 9", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; } },
        { "bytes follow", b => [.. b, 0] },
        { "not a sprite animation file", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void AMalformedFileIsRefusedWithItsName(string problem, Func<byte[], byte[]> corrupt)
    {
        var bytes = corrupt(SpriteAnimationFormat.Write(Figure()));
        // The name passed here differs from the template's own "figure", which proves that the
        // error reports the name given to Read.
        var e = Assert.Throws<SpriteAnimationFormatException>(() => SpriteAnimationFormat.Read("ss_ch_91003000", bytes));
        Assert.Equal("ss_ch_91003000", e.TemplateName);
        Assert.StartsWith("sprite animation template 'ss_ch_91003000': ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Each entry is a factory, because the constructor itself throws: it has to run inside
    /// Assert.Throws, not while the data is being listed. Parents must come before their children,
    /// so part 0 may not name parent 1. A 4-frame motion takes keys at 0 to 3, so a key at 4 is out
    /// of range.
    /// </summary>
    public static TheoryData<string, Func<SpriteAnimationTemplate>> BrokenRules() => new()
    {
        { "parent", () => new("t", [], [new SpriteAnimationPart("a", Parent: 1, Kind: SpriteAnimationPartKind.Null), new SpriteAnimationPart("b", Kind: SpriteAnimationPartKind.Null)], []) },
        { "cell 3", () => new("t", [], [new SpriteAnimationPart("a", Cell: 3)], []) },
        { "anchor part", () => new("t", [], [new SpriteAnimationPart("Elbow", Kind: SpriteAnimationPartKind.Anchor)], []) },
        { "keys must rise", () => new("t", [], [new SpriteAnimationPart("a")], [new SpriteAnimationMotion("m", 4, 30, [new SpriteAnimationTrack(0, alpha: [new(2, 1f), new(1, 0f)])])]) },
        { "frame 4", () => new("t", [], [new SpriteAnimationPart("a")], [new SpriteAnimationMotion("m", 4, 30, [new SpriteAnimationTrack(0, alpha: [new(4, 1f)])])]) },
        { "two tracks", () => new("t", [], [new SpriteAnimationPart("a")], [new SpriteAnimationMotion("m", 4, 30, [new SpriteAnimationTrack(0), new SpriteAnimationTrack(0)])]) },
        { "0 frames per second", () => new("t", [], [new SpriteAnimationPart("a")], [new SpriteAnimationMotion("m", 4, 0, [])]) },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void ATemplateThatBreaksARuleIsRefusedAndSoIsItsFile(string problem, Func<SpriteAnimationTemplate> make)
    {
        var e = Assert.Throws<SpriteAnimationFormatException>(make);
        Assert.Contains(problem, e.Message);
        Assert.Equal("t", e.TemplateName);
    }

    [Fact]
    public void AFileWhoseTemplateBreaksARuleIsRefusedUnderTheFileName()
    {
        var bytes = SpriteAnimationFormat.Write(Figure());
        // The replacement has the same length, so the file still parses and only the anchor name
        // rule can refuse it. The error then carries the file name, not "figure".
        var at = IndexOf(bytes, "HitEffectObject"u8);
        "HitEffectObjecX"u8.CopyTo(bytes.AsSpan(at));
        var e = Assert.Throws<SpriteAnimationFormatException>(() => SpriteAnimationFormat.Read("figure.tspa", bytes));
        Assert.Equal("figure.tspa", e.TemplateName);
        Assert.Contains("HitEffectObjecX", e.Message);
    }

    [Fact]
    public void AnInstanceWhoseTextureIsMissingIsNotBuilt()
    {
        using var error = host.ExpectErrors("sprite animation template 'figure': texture sheet");
        // A failed Create must leave no half-built child under the stage, so the count is compared
        // before and after.
        var before = stage.Transform.ChildCount;
        Assert.Null(SpriteAnimationPlayer.Create(Figure(), stage.Transform, _ => null));
        Assert.Equal(before, stage.Transform.ChildCount);
        Assert.Equal(1, error.Count);
    }

    /// <summary>
    /// Gives -1 when the needle is absent, which would make the caller's AsSpan throw.
    /// </summary>
    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);
}
