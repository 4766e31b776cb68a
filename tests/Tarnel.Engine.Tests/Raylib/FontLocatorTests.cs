/*
 * Pins how FontLocator picks the primary, second, title and fallback faces from a configured path,
 * fontconfig's match and two lists of files. Choose is handed its file check as a function, so
 * these tests need no font on the machine. ParseFileList and IsRasterisable, which turn
 * fontconfig's text into paths and sort out usable formats, are tested on plain strings.
 */
using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class FontLocatorTests
{
    private const string IpaGothic = "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf";
    private const string IpaExGothic = "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf";
    private const string IpaExMincho = "/usr/share/fonts/opentype/ipaexfont-mincho/ipaexm.ttf";
    private const string IpaMincho = "/usr/share/fonts/opentype/ipafont-mincho/ipam.ttf";
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string NotoCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string Custom = "/home/player/fonts/custom.otf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// The paths that count as existing. NotoCjk is among them, so where it is refused the cause is
    /// its .ttc format and not a missing file.
    /// </summary>
    private static readonly string[] Installed = [IpaGothic, IpaExGothic, IpaExMincho, IpaMincho, Droid, NotoCjk, Custom, DejaVu];

    /// <summary>
    /// A configured path that is missing, blank or a .ttc falls through to the match; a .ttc match
    /// falls through to the Japanese list, whose own leading .ttc is stepped over to reach
    /// IpaExGothic.
    /// </summary>
    [Theory]
    [InlineData(Custom, IpaGothic, Custom)]
    [InlineData("/nowhere/missing.ttf", IpaGothic, IpaGothic)]
    [InlineData(NotoCjk, IpaGothic, IpaGothic)]
    [InlineData("  ", IpaGothic, IpaGothic)]
    [InlineData(null, NotoCjk, IpaExGothic)]
    [InlineData(null, null, IpaExGothic)]
    public void TheMainFaceIsTheConfiguredFileThenFontconfigsMatchThenAnyJapaneseTrueTypeFile(string? configured, string? matched, string expected)
    {
        string[] japanese = [NotoCjk, IpaExGothic, IpaGothic, IpaMincho];

        var files = FontLocator.Choose(configured, matched, japanese, [DejaVu], Installed.Contains);

        Assert.Equal(expected, files.Primary);
    }

    [Fact]
    public void WithoutAnyJapaneseFaceAnyTrueTypeFileIsUsedAndWithoutAnyNothingIs()
    {
        // The last list is consulted only because the Japanese one holds nothing but a .ttc.
        Assert.Equal(DejaVu, FontLocator.Choose(null, null, [NotoCjk], [NotoCjk, DejaVu], Installed.Contains).Primary);

        var none = FontLocator.Choose(null, NotoCjk, [NotoCjk], [], Installed.Contains);
        Assert.True(none.IsEmpty);
        Assert.Null(none.Secondary);
        Assert.Empty(none.Fallbacks);
    }

    /// <summary>
    /// The title face must differ from both others: with IpaExGothic as primary, IpaExMincho
    /// becomes the second face and the title moves on to IpaMincho.
    /// </summary>
    [Theory]
    [InlineData(IpaGothic, IpaExGothic, IpaExMincho)]
    [InlineData(IpaExGothic, IpaExMincho, IpaMincho)]
    [InlineData(Custom, IpaExGothic, IpaExMincho)]
    public void TheSecondFaceIsTheBestInstalledIpaExOrMinchoFaceAndTheTitleFaceAMinchoOneBesidesThem(string primary, string expected, string display)
    {
        // The plain IPA files stand before their IPAex counterparts, so the expected faces can
        // only come from a ranking and not from list order.
        string[] japanese = [IpaMincho, IpaExMincho, IpaGothic, IpaExGothic, Droid, NotoCjk];

        var files = FontLocator.Choose(primary, null, japanese, [], Installed.Contains);

        Assert.Equal(primary, files.Primary);
        Assert.Equal(expected, files.Secondary);
        Assert.Equal(display, files.Display);
        Assert.DoesNotContain(display, files.Fallbacks);
        Assert.DoesNotContain(primary, files.Fallbacks);
        Assert.DoesNotContain(expected, files.Fallbacks);
        Assert.DoesNotContain(NotoCjk, files.Fallbacks);
        Assert.Contains(Droid, files.Fallbacks);
    }

    [Fact]
    public void OnlyIpaFacesCountAsASecondFaceAndMissingFilesAreSkipped()
    {
        // The lambda reports IpaExGothic as missing. That leaves Droid, which is good enough as a
        // fallback but not as a second or title face.
        var files = FontLocator.Choose(null, IpaGothic, [IpaGothic, Droid, IpaExGothic], [], path => path != IpaExGothic);

        Assert.Null(files.Secondary);
        Assert.Null(files.Display);
        Assert.Equal([Droid], files.Fallbacks);
    }

    [Fact]
    public void FontconfigOutputIsReadInEachOfItsLineForms()
    {
        // Covers a ":file=" prefix, a trailing colon and space, blank lines, indentation and a
        // carriage return. The relative path and the repeated one are dropped, and first
        // appearance sets the order.
        var output = $":file={IpaGothic}\n{IpaExGothic}: \n\n  {Droid}\r\nrelative/font.ttf\n{IpaGothic}\n";

        Assert.Equal([IpaGothic, IpaExGothic, Droid], FontLocator.ParseFileList(output));
        Assert.Empty(FontLocator.ParseFileList(null));
        Assert.Empty(FontLocator.ParseFileList(string.Empty));
    }

    [Theory]
    [InlineData("a.ttf", true)]
    [InlineData("A.TTF", true)]
    [InlineData("b.otf", true)]
    [InlineData("c.ttc", false)]
    [InlineData("d.woff2", false)]
    [InlineData("ttf", false)]
    public void OnlyTrueTypeAndOpenTypeFilesCanBeRasterised(string path, bool expected) =>
        Assert.Equal(expected, FontLocator.IsRasterisable(path));
}
