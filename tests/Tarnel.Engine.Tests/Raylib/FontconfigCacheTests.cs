/*
 * Runs FontLocator.Locate against a temporary tree of font and config files, with Runner answering
 * in place of fontconfig's tools and counting its calls. A lookup that has to ask costs two calls
 * and one served from the cache file costs none, so the counter tells which happened. The
 * constructor builds the tree anew for each test case, each test changes one thing between
 * lookups, and Dispose removes the tree.
 */
using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

/// <summary>fontconfig's answers kept between runs: asked again only when what they depend on changed.</summary>
public sealed class FontconfigCacheTests : IDisposable
{
    /// <summary>
    /// Far in the past, so a file given this time is older than when it was cached: the cache has
    /// to look for a different time, not only a newer one.
    /// </summary>
    private static readonly DateTime Earlier = new(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly string root = Directory.CreateTempSubdirectory("tarnel-fc-").FullName;
    private readonly string fonts;
    private readonly string config;
    private readonly string gothic;
    private readonly string exGothic;
    private readonly string exMincho;
    private readonly string fallback;
    /// <summary>
    /// Lies outside the config folder and is reached only through a symbolic link there, so
    /// touching it alters no time inside that folder.
    /// </summary>
    private readonly string linkedConfig;
    private int calls;

    public FontconfigCacheTests()
    {
        // CreateDirectory returns the innermost folder, so Parent steps back up to the fonts
        // folder itself.
        fonts = Directory.CreateDirectory(Path.Combine(root, "fonts", "ipa")).Parent!.FullName;
        gothic = Touch(Path.Combine(fonts, "ipa", "ipag.ttf"));
        exGothic = Touch(Path.Combine(fonts, "ipa", "ipaexg.ttf"));
        exMincho = Touch(Path.Combine(fonts, "ipa", "ipaexm.ttf"));
        fallback = Touch(Path.Combine(fonts, "droid.ttf"));
        config = Directory.CreateDirectory(Path.Combine(root, "config", "conf.d")).Parent!.FullName;
        Touch(Path.Combine(config, "fonts.conf"));
        linkedConfig = Touch(Path.Combine(root, "avail", "10-hinting.conf"));
        File.CreateSymbolicLink(Path.Combine(config, "conf.d", "10-hinting.conf"), linkedConfig);
    }

    /// <summary>
    /// The constructor does not create the caches folder, so the first lookup has to make it.
    /// </summary>
    private string CachePath => Path.Combine(root, "caches", "fonts.txt");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AnUnchangedMachineIsAnsweredFromTheCacheWithTheSameFaces()
    {
        var first = Locate();
        Assert.Equal(2, calls);

        var second = Locate();

        Assert.Equal(2, calls);
        Assert.Equal(Faces(first), Faces(second));
        // The primary is the first line of the fc-match answer; the other faces are picked from
        // what both answers list.
        Assert.Equal((gothic, exGothic, exMincho, fallback), Faces(second));
    }

    /// <summary>
    /// The first five rows change something the answers depend on; the last four damage the cache
    /// file and leave the machine as it was.
    /// </summary>
    [Theory]
    [InlineData("new font folder")]
    [InlineData("config file touched")]
    [InlineData("link target touched")]
    [InlineData("setting changed")]
    [InlineData("listed file removed")]
    [InlineData("corrupt")]
    [InlineData("truncated")]
    [InlineData("foreign")]
    [InlineData("empty")]
    public void AChangeOrABadCacheFileAsksFontconfigAgainAndRewritesTheCache(string change)
    {
        var settings = "FONTCONFIG_FILE=";
        Locate(settings);
        var written = File.ReadAllText(CachePath);
        switch (change)
        {
            case "new font folder":
                // Creating the folder moves the time of its parent, while the new folder itself is
                // dated back, so it cannot be noticed merely for being recent.
                Directory.SetLastWriteTimeUtc(Directory.CreateDirectory(Path.Combine(fonts, "ipa", "new")).FullName, Earlier);
                break;
            case "config file touched":
                File.SetLastWriteTimeUtc(Path.Combine(config, "fonts.conf"), Earlier);
                break;
            case "link target touched":
                File.SetLastWriteTimeUtc(linkedConfig, Earlier);
                break;
            case "setting changed":
                settings = "FONTCONFIG_FILE=/elsewhere/fonts.conf";
                break;
            case "listed file removed":
                // its folder keeps its time, so only the missing file tells
                var time = Directory.GetLastWriteTimeUtc(fonts);
                File.Delete(fallback);
                Directory.SetLastWriteTimeUtc(fonts, time);
                break;
            case "corrupt":
                File.WriteAllBytes(CachePath, [0xFF, 0x00, 0x13, 0x37]);
                break;
            case "truncated":
                // The first line survives the cut, so the damage has to be noticed further down.
                File.WriteAllText(CachePath, written[..(written.Length * 2 / 3)]);
                break;
            case "foreign":
                // Only the first line is replaced; the answers below it are still well formed, so
                // the header alone must give the file away.
                File.WriteAllText(CachePath, "other-program 1\n" + string.Join('\n', written.Split('\n')[1..]));
                break;
            case "empty":
                File.WriteAllText(CachePath, string.Empty);
                break;
        }

        var files = Locate(settings);

        // Two calls from the first lookup and two from this one; a cache wrongly accepted would
        // leave the count at 2.
        Assert.Equal(4, calls);
        Assert.Equal(gothic, files.Primary);
        // Runner lists only files that still exist, so the removed one is gone from the new answer
        // as well.
        Assert.Equal(change == "listed file removed" ? [] : [fallback], files.Fallbacks);
        Assert.StartsWith("tarnel-fontconfig-answers 1\n", File.ReadAllText(CachePath));
        // A third lookup is served from the rewritten file, which is why the count below stays at
        // 4.
        Assert.Equal(Faces(files), Faces(Locate(settings)));
        Assert.Equal(4, calls);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CachePath)!, "*.tmp"));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenStillGivesTheFacesAndAsksEachTime()
    {
        // A plain file stands where the cache's folder should be, so neither the folder nor the
        // cache in it can be created.
        var blocked = Touch(Path.Combine(root, "not-a-folder"));

        var first = FontLocator.Locate(string.Empty, Path.Combine(blocked, "fonts.txt"), Runner, Inputs());
        var second = FontLocator.Locate(string.Empty, Path.Combine(blocked, "fonts.txt"), Runner, Inputs());

        Assert.Equal(gothic, first.Primary);
        Assert.Equal(Faces(first), Faces(second));
        Assert.Equal(4, calls);
    }

    [Fact]
    public void AQuestionThatGotNoAnswerIsNotCached()
    {
        var failing = true;
        // The failing branch returns before Runner is reached. The local function reads the
        // captured variable on each call, so clearing it below mends the next lookup.
        string? Flaky(string tool, string[] arguments) => failing && tool == "fc-match" ? null : Runner(tool, arguments);

        var files = FontLocator.Locate(string.Empty, CachePath, Flaky, Inputs());
        Assert.False(File.Exists(CachePath));
        failing = false;
        FontLocator.Locate(string.Empty, CachePath, Flaky, Inputs());

        // With no match to go by, the primary is the first usable file of the listing, which
        // Runner starts with exMincho.
        Assert.Equal(exMincho, files.Primary);
        Assert.True(File.Exists(CachePath));
    }

    /// <summary>
    /// Joins the fallbacks into one string because a tuple compares a collection member by
    /// reference, which would make equal lists from two lookups differ.
    /// </summary>
    private static (string?, string?, string?, string) Faces(FontFiles files) =>
        (files.Primary, files.Secondary, files.Display, string.Join('|', files.Fallbacks));

    private static string Touch(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "font");
        return path;
    }

    private FontFiles Locate(string settings = "FONTCONFIG_FILE=") =>
        FontLocator.Locate(string.Empty, CachePath, Runner, Inputs(settings));

    /// <summary>
    /// One font folder does not exist, so each lookup through here also shows that a missing folder
    /// neither fails nor keeps the answers from being cached.
    /// </summary>
    private FontconfigInputs Inputs(string settings = "FONTCONFIG_FILE=") =>
        new([fonts, Path.Combine(root, "no-such-fonts")], [config], [settings]);

    /// <summary>
    /// The two tools answer in different orders, so a test can tell from the primary which answer
    /// was used. The counter is raised atomically and so stays right if the questions overlap.
    /// </summary>
    private string? Runner(string tool, string[] arguments)
    {
        Interlocked.Increment(ref calls);
        string[] listed = tool == "fc-match" ? [gothic, exGothic] : [exMincho, exGothic, gothic, fallback];
        return string.Join('\n', listed.Where(File.Exists)) + "\n";
    }
}
