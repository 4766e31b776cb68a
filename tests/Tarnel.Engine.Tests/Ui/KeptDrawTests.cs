/*
 * Compares widgets that have lived through earlier frames with identical ones built on the spot,
 * so a stale kept command shows up as a difference. The old set carries the name prefix "a" and
 * the fresh reference "b", and the same change is applied to both. Drawn picks one set's commands
 * out of the world's draw list by the owner's name. Owners are then compared without their prefix,
 * Dest within a small tolerance, and the rest of the command exactly.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

/// <summary>Widgets write their last commands again while only their place changed, and draw afresh on any other change.</summary>
public sealed class KeptDrawTests : IDisposable
{
    /// <summary>
    /// The sprites and the material are shared by both sets, so a command that refers to one of
    /// them refers to the same object on either side.
    /// </summary>
    private static readonly Sprite Face = new("face", Texture.Solid("face", 8, 8, Color.White));
    /// <summary>
    /// A border of 10 on a 30 by 30 texture leaves a 10 by 10 middle, which gives the sliced case
    /// real corners, edges and centre.
    /// </summary>
    private static readonly Sprite Frame = new("frame", Texture.Solid("frame", 30, 30, Color.White), border: new Vector4(10, 10, 10, 10));
    private static readonly Material Tinted = new("tinted", new Color(0.2f, 0.4f, 0.6f));

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A canvas with a group holding a picture and a label under it.</summary>
    private static (GameObject Root, Image Image, Text Label) Widgets(string prefix)
    {
        var canvas = new GameObject(prefix + "canvas");
        canvas.AddComponent<Canvas>();
        var root = new GameObject(prefix + "root", canvas.Transform);
        root.Transform.SizeDelta = new Vector2(300, 200);
        root.AddComponent<CanvasGroup>();
        var picture = new GameObject(prefix + "image", root.Transform);
        picture.Transform.SizeDelta = new Vector2(120, 90);
        var image = picture.AddComponent<Image>();
        image.Sprite = Face;
        var label = new GameObject(prefix + "label", root.Transform);
        label.Transform.SizeDelta = new Vector2(200, 60);
        label.Transform.AnchoredPosition = new Vector2(10, -60);
        var text = label.AddComponent<Text>();
        // The second line is there for the "truncated" case, which cuts the label's height from 60
        // to 25 at font size 20.
        text.Content = "Lv.12\nand a second line";
        text.FontSize = 20f;
        return (root, image, text);
    }

    private static void Change(string change, (GameObject Root, Image Image, Text Label) w)
    {
        // A name that matches no case changes nothing, and the NotEqual check in the test then
        // fails. A new case therefore needs both an InlineData line and an entry here.
        switch (change)
        {
            case "colour": w.Image.Color = new Color(1f, 0f, 0f); w.Label.Color = new Color(0f, 1f, 0f); break;
            case "tint": w.Image.Tint = new Color(0.5f, 0.5f, 0.5f); break;
            case "sprite": w.Image.Sprite = Frame; break;
            case "sliced": w.Image.Sprite = Frame; w.Image.Type = ImageType.Sliced; break;
            case "filled": w.Image.Type = ImageType.Filled; w.Image.FillAmount = 0.4f; break;
            case "fill side": w.Image.Type = ImageType.Filled; w.Image.FillMethod = FillMethod.Vertical; w.Image.FillOrigin = 1; w.Image.FillAmount = 0.7f; break;
            case "material": w.Image.Material = Tinted; break;
            case "content": w.Label.Content = "Lv.13"; break;
            case "font size": w.Label.FontSize = 26f; break;
            case "alignment": w.Label.Alignment = TextAnchor.MiddleRight; break;
            case "truncated": w.Label.VerticalOverflow = VerticalWrapMode.Truncate; w.Label.Transform.SizeDelta = new Vector2(200, 25); break;
            case "outline": w.Label.GameObject.AddComponent<Outline>(); break;
            case "group alpha": w.Root.GetComponent<CanvasGroup>()!.Alpha = 0.5f; break;
            // The fractional offset makes shifted commands go through float rounding, which is why
            // Dest is compared with a tolerance.
            case "moved": w.Root.Transform.AnchoredPosition = new Vector2(33.3f, -71.7f); break;
            case "resized": w.Image.Transform.SizeDelta = new Vector2(60, 140); w.Label.Transform.SizeDelta = new Vector2(90, 60); break;
            case "turned": w.Root.Transform.LocalEulerAngles = new Vector3(0, 0, 20); break;
            case "scaled": w.Root.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
        }
    }

    /// <summary>
    /// A command without an owner gives null here, which is not true, so it is left out. ToList
    /// takes a copy, so a result stays as it was when later frames rewrite the draw list.
    /// </summary>
    private List<DrawCommand> Drawn(string prefix) =>
        host.World.DrawList.Commands.Where(c => c.Owner?.Name.StartsWith(prefix, StringComparison.Ordinal) == true).ToList();

    [Theory]
    [InlineData("colour")]
    [InlineData("tint")]
    [InlineData("sprite")]
    [InlineData("sliced")]
    [InlineData("filled")]
    [InlineData("fill side")]
    [InlineData("material")]
    [InlineData("content")]
    [InlineData("font size")]
    [InlineData("alignment")]
    [InlineData("truncated")]
    [InlineData("outline")]
    [InlineData("group alpha")]
    [InlineData("moved")]
    [InlineData("resized")]
    [InlineData("turned")]
    [InlineData("scaled")]
    public void AChangedWidgetDrawsAsOneMadeWithTheChange(string change)
    {
        var kept = Widgets("a");
        // Draws the set unchanged before the change, so there are earlier commands that could
        // wrongly be reused.
        host.RunFrames(2);
        var before = Drawn("a");

        Change(change, kept);
        var reference = Widgets("b"); // made after the change: nothing kept yet
        Change(change, reference);
        host.RunFrame();

        var after = Drawn("a");
        var expected = Drawn("b");
        // Proves that the change is visible at all; otherwise a case could pass without testing
        // anything.
        Assert.NotEqual(before, after);
        // Must come before the loop, which indexes both lists by the same i. The outline case, for
        // example, may alter the number of commands.
        Assert.Equal(expected.Count, after.Count);
        for (var i = 0; i < after.Count; i++)
        {
            // The reference lies over the same place; only the owners differ.
            var (e, a) = (expected[i], after[i]);
            Assert.Equal(e.Owner!.Name[1..], a.Owner!.Name[1..]);
            // Owner and Dest are blanked on both sides, so that record equality covers all the
            // remaining fields, including ones added later.
            Assert.Equal(e with { Owner = null, Dest = default }, a with { Owner = null, Dest = default });
            Assert.True(Close(e.Dest, a.Dest), $"{a.Owner!.Name}: expected {e.Dest}, drawn {a.Dest}");
        }
    }

    [Fact]
    public void AStillOrReturnedWidgetWritesTheSameCommands()
    {
        var w = Widgets("a");
        host.RunFrames(2);
        var first = Drawn("a");
        host.RunFrame();
        // No tolerance is used in this test, since the widget comes back to the very same place.
        // Shifting kept commands must not pile up rounding errors.
        Assert.Equal(first, Drawn("a"));

        w.Root.Transform.AnchoredPosition = new Vector2(0, 250.25f);
        host.RunFrame();
        w.Root.Transform.AnchoredPosition = Vector2.Zero;
        host.RunFrame();
        Assert.Equal(first, Drawn("a"));
    }

    /// <summary>A masked view whose content holds rows of a picture with a label under it.</summary>
    private static (Transform Content, List<Image> Rows) List(string prefix, Vector2 at)
    {
        var canvas = new GameObject(prefix + "canvas");
        canvas.AddComponent<Canvas>();
        var view = new GameObject(prefix + "view", canvas.Transform);
        view.Transform.SizeDelta = new Vector2(300, 300);
        view.AddComponent<RectMask>();
        var content = new GameObject(prefix + "content", view.Transform);
        content.Transform.AnchoredPosition = at;
        var rows = new List<Image>();
        for (var i = 0; i < 12; i++)
        {
            var row = new GameObject(prefix + "row" + i, content.Transform);
            // Rows are 50 high and 60 apart, so a gap of 10 lies between them. In a view reaching
            // from -150 to 150, rows 0 to 4 show at the start, and row 4, from -165 to -115, is
            // cut by the mask.
            row.Transform.AnchoredPosition = new Vector2(0, 100 - (i * 60));
            row.Transform.SizeDelta = new Vector2(200, 50);
            var image = row.AddComponent<Image>();
            image.Sprite = Face;
            var label = new GameObject(prefix + "label" + i, row.Transform);
            label.Transform.SizeDelta = new Vector2(150, 30);
            label.AddComponent<Text>().Content = "row " + i;
            rows.Add(image);
        }

        return (content.Transform, rows);
    }

    private static void ChangeRow(string change, Image row)
    {
        // Looked up before the switch because several cases change the label and not the row's own
        // image.
        var label = row.GameObject.GetComponentInChildren<Text>()!;
        switch (change)
        {
            case "colour": row.Color = new Color(0f, 0f, 1f); break;
            case "sprite": row.Sprite = Frame; break;
            case "switched off": row.Enabled = false; break;
            case "not a target": row.RaycastTarget = false; break;
            case "outline added": label.GameObject.AddComponent<Outline>(); break;
            case "group added": row.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "text changed": label.Content = "changed"; break;
            case "label hidden": label.GameObject.SetActive(false); break;
            case "moved on its own": row.Transform.AnchoredPosition += new Vector2(40, 0); break;
            case "destroyed": World.Destroy(row.GameObject); break;
        }
    }

    /// <summary>
    /// Scrolls one long-lived list through twelve positions and builds a new reference at each. The
    /// row is changed once, at step 3, so the later steps also check that the change survives
    /// scrolling.
    /// </summary>
    [Theory]
    [InlineData("colour")]
    [InlineData("sprite")]
    [InlineData("switched off")]
    [InlineData("not a target")]
    [InlineData("outline added")]
    [InlineData("group added")]
    [InlineData("text changed")]
    [InlineData("label hidden")]
    [InlineData("moved on its own")]
    [InlineData("destroyed")]
    public void AScrolledListDrawsAndHitsAsOneMadeWhereItIsNow(string change)
    {
        var (content, rows) = List("a", Vector2.Zero);
        var at = Vector2.Zero;
        for (var step = 0; step < 12; step++)
        {
            // Up and down by uneven steps, so rows come into the mask, reach out of it and come back.
            at += new Vector2(0, step < 6 ? 23.5f : -31.25f);
            content.AnchoredPosition = at;
            if (step == 3)
            {
                ChangeRow(change, rows[2]);
            }

            host.RunFrame();
            // Captured before the reference exists, so building the second list cannot influence
            // what is compared.
            var drawn = Drawn("a");
            var (_, reference) = List("b", at);
            // The reference is new at each step, so it needs the change again every time, while
            // the old list got it once.
            if (step >= 3)
            {
                ChangeRow(change, reference[2]);
            }

            host.RunFrame();
            var expected = Drawn("b");
            Assert.True(expected.Count == Drawn("a").Count, $"step {step}: {Drawn("a").Count} commands against {expected.Count}");
            for (var i = 0; i < expected.Count; i++)
            {
                var (e, a) = (expected[i], drawn[i]);
                Assert.Equal(e.Owner!.Name[1..], a.Owner!.Name[1..]);
                Assert.Equal(e with { Owner = null, Dest = default }, a with { Owner = null, Dest = default });
                Assert.True(Close(e.Dest, a.Dest), $"step {step}, {a.Owner!.Name}: expected {e.Dest}, drawn {a.Dest}");
            }

            // The reference lies over the list and is drawn after it: hide it to ask what the list catches.
            World.Destroy(reference[0].Transform.Parent!.Parent!.Parent!.GameObject);
            // Runs a frame without the reference before raycasting. Row 0 could be used to find
            // its canvas because the "destroyed" case removes row 2.
            host.RunFrame();
            // Probes run from 215 to 495 down the middle of the view, and some of them fall into
            // the gaps between rows.
            for (var y = 215f; y <= 505f; y += 20f)
            {
                var hit = host.World.Pointer.Raycast(new Vector2(640, y))?.Name;
                // Works out the expected hit from geometry alone. IsDestroyed is tested first, so
                // && keeps the other properties of a destroyed row from being read. The rectangle
                // is the 300 by 300 mask around screen point (640, 360).
                var row = rows.FirstOrDefault(r => !r.IsDestroyed && r.RaycastTarget && r.Enabled && r.ScreenRect.Contains(new Vector2(640, y))
                    && new Rect(490, 210, 300, 300).Contains(new Vector2(640, y)));
                // In a gap both sides are null. Labels are not candidates, so a raycast that
                // reported a label would fail here.
                Assert.Equal(row?.GameObject.Name, hit);
            }
        }
    }

    /// <summary>
    /// All four components must differ by less than a thousandth of a unit. A NaN makes its
    /// comparison false and so counts as different.
    /// </summary>
    private static bool Close(Rect e, Rect a) =>
        MathF.Abs(e.X - a.X) < 1e-3f && MathF.Abs(e.Y - a.Y) < 1e-3f && MathF.Abs(e.Width - a.Width) < 1e-3f && MathF.Abs(e.Height - a.Height) < 1e-3f;
}
