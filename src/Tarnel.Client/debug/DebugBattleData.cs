/*
 * Derives three enemy waves from the digits of a quest id. Build splits the id and runs the three
 * wave builders in order; each goes through AddWave, which appends exactly one list to data, empty
 * when the group, book or chapter is not covered. Wave then chooses one sample and a set of
 * positions, and Sample makes a separate enemy record for each position. Wave and Sample are
 * static and leave data alone, so they can be called by themselves.
 */
using static Tarnel.Battle.BattleDefine;

namespace Tarnel.Client;

/// <summary>
/// Three enemy waves for battle tests, from the selected quest's id and eleven built-in samples, without the
/// enemy master tables. It covers the main story's books 1 and 2, chapters 1 to 8, quests 1 to 5; any other
/// quest gets three empty waves (every wave is a list, never none).
/// </summary>
public sealed class DebugBattleData
{
    /// <summary>
    /// These position sets are shared by all waves; their length is the number of enemies and their
    /// order is the order in which the enemies are added.
    /// </summary>
    private static readonly IReadOnlyList<PLACE_POS> Centre = [PLACE_POS.CENTER_0];
    private static readonly IReadOnlyList<PLACE_POS> Back = [PLACE_POS.BACK_0];
    private static readonly IReadOnlyList<PLACE_POS> Front = [PLACE_POS.FOWARD_0];
    private static readonly IReadOnlyList<PLACE_POS> Three = [PLACE_POS.FOWARD_0, PLACE_POS.FOWARD_1, PLACE_POS.BACK_0];
    private static readonly IReadOnlyList<PLACE_POS> Four = [PLACE_POS.FOWARD_0, PLACE_POS.FOWARD_1, PLACE_POS.BACK_0, PLACE_POS.BACK_1];

    /// <summary>The waves of the last build, first wave first; none before the first build.</summary>
    public List<List<EnemyData>>? data { get; private set; }

    /// <summary>Builds the waves of the selected quest.</summary>
    public void Build() => Build(GameDataInfo.QuestDataInfo.SelectedQuestID);

    /// <summary>Builds the waves of a quest id: group, book, chapter, quest and difficulty from its decimal digits.</summary>
    public void Build(ulong questId)
    {
        // A new list must be in place before the builders run, because AddWave appends to data
        // without a null check. Lists from an earlier build are not altered.
        data = [];
        // For example, 101003021 gives group 1, book 1, chapter 3, quest 2 and difficulty 1. The
        // ten-million, hundred-thousand and hundred digits are not read by any of these lines.
        // Each quotient is narrowed to int before its remainder is taken, which a nine-digit id
        // fits.
        var oowaku = (int)(questId / 100_000_000);
        var hon = (int)(questId / 1_000_000) % 10;
        var syou = (int)(questId / 1_000) % 100;
        var kuesuto = (int)(questId / 10) % 10;
        var nannido = (int)(questId % 10);
        FirstWaveBuild(oowaku, hon, syou, kuesuto, nannido);
        SecondWaveBuild(oowaku, hon, syou, kuesuto, nannido);
        ThirdWaveBuild(oowaku, hon, syou, kuesuto, nannido);
    }

    /// <summary>
    /// The three builders differ only in the wave number they pass; the wave's place in data comes
    /// from the order in which Build calls them.
    /// </summary>
    private void FirstWaveBuild(int inOowaku, int inHon, int inSyou, int inKuesuto, int inNannido) => AddWave(1, inOowaku, inHon, inSyou, inKuesuto, inNannido);

    private void SecondWaveBuild(int inOowaku, int inHon, int inSyou, int inKuesuto, int inNannido) => AddWave(2, inOowaku, inHon, inSyou, inKuesuto, inNannido);

    private void ThirdWaveBuild(int inOowaku, int inHon, int inSyou, int inKuesuto, int inNannido) => AddWave(3, inOowaku, inHon, inSyou, inKuesuto, inNannido);

    // A chapter no builder takes gets an empty wave.
    private void AddWave(int wave, int oowaku, int hon, int syou, int kuesuto, int nannido) =>
        data!.Add(oowaku == 1 && hon is 1 or 2 && syou is >= 1 and <= 8 ? Wave(wave, hon, syou, kuesuto, nannido) : []);

