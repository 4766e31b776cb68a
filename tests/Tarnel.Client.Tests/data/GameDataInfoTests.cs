/*
 * Checks the player state held in GameDataInfo and PlayerProfile: identity, revision, quest
 * selection and the review mark. Each test gets its own HeadlessHost with a Preferences object
 * over a file in that host's root. Putting a second Preferences over the same file stands for a
 * restart, as only what reached the disk can come back.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

public sealed class GameDataInfoTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string file;

    public GameDataInfoTests()
    {
        file = Path.Combine(host.World.Paths.Root, "preferences.json");
        host.World.Preferences = new Preferences(file);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFreshInstallHasAnEmptyIdentityDefaultSelectionAndSixEmptyPartySlots()
    {
        GameDataInfo.Initialize();

        Assert.Equal(("", "", ""), (PlayerProfile.UserID, PlayerProfile.LastRevision, PlayerProfile.Xuid));
        Assert.Equal("story1", GameDataInfo.QuestDataInfo.GetDirectoryPath());
        Assert.Equal(6, GameDataInfo.DeckData.Length);
        Assert.All(GameDataInfo.DeckData, Assert.Null);
        // The property hands out one array, so a slot written through one read is seen by the
        // next.
        Assert.Same(GameDataInfo.DeckData, GameDataInfo.DeckData);
        Assert.Equal(UserInfo.PlaceholderStaminaMax, GameDataInfo.UserInfo.UserStamina.ValueMax);
    }

    [Fact]
    public void TheIdentitySurvivesAReloadAndClearingItIsOnDiskAtOnce()
    {
        (PlayerProfile.UserID, PlayerProfile.LastRevision, PlayerProfile.Xuid) = ("42", "1700000000", "X-9");
        PlayerProfile.Save();
        // A new Preferences drops the values held in memory, so Load can succeed only through what
        // Save wrote.
        host.World.Preferences = new Preferences(file);
        PlayerProfile.Load();
        Assert.Equal(("42", "1700000000", "X-9"), (PlayerProfile.UserID, PlayerProfile.LastRevision, PlayerProfile.Xuid));

        // No Save follows here, because the reload below has to show that clearing writes the file
        // by itself.
        PlayerProfile.ClearAll();
        Assert.False(long.TryParse(PlayerProfile.LastRevision, out _));

        // What a restart after a crash reads: the file itself.
        host.World.Preferences = new Preferences(file);
        PlayerProfile.Load();
        Assert.Equal(("", "", ""), (PlayerProfile.UserID, PlayerProfile.LastRevision, PlayerProfile.Xuid));
    }

    [Fact]
    public void RequestsCarryThePlayersIdAndRevisionOnceTheStatusKnowsThem()
    {
        GameDataInfo.Initialize();
        var before = new RequestTutorialGetTutorialStep();
        GameDataInfo.UserInfo.UpdateData(new Tarnel.Net.Struct.UUser(42, "", "", 0, 0, 0, 0, 0, 0, 0, 0, 0, default, 0, 0, default, true));
        // The revision counts seconds from 1970-01-01 09:00 in UTC+9 wall time, so 09:00:10 gives
        // 10.
        GameDataInfo.UserInfo.UpdateRevision(new DateTime(1970, 1, 1, 9, 0, 10));

        var after = new RequestTutorialGetTutorialStep();

        // The first request is read after the update and still holds zeros, so a request takes its
        // values when it is constructed.
        Assert.Equal((0UL, 0L), (before._user_id, before._resource_revision));
        Assert.Equal((42UL, 10L, 2, 7), (after._user_id, after._resource_revision, after._platform, after._app_version));
    }

    [Theory]
    [InlineData(1, 3, "story3")]
    [InlineData(9, 1, "story1")]
    [InlineData(2, 1, "original")]
    [InlineData(3, 1, "week")]
    [InlineData(7, 1, "event")]
    public void TheScenarioFolderFollowsTheQuestGroup(int group, int book, string folder)
    {
        // Groups 1 and 9 give "story" plus the book number, while 2, 3 and 7 give a fixed name
        // without one.
        var quest = new QuestDataInfo { SelectedGroupID = group, SelectedBookID = book };

        Assert.Equal(folder, quest.GetDirectoryPath());
    }

    /// <summary>
    /// 23 becomes 20 + 1 = 21, 20 is raised to 21, and 21 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(23UL, 21UL)]
    [InlineData(20UL, 21UL)]
    [InlineData(21UL, 21UL)]
    public void TheNormalIdReplacesTheLastDigitWithOne(ulong id, ulong normal) => Assert.Equal(normal, QuestDataInfo.GetNormalID(id));

    [Fact]
    public void TheReviewMarkIsSetOnTheFirstPlayOfTheReviewQuestAndTakenOnce()
    {
        var quest = new QuestDataInfo { SelectedQuestID = QuestDataInfo.ReviewQuestID };
        quest.SetQuestList(new ResponseQuestGetQuestList([5, 1], [2, 9, 4], [3], 101001011));

        quest.SaveReviewFlag();
        // Lowered by hand so that a true value can come only from the stored mark, which the first
        // SetReviewFlag uses up.
        quest.OnReview = false;
        quest.SetReviewFlag();
        var first = quest.OnReview;
        quest.SetReviewFlag();

        Assert.Equal((true, false), (first, quest.OnReview));
        Assert.Equal([9UL, 4UL, 2UL], quest.Availavel);
        Assert.Equal(101001011UL, quest.LastPlayMainQuestID);

        // Once the quest counts as cleared, saving must leave no key behind.
        quest.Clear!.Add(QuestDataInfo.ReviewQuestID);
        quest.SaveReviewFlag();
        Assert.False(host.World.Preferences.HasKey(QuestDataInfo.OnReviewKey));
    }
}
