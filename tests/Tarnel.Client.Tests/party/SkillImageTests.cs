/*
 * Checks which pictures a SkillImage card shows for a skill id and rarity. A test first calls
 * Publish, which puts a skill bundle and a parts bundle on the fixture's server and fetches the
 * lists, then Card, which builds the component with two Image children. After Load it runs frames,
 * since the sprites arrive later, and compares names. xUnit makes a new instance per case, so the
 * fixture is not shared and Dispose ends it.
 */
using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

public sealed class SkillImageTests : IDisposable
{
    private readonly ContentFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(3U, 3U)]
    [InlineData(0U, 1U)]
    [InlineData(7U, 1U)]
    public void TheCardComesFromTheSkillsFileUnderItsEightDigitIdWithTheFrameOfItsRarity(uint rarity, uint drawn)
    {
        Publish(withFrames: true);
        var card = Card();

        // Rarity 3 is drawn as is, while 0 and 7 lie outside the six published frames and fall
        // back to 1, giving card_star01.
        card.Load(1234, rarity);
        f.Run(() => card.IsVisualized, "card shown");

        Assert.Equal(("skill_image_1234", drawn), (card.skillImageAssetBundleName, card.drawReality));
        Assert.Equal(("00001234", "card_star0" + drawn), (card.cardImage!.Sprite?.Name, card.realityImage!.Sprite?.Name));
    }

    [Fact]
    public void AMissingFrameLeavesTheCardShownButNotVisualizedAndIdZeroLoadsNothing()
    {
        Publish(withFrames: false);
        var card = Card();

        card.Load(0, 3);
        f.Client.Host.RunFrames(5);
        Assert.Equal("", card.skillImageAssetBundleName);

        card.Load(1234, 3);
        f.Run(() => card.cardImage!.Sprite is not null, "card picture shown");
        // The picture is already there; twenty more frames give the frame sprite time to arrive,
        // so the checks below do not pass merely by being early.
        f.Client.Host.RunFrames(20);
        Assert.False(card.IsVisualized);
        Assert.Null(card.realityImage!.Sprite);
    }

    private void Publish(bool withFrames)
    {
        f.Server.Put(AssetType.skillimage, "skill_image_1234.dat", Texture("00001234"));
        var parts = new PackedFileWriter();
        // The flag sits in the loop condition, so false skips the six frames while the parts
        // bundle still exists, holding card_back alone.
        for (var r = 1; r <= 6 && withFrames; r++)
        {
            parts.Add("card_star0" + r, PackedAssetKind.Texture, PngImage.Encode(Tarnel.Engine.Texture.Solid("card_star0" + r, 4, 4, Color.FromBytes(200, 160, 40))));
        }

        parts.Add("card_back", PackedAssetKind.Texture, PngImage.Encode(Tarnel.Engine.Texture.Solid("card_back", 4, 4, Color.FromBytes(20, 20, 20))));
        f.Server.Put(AssetType.skillimage, SkillImage.skillImagePartsAssetBundleName + ".dat", parts.ToBytes());
        f.Server.Publish();
        f.FetchLists();
    }

    private static byte[] Texture(string name) =>
        new PackedFileWriter().Add(name, PackedAssetKind.Texture, PngImage.Encode(Tarnel.Engine.Texture.Solid(name, 4, 4, Color.FromBytes(90, 90, 150)))).ToBytes();

    private SkillImage Card()
    {
        SkillImage? card = null;
        f.Client.World.Build("Card", root =>
        {
            card = root.AddComponent<SkillImage>();
            card.cardImage = new GameObject("Card", root.Transform).AddComponent<Image>();
            card.realityImage = new GameObject("Frame", root.Transform).AddComponent<Image>();
        });
        f.Client.Host.RunFrame();
        return card!;
    }
}
