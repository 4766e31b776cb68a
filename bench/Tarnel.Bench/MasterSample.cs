using Tarnel.Net.Masterdata;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// Master tables of realistic sizes for the benchmarks: plausible rows from the record fixture, encoded as the
/// builder writes them. A scale multiplies every table's rows (scale 3 gives about 3 MB of files).
/// </summary>
internal static class MasterSample
{
    private static readonly Dictionary<ParamName, int> Sizes = new()
    {
        [ParamName.MMaster] = 2000, [ParamName.MQuest] = 2000, [ParamName.MQuestSchedule] = 2000, [ParamName.MBattle] = 6000,
        [ParamName.MBattleEnemy] = 1500, [ParamName.MCharacter] = 500, [ParamName.MSkill] = 1000, [ParamName.MMission] = 500,
        [ParamName.MExperienceCharacter] = 51, [ParamName.MExperienceSkill] = 11, [ParamName.MExperienceUser] = 200,
        [ParamName.MGachaItem] = 1000, [ParamName.MQuestRewardTable] = 1000, [ParamName.MQuestReward] = 1000, [ParamName.MShop] = 200,
    };

    public static string Key => BenchSettings.Protocol.MasterDataKey;

    public const int LargeScale = 3;

    public static object[] Rows(ParamName table, int scale = 1)
    {
        Type type = MasterDataParamDefine.RowType(table);
        int count = Sizes.GetValueOrDefault(table, 20) * scale;
        object[] rows = new object[count];
        for (int i = 0; i < count; i++)
        {
            rows[i] = RecordFixture.Build(type, i * 97 + 1);
        }
        return rows;
    }

    /// <summary>Every table's file, in load order.</summary>
    public static Dictionary<ParamName, byte[]> Files(int scale = 1) =>
        Enum.GetValues<ParamName>().ToDictionary(t => t, t => MasterDataFile.Encode(MasterDataParamDefine.RowType(t), Rows(t, scale), Key));
}
