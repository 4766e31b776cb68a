/*
 * Exercises master data from the cached file to the values computed from its rows. Each test makes
 * a host and a fresh ParamManager; the Load helper encodes rows into the table's cache file and
 * reads them back through LocalLoad, so lookups see decoded rows. PlaxExperienceTable and
 * CalculatePlayerLevel are static and take no manager, so they work on the one that NewManager
 * last put in place. The later tests write cache files directly to check stale, damaged and
 * replaced contents.
 */
using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class MasterDataTests : IDisposable
{
    private readonly ClientTestHost client = new();
    private readonly ParamManager manager;

    public MasterDataTests()
    {
        // Field initializers run before this body, so the client host already exists when the
        // manager is made.
        manager = MasterTables.NewManager();
    }

    public void Dispose() => client.Dispose();

    [Fact]
    public void CacheNamesAreTheMd5OfTheTableNameInUtf16()
    {
        // The names are fixed literals because a change in how they are derived would leave caches
        // already on a device unfound.
        Assert.EndsWith("/param/eac5a3fe16c6119a385e81fbd0662e5f.dat", manager.GetFile(ParamName.MMaster).LocalFilePath);
        Assert.EndsWith("/param/7cef61d861cad3b4be469976b9109996.dat", manager.GetFile(ParamName.MCharacter).LocalFilePath);
        Assert.EndsWith("/param/0302ef2de1f4cf367e3bd73d76c08553.dat", manager.GetFile(ParamName.AssetBundleVersion).LocalFilePath);
    }

    [Fact]
    public void ExperienceIsReadByPositionPerLevelAndSummedWithZeroOutOfRangeAndAtTheCap()
    {
        // Row l holds l * 10 in the first value column and 7 in the sixth, so a wrong column or
        // row shows up in the result.
        manager.Load(ParamName.MExperienceSkill, [.. Enumerable.Range(1, 11).Select(l => new MExperienceSkill((uint)l, (uint)l * 10, 1, 1, 1, 1, 7))]);
        manager.Load(ParamName.MExperienceCharacter, [.. Enumerable.Range(1, 52).Select(l => new MExperienceCharacter((uint)l, 5, 5, 5, 5, 5, (uint)l))]);
        PlaxExperienceTable.Initialize();
        // The second call must rebuild the totals instead of appending to them; the count of 11 at
        // the end checks this.
        PlaxExperienceTable.Initialize();

        // Arguments are column, level and whether to sum. Column 1 at level 2 gives 20 alone and
        // 10 + 20 = 30 summed; column 6 summed to level 10 gives 10 * 7 = 70. Column 7, level 0
        // and level 12 are out of range, and the sum at level 11 is 0 although that row exists.
        Assert.Equal(
            [20u, 30u, 60u, 0u, 0u, 0u, 0u, 70u],
            [
                PlaxExperienceTable.GetSkillExperience(1, 2, false), PlaxExperienceTable.GetSkillExperience(1, 2, true),
                PlaxExperienceTable.GetSkillExperience(1, 3, true), PlaxExperienceTable.GetSkillExperience(7, 1, false),
                PlaxExperienceTable.GetSkillExperience(1, 0, true), PlaxExperienceTable.GetSkillExperience(1, 11, true),
                PlaxExperienceTable.GetSkillExperience(6, 12, false), PlaxExperienceTable.GetSkillExperience(6, 10, true),
            ]);
        // Column 1 summed to level 50 gives 50 * 5 = 250. Level 51 gives 0 both ways although its
        // row holds 51, while level 52 reads its own row again.
        Assert.Equal(
            [50u, 250u, 0u, 0u, 52u],
            [
                PlaxExperienceTable.GetSCharaExperience(6, 50, false), PlaxExperienceTable.GetSCharaExperience(1, 50, true),
                PlaxExperienceTable.GetSCharaExperience(6, 51, false), PlaxExperienceTable.GetSCharaExperience(6, 51, true),
                PlaxExperienceTable.GetSCharaExperience(6, 52, false),
            ]);
        Assert.Equal(11, PlaxExperienceTable.m_SkillExpTotal.Count);
    }

    [Theory]
    [InlineData(0ul, 1)]
    [InlineData(99ul, 1)]
    [InlineData(100ul, 2)]
    [InlineData(299ul, 2)]
    [InlineData(300ul, 3)]
    [InlineData(5000ul, 3)]
    public void ThePlayerLevelIsTheRowOfTheHighestCumulativeExperienceReached(ulong experience, int level)
    {
        // Rows 3 and 4 share the cumulative value 300, and the result stays at 3 from there on.
        // 299 is still short of row 3 and gives 2.
        manager.Load(ParamName.MExperienceUser, User(1, 0, 0), User(2, 100, 100), User(3, 200, 300), User(4, 0, 300));

        Assert.Equal(level, CalculatePlayerLevel.CalculateLevel(experience));
    }

    [Fact]
    public void AnExperienceBelowEveryRowGivesLevelOneWithAnError()
    {
        manager.Load(ParamName.MExperienceUser, User(1, 10, 10), User(2, 100, 110));
        // Has to be in place before the call, since the level falls back to 1 and the failure
        // shows only in the log.
        using var expected = client.ExpectErrors("プレイヤーの経験値リストの取得失敗");

        Assert.Equal(1, CalculatePlayerLevel.CalculateLevel(9));
    }

    /// <summary>
    /// The ratio is the experience past the level's cumulative value, divided by the next level's
    /// step: 150 at level 2 gives (150 - 100) / 200 = 0.25. At level 1, 5000 would give 50 and is
    /// held to 1; at level 2, 10 would give -0.45 and is held to 0. Level 4 has no row and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 50ul, 0.5f)]
    [InlineData(1, 0ul, 0f)]
    [InlineData(2, 150ul, 0.25f)]
    [InlineData(3, 500ul, 0f)]
    [InlineData(1, 5000ul, 1f)]
    [InlineData(2, 10ul, 0f)]
    [InlineData(4, 10ul, 0f)]
    public void TheLevelProgressIsTheShareOfTheNextStepKeptWithinZeroAndOne(int level, ulong experience, float ratio)
    {
        // Level 2 → 3 needs 200 from 100; level 3 is the top; the row of level 5 needs nothing.
        manager.Load(ParamName.MExperienceUser, User(1, 0, 0), User(2, 100, 100), User(3, 200, 300), User(5, 0, 300));

        Assert.Equal(ratio, manager.GetExpRatio(level, experience), 4);
    }

    [Fact]
    public void LookupsKeepFileOrderAndTheFirstRowOfACode()
    {
        manager.Load(ParamName.MMaster, Item(1, 30), Item(2, 10), Item(3, 20), Item(4, 10));
        manager.Load(ParamName.MCharacter, Character(7, "first"), Character(8, "other"), Character(7, "second"));
        manager.Load(ParamName.MBattle, Wave(5, 1, 1), Wave(5, 2, 1), Wave(5, 1, 2), Wave(6, 1, 1), Wave(5, 1, 3));
        manager.Load(ParamName.MGachaDetail, RecordFixture.Build<MGachaDetail>(1));

        // The result follows the order of the table, not of the request, and asking for code 10
        // twice does not repeat its rows.
        Assert.Equal([1ul, 2ul, 4ul], manager.GetFoods([30, 10, 10]).Select(r => r._id));
        Assert.Equal("first", manager.GetCharacter(7)!._name);
        Assert.Equal("first", manager.Get<MCharacter>(r => r._system_code == 7)!._name);
        Assert.Null(manager.GetCharacter(9));
        // Only rows matching both battle 5 and mode 1 remain; battle 6 and the mode 2 wave drop
        // out.
        Assert.Equal([1u, 2u, 3u], manager.GetBattleIdList(5, 1).Select(r => r._wave_no));
        Assert.Empty(manager.GetBattleIdList(5, 3));
        Assert.Empty(manager.GetGachaDetail(-1));
        Assert.Equal(5, manager.GetArray<MBattle>()!.Count);
        // Each call builds a new list over the same row objects, so changing the list leaves the
        // table alone but changing a row is seen everywhere.
        Assert.NotSame(manager.GetArray<MBattle>(), manager.GetArray<MBattle>());
        Assert.Same(manager.GetArray<MBattle>()![0], manager.GetArray<MBattle>()![0]);
    }

    [Fact]
    public void AnUnloadedTableGivesNoneToGetArrayAndFailsTheOtherLookups()
    {
        Assert.Null(manager.GetArray<MSkill>());
        Assert.Throws<InvalidOperationException>(() => manager.GetSkill(1));
        Assert.Throws<InvalidOperationException>(() => manager.Get<MQuest>(_ => true));
        // A missing table throws here, unlike a loaded table whose rows all lie above the
        // experience, which gives level 1.
        Assert.Throws<InvalidOperationException>(() => CalculatePlayerLevel.CalculateLevel(1));
    }

    [Fact]
    public void StaleCachesAreDeletedByExactTableNameOnly()
    {
        foreach (var table in new[] { ParamName.MMaster, ParamName.MQuest, ParamName.MDish })
        {
            File.WriteAllBytes(manager.GetFile(table).LocalFilePath, [1]);
        }

        // A folder and the .dat ending are optional, so the first two entries name MQuest and
        // MDish. The last two match no table, and MMaster keeps its cache.
        manager.ClearLocalCaches(["param/MQuest.dat", "MDish", "mquest.dat", "../MMaster.dat.bak", ""]);
        // A null list is accepted and deletes nothing.
        manager.ClearLocalCaches(null);

        Assert.Equal((true, false, false), (manager.GetFile(ParamName.MMaster).IsExistCache, manager.GetFile(ParamName.MQuest).IsExistCache, manager.GetFile(ParamName.MDish).IsExistCache));
    }

    [Fact]
    public void ACorruptCacheIsDeletedByLocalLoadWhichRaisesNothing()
    {
        var file = manager.GetFile(ParamName.MQuest);
        var raised = 0;
        file.LoadComplete += _ => raised++;
        // With no cached file yet, the load simply returns false.
        Assert.False(file.LocalLoad());
        File.WriteAllBytes(file.LocalFilePath, new byte[64]);

        Assert.False(file.LocalLoad());
        // Lets frames pass so that an event put off to a later frame would still be counted.
        client.Host.RunFrames(2);

        Assert.False(file.IsExistCache);
        Assert.Equal(0, raised);
        Assert.Null(file.GetArrClass());
    }

    [Fact]
    public void AReadAheadCountsOnlyWhileTheCachedFileHoldsTheBytesItRead()
    {
        var key = NetManager.Instance!.Settings!.MasterDataKey;
        var quests = manager.GetFile(ParamName.MQuest);
        var missions = manager.GetFile(ParamName.MMission);
        var characters = manager.GetFile(ParamName.MCharacter);
        var mended = MasterDataFile.Encode(typeof(MCharacter), [Character(5, "読み直し")], key);
        // Three cases follow: a good file replaced by another good one, a good one by a damaged
        // one, and a damaged one by a good one. The load must go by the bytes on disk at that
        // moment each time.
        ReadAheadThenReplace(quests, MasterDataFile.Encode(typeof(MQuest), [RecordFixture.Build<MQuest>(1)], key), MasterDataFile.Encode(typeof(MQuest), [RecordFixture.Build<MQuest>(2)], key));
        ReadAheadThenReplace(missions, MasterDataFile.Encode(typeof(MMission), [RecordFixture.Build<MMission>(1)], key), new byte[64]);
        ReadAheadThenReplace(characters, new byte[64], mended);

        Assert.True(quests.LocalLoad());
        Assert.False(missions.LocalLoad());
        Assert.True(characters.LocalLoad());

        // Row 2 proves that the rows read ahead from the first file were dropped.
        Assert.Equal(RecordFixture.Build<MQuest>(2)._quest_id, ((MQuest)quests.GetArrClass()![0])._quest_id);
        Assert.False(missions.IsExistCache);
        Assert.Null(missions.GetArrClass());
        Assert.Equal("読み直し", ((MCharacter)characters.GetArrClass()![0])._name);
        // The failed read-ahead must not cost the good file that took its place, so the bytes are
        // compared in full.
        Assert.Equal(mended, File.ReadAllBytes(characters.LocalFilePath));
    }

    [Fact]
    public async Task AReadAheadOfADamagedFileDeletesAndLogsNothingBeforeTheLoad()
    {
        using var log = LogCapture.Start();
        var file = manager.GetFile(ParamName.MQuest);
        File.WriteAllBytes(file.LocalFilePath, new byte[64]);

        await file.ReadAhead();
        client.Host.RunFrames(2);

        // A failed read-ahead leaves the file in place and the table empty; the error is reported
        // only when LocalLoad meets the same bytes.
        Assert.True(file.IsExistCache);
        Assert.Null(file.GetArrClass());
        Assert.Empty(log.Lines);
        Assert.False(file.LocalLoad());
        Assert.True(log.Contains("ParamMsgPack: MQuest: the file (64 bytes) does not decrypt"));
    }

    [Fact]
    public void TwoInitializeCallsLeaveTheSecondManagerWithNothingLoaded()
    {
        manager.Load(ParamName.MQuest, RecordFixture.Build<MQuest>(1));
        // Initialize runs again and replaces ParamManager.Inst. Tables loaded into the first
        // manager are not carried over and need loading again.
        var second = MasterTables.NewManager();

        Assert.NotSame(manager, second);
        Assert.Same(second, ParamManager.Inst);
        Assert.Null(second.GetArray<MQuest>());
        Assert.True(MasterDataManager.IsParamManagerExists());
    }

    // The read-ahead sees the first bytes; the load then finds the second.
    private static void ReadAheadThenReplace(ParamFile file, byte[] read, byte[] replacement)
    {
        File.WriteAllBytes(file.LocalFilePath, read);
        // Waits for the read to end, as otherwise it could already see the replacement.
        file.ReadAhead().Wait();
        File.WriteAllBytes(file.LocalFilePath, replacement);
    }

    /// <summary>
    /// The three middle columns are fixed because the level and ratio tests depend only on step and
    /// cumulative.
    /// </summary>
    private static MExperienceUser User(uint level, ulong step, ulong cumulative) => new(level, step, 20, 10, 10, cumulative);

    private static MMaster Item(ulong id, ulong code)
    {
        var row = RecordFixture.Build<MMaster>((int)id);
        row._id = id;
        row._system_code = code;
        return row;
    }

    /// <summary>
    /// Every row is built from the same seed, so code and name are the only differences between two
    /// characters.
    /// </summary>
    private static MCharacter Character(ulong code, string name)
    {
        var row = RecordFixture.Build<MCharacter>(1);
        row._system_code = code;
        row._name = name;
        return row;
    }

    private static MBattle Wave(ulong battle, uint mode, uint wave) => new(battle, mode, wave, 0, 1, 2, 3, 4, 5);
}
