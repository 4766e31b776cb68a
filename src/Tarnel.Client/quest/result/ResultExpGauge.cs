/*
 * Works out where each experience gauge starts and ends, then starts and skips them together.
 * InitUser prepares the player's gauge from the values passed in and the current user status;
 * InitCharacter prepares a gauge for each returned character found in the selected party.
 * StartExpAnimation then runs them, and IsPlaying and SkipLvUpAnimation cover the same set. The
 * before values of characters come from the user data store, which this class also overwrites with
 * the reply, so the gauges must be set up before anything else stores those characters.
 */
using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The experience page: the player's gauge and one gauge per character of the party that fought, filled
/// from the values before the battle and the reply's characters, and driven together.
/// </summary>
public sealed class ResultExpGauge : Behaviour
{
    public const int CharaLevelCap = 50;

    /// <summary>
    /// This array and the three after it are indexed by party position, in the order of PartyIds.
    /// </summary>
    public readonly ExpGauge?[] m_ExpGauge = new ExpGauge?[4];
    public readonly Text?[] m_CharaName = new Text?[4];
    public readonly Text?[] m_CharaLv = new Text?[4];
    public readonly Rarity?[] m_Rarity = new Rarity?[4];
    public readonly GameObject?[] m_CharaObject = new GameObject?[4];
    public ExpGauge? m_ExpPlayer;
    public Text? m_PlayerName;
    public Text? m_PlayerLv;
    /// <summary>
    /// Only gauges of filled rows are added; the player's stays apart in m_ExpPlayer.
    /// </summary>
    public readonly List<ExpGauge> m_ExpGaugeList = [];

    /// <summary>Whether the level has reached the cap of the rarity (50 for rarities 1 to 6, else 0).</summary>
    public static bool CheckCharaLevelCap(int rarity, int level) => level >= (rarity is >= 1 and <= 6 ? CharaLevelCap : 0);

    /// <summary>The player's level row; a level beyond the table gives none.</summary>
    public static MExperienceUser? UserRow(int level)
    {
        // Rows are taken by position, level 1 being row 0, so the table has to be sorted by level
        // without gaps.
        var rows = ParamManager.Inst?.GetArray<MExperienceUser>();
        return rows is null || level < 1 || level > rows.Count ? null : rows[level - 1];
    }

    /// <summary>The selected party's record, found by its frame number as the decks are; none when it is missing.</summary>
    public static UParty? SelectedParty()
    {
        // The deck index counts from 0 and frame numbers from 1: index 2 finds frame 3.
        var frame = GameDataInfo.QuestDataInfo.SelectedDeckIndex + 1;
        return UserDataManager.Instance?.m_PartyList.Find(p => p._party_frame_num == frame);
    }

    public static ulong[] PartyIds(UParty party) =>
        [party._front_upper_user_character_id, party._front_lower_user_character_id, party._back_upper_user_character_id, party._back_lower_user_character_id];

    /// <summary>
    /// The arguments are the values before the battle. The after values are read from the user
    /// status, which must therefore already be updated.
    /// </summary>
    public void InitUser(int level, ulong exp)
    {
        if (m_ExpPlayer is not { } gauge)
        {
            return;
        }

        if (m_PlayerName is not null)
        {
            m_PlayerName.Content = GameDataInfo.UserInfo.UserStatus.profile.UserName;
        }

        var status = GameDataInfo.UserInfo.UserStatus;
        var level2 = status.Level;
        var exp2 = status.UserExperience;
        gauge.LvText = m_PlayerLv;
        gauge.NowLv = level;
        gauge.AfterLv = level2;
        // Totals become progress within a level by subtracting the level's cumulative experience:
        // 350 in total at a level that begins at 300 gives 50. The next level's row supplies the
        // maximum, so the last level has none and takes the other branch.
        if (UserRow(level) is { } now && UserRow(level + 1) is { } next && UserRow(level2) is { } after && UserRow(level2 + 1) is { } afterNext)
        {
            gauge.NextLvExp = (int)next._user_experience;
            gauge.NowExp = (int)(exp - now._user_exp_cumulative);
            gauge.AfterNextExp = (int)afterNext._user_experience;
            gauge.AfterExp = (int)(exp2 - after._user_exp_cumulative);
        }
        else
        {
            var rows = ParamManager.Inst?.GetArray<MExperienceUser>() ?? [];
            var last = rows.Count > 0 ? rows[^1] : null;
            gauge.NextLvExp = (int)(last?._user_experience ?? 1);
            gauge.NowExp = (int)(last?._user_exp_cumulative ?? 0);
            gauge.AfterNextExp = 1;
            gauge.AfterExp = 0;
            // At an unchanged level the gauge stands at 0 of 1 and runs from 0 to 0, so it stays
            // empty.
            if (gauge.NowLv == gauge.AfterLv)
            {
                (gauge.NextLvExp, gauge.NowExp) = (1, 0);
            }
        }

        // Comes last because Init copies the start values to the label and bar; true turns on the
        // level-up analytics.
        gauge.Init(true);
    }

