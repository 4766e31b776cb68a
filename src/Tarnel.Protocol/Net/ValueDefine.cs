/*
 * Gathers the numbers and strings used with the game server, and cuts the key and salt parts out
 * of the settings passed in. Nothing here holds state: the methods read the settings on each call,
 * while the const values are compiled into the code that uses them, so another assembly sees a
 * changed value only after a rebuild. UserRewardEntity switches on the ItemCode values to pick a
 * reward's row. Small numbers recur across tables, so a number has meaning only with its table: 3
 * is Expert in QuestMode but Battle in QuestStatus.
 */
using Tarnel.Protocol;

namespace Tarnel.Net;

/// <summary>
/// The game server's constants as the client knows them, one nested table each. The cipher values and the
/// signature sources are settings, not constants: their members read them from the given settings.
/// </summary>
public static class ValueDefine
{
    /// <summary>
    /// The key and the salt are each handed out as a head and a tail, which must be joined in that
    /// order to give the setting back.
    /// </summary>
    public static class Net
    {
        public const string HashKeyName = PayloadSignature.HeaderName;

        /// <summary>
        /// Cuts at half of the fixed KeyLength, not of the actual string; a NetKey shorter than
        /// that half makes the slice throw ArgumentOutOfRangeException.
        /// </summary>
        public static string KeyHead(ProtocolSettings settings) => settings.NetKey[..(ProtocolSettings.KeyLength / 2)];

        /// <summary>
        /// Starts where KeyHead stops and runs to the end of NetKey, so no character is lost or
        /// doubled between the two.
        /// </summary>
        public static string KeyTail(ProtocolSettings settings) => settings.NetKey[(ProtocolSettings.KeyLength / 2)..];

        public static string KeyVector(ProtocolSettings settings) => settings.NetIv;

        /// <summary>
        /// Cuts at half of the salt's own length, rounded down: a salt of 7 characters gives 3 here
        /// and 4 in HashSaltTail. Both members must use the same cut.
        /// </summary>
        public static string HashSaltHead(ProtocolSettings settings) => settings.HashSalt[..(settings.HashSalt.Length / 2)];

        public static string HashSaltTail(ProtocolSettings settings) => settings.HashSalt[(settings.HashSalt.Length / 2)..];
    }

    public static class GameLibConfig
    {
        public static string SignatureSourceData(ProtocolSettings settings) => settings.SignatureSource;
    }

    public static class ApplicationStatus
    {
        public const string Staging = "staging";
        public const string Judge = "judge";
        public const string Production = "production";
    }

    public static class GameProductId
    {
        public const int ExtendNumberOfCharacterMax = 90000000;
        public const int ExtendNumberOfSkillMax = 90000001;
        public const int ExtendNumberOfItemMax = 90000002;
        public const int AddCookingFrame = 90000003;
        public const int UseGemQuestStamina = 90000100;
        public const int UseGemArenaStamina = 90000101;
        public const int BattleContinue = 90000200;
    }

    /// <summary>
    /// These serve as case labels against the uint type in UserRewardEntity, which compiles because
    /// they are non-negative constants. The number 3 is not assigned, so the codes cannot be
    /// treated as an unbroken range.
    /// </summary>
    public static class ItemCode
    {
        public const int None = 0;
        public const int FGem = 1;
        public const int PGem = 2;
        public const int Gold = 4;
        public const int Portion = 5;
        public const int Dish = 6;
        public const int Recipe = 7;
        public const int Food = 8;
        public const int Character = 9;
        public const int CEvolve = 10;
        public const int Skill = 11;
        public const int SEvolve = 12;
        public const int Ticket = 13;
        public const int Event = 14;
    }

    public static class RewardItemId
    {
        public const string FGem = "M0_00000001";
        public const string PGem = "M1_00000002";
        public const string Gold = "M2_00000001";
        public const string QPotion = "P0_00000001";
        public const string PvpPotion = "P0_00000002";
        public const string TimeLimitQPotion = "P0_00000003";
        public const string TimeLimitPvpPotion = "P0_00000004";
    }

    /// <summary>
    /// The ItemCode numbers as strings: "4" is Gold and "5" is Portion. Both potions have type "5",
    /// so only their RewardItemId tells them apart.
    /// </summary>
    public static class RewardItemTypeId
    {
        public const string FGem = "1";
        public const string PGem = "2";
        public const string Gold = "4";
        public const string QPotion = "5";
        public const string PvpPotion = "5";
    }

    public static class GiftReceive
    {
        public const int TimeLimit = 14;
    }

