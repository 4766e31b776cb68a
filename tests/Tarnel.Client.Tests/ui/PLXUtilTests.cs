/*
 * Checks the PLXUtil helpers that need no master tables: time text, tag stripping and the arena
 * grade ladder. The ladder runs from index 0 (F3) to 20 (S1), three tiers to a letter, with tier 3
 * lowest. Tests that need point thresholds assign a function to the static ArenaGradeUpCondPoint,
 * which maps a grade name to its points or to null when there is no row. They open a HeadlessHost
 * before assigning it and keep it until the test ends.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class PLXUtilTests
{
    /// <summary>
    /// Hours grow past two digits and do not roll into days. For uint.MaxValue, 4294967295 / 3600
    /// is 1193046 with 1695 seconds left, which is 28 minutes and 15 seconds.
    /// </summary>
    [Theory]
    [InlineData(0u, "00:00:00")]
    [InlineData(59u, "00:00:59")]
    [InlineData(3661u, "01:01:01")]
    [InlineData(86399u, "23:59:59")]
    [InlineData(360000u, "100:00:00")]
    [InlineData(uint.MaxValue, "1193046:28:15")]
    public void ColonTimeCountsWholeHoursWithoutWrapping(uint seconds, string expected)
    {
        Assert.Equal(expected, PLXUtil.ConvertColonTime(seconds));
    }

    /// <summary>
    /// This overload only pads to two digits: 75 minutes are not carried into the hours.
    /// </summary>
    [Fact]
    public void ColonTimeOfThreeValuesShowsThemUnchanged()
    {
        Assert.Equal("03:07:09", PLXUtil.ConvertColonTime(3, 7, 9));
        Assert.Equal("25:75:100", PLXUtil.ConvertColonTime(25, 75, 100));
    }

    /// <summary>
    /// Whatever stands between a &lt; and a later &gt; is removed, even when it is no real tag, so
    /// "1 &lt; 2 &gt; 0" keeps both outer spaces. A &lt; that is never closed stays in the text.
    /// </summary>
    [Theory]
    [InlineData("a<b>c</b>d", "acd")]
    [InlineData("<color=red>名前</color>", "名前")]
    [InlineData("a < b", "a < b")]
    [InlineData("1 < 2 > 0", "1  0")]
    [InlineData("", "")]
    public void TagsAreStrippedFromPlayerTexts(string text, string expected)
    {
        Assert.Equal(expected, PLXUtil.SetFilterHTMLTag(text));
    }

    /// <summary>
    /// The index is three times the letter's place plus 3 minus the tier: C2 gives 9 + 1 = 10.
    /// Unknown letters, lower case and tiers above 3 give 0, which a caller cannot tell from a real
    /// F3.
    /// </summary>
    [Theory]
    [InlineData("F", 3u, 0)]
    [InlineData("F", 1u, 2)]
    [InlineData("E", 3u, 3)]
    [InlineData("C", 2u, 10)]
    [InlineData("B", 1u, 14)]
    [InlineData("A", 3u, 15)]
    [InlineData("S", 1u, 20)]
    [InlineData("A", 4u, 0)]
    [InlineData("X", 1u, 0)]
    [InlineData("s", 1u, 0)]
    [InlineData("", 3u, 0)]
    public void ServerGradesMapToTheirPlaceOnTheLadder(string grade, uint tier, int expected)
    {
        Assert.Equal(expected, PLXUtil.GetPvpGrade2GradeName(grade, tier));
    }

    [Fact]
    public void GradeNamesAndIndexesAreInverse()
    {
        for (var i = 0; i <= 20; i++)
        {
            // A name is one letter followed by the tier digit, so splitting after the first
            // character gives the two arguments of the reverse lookup.
            var name = PLXUtil.GetGradeName2PvpGrade(i);
            Assert.Equal(i, PLXUtil.GetPvpGrade2GradeName(name[..1], uint.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture)));
        }

        Assert.Equal("F3", PLXUtil.GetGradeName2PvpGrade(0));
        Assert.Equal("S1", PLXUtil.GetGradeName2PvpGrade(20));
        Assert.Equal(string.Empty, PLXUtil.GetGradeName2PvpGrade(21));
        Assert.Equal(string.Empty, PLXUtil.GetGradeName2PvpGrade(-1));
    }

    [Theory]
    [InlineData(0, 100u)]
    [InlineData(18, 2000u)]
    [InlineData(19, 5300u)]
    [InlineData(20, 5300u)]
    [InlineData(-1, 0u)]
    [InlineData(-2, 0u)]
    [InlineData(100, 5300u)]
    public void TheGradeMaximumIsTheNextGradesRowOrTheLadderEnds(int grade, uint expected)
    {
        using var host = new HeadlessHost();
        // A grade's maximum is the next grade's row: 0 reads F2 and 18 reads S2. Grade 19 finds no
        // S1 row and gets the top bound, 5300. The row under the empty name is a trap: asking for
        // a grade off the ladder would return 7.
        var rows = new Dictionary<string, uint> { ["F3"] = 0, ["F2"] = 100, ["S2"] = 2000, [""] = 7 };
        var asked = new List<string>();
        PLXUtil.ArenaGradeUpCondPoint = name =>
        {
            asked.Add(name);
            return rows.TryGetValue(name, out var point) ? point : null;
        };

        Assert.Equal(expected, PLXUtil.GetPvpGradeMax(grade));
        Assert.DoesNotContain(string.Empty, asked);
    }

    [Fact]
    public void WithoutGradeRowsTheMaximumIsTheTopBoundOnTheLadderAndZeroBelowIt()
    {
        using var host = new HeadlessHost();
        Assert.Equal(PLXUtil.PvpGradePointTop, PLXUtil.GetPvpGradeMax(0));
        // Below the ladder the result is 0 both with no rows and with an F3 row of 0.
        Assert.Equal(0u, PLXUtil.GetPvpGradeMax(-1));
        PLXUtil.ArenaGradeUpCondPoint = name => name == "F3" ? 0u : null;
        Assert.Equal(0u, PLXUtil.GetPvpGradeMax(-1));
    }

    [Fact]
    public void EveryGradeHasItsTextAndIconAndOffTheLadderBothFallBackToF3()
    {
        using var host = new HeadlessHost();
        string[] roman = ["III", "II", "I"];
        for (var i = 0; i <= 20; i++)
        {
            var name = PLXUtil.GetGradeName2PvpGrade(i);
            // Index modulo 3 picks the numeral, so 0 is III, matching tier 3 in F3.
            Assert.Equal("階級" + name[..1] + " " + roman[i % 3], PLXUtil.GetGradeText(i));
            Assert.Equal("aicon_pvp_" + name.ToLowerInvariant(), PLXUtil.GetPvpImageName(i));
        }

        Assert.Equal("階級F III", PLXUtil.GetGradeText(21));
        host.ThrowOnErrors();
        // The text falls back silently, while the icon lookup also logs one error, which has to be
        // expected because errors throw from here on.
        using (var error = host.ExpectErrors("GetPvpImageName [21] is Out Of Range"))
        {
            Assert.Equal("aicon_pvp_f3", PLXUtil.GetPvpImageName(21));
            Assert.Single(error.Lines);
        }
    }

    /// <summary>
    /// Both outputs are relative to the grade's own row. Grade 1 starts at 300 and ends at 700, so
    /// 450 points give 150 of 400. Grade 20 starts at 5000 and ends at the top bound of 5300.
    /// </summary>
    [Theory]
    [InlineData(0, 0u, 300, 0)]
    [InlineData(0, 150u, 300, 150)]
    [InlineData(1, 450u, 400, 150)]
    [InlineData(20, 5150u, 300, 150)]
    public void TheGaugeRunsFromTheGradesOwnRowToTheNextOrTheTopBound(int grade, uint points, int max, int point)
    {
        using var host = new HeadlessHost();
        PLXUtil.ArenaGradeUpCondPoint = Ladder;

        PLXUtil.GetPvpGradeGauge(grade, points, out var gaugeMax, out var gaugePoint);

        Assert.Equal((max, point), (gaugeMax, gaugePoint));
    }

    [Fact]
    public void TheTopAndTheBottomHaveNoNeighbourOnTheirOuterSide()
    {
        using var host = new HeadlessHost();
        PLXUtil.ArenaGradeUpCondPoint = Ladder;

        Assert.Equal((false, true, false, true), (PLXUtil.isPvpGradeChange(20, true), PLXUtil.isPvpGradeChange(20, false), PLXUtil.isPvpGradeChange(0, false), PLXUtil.isPvpGradeChange(0, true)));
        // With the F2 row missing, grade 0 has no step up either: the neighbour needs a row as
        // well as a place on the ladder.
        PLXUtil.ArenaGradeUpCondPoint = name => name == "F2" ? null : Ladder(name);
        Assert.False(PLXUtil.isPvpGradeChange(0, true));
    }

    // F3 at 0, F2 at 300, then 400 more a grade up to S1 at 5000.
    private static uint? Ladder(string name) =>
        PLXUtil.PvpGradeOfName(name) switch
        {
            < 0 => null,
            0 => 0u,
            20 => 5000u,
            var g => 300u + ((uint)(g - 1) * 400u),
        };
}
