/*
 * Holds enumerations with explicit numbers and no logic; the class is partial, and
 * TarnelErrorProcess is a further member of it. Renumbering or reordering by value changes what is
 * exchanged with the server, so new members need a number the server agrees on. Similar
 * enumerations do not share their numbering, so convert between them by name, not by cast.
 */
namespace Tarnel.Client;

/// <summary>The game server's enumerations; the values are the wire values.</summary>
public static partial class SymbolDefine
{
    /// <summary>
    /// Starts at 1, so an unset value of 0 matches no member.
    /// </summary>
    public enum Platform
    {
        Ios = 1,
        Android = 2,
    }

    /// <summary>
    /// Here None is 0 and thus the default value, unlike the None members further down.
    /// </summary>
    public enum ServerConnection
    {
        None = 0,
        Self = 1,
        Judge = 2,
    }

    public enum Schedulable
    {
        Gachas = 1,
        Stages = 2,
        Events = 3,
    }

    /// <summary>
    /// Not interchangeable with ResponseCodeDefine.ResponseCode: 6 is UserNotFound here but
    /// BaseDayChange there.
    /// </summary>
    public enum Base
    {
        Success = 0,
        SystemPanicError = 1,
        InvalidParam = 2,
        NotFound = 3,
        InvalidRequestParam = 4,
        InvalidResponseParam = 5,
        UserNotFound = 6,
        TestUserError = 7,
        InvalidPlatform = 8,
        NetworkPanicError = 9,
        PrizeShort = 10,
        InvalidSessionKey = 11,
    }

    /// <summary>
    /// None is 4, not 0; a default value is no class.
    /// </summary>
    public enum CharacterClassType
    {
        Beast = 1,
        Witch = 2,
        Church = 3,
        None = 4,
    }

    public enum CharacterAttackType
    {
        Short = 1,
        Long = 2,
        Magic = 3,
    }

    /// <summary>
    /// None takes 1, so Magic is 5 here but 3 in CharacterAttackType.
    /// </summary>
    public enum CharacterAttackHitEffectType
    {
        None = 1,
        Slash = 2,
        Blow = 3,
        Stab = 4,
        Magic = 5,
    }

    /// <summary>
    /// Agrees with CharacterClassType for 1 to 3, but 4 means All here and None there.
    /// </summary>
    public enum SkillClassType
    {
        Beast = 1,
        Witch = 2,
        Church = 3,
        All = 4,
    }

    /// <summary>
    /// Extends the values of CharacterAttackType with Support, which has no counterpart there.
    /// </summary>
    public enum SkillAttackType
    {
        Short = 1,
        Long = 2,
        Magic = 3,
        Support = 4,
    }

    public enum SkillStatus
    {
        None = 1,
        Hp = 2,
        Atk = 3,
        Def = 4,
        Aux = 5,
        Agi = 6,
        Grd = 7,
        Cri = 8,
    }

    public enum SkillTarget
    {
        None = 1,
        Self = 2,
        PartyOne = 3,
        PartyAll = 4,
        EnemyOne = 5,
        EnemyAll = 6,
        All = 7,
        E1Target = 8,
    }

    public enum SkillFitness
    {
        AtkSense = 1,
        SupSense = 2,
    }

    /// <summary>
    /// Values 1 to 8 match SkillTarget; 9 to 12 exist only here.
    /// </summary>
    public enum AddSkillTarget
    {
        None = 1,
        Self = 2,
        PartyOne = 3,
        PartyAll = 4,
        EnemyOne = 5,
        EnemyAll = 6,
        All = 7,
        E1Target = 8,
        E2Target = 9,
        E1Detail = 10,
        E2Detail = 11,
        Ct = 12,
    }

    /// <summary>
    /// Differs from SkillStatus at 5 and 6, which are Sup and Spd here but Aux and Agi there.
    /// </summary>
    public enum BonusStatus
    {
        None = 1,
        Hp = 2,
        Atk = 3,
        Def = 4,
        Sup = 5,
        Spd = 6,
        Grd = 7,
        Cri = 8,
    }

    public enum QuestMode
    {
        Normal = 1,
        Hard = 2,
        Expert = 3,
    }

    /// <summary>
    /// Do not compare by size to judge progress: AdvBefore is 7, above Lose at 5 and Expired at 6.
    /// </summary>
    public enum QuestStatus
    {
        Ready = 0,
        Started = 1,
        About = 2,
        Battle = 3,
        Win = 4,
        Lose = 5,
        Expired = 6,
        AdvBefore = 7,
        AdvAfter = 8,
        Clear = 9,
    }

    /// <summary>
    /// Weekdays run from Monday at 7 to Sunday at 13. Adding 6 to a .NET DayOfWeek works for Monday
    /// to Saturday, but Sunday, 0 there, would become DayRange.
    /// </summary>
    public enum QuestGroupPeriod
    {
        Permanent = 1,
        Original = 2,
        OnDemand = 3,
        Event = 4,
        Tower = 5,
        DayRange = 6,
        Monday = 7,
        Tuesday = 8,
        Wednesday = 9,
        Thursday = 10,
        Friday = 11,
        Saturday = 12,
        Sunday = 13,
    }

    /// <summary>
    /// Starts at 0, so an unset value reads as Present.
    /// </summary>
    public enum GiftItemFrom
    {
        Present = 0,
        Apology = 1,
        SLogin = 2,
        NLogin = 3,
        ELogin = 4,
        FReward = 5,
        QReward = 6,
        Achieve = 7,
        Scenario = 8,
        PvpRank = 9,
        PvpRanking = 10,
        Purchase = 11,
        Gacha = 12,
    }

    public enum AssetBundleCategory
    {
        Foodicon = 1,
        Background = 2,
        Furniture = 3,
        Charamodel = 4,
        Charaicon = 5,
        Charastand = 6,
        Puzzle = 7,
    }

    /// <summary>
    /// Consecutive numbers, not bit flags: combining IsQuest and IsMainQuest, 1 and 2, gives 3,
    /// IsOriginalQuest.
    /// </summary>
    public enum HelpCategory
    {
        IsQuest = 1,
        IsMainQuest = 2,
        IsOriginalQuest = 3,
        IsEventQuest = 4,
        IsCompanion = 5,
        IsUpTensionMode = 6,
        IsBattle = 7,
        IsBattleStatus = 8,
        IsBasicStatus = 9,
        IsAttribute = 10,
        IsType = 11,
        IsAptitude = 12,
        IsCharacterUnit = 13,
        IsEquipment = 14,
        IsExSkill = 15,
        IsCharacterScenario = 16,
        IsLevelUp = 17,
        IsEvolution = 18,
        IsAwakening = 19,
        IsGacha = 20,
        IsShop = 21,
        IsArena = 22,
        IsClass = 23,
        IsRanking = 24,
        IsDish = 25,
        IsPerformance = 26,
        IsReceivingMethod = 27,
        IsReceivingLimit = 28,
        IsFollow = 29,
        IsFollower = 30,
        IsFollowBoth = 31,
        IsInformationOriginal = 32,
        IsInformationCredit = 33,
        IsLicense = 34,
    }
}
