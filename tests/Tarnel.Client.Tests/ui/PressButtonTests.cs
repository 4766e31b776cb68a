/*
 * Checks the press components on simulated touches: repeating and single long presses, presses
 * inside a scrolling list, touch-down buttons, and the scale effects of a button on its children.
 * A test places a box on the canvas, runs one frame so that its components are ready, then moves
 * the pointer and runs frames to let time pass. Sixty frames make one second, so delays are
 * checked as frame counts. Components report through events, which the tests collect in lists to
 * compare both their number and their order.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class PressButtonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas;

    public PressButtonTests()
    {
        canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Boxes are placed without an offset, so they lie around this point and a press here hits
    /// them.
    /// </summary>
    private static Vector2 Centre => new(640, 360);

    private GameObject Box(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>Frames after the press on which the event was raised, while held for <paramref name="holdFrames"/>.</summary>
    private List<int> HoldAndRecord(UiEvent evt, int holdFrames)
    {
        var frames = new List<int>();
        // The listener reads this variable when the event is raised, so the value set after
        // PointerDown is the one that counts. The press is handled in the frame after that call,
        // hence the + 1.
        var start = 0;
        evt.AddListener(() => frames.Add(host.FrameCount - start));
        host.PointerDown(Centre);
        start = host.FrameCount + 1;
        for (var i = 0; i < holdFrames; i++)
        {
            host.RunFrame();
        }

        host.PointerUp();
        // Keeps running after the release, so a repeat that wrongly continued would be recorded
        // too.
        host.RunFrames(30);
        return frames;
    }

    [Fact]
    public void ALongPressButtonRepeatsFromSixTenthsOfASecondThenEveryTenth()
    {
        var button = Box(canvas.Transform, "plus", new Vector2(100, 100)).AddComponent<LongPressButton>();
        host.RunFrame();

        var frames = HoldAndRecord(button.onLongPress, 90); // 1.5 s
        Assert.InRange(frames[0], 36, 37); // 0.5 s hold, then one interval
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.InRange(frames[i] - frames[i - 1], 6, 7);
        }

        // Repeats at about 36, 42 and so on up to 84 make nine within 90 frames; the range allows
        // one either way for rounding.
        Assert.InRange(frames.Count, 8, 10);
        Assert.True(frames[^1] < 90, "nothing after the release");
        Assert.False(button.isPressed);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ALongPressButtonReleasedBeforeHalfASecondRaisesNothingUnlessTheFirstPressCounts(bool callFirst, int expected)
    {
        var button = Box(canvas.Transform, "plus", new Vector2(100, 100)).AddComponent<LongPressButton>();
        button.callEventFirstPress = callFirst;
        host.RunFrame();

        // 28 frames are about 0.47 s, just short of the half-second hold. With callEventFirstPress
        // the one event comes from the touch itself.
        var frames = HoldAndRecord(button.onLongPress, 28);
        host.RunSeconds(1);
        Assert.Equal(expected, frames.Count);
    }

    [Fact]
    public void ALongPressButtonHiddenWhileHeldDoesNotRepeatWhenShownAgain()
    {
        var go = Box(canvas.Transform, "plus", new Vector2(100, 100));
        var button = go.AddComponent<LongPressButton>();
        var count = 0;
        button.onLongPress.AddListener(() => count++);
        host.RunFrame();
        host.PointerDown(Centre);
        // 0.8 s is past the first repeat at 0.6 s, so the button is repeating when it gets hidden.
        // The pointer is released while it is inactive, and showing it again must not pick the old
        // press up.
        host.RunSeconds(0.8);
        go.SetActive(false);
        host.PointerUp();
        host.RunFrame();
        var before = count;
        go.SetActive(true);
        host.RunSeconds(1);
        Assert.Equal(before, count);
    }

    [Fact]
    public void AButtonExtentionHeldTwoSecondsFiresItsLongPressOnceAndEndsOnRelease()
    {
        var sound = new GameObject("sound").AddComponent<SoundManager>();
        var button = Box(canvas.Transform, "skill", new Vector2(100, 100)).AddComponent<ButtonExtention>();
        var log = new List<string>();
        button.onLongPress.AddListener(() => log.Add($"long@{host.FrameCount}"));
        button.onClickEnd.AddListener(() => log.Add("end"));
        button.OnClick.AddListener(() => log.Add("click"));
        host.RunFrame();

        host.PointerDown(Centre);
        // Frame of the press, counted as in HoldAndRecord; the log entry holds the absolute frame
        // after its five-character prefix.
        var down = host.FrameCount + 1;
        host.RunSeconds(2);
        host.PointerUp();
        host.RunFrame();

        Assert.Equal(3, log.Count);
        Assert.StartsWith("long@", log[0]);
        Assert.InRange(int.Parse(log[0][5..]) - down, 41, 42); // 0.7 s
        // The long press does not swallow the click: the release still raises the end event first
        // and then the click.
        Assert.Equal(["end", "click"], log.Skip(1));
        Assert.Equal(["se_ui00"], sound.Played);
        Assert.False(button.isPressing);

        log.Clear();
        // A short tap raises no long press, and with the sound switched off the played list stays
        // at one entry.
        button.setPlaySe(false);
        host.Tap(Centre);
        Assert.Equal(["end", "click"], log);
        Assert.Single(sound.Played);
    }

    /// <summary>
    /// Builds a vertical list of 400 with content of 1200, so there is room to scroll, and one row
    /// whose button logs its events. The button must find the enclosing list by itself within the
    /// first frame; the drag tests rely on that link.
    /// </summary>
    private (LongPressScroll List, ButtonExtention Button, List<string> Log) ListWithButton()
    {
        var list = ScrollRect.Build<LongPressScroll>(canvas.Transform, "list", Vector2.Zero, new Vector2(600, 400));
        list.Horizontal = false;
        list.Content!.SizeDelta = new Vector2(600, 1200);
        var row = Box(list.Content, "row", new Vector2(600, 100));
        row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(0.5f, 1f);
        row.Transform.AnchoredPosition = new Vector2(0, -200); // its centre at the screen centre
        var button = row.AddComponent<ButtonExtention>();
        var log = new List<string>();
        button.onLongPress.AddListener(() => log.Add("long"));
        button.onClickEnd.AddListener(() => log.Add("end"));
        button.OnClick.AddListener(() => log.Add("click"));
        host.RunFrame();
        Assert.Same(list, button.scroll);
        return (list, button, log);
    }

    [Fact]
    public void DraggingTheListFifteenPixelsPastTheDragStartEndsThePressBeforeTheLongPress()
    {
        var (_, button, log) = ListWithButton();
        host.PointerDown(Centre);
        host.RunFrames(5);
        host.PointerMove(Centre - new Vector2(0, 10)); // the drag begins here: the release does not end the press
        host.RunFrame();
        // The distance counts from where the drag began, at 10 pixels, not from the touch: 24 is
        // 14 past it and keeps the press, 25 is 15 past it and ends the press.
        host.PointerMove(Centre - new Vector2(0, 24));
        host.RunFrame();
        Assert.True(button.isPressing);
        Assert.Empty(log);

        host.PointerMove(Centre - new Vector2(0, 25));
        host.RunFrame();
        Assert.False(button.isPressing);
        Assert.Equal(["end"], log);

        host.PointerMove(Centre - new Vector2(0, 60));
        host.RunSeconds(1); // held past 0.7 s
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(["end"], log); // ended once; no long press, no click
    }

    [Fact]
    public void AShortDragOfTheListKeepsThePressUntilTheDragEnds()
    {
        var (_, button, log) = ListWithButton();
        host.PointerDown(Centre);
        host.RunFrame();
        // At 12 pixels the list is already dragging but is below the limit, so the press goes on
        // and its long press still fires. The release then ends it without a click.
        host.PointerMove(Centre - new Vector2(0, 12));
        host.RunSeconds(1);
        Assert.True(button.isPressing);
        Assert.Equal(["long"], log);
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(["long", "end"], log);

        // a later drag of the list alone does not end that press again
        host.Drag(new Vector2(640, 250), new Vector2(640, 220), frames: 5);
        Assert.Equal(["long", "end"], log);

        host.RunSeconds(2);
        // The list has scrolled, and the row moved with its content. Subtracting the content's
        // offset finds the row's new centre, where a fresh tap raises its own end and click.
        host.Tap(new Vector2(640, 360 - button.scroll!.Content!.AnchoredPosition.Y));
        Assert.Equal(["long", "end", "end", "click"], log);
    }

    [Fact]
    public void ShortPressActsOnTouchDownAndAnInvisibleButtonCatchesTouchesWithoutDrawing()
    {
        var go = new GameObject("area", canvas.Transform);
        go.Transform.SizeDelta = new Vector2(200, 200);
        // Gives the area something to be touched without an Image, so no draw command belongs to
        // it.
        go.AddComponent<InvisibleButton>();
        var press = go.AddComponent<ShortPressButton>();
        var presses = 0;
        press.onPress.AddListener(() => presses++);
        host.RunFrame();
        Assert.DoesNotContain(host.World.DrawList.Commands, c => c.Owner == go);

        host.PointerDown(Centre);
        host.RunFrame();
        Assert.Equal(1, presses);
        host.PointerUp();
        host.RunFrame();
        // The release adds nothing: the press was counted on touch down.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void ButtonScaleShrinksTheChildrenWhileEnabledAndReverseScaleCountersTheParent()
    {
        var button = Box(canvas.Transform, "button", new Vector2(200, 100));
        var icon = Box(button.Transform, "icon", new Vector2(50, 50));
        var label = Box(button.Transform, "label", new Vector2(50, 50));
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var scale = button.AddComponent<ButtonScale>();
        host.RunFrame();

        // Switching off and on again applies the scale afresh. It multiplies each child's own
        // scale, so the label goes from 2 to 1.9, and it does not stack to 0.9025, because
        // disabling puts the old scale back.
        scale.Enabled = false;
        scale.Enabled = true;
        Assert.Equal(new Vector3(0.95f), icon.Transform.LocalScale);
        Assert.Equal(new Vector3(1.9f, 1.9f, 0.95f), label.Transform.LocalScale);
        scale.Enabled = false;
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        var badge = Box(icon.Transform, "badge", new Vector2(10, 10));
        var reverse = badge.AddComponent<ButtonReverseScale>();
        reverse.m_ReferenceSource = badge.Transform;
        host.RunFrame();
        icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        host.RunFrame();
        // The counter-scale is 2 minus the parent's scale, 2 - 0.9 = 1.1, and not the exact
        // inverse of about 1.1111, which four decimals would tell apart.
        Assert.Equal(1.1f, badge.Transform.LocalScale.X, 4);
        Assert.Equal(1.1f, badge.Transform.LocalScale.Y, 4);
        icon.Transform.LocalScale = Vector3.One;
        host.RunFrame();
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
    }
}
