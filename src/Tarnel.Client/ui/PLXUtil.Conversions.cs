using System.Collections.Immutable;
using System.Globalization;
using System.Text.RegularExpressions;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Time texts, tag stripping and the arena grade ladder.</summary>
public static partial class PLXUtil
{
    /// <summary>The top grade's upper bound, used when no grade row is found above grade 0.</summary>
    public const uint PvpGradePointTop = 5300;

    /// <summary>The arena grade names, from the lowest (index 0) to the highest (index 20).</summary>
    private static readonly ImmutableArray<string> PvpGradeNames =
    [
        "F3", "F2", "F1", "E3", "E2", "E1", "D3", "D2", "D1", "C3", "C2",
        "C1", "B3", "B2", "B1", "A3", "A2", "A1", "S3", "S2", "S1",
    ];

    /// <summary>
    /// The grade points from which the arena grade of the given name is held (the
    /// <c>_up_cond_point</c> of the first arena grade row of that name), or null when no row has it.
    /// Read from the master data; tests may put their own table in its place.
    /// </summary>
    public static Func<string, uint?> ArenaGradeUpCondPoint { get => S.ArenaGradeUpCondPoint; set => S.ArenaGradeUpCondPoint = value; }

    /// <summary>"hh:mm:ss" of a number of seconds; the hours are not wrapped at 24.</summary>
    public static string ConvertColonTime(uint second) => ConvertColonTime(second / 3600, second / 60 % 60, second % 60);

    /// <summary>"hh:mm:ss" of the three values as given.</summary>
    public static string ConvertColonTime(uint hour, uint min, uint sec) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hour, min, sec);

    /// <summary>Removes every tag ("&lt;" to the nearest "&gt;") from a text a player wrote.</summary>
    public static string SetFilterHTMLTag(string message) => TagPattern().Replace(message, string.Empty);

    /// <summary>The index of a server grade (letter and tier) on the ladder; 0 for a name not on it.</summary>
    public static int GetPvpGrade2GradeName(string grade, uint tier)
    {
        var index = PvpGradeNames.IndexOf(string.Concat(grade, tier.ToString(CultureInfo.InvariantCulture)));
        return index < 0 ? 0 : index;
    }

    /// <summary>The grade name of an index 0 to 20; the empty text for any other value.</summary>
    public static string GetGradeName2PvpGrade(int grade) =>
        grade >= 0 && grade < PvpGradeNames.Length ? PvpGradeNames[grade] : string.Empty;

    /// <summary>
    /// The upper bound of grade <paramref name="grade"/>: the points from which the next grade is
    /// held. Without a row of the next grade: 0 below the ladder, <see cref="PvpGradePointTop"/> otherwise.
    /// </summary>
    public static uint GetPvpGradeMax(int grade)
    {
        var next = grade + 1;
        var name = GetGradeName2PvpGrade(next);
        if (name.Length > 0 && ArenaGradeUpCondPoint(name) is { } point)
        {
            return point;
        }

        return next < 1 ? 0u : PvpGradePointTop;
    }

    [GeneratedRegex("<.*?>")]
    private static partial Regex TagPattern();
}
