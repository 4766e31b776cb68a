/*
 * Tests the shake that moves a background along one axis: its reach, its end, two axes at once and
 * the hold during a pause. Each test attaches a shake to a new object, calls Init, then steps the
 * headless host and reads the object's position. PauseManager's state is static, so it is cleared
 * before any shake starts.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class BGShakeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShakeStaysWithinATenthOfItsWidthAndEndsAtTheExactRestPosition(bool sideways)
    {
        using var host = new HeadlessHost();
        PauseManager.ClearPauseTarget();
        var target = new GameObject("BG");
        var rest = new Vector3(12.5f, -7.25f, 3f);
        target.Transform.Position = rest;
        var ended = 0;
        BGShake shake = sideways ? BGShake.Attach<BGShakeX>(target) : BGShake.Attach<BGShakeY>(target);
        shake.ShakeEndEvent = () => ended++;
        // A width of 50 gives a reach of 50 / 10 = 5 to each side, and 0.5 seconds at 60 frames a
        // second are about 30 frames; the bounds below come from these.
        shake.Init(10f, 0.5f, 50f, rest.X, rest.Y, rest.Z);

        var frames = 0;
        var moved = false;
        // The limit of 120 frames keeps a shake that does not end from hanging the test.
        while (ended == 0 && frames < 120)
        {
            host.RunFrame();
            frames++;
            var p = target.Transform.Position;
            var along = sideways ? p.X - rest.X : p.Y - rest.Y;
            var across = sideways ? p.Y - rest.Y : p.X - rest.X;
            Assert.InRange(MathF.Abs(along), 0f, 5.0001f);
            Assert.Equal(0f, across);
            moved |= along != 0f;
        }

        Assert.True(moved);
        Assert.Equal(1, ended);
        Assert.InRange(frames, 29, 31);
        // Compared exactly: the end has to put the rest position back, not stop near it on the
        // sine.
        Assert.Equal(rest, target.Transform.Position);
        host.RunFrame();
        Assert.Null(target.GetComponent<BGShake>());
    }

    [Fact]
    public void TwoAxesCombineAndTheLaterInitOfOneDirectionIsIgnored()
    {
        using var host = new HeadlessHost();
        PauseManager.ClearPauseTarget();
        var target = new GameObject("BG");
        var x = BGShake.Attach<BGShakeX>(target);
        x.Init(3f, 10f, 40f, 0f, 0f, 0f);
        var y = BGShake.Attach<BGShakeY>(target);
        y.Init(7f, 10f, 40f, 0f, 0f, 0f);

        var again = BGShake.Attach<BGShakeX>(target);
        // Attach gives back the shake already on the object, and its second Init changes nothing,
        // so the width stays 40 / 10 = 4.
        again.Init(99f, 0.01f, 1000f, 50f, 50f, 50f);
        Assert.Same(x, again);
        Assert.Equal(4f, x.m_width);

        host.RunFrames(5);
        var f = host.FrameCount;
        var p = target.Transform.Position;
        // The phase comes from the host's frame count and not from the time since Init: sin(frame
        // * speed * 0.1) * m_width, for each axis with its own speed.
        Assert.Equal(MathF.Sin(f * 3f * 0.1f) * 4f, p.X, 4);
        Assert.Equal(MathF.Sin(f * 7f * 0.1f) * 4f, p.Y, 4);
    }

    [Fact]
    public void APauseHoldsTheShakeWhereItIs()
    {
        using var host = new HeadlessHost();
        PauseManager.ClearPauseTarget();
        var target = new GameObject("BG");
        var shake = BGShake.Attach<BGShakeX>(target);
        shake.Init(10f, 1f, 50f, 0f, 0f, 0f);
        host.RunFrames(3);
        var held = target.Transform.Position;
        var progress = shake.time;

        PauseManager.m_IsPause = true;
        try
        {
            host.RunFrames(10);
            Assert.Equal(held, target.Transform.Position);
            Assert.Equal(progress, shake.time);
        }
        finally
        {
            // Clears the static pause even when a check fails, and lets the shake go on for the
            // last check.
            PauseManager.ClearPauseTarget();
        }

        host.RunFrame();
        Assert.True(shake.time > progress);
    }
}
