using System.Globalization;

namespace Tarnel.Net;

/// <summary>
/// The time window of a quest schedule row, as the client and the server both read it. The day codes are
/// <see cref="ValueDefine.QuestPeriodDailyType"/>; the window texts are a time of day, which falls on the day
/// of the time checked, or a whole date and time.
/// </summary>
public static class QuestScheduleWindow
{
    private static readonly string[] TimeFormats = ["H:mm:ss", "H:mm"];

    private static readonly string[] DateTimeFormats =
        ["yyyy-MM-dd HH:mm:ss", "yyyy/MM/dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy/MM/dd HH:mm"];

    /// <summary>How a time stands against a row's window.</summary>
    public enum Check
    {
        Inside,
        Outside,

        /// <summary>Both texts are empty: the row names no window.</summary>
        NoWindow,

        /// <summary>A text is neither a time of day nor a date and time.</summary>
        Unreadable,
    }

    /// <summary>The day code of a weekday: Monday 10 to Saturday 15, Sunday 16.</summary>
    public static int DayCode(DayOfWeek day) => day == DayOfWeek.Sunday ? ValueDefine.QuestPeriodDailyType.Sunday : ValueDefine.QuestPeriodDailyType.Monday - 1 + (int)day;

    /// <summary>Whether a code is one of the seven day codes.</summary>
    public static bool IsDayCode(uint code) => code is >= ValueDefine.QuestPeriodDailyType.Monday and <= ValueDefine.QuestPeriodDailyType.Sunday;

    /// <summary>
    /// Where <paramref name="now"/> stands against the window from <paramref name="start"/> to <paramref name="end"/>,
    /// both ends included: an empty start is the earliest time, an empty end 23:59:00 of the day of now.
    /// </summary>
    public static Check Contains(string? start, string? end, DateTime now)
    {
        var noStart = string.IsNullOrEmpty(start);
        var noEnd = string.IsNullOrEmpty(end);
        if (noStart && noEnd)
        {
            return Check.NoWindow;
        }

        var from = DateTime.MinValue;
        var to = now.Date.AddHours(23).AddMinutes(59);
        if ((!noStart && !TryParse(start!, now, out from)) || (!noEnd && !TryParse(end!, now, out to)))
        {
            return Check.Unreadable;
        }

        return from <= now && now <= to ? Check.Inside : Check.Outside;
    }

    /// <summary>A time of day on the day of <paramref name="day"/>, or a whole date and time.</summary>
    public static bool TryParse(string text, DateTime day, out DateTime at)
    {
        if (DateTime.TryParseExact(text, TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.NoCurrentDateDefault, out var time)
            && time.Date == DateTime.MinValue.Date)
        {
            at = day.Date + time.TimeOfDay;
            return true;
        }

        return DateTime.TryParseExact(text, DateTimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out at);
    }
}