    public static class ShopCategoryType
    {
        public const string Stamina = "Stamina";
        public const string Special = "Special";
        public const string NoDisplay = "NoDisplay";
    }

    public static class PaymentType
    {
        public const string ChargeGemOnly = "ChargeGemOnly";
        public const string Gem = "Gem";
    }

    public static class GameProductType
    {
        public const string Item = "Item";
        public const string Pack = "Pack";
    }

    public static class PurchaseLimitType
    {
        public const string None = "None";
        public const string Start = "Start";
        public const string Day = "Day";
        public const string Month = "Month";
    }

    public static class GachaType
    {
        public const string Normal = "NORMAL";
        public const string Step = "STEP";
    }

    /// <summary>
    /// The spelling differs from PaymentType, where the gem value is "Gem" and not "GEM", so an
    /// ordinal comparison between the two tables fails.
    /// </summary>
    public static class GachaPurchaseId
    {
        public const string Gem = "GEM";
        public const string Pgem = "P_GEM";
        public const string Ticket = "TICKET";
    }

    /// <summary>The origin line of a gift, one format per gift source.</summary>
    public static class GiftItemFromFormat
    {
        /// <summary>
        /// The %s is a printf-style placeholder, which string.Format does not fill; the text has to
        /// be put in by replacement.
        /// </summary>
        public const string Present = "%s";
        public const string Apology = "%s";
        public const string SLogin = "%sのスターターログインボーナスです";
        public const string NLogin = "%sのログインボーナスです";
        public const string ELogin = "%sのイベントログインボーナスです";
        /// <summary>
        /// Takes two texts with nothing between them, as does QReward, while the other formats take
        /// one. A replacement of every %s at once would put the same text in both places.
        /// </summary>
        public const string FReward = "「%s%s」の初回報酬です";
        public const string QReward = "「%s%s」のクリア報酬です";
        public const string Achieve = "「%s」の達成報酬です";
        public const string Scenario = "「%s」の達成報酬です";
        public const string PvpRank = "決戦場の%sの報酬です";
        public const string PvpRanking = "決戦場のランキング%s位報酬です";
        public const string Purchase = "%sのアイテム購入特典です";
        public const string Gacha = "%sのガチャ特典です";
    }

    public static class UserValueInitials
    {
        public const int Stamina = 30;
        public const int PvpStamina = 5;
        public const int Gold = 0;
    }

    public static class UserValueLimits
    {
        public const int Skill = 300;
        public const int Character = 300;
        public const int CookingFrame = 3;
        public const int CookingDish = 5;
        /// <summary>
        /// One digit shorter than the gold limit: 9,999,999 against 99,999,999. Both fit in an int
        /// with room to spare.
        /// </summary>
        public const int Gem = 9999999;
        public const int Gold = 99999999;
        public const int ItemStack = 300;
    }

    /// <summary>Seconds per stamina point.</summary>
    public static class StaminaTimeUnit
    {
        /// <summary>
        /// At 180 seconds a point, the 30 points of UserValueInitials.Stamina take 5400 seconds, or
        /// 90 minutes.
        /// </summary>
        public const int Quest = 180;
        /// <summary>
        /// Ten times slower than quest stamina: the 5 points of StaminaMax.Pvp take 9000 seconds,
        /// or two and a half hours.
        /// </summary>
        public const int Pvp = 1800;
    }

    public static class StaminaMax
    {
        public const int Pvp = 5;
    }

    /// <summary>The growth of a box per expansion.</summary>
    public static class Extend
    {
        public const int StepNumberOfCharacterMax = 5;
        public const int StepNumberOfSkillMax = 5;
        public const int StepNumberOfItemMax = 5;
        public const int StepNumberOfCookingFrame = 1;
    }

    /// <summary>
    /// Here 3 means Other, while 3 in QuestFriendFollow means Both, so a value of one table must
    /// not be passed where the other is expected.
    /// </summary>
    public static class UserFollowEntityType
    {
        public const int Following = 1;
        public const int Follower = 2;
        public const int Other = 3;
    }

    /// <summary>
    /// These match the keys that UBattlePartyEntity reads, but that class spells them as its own
    /// literals, so a change here does not reach it.
    /// </summary>
    public static class PartyPosition
    {
        public const string FrontUpper = "front_upper";
        public const string FrontLower = "front_lower";
        public const string BackUpper = "back_upper";
        public const string BackLower = "back_lower";
    }

    public static class CharacterLevelCap
    {
        public const int Rarity1 = 50;
        public const int Rarity2 = 50;
        public const int Rarity3 = 50;
        public const int Rarity4 = 50;
        public const int Rarity5 = 50;
        public const int Rarity6 = 50;
    }

