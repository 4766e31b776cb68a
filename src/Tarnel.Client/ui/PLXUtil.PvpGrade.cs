using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The arena grade ladder: 21 grades from F3 (index 0) to S1 (index 20), their names, texts and icons, and the
/// point bounds read from the arena grade rows of the master data.
/// </summary>
public static partial class PLXUtil
{
    /// <summary>The top grade's upper bound, used when no grade row is found above grade 0.</summary>
    public const uint PvpGradePointTop = 5300;

    /// <summary>The arena grade names, from the lowest (index 0) to the highest (index 20).</summary>
    private static readonly IReadOnlyList<string> PvpGradeNames =
    [
        "F3", "F2", "F1", "E3", "E2", "E1", "D3", "D2", "D1", "C3", "C2",
        "C1", "B3", "B2", "B1", "A3", "A2", "A1", "S3", "S2", "S1",
    ];

    private static readonly IReadOnlyList<string> PvpGradeTexts =
    [
        "階級F III", "階級F II", "階級F I", "階級E III", "階級E II", "階級E I", "階級D III", "階級D II", "階級D I",
        "階級C III", "階級C II", "階級C I", "階級B III", "階級B II", "階級B I", "階級A III", "階級A II", "階級A I",
        "階級S III", "階級S II", "階級S I",
    ];

    private static readonly IReadOnlyList<string> PvpGradeIcons = [.. PvpGradeNames.Select(n => "aicon_pvp_" + n.ToLowerInvariant())];

    // The index of each name, made once.
    private static readonly IReadOnlyDictionary<string, int> PvpGradeIndex =
        PvpGradeNames.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal).AsReadOnly();

    /// <summary>
    /// The grade points from which the arena grade of the given name is held (the
    /// <c>_up_cond_point</c> of the first arena grade row of that name), or null when no row has it.
    /// Read from the master data; tests may put their own table in its place.
    /// </summary>
    public static Func<string, uint?> ArenaGradeUpCondPoint { get => S.ArenaGradeUpCondPoint; set => S.ArenaGradeUpCondPoint = value; }

    /// <summary>The index of a grade name on the ladder, or -1 for a name not on it.</summary>
    public static int PvpGradeOfName(string name) => PvpGradeIndex.GetValueOrDefault(name, -1);

    /// <summary>The index of a server grade (letter and tier) on the ladder; 0 for a name not on it.</summary>
    public static int GetPvpGrade2GradeName(string grade, uint tier)
    {
        var index = PvpGradeOfName(string.Concat(grade, tier.ToString(CultureInfo.InvariantCulture)));
        return index < 0 ? 0 : index;
    }

    /// <summary>The grade name of an index 0 to 20; the empty text for any other value.</summary>
    public static string GetGradeName2PvpGrade(int grade) =>
        grade >= 0 && grade < PvpGradeNames.Count ? PvpGradeNames[grade] : string.Empty;

    /// <summary>The icon name of a grade (asset and packed file alike); F3's, with an error line, outside the ladder.</summary>
    public static string GetPvpImageName(int grade)
    {
        if (grade >= 0 && grade < PvpGradeIcons.Count)
        {
            return PvpGradeIcons[grade];
        }

        Log.Error("GetPvpImageName [" + grade.ToString(CultureInfo.InvariantCulture) + "] is Out Of Range");
        return PvpGradeIcons[0];
    }

    /// <summary>The display text of a grade; F3's outside the ladder.</summary>
    public static string GetGradeText(int grade) => grade >= 0 && grade < PvpGradeTexts.Count ? PvpGradeTexts[grade] : PvpGradeTexts[0];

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

    /// <summary>Whether the grade above (isAdd) or below has a row in the master data.</summary>
    public static bool isPvpGradeChange(int grade, bool isAdd)
    {
        var name = GetGradeName2PvpGrade(isAdd ? grade + 1 : grade - 1);
        return name.Length > 0 && ArenaGradeUpCondPoint(name) is not null;
    }

    /// <summary>The gauge of points within a grade: its span and the points above its lower bound; both 0 without an upper bound.</summary>
    public static void GetPvpGradeGauge(int grade, uint point, out int gauge_max, out int gauge_point)
    {
        var upper = GetPvpGradeMax(grade);
        if (upper == 0)
        {
            gauge_max = 0;
            gauge_point = 0;
            return;
        }

        var lower = GetPvpGradeMax(grade - 1);
        gauge_max = unchecked((int)(upper - lower));
        gauge_point = unchecked((int)(point - lower));
    }
}
