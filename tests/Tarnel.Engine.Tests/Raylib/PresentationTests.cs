/*
 * Tests the pieces that spare drawing work: ShownFrame tells whether and where a frame differs
 * from the one on screen, StillBackdrop how many leading commands can be kept as a picture and
 * copied, CoveredParts which areas of a layer remain visible behind an opaque one, and ShelfPacker
 * where glyphs go on a page. ShownFrame, StillBackdrop and ShelfPacker remember earlier calls, so
 * the order of calls is part of each test and an added call can change later answers. Frames are
 * mostly rebuilt from scratch by small helpers, so sameness has to be found in the commands and
 * not in the list object.
 */
using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class PresentationTests
{
    /// <summary>
    /// Returns a new list with the same commands on each call; only the panel's colour and the
    /// texture can vary.
    /// </summary>
    private static DrawList Picture(Texture texture, Color colour)
    {
        var list = new DrawList { ClearColor = Color.Black };
        list.FillRect(new Rect(10, 10, 100, 50), colour);
        list.DrawTexture(texture, new Rect(0, 0, 4, 4), new Rect(200, 10, 40, 40), Color.White);
        list.DrawText("タルネル", FontRole.Regular, 28, new(300, 20), Color.White);
        return list;
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("colour", true)]
    [InlineData("text", true)]
    [InlineData("texture pixels", true)]
    [InlineData("clear colour", true)]
    [InlineData("one more command", true)]
    [InlineData("window size", true)]
    [InlineData("resized", true)]
    public void AFrameIsDrawnOnlyWhenItsPictureDiffersFromTheOneOnScreen(string change, bool drawn)
    {
        var texture = Texture.Solid("t", 4, 4, Color.Red);
        var shown = new ShownFrame();
        // The first picture needs drawing because nothing is on screen yet; the same one again
        // does not.
        Assert.True(shown.NeedsDrawing(Picture(texture, Color.White), 1280, 720));
        Assert.False(shown.NeedsDrawing(Picture(texture, Color.White), 1280, 720));

        // The colour row is handled here and the "nothing" row changes nothing, so neither has a
        // case in the switch.
        var next = Picture(texture, change == "colour" ? Color.Red : Color.White);
        var (width, force) = (1280, false);
        switch (change)
        {
            case "text":
                // Builds the same list again with only the last character changed. The text keeps
                // its length, so its content has to be compared.
                next.Clear();
                next.FillRect(new Rect(10, 10, 100, 50), Color.White);
                next.DrawTexture(texture, new Rect(0, 0, 4, 4), new Rect(200, 10, 40, 40), Color.White);
                next.DrawText("タルネラ", FontRole.Regular, 28, new(300, 20), Color.White);
                break;
            case "texture pixels":
                // The commands still refer to the same texture, so the version is the only sign
                // that its pixels are new.
                texture.Version++;
                break;
            case "clear colour":
                next.ClearColor = Color.White;
                break;
            case "one more command":
                next.PopClip();
                break;
            case "window size":
                width = 1600;
                break;
            case "resized":
                // Force asks for drawing although the commands and the window size are the same.
                force = true;
                break;
        }

        Assert.Equal(drawn, shown.NeedsDrawing(next, width, 720, force));
        Assert.False(shown.NeedsDrawing(next, width, 720)); // and then remembered
    }

    [Fact]
    public void AnUnchangedPictureIsStillDrawnOnceInAWhile()
    {
        var texture = Texture.Solid("t", 4, 4, Color.Red);
        var shown = new ShownFrame();
        var drawn = 0;
        // Of three times RedrawEvery equal frames, three are drawn: the first, because nothing is
        // shown yet, and two refreshes.
        for (var frame = 0; frame < ShownFrame.RedrawEvery * 3; frame++)
        {
            drawn += shown.NeedsDrawing(Picture(texture, Color.White), 1280, 720) ? 1 : 0;
        }

        Assert.Equal(3, drawn);
    }

    // Ten pixels a character, a line as high as the size.
    private static readonly TextExtent TenPixelText = (in DrawCommand c) =>
        new PixelBox((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.X + (10 * c.Text.Length), (int)(c.Dest.Y + c.FontSize));

    /// <summary>
    /// A box is the union of the old and new places, rounded outwards, plus a pixel. The picture
    /// shows 4 texels on 40 pixels, so its filtered border is one texel, 10 pixels. Turned by 45
    /// degrees about its centre (220, 30) it reaches 30 × 1.414 = 42.4 each way, from 177.6 to
    /// 262.4 across, which gives 176 to 264. Rows starting with -1 expect no box, meaning the frame
    /// is drawn whole.
    /// </summary>
    [Theory]
    [InlineData("panel moved", 9, 9, 131, 61)] // where it was and where it is, a pixel more
    [InlineData("label pulsed", 299, 19, 341, 49)] // four characters of ten pixels, 28 high
    [InlineData("picture turned", 176, 0, 264, 74)] // its turned square and its filtered border, cut at the top
    [InlineData("mask faded", 189, 0, 251, 61)] // the material's alpha changes under the same command
    [InlineData("clip moved", -1, 0, 0, 0)]
    [InlineData("most of the screen", -1, 0, 0, 0)]
    [InlineData("texts not measured", -1, 0, 0, 0)]
    [InlineData("pass into a render texture", -1, 0, 0, 0)]
    public void AFrameThatChangesAFewCommandsIsDrawnOnlyWhereTheyWereAndAre(string change, int x0, int y0, int x1, int y1)
    {
        var texture = Texture.Solid("t", 4, 4, Color.Red);
        var target = Texture.RenderTarget("target", 64, 64);
        var mask = change == "mask faded" ? new Material("mask", MaterialShader.Mask) : null;
        DrawList Frame(bool changed)
        {
            // The one material object is shared by the frames and altered in place, so the draw
            // command itself looks the same before and after.
            mask?.SetFloat("_Alpha", changed ? 0.5f : 1f);
            var list = new DrawList();
            if (change == "pass into a render texture")
            {
                // What changes here lies in the render texture's own coordinates, so it gives no
                // box on the screen.
                list.BeginTarget(target, Color.Clear, null);
                list.FillRect(new Rect(0, 0, 10, 10), changed ? Color.Red : Color.White);
                list.EndTarget();
            }

            list.FillRect(new Rect(change == "panel moved" && changed ? 30 : 10, 10, 100, 50), Color.White);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Texture, Texture = texture, Source = new Rect(0, 0, 4, 4), Dest = new Rect(200, 10, 40, 40), Color = Color.White,
                Rotation = change == "picture turned" && changed ? 45f : 0f, Origin = new(20, 20), Material = mask,
            });
            // The "or" joins the two names inside the pattern, so the check on changed applies to
            // both of them.
            list.DrawText("タルネル", FontRole.Regular, 28, new(300, 20), Color.White with { A = change is "label pulsed" or "texts not measured" && changed ? 0.5f : 1f });
            list.PushClip(new Rect(change == "clip moved" && changed ? 5 : 0, 0, 640, 720));
            list.FillRect(change == "most of the screen" && changed ? new Rect(0, 0, 1280, 720) : new Rect(0, 400, 100, 320), Color.White);
            list.PopClip();
            // The render texture is on screen in every row, so its presence alone must not force a
            // whole frame; a changed pass into it does.
            list.DrawTexture(target, new Rect(0, 0, 64, 64), new Rect(600, 10, 64, 64), Color.White);
            return list;
        }

        // Without a way to measure text the place of a changed label is unknown, and the frame has
        // to be drawn whole.
        var text = change == "texts not measured" ? null : TenPixelText;
        var shown = new ShownFrame();
        Assert.True(shown.NeedsDrawing(Frame(false), 1280, 720, text: text));
        Assert.Null(shown.Changed); // the first picture is drawn whole
        Assert.True(shown.NeedsDrawing(Frame(true), 1280, 720, text: text));
        Assert.Equal(x0 < 0 ? null : new PixelBox(x0, y0, x1, y1), shown.Changed);
        // The same frame again needs no drawing except with the mask, whose frame is drawn once
        // more although its alpha was set to the same value.
        Assert.Equal(mask is not null, shown.NeedsDrawing(Frame(true), 1280, 720, text: text));
    }

    [Fact]
    public void AFrameDrawnInPartsIsDrawnWholeOnceInAWhileAndChangesOffScreenDrawNothing()
    {
        var shown = new ShownFrame();
        DrawList Figure(float x)
        {
            var list = new DrawList();
            list.FillRect(new Rect(0, 0, 1280, 720), Color.White);
            list.FillRect(new Rect(x, 300, 100, 100), Color.Red);
            return list;
        }

        var whole = 0;
        // Stops two frames short of three full rounds, so the two calls after the loop come before
        // the next whole drawing is due.
        for (var frame = 0; frame < (ShownFrame.RedrawEvery * 3) - 2; frame++)
        {
            Assert.True(shown.NeedsDrawing(Figure(frame), 1280, 720, text: TenPixelText));
            whole += shown.Changed is null ? 1 : 0;
        }

        Assert.Equal(3, whole);
        Assert.True(shown.NeedsDrawing(Figure(2000), 1280, 720, text: TenPixelText)); // moved off screen: its old place is drawn
        // The last figure in the loop stood at x = RedrawEvery * 3 - 3. The box, with its pixel of
        // margin, puts that at 177, so these numbers hold for a RedrawEvery of 60 and must change
        // with it.
        Assert.Equal(new PixelBox(176, 299, 278, 401), shown.Changed);
        Assert.False(shown.NeedsDrawing(Figure(2100), 1280, 720, text: TenPixelText)); // moving off screen draws nothing
    }

    // A backdrop of two screen-wide pictures, then a moving figure at x.
    private static DrawList Layered(Texture back, float x, bool clipped = false, Texture? before = null)
    {
        var list = new DrawList();
        // Puts a small picture ahead of the backdrop, so the list no longer starts with the
        // backdrop itself.
        if (before is not null)
        {
            list.DrawTexture(before, new Rect(0, 0, 4, 4), new Rect(0, 0, 40, 40), Color.White);
        }

        list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 0, 1280, 720), Color.White);
        if (clipped)
        {
            list.PushClip(new Rect(0, 0, 640, 720));
        }

        list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 360, 1280, 360), Color.White);
        if (clipped)
        {
            list.PopClip();
        }

        list.FillRect(new Rect(x, 300, 100, 100), Color.Red);
        return list;
    }

    [Fact]
    public void AStillBackdropIsDrawnOnceThenCopiedWhileTheListStartsWithIt()
    {
        var back = Texture.Solid("back", 4, 4, Color.White);
        var backdrop = new StillBackdrop();
        // The number in a plan is how many commands from the start of the list the kept picture
        // stands for. Keep makes that picture in this frame and Reuse copies the one already held.
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 0), 0)); // nothing to compare with yet
        Assert.Equal((StillBackdrop.Step.Keep, 2), backdrop.Plan(Layered(back, 10), 0)); // the figure moved, the backdrop did not
        Assert.Equal((StillBackdrop.Step.Reuse, 2), backdrop.Plan(Layered(back, 20), 0));

        // A veil over the backdrop comes to rest: the kept picture grows to take it in, and shrinks back when it fades.
        DrawList Veiled(float alpha, float x)
        {
            // The first two commands equal those of Layered, so a picture kept from one list
            // serves the other. The veil is the third command and the moving figure the fourth.
            var list = new DrawList();
            list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 0, 1280, 720), Color.White);
            list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 360, 1280, 360), Color.White);
            list.FillRect(new Rect(0, 0, 1280, 720), new Color(0, 0, 0, alpha));
            list.FillRect(new Rect(x, 300, 100, 100), Color.Red);
            return list;
        }

        Assert.Equal((StillBackdrop.Step.Reuse, 2), backdrop.Plan(Veiled(0.5f, 30), 0)); // fading in
        Assert.Equal((StillBackdrop.Step.Reuse, 2), backdrop.Plan(Veiled(0.7f, 40), 0));
        Assert.Equal((StillBackdrop.Step.Keep, 3), backdrop.Plan(Veiled(0.7f, 50), 0)); // at rest
        Assert.Equal((StillBackdrop.Step.Reuse, 3), backdrop.Plan(Veiled(0.7f, 60), 0));
        Assert.Equal((StillBackdrop.Step.Keep, 2), backdrop.Plan(Veiled(0.6f, 70), 0)); // fading out
        Assert.Equal((StillBackdrop.Step.Reuse, 2), backdrop.Plan(Layered(back, 80), 0));

        // The commands are unchanged, but the held picture shows the old pixels, so it must not be
        // copied. The new version has to be seen in two frames before it is kept.
        back.Version++;
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 90), 0)); // its pixels changed
        Assert.Equal((StillBackdrop.Step.Keep, 2), backdrop.Plan(Layered(back, 100), 0));

        // A render texture's content can change under an unchanged command; a screen of pixels is needed.
        var target = Texture.RenderTarget("target", 64, 64);
        // This call only gives the next one something to compare with. The render texture comes
        // first in the list, so no leading command can count as still.
        backdrop.Plan(Layered(back, 0, before: target), 0);
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 10, before: target), 0));
        var small = new DrawList();
        // Covers 640 of the 1280 pixels across, half a screen, which is too little to be worth
        // keeping.
        small.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 0, 640, 720), Color.White);
        backdrop.Plan(small, 0);
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(small, 0));
    }

    [Fact]
    public void AKeptBackdropEndsOutsideClips()
    {
        var back = Texture.Solid("back", 4, 4, Color.White);

        // Two pictures, a third inside a clip, then a moving figure.
        DrawList Clipped(float clippedY, float x)
        {
            // The commands are two pictures, the clip's start, the clipped picture, the clip's end
            // and the figure. With only the figure moving, the first five are still. Once the
            // clipped picture moves three still match, but ending there would leave a clip open,
            // so the count drops to two.
            var list = new DrawList();
            list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 0, 1280, 720), Color.White);
            list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 0, 1280, 360), Color.White);
            list.PushClip(new Rect(0, 0, 640, 720));
            list.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, clippedY, 1280, 360), Color.White);
            list.PopClip();
            list.FillRect(new Rect(x, 300, 100, 100), Color.Red);
            return list;
        }

        var backdrop = new StillBackdrop();
        backdrop.Plan(Clipped(360, 0), 0);
        Assert.Equal((StillBackdrop.Step.Keep, 5), backdrop.Plan(Clipped(360, 10), 0));

        // The clipped layer moves: only the pictures before its clip are kept, not the clip's start.
        Assert.Equal((StillBackdrop.Step.Keep, 2), backdrop.Plan(Clipped(365, 20), 0));
    }

    [Fact]
    public void AFrameDrawnInAPartUsesTheKeptPictureOnlyWhereItSparesEnoughAndItIsLetGoWhenUnused()
    {
        var back = Texture.Solid("back", 4, 4, Color.White);
        var backdrop = new StillBackdrop();
        // Both layers of Layered cover this area, since its second picture spans y from 360 to
        // 720; one copy replaces two layers over half the screen.
        var lowerHalf = new PixelBox(0, 360, 1280, 720);
        // Only 110 by 100 pixels, and just the rows from 360 to 400 are two layers deep, so a copy
        // would spare little.
        var figure = new PixelBox(0, 300, 110, 400);

        // Only frames drawn whole, two in a row, keep the backdrop.
        backdrop.Plan(Layered(back, 0), 0);
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 10), 0, figure));
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 20), 0));
        Assert.Equal((StillBackdrop.Step.Keep, 2), backdrop.Plan(Layered(back, 30), 0));

        // Under half the screen two layers deep the copy spares a lot; under a figure, little.
        Assert.Equal((StillBackdrop.Step.Reuse, 2), backdrop.Plan(Layered(back, 40), 0, lowerHalf));
        // Plans one frame fewer than LetGoAfter without using the picture; the figure frame after
        // the loop reaches the limit. The whole frame halfway does not start the count again.
        for (var i = 1; i < StillBackdrop.LetGoAfter; i++)
        {
            Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 40 + i), 0, figure));
            Assert.True(backdrop.HoldsPicture);

            // The whole frame drawn now and then among parts still copies it, but does not hold it longer.
            if (i == StillBackdrop.LetGoAfter / 2)
            {
                Assert.Equal((StillBackdrop.Step.Reuse, 2), backdrop.Plan(Layered(back, 40 + i), 0));
            }
        }

        backdrop.Plan(Layered(back, 200), 0, figure);
        Assert.False(backdrop.HoldsPicture);

        // The whole frame that comes now and then among parts does not keep it again; a run of whole frames does.
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(Layered(back, 210), 0));
        Assert.False(backdrop.HoldsPicture);
        Assert.Equal((StillBackdrop.Step.Keep, 2), backdrop.Plan(Layered(back, 220), 0));
        Assert.True(backdrop.HoldsPicture);

        // One screen-wide picture alone is not worth a copy of itself.
        var single = new DrawList();
        // The first Plan on this list is there for comparison; the second finds one still layer,
        // which costs as much to copy as to draw.
        single.DrawTexture(back, new Rect(0, 0, 4, 4), new Rect(0, 0, 1280, 720), Color.White);
        single.FillRect(new Rect(0, 300, 100, 100), Color.Red);
        backdrop.Plan(single, 0);
        Assert.Equal((StillBackdrop.Step.None, 0), backdrop.Plan(single, 0));
    }

    /// <summary>
    /// The ground hides the back only if it is opaque, untinted, not shrunk and outside a clip. In
    /// the other rows Parts returns null and the back is drawn whole.
    /// </summary>
    [Theory]
    [InlineData("opaque front", true)]
    [InlineData("transparent front", false)]
    [InlineData("front tinted see-through", false)]
    [InlineData("front shrunk", false)]
    [InlineData("front in a clip", false)]
    public void ALayerIsDrawnOnlyWhereNoOpaqueLayerInFrontHidesIt(string front, bool cut)
    {
        var back = Texture.Solid("back", 64, 36, Color.White);
        var ground = Texture.Solid("ground", 64, 18, Color.White);
        var list = new DrawList();
        list.DrawTexture(back, new Rect(0, 0, 64, 36), new Rect(0, 0, 1280, 720), Color.White);
        if (front == "front in a clip")
        {
            // The clip spans the full screen and cuts nothing off, yet a layer inside it still
            // does not count as hiding what is behind.
            list.PushClip(new Rect(0, 0, 1280, 720));
        }

        var (source, tint) = front switch
        {
            "front tinted see-through" => (new Rect(0, 0, 64, 18), new Color(1f, 1f, 1f, 0.9f)),
            "front shrunk" => (new Rect(0, 0, 64, 18) with { Width = 64 }, Color.White),
            _ => (new Rect(0, 0, 64, 18), Color.White),
        };
        // The shrunk front squeezes 64 texels into 32 pixels across; the other fronts cover the
        // lower half of the screen at 20 pixels a texel.
        var dest = front == "front shrunk" ? new Rect(0, 360, 32, 360) : new Rect(0, 360, 1280, 360);
        list.DrawTexture(ground, source, dest, tint);
        if (front == "front in a clip")
        {
            list.PopClip();
        }

        var parts = new CoveredParts();
        // The caller decides which textures are opaque; both are solid white here, and the answer
        // for the ground alone makes the transparent row. Find must run before Parts, which reads
        // what it found.
        parts.Find(list.Commands, 0, list.Count, t => t == back || (t == ground && front != "transparent front"));
        var left = parts.Parts(list.Commands, 0);
        if (!cut)
        {
            Assert.Null(left);
            return;
        }

        // The ground fades out over half a texel (10 px) at its texture's edges: the back is drawn under those.
        PixelBox[] drawn = [new(0, 0, 1280, 371), new(0, 709, 1280, 720), new(0, 371, 11, 709), new(1269, 371, 1280, 709)];
        // One more pixel is added to the fade, so the hole starts at 360 + 10 + 1 = 371 and ends
        // at 720 - 11 = 709. The four boxes frame that hole without overlapping, so no part of the
        // back is drawn twice.
        Assert.Equal(drawn, left!);
        Assert.Null(parts.Parts(list.Commands, 1)); // nothing is in front of the front
    }

    [Fact]
    public void GlyphPagesGrowWithWhatTheyHoldThenANewPageStarts()
    {
        var packer = new ShelfPacker(width: 100, firstHeight: 16, maxHeight: 64, padding: 2);

        Assert.Equal((0, 2, 2), packer.Place(30, 10));
        // The next glyph starts after the first one's width and a padding: 2 + 30 + 2 = 34.
        Assert.Equal((0, 34, 2), packer.Place(30, 8));
        Assert.Equal(16, packer.Height(0));
        Assert.Equal((0, 2, 14), packer.Place(60, 10)); // a new shelf below the tallest of the first
        // On the first shelf the glyph would end past the width of 100, so it starts at y = 2 + 10
        // + 2 = 14. It needs 14 + 10 + 2 = 26 rows, and the page doubles from 16 to 32.
        Assert.Equal(32, packer.Height(0));
        Assert.Equal((0, 2, 26), packer.Place(90, 30));
        // The third shelf starts at 26 and needs 26 + 30 + 2 = 58 rows, so the page doubles again
        // to its limit of 64.
        Assert.Equal(64, packer.Height(0));
        Assert.Equal((1, 2, 2), packer.Place(20, 40)); // no room left on a page at its largest
        Assert.Equal(2, packer.PageCount);
        // The new page starts over at 16 and doubles until 2 + 40 + 2 = 44 rows fit.
        Assert.Equal(64, packer.Height(1));
        // With padding on both sides the glyph needs 2 + 97 + 2 = 101 pixels, one more than a page
        // is wide, so no new page could take it.
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Place(97, 5));
    }
}