    /// <summary>
    /// Not a straight line: rarity 1 costs 500, and from rarity 2 on the cost is 1000 times the
    /// rarity less one, so rarity 4 costs 3000.
    /// </summary>
    public static class CharacterUpGradeCost
    {
        public const int Rarity1 = 500;
        public const int Rarity2 = 1000;
        public const int Rarity3 = 2000;
        public const int Rarity4 = 3000;
        public const int Rarity5 = 4000;
        public const int Rarity6 = 5000;
    }

    public static class CharacterMaterialExperience
    {
        public const int Rarity1 = 100;
        public const int Rarity2 = 300;
        public const int Rarity3 = 500;
        public const int Rarity4 = 1000;
        public const int Rarity5 = 3000;
        public const int Rarity6 = 10000;
        /// <summary>
        /// A float factor, so the product with an int experience is a float and needs a cast to be
        /// stored as an int: 500 for rarity 3 becomes 750.
        /// </summary>
        public const float SameClassBonusRate = 1.5f;
        public const float SameCharacterBonusRate = 2.0f;
    }

    /// <summary>Percentages.</summary>
    public static class CharacterUpGradeBonusSuccessRate
    {
        /// <summary>
        /// The three shares add up to 100, and a change to one has to be balanced in the others. At
        /// 0, Super has no share of the outcomes.
        /// </summary>
        public const int Normal = 90;
        public const int Great = 10;
        public const int Super = 0;
    }

    public static class CharacterUpGradeBonusValue
    {
        /// <summary>
        /// A multiplier, not a percentage like the success rates: 1.0 leaves a value as it is, and
        /// 1.5 turns 1000 into 1500.
        /// </summary>
        public const float Normal = 1.0f;
        public const float Great = 1.5f;
        public const float Super = 2.0f;
    }

    public static class CharacterUpGradeBonusType
    {
        public const int Normal = 1;
        public const int Great = 2;
        public const int Super = 3;
    }

    public static class CharacterAwakeningCost
    {
        public const int Rarity1 = 10000;
        public const int Rarity2 = 30000;
        public const int Rarity3 = 50000;
        public const int Rarity4 = 100000;
        public const int Rarity5 = 200000;
        public const int Rarity6 = 300000;
    }

    public static class CharacterAwakening
    {
        public const int ExtraLevel = 2;
        public const int LimitCount = 5;
        public const int InitStatusUpGradeRate = 10;
    }

    public static class CharacterEvolution
    {
        public const int LimitCount = 3;
        public const int InitStatusUpGradeRate = 10;
        public const int CorrectionBonus = 5;
    }

    /// <summary>
    /// The price is 1000 times the rarity, the same as in SkillSalePrice, but the two tables are
    /// separate and can be changed apart.
    /// </summary>
    public static class CharacterSalePrice
    {
        public const int Rarity1 = 1000;
        public const int Rarity2 = 2000;
        public const int Rarity3 = 3000;
        public const int Rarity4 = 4000;
        public const int Rarity5 = 5000;
        public const int Rarity6 = 6000;
    }

    public static class SkillEffectCategory
    {
        public const string None = "NONE";
        public const string Attack = "ATTACK";
        public const string Heal = "HEAL";
        public const string Recovery = "RECOVERY";
        public const string Status = "STATUS";
        public const string Resurrection = "RESURRECTION";
        public const string Buff = "BUFF";
        public const string DeBuff = "DEBUFF";
        public const string Effect = "EFFECT";
    }

    public static class SkillLevelCap
    {
        public const int Rarity1 = 10;
        public const int Rarity2 = 10;
        public const int Rarity3 = 10;
        public const int Rarity4 = 10;
        public const int Rarity5 = 10;
        public const int Rarity6 = 10;
    }

    public static class SkillUpGradeCost
    {
        public const int Rarity1 = 500;
        public const int Rarity2 = 1000;
        public const int Rarity3 = 2000;
        public const int Rarity4 = 3000;
        public const int Rarity5 = 4000;
        public const int Rarity6 = 5000;
    }

    /// <summary>
    /// Not a copy of the character table: only rarities 1 and 6 agree, while rarity 4 gives 3000
    /// here and 1000 there.
    /// </summary>
    public static class SkillMaterialExperience
    {
        public const int Rarity1 = 100;
        public const int Rarity2 = 500;
        public const int Rarity3 = 1000;
        public const int Rarity4 = 3000;
        public const int Rarity5 = 5000;
        public const int Rarity6 = 10000;
        public const float SameClassBonusRate = 1.5f;
        public const float SameSkillBonusRate = 2.0f;
    }

