using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>
/// The words of the action scripts and the script context: who acts, whom the action targets and
/// which skill slot is queued. Place words resolve to unique ids, layer words to render layers,
/// motion words to animation indices, callback words to event commands.
/// </summary>
public sealed class BattleActionDataManager : Singleton<BattleActionDataManager>
{
    public enum ACTION_SCRIPT_DEFINE
    {
        TRIGGER = 0,
        TARGET_1 = 1,
        TARGET_2 = 2,
        TARGET_3 = 3,
        PLAYER_FRONT_1 = 4,
        PLAYER_FRONT_2 = 5,
        PLAYER_BACK_1 = 6,
        PLAYER_BACK_2 = 7,
        ENEMY_FRONT_1 = 8,
        ENEMY_FRONT_2 = 9,
        ENEMY_BACK_1 = 10,
        ENEMY_BACK_2 = 11,
        VERTICAL = 0,
        HORIZON = 1,
        IMAGE_BG_LAYER = 0,
        CHARA_LAYER = 1,
        CHARA_BG_LAYER = 2,
        FRONT_CHARA_LAYER = 3,
        CUT_IN_LAYER = 4,
        FRONT_LAYER = 5,
        HIDE = 0,
        SHOW = 1,
        HIT = 0,
        FOOT = 1,
        MISSILE = 2,
        HP_BAR = 3,
        ATTACK_POINT = 4,
        ZOOM_POINT = 5,
        WAIT = 0,
        MOVE = 1,
        ATTACK = 2,
        DAMAGE = 3,
        DEAD = 4,
        SKILL_01 = 5,
        SKILL_02 = 6,
        SKILL_03 = 7,
        FADE_IN = 0,
        FADE_OUT = 1,
        BLACK = 0,
        WHITE = 1,
        ON_ATTACK = 0,
        ON_DAMAGE = 1,
        ON_SKILL = 2,
        ON_CAMERA_MOVE = 3,
        ON_MISSILE = 4,
        ON_BAD_STATUS = 5,
        ON_BUFF = 6,
        ON_DEBUFF = 7,
        ON_HEAL = 8,
        UNIFORM = 0,
        ERASE_IN = 1,
        ERASE_OUT = 2,
        ERASE_INOUT = 3,
        VOICE_GACHA = 0,
        VOICE_DAMAGE = 1,
        VOICE_DEAD = 2,
        VOICE_ATTACK = 3,
        VOICE_SKILL_ATTACK = 4,
        VOICE_SKILL_HEAL = 5,
        VOICE_STRENGTH = 6,
        VOICE_EVOLUTION = 7,
        VOICE_CUTIN = 8,
        NONE = 9,
    }

    /// <summary>The 62 script words and their numbers.</summary>
    public static readonly IReadOnlyDictionary<string, ACTION_SCRIPT_DEFINE> ActionScriptDict = Words();

    // Member names by value, for the error texts (the first name of each number).
    private static readonly IReadOnlyList<string> MemberNames =
        ["TRIGGER", "TARGET_1", "TARGET_2", "TARGET_3", "PLAYER_FRONT_1", "PLAYER_FRONT_2", "PLAYER_BACK_1", "PLAYER_BACK_2", "ENEMY_FRONT_1", "ENEMY_FRONT_2", "ENEMY_BACK_1", "ENEMY_BACK_2"];

    private static readonly IReadOnlyList<int> Layers = [15, 9, 13, 12, 11, 10];

    private static readonly IReadOnlyList<ANIMATION_DATA_COMMAND> CallbackCommands =
    [
        ANIMATION_DATA_COMMAND.ON_ATTACK, ANIMATION_DATA_COMMAND.ON_DAMAGE, ANIMATION_DATA_COMMAND.ON_SKILL, ANIMATION_DATA_COMMAND.ON_CAMERA_MOVE,
        ANIMATION_DATA_COMMAND.ON_MISSILE, ANIMATION_DATA_COMMAND.ON_BAD_STATUS, ANIMATION_DATA_COMMAND.ON_BUFF, ANIMATION_DATA_COMMAND.ON_DEBUFF,
        ANIMATION_DATA_COMMAND.ON_HEAL,
    ];

    public int m_TriggerUniqueId { get; set; }

    public List<int>[] m_TargetUniqueIdList { get; set; } = [[], [], []];

    public int m_SkillUseSlot { get; set; } = -1;

    public AnimationController? m_PlayEffectAnimCtrl { get; set; }

    public AnimationController? m_SkillAuraAnimCtrlBefore { get; set; }

    public AnimationController? m_SkillAuraAnimCtrlBehind { get; set; }

    public bool m_ResuscitationFlag { get; set; }

    public Vector3 m_ResuscitationOffset { get; set; }

    public Behaviour? m_NegaposiEffect { get; set; }

    /// <summary>The one result list of the place lookups, refilled by each.</summary>
    public List<int> m_UniqueIdList { get; } = [];

    /// <summary>The member name of a value, for error texts.</summary>
    public static string MemberName(ACTION_SCRIPT_DEFINE value) =>
        (int)value >= 0 && (int)value < MemberNames.Count ? MemberNames[(int)value] : value.ToString();

    /// <summary>Resets the context at the start of a battle.</summary>
    public void Init()
    {
        m_TriggerUniqueId = 0;
        m_TargetUniqueIdList = [[], [], []];
        m_PlayEffectAnimCtrl = null;
        m_SkillAuraAnimCtrlBefore = null;
        m_SkillAuraAnimCtrlBehind = null;
        m_SkillUseSlot = -1;
        m_ResuscitationFlag = false;
        m_ResuscitationOffset = Vector3.Zero;
    }

