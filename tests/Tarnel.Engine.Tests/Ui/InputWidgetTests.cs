/*
 * Tests the toggle, slider and input field by feeding a headless host pointer and text input and
 * checking values, events and visuals. The constructor makes a host and a canvas, and Widget hangs
 * image-bearing objects under that canvas. Positions are given in world units around the canvas
 * centre, and Screen turns them into the pointer's coordinates. Text fed in and raw pointer moves
 * take effect only when a frame runs, so RunFrame stands between such input and its assertion.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class InputWidgetTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the host exists before the first
    /// GameObject is made. xUnit builds a new instance per test case, so no widget or input carries
    /// over between cases.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas;

    public InputWidgetTests()
    {
        canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With no parent given the widget hangs on the canvas, where position zero is the centre. The
    /// Image gives it an area for taps to land on, so decorations laid over a control must switch
    /// RaycastTarget off.
    /// </summary>
    private GameObject Widget(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? canvas.Transform);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    private static Vector2 Screen(float worldX, float worldY) => GameSpace.WorldToScreen(new Vector2(worldX, worldY));

    [Fact]
    public void TogglesFlipOnTapAndAGroupKeepsExactlyOneOn()
    {
        var group = canvas.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The lamps stand at x -100, 0 and 100 and are 80 wide, so a tap at x 100 can only
            // meet the last one.
            var go = Widget($"lamp{i}", new Vector2((i - 1) * 100, 0), new Vector2(80, 80));
            var mark = Widget("mark", Vector2.Zero, new Vector2(40, 40), go.Transform).GetComponent<Image>()!;
            // The mark covers the middle of its lamp, just where the test taps, so it must let the
            // raycast through to the toggle.
            mark.RaycastTarget = false;
            var toggle = go.AddComponent<Toggle>();
            toggle.Graphic = mark;
            // A for loop shares one variable among its closures. Without this copy all listeners
            // would report 3, the value of i after the loop.
            var index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggle.Group = group;
            toggles[i] = toggle;
        }

        // Sets the starting state silently. Had it raised the event, "0:True" would stand first in
        // the list checked after the tap.
        toggles[0].SetIsOnWithoutNotify(true);
        host.RunFrame();
        Assert.True(toggles[0].Graphic!.Enabled);
        Assert.False(toggles[1].Graphic!.Enabled);

        host.Tap(Screen(100, 0));
        // The order matters: the group switches the old toggle off before the tapped one reports
        // that it is on.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.Equal(toggles[2], group.ActiveToggle);

        changes.Clear();
        host.Tap(Screen(100, 0)); // the one that is on stays on
        Assert.Empty(changes);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        host.Tap(Screen(100, 0));
        Assert.Equal(["2:False"], changes);
        Assert.False(group.AnyTogglesOn());

        // Lamp 1 is off and nothing else is on, so only the lost interactability can keep this tap
        // from switching it on.
        toggles[1].Interactable = false;
        host.Tap(Screen(0, 0));
        Assert.False(toggles[1].IsOn);
    }

    [Fact]
    public void ASliderTakesItsValueFromATapOnTheTrackAndFollowsADragOfItsHandle()
    {
        var go = Widget("slider", Vector2.Zero, new Vector2(400, 20));
        var fill = Widget("fill", Vector2.Zero, Vector2.Zero, go.Transform);
        var handle = Widget("handle", Vector2.Zero, new Vector2(20, 0), go.Transform);
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.RunFrame();

        host.Tap(Screen(0, 0)); // the middle of the track
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new Vector2(0.5f, 1f), fill.Transform.AnchorMax);
        // The handle's centre follows the value: 5 of 10 puts it in the middle of the track, at
        // world x 0.
        Assert.Equal(0f, handle.Transform.WorldRect.Center.X, 0.01f);

        // grab the handle 4 units right of its centre: the value follows the movement, not the grab point
        host.PointerDown(Screen(4, 0));
        host.RunFrame();
        Assert.Equal(5f, slider.Value);
        host.PointerMove(Screen(84, 0)); // +80 units = +2 on a 400-unit track of 10
        host.RunFrame();
        Assert.Equal(7f, slider.Value);
        // World x 400 lies beyond the track's right end at 200, so the value stops at the maximum
        // of 10.
        host.PointerMove(Screen(400, 0));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(10f, slider.Value);
        // Pressing the handle raised no event, since the value was still 5. Only real changes are
        // reported.
        Assert.Equal([5f, 7f, 10f], values);

        // Whole-number rounding also holds for the silent setter: 2.4 becomes 2, and the list
        // keeps its three entries.
        slider.SetValueWithoutNotify(2.4f);
        Assert.Equal(2f, slider.Value);
        Assert.Equal(3, values.Count);
    }

    /// <summary>
    /// Builds a field wired to its text and placeholder, then runs a frame so that it has settled
    /// before a test touches it. The placeholder covers the whole field and therefore must not
    /// catch taps.
    /// </summary>
    private (InputField Field, Text Shown, Image Placeholder) Field()
    {
        var go = Widget("field", Vector2.Zero, new Vector2(400, 60));
        var shown = new GameObject("Text", go.Transform).AddComponent<Text>();
        shown.Transform.Stretch();
        var placeholder = Widget("Placeholder", Vector2.Zero, new Vector2(400, 60), go.Transform).GetComponent<Image>()!;
        placeholder.RaycastTarget = false;
        var field = go.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        host.RunFrame();
        return (field, shown, placeholder);
    }

    [Fact]
    public void AnInputFieldTakesTypedJapaneseWhileFocusedAndEndsOnEnterOrATapElsewhere()
    {
        var (field, shown, placeholder) = Field();
        var changed = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changed.Add);
        field.OnEndEdit.AddListener(ended.Add);

        host.World.Input.FeedText("むし");
        host.RunFrame();
        Assert.Equal(string.Empty, field.Text); // not focused yet
        Assert.True(placeholder.Enabled);

        host.Tap(Screen(0, 0));
        Assert.True(field.IsFocused);
        // The line break is neither stored nor taken as Enter: the backspace below removes か, and
        // the field is still focused.
        host.World.Input.FeedText("たなか\n");
        host.RunFrame();
        host.World.Input.FeedBackspace();
        host.RunFrame();
        Assert.Equal("たな", field.Text);
        Assert.Equal("たな", shown.Content);
        Assert.False(placeholder.Enabled);

        host.World.Input.FeedEnter();
        host.RunFrame();
        Assert.False(field.IsFocused);
        // Text fed in one go raises one change, not one per character. The text fed before the
        // focus is missing, so it was dropped and not held back.
        Assert.Equal(["たなか", "たな"], changed);
        Assert.Equal(["たな"], ended);

        host.Tap(Screen(0, 0));
        host.World.Input.FeedText("こ");
        host.RunFrame();
        host.Tap(Screen(0, 0)); // a tap on the field itself keeps the focus
        Assert.True(field.IsFocused);
        host.Tap(Screen(0, 0), holdFrames: 0); // also one inside a single frame
        Assert.True(field.IsFocused);
        // The field reaches only 30 units above the centre, so y 300 is well outside it.
        host.Tap(Screen(0, 300));
        Assert.False(field.IsFocused);
        // Typing after the second focus went on from the old text, and the two taps on the field
        // itself added no entry here.
        Assert.Equal(["たな", "たなこ"], ended);
    }

    // The caret shows only while the field is focused, and stands after the text.
    [Fact]
    public void AnInputFieldsCaretShowsWhileFocusedAfterTheText()
    {
        var (field, shown, _) = Field();
        // Left alignment pins the start of the text, so the caret's move to the right comes from
        // the width of what was typed.
        shown.Alignment = TextAnchor.MiddleLeft;
        var caret = Widget("Caret", Vector2.Zero, new Vector2(3, 40), field.Transform).GetComponent<Image>()!;
        field.Caret = caret;
        // No frame has run since the caret was assigned, so the assignment itself must already
        // hide it.
        Assert.False(caret.Enabled);

        host.Tap(Screen(0, 0));
        var empty = caret.Transform.AnchoredPosition.X;
        host.World.Input.FeedText("たなか");
        host.RunFrame();
        Assert.True(caret.Enabled);
        Assert.True(caret.Transform.AnchoredPosition.X > empty);
        host.World.Input.FeedEnter();
        host.RunFrame();
        Assert.False(caret.Enabled);
    }

    /// <summary>
    /// A limit of 0 means no limit: five digits pass in the first case. The limit counts UTF-16
    /// units, so with a limit of 3 the emoji, which takes two, does not fit after "ab", and the "c"
    /// behind it is dropped as well. Masking touches only what is shown, while Text keeps the real
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Digits, 0, "19９0a-05", "19005", "19005")] // full-width digits are not digits here
    [InlineData(InputContentType.Password, 4, "abcdef", "abcd", "****")]
    [InlineData(InputContentType.Standard, 3, "ab😀c", "ab", "ab")] // a pair is never split by the limit
    [InlineData(InputContentType.Standard, 0, "<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>")]
    public void AnInputFieldFiltersLimitsAndMasks(InputContentType type, int limit, string typed, string text, string shownText)
    {
        var (field, shown, _) = Field();
        field.ContentType = type;
        field.CharacterLimit = limit;
        // Gives the focus without a tap. Unfocused, the field would ignore the text fed next.
        field.ActivateInputField();
        host.World.Input.FeedText(typed);
        host.RunFrame();

        Assert.Equal(text, field.Text);
        Assert.Equal(shownText, shown.Content);
        Assert.False(shown.SupportRichText);
    }
}
