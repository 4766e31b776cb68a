using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

/// <summary>Widgets write their last commands again while only their place changed, and draw afresh on any other change.</summary>
public sealed class KeptDrawTests : IDisposable
{
    private static readonly Sprite Face = new("face", Texture.Solid("face", 8, 8, Color.White));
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
        text.Content = "Lv.12\nand a second line";
        text.FontSize = 20f;
        return (root, image, text);
    }

    private static void Change(string change, (GameObject Root, Image Image, Text Label) w)
    {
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
            case "moved": w.Root.Transform.AnchoredPosition = new Vector2(33.3f, -71.7f); break;
            case "resized": w.Image.Transform.SizeDelta = new Vector2(60, 140); w.Label.Transform.SizeDelta = new Vector2(90, 60); break;
            case "turned": w.Root.Transform.LocalEulerAngles = new Vector3(0, 0, 20); break;
            case "scaled": w.Root.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
        }
    }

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
        host.RunFrames(2);
        var before = Drawn("a");

        Change(change, kept);
        var reference = Widgets("b"); // made after the change: nothing kept yet
        Change(change, reference);
        host.RunFrame();

        var after = Drawn("a");
        var expected = Drawn("b");
        Assert.NotEqual(before, after);
        Assert.Equal(expected.Count, after.Count);
        for (var i = 0; i < after.Count; i++)
        {
            // The reference lies over the same place; only the owners differ.
            var (e, a) = (expected[i], after[i]);
            Assert.Equal(e.Owner!.Name[1..], a.Owner!.Name[1..]);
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
        Assert.Equal(first, Drawn("a"));

        w.Root.Transform.AnchoredPosition = new Vector2(0, 250.25f);
        host.RunFrame();
        w.Root.Transform.AnchoredPosition = Vector2.Zero;
        host.RunFrame();
        Assert.Equal(first, Drawn("a"));
    }

    private static bool Close(Rect e, Rect a) =>
        MathF.Abs(e.X - a.X) < 1e-3f && MathF.Abs(e.Y - a.Y) < 1e-3f && MathF.Abs(e.Width - a.Width) < 1e-3f && MathF.Abs(e.Height - a.Height) < 1e-3f;
}
