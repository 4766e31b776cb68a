/*
 * Covers the widgets as a whole: draw order, masks and culling, taps and buttons, text layout,
 * listener lists, colour parsing, sliced images and allocation. CanvasAt and Box build small trees
 * under the 1280x720 screen, a test changes something and runs a frame, and the draw list or the
 * handlers' counts tell the result. Positions are measured from the parent's centre with y up,
 * while draw rectangles are measured from the top left of the screen with y down. A tree change
 * reaches the draw list only with the next frame, so the order of change, frame and assertion
 * matters.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static GameObject CanvasAt(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>
    /// Returns the image rather than its object, so callers that add components go through
    /// GameObject. The parent's centre is the origin: position zero under a canvas is screen (640,
    /// 360).
    /// </summary>
    private static Image Box(GameObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    /// <summary>
    /// Handles drags but no clicks, so as an ancestor it can take a drag away from a clickable
    /// child.
    /// </summary>
    private sealed class Dragger : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add("drag");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void CanvasesDrawInSortOrderAndWidgetsInTreeOrder()
    {
        var top = CanvasAt("top", 10);
        var bottom = CanvasAt("bottom", 0);
        // The canvas with order 10 is made and filled first, so only the sorting order can put
        // "t1" last.
        Box(top, "t1", Vector2.Zero, new(10, 10), Color.Red);
        Box(bottom, "b1", Vector2.Zero, new(10, 10), Color.White);
        Box(bottom, "b2", Vector2.Zero, new(10, 10), Color.Black);
        host.RunFrame();

        var order = host.World.DrawList.Commands.Select(c => c.Owner!.Name).ToList();
        Assert.Equal(["b1", "b2", "t1"], order);
        var first = host.World.DrawList.Commands[0].Dest;
        // A 10x10 box centred on (640, 360) starts 5 to the left and 5 above.
        Assert.Equal(new Rect(635, 355, 10, 10), first);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesAndMasksClip()
    {
        var canvas = CanvasAt("c", 0);
        var group = new GameObject("group", canvas.Transform);
        // The group has to fill the canvas, since its own rectangle is the mask and the box must
        // lie inside it to be drawn.
        group.Transform.Stretch();
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        group.AddComponent<RectMask>();
        Box(group, "half", Vector2.Zero, new(10, 10), Color.White.WithAlpha(0.5f));
        host.RunFrame();

        var cmds = host.World.DrawList.Commands;
        Assert.Equal(DrawKind.PushClip, cmds[0].Kind);
        // The box's own 0.5 times the group's 0.5. Index 1 is the box, between the push and the
        // pop of the clip.
        Assert.Equal(0.25f, cmds[1].Color.A, 5);
        Assert.Equal(DrawKind.PopClip, cmds[^1].Kind);
    }

    [Fact]
    public void WidgetsWhollyOutsideAMaskAreNeitherDrawnNorHit()
    {
        var canvas = CanvasAt("c", 0);
        var view = Box(canvas, "view", Vector2.Zero, new(200, 200), Color.Clear).GameObject; // screen x 540..740
        view.AddComponent<RectMask>();
        var content = new GameObject("content", view.Transform);
        content.Transform.SizeDelta = new Vector2(200, 200);
        Box(content, "inside", Vector2.Zero, new(50, 50), Color.White);
        Box(content, "edge", new Vector2(110, 0), new(40, 40), Color.White); // 90..130: half in
        var outside = Box(content, "outside", new Vector2(300, 0), new(40, 40), Color.White);
        outside.GameObject.AddComponent<Clicks>();
        var label = new GameObject("overflowing", content.Transform);
        label.Transform.AnchoredPosition = new Vector2(-150, 0); // its rectangle is left of the view
        label.Transform.SizeDelta = new Vector2(20, 30);
        var text = label.AddComponent<Text>();
        // Overflowing text may be drawn outside its rectangle, so culling has to go by the extent
        // of the text: the 20 wide label lies wholly outside, yet its line reaches in.
        text.Content = "a long line running into the view";
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Box(content, "far", new Vector2(0, -400), new(40, 40), Color.White);
        host.RunFrame();

        // Reads the last frame without running a new one. Commands with no owner are passed over,
        // and Distinct joins several commands of one object.
        string[] Drawn() => host.World.DrawList.Commands.Where(c => c.Owner is not null).Select(c => c.Owner!.Name).Distinct().ToArray();
        Assert.Equal(["inside", "edge", "overflowing"], Drawn()); // the clear view draws nothing itself
        // (940, 360) is the middle of "outside", which handles clicks but is hidden by the mask,
        // so the ray must find nothing.
        Assert.Null(host.World.Pointer.Raycast(new Vector2(940, 360)));

        content.Transform.AnchoredPosition = new Vector2(-300, 0); // scrolled: "outside" comes into view
        host.RunFrame();
        Assert.Contains("outside", Drawn());
        Assert.DoesNotContain("inside", Drawn());
        Assert.Equal("outside", host.World.Pointer.Raycast(new Vector2(640, 360))?.Name);
    }

    [Fact]
    public void AMaskOrGraphicTakenOffAnObjectStopsClippingOrDrawingWhileTheRestGoesOn()
    {
        var canvas = CanvasAt("c", 0);
        var view = Box(canvas, "view", Vector2.Zero, new(200, 200), Color.White).GameObject;
        var mask = view.AddComponent<RectMask>();
        var label = view.AddComponent<Outline>();
        Box(view, "far", new Vector2(400, 0), new(40, 40), Color.White);
        host.RunFrame();
        DrawKind[] Kinds() => host.World.DrawList.Commands.Select(c => c.Kind).ToArray();
        // The view's own image is drawn inside its own clip, and the outline adds no command of
        // its own.
        Assert.Equal([DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip], Kinds()); // "far" is outside the mask

        World.Destroy(mask);
        host.RunFrame();
        // With the mask gone, both clip commands vanish and "far", 400 to the right, is drawn
        // again.
        Assert.Equal(["view", "far"], host.World.DrawList.Commands.Select(c => c.Owner!.Name));

        World.Destroy(view.GetComponent<Image>());
        World.Destroy(label);
        host.RunFrame();
        // Only components were destroyed. The view object remains, so its child still draws.
        Assert.Equal(["far"], host.World.DrawList.Commands.Select(c => c.Owner!.Name));
    }

    [Fact]
    public void RowsReorderedHiddenOrDestroyedInAStillListAreCulledByTheirOwnPlaces()
    {
        var canvas = CanvasAt("c", 0);
        var view = Box(canvas, "view", Vector2.Zero, new(200, 200), Color.Clear).GameObject;
        view.AddComponent<RectMask>();
        var content = new GameObject("content", view.Transform);
        content.Transform.SizeDelta = new Vector2(200, 200);
        var inside = Box(content, "inside", Vector2.Zero, new(50, 50), Color.White);
        var outside = Box(content, "outside", new Vector2(400, 0), new(40, 40), Color.White);
        // Runs a frame on each call, so every assertion below sees the change made just before it.
        string[] Drawn()
        {
            host.RunFrame();
            return host.World.DrawList.Commands.Where(c => c.Owner is not null).Select(c => c.Owner!.Name).ToArray();
        }

        Assert.Equal(["inside"], Drawn());
        outside.Transform.SetAsFirstSibling(); // nothing moved: only the order of the rows changed
        Assert.Equal(["inside"], Drawn());
        // Hiding and showing again moves nothing either, so the row must come back at its known
        // place and not at that of its neighbour.
        inside.GameObject.SetActive(false);
        Assert.Empty(Drawn());
        inside.GameObject.SetActive(true);
        Assert.Equal(["inside"], Drawn());
        // A row is added and another destroyed before the same frame, so places kept by list index
        // alone would be off.
        Box(content, "second", new Vector2(10, 10), new(20, 20), Color.White);
        World.Destroy(outside.GameObject); // the first row goes: the others move up in the list
        Assert.Equal(["inside", "second"], Drawn());
        content.Transform.AnchoredPosition = new Vector2(-400, 0);
        Assert.Empty(Drawn());
    }

    [Fact]
    public void AListMovedFrameByFrameDrawsExactlyTheRowsReachingIntoItsMask()
    {
        var canvas = CanvasAt("c", 0);
        var view = Box(canvas, "view", Vector2.Zero, new(200, 200), Color.Clear).GameObject;
        view.AddComponent<RectMask>();
        var content = new GameObject("content", view.Transform);
        content.Transform.SizeDelta = new Vector2(200, 200);
        var rows = new List<Image>();
        var places = new List<Vector2>();
        for (var i = 0; i < 40; i++)
        {
            // Rows sit 30 apart and are 24 high, from y 100 down to -1070, so only a few reach
            // into the 200 high view at once. The list mirrors the rows' places, so the test can
            // work out the answer itself.
            places.Add(new Vector2(0, 100 - (i * 30)));
            var row = Box(content, "row" + i, places[i], new(180, 24), Color.White);
            var label = new GameObject("label" + i, row.Transform);
            label.Transform.SizeDelta = new Vector2(100, 20);
            label.AddComponent<Text>().Content = "row";
            rows.Add(row);
        }

        host.RunFrame();
        var mask = view.GetComponent<RectMask>()!.ScreenRect;
        // Down the list and back, sideways, and once with the content turned (no shift then). Some
        // rows move on their own on the way, and until the turn nothing but the frame reads where a
        // row is, so rows out of sight are never placed again.
        Vector2[] steps = [.. Enumerable.Repeat(new Vector2(0, 37), 30), .. Enumerable.Repeat(new Vector2(0, -53), 20), new(150, 0), new(-260, 11), new(110, 0)];
        (int Step, int Row, Vector2 By)[] ownMoves = [(3, 5, new(300, 0)), (6, 5, new(-300, 0)), (10, 30, new(0, 400)), (33, 30, new(0, -400)), (35, 20, new(0, 0.5f))];
        // Total shift of the content. The steps add up to 1110 after thirty and come back by 53 a
        // step from there.
        var at = Vector2.Zero;
        foreach (var (step, i) in steps.Select((s, i) => (s, i)))
        {
            at += step;
            content.Transform.AnchoredPosition = at;
            // A row may move in the same frame as the list, and both moves must count. Row 30
            // starts at -800 and gets +400 in step 10, where the list stands at 407, so it lands
            // at 7, in view.
            foreach (var (_, row, by) in ownMoves.Where(m => m.Step == i))
            {
                places[row] += by;
                rows[row].Transform.AnchoredPosition = places[row];
            }

            var turned = i >= 40;
            // Turned once and left so for the remaining steps. From here a row's screen rectangle
            // is no longer its old one shifted.
            if (i == 40)
            {
                content.Transform.LocalEulerAngles = new Vector3(0, 0, 5);
            }

            host.RunFrame();
            var drawn = host.World.DrawList.Commands.Where(c => c.Owner is not null).Select(c => c.Owner!.Name).ToHashSet();
            // Until the turn the expected rows come from the test's own arithmetic, because asking
            // a row for its ScreenRect could make the engine place it and hide a stale position.
            // After the turn that arithmetic no longer holds and ScreenRect is used.
            var expected = rows.Select((r, k) => (r, k))
                .Where(x => (turned ? x.r.ScreenRect : ScreenRectAt(at + places[x.k])).Overlaps(mask))
                .Select(x => x.r.GameObject.Name).ToHashSet();
            // The labels are drawn too, but only the row images are compared.
            drawn.RemoveWhere(n => !n.StartsWith("row", StringComparison.Ordinal));
            Assert.True(expected.SetEquals(drawn), $"step {i}: drawn {string.Join(",", drawn.Order())}, reaching in {string.Join(",", expected.Order())}");
        }

        // A 180x24 row centred at a game-space point, on the screen (y down from the top left).
        static Rect ScreenRectAt(Vector2 centre) => new(centre.X - 90 + (GameSpace.Width / 2f), (GameSpace.Height / 2f) - centre.Y - 12, 180, 24);
    }

    [Theory]
    [InlineData("descendant moved in")]
    [InlineData("ancestor scaled")]
    [InlineData("text grown in")]
    [InlineData("graphic added")]
    [InlineData("child moved under it")]
    [InlineData("switched-off part turned on")]
    public void APartOfTheTreeOutsideAMaskIsSkippedOnlyWhileNothingInItReachesIn(string change)
    {
        var canvas = CanvasAt("c", 0);
        var view = new GameObject("view", canvas.Transform);
        view.Transform.SizeDelta = new Vector2(200, 200);
        view.AddComponent<RectMask>();
        // Centred at x 400, while the mask ends at 100. Everything below hangs under this object
        // or beside it, and each case brings one thing into view from there.
        var far = Box(view, "far", new Vector2(400, 0), new(40, 40), Color.White).GameObject;
        var deep = new GameObject("deep", far.Transform);
        deep.Transform.SizeDelta = new Vector2(20, 20);
        var leaf = Box(deep, "leaf", Vector2.Zero, new(10, 10), Color.White);
        var slot = new GameObject("slot", deep.Transform); // inside the view, drawing nothing yet
        slot.Transform.AnchoredPosition = new Vector2(-400, 0);
        var label = new GameObject("label", far.Transform);
        label.Transform.SizeDelta = new Vector2(10, 30);
        label.Transform.AnchoredPosition = new Vector2(-40, 0);
        var text = label.AddComponent<Text>();
        text.Content = "x";
        text.Alignment = TextAnchor.UpperRight;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var inside = Box(view, "inside", Vector2.Zero, new(10, 10), Color.White);
        var off = Box(deep, "off", new Vector2(-400, 0), new(10, 10), Color.White).GameObject; // in the view, switched off
        off.SetActive(false);
        host.RunFrame();

        string[] Drawn() => host.World.DrawList.Commands.Where(c => c.Owner is not null).Select(c => c.Owner!.Name).Distinct().ToArray();
        // The starting point: whatever hangs under "far" is skipped, which is what makes the later
        // change a real test.
        Assert.Equal(["inside"], Drawn());

        string expected;
        // The case names are the InlineData strings above; "child moved under it" is the one that
        // falls to the default branch.
        switch (change)
        {
            case "descendant moved in":
                leaf.Transform.AnchoredPosition = new Vector2(-400, 0);
                expected = "leaf";
                break;
            case "ancestor scaled":
                far.Transform.LocalScale = new Vector3(20, 1, 1); // 800 wide about x 400
                expected = "far";
                break;
            case "text grown in":
                text.Content = new string('x', 40); // right-aligned: grows leftwards into the view
                expected = "label";
                break;
            case "graphic added":
                slot.AddComponent<RawImage>();
                expected = "slot";
                break;
            case "switched-off part turned on":
                off.SetActive(true);
                expected = "off";
                break;
            default:
                // Keeping the world position leaves the box in the middle of the view although its
                // new parent lies outside, so the parent's place alone must not decide.
                inside.Transform.SetParent(deep.Transform, worldPositionStays: true);
                expected = "inside";
                break;
        }

        host.RunFrame();
        Assert.Contains(expected, Drawn());
    }

    [Fact]
    public void ATapReachesTheFrontMostTargetAndABlockingOverlayStopsIt()
    {
        var screen = CanvasAt("screen", 0);
        var button = Box(screen, "button", Vector2.Zero, new(200, 100), Color.White);
        var clicks = button.GameObject.AddComponent<Clicks>();
        host.RunFrame();

        host.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks.Count);

        var fade = CanvasAt("fade", 100);
        // Fully transparent but still a raycast target, so it shows nothing and yet takes the tap
        // in front of the button.
        var blocker = Box(fade, "blocker", Vector2.Zero, new(1280, 720), Color.Clear);
        host.RunFrame();
        host.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks.Count);

        // The overlay stays in place and in front; only its part in hit testing ends, so the next
        // tap reaches the button again.
        blocker.RaycastTarget = false;
        host.RunFrame();
        host.Tap(new Vector2(640, 360));
        Assert.Equal(2, clicks.Count);
        // Well away from the button, which covers x 540..740 and y 310..410.
        host.Tap(new Vector2(10, 10));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void ButtonsRespectInteractableAndCanvasGroups()
    {
        var screen = CanvasAt("screen", 0);
        var image = Box(screen, "button", Vector2.Zero, new(200, 100), Color.White);
        var button = image.GameObject.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        host.RunFrame();

        host.Tap(new Vector2(640, 360));
        button.Interactable = false;
        host.Tap(new Vector2(640, 360));
        // Switched back on, so that only the canvas group can stop the third tap.
        button.Interactable = true;
        screen.AddComponent<CanvasGroup>().Interactable = false;
        host.Tap(new Vector2(640, 360));

        Assert.Equal(1, count);
        // The group's block also shows in the tint, although the button's own Interactable is
        // true.
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void ADragTakenByAnAncestorCancelsTheClick()
    {
        var screen = CanvasAt("screen", 0);
        var list = Box(screen, "list", Vector2.Zero, new(600, 400), Color.Gray);
        var dragger = list.GameObject.AddComponent<Dragger>();
        var item = Box(list.GameObject, "item", Vector2.Zero, new(100, 100), Color.White);
        var clicks = item.GameObject.AddComponent<Clicks>();
        host.RunFrame();

        // Sixty units start a drag. The item handles no drags, so its ancestor takes it and the
        // item's click is cancelled.
        host.Drag(new Vector2(640, 360), new Vector2(700, 360), frames: 6);
        Assert.Equal(0, clicks.Count);
        Assert.Equal("begin", dragger.Events[0]);
        Assert.Equal("end", dragger.Events[^1]);
        Assert.Contains("drag", dragger.Events);

        // Five units in all stay under the drag threshold, so this counts as a tap on the item.
        host.Drag(new Vector2(640, 360), new Vector2(645, 360), frames: 3);
        Assert.Equal(1, clicks.Count);
    }

    [Theory]
    [InlineData("あいうえおかきくけこ", 100f, new[] { "あいうえ", "おかきく", "けこ" })]
    [InlineData("hello world again", 100f, new[] { "hello", "world", "again" })]
    [InlineData("ab\ncd", 0f, new[] { "ab", "cd" })]
    [InlineData("日本語 and English", 130f, new[] { "日本語 and", "English" })]
    public void TextWrapsJapaneseAnywhereAndWordsWhole(string text, float width, string[] expected)
    {
        // In these metrics a Japanese character is as wide as the font size and a Latin one half
        // that. At 24, four Japanese characters take 96 of 100 and a fifth does not fit; "日本語 and"
        // takes 120 of 130. A width of 0 turns wrapping off, leaving only the line feed to break.
        var lines = TextLayout.Layout(new FixedFontMetrics(), text, FontRole.Regular, 24f, width, 0f, false);
        // A broken line may keep the space it broke at, so trailing blanks are trimmed before
        // comparing.
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)).TrimEnd()));
    }

    [Fact]
    public void RichTextTagsWorkOnlyWhereAWidgetOptsIn()
    {
        var metrics = new FixedFontMetrics();
        var plain = TextLayout.Layout(metrics, "<color=red>12</color>/10", FontRole.Regular, 20f, 0f, 0f, false);
        Assert.Equal("<color=red>12</color>/10", plain[0].Runs[0].Text.ToString());

        var rich = TextLayout.Layout(metrics, "<color=red>12</color>/10", FontRole.Regular, 20f, 0f, 0f, true);
        Assert.Equal(2, rich[0].Runs.Count);
        Assert.Equal(("12", (Color?)Color.Red), (rich[0].Runs[0].Text.ToString(), rich[0].Runs[0].Color));
        // A null colour marks a run that no tag coloured.
        Assert.Equal(("/10", (Color?)null), (rich[0].Runs[1].Text.ToString(), rich[0].Runs[1].Color));
        // Two digits at half of 20 each put the next run at x 20.
        Assert.Equal(20f, rich[0].Runs[1].X);

        var bold = TextLayout.Layout(metrics, "a<b>b</b>c", FontRole.Regular, 20f, 0f, 0f, true);
        // The bold tag is dropped and starts no run of its own, so the three letters join into
        // one.
        Assert.Equal("abc", Assert.Single(bold[0].Runs).Text.ToString());
    }

    // A countdown as one run; a wrapped rich text fading (its colours change, its characters do not).
    [Theory]
    [InlineData(false, "{0:00}:{1:00}")]
    [InlineData(true, "<color=#ff4040{0:x2}>あいうえお<b>かき</b>くけこ</color><size=30>さしす</size><color=red>{1:00}</color>")]
    public void AChangedTextIsLaidOutAndDrawnWithoutAllocating(bool rich, string format)
    {
        var text = ChangingText(rich);
        // Formatted before the measuring starts, so these strings are not counted. Plain gives
        // "59:00", "58:01" and so on; rich changes only the two alpha digits, from 00 up to 4c.
        var contents = Enumerable.Range(0, 20).Select(i => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, rich ? i * 4 : 59 - i, rich ? 7 : i % 60)).ToArray();

        Assert.Equal(0, AllocatedShowing(text, contents));
        // Makes sure the rich text really wrapped, and that the plain one has a line at all.
        Assert.True(text.Lines.Count > (rich ? 1 : 0));
    }

    // A reveal: the display string grows by a character inside a colour; only the run that grew gets a new string.
    [Fact]
    public void ARevealingRichTextAllocatesNothingBeyondItsNewContent()
    {
        var text = ChangingText(rich: true);
        var page = new string('あ', 80);
        // Up to 30 characters the first colour grows and the second is empty; beyond that the
        // second grows. At 45 they hold 30 and 15.
        var contents = Enumerable.Range(1, 60).Select(n => "<color=#2060c0ff>" + page[..Math.Min(n, 30)] + "</color><color=#ff4040ff>" + page[..Math.Max(0, n - 30)] + "</color>").ToArray();

        // The contents are made beforehand: runs and draw commands are slices of them.
        Assert.Equal(0, AllocatedShowing(text, contents));
        // The runs joined together must equal the last content without its tags, so wrapping loses
        // no character and repeats none.
        Assert.Equal(string.Concat(contents[^1].Replace("<color=#2060c0ff>", string.Empty).Replace("<color=#ff4040ff>", string.Empty).Replace("</color>", string.Empty)), string.Concat(text.Lines.SelectMany(l => l.Runs).Select(r => r.Text)));
    }

    private Text ChangingText(bool rich)
    {
        var canvas = CanvasAt("c", 0);
        var go = new GameObject("t", canvas.Transform);
        // At font size 20, 150 holds seven full-width characters, so the longer contents wrap.
        go.Transform.SizeDelta = new Vector2(150, 200);
        var text = go.AddComponent<Text>();
        text.FontSize = 20f;
        text.SupportRichText = rich;
        return text;
    }

    /// <summary>Bytes allocated showing <paramref name="contents"/> a frame each, after a first pass through them warmed up.</summary>
    private long AllocatedShowing(Text text, string[] contents)
    {
        long allocated = 0;
        // The first pass fills caches and buffers and is not counted; the second shows the same
        // contents again and should need nothing new.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var content in contents)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                text.Content = content;
                // Read so that measuring the unwrapped width is part of the count as well as the
                // frame.
                _ = text.PreferredWidth;
                host.RunFrame();
                allocated += pass == 1 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            }
        }

        return allocated;
    }

    [Fact]
    public void TextReportsWhatFitsInItsRectangle()
    {
        var canvas = CanvasAt("c", 0);
        var go = new GameObject("t", canvas.Transform);
        go.Transform.SizeDelta = new Vector2(100, 60);
        var text = go.AddComponent<Text>();
        text.FontSize = 20f;
        text.Content = "あいうえおかきくけこさしすせそ";

        // Five characters of 20 fit in 100, so fifteen make three lines. No frame is run: reading
        // the property is enough to get a layout.
        Assert.Equal(3, text.Lines.Count);
        // Only two lines of five are counted as visible in a height of 60, so a line takes more
        // than 20.
        Assert.Equal(10, text.VisibleCharacterCount);
        // The width without wrapping: 15 x 20.
        Assert.Equal(300f, text.PreferredWidth);
    }

    [Fact]
    public void AListenerThatChangesTheListDoesNotDisturbTheRunUnderWay()
    {
        var e = new UiEvent();
        var log = new List<string>();
        // A named function, because delegates made from it compare equal and RemoveListener can
        // find it; the lambdas could not be removed this way.
        void Second() => log.Add("second");
        e.AddListener(() =>
        {
            log.Add("first");
            e.RemoveListener(Second);
            e.AddListener(() => log.Add("added"));
        });
        e.AddListener(Second);

        e.Invoke();
        e.Invoke();

        // The first run still calls "second" although it was just removed, and does not call the
        // listener just added. The second run shows both changes, but not the further "added"
        // registered during it.
        Assert.Equal(["first", "second", "first", "added"], log);
    }

    [Fact]
    public void TextFollowsTheScaleOfItsTree()
    {
        var canvas = CanvasAt("c", 0);
        var window = new GameObject("window", canvas.Transform);
        window.Transform.SizeDelta = new Vector2(400, 200);
        var go = new GameObject("t", window.Transform);
        go.Transform.SizeDelta = new Vector2(400, 100);
        var text = go.AddComponent<Text>();
        text.FontSize = 20f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Content = "あいう";

        // The parent is scaled and not the text, so the size has to come down through the tree.
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.RunFrame();

        var cmd = host.World.DrawList.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(10f, cmd.FontSize);
        // Three characters at the scaled size of 10 are 30 wide, so centred text starts 15 left of
        // 640.
        Assert.Equal(640f - 15f, cmd.Dest.X, 3);
    }

    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    public void HtmlColoursParse(string text, int r, int g, int b, int a)
    {
        // Six digits mean full alpha, eight carry alpha last (80 is 128), and three are doubled, f
        // to ff. Names work as well.
        Assert.True(HtmlColor.TryParse(text, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GG0000")]
    [InlineData("nonsense")]
    public void GarbageIsNotAColour(string text) => Assert.False(HtmlColor.TryParse(text, out _));

    [Fact]
    public void SlicedImagesDrawNinePartsKeepingTheCornersAndAnIdleFrameAllocatesNothing()
    {
        var canvas = CanvasAt("canvas", 0);
        var frame = new Sprite("frame", Texture.Solid("frame", 30, 30, Color.White), border: new Vector4(10, 10, 10, 10));
        var images = new List<Image>();
        for (var i = 0; i < 20; i++)
        {
            // Panels 40 wide at every 50 units run from x -500 to 450, so all twenty stay on the
            // screen.
            var image = Box(canvas, "panel" + i, new Vector2(-500 + (50 * i), 0), new Vector2(40, 100), Color.White);
            image.Sprite = frame;
            image.Type = ImageType.Sliced;
            images.Add(image);
        }

        host.RunFrames(3);
        var parts = host.World.DrawList.Commands.Where(c => c.Owner == images[0].GameObject).ToList();
        Assert.Equal(9, parts.Count);
        Assert.Equal(new Rect(0, 0, 10, 10), parts[0].Source);
        Assert.Equal((10f, 10f), (parts[0].Dest.Width, parts[0].Dest.Height));
        // A border of 10 on each side leaves 40 - 20 by 100 - 20 for the middle, the fifth part in
        // row order.
        Assert.Equal((20f, 80f), (parts[4].Dest.Width, parts[4].Dest.Height)); // the middle stretches
        // Twenty images of nine parts each.
        Assert.Equal(180, host.World.DrawList.Commands.Count(c => c.Kind == DrawKind.Texture));

        // A steady allocation shows in every round; the runtime's own one-off work (code tiering up
        // late on a loaded machine) only in some, so one clean round of three is the pass.
        var rounds = new List<long>();
        for (var round = 0; round < 3 && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(60);
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The loop stops at the first clean round, so the last entry is zero exactly when one was
        // found.
        Assert.True(rounds[^1] == 0, "bytes allocated per 60 frames, by round: " + string.Join(", ", rounds));
    }
}
