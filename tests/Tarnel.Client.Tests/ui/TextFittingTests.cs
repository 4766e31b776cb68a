/*
 * Checks the components that fit or style a Text, and the parser for HTML colours. Label builds a
 * text of size 20 in a box of known size, a test adds the component to it, and one frame or a
 * direct call applies it. Expected widths follow from the headless metrics: 20 units for a
 * Japanese character, 10 for a Latin one or a space.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class TextFittingTests
{
    // 20-unit characters (the headless metrics make a Japanese character as wide as its size and
    // a Latin one half as wide) in a box ten Japanese characters wide and one or two lines high.
    // The mark takes the room of one and a half Japanese characters: after a full line it does not
    // fit, so fewer characters are kept; after a line that a long word left short, it follows the
    // characters shown, and a character the layout did not show never comes back.
    [Theory]
    [InlineData("あいうえおかきくけこ", 1, "あいうえおかきくけこ")]
    [InlineData("あいうえおかきくけこさ", 1, "あいうえおかきく...")]
    [InlineData("あいうえおかきくけこさしすせそたちつてとな", 2, "あいうえおかきくけこさしすせそたちつ...")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 1, "abcdefghijklmnopq...")]
    [InlineData("冒険者ギルド", 1, "冒険者ギルド")]
    [InlineData("Sword of the Everlasting", 1, "Sword of the ...")]
    [InlineData("あいう\nえおかきくけこ", 1, "あいう...")]
    [InlineData("Sword of the Ancient Kings", 1, "Sword of the Anci...")]
    public void TextThatDoesNotFitEndsInTheMarkAfterTheCharactersShownOrFewerWhenTheMarkWouldNotFit(string content, int lines, string shown)
    {
        using var f = new UiKitFixture();
        // Eleven Japanese characters need 220 units and the box has 200. The mark takes 30, which
        // leaves 170, room for eight characters (160). In the Latin case 17 letters fill the 170
        // exactly.
        var text = Label(f, content, new Vector2(200f, 25f * lines));
        text.GameObject.AddComponent<TextEllipsis>();

        f.Host.RunFrame();

        // The component rewrites Content itself, so the full string can no longer be read from the
        // text afterwards.
        Assert.Equal(shown, text.Content);
    }

    [Fact]
    public void AdjustSizeTextTakesThePreferredWidthAndKeepsTheHeight()
    {
        using var f = new UiKitFixture();
        var text = Label(f, "あいう abc", new Vector2(500f, 40f));
        text.GameObject.AddComponent<AdjustSizeText>();

        f.Host.RunFrame();

        // Three Japanese characters take 60 units; the space and three Latin letters take 40.
        Assert.Equal(new Vector2(60f + 40f, 40f), text.Transform.Size);
    }

    [Fact]
    public void AdjustSizeTextWorksOnAStretchedRectangle()
    {
        using var f = new UiKitFixture();
        var text = Label(f, "abcd", new Vector2(0f, 30f));
        text.Transform.AnchorMin = new Vector2(0f, 0.5f);
        // The anchors now span half the canvas, so Size is that span plus SizeDelta. Writing the
        // text width straight into SizeDelta would make the rectangle too wide.
        text.Transform.AnchorMax = new Vector2(0.5f, 0.5f);

        // AdjustSize is called directly and must take effect without a frame.
        text.GameObject.AddComponent<AdjustSizeText>().AdjustSize();

        Assert.Equal(40f, text.Transform.Size.X);
    }

    [Theory]
    [InlineData(PlaxFont.FontType.FOT_TSUKUMINPRO_B, FontRole.Regular)]
    [InlineData(PlaxFont.FontType.FOT_TSUKUMINPRO_H, FontRole.Bold)]
    [InlineData(PlaxFont.FontType.PLX_CHIARO, FontRole.Display)]
    public void EachFontTypeGivesItsFace(PlaxFont.FontType type, FontRole role)
    {
        using var f = new UiKitFixture();
        var text = Label(f, "文字", new Vector2(100f, 30f));
        // The text starts with a face other than the expected one, so a component that does
        // nothing fails the test.
        text.Font = role == FontRole.Regular ? FontRole.Display : FontRole.Regular;
        text.GameObject.AddComponent<PlaxFont>().m_FontType = type;

        f.Host.RunFrame();

        Assert.Equal(role, text.Font);
    }

    [Fact]
    public void TheFontAssetIsLoadedOnceForAllTexts()
    {
        using var f = new UiKitFixture();
        var first = Label(f, "一", new Vector2(100f, 30f));
        first.GameObject.AddComponent<PlaxFont>().m_FontType = PlaxFont.FontType.PLX_CHIARO;
        f.Host.RunFrame();

        // The replacement asset maps PLX_CHIARO to Regular. The second text still gets Display,
        // which is only possible if the asset loaded for the first text is used again.
        f.World.Resources.RegisterAsset(FontScriptableObject.Path, static () => new FontScriptableObject { m_PlxChiaro = FontRole.Regular });
        var second = Label(f, "二", new Vector2(100f, 30f));
        second.GameObject.AddComponent<PlaxFont>().m_FontType = PlaxFont.FontType.PLX_CHIARO;
        f.Host.RunFrame();

        Assert.Equal(FontRole.Display, second.Font);
    }

    [Theory]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("garbage", 0, 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0, 0)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("FF0000", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    public void HtmlColoursParseAndAnythingElseIsTransparentBlack(string? html, int r, int g, int b, int a)
    {
        // In the short form each digit is doubled: #F80 becomes FF, 88, 00, which is 255, 136, 0.
        // Without alpha digits the colour is opaque.
        var color = StringToColor.ToColor(html);

        Assert.Equal((r, g, b, a), ((int)color.R8, (int)color.G8, (int)color.B8, (int)color.A8));
        // An alpha above zero marks the rows that parse. A valid but fully transparent colour
        // would need a check of its own, since this one would expect it to be rejected.
        Assert.Equal(a > 0, StringToColor.IsColor(html));
        Assert.Equal(a > 0 ? color : Color.Gray, StringToColor.ToColorOrDefault(html, Color.Gray));
        Assert.Equal(a > 0 ? color : null, StringToColor.ToColorOrNull(html));
    }

    private static Text Label(UiKitFixture f, string content, Vector2 box)
    {
        var go = new GameObject("Label", f.Canvas);
        go.Transform.SizeDelta = box;
        var text = go.AddComponent<Text>();
        // The widths expected in the tests above rest on this size; changing it changes them all.
        text.FontSize = 20f;
        text.Content = content;
        return text;
    }
}
