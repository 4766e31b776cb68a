/*
 * Checks a number drawn as a row of digit pictures. The Number helper builds a 300-wide widget
 * with the digit set from the resources, and the tests set a number or a timer and look at the
 * digit objects without running a frame. Read turns the active digits back into text by sprite
 * name, sorted by x, so a wrong picture and a wrong position both show up as a wrong string.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ImageNumberTests
{
    /// <summary>
    /// The minus sign is not drawn, so -45 reads 45, while Num keeps the signed value.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(120, "120")]
    [InlineData(2147483647, "2147483647")]
    [InlineData(-45, "45")]
    public void TheDigitsReadLeftToRightAsTheNumber(int number, string shown)
    {
        using var f = new UiKitFixture();
        var image = Number(f, ImageNumber.AlignType.CENTER);

        image.setNumber(number);

        Assert.Equal(shown, Read(image));
        Assert.Equal(number, image.Num);
    }

    [Fact]
    public void AShorterNumberHidesTheDigitsItNoLongerNeedsAndALongerOneShowsThemAgain()
    {
        using var f = new UiKitFixture();
        var image = Number(f, ImageNumber.AlignType.RIGHT);

        image.setNumber(120);
        image.setNumber(5);
        Assert.Equal("5", Read(image));
        // Digit objects are kept and switched off rather than removed: after 120 and then 5 the
        // list still has three entries with one active, and 98 turns a second one back on.
        Assert.Equal(3, image.m_ListObject.Count);
        Assert.Equal(1, image.m_ListObject.Count(d => d.GameObject.ActiveSelf));

        image.setNumber(98);
        Assert.Equal("98", Read(image));
        Assert.Equal(2, image.m_ListObject.Count(d => d.GameObject.ActiveSelf));
    }

    // A 300-wide number with 32-wide digits: half = (300 - 32) / 2 = 134.
    [Theory]
    [InlineData(ImageNumber.AlignType.RIGHT, 134f, 102f, 70f)]
    [InlineData(ImageNumber.AlignType.CENTER, 32f, 0f, -32f)]
    [InlineData(ImageNumber.AlignType.LEFT, -70f, -102f, -134f)]
    public void AlignmentPlacesTheDigitsFromTheLeastSignificantOne(ImageNumber.AlignType align, float x0, float x1, float x2)
    {
        using var f = new UiKitFixture();
        var image = Number(f, align);

        image.setNumber(120);

        // Index 0 is the last digit, so x falls by 32 from entry to entry. Right alignment starts
        // it at 134; left alignment puts the first digit at -134, which leaves the last at -134 +
        // 2 * 32 = -70.
        Assert.Equal([x0, x1, x2], image.m_ListObject.Select(d => d.LocalPosition.X).ToArray());
    }

    [Fact]
    public void ATimerReadsMinutesSeparatorSeconds()
    {
        using var f = new UiKitFixture();
        var image = Number(f, ImageNumber.AlignType.CENTER);

        // checkNumTimer sets up the minutes and seconds, and View is called after it before the
        // digits are read. Both parts are padded to two places.
        image.checkNumTimer(5, 7);
        image.View();

        Assert.Equal("05:07", Read(image));
    }

    [Fact]
    public void WithoutADigitSetNothingIsShown()
    {
        using var f = new UiKitFixture();
        var image = Number(f, ImageNumber.AlignType.CENTER);
        image.m_NumSO = null;

        image.setNumber(42);

        Assert.Empty(image.m_ListObject);
        // With no digit set, setNumber must leave Num untouched as well as draw nothing, so 42 is
        // not remembered.
        Assert.Equal(0, image.Num);
    }

    private static ImageNumber Number(UiKitFixture f, ImageNumber.AlignType align)
    {
        ImageNumber? image = null;
        f.Build("Number", go =>
        {
            // The alignment positions asserted above depend on this width of 300.
            go.Transform.SizeDelta = new Vector2(300f, 48f);
            image = go.AddComponent<ImageNumber>();
            image.m_NumSO = f.World.Resources.LoadAsset<BattleNumScriptableObject>(UiKitResources.DigitSetPath);
            image.m_Align = align;
        });
        return image!;
    }

    // The shown digits by their pictures, ordered by x.
    private static string Read(ImageNumber image) => string.Concat(image.m_ListObject
        .Where(d => d.GameObject.ActiveSelf)
        .OrderBy(d => d.LocalPosition.X)
        .Select(d => d.GameObject.GetComponent<Image>()!.Sprite!.Name switch
        {
            "digit_colon" => ":",
            var name => name["digit_".Length..],
        }));
}