    /// <summary>
    /// Both values are lower than in CharacterEvolution: a limit of 2 against 3, and a rate of 5
    /// against 10.
    /// </summary>
    public static class SkillEvolution
    {
        public const int LimitCount = 2;
        public const int InitStatusUpGradeRate = 5;
    }

    /// <summary>Percentages.</summary>
    public static class SkillUpGradeBonusSuccessRate
    {
        public const int Normal = 90;
        public const int Great = 10;
        public const int Super = 0;
    }

    public static class SkillUpGradeBonusValue
    {
        public const float Normal = 1.0f;
        public const float Great = 1.5f;
        public const float Super = 2.0f;
    }

    public static class SkillUpGradeBonusType
    {
        public const int Normal = 1;
        public const int Great = 2;
        public const int Super = 3;
    }

    public static class SkillSalePrice
    {
        public const int Rarity1 = 1000;
        public const int Rarity2 = 2000;
        public const int Rarity3 = 3000;
        public const int Rarity4 = 4000;
        public const int Rarity5 = 5000;
        public const int Rarity6 = 6000;
    }

    public static class QuestMode
    {
        public const int Normal = 1;
        public const int Hard = 2;
        public const int Expert = 3;
    }

    /// <summary>
    /// The numbers are labels, not steps in order: AdvBefore (7) stands above Win (4) and Lose (5).
    /// Test for equality instead of using &lt; or &gt; to judge progress.
    /// </summary>
    public static class QuestStatus
    {
        public const int Ready = 0;
        public const int Started = 1;
        public const int About = 2;
        public const int Battle = 3;
        public const int Win = 4;
        public const int Lose = 5;
        public const int Expired = 6;
        public const int AdvBefore = 7;
        public const int AdvAfter = 8;
        public const int Clear = 9;
    }

    /// <summary>The follow relation of a companion: From, that player follows this one; To, this one follows that one.</summary>
    public static class QuestFriendFollow
    {
        public const int None = 0;
        public const int From = 1;
        public const int To = 2;
        /// <summary>
        /// Equal to From and To combined as bits, 1 | 2 = 3, so a bit test for either direction
        /// also matches Both.
        /// </summary>
        public const int Both = 3;
    }

    public static class QuestGroup
    {
        public const int Main = 1;
        public const int Original = 2;
        public const int Week = 3;
        public const int Event = 4;
        public const int LoopEvent = 7;
        public const int Tutorial = 9;
    }

    /// <summary>
    /// Success is 1, not 0, so an unset int field does not read as success.
    /// </summary>
    public static class QuestResultStatus
    {
        public const int Succeed = 1;
        public const int NotEnoughStamina = 2;
        public const int QuestAlreadyClosed = 3;
    }

    /// <summary>
    /// A separate numbering from QuestGroup, though some entries coincide: Original is 2 and Event
    /// is 4 in both, but 3 is Dayli here and Week there.
    /// </summary>
    public static class QuestGroupPeriod
    {
        public const int Permanent = 1;
        public const int Original = 2;
        public const int Dayli = 3;
        public const int Event = 4;
        public const int Tower = 5;
        public const int DayRange = 6;
    }

    public static class QuestPeriodDailyType
    {
        /// <summary>
        /// The week starts on Monday, unlike .NET's DayOfWeek, where Sunday is 0. The conversion is
        /// 10 + (day + 6) % 7: Monday (1) gives 10 and Sunday (0) gives 16.
        /// </summary>
        public const int Monday = 10;
        public const int Tuesday = 11;
        public const int Wednesday = 12;
        public const int Thursday = 13;
        public const int Friday = 14;
        public const int Saturday = 15;
        public const int Sunday = 16;
    }

    public static class BattleTurn
    {
        public const int Max = 200;
    }

    public static class BattleFriendEffect
    {
        /// <summary>
        /// The same as ByFollow, so a one-sided follow brings no more than none; only ByBoth
        /// doubles the value to 100.
        /// </summary>
        public const int ByNoFollow = 50;
        public const int ByFollow = 50;
        public const int ByBoth = 100;
    }

    public static class BattleExSkillGaugeUp
    {
        public const int Nomal = 5;
        public const int MinByActive = 10;
        public const int MaxByActive = 20;
        public const int MinByDamage = 5;
        public const int MaxByDamage = 30;
        public const int LA = 10;
    }

    public static class BattleContinue
    {
        /// <summary>Gems to continue a lost battle.</summary>
        public const int GemCost = 5;
    }

    public static class LoginBonusType
    {
        public const int Starter = 1;
        public const int Normal = 2;
        public const int Event = 3;
    }

