/*
 * Pins how QuestScheduleWindow.Contains places a moment against a start and end given as text, and
 * how weekdays map to period codes. Bounds may be a time alone, a full date and time, or empty,
 * and the result tells an unreadable bound apart from a moment that lies outside.
 */
using Tarnel.Net;
using static Tarnel.Net.QuestScheduleWindow;

namespace Tarnel.Protocol.Tests;

public class QuestScheduleWindowTests
{
    // Monday 2026-05-04.
    private static readonly DateTime Monday = new(2026, 5, 4);

    /// <summary>
    /// An empty start means 00:00:00 and an empty end means 23:59:00, so 23:59:01 is already
    /// outside an evening window; with both empty there is no window to judge. One unreadable bound
    /// is enough for Unreadable, even when the other parses.
    /// </summary>
    [Theory]
    [InlineData("10:00:00", "12:00:00", "11:00:00", Check.Inside)]
    [InlineData("10:00:00", "12:00:00", "10:00:00", Check.Inside)]
    [InlineData("10:00:00", "12:00:00", "12:00:00", Check.Inside)]
    [InlineData("10:00:00", "12:00:00", "12:00:01", Check.Outside)]
    [InlineData("10:00:00", "12:00:00", "09:59:59", Check.Outside)]
    [InlineData("18:00:00", "", "23:59:00", Check.Inside)]
    [InlineData("18:00:00", "", "23:59:01", Check.Outside)]
    [InlineData("18:00:00", "", "17:59:59", Check.Outside)]
    [InlineData("", "09:00:00", "00:00:00", Check.Inside)]
    [InlineData("", "09:00:00", "09:00:01", Check.Outside)]
    [InlineData("", "", "12:00:00", Check.NoWindow)]
    [InlineData("20:00", "22:30", "22:30:00", Check.Inside)]
    [InlineData("2026-05-04 10:00:00", "2026-05-04 12:00:00", "11:00:00", Check.Inside)]
    [InlineData("2026-05-03 10:00:00", "2026-05-03 12:00:00", "11:00:00", Check.Outside)]
    [InlineData("25:00:00", "12:00:00", "11:00:00", Check.Unreadable)]
    [InlineData("10:00:00", "noon", "11:00:00", Check.Unreadable)]
    public void ATimeOfDayAloneFallsOnTheDayOfTheTimeCheckedAndBothEndsAreIncluded(string start, string end, string at, Check expected)
    {
        // The checked moment always lies on Monday 4 May, which is why the row dated 3 May is
        // outside although its hours fit.
        DateTime now = Monday + TimeSpan.Parse(at, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(expected, Contains(start, end, now));
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, 10)]
    [InlineData(DayOfWeek.Friday, 14)]
    [InlineData(DayOfWeek.Saturday, 15)]
    [InlineData(DayOfWeek.Sunday, 16)]
    public void TheDayCodesRunFromMondayTenToSundaySixteen(DayOfWeek day, int code)
    {
        Assert.Equal(code, DayCode(day));
        Assert.True(IsDayCode((uint)code));
        // The Event period shares the number space with the day codes, so it must not be taken for
        // a weekday.
        Assert.False(IsDayCode(ValueDefine.QuestGroupPeriod.Event));
    }
}
