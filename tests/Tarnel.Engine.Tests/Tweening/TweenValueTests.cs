/*
 * Checks the numbers tweens produce: easing curves, the tween kinds with their targets, delays,
 * time scale, integer rounding and shakes. Sixty frames make a second, so tests stop at quarter
 * points where the expected values can be worked out by hand. The largest test takes its cases
 * from Kinds and lets Make build the scene, the tween, a reader and the two end values for a given
 * name. All readings are packed into a Vector4, so a single loop can compare positions, colours
 * and plain numbers alike.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class TweenValueTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Ease.Linear, 25f, 50f, 75f)]
    [InlineData(Ease.OutQuad, 43.75f, 75f, 93.75f)]
    [InlineData(Ease.InQuad, 6.25f, 25f, 56.25f)]
    [InlineData(Ease.InOutQuad, 12.5f, 50f, 87.5f)]
    [InlineData(Ease.InCubic, 1.5625f, 12.5f, 42.1875f)]
    [InlineData(Ease.OutCubic, 57.8125f, 87.5f, 98.4375f)]
    public void AFloatTweenHitsItsEasedValuesAtEveryQuarter(Ease ease, float at25, float at50, float at75)
    {
        var value = 0f;
        var tween = Tween.To(host, () => value, v => value = v, 100f, 1f, ease);

        Assert.Equal(0f, value);
        host.RunFrames(15);
        // Compared without tolerance, as quarter points give exact floats: OutQuad at 0.25 is 1 -
        // 0.75 * 0.75 = 0.4375, hence 43.75, and InCubic is 0.015625, hence 1.5625.
        Assert.Equal(at25, value);
        host.RunFrames(15);
        Assert.Equal(at50, value);
        host.RunFrames(15);
        Assert.Equal(at75, value);
        host.RunFrames(15);
        Assert.Equal(100f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A name listed here needs a matching case in Make, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string> Kinds() =>
    [
        "MoveTo", "MoveXTo", "MoveYTo", "LocalMoveTo", "LocalMoveXTo", "LocalMoveYTo", "ScaleTo", "ScaleToUniform",
        "RotateTo", "ImageColorTo", "ImageFadeTo", "TextColorTo", "TextFadeTo", "Int", "Vector2", "Vector3", "Color",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindOfTweenHitsItsQuarterValuesAndNamesItsTarget(string kind)
    {
        var (tween, target, read, from, to) = Make(kind);

        Assert.Same(target, tween.Target);
        // Reads before running frames, so quarter 0 checks the untouched start value and quarter 4
        // the end after 60 frames. For a move from 0 to -80, quarter 1 expects -20. The 15 frames
        // after the last check run past the end.
        for (var quarter = 0; quarter <= 4; quarter++)
        {
            var expected = from + ((to - from) * (quarter / 4f));
            Assert.Equal(expected, read());
            host.RunFrames(15);
        }

        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ATweenWithoutAnEaseUsesOutQuad()
    {
        var image = new GameObject("img").AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0f);

        image.FadeTo(1f, 1f);
        host.RunFrames(15);

        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        // At a quarter of the way OutQuad gives 0.4375, where a linear fade would give 0.25.
        Assert.Equal(0.4375f, image.Color.A);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenTheDelayEnds()
    {
        var value = 0f;
        var startedAt = -1;
        Tween.To(host, () => value, v => value = v, 100f, 1f, Ease.Linear)
            .SetDelay(0.5f)
            .OnStart(() => startedAt = host.FrameCount);

        host.RunFrames(10);
        // Changed while the delay of 30 frames is still running. A tween that had read its start
        // at creation would ignore this 20 and run from 0.
        value = 20f;
        host.RunFrames(20);
        Assert.Equal(30, startedAt);
        Assert.Equal(20f, value);

        host.RunFrames(15);
        // A quarter of the way from 20 to 100 is 20 + 80 * 0.25 = 40; starting from 0 would give
        // 25.
        Assert.Equal(40f, value);
        host.RunFrames(45);
        Assert.Equal(100f, value);
    }

    [Fact]
    public void ATweenMadeDuringAnUpdateStartsCountingAtTheNextFrame()
    {
        var maker = new GameObject("maker").AddComponent<TweenMaker>();
        host.RunFrame();
        Assert.NotNull(maker.Tween);
        Assert.Equal(0f, maker.Value);

        // The creating frame does not count: 15 further frames give exactly 25, whereas counting
        // it would make 16 of 60, about 26.7.
        host.RunFrames(15);
        Assert.Equal(25f, maker.Value);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 25f)]
    [InlineData(2f, false, 50f)]
    [InlineData(2f, true, 25f)]
    public void ScaledTweensFollowTheTimeScaleAndUnscaledOnesDoNot(float timeScale, bool unscaled, float after15)
    {
        var value = 0f;
        Tween.To(host, () => value, v => value = v, 100f, 1f, Ease.Linear).SetUpdate(unscaled);
        // Set after the tween was made, so the scale has to be taken from the clock as frames run.
        // At scale 2, 15 frames count as half a second and give 50, but an unscaled tween still
        // gives 25.
        host.World.Clock.TimeScale = timeScale;

        host.RunFrames(15);

        Assert.Equal(after15, value);
    }

    [Fact]
    public void IntTweensRoundHalvesAwayFromZero()
    {
        var value = 0;
        Tween.To(host, () => value, v => value = v, 3, 1f, Ease.Linear);

        host.RunFrames(30);

        // Halfway from 0 to 3 is 1.5, which must arrive as 2 and not be cut down to 1.
        Assert.Equal(2, value);
    }

    [Fact]
    public void AShakeStaysWithinItsStrengthAndEndsExactlyAtRest()
    {
        var t = new GameObject("shaken").Transform;
        var rest = new Vector3(10f, -5f, 2f);
        t.LocalPosition = rest;
        var moved = false;

        t.ShakePosition(0.5f, strength: 8f);
        // Half a second is 30 frames; the loop covers the 29 before the end, and the last one is
        // checked separately because it must land exactly on the rest position.
        for (var i = 0; i < 29; i++)
        {
            host.RunFrame();
            var offset = t.LocalPosition - rest;
            Assert.True(offset.Length() <= 8f + 1e-4f, $"offset {offset} at frame {i + 1}");
            // The shake stays in the x and y plane, so depth is compared exactly.
            Assert.Equal(0f, offset.Z);
            // Remembers whether a displacement was seen at all, as a shake that did nothing would
            // satisfy the other checks.
            moved |= offset != Vector3.Zero;
        }

        host.RunFrame();
        Assert.True(moved);
        Assert.Equal(rest, t.LocalPosition);
    }

    /// <summary>
    /// Creates the object and a one-second linear tween for the kind. The reader looks at the live
    /// value on each call, and From and To use 0 in lanes the value lacks.
    /// </summary>
    private (Tween Tween, object Target, Func<Vector4> Read, Vector4 From, Vector4 To) Make(string kind)
    {
        var go = new GameObject(kind);
        var t = go.Transform;
        const float d = 1f;
        const Ease e = Ease.Linear;
        switch (kind)
        {
            case "MoveTo":
                return (t.MoveTo(new Vector3(100f, 200f, 4f), d, e), t, () => V(t.Position), Vector4.Zero, new Vector4(100f, 200f, 4f, 0f));
            case "MoveXTo":
                // The 7 on the other axis shows that a single-axis move leaves it alone.
                t.Position = new Vector3(0f, 7f, 0f);
                return (t.MoveXTo(-80f, d, e), t, () => V(t.Position), new Vector4(0f, 7f, 0f, 0f), new Vector4(-80f, 7f, 0f, 0f));
            case "MoveYTo":
                t.Position = new Vector3(7f, 0f, 0f);
                return (t.MoveYTo(80f, d, e), t, () => V(t.Position), new Vector4(7f, 0f, 0f, 0f), new Vector4(7f, 80f, 0f, 0f));
            case "LocalMoveTo":
                t.SetParent(new GameObject("parent").Transform, false);
                // An offset parent separates local from world coordinates, so a tween that wrote
                // world positions would show wrong local values.
                t.Parent!.LocalPosition = new Vector3(300f, 300f, 0f);
                return (t.LocalMoveTo(new Vector3(40f, -40f, 0f), d, e), t, () => V(t.LocalPosition), Vector4.Zero, new Vector4(40f, -40f, 0f, 0f));
            case "LocalMoveXTo":
                return (t.LocalMoveXTo(40f, d, e), t, () => V(t.LocalPosition), Vector4.Zero, new Vector4(40f, 0f, 0f, 0f));
            case "LocalMoveYTo":
                return (t.LocalMoveYTo(-40f, d, e), t, () => V(t.LocalPosition), Vector4.Zero, new Vector4(0f, -40f, 0f, 0f));
            case "ScaleTo":
                return (t.ScaleTo(new Vector3(3f, 5f, 1f), d, e), t, () => V(t.LocalScale), new Vector4(1f, 1f, 1f, 0f), new Vector4(3f, 5f, 1f, 0f));
            case "ScaleToUniform":
                return (t.ScaleTo(0f, d, e), t, () => V(t.LocalScale), new Vector4(1f, 1f, 1f, 0f), Vector4.Zero);
            case "RotateTo":
                // A full turn has to pass through 90, 180 and 270 and end at 360: it must not be
                // shortened to no rotation or wrapped back to 0.
                return (t.RotateTo(new Vector3(0f, 0f, 360f), d, e), t, () => V(t.LocalEulerAngles), Vector4.Zero, new Vector4(0f, 0f, 360f, 0f));
            case "ImageColorTo":
            {
                var image = go.AddComponent<Image>();
                image.Color = Color.Black;
                // Alpha falls while red and green rise by different amounts, so mixed-up channels
                // would be noticed.
                return (image.ColorTo(new Color(1f, 0.5f, 0f, 0f), d, e), image, () => C(image.Color), new Vector4(0f, 0f, 0f, 1f), new Vector4(1f, 0.5f, 0f, 0f));
            }

            case "ImageFadeTo":
            {
                var image = go.AddComponent<Image>();
                // Starts from the colour a new image has, which must read as one in all four
                // channels.
                return (image.FadeTo(0f, d, e), image, () => C(image.Color), Vector4.One, new Vector4(1f, 1f, 1f, 0f));
            }

            case "TextColorTo":
            {
                var text = go.AddComponent<Text>();
                return (text.ColorTo(Color.Black, d, e), text, () => C(text.Color), Vector4.One, new Vector4(0f, 0f, 0f, 1f));
            }

            case "TextFadeTo":
            {
                var text = go.AddComponent<Text>();
                text.Color = Color.Red.WithAlpha(0f);
                // Only alpha may change; the red set above must survive the fade.
                return (text.FadeTo(1f, d, e), text, () => C(text.Color), new Vector4(1f, 0f, 0f, 0f), new Vector4(1f, 0f, 0f, 1f));
            }

            case "Int":
            {
                var box = new Box();
                // The target is a plain object, showing that an owner need not belong to the
                // scene. An end value of 100 gives whole quarters such as 25, so rounding plays no
                // part.
                var tween = Tween.To(box, () => box.Int, v => box.Int = v, 100, d, e);
                return (tween, box, () => new Vector4(box.Int, 0f, 0f, 0f), Vector4.Zero, new Vector4(100f, 0f, 0f, 0f));
            }

            case "Vector2":
            {
                var box = new Box();
                var tween = Tween.To(box, () => box.V2, v => box.V2 = v, new Vector2(-20f, 60f), d, e);
                return (tween, box, () => new Vector4(box.V2, 0f, 0f), Vector4.Zero, new Vector4(-20f, 60f, 0f, 0f));
            }

            case "Vector3":
            {
                var box = new Box();
                var tween = Tween.To(box, () => box.V3, v => box.V3 = v, new Vector3(-20f, 60f, 8f), d, e);
                return (tween, box, () => new Vector4(box.V3, 0f), Vector4.Zero, new Vector4(-20f, 60f, 8f, 0f));
            }

            case "Color":
            {
                var box = new Box();
                var tween = Tween.To(box, () => box.Color, v => box.Color = v, Color.White, d, e);
                return (tween, box, () => C(box.Color), Vector4.Zero, Vector4.One);
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// A class rather than a struct, so the tween's accessors, the reader and the identity check on
    /// the target all refer to one instance.
    /// </summary>
    private sealed class Box
    {
        public int Int { get; set; }

        public Vector2 V2 { get; set; }

        public Vector3 V3 { get; set; }

        public Color Color { get; set; } = Color.Clear;
    }

    private sealed class TweenMaker : Behaviour
    {
        public float Value { get; private set; }

        public Tween? Tween { get; private set; }

        /// <summary>
        /// Assigns only while the property is null, so the first update makes the tween and later
        /// ones leave it running.
        /// </summary>
        protected override void Update() =>
            Tween ??= Engine.Tween.To(this, () => Value, v => Value = v, 100f, 1f, Ease.Linear);
    }
}