    public static class MissionPeriod
    {
        public const int Unlimited = 1;
        public const int Day = 2;
        public const int Week = 3;
        public const int Month = 4;
        public const int Event = 5;
    }

    public static class ArenaOpponentRankCategory
    {
        public const string UpperMatch = "Upper_Match";
        public const string LowerMatch = "Lower_Match";
    }

    public static class ArenaBattleResult
    {
        public const string Win = "Win";
        public const string Lose = "Lose";

        /// <summary>
        /// Reads WinSignatureSource, a different setting from the SignatureSource that
        /// GameLibConfig returns, so the two cannot stand in for each other.
        /// </summary>
        public static string WinSignatureSourceData(ProtocolSettings settings) => settings.WinSignatureSource;
    }

    /// <summary>From "S", the highest, down to "F".</summary>
    public static class ArenaGrade
    {
        public const string S = "S";
        public const string A = "A";
        public const string B = "B";
        public const string C = "C";
        public const string D = "D";
        public const string E = "E";
        public const string F = "F";
    }

    /// <summary>Within a grade, tier 1 is the highest and tier 3 the lowest.</summary>
    public static class ArenaInfo
    {
        public const string MaxGrade = "S";
        /// <summary>
        /// Max and Min refer to the standing, not the number: the highest tier is 1 and the lowest
        /// is 3. A range check therefore runs from MaxTier up to MinTier, and a promotion lowers
        /// the number.
        /// </summary>
        public const int MaxTier = 1;
        public const string MinGrade = "F";
        public const int MinTier = 3;
        /// <summary>
        /// Fits in an int, and as a non-negative constant it compares directly with the ulong user
        /// ids.
        /// </summary>
        public const int NpcUserId = 1000000000;
        public const int NpcIconCharacterSystemCode = 912000000;
        public const int MaxGradePoint = 5300;
        public const int DefaultArenaId = 1;
    }

    public static class ArenaUserStatus
    {
        public const string Normal = "Normal";
        public const string Matching = "Matching";
    }

    public static class ArenaRanking
    {
        public const int MaxNumber = 200;
    }

    public static class TutorialDish
    {
        /// <summary>
        /// A prefixed text id, not a number like the system codes, so it cannot be parsed as a
        /// ulong.
        /// </summary>
        public const string MasterId = "D0_10000001";
        public const int Number = 1;
        public const string PresentDescription = "料理チュートリアル完了の報酬です";
    }

    /// <summary>Tutorial progress values written in base 2.</summary>
    public static class TutorialBitMask
    {
        /// <summary>
        /// A string that needs parsing in base 2: Convert.ToInt32 with base 2 gives 32, whereas a
        /// plain int.Parse would read one hundred thousand.
        /// </summary>
        public const string Quest = "100000";
        public const string CanSkipDeck = "1111";
        /// <summary>
        /// This is 31, which is CanSkipDeck's 15 plus the next bit, 16.
        /// </summary>
        public const string DeckSkippedState = "11111";
        public const string CanSkipStrengthen = "10000000";
        /// <summary>
        /// This is 255, all eight low bits set, including the 128 of CanSkipStrengthen.
        /// </summary>
        public const string StrengthenSkippedState = "11111111";
        public const string CanSkipDish = "1000000000";
        /// <summary>
        /// This is 256, one above StrengthenSkippedState and half of CanSkipDish's 512, so the
        /// declaration order is not the numeric order.
        /// </summary>
        public const string GachaDoneState = "100000000";
    }

    public static class TutorialDeck
    {
        public const string CharaSystemCode = "910000001";
        /// <summary>
        /// A decimal system code although its digits are only 0 and 1; do not parse it in base 2
        /// like the TutorialBitMask strings.
        /// </summary>
        public const string SkillSystemCode = "1110000000";
    }

    public static class TutorialStrengthen
    {
        /// <summary>
        /// The same code as TutorialDeck.CharaSystemCode, written out twice, so the two have to be
        /// changed together to keep naming one character.
        /// </summary>
        public const string UpgradeCharaSystemCode = "910000001";

        /// <summary>Ten characters: the code and a space.</summary>
        public const string ConsumeCharaSystemCode = "971000000 ";
        public const int UpgradeExp = 200;
        /// <summary>
        /// Has no trailing space, unlike ConsumeCharaSystemCode, whose space makes an exact
        /// comparison with the bare digits fail, though ulong.Parse accepts it by default.
        /// </summary>
        public const string ConsumeSkillSystemCode = "1116000000";
    }

    public static class TutorialGacha
    {
        public const int GachaId = 8000000;
    }
}
