using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Tarnel.Client;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Battle.Replay;

/// <summary>
/// Battles from the sample master data for the replay checks and the benchmarks: the quest of three
/// waves with a boss, the arena against a two-member rival, parties of four, and the pinned battles.
/// </summary>
public static class BattleScenarios
{
    /// <summary>Three waves, the last with the boss flag; poison, heals, debuffs and a boss with an ex skill.</summary>
    public const uint MercenaryBattle = 20300103;

    /// <summary>Half an hour of frames: no battle of these parties comes near it.</summary>
    public const int FrameLimit = 60 * 60 * 30;

    public static readonly Lazy<SampleMaster> Sample = new(() => new SampleMaster());

    /// <summary>The battles whose event log hashes are pinned: name, arena, party strength, clock start, speed.</summary>
    public static readonly IReadOnlyList<(string Name, bool Arena, int Hp, int Atk, int Def, int Second, float Speed)> Pinned =
    [
        ("quest-strong-21", false, 2500, 260, 60, 21, 1f),
        ("quest-weak-5", false, 900, 120, 30, 5, 1f),
        ("quest-fast-39", false, 2500, 260, 60, 39, 3f),
        ("arena-9", true, 4000, 400, 120, 9, 1f),
    ];

    /// <summary>The battles staged by the built scripts whose hashes are pinned: name, arena, clock start.</summary>
    public static readonly IReadOnlyList<(string Name, bool Arena, int Second)> PinnedScripted =
    [
        ("scripted-quest-21", false, 21),
        ("scripted-arena-9", true, 9),
    ];

    /// <summary>Runs a pinned scripted battle (the strong party) to its end and hashes its event log.</summary>
    public static string RunPinnedScripted(string name, string assetsRoot, Func<string, string?> decipher)
    {
        var (_, arena, second) = PinnedScripted.Single(p => p.Name == name);
        using var world = ScriptedWorld(Party(2500, 260, 60), second, assetsRoot, decipher, arena);
        if (!world.Run(FrameLimit))
        {
            throw new InvalidOperationException(name + " did not end");
        }

        return Hash(world.Manager.m_Context.LogLines);
    }