    /// <summary>The combatants a place word names; a word outside the table gives a new empty list.</summary>
    public List<int> GetActionScriptTarget2UniqueID(string target_str)
    {
        if (!ActionScriptDict.TryGetValue(target_str, out var define))
        {
            Log.Warning("GetActionScriptTarget2UniqueID Argument Dictonary Not Found error!" + target_str);
            return [];
        }

        return GetScriptDefine2UniqueId(define);
    }

    /// <summary>The shared result list, refilled with the combatants of a place value.</summary>
    public List<int> GetScriptDefine2UniqueId(ACTION_SCRIPT_DEFINE define)
    {
        m_UniqueIdList.Clear();
        var value = (int)define;
        switch (value)
        {
            case 0:
                m_UniqueIdList.Add(m_TriggerUniqueId);
                break;
            case >= 1 and <= 3:
                m_UniqueIdList.AddRange(m_TargetUniqueIdList[value - 1]);
                break;
            case >= 4 and <= 7:
                m_UniqueIdList.Add(BattleViewServices.Battle.GetPlacePos2UniqueId((BattleDefine.PLACE_POS)(value - 4), false));
                break;
            case >= 8 and <= 11:
                m_UniqueIdList.Add(BattleViewServices.Battle.GetPlacePos2UniqueId((BattleDefine.PLACE_POS)(value - 8), true));
                break;
            default:
                Log.Error("GetScriptDefine2UniqueId Not Found error! :" + MemberName(define));
                break;
        }

        return m_UniqueIdList;
    }

    /// <summary>The render layer a layer word names; 0 for a word outside the layers.</summary>
    public int GetActionScriptLayer(string layer_str)
    {
        if (!ActionScriptDict.TryGetValue(layer_str, out var define))
        {
            Log.Error("GetActionScriptLayer Argument Dictonary Not Found error!" + layer_str);
            return 0;
        }

        if ((int)define >= Layers.Count)
        {
            Log.Error("GetActionScriptLayer Argument error! :" + MemberName(define));
            return 0;
        }

        return Layers[(int)define];
    }

    /// <summary>The animation index of a motion word: twice its value, plus one for enemies (ids 200 to 300).</summary>
    public int GetActionScriptAnimIndex(string anim_str, int uniqueid)
    {
        if (!ActionScriptDict.TryGetValue(anim_str, out var define))
        {
            Log.Error("GetActionScriptAnimIndex Argument Dictonary Not Found error!" + anim_str);
            return 0;
        }

        if ((int)define > (int)ACTION_SCRIPT_DEFINE.SKILL_03)
        {
            Log.Error("GetActionScriptAnimIndex Argument error! :" + MemberName(define));
            return 0;
        }

        return ((int)define * 2) + (uniqueid is >= 200 and <= 300 ? 1 : 0);
    }

    /// <summary>Whether an event is the one a callback word waits for.</summary>
    public static bool isAnimationDataInfoCallBack(AnimDataInfo data, ACTION_SCRIPT_DEFINE script_define) =>
        (int)script_define >= 0 && (int)script_define < CallbackCommands.Count && data.m_Command == CallbackCommands[(int)script_define];

    /// <summary>A point mirrored about the combatant's vertical axis.</summary>
    public static Vector3 GetCharaSSObjRev(Vector3 chara_pos, Vector3 obj_pos) => new((2f * chara_pos.X) - obj_pos.X, obj_pos.Y, obj_pos.Z);

    public static void GetObjRev(ref Vector3 pos, ref Vector3 scale)
    {
        pos.X = -pos.X;
        scale.X = -scale.X;
    }

    public void SetNegaposiEffect(bool is_negaposi)
    {
        if (m_NegaposiEffect is { IsDestroyed: false } effect)
        {
            effect.Enabled = is_negaposi;
        }
    }

    private static Dictionary<string, ACTION_SCRIPT_DEFINE> Words()
    {
        string[][] groups =
        [
            ["Trigger", "Target1", "Target2", "Target3", "PlayerFront1", "PlayerFront2", "PlayerBack1", "PlayerBack2", "EnemyFront1", "EnemyFront2", "EnemyBack1", "EnemyBack2"],
            ["Vertical", "Horizon"],
            ["ImageBg", "Chara", "CharaBg", "FrontChara", "CutIn", "Front"],
            ["Hide", "Show"],
            ["Hit", "Foot", "Missile", "HpBar", "AttackPoint", "ZoomPoint"],
            ["Wait", "Move", "Attack", "Damage", "Dead", "Skill01", "Skill02", "Skill03"],
            ["FadeIn", "FadeOut"],
            ["Black", "White"],
            ["OnAttack", "OnDamage", "OnSkill", "OnCameraMove", "OnMissile", "OnBadStatus", "OnBuff", "OnDebuff", "OnHeal"],
            ["Uniform", "EraseIn", "EraseOut", "EraseInOut"],
            ["VoiceGacha", "VoiceDamage", "VoiceDead", "VoiceAttack", "VoiceSkillAttack", "VoiceSkillHeal", "VoiceStrength", "VoiceEvolution", "VoiceCutIn"],
        ];
        var words = new Dictionary<string, ACTION_SCRIPT_DEFINE>(StringComparer.Ordinal);
        foreach (var group in groups)
        {
            for (var i = 0; i < group.Length; i++)
            {
                words.Add(group[i], (ACTION_SCRIPT_DEFINE)i);
            }
        }

        return words;
    }
}
