/*
 * Checks the calculations behind the quest select screen without opening it: quest ids, tab and
 * banner order, the column's scroll offset and the decision to fetch the lists. Rows loaded into
 * the manager go through LoadMQuest and CreateBookMarkList, whose tabs are then ordered by
 * TabOrder and QuestBannerList.Order. The client host is there to take the errors these methods
 * log.
 */
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

public sealed class QuestSelectDerivationTests : IDisposable
{
    private readonly ClientTestHost client = new();
    private readonly ParamManager manager = MasterTables.NewManager();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The last case overflows: 43 * 100000000 + 1 = 4300000001, less 2^32 (4294967296), leaves
    /// 5032705.
    /// </summary>
    [Theory]
    [InlineData(1u, 1u, 3u, 5u, 1u, 101003051UL)]
    [InlineData(7u, 0u, 2u, 12u, 3u, 700002123UL)]
    [InlineData(43u, 0u, 0u, 0u, 1u, 5032705UL)]
    public void QuestIdsFollowTheDecimalLayoutIn32BitArithmetic(uint group, uint book, uint chapter, uint title, uint mode, ulong id) =>
        Assert.Equal(id, QuestDataBuilder.GetQuestID(group, book, chapter, title, mode));

    [Fact]
    public void ChapterTabsHoldTheNormalIdsOfTheSelectedBookInFirstAppearanceOrderAndStandHighestFirst()
    {
        Load(manager, Quest(101001011), Quest(101001012), Quest(101001021), Quest(101002011), Quest(102001011), Quest(301001011));
        // 777 has no row and is logged and skipped; 102001011 and 301001011 have rows but lie
        // outside group 1, book 1.
        ulong[] available = [101001012, 101002011, 101001011, 101001021, 102001011, 301001011, 777];

        List<MQuest> rows;
        using (client.ExpectErrors("777がありません"))
        {
            rows = QuestSelectScene.LoadMQuest(available, 1, 1);
        }

        var tabs = QuestSelectScene.CreateBookMarkList(rows, 1);

        Assert.Equal([101001012UL, 101002011, 101001011, 101001021], rows.Select(r => r._quest_id));
        Assert.Equal([2U, 1U], QuestSelectScene.TabOrder(tabs, chapterTabs: true));
        // The mode 2 id 101001012 is turned into its normal id 101001011 and merged with the one
        // listed later, so the title appears once, at its first place.
        Assert.Equal([101001011UL, 101001021], tabs[1]);
        Assert.Equal([101001021UL, 101001011], QuestBannerList.Order(tabs[1], chapterTab: true));
    }

    [Fact]
    public void GroupTabsStandInAscendingGroupOrderAndLeaveOutTheChapterTabGroups()
    {
        Load(manager, Quest(101001011), Quest(201001011), Quest(704001021), Quest(304007011), Quest(704001011), Quest(405001012), Quest(901001011));
        ulong[] available = [704001021, 101001011, 405001012, 304007011, 901001011, 201001011, 704001011];

        var tabs = QuestSelectScene.CreateBookMarkList(QuestSelectScene.LoadMQuest(available, 3, 4), 3);

        // Groups 1 and 9 are listed as available too, yet get no tab here.
        Assert.Equal([3U, 4U, 7U], QuestSelectScene.TabOrder(tabs, chapterTabs: false));
        Assert.Equal([405001011UL], tabs[4]);
        Assert.Equal([704001021UL, 704001011], QuestBannerList.Order(tabs[7], chapterTab: false));
    }

    [Fact]
    public void AChapterOrTitleGapIsLoggedAndTheChaptersAndTitlesThereAreShown()
    {
        Load(manager, Quest(101001011), Quest(101003011), Quest(101003031));
        var rows = QuestSelectScene.LoadMQuest([101003031, 101003011, 101001011], 1, 1);
        var tabs = QuestSelectScene.CreateBookMarkList(rows, 1);

        // The gap is logged when the order is asked for, not when the tabs are built, so each
        // ordering call has its own expectation.
        using (client.ExpectErrors("章番号が連続していません"))
        {
            Assert.Equal([3U, 1U], QuestSelectScene.TabOrder(tabs, chapterTabs: true));
        }

        using (client.ExpectErrors("タイトル番号が連続していません"))
        {
            Assert.Equal([101003031UL, 101003011], QuestBannerList.Order(tabs[3], chapterTab: true));
        }
    }

    /// <summary>
    /// With ten entries, selecting 2 leaves two steps of 72, so 144, and selecting 3 leaves one.
    /// Selecting 1 gives 0, the bottom, once the column is long enough; null means no offset is
    /// given.
    /// </summary>
    [Theory]
    [InlineData(7, 1, null)]
    [InlineData(8, 1, 0f)]
    [InlineData(8, 2, null)]
    [InlineData(10, 2, 144f)]
    [InlineData(10, 3, 72f)]
    [InlineData(3, 1, null)]
    [InlineData(4, 1, 0f)]
    public void TheColumnMovesUpByTheHiddenStepsAboveTheSelectedOneAndGoesToItsBottomForTheFirst(int count, int selected, float? offset)
    {
        // Counts up to 4 stand for the banner column, larger ones for the tab column.
        var shown = count <= 4 ? QuestSelectScene.BannerShowLimit : QuestSelectScene.TabShowLimit;

        Assert.Equal(offset, QuestSelectScene.FocusOffset(count, shown, selected, 72f));
    }

    [Theory]
    [InlineData(1, 101001011UL, true, false, false)]
    [InlineData(1, 101001011UL, false, true, true)]
    [InlineData(1, 101001021UL, false, false, true)]
    [InlineData(2, 201001011UL, true, false, false)]
    [InlineData(3, 304001011UL, true, false, true)]
    [InlineData(9, 901001011UL, true, false, true)]
    public void TheListsAreFetchedUnlessAListedMainOrOriginalQuestIsSelectedWithoutARefreshAsked(int group, ulong selected, bool listed, bool flag, bool fetch)
    {
        var info = GameDataInfo.QuestDataInfo;
        // The unlisted case still holds another quest, so the fetch follows from the selected one
        // missing and not from an empty list.
        info.SetQuestList([], listed ? [selected] : [101009011], []);
        (info.SelectedGroupID, info.SelectedQuestID, info.IsQuestInfoUpdateFlag) = (group, selected, flag);

        Assert.Equal(fetch, QuestSelectScene.NeedsQuestList(info));
    }
}
