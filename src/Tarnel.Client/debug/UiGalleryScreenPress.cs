/*
 * Builds a page for trying out press behaviours: on the left, repeat buttons that change a counter
 * and a button that counts presses; on the right, a scrolling list whose rows report their events.
 * Each builder keeps its state in local variables captured by the listeners, so the counts and the
 * log live as long as the controls that use them. PressBox supplies plain boxes to which the press
 * components are added, while the list rows carry ButtonExtention inside a LongPressScroll, where
 * a drag and a held press compete.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

public sealed partial class UiGalleryScreen
{
    private const int PressListRows = 10;
    private const float PressRowHeight = 64f;
    /// <summary>
    /// The log keeps this many lines; a fifth one pushes out the oldest.
    /// </summary>
    private const int PressLogLines = 4;

    // ---- long and short press ----

    private void BuildPressSection(Transform page)
    {
        Heading(page, "長押し  Long and short press", "押し続けると0.5秒後から0.1秒ごとに増えます。 Hold to repeat; a list drag ends a held press.");
        BuildRepeatButtons(page);
        BuildListButtons(page);
    }

    private static void BuildRepeatButtons(Transform page)
    {
        Caption(page, "長押し LongPressButton", new Vector2(-280f, 165f), 420f);
        var count = 0;
        var counter = UiBuild.Label(page, "Count", "0", 44f, new Vector2(-280f, 100f), new Vector2(140f, 70f), UiBuild.Ink, font: FontRole.Bold);
        // Single way to change the counter, so the number and its label stay in step. The result
        // stops at zero: at 0, Add(-1) gives Max(0, -1) = 0.
        void Add(int delta)
        {
            count = Math.Max(0, count + delta);
            counter.Content = count.ToString(CultureInfo.InvariantCulture);
        }

        var minus = PressBox(page, "Minus", "−", new Vector2(-410f, 100f), new Vector2(100f, 80f)).AddComponent<LongPressButton>();
        // Set for minus but not for plus, so the two boxes show both settings side by side: minus
        // also counts at the moment of the press.
        minus.callEventFirstPress = true;
        minus.onLongPress.AddListener(() => Add(-1));
        PressBox(page, "Plus", "+", new Vector2(-150f, 100f), new Vector2(100f, 80f)).AddComponent<LongPressButton>().onLongPress.AddListener(() => Add(1));
        UiBuild.Label(page, "RepeatNote", "＋ 0.5秒後から0.1秒ごと / − 押した瞬間にも1つ", 18f, new Vector2(-280f, 42f), new Vector2(420f, 28f), UiBuild.Ink);
        // The lambda reads count when clicked, not when built, so at 7 it calls Add(-7) and the
        // label is refreshed through the same path.
        UiBuild.Button(page, "Reset", "0に戻す Reset", new Vector2(-280f, -5f), new Vector2(200f, 44f), () => Add(-count), 20f);

        Caption(page, "短押し ShortPressButton (押した瞬間)", new Vector2(-280f, -80f), 420f);
        var presses = 0;
        var pressed = Caption(page, "押下 0 回", new Vector2(-280f, -205f), 300f);
        PressBox(page, "ShortPress", "押す Press", new Vector2(-280f, -140f), new Vector2(260f, 64f)).AddComponent<ShortPressButton>().onPress.AddListener(() =>
            pressed.Content = "押下 " + (++presses).ToString(CultureInfo.InvariantCulture) + " 回");
    }

    private static void BuildListButtons(Transform page)
    {
        Caption(page, "一覧の中の ButtonExtention (LongPressScroll)", new Vector2(230f, 165f), 470f);
        // Larger than the list by 6 in both directions, which leaves a rim of 3 on each side; it
        // takes no raycasts, so it does not catch touches meant for the list.
        UiBuild.Panel(page, "ListRim", new Vector2(230f, 0f), new Vector2(446f, 296f), UiBuild.Wood).RaycastTarget = false;
        var list = ScrollRect.Build<LongPressScroll>(page, "List", new Vector2(230f, 0f), new Vector2(440f, 290f));
        list.Horizontal = false;
        var content = list.Content!;
        // Ten rows of 64 plus 8 give 648, more than the 290 of the view, so there is something to
        // scroll.
        content.SizeDelta = new Vector2(440f, (PressListRows * PressRowHeight) + 8f);
        var log = UiBuild.Label(page, "PressLog", "長押し・ドラッグしてみてください", 20f, new Vector2(230f, -215f), new Vector2(460f, 100f), UiBuild.Ink, TextAnchor.UpperLeft);
        var lines = new List<string>();
        void Note(string line)
        {
            lines.Add(line);
            if (lines.Count > PressLogLines)
            {
                lines.RemoveAt(0);
            }

            log.Content = string.Join("\n", lines);
        }

        for (var i = 0; i < PressListRows; i++)
        {
            // Declared inside the loop, so each row's listeners capture their own name rather than
            // a shared last one.
            var name = "項目 " + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Rows step down by 64 and are 56 high, which leaves gaps of 8. Row 0 is placed at -32
            // - 4 = -36, row 1 at -100 and row 9 at -612.
            var row = UiBuild.Panel(content, "Row" + i, new Vector2(0f, -(PressRowHeight / 2f) - 4f - (i * PressRowHeight)), new Vector2(420f, PressRowHeight - 8f), i % 2 == 0 ? UiBuild.Gold : new Color(0.9f, 0.8f, 0.55f));
            // Anchored to the top centre of the content, so the negative offsets above count down
            // from its upper edge.
            row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(0.5f, 1f);
            UiBuild.Label(row.Transform, "Label", name + "   長押しで詳細", 22f, new Vector2(16f, 0f), new Vector2(380f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
            var button = row.GameObject.AddComponent<ButtonExtention>();
            button.onLongPress.AddListener(() => Note("onLongPress  " + name));
            button.onClickEnd.AddListener(() => Note("onClickEnd  " + name));
            button.OnClick.AddListener(() => Note("OnClick  " + name));
        }
    }

    /// <summary>A plain box that takes touches, for press behaviours that bring their own handling.</summary>
    private static GameObject PressBox(Transform parent, string name, string label, Vector2 position, Vector2 size)
    {
        var box = UiBuild.Panel(parent, name, position, size, UiBuild.Wood);
        // Boxes at least 80 high hold a single sign and get the large font; the 64 high one holds
        // words and gets 24. The label takes no raycasts, so the touch reaches the box with the
        // press component.
        UiBuild.Label(box.Transform, "Label", label, size.Y >= 80f ? 44f : 24f, Vector2.Zero, size, Color.White, font: FontRole.Bold).RaycastTarget = false;
        return box.GameObject;
    }
}
