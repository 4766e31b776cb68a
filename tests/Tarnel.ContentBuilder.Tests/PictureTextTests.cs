/*
 * Builds the whole content and searches the resulting pictures for letters drawn as 5×7 cells. The
 * main test decodes the textures in the packed files and the banner PNGs, passes each to Words,
 * and collects the hits so that one failure lists them all. Words looks for a patch corner, works
 * out where a letter starting there would sit, and lets Matches compare the cells. A second test
 * calls AssetCatalog.AddTexture directly to check that a picture with a digit is refused unless it
 * is passed as digits.
 */
using Tarnel.ContentBuilder.Assets;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Tests;

/// <summary>
/// The built pictures carry no words: no id, asset name or caption in the 5×7 letters the builder once wrote
/// on them (a caption under a mirrored fighter read backwards), and the builder refuses a picture with glyphs
/// unless it is a number sheet.
/// </summary>
public sealed class PictureTextTests : IDisposable
{
    // The 5×7 letters and digits that captions were written in (bit 4 is the left column). Shapes a frame's
    // corner or a plain bar also makes (L, T, I, J, U, 1, 7) are left out.
    private static readonly Dictionary<char, byte[]> Letters = new()
    {
        ['0'] = [0x0E, 0x11, 0x13, 0x15, 0x19, 0x11, 0x0E], ['2'] = [0x0E, 0x11, 0x01, 0x02, 0x04, 0x08, 0x1F],
        ['3'] = [0x1F, 0x02, 0x04, 0x02, 0x01, 0x11, 0x0E], ['4'] = [0x02, 0x06, 0x0A, 0x12, 0x1F, 0x02, 0x02],
        ['5'] = [0x1F, 0x10, 0x1E, 0x01, 0x01, 0x11, 0x0E], ['6'] = [0x06, 0x08, 0x10, 0x1E, 0x11, 0x11, 0x0E],
        ['8'] = [0x0E, 0x11, 0x11, 0x0E, 0x11, 0x11, 0x0E], ['9'] = [0x0E, 0x11, 0x11, 0x0F, 0x01, 0x02, 0x0C],
        ['A'] = [0x0E, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11], ['B'] = [0x1E, 0x11, 0x11, 0x1E, 0x11, 0x11, 0x1E],
        ['C'] = [0x0E, 0x11, 0x10, 0x10, 0x10, 0x11, 0x0E], ['D'] = [0x1C, 0x12, 0x11, 0x11, 0x11, 0x12, 0x1C],
        ['E'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x1F], ['F'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x10],
        ['G'] = [0x0E, 0x11, 0x10, 0x17, 0x11, 0x11, 0x0F], ['H'] = [0x11, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11],
        ['K'] = [0x11, 0x12, 0x14, 0x18, 0x14, 0x12, 0x11], ['M'] = [0x11, 0x1B, 0x15, 0x15, 0x11, 0x11, 0x11],
        ['N'] = [0x11, 0x11, 0x19, 0x15, 0x13, 0x11, 0x11], ['O'] = [0x0E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E],
        ['P'] = [0x1E, 0x11, 0x11, 0x1E, 0x10, 0x10, 0x10], ['Q'] = [0x0E, 0x11, 0x11, 0x11, 0x15, 0x12, 0x0D],
        ['R'] = [0x1E, 0x11, 0x11, 0x1E, 0x14, 0x12, 0x11], ['S'] = [0x0F, 0x10, 0x10, 0x0E, 0x01, 0x01, 0x1E],
        ['V'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x0A, 0x04], ['W'] = [0x11, 0x11, 0x11, 0x15, 0x15, 0x15, 0x0A],
        ['X'] = [0x11, 0x11, 0x0A, 0x04, 0x0A, 0x11, 0x11], ['Y'] = [0x11, 0x11, 0x11, 0x0A, 0x04, 0x04, 0x04],
        ['Z'] = [0x1F, 0x01, 0x02, 0x04, 0x08, 0x10, 0x1F],
    };

    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The refusal test writes nothing to disk, so the folder may not exist, and
        // Directory.Delete would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void NoBuiltPictureCarriesLetters()
    {
        ContentBuild.Build(ContentPaths.DefaultSource(), root);
        var worded = new List<string>();
        var pictures = 0;
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, ContentLayout.Assets), "*.dat", SearchOption.AllDirectories))
        {
            // The type is the name of the folder two levels above the file:
            // assets/scenario/Android/story1.dat gives "scenario".
            var type = Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(path)))!;
            // A file named after its type, such as scenario/Android/scenario.dat, is the download
            // list and not a packed file, so it is skipped before PackedFile reads it.
            if (Path.GetFileNameWithoutExtension(path) == type)
            {
                continue;
            }

            using var file = PackedFile.Read(File.ReadAllBytes(path));
            foreach (var entry in file.Entries.Where(e => e.Kind == PackedAssetKind.Texture))
            {
                pictures++;
                if (Words(PngImage.Decode(entry.Name, file.ReadBlob(entry))) is { Length: > 0 } found)
                {
                    worded.Add($"{type}/{Path.GetFileName(path)}:{entry.Name} \"{found}\"");
                }
            }
        }

        foreach (var banner in Directory.EnumerateFiles(Path.Combine(root, Home.HomeContent.BannerFolder), "*.png"))
        {
            pictures++;
            if (Words(PngImage.Decode(banner, File.ReadAllBytes(banner))) is { Length: > 0 } found)
            {
                worded.Add($"{Path.GetFileName(banner)} \"{found}\"");
            }
        }

        // Without this floor, a build that wrote few or no pictures would pass, because the list
        // of worded pictures would be empty.
        Assert.True(pictures > 200, $"only {pictures} pictures were built");
        Assert.Empty(worded);
    }

    [Fact]
    public void APictureWithGlyphsIsRefusedUnlessItIsANumberSheet()
    {
        // The picture is the same in both calls below, so the digits argument alone decides
        // between refusal and acceptance.
        var sheet = new Picture("sheet", 40, 56, Color.Clear).Digit('7', 6, 6, 28, 44, Color.White);
        Assert.Throws<ContentBuildException>(() => AssetCatalog.AddTexture(new PackedFileWriter(), "screen", sheet));
        AssetCatalog.AddTexture(new PackedFileWriter(), "digits", sheet, digits: true);
    }

    // The letters found written in a picture at any scale from 1 to 6, two or more of them; empty when none.
    private static string Words(Texture texture)
    {
        var (w, h, px) = (texture.Width, texture.Height, texture.Pixels);
        // Reads the four bytes of a pixel as one number, so two pixels are the same ink only when
        // colour and alpha both agree.
        uint At(int x, int y) => BitConverter.ToUInt32(px, ((y * w) + x) * 4);
        var found = new System.Text.StringBuilder();
        // Both loops start at 1 because the corner test reads the pixels to the left and above.
        for (var y = 1; y < h; y++)
        {
            for (var x = 1; x < w; x++)
            {
                // A letter's first lit cell is the top-left corner of a patch of its ink.
                var ink = At(x, y);
                if ((ink >> 24) == 0 || At(x - 1, y) == ink || At(x, y - 1) == ink)
                {
                    continue;
                }

                // Each cell of a letter is scale pixels wide and high, so the sizes tried run from
                // 5×7 to 30×42 pixels.
                for (var scale = 1; scale <= 6; scale++)
                {
                    foreach (var (letter, rows) in Letters)
                    {
                        var first = Array.FindIndex(rows, r => r != 0);
                        // Counts the unlit cells left of the first lit one in the letter's top
                        // inked row. A row of 0x0E has Log2 rounded down to 3, so lead is 1, and
                        // at scale 2 the letter's left edge is x - 2.
                        var lead = 4 - (int)Math.Log2(rows[first]);
                        var left = x - (lead * scale);
                        var top = y - (first * scale);
                        // The bounds are tested first, since Matches reads pixels without checking
                        // them. At scale 2 the letter needs 10×14 pixels inside the picture.
                        if (left < 0 || top < 0 || left + (5 * scale) > w || top + (7 * scale) > h || !Matches(rows, left, top, scale, ink, At))
                        {
                            continue;
                        }

                        found.Append(letter);
                        // Matches are counted over the whole picture, not per line or word, and
                        // the search stops at the second one, so the reported text is a sample of
                        // what is written there.
                        if (found.Length >= 2)
                        {
                            return found.ToString();
                        }
                    }
                }
            }
        }

        // Reached with no match or a single one. A lone match is dropped, so one shape that
        // happens to look like a letter does not fail the build test.
        return string.Empty;
    }

    /// <summary>
    /// Compares the 35 cells of a letter with the picture. An unlit cell may have any colour but
    /// the ink, so letters over a patterned background still match. The caller must make sure the
    /// letter lies inside the picture.
    /// </summary>
    private static bool Matches(byte[] rows, int left, int top, int scale, uint ink, Func<int, int, uint> at)
    {
        for (var row = 0; row < 7; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                // Column 0 tests bit 0x10 and column 4 tests bit 0x01, going left to right.
                var lit = (rows[row] & (0x10 >> col)) != 0;
                var x = left + (col * scale);
                var y = top + (row * scale);
                // The top-left pixel of each cell is tested, and for lit cells also the
                // bottom-right one, which rejects marks smaller than the cell. At scale 3 a cell
                // at x 16, y 23 is also read at 18, 25. At scale 1 both are the same pixel.
                if ((at(x, y) == ink) != lit || (lit && scale > 1 && at(x + scale - 1, y + scale - 1) != ink))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
