namespace Tarnel.Battle;

/// <summary>What every fighter has: stat block, place, status tables, maximum HP and dead flag.</summary>
public class CharaBase
{
    public enum CHARA_STATE
    {
        NONE = 0,
        STAY = 1,
        MOVE = 2,
        ATTACK = 3,
        MAX = 4,
    }

    public ParamBase m_Param = new();
    public BattleDefine.PLACE_POS m_PlacePos;
    public BadStatus m_BadStatus = new();
    public BuffStatus m_BuffStatus = new();
    public CHARA_STATE m_State;
    public int m_HpMax;
    public bool m_DeadFlag;

    /// <summary>The icon order both status tables share.</summary>
    public StatusIconList SetBattleStatusIcon { get; private set; } = new();

    public ParamBase GetSetPram { get => m_Param; set => m_Param = value; }

    public BattleDefine.PLACE_POS GetSetPlacePos { get => m_PlacePos; set => m_PlacePos = value; }

    public BadStatus GetSetBadStatus { get => m_BadStatus; set => m_BadStatus = value; }

    public BuffStatus GetSetBuffStatus { get => m_BuffStatus; set => m_BuffStatus = value; }

    public CHARA_STATE GetSetState { get => m_State; set => m_State = value; }

    public int GetHpMax() => m_HpMax;

    public bool IsDead() => m_DeadFlag;

    public void SetDeadFlag(bool dead) => m_DeadFlag = dead;

    public static BattlePoint GetPlacePosition(BattleDefine.PLACE_POS place) => Point(place, 0);

    public static BattlePoint GetLoadPositionPlyer(BattleDefine.PLACE_POS place) => Point(place, 1);

    public static BattlePoint GetLoadPositionEnemyFirst(BattleDefine.PLACE_POS place) => Point(place, 2);

    public static BattlePoint GetLoadPosition(BattleDefine.PLACE_POS place) => Point(place, 3);

    /// <summary>Fresh stat block and status tables sharing one icon row.</summary>
    public void InitStatusTables()
    {
        m_Param = new ParamBase();
        m_Param.Init();
        SetBattleStatusIcon = new StatusIconList();
        m_BuffStatus = new BuffStatus();
        m_BuffStatus.Init();
        m_BuffStatus.SetBattleStatusIcon(SetBattleStatusIcon);
        var id = m_BadStatus.m_UniqueId;
        var buttons = m_BadStatus.m_SkillButtons;
        var changed = m_BadStatus.m_OnChanged;
        m_BadStatus = new BadStatus();
        m_BadStatus.Init();
        m_BadStatus.m_UniqueId = id;
        m_BadStatus.m_SkillButtons = buttons;
        m_BadStatus.m_OnChanged = changed;
        m_BadStatus.SetBattleStatusIcon(SetBattleStatusIcon);
    }

    /// <summary>Sets a bad status; with nine icons shown the oldest icon's status ends first.</summary>
    public void SetBadStatus(BattleDefine.BAD_STATUS status, int turns)
    {
        MakeIconRoom();
        m_BadStatus.SetBadStatus(status, turns);
    }

    /// <summary>Sets a buff or debuff; with nine icons shown the oldest icon's status ends first.</summary>
    public void SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS entry, int amount, int turns, int priority)
    {
        MakeIconRoom();
        m_BuffStatus.SetStatus(entry, amount, turns, priority);
    }

    /// <summary>Ends a bad status (the turns are not used).</summary>
    public void SetBadStatusRecovery(BattleDefine.BAD_STATUS status, int turns) => m_BadStatus.SetBadStatusRecovery(status);

    // Home, party entry, first-wave enemy entry and later-wave enemy entry (x) per place; enemies negate x.
    private static BattlePoint Point(BattleDefine.PLACE_POS place, int column)
    {
        var (y, z) = place switch
        {
            BattleDefine.PLACE_POS.FOWARD_0 or BattleDefine.PLACE_POS.BACK_0 => (-145f, 6f),
            BattleDefine.PLACE_POS.FOWARD_1 or BattleDefine.PLACE_POS.BACK_1 => (-205f, 2f),
            _ => (-175f, 4f),
        };
        var home = place switch
        {
            BattleDefine.PLACE_POS.FOWARD_0 => -285f,
            BattleDefine.PLACE_POS.FOWARD_1 => -375f,
            BattleDefine.PLACE_POS.BACK_0 => -460f,
            BattleDefine.PLACE_POS.BACK_1 => -550f,
            _ => -418f,
        };

        // The entry points lie 483, 637 and 1334 further out than home.
        var x = column switch
        {
            0 => home,
            1 => home - 483f,
            2 => home - 637f,
            _ => home - 1334f,
        };
        return new BattlePoint(x, y, z);
    }

    private void MakeIconRoom()
    {
        if (SetBattleStatusIcon.Count <= BattleDefine.STATUS_ICON_MAX - 1)
        {
            return;
        }

        var image = SetBattleStatusIcon.FirstImage;
        var buffs = m_BuffStatus.GetStatusAll();
        for (var i = 0; i < buffs.Length; i++)
        {
            if (buffs[i].m_IconImage == image)
            {
                m_BuffStatus.SetStatusRecovery((BattleDefine.BUFF_DEBUFF_STATUS)i);
                return;
            }
        }

        var bads = m_BadStatus.GetBadStatusAll();
        for (var i = 0; i < bads.Length; i++)
        {
            if (bads[i].m_IconImage == image)
            {
                m_BadStatus.SetBadStatusRecovery((BattleDefine.BAD_STATUS)i);
                return;
            }
        }
    }
}
