using System.Globalization;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The quest-level inputs of a battle's set-up: the chosen party from the stores, the companion and dish bonus blocks from the quest's resume record.</summary>
public static class BattleSetup
{
    /// <summary>
    /// The party the quest selection chose (the first party when its index is out of range), one place per
    /// position from front upper to back lower; an empty position is none. In the first tutorial, before the
    /// player has a party, the tutorial party of the player's two starting characters fights instead.
    /// </summary>
    public static BattlePartyMember?[] ChosenParty()
    {
        var index = GameDataInfo.QuestDataInfo.SelectedDeckIndex;
        var deck = GameDataInfo.DeckData[index is >= 0 and < GameDataInfo.DeckMax ? index : 0];
        if (!PlaxTutorialManager.IsFirstTutorialEnd && Array.TrueForAll(deck?.m_DeckDataChara ?? [], m => m is not { m_CharaId: not 0 }))
        {
            deck = new DeckData([Starter(TutorialDefine.CHARA_YOUHEI_ID, BattleDefine.PLACE_POS.FOWARD_0), null, Starter(TutorialDefine.CHARA_PLAX_ID, BattleDefine.PLACE_POS.BACK_0), null]);
        }

        var party = new BattlePartyMember?[DeckData.DECK_MEMBER_MAX];
        for (var i = 0; i < party.Length; i++)
        {
            party[i] = Member(deck?.m_DeckDataChara[i]);
        }

        return party;
    }

    // The player's character of a system code in a place; none when the player has none or it has no master row.
    private static DeckManager.MakeData? Starter(ulong systemCode, BattleDefine.PLACE_POS place) =>
        UserDataManager.Instance?.m_CharacterList.Find(c => c.table._system_code == systemCode) is { } chara && ParamManager.Inst?.GetCharacter(systemCode) is { } master
            ? new DeckManager.MakeData(chara, master, place)
            : null;

    /// <summary>A party member as the battle takes it: its own copy of the stat block, the member's cards; none for an empty position.</summary>
    private static BattlePartyMember? Member(DeckDataChara? chara)
    {
        if (chara is not { m_CharaId: not 0 })
        {
            return null;
        }

        var member = new BattlePartyMember
        {
            m_CharaId = chara.m_CharaId,
            m_Reality = chara.m_Reality,
            m_ExSkillId = chara.m_ExSkillId,
            m_ExSkillGaugeValue = chara.m_ExSkillGaugeValue,
            m_CharaImageId = chara.m_CharaImageId,
            m_Scale = (chara.m_Scale.X, chara.m_Scale.Y),
            m_PlacePos = chara.m_PlacePos,
            m_Voice = chara.m_Voice.Length == 0 ? "0" : chara.m_Voice,
        };
        if (chara.m_Param is { } param)
        {
            member.m_Param.SetParamBase(param);
        }
        else
        {
            member.m_Param.Init();
        }

        for (var i = 0; i < member.m_SkillCard.Length && i < (chara.m_SkillCard?.Length ?? 0); i++)
        {
            member.m_SkillCard[i] = chara.m_SkillCard![i];
        }

        return member;
    }

    /// <summary>
    /// The companion's bonus block: empty in an arena battle or without a companion; the fixed tutorial
    /// companion in the first tutorial's two quests.
    /// </summary>
    public static ParamBase FriendParam(QuestBackupManager record, bool isPvp, bool firstTutorialEnd, ulong questId)
    {
        var friend = Empty();
        if (isPvp)
        {
            return friend;
        }

        var id = record.GetFriendCharaID;
        if (!firstTutorialEnd && QuestBackupManager.TutorialQuestIDs.Contains(questId))
        {
            record.SetTutorialFriendDummyData();
            id = QuestBackupManager.TutorialFriendCharaID;
        }

        if (id != 0)
        {
            friend.SetParamBase(id, 0, 0, unchecked((uint)record.GetRiseHP), unchecked((uint)record.GetRiseAtk), unchecked((uint)record.GetRiseDef),
                unchecked((uint)record.GetRiseAux), unchecked((uint)record.GetRiseAgi), record.GetRiseCri, record.GetRiseGrd, 0f, 0f, BattleDefine.ATTACK_HIT_EFFECT_TYPE.BLOW);
        }

        return friend;
    }

    /// <summary>
    /// The dish's bonus block (percentages; the dish code as its id): empty in an arena battle, without a
    /// dish, or when the dish has no row. <paramref name="text"/> is the dish's name and effect lines.
    /// </summary>
    public static ParamBase CookingParam(IBattleMasterData master, QuestBackupManager record, bool isPvp, out string text)
    {
        var cooking = Empty();
        text = "";
        var code = record.GetDishSystemCode;
        if (isPvp || code == 0 || master.GetDish(code) is not { } dish)
        {
            return cooking;
        }

        cooking.m_ID = code;
        foreach (var (status, value) in new[] { (dish._effect_1_status, dish._effect_1_value), (dish._effect_2_status, dish._effect_2_value), (dish._effect_3_status, dish._effect_3_value) })
        {
            var v = unchecked((int)value);
            switch (status)
            {
                case 2:
                    cooking.m_HP = v;
                    break;
                case 3:
                    cooking.m_Attack = v;
                    break;
                case 4:
                    cooking.m_Defense = v;
                    break;
                case 5:
                    cooking.m_Support = v;
                    break;
                case 6:
                    cooking.m_Speed = v;
                    break;
                case 7:
                    cooking.m_Guard = v;
                    break;
                case 8:
                    cooking.m_Critical = v;
                    break;
            }
        }

        text = DishText(dish);
        return cooking;
    }

    /// <summary>
    /// The bonus blocks of a resumed battle: copies of the backup's companion and dish blocks;
    /// <paramref name="text"/> is the dish's name and effect lines (empty without a dish or its row).
    /// </summary>
    public static (ParamBase Friend, ParamBase Cooking) FromBackup(IBattleMasterData master, BattleBackupManager backup, out string text)
    {
        var friend = Empty();
        friend.SetParamBase(backup.GetFriendParam);
        var cooking = Empty();
        cooking.SetParamBase(backup.GetCookingParam);
        text = cooking.m_ID != 0 && master.GetDish(cooking.m_ID) is { } dish
            ? DishText(dish)
            : "";
        return (friend, cooking);
    }

    private static string DishText(MDish dish) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}\n{3}", dish._dish_name, dish._effect_1_description, dish._effect_2_description, dish._effect_3_description);

    private static ParamBase Empty()
    {
        var block = new ParamBase();
        block.Init();
        return block;
    }
}