    /// <summary>The enemies of one wave of a covered chapter, in the order the wave table adds them.</summary>
    public static List<EnemyData> Wave(int wave, int hon, int syou, int kuesuto, int nannido)
    {
        // Admits quests 1 to 5 at any difficulty.
        var anyQuest = kuesuto is >= 1 and <= 5;
        // Chapter 1 also looks at the difficulty: quest 1 takes 1 to 3, quest 2 takes 1 or 2, and
        // quests 3 to 5 take any. Quest 2 at difficulty 3 is therefore refused, while quest 3 at
        // difficulty 3 is admitted.
        var firstChapter = kuesuto is >= 3 and <= 5 || (kuesuto == 2 && nannido is 1 or 2) || (kuesuto == 1 && nannido is >= 1 and <= 3);
        // Arms are tried from the top, so a chapter with its own line must stand above the
        // wildcard of its book. Wave 1 of book 1, chapter 4 gives sample 095 at three positions,
        // where chapter 3 falls through to 070. The (2, 2, 1) and (3, 2, 1) arms repeat the sample
        // and positions of their wildcards but apply the chapter 1 difficulty rule. The wildcards
        // do not check the chapter range; AddWave does that before calling.
        var (admitted, sample, at) = (wave, hon, syou) switch
        {
            (1, 1, 1) => (firstChapter, "070", Front),
            (1, 1, 4) => (anyQuest, "095", Three),
            (1, 1, _) => (anyQuest, "070", Three),
            (1, 2, 1) => (firstChapter, "001", Three),
            (1, 2, 5) => (anyQuest, "001", Four),
            (1, 2, _) => (anyQuest, "001", Three),
            (2, 1, 1) => (firstChapter, "080", Front),
            (2, 1, 2) => (anyQuest, "085", Four),
            (2, 2, 1) => (firstChapter, "080", Four),
            (2, _, _) => (anyQuest, "080", Four),
            (3, 1, 1) => ThirdWaveBuild_Hon1_Syou1(kuesuto, nannido),
            (3, 1, 2) => (anyQuest, "004", Centre),
            (3, 1, 3) => (anyQuest, "006", Centre),
            (3, 1, 4) => (anyQuest, "080", Centre),
            (3, 1, 5 or 6) => (anyQuest, "001", Centre),
            (3, 1, 7) => (anyQuest, "071", Centre),
            (3, 1, 8) => (anyQuest, "003", Back),
            (3, 2, 1) => (firstChapter, "071", Centre),
            (3, 2, _) => (anyQuest, "071", Centre),
            _ => (false, "", Centre),
        };
        // A refused quest returns this list empty, so callers never receive null.
        var enemies = new List<EnemyData>();
        if (admitted)
        {
            foreach (var pos in at)
            {
                // Every position gets its own record of the same sample, so changing one enemy's
                // parameters leaves the others as they are.
                enemies.Add(Sample(sample, pos));
            }
        }

        return enemies;
    }

    /// <summary>A new record of a built-in sample at a position.</summary>
    public static EnemyData Sample(string sample, PLACE_POS pos)
    {
        // Only the names listed here are accepted; any other throws, so a new sample needs a row
        // here before Wave can use it.
        var (image, hp, attack, defense, speed, kind, attackType, hit, exSkill) = sample switch
        {
            "001" => ("10000000", 1000, 100, 50, 100, CLASS_TYPE.MAGICIAN, ATTACK_TYPE.MAGIC, ATTACK_HIT_EFFECT_TYPE.MAGIC, 0UL),
            "002" => ("12000000", 2000, 200, 70, 50, CLASS_TYPE.THERIANTHROPE, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.SLASH, 0UL),
            "003" => ("10002000", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.MAGIC, 20000000UL),
            "004" => ("10001000", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.MAGIC, 0UL),
            "006" => ("12001000", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.SLASH, 0UL),
            "014" => ("14001000", 2000, 80, 80, 100, CLASS_TYPE.CHURCH, ATTACK_TYPE.LONG_RENGE, ATTACK_HIT_EFFECT_TYPE.STAB, 0UL),
            "070" => ("96000000", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.BLOW, 0UL),
            "071" => ("96000001", 4000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.BLOW, 0UL),
            "080" => ("91003200", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.MAGIC, 0UL),
            "085" => ("97004000", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.STAB, 0UL),
            "095" => ("95002000", 2000, 80, 80, 100, CLASS_TYPE.ALL, ATTACK_TYPE.SHORT_RENGE, ATTACK_HIT_EFFECT_TYPE.SLASH, 0UL),
            _ => throw new ArgumentOutOfRangeException(nameof(sample), sample, "no such sample"),
        };
        // Created on each call, so no two enemies share one aptitude object.
        var aptitude = new SkillAppropriateLevel();
        aptitude.SetValue(1, 1);
        var cards = new SkillCard?[3];
        for (var i = 0; i < cards.Length; i++)
        {
            // Each slot is passed by reference for DeckData to fill, and all three are requested
            // with the same arguments.
            DeckData.GetCharaDataSkillCard(ref cards[i], 0, 10);
        }

        // The enemy id is the image string read as a number, so "10001000" becomes 10001000 and
        // each image text must stay purely numeric. The parameter id is the numeric value of the
        // class, so samples of the same class share it.
        return new EnemyData
        {
            m_EnemyId = ulong.Parse(image, System.Globalization.CultureInfo.InvariantCulture),
            m_CharaImageId = image,
            m_Scale = (1f, 1f),
            m_Param = new ParamBase
            {
                m_HP = hp,
                m_Attack = attack,
                m_Defense = defense,
                m_Speed = speed,
                m_Class = kind,
                m_AttackType = attackType,
                m_AttackHitEffectType = hit,
                m_Support = 1,
                m_Critical = 50f,
                m_Guard = 50f,
                m_Level = 1,
                m_Exp = 0,
                m_ID = (ulong)kind,
                m_SkillAppropriateLevel = aptitude,
            },
            m_PlacePos = pos,
            m_ExSkillId = exSkill,
            m_ExSkillGaugeValue = 0,
            m_SkillCard = cards!,
        };
    }

    /// <summary>
    /// Wave 3 of book 1, chapter 1 changes its sample by quest, under the same quest and difficulty
    /// limits as firstChapter; a change to one rule has to be made in both. Quest 4 places three
    /// enemies, the other admitted quests one in the centre.
    /// </summary>
    private static (bool, string, IReadOnlyList<PLACE_POS>) ThirdWaveBuild_Hon1_Syou1(int kuesuto, int nannido) => kuesuto switch
    {
        1 => (nannido is >= 1 and <= 3, "071", Centre),
        2 => (nannido is 1 or 2, "003", Centre),
        3 => (true, "014", Centre),
        4 => (true, "085", Three),
        5 => (true, "071", Centre),
        _ => (false, "", Centre),
    };
}
