/*
 * Runs small visual components frame by frame and checks what they do to sprites, transforms,
 * active flags, particles and material colours. Tests build their objects under the fixture's
 * canvas, advance the headless host by seconds or frames, and read the state back. Some change the
 * world clock's time scale, to tell movement driven by time from movement driven by frames. The
 * Frames helper sets up the sprite animation used by three of the tests.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class EffectTests
{
    /// <summary>
    /// With four frames at 0.1 s, 0.25 s has passed two steps and shows index 2. After 1.05 s ten
    /// steps have passed: looping gives 10 mod 4 = 2, while without loop the animation rests on
    /// index 3 in step END.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25, 2)]
    [InlineData(false, 0.25, 2)]
    [InlineData(true, 1.05, 2)]
    [InlineData(false, 1.05, 3)]
    public void SpriteFramesAdvanceByTheIntervalAndWithoutLoopStopOnTheLastFrame(bool loop, double seconds, int frame)
    {
        using var f = new UiKitFixture();
        var (animation, image, frames) = Frames(f, 4, loop);

        f.Host.RunSeconds(seconds);

        Assert.Equal(frames[frame], image.Sprite);
        Assert.Equal(!loop && seconds > 1 ? SpriteUIAnimation.STEP.END : SpriteUIAnimation.STEP.ANIMATION, animation.m_eStep);
        if (!loop && seconds > 1)
        {
            f.Host.RunSeconds(1);
            Assert.Equal(frames[frame], image.Sprite);
        }
    }

    [Fact]
    public void ALongFrameSkipsFrames()
    {
        using var f = new UiKitFixture();
        var (animation, image, frames) = Frames(f, 4, true);
        f.Host.RunFrame();

        // At sixty frames a second, a scale of 30 makes one frame last 0.5 s, or five intervals.
        // From index 0 that is 5 mod 4 = 1, so an animation moving one picture per frame
        // regardless of elapsed time would land there too, but the catch-up must wrap correctly.
        f.World.Clock.TimeScale = 30f;
        f.Host.RunFrame();

        Assert.Equal(frames[1], image.Sprite);
        Assert.Equal(1, animation.m_iIndex);
    }

    [Fact]
    public void SpriteFramesWithNoFramesLogOnceAndDoNothing()
    {
        using var f = new UiKitFixture();
        // The animation runs ten frames with an empty array, so the message has to be logged a
        // single time, not once per frame.
        using var error = f.Host.ExpectErrors("has no frames");
        Frames(f, 0, true);

        f.Host.RunFrames(10);

        Assert.Equal(1, error.Count);
    }

    /// <summary>
    /// The angle jumps rather than glides: still 0 at 0.45 s, one step of 30 at 0.55 s, and three
    /// steps, 90, at 1.55 s.
    /// </summary>
    [Fact]
    public void AngleRotationTurnsInStepsOfTheAngleEveryStepTime()
    {
        using var f = new UiKitFixture();
        var go = new GameObject("Turner", f.Canvas);
        var anim = go.AddComponent<RotationAnim>();
        anim.m_Type = RotationAnim.ROT_TYPE.ANGLE;
        anim.m_Angle = 30f;
        anim.m_Time = 0.5f;

        f.Host.RunSeconds(0.45);
        Assert.Equal(0f, go.Transform.LocalEulerAngles.Z);
        f.Host.RunSeconds(0.1);
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z);
        f.Host.RunSeconds(1.0);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z);

        // The component keeps its tween in rotateAnim, and destroying the object must end that
        // tween by the next frame, or it would go on turning a dead transform.
        World.Destroy(go);
        f.Host.RunFrame();
        Assert.False(anim.rotateAnim!.IsActive);
    }

    [Fact]
    public void TweenRotationTurnsEveryFrameRegardlessOfTime()
    {
        using var f = new UiKitFixture();
        var go = new GameObject("Spinner", f.Canvas);
        go.AddComponent<RotationAnim>().m_Rotation = new Vector3(0f, 0f, 2f);
        // The start angle is read after the first frame, so it does not matter how far that frame
        // already turned the object.
        f.Host.RunFrame();
        var start = go.Transform.LocalEulerAngles.Z;

        f.World.Clock.TimeScale = 0.1f;
        f.Host.RunFrames(5);

        // Five frames at 2 degrees make 10, although the clock runs at a tenth of its speed.
        Assert.Equal(start + 10f, go.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void AMoverWithOnePathRepeatsIt()
    {
        using var f = new UiKitFixture();
        var from = new GameObject("From", f.Canvas).Transform;
        from.Position = new Vector3(-100f, 0f, 0f);
        var to = new GameObject("To", f.Canvas).Transform;
        to.Position = new Vector3(100f, 50f, 0f);
        var mover = new GameObject("Mover", f.Canvas);
        var move = mover.AddComponent<MoveAnim>();
        move.m_Speed = 0.5f;
        move.m_MovInfoList = [new MoveAnim.MoveInfo { InitPos = from, MovPos = to }];

        var seen = new List<Vector3>();
        for (var i = 0; i < 120; i++)
        {
            f.Host.RunFrame();
            seen.Add(mover.Transform.Position);
        }

        // The small margin allows for float rounding at the ends of the path. Being at the start
        // in three or more of the 120 frames shows the restart, and with one path m_Select has to
        // return to 0.
        Assert.All(seen, p => Assert.InRange(p.X, -100.01f, 100.01f));
        Assert.True(seen.Count(p => p.X <= -99.9f) >= 3, "starts the path again and again");
        Assert.True(seen.Max(p => p.X) > 99f, "glides to the end");
        Assert.Equal(0, move.m_Select);
    }

    /// <summary>
    /// The origin is the centre of the screen, whose edges lie at 640 across and 360 up or down.
    /// The rows sit one unit inside or outside an edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(639f, 359f, true)]
    [InlineData(641f, 0f, false)]
    [InlineData(-641f, 0f, false)]
    [InlineData(0f, 361f, false)]
    [InlineData(0f, -361f, false)]
    public void OutInObjectShowsItsObjectOnlyWhileOnScreen(float x, float y, bool shown)
    {
        using var f = new UiKitFixture();
        var marker = new GameObject("Marker", f.Canvas);
        var target = new GameObject("Badge", f.Canvas);
        // The component sits on the marker but switches a separate object, so the marker's
        // position decides and the badge's own place is irrelevant.
        marker.AddComponent<OutInObject>().m_Object = target;
        marker.Transform.Position = new Vector3(x, y, 0f);

        f.Host.RunFrame();

        Assert.Equal(shown, target.ActiveSelf);
    }

    [Fact]
    public void DestroyParticleRemovesItsObjectWhenTheSystemHasFinished()
    {
        using var f = new UiKitFixture();
        var go = new GameObject("Burst", f.Canvas);
        var system = go.AddComponent<ParticleSystem>();
        // Automatic play is turned off so that the three emitted particles are the whole effect.
        // They live 0.2 s: at 0.1 s the object must remain, at 0.3 s it must be gone.
        system.PlayOnAwake = false;
        system.StartLifetime = 0.2f;
        go.AddComponent<DestroyParticle>();
        system.Emit(3);

        f.Host.RunSeconds(0.1);
        Assert.False(go.IsDestroyed);
        f.Host.RunSeconds(0.2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ATouchEmitsTheRippleWhereTheFingerIsUnlessSwitchedOff()
    {
        using var f = new UiKitFixture();
        TapEffect? effect = null;
        f.Build("Tap", go =>
        {
            effect = go.AddComponent<TapEffect>();
            effect.tapEffectObject = f.World.Resources.LoadTemplate(UiKitResources.TapRipplePath);
        });
        f.Host.RunFrame();
        Assert.Equal(2, effect!.tapEffect.Length);

        f.Host.Tap(new Vector2(100f, 100f));
        Assert.All(effect.tapEffect, s => Assert.Equal(1, s.ParticleCount));
        // Taps are measured from the top left with y downwards, the world from the centre with y
        // upwards: 100 - 640 = -540 and 360 - 100 = 260.
        Assert.Equal(new Vector2(-540f, 260f), new Vector2(effect.tapEffect[0].Transform.Position.X, effect.tapEffect[0].Transform.Position.Y));

        TapEffect.IsEnabled = false;
        f.Host.Tap(new Vector2(300f, 300f));
        // IsEnabled is static and would carry over into other tests, so it is switched back before
        // the assertion, which may throw. The count staying at 1 shows that the second tap emitted
        // nothing.
        TapEffect.IsEnabled = true;
        Assert.All(effect.tapEffect, s => Assert.Equal(1, s.ParticleCount));
    }

    [Fact]
    public void BlinkDrivesTheMaterialColourAndKeepsItsAlpha()
    {
        using var f = new UiKitFixture();
        var material = new Material("m", new Color(1f, 1f, 1f, 0.5f));
        var go = new GameObject("Gem", f.Canvas);
        var image = go.AddComponent<Image>();
        go.AddComponent<MaterialTint>().m_Material = material;
        var blink = go.AddComponent<Blink>();
        blink.m_Material = material;
        f.Host.RunFrame();
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.5f), material.Color);

        // The flash climbs from 0.3 to 1 in the given 0.5 s and falls back in another 0.5 s. Then
        // a slower pulse takes over, reaching 0.7 after one second and 0.3 after the next. Alpha
        // stays at 0.5 throughout.
        blink.WinBlank(0.5f);
        f.Host.RunSeconds(0.5);
        Assert.Equal(1f, material.Color.R, 3);
        f.Host.RunSeconds(0.5);
        Assert.Equal(0.3f, material.Color.R, 3);
        f.Host.RunSeconds(1.0);
        Assert.Equal(0.7f, material.Color.R, 3);
        f.Host.RunSeconds(1.0);
        Assert.Equal(0.3f, material.Color.R, 3);
        Assert.Equal(0.5f, material.Color.A);
        // The widget follows the material from the next frame on.
        f.Host.RunFrame();
        Assert.InRange(image.Tint.R - material.Color.R, -0.05f, 0.05f);
        Assert.Equal(0.5f, image.Tint.A);
    }

    /// <summary>
    /// The animation takes Image components rather than sprites, so each sprite gets a child
    /// holder, and array order is frame order. The results are assigned inside the build callback,
    /// which must therefore have run before Build returns. A count of 0 gives the empty array.
    /// </summary>
    private static (SpriteUIAnimation Animation, Image Image, Sprite[] Frames) Frames(UiKitFixture f, int count, bool loop)
    {
        var frames = Enumerable.Range(0, count).Select(i => new Sprite("f" + i, Texture.Solid("t" + i, 1, 1, Color.White))).ToArray();
        SpriteUIAnimation? animation = null;
        Image? image = null;
        f.Build("Frames", go =>
        {
            image = go.AddComponent<Image>();
            var holders = frames.Select(s =>
            {
                var holder = new GameObject(s.Name, go.Transform).AddComponent<Image>();
                holder.Sprite = s;
                return holder;
            }).ToArray();
            animation = go.AddComponent<SpriteUIAnimation>();
            animation.m_Image = image;
            animation.m_SpriteArray = holders;
            animation.m_fInterval = 0.1f;
            animation.m_bIsLoop = loop;
        });
        return (animation!, image!, frames);
    }
}