    /// <summary>Four members: a fighter with an ex skill, an archer, a mage with a poison skill and a healer.</summary>
    public static BattlePartyMember?[] Party(int hp, int atk, int def) =>
    [
        Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp, atk, def, 90, 1110001000, exSkill: 90000005),
        Member(1, BattleDefine.PLACE_POS.FOWARD_1, hp, atk, def, 70, 1112001000),
        Member(2, BattleDefine.PLACE_POS.BACK_0, hp, atk, def, 60, 1111003000, type: BattleDefine.ATTACK_TYPE.MAGIC),
        Member(3, BattleDefine.PLACE_POS.BACK_1, hp, atk / 2, def, 50, 1113000000, type: BattleDefine.ATTACK_TYPE.LONG_RENGE),
    ];

    public static BattlePartyMember Member(uint n, BattleDefine.PLACE_POS place, int hp, int atk, int def, int spd, ulong skill = 0, uint exSkill = 0,
        BattleDefine.ATTACK_TYPE type = BattleDefine.ATTACK_TYPE.SHORT_RENGE)
    {
        var id = 10001000 + (n * 1000);
        var member = new BattlePartyMember
        {
            m_CharaId = id,
            m_PlacePos = place,
            m_Reality = exSkill == 0 ? 1 : 3,
            m_ExSkillId = exSkill,
            m_ExSkillGaugeValue = 100,
            m_CharaImageId = Sample.Value.Characters.Values.FirstOrDefault(c => c._character_id == id)?._character_ss ?? "",
        };
        member.m_Param.Init();
        member.m_Param.m_HP = hp;
        member.m_Param.m_Attack = atk;
        member.m_Param.m_Defense = def;
        member.m_Param.m_Speed = spd;
        member.m_Param.m_Support = 120;
        member.m_Param.m_Critical = 10f;
        member.m_Param.m_Guard = 10f;
        member.m_Param.m_AttackType = type;
        member.m_Param.m_SkillAppropriateLevel!.SetValue(9, 9);
        if (skill != 0)
        {
            // A skill serves a member of its own class.
            member.m_Param.m_Class = (BattleDefine.CLASS_TYPE)Sample.Value.Skills[skill]._class_type;
            member.m_SkillCard[0] = new SkillCard { m_SkillId = skill, m_SkillLv = 1 };
        }

        if (exSkill != 0)
        {
            member.m_SkillCard[2] = new SkillCard { m_SkillId = exSkill, m_SkillLv = 1 };
        }

        return member;
    }

    /// <summary>One arena rival member from a character row, with one skill book.</summary>
    public static UBattleCharacterEntity RivalMember(ulong systemCode, int hp, int sup, int spd, ulong frame1, ulong skill1)
    {
        var table = Row<UCharacter>();
        table._system_code = systemCode;
        table._status_hp = hp;
        table._status_atk = 100;
        table._status_def = 50;
        table._status_sup = sup;
        table._status_spd = spd;
        table._skill_frame_1 = frame1;
        var member = Row<UBattleCharacterEntity>();
        member.u_character = new UCharacterEntity(table, new UCharacterValueObject(false, 3, 0, 50));
        var skill = Row<USkillEntity>();
        skill.table = Row<USkill>();
        skill.table._id = 77;
        skill.table._system_code = skill1;
        skill.table._level = 1;
        member.u_skill_1 = skill;
        return member;
    }

    /// <summary>The arena rival: an archer in front and a healer behind.</summary>
    public static UBattlePartyEntity Rival(int hp)
    {
        var rival = Row<UBattlePartyEntity>();
        rival.front_upper = RivalMember(910002000, hp, sup: 40, spd: 90, frame1: 1, skill1: 1111001000);
        rival.back_lower = RivalMember(910003000, hp, sup: 120, spd: 50, frame1: 0, skill1: 1113000000);
        return rival;
    }

    public static HeadlessBattleHost QuestHost(BattlePartyMember?[] party, int startSecond, bool keepLog = true)
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator()) { KeepLog = keepLog };
        var waves = WaveData.SetServerQuestData(context, Sample.Value.Battles.Where(b => b._battle_id == MercenaryBattle && b._mode_id == 1).ToList());
        return new HeadlessBattleHost(context, party, waves, startSecond);
    }

    public static HeadlessBattleHost ArenaHost(BattlePartyMember?[] party, int rivalHp, int startSecond, bool keepLog = true)
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator()) { m_IsPvp = true, KeepLog = keepLog };
        return new HeadlessBattleHost(context, party, [WaveData.SetPvpData(context, Rival(rivalHp))], startSecond);
    }

    /// <summary>A battle staged by the real scripts of a built content folder, in its own world.</summary>
    public static HeadlessBattleWorld ScriptedWorld(BattlePartyMember?[] party, int startSecond, string assetsRoot, Func<string, string?> decipher, bool arena = false, bool keepLog = true)
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator()) { m_IsPvp = arena, KeepLog = keepLog };
        var waves = arena
            ? [WaveData.SetPvpData(context, Rival(1500))]
            : WaveData.SetServerQuestData(context, Sample.Value.Battles.Where(b => b._battle_id == MercenaryBattle && b._mode_id == 1).ToList());
        return new HeadlessBattleWorld(context, party, waves, startSecond, assetsRoot, decipher);
    }

    /// <summary>Runs a pinned battle to its end and hashes its event log.</summary>
    public static string RunPinned(string name)
    {
        var (_, arena, hp, atk, def, second, speed) = Pinned.Single(p => p.Name == name);
        var host = arena ? ArenaHost(Party(hp, atk, def), 1500, second) : QuestHost(Party(hp, atk, def), second);
        host.TimeScale = speed;
        if (!host.Run(FrameLimit))
        {
            throw new InvalidOperationException(name + " did not end");
        }

        return Hash(host.Manager.m_Context.LogLines);
    }

    /// <summary>SHA-256 of the log's lines joined by line feeds, in hex.</summary>
    public static string Hash(IReadOnlyList<string> log) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", log))));

    private static T Row<T>() => (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
}
