/*
 * Builds the assets from the default sources into a temporary folder and checks the packed files
 * against their download lists and the master data. Build runs AssetStage into a named subfolder
 * and returns its assets folder, so one test can build twice and compare the results. Contents are
 * really decoded, not just found by name. Each test has its own root, which Dispose deletes.
 */
using Tarnel.ContentBuilder.Assets;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Tests;

public sealed class AssetStageTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EveryListNamesFilesWhoseCrcSizeAndAssetsHoldAndTheBuildIsTheSameEachTime()
    {
        var first = Build("one");
        var second = Build("two");
        foreach (var type in AssetStage.Types)
        {
            var folder = Path.Combine(first, type, AssetStage.Platform);
            var rows = DownloadListFormat.Parse(File.ReadAllText(Path.Combine(folder, type + ".dat")));
            Assert.NotEmpty(rows);
            // The list itself lies in the folder but does not name itself, hence one file fewer.
            // Together with the reads below, this shows that no file is left unlisted.
            Assert.Equal(Directory.GetFiles(folder).Length - 1, rows.Count);
            foreach (var row in rows)
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, row.FileName));
                // Size and checksum are worked out from the bytes on disk, and the version of each
                // row must be 1.
                Assert.Equal((Crc32.Compute(bytes), bytes.LongLength, 1), (row.Crc, row.FileSize, row.Version));
                Assert.Equal(row.FileName, row.FileName.ToLowerInvariant());
                using var file = PackedFile.Read(bytes);
                foreach (var entry in file.Entries)
                {
                    var blob = file.ReadBlob(entry);
                    // The result is thrown away; decoding is the check, since a broken picture or
                    // template throws. A sprite must name a texture in the same packed file, and
                    // other kinds only have to be readable. The cast to object gives the arms a
                    // common type.
                    _ = entry.Kind switch
                    {
                        PackedAssetKind.Texture => PngImage.Decode(entry.Name, blob),
                        PackedAssetKind.Template => SpriteAnimationFormat.Read(entry.Name, blob),
                        PackedAssetKind.Sprite => file.Find(PackedSprite.Read(blob).Texture) ?? throw new InvalidDataException(entry.Name),
                        _ => (object)blob,
                    };
                }
            }

            // Compares the contents of both builds file by file, so a time stamp or an unstable
            // order inside a packed file would fail here.
            Assert.Equal(
                Directory.GetFiles(folder).Select(File.ReadAllBytes),
                Directory.GetFiles(Path.Combine(second, type, AssetStage.Platform)).Select(File.ReadAllBytes));
        }
    }

    [Fact]
    public void CharacterBodiesHaveTheSixteenMotionsAndTheAnchors()
    {
        var spriteanim = Path.Combine(Build("one"), "spriteanim", AssetStage.Platform);
        // Every character and enemy row's body is there, under the name the row gives.
        var bodies = Actions.ActionScripts.ReadBodies(Path.Combine(ContentPaths.DefaultSource(), "master"));
        Assert.Contains("ss_ch_10000001", bodies);
        Assert.Contains("ss_en_50001000", bodies);
        foreach (var body in bodies)
        {
            using var file = PackedFile.Open(Path.Combine(spriteanim, $"{body}.dat"));
            var template = SpriteAnimationFormat.Read("body", file.ReadBlob(file.Find(body)!.Value));
            // Names and order must both match the expected motion list.
            Assert.Equal(PlaceholderTemplates.BodyMotions, template.Animations.Select(a => a.Name));
            // AnchorPart gives -1 when no part of the template carries the anchor, so each anchor
            // value needs a part.
            Assert.All(Enum.GetValues<SpriteAnimationAnchor>(), a => Assert.NotEqual(-1, template.AnchorPart(a)));
        }
    }

    [Fact]
    public void CharacterIconsGoByTheMastersCharacterIdsAndDishIconsByTheLastThreeDigitsOfTheDishCodes()
    {
        var assets = Build("one");
        var master = Path.Combine(ContentPaths.DefaultSource(), "master");
        foreach (var id in StagePictures.CharacterIds(master))
        {
            // Both icon sizes follow one pattern: the id is added to the prefix for the file name
            // and again for the asset inside.
            foreach (var (type, prefix) in new[] { ("iconchara_s", "icon_chara_s"), ("iconchara_m", "icon_chara_m") })
            {
                using var icon = PackedFile.Open(Path.Combine(assets, type, AssetStage.Platform, $"{prefix}{id}.dat"));
                Assert.NotNull(icon.Find(prefix + id));
            }
        }

        using var dishes = PackedFile.Open(Path.Combine(assets, "dish", AssetStage.Platform, "dish_icon.dat"));
        // Works through one code: 610000001 ends in 001, which gives dish_001 with its zeros kept.
        Assert.Equal("dish_001", AssetCatalog.DishIconName(610000001));
        // Assert.All passes on an empty collection, so the codes are first shown to exist.
        Assert.NotEmpty(AssetCatalog.DishCodes(master));
        Assert.All(AssetCatalog.DishCodes(master), code => Assert.NotNull(dishes.Find(AssetCatalog.DishIconName(code))));
        Assert.NotNull(dishes.Find("bg_com_itemicon_01"));
    }

    /// <summary>
    /// Different names give separate outputs under the same root, so the builds cannot overwrite
    /// each other.
    /// </summary>
    private string Build(string name)
    {
        var output = Path.Combine(root, name);
        new AssetStage().Build(new ContentContext(ContentPaths.DefaultSource(), output));
        return Path.Combine(output, ContentLayout.Assets);
    }
}
