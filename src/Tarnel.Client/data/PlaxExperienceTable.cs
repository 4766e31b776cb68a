/*
 * Takes the loaded skill and character experience tables and derives a second, cumulative list
 * from each, so that a lookup needs no summing. Initialize has to run after the master data is
 * loaded; until then the lists are empty and every query gives 0. Both public getters go through
 * one shared lookup, which picks a row by level and a column by rarity. The lists live in the
 * current World's state, not in static fields.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// Experience per level by rarity for skill books and characters, per level and summed up to each level.
/// Rows are read by position (level − 1); out-of-range queries give 0.
/// </summary>
public sealed class PlaxExperienceTable
{
    private const int SkillLevelCap = 10;
    private const int CharaLevelCap = 50;

    /// <summary>
    /// This is the stored list itself, so a change made through it alters later lookups without
    /// updating the totals.
    /// </summary>
    public static List<MExperienceSkill> m_SkillExp => S.m_SkillExp;

    public static List<MExperienceSkill> m_SkillExpTotal => S.m_SkillExpTotal;

    public static List<MExperienceCharacter> m_CharaExp => S.m_CharaExp;

    public static List<MExperienceCharacter> m_CharaExpTotal => S.m_CharaExpTotal;

    private static State S => World.Current.State<State>();

    /// <exception cref="InvalidOperationException">The experience tables are not loaded.</exception>
    public static void Initialize()
    {
        // Skills go first: if the character table is missing, the exception leaves the skill lists
        // already replaced.
        InitSkillExperience();
        InitCharaExperience();
    }

    public static uint GetSkillExperience(int reality, int level, bool isTotal) =>
        Experience(m_SkillExp, m_SkillExpTotal, SkillLevelCap, reality, level, isTotal);

    public static uint GetSCharaExperience(int reality, int level, bool isTotal) =>
        Experience(m_CharaExp, m_CharaExpTotal, CharaLevelCap, reality, level, isTotal);

    private static void InitSkillExperience()
    {
        var s = S;
        s.m_SkillExp = Loaded<MExperienceSkill>();
        s.m_SkillExpTotal = RunningSums(s.m_SkillExp, r => Columns(r._rarity_1_exp, r._rarity_2_exp, r._rarity_3_exp, r._rarity_4_exp, r._rarity_5_exp, r._rarity_6_exp), r => r._level,
            (level, c) => new MExperienceSkill(level, c[0], c[1], c[2], c[3], c[4], c[5]));
    }

    private static void InitCharaExperience()
    {
        var s = S;
        s.m_CharaExp = Loaded<MExperienceCharacter>();
        s.m_CharaExpTotal = RunningSums(s.m_CharaExp, r => Columns(r._rarity_1_exp, r._rarity_2_exp, r._rarity_3_exp, r._rarity_4_exp, r._rarity_5_exp, r._rarity_6_exp), r => r._level,
            (level, c) => new MExperienceCharacter(level, c[0], c[1], c[2], c[3], c[4], c[5]));
    }

    private static List<T> Loaded<T>() where T : Net.Masterdata.MasterdataBase =>
        ParamManager.Inst?.GetArray<T>() ?? throw new InvalidOperationException($"The master table {typeof(T).Name} is not loaded.");

    private static uint[] Columns(params uint[] values) => values;

    /// <summary>
    /// Adds up each rarity column in row order, counting the row's own step: steps 100, 150, 200
    /// give totals 100, 250, 450. The level is only copied, so rows must already be sorted by
    /// level.
    /// </summary>
    private static List<T> RunningSums<T>(List<T> rows, Func<T, uint[]> columns, Func<T, uint> level, Func<uint, uint[], T> make)
    {
        var totals = new List<T>(rows.Count);
        var sum = new uint[6];
        foreach (var row in rows)
        {
            var values = columns(row);
            for (var i = 0; i < sum.Length; i++)
            {
                // Sums wrap around past the uint range instead of throwing.
                sum[i] = unchecked(sum[i] + values[i]);
            }

            // The clone gives each total row its own values, as the loop keeps adding to the same
            // array.
            totals.Add(make(level(row), (uint[])sum.Clone()));
        }

        return totals;
    }

    private static uint Experience<T>(List<T> steps, List<T> totals, int cap, int reality, int level, bool isTotal) where T : class
    {
        // Level 1 reads index 0, so level 0 and below end in the negative check.
        var index = level - 1;
        if (reality is < 1 or > 6 || index == cap || index < 0 || index >= steps.Count || index >= totals.Count)
        {
            return 0;
        }

        var row = isTotal ? totals[index] : steps[index];
        return Column(row, reality);
    }

    /// <summary>
    /// The last arm of each switch stands for rarity 6 and relies on the caller having rejected
    /// anything outside 1 to 6.
    /// </summary>
    private static uint Column<T>(T row, int reality) => row switch
    {
        MExperienceSkill s => reality switch
        {
            1 => s._rarity_1_exp, 2 => s._rarity_2_exp, 3 => s._rarity_3_exp, 4 => s._rarity_4_exp, 5 => s._rarity_5_exp, _ => s._rarity_6_exp,
        },
        MExperienceCharacter c => reality switch
        {
            1 => c._rarity_1_exp, 2 => c._rarity_2_exp, 3 => c._rarity_3_exp, 4 => c._rarity_4_exp, 5 => c._rarity_5_exp, _ => c._rarity_6_exp,
        },
        _ => 0,
    };

    private sealed class State
    {
        public List<MExperienceSkill> m_SkillExp = [];
        public List<MExperienceSkill> m_SkillExpTotal = [];
        public List<MExperienceCharacter> m_CharaExp = [];
        public List<MExperienceCharacter> m_CharaExpTotal = [];
    }
}
