/*
 * Checks how character, skill book and episode records become list rows, and how experience totals
 * and levels convert into each other. The constructor loads small experience tables and only then
 * initializes PlaxExperienceTable, so the lookups work on known numbers. The row tests call the
 * SetData overload for their record type and read the flags it derives.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class UserCharaListTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public UserCharaListTests()
    {
        // For rarity 2 the character rows hold 0, 100, 150 and 200, so the running sums are 0,
        // 100, 250 and 450.
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MExperienceCharacter, new MExperienceCharacter(1, 0, 0, 0, 0, 0, 0), new MExperienceCharacter(2, 0, 100, 0, 0, 0, 0),
            new MExperienceCharacter(3, 0, 150, 0, 0, 0, 0), new MExperienceCharacter(4, 0, 200, 0, 0, 0, 0));
        manager.Load(ParamName.MExperienceSkill, new MExperienceSkill(1, 0, 0, 0, 0, 0, 0), new MExperienceSkill(2, 0, 0, 80, 0, 0, 0));
        PlaxExperienceTable.Initialize();
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// A total of 100 is first exceeded by 250 in row 3, giving level 2. A total of -1 is already
    /// exceeded by row 1, giving 0. Beyond the last sum, 450, the result stays at 3, and rarity 7
    /// gives 0 whatever the rows hold for rarity 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(99, 2, 1)]
    [InlineData(100, 2, 2)]
    [InlineData(250, 2, 3)]
    [InlineData(-1, 2, 0)]
    [InlineData(5000, 2, 3)]
    [InlineData(100, 7, 0)]
    public void ALevelIsTheFirstRowWhoseRunningSumExceedsTheTotalLessOne(int total, int rarity, int level) =>
        Assert.Equal(level, UserCharaList.GetLvChara(total, rarity));

    /// <summary>
    /// The sum includes the level's own row: level 3 gives 0 + 100 + 150 = 250. Rarity 7 and level
    /// 0 give 0.
    /// </summary>
    [Fact]
    public void TheTotalExperienceOfALevelSumsTheRarityColumnOfTheRowsBeforeIt()
    {
        Assert.Equal((100, 250, 0, 0), (UserCharaList.GetTotalExpChara(2, 2), UserCharaList.GetTotalExpChara(3, 2), UserCharaList.GetTotalExpChara(2, 7), UserCharaList.GetTotalExpChara(0, 2)));
    }

    /// <summary>
    /// The evolve flag alone is not enough: at level 49 of 50 the row is not ready.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0, true, false)]
    [InlineData(49, 50, true, 0, false, false)]
    [InlineData(50, 50, false, 3, false, true)]
    public void ACharacterRowIsReadyToEvolveAtItsMaximumLevelAndBarredAfterThreeEvolutions(int level, int max, bool canEvolve, int evolutions, bool ready, bool barred)
    {
        var row = new UserCharaList.Data();
        row.SetData(Character(11, 910000001, 2, frame2: 4, level: level, maxLevel: max, canEvolve: canEvolve, evolutions: evolutions), MasterCharacter(910000001, 101));

        Assert.Equal((ready, barred, true, BattleDefine.PLACE_POS.MAX), (row.m_EvolutionFlag, row.m_isDontEvolution, row.m_isSkill, row.m_PlacePos));
        Assert.Equal(("101", 250, 50, 11UL), (row.m_ImageId, row.m_ExpTotal, row.m_ExpNext, row.m_UniqueId));
    }

    /// <summary>
    /// Unlike a character, a skill book may evolve below its maximum level, here at 1 of 10. The
    /// clone copies the reference to the stat block, so adding 5 through it turns the row's 30 into
    /// 35.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ASkillBookRowMayEvolveBelowTwoEvolutionsAndCarriesItsBonusesInAStatBlockItsCloneShares(int evolutions, bool mayEvolve)
    {
        var row = new UserCharaList.Data();
        row.SetData(Skill(31, 1110000000, level: 1, evolutions: evolutions, equip: 11), MasterSkill(1110000000, 201, (SkillStatus.HP, 30)));
        var clone = row.Clone();
        clone.m_Param!.m_HP += 5;

        Assert.Equal((mayEvolve, 10, true, "201", 80), (row.m_EvolutionFlag, row.m_LvMax, row.m_isParty, row.m_ImageId, row.m_ExpNextMax));
        Assert.Equal((35, 12U), (row.m_Param!.m_HP, row.m_Param.m_SkillAppropriateLevel!.GetAttack));
    }

    /// <summary>
    /// m_isEquip carries the waiting mark here. It is set when episode one is unread, or when
    /// episode two is open and unread; an unopened episode two does not count.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    public void AnEpisodeRowWaitsWhileEpisodeOneOrAnOpenEpisodeTwoIsUnread(bool first, bool secondOpen, bool second, bool waiting)
    {
        var row = new UserCharaList.Data();
        row.SetData(new UCharacterScenario(910000001, first, StoreRows.Got, secondOpen, second, StoreRows.Got, StoreRows.Got), MasterCharacter(910000001, 101));

        Assert.Equal((waiting, 101UL, 910000001UL), (row.m_isEquip, row.m_UniqueId, row.m_Id));
    }
}