    /// <summary>Fills the rows of the selected party's positions, then stores every returned character.</summary>
    public void InitCharacter(List<UCharacterEntity> CharaData)
    {
        // Every row is hidden first, so positions without a match, or all of them when no party is
        // found, stay hidden.
        foreach (var row in m_CharaObject)
        {
            row?.SetActive(false);
        }

        if (SelectedParty() is { } party)
        {
            var ids = PartyIds(party);
            for (var i = 0; i < Math.Min(4, CharaData.Count); i++)
            {
                for (var p = 0; p < ids.Length; p++)
                {
                    // Matching by id puts a character in its party row whatever its place in the
                    // reply; id 0 is skipped as an empty position.
                    if (ids[p] != 0 && ids[p] == CharaData[i].table._id && m_ExpGauge[p] is { } gauge)
                    {
                        SetCharaInfo(m_CharaObject[p], gauge, m_Rarity[p], m_CharaName[p], m_CharaLv[p], CharaData[i]);
                    }
                }
            }
        }

        // Characters shown or not, the store gets every one the reply returned.
        foreach (var chara in CharaData)
        {
            // Must follow the gauge setup, which reads the old values from this same store.
            StoreCharacter(chara);
        }
    }

    public void SetCharaInfo(GameObject? obj, ExpGauge gage, Rarity? rarity, Text? name, Text? lv, UCharacterEntity uChara)
    {
        obj?.SetActive(true);
        SetExpGauge(gage, uChara, lv, uChara.valueObject.rarity);
        m_ExpGaugeList.Add(gage);
        rarity?.SetRarity(uChara.valueObject.rarity);
        if (name is not null)
        {
            name.Content = PlayerMasterData.Character(uChara.table._system_code)?._name ?? string.Empty;
        }
    }

    public void SetExpGauge(ExpGauge expGauge, UCharacterEntity CharaData, Text? lvText, int Rarity)
    {
        // A character not yet in the store is its own old value, so its gauge starts where it ends
        // and shows no gain.
        var old = UserDataManager.Instance?.m_CharacterList.Find(c => c.table._id == CharaData.table._id) ?? CharaData;
        // C gives the total experience at which a level begins. If level 10 begins at 1000 and
        // level 11 at 1200, a total of 1050 shows as 50 of 200. The before values use the old
        // rarity and the after values the new one.
        int C(int r, int l) => (int)PlaxExperienceTable.GetSCharaExperience(r, l, true);
        var (or, ol) = (old.valueObject.rarity, old.table._level);
        var (nr, nl) = (CharaData.valueObject.rarity, CharaData.table._level);
        expGauge.NowLv = ol;
        expGauge.NextLvExp = Math.Abs(C(or, ol + 1) - C(or, ol));
        expGauge.NowExp = old.table._total_experience - C(or, ol);
        expGauge.AfterLv = nl;
        expGauge.AfterNextExp = Math.Abs(C(nr, nl + 1) - C(nr, nl));
        expGauge.AfterExp = CharaData.table._total_experience - C(nr, nl);
        expGauge.LvText = lvText;
        expGauge.Rarity = Rarity;
        expGauge.Init(false);
        // Overwrites the old record, so it has to come after the before values are read; a second
        // call would find no gain.
        StoreCharacter(CharaData);
    }

    /// <summary>
    /// endAnim goes to every gauge and is called once by each that levels up and is not skipped, so
    /// it may run several times or not at all.
    /// </summary>
    public IEnumerator StartExpAnimation(Action endAnim, float delay)
    {
        yield return Wait.Seconds(delay);
        // The fill sound plays below the level cap: the rarity's for a character, the table's last level for the player.
        foreach (var gauge in m_ExpGaugeList)
        {
            gauge.UpdateExpGauge(endAnim, playSE: !CheckCharaLevelCap(gauge.Rarity, gauge.Lv));
        }

        var rows = ParamManager.Inst?.GetArray<MExperienceUser>();
        m_ExpPlayer?.UpdateExpGauge(endAnim, playSE: rows is { Count: > 0 } && m_ExpPlayer.Lv < rows[^1]._level);
    }

    /// <summary>
    /// Gauges count as playing before their first tween, so this is already true during the start
    /// delay.
    /// </summary>
    public bool IsPlaying => m_ExpGaugeList.Any(g => g.IsPlaying) || (m_ExpPlayer?.IsPlaying ?? false);

    /// <summary>
    /// Each gauge decides for itself: those not yet started or already finished ignore the call, so
    /// a skip during the delay has no effect.
    /// </summary>
    public void SkipLvUpAnimation()
    {
        foreach (var gauge in m_ExpGaugeList)
        {
            gauge.SkipAnimation();
        }

        m_ExpPlayer?.SkipAnimation();
    }

    private static void StoreCharacter(UCharacterEntity chara) =>
        UserDataManager.Instance?.UpdateItem(chara, c => c.table._id == chara.table._id, false);
}
