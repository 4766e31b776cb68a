/*
 * Sends quest status reports and pack saves from a live client to the local server and checks what
 * the player's quest slot holds afterwards, including after refusals, a lost reply and a server
 * restart. Each test starts its own client, then logs in and calls ReadyForQuests before its first
 * quest request. Answer sends one request and runs the client until the typed reply arrives, and
 * Slot uses it to read the slot back. The backup tests also go through QuestBackupManager, which
 * uploads a pack and later restores it from PlaxTransferData into the quest selection.
 */
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.EndToEnd.Tests;

public sealed class QuestProgressEndToEndTests
{
    private const ulong Quest = 101003051;
    /// <summary>
    /// Saved with status 2, after which the slot gives back that status and no pack.
    /// </summary>
    private const string Discard = "AAAAAAAAAAAAAAAAAA";
    /// <summary>
    /// Picks out the status report when the tests add a server fault or count how often the server
    /// ran it.
    /// </summary>
    private const int SetQuestStatusApi = 1003;

    // Steps "s<status>" report a status and "p<status>" save a pack, each followed by the pack the slot
    // then gives back: "-" none, "q" the quest pack, "b" the battle pack.
    [Theory]
    [InlineData("s1:- p1:q s7:q p3:b s4:b s8:b s9:-")]
    [InlineData("s1:- p1:q p3:b p3:b s4:b s9:- s9:-")]
    [InlineData("s1:- p1:q s7:q p3:b s5:- s5:-")]
    [InlineData("s1:- s5:-")]
    [InlineData("s1:- s4:- s8:- s8:- s9:-")]
    public async Task EachStatusRoadIsAnsweredAndTheSlotFollowsIt(string road)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);

        foreach (var step in road.Split(' '))
        {
            // The status is the text between the letter and the colon, so "s7:q" gives 7.
            var status = uint.Parse(step[1..step.IndexOf(':')]);
            if (step[0] == 's')
            {
                Assert.Equal(status, Answer<ResponseQuestSetQuestStatus>(c, new RequestQuestSetQuestStatus(Quest, 610000003, 42, 3, status))._status);
            }
            else
            {
                Answer<ResponseBattleSaveQuestData>(c, new RequestBattleSaveQuestData(Quest, status, PackOf(status)));
            }

            var slot = Answer<ResponseBattleLoadQuestData>(c, new RequestBattleLoadQuestData());
            // The last character names the expected pack: "p3:b" expects the battle pack, "s9:-"
            // an empty string.
            var pack = step[^1] switch { 'q' => PackOf(1), 'b' => PackOf(3), _ => "" };
            // A save moves the slot's status as a report does, so after "p3:b" the slot must read
            // 3 with the battle pack.
            Assert.Equal((status, pack), (slot._status, slot._pack));
        }

        Assert.Empty(c.Dialogs.Opened);
    }

    /// <summary>
    /// Each case gives the steps that set up the slot, the status that must then be refused and the
    /// status the slot must keep. In the second, 4 is sent again after 9 and the slot stays at 9.
    /// </summary>
    [Theory]
    [InlineData("s1 p1", 8U, 1U)]
    [InlineData("s1 p3 s4 s9", 4U, 9U)]
    [InlineData("s1 s5", 9U, 5U)]
    public async Task AStatusOutOfOrderTakesTheErrorRoadToTheTitleAndTheSlotStays(string before, uint refused, uint held)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);
        foreach (var step in before.Split(' '))
        {
            var status = uint.Parse(step[1..]);
            RequestBase request = step[0] == 's' ? new RequestQuestSetQuestStatus(Quest, 0, 0, 1, status) : new RequestBattleSaveQuestData(Quest, status, PackOf(status));
            // These replies are not awaited, so the test relies on the requests being handled in
            // the order they are sent.
            NetUtil.Transmit<object>(request, _ => { });
        }

        var answered = false;
        NetUtil.Transmit<ResponseQuestSetQuestStatus>(new RequestQuestSetQuestStatus(Quest, 0, 0, 1, refused), _ => answered = true);
        c.RunUntil(() => c.Dialogs.Top == "message", "refusal shown");
        Assert.Equal(11U, c.Net.LastErrorCode);
        c.Dialogs.Press("message");
        // The refusal throws the player back to the title, so a new login is needed before the
        // slot can be read.
        c.RunUntil(() => c.OnTitle, "title again");
        c.Login();
        c.ReadyForQuests(610000003);

        // The refused report must not have reached its success callback.
        Assert.False(answered);
        Assert.Equal(held, Answer<ResponseBattleLoadQuestData>(c, new RequestBattleLoadQuestData())._status);
    }

    [Theory]
    [InlineData(4U)]
    [InlineData(9U)]
    public async Task AReportWhoseReplyWasLostIsRetriedWithTheStoredReplyNotRefusedAsARepeat(uint status)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);
        // Brings the slot to the step just before the tested one: only 1 for status 4, and 1 then
        // 4 for status 9.
        foreach (var before in new uint[] { 1, 4, 9 }.TakeWhile(s => s < status))
        {
            Answer<ResponseQuestSetQuestStatus>(c, new RequestQuestSetQuestStatus(Quest, 0, 0, 1, before));
        }

        // The server carries out the report but its reply is lost, so the client cannot tell that
        // it was stored.
        c.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = SetQuestStatusApi });
        // Counted after the setup reports, so that only the tested report and its retry can raise
        // it.
        var runs = c.Controls.RunCount(SetQuestStatusApi);
        ResponseQuestSetQuestStatus? answer = null;
        NetUtil.Transmit<ResponseQuestSetQuestStatus>(new RequestQuestSetQuestStatus(Quest, 0, 0, 1, status), r => answer = r);
        c.RunUntil(() => c.Dialogs.Top == "NO_3", "retry question", 700);
        c.Dialogs.Press("NO_3", yes: true);
        c.RunUntil(() => answer is not null, "retried");

        Assert.Equal(status, answer!._status);
        // One run for two sends: the retry got the stored reply. Running the report again would
        // have given runs + 2.
        Assert.Equal(runs + 1, c.Controls.RunCount(SetQuestStatusApi));
        Assert.Equal((status, ""), Slot(c));
    }

    [Fact]
    public async Task AnUploadWhoseScreenIsGoneIsStoredReadBackAfterARestartRestoredAndThenCleared()
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);
        PlaxTutorialManager.Progress = 511;
        var selection = QuestSelectionFixture.WithCompanion();
        var record = new QuestBackupManager { Selection = selection };
        Answer<ResponseQuestSetQuestStatus>(c, new RequestQuestSetQuestStatus(Quest, 610000003, 100000042, 3, 1));

        var screen = new GameObject("screen").AddComponent<Screen>();
        // The coroutine belongs to the screen, which is destroyed right after. The upload must
        // still finish, or the preference awaited below would never become 1.
        screen.StartCoroutine(record.MakeData(QuestSelectionFixture.Companion()));
        World.Destroy(screen.GameObject);
        c.RunUntil(() => World.Current.Preferences.GetInt(QuestBackupManager.CreateDataKey) == 1, "upload answered");

        Assert.True(screen.IsDestroyed);
        Assert.Equal((1U, record.JsonData), Slot(c));
        // Reading the same status and pack after the restart shows that the slot is kept in
        // storage and not just in the server's memory.
        await c.RestartServerAsync();
        var (status, pack) = Slot(c);
        Assert.Equal((1U, record.JsonData), (status, pack));

        // The player's own record restores into the player's own quest selection.
        var restored = GameDataInfo.QuestBackupManager;
        var quest = GameDataInfo.QuestDataInfo;
        Assert.True(restored.isDataLoadParse(pack));
        // DataLoad takes the pack from the transfer data, so it has to be put there first.
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack);
        Assert.True(restored.DataLoad());
        Assert.Equal((Quest, 2, 610000003UL, 100000042UL), (quest.NextViewQuestID, quest.SelectedDeckIndex, quest.SelectedDishSystemCode, quest.SelectedQuestFriendID));
        Assert.Equal(("旅の\"剣士\"", 0.05f, true), (restored.GetFriendName, restored.GetRiseCri, restored.GetBackup));

        Answer<ResponseBattleSaveQuestData>(c, new RequestBattleSaveQuestData(Quest, 2, Discard));
        Assert.Equal((2U, ""), Slot(c));
    }

    /// <summary>
    /// The story's end must close the quest from either status: directly after the win (4) or after
    /// the story was reported as well (8).
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 4 })]
    [InlineData(new uint[] { 4, 8 })]
    public async Task TheStoryAfterAWinReportsTheQuestDoneAndClearsTheRestoredRecord(uint[] after)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);
        PlaxTutorialManager.Progress = 511;
        var record = new QuestBackupManager { Selection = QuestSelectionFixture.WithCompanion() };
        Answer<ResponseQuestSetQuestStatus>(c, new RequestQuestSetQuestStatus(Quest, 610000003, 100000042, 3, 1));
        var screen = new GameObject("screen").AddComponent<Screen>();
        screen.StartCoroutine(record.MakeData(QuestSelectionFixture.Companion()));
        // The preference turns 1 once the upload is answered. Waiting for it keeps the status
        // reports below from overtaking the pack.
        c.RunUntil(() => World.Current.Preferences.GetInt(QuestBackupManager.CreateDataKey) == 1, "upload answered");
        foreach (var status in after)
        {
            Answer<ResponseQuestSetQuestStatus>(c, new RequestQuestSetQuestStatus(Quest, 610000003, 100000042, 3, status));
        }

        var restored = GameDataInfo.QuestBackupManager;
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, record.JsonData);
        Assert.True(restored.DataLoad());
        Assert.True(restored.GetBackup);
        // The restore selects the quest through its master row, which this client has not loaded.
        GameDataInfo.QuestDataInfo.SelectedQuestID = Quest;

        var ended = false;
        // QuestDone is a coroutine without a result, so Then wraps it to signal its end.
        screen.StartCoroutine(Then(ScenarioServer.QuestDone(), () => ended = true));
        c.RunUntil(() => ended, "quest done reported");

        // Reporting the quest done must also clear the restored record on the client, not only the
        // pack in the server's slot.
        Assert.False(restored.GetBackup);
        Assert.Equal((9U, ""), Slot(c));
        Assert.Empty(c.Dialogs.Opened);
    }

    [Fact]
    public async Task AnUploadTheServerRefusesTakesTheErrorRoadAndLeavesThePreferenceUnset()
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);
        PlaxTutorialManager.Progress = 511;
        var record = new QuestBackupManager { Selection = QuestSelectionFixture.WithCompanion() };

        // No start was reported, so the slot takes no quest pack.
        var upload = c.Client.Manager.StartCoroutine(record.MakeData(null));
        c.RunUntil(() => c.Dialogs.Top == "message", "refusal shown");
        c.Dialogs.Press("message");
        c.RunUntil(() => c.OnTitle, "title again");

        // The preference marks an upload that was answered with success, so a refused one must not
        // even create the key.
        Assert.False(World.Current.Preferences.HasKey(QuestBackupManager.CreateDataKey));
        Assert.Equal(11U, c.Net.LastErrorCode);
        c.Login();
        c.ReadyForQuests(610000003);
        // No start was reported and the pack was refused, so the slot still holds status 0 and no
        // pack.
        Assert.Equal((0U, ""), Slot(c));
        // The upload must not have run to a normal end: it is either unfinished or was stopped.
        Assert.False(upload.IsDone && !upload.WasStopped);
    }

    /// <summary>
    /// The first case removes a key from the pack. The second keeps the key but turns its number
    /// into an array, "rarity":[5].
    /// </summary>
    [Theory]
    [InlineData(",\"selected_quest_friend_id\":100000042", "", "key [selected_quest_friend_id] is Not Found")]
    [InlineData("\"rarity\":5", "\"rarity\":[5]", "key [rarity] holds a value of another kind")]
    public async Task AStoredPackWithTooFewKeysOrAValueOfAnotherKindIsNotResumable(string part, string replacement, string error)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.ReadyForQuests(610000003);
        using var expected = c.Client.ExpectErrors(error);
        // Encrypted with the client's own cipher, so the pack decrypts as usual and only its
        // content makes the load fail.
        var broken = c.Net.Cipher!.Encrypt(QuestSelectionFixture.CompanionText.Replace(part, replacement), false);
        Answer<ResponseQuestSetQuestStatus>(c, new RequestQuestSetQuestStatus(Quest, 0, 0, 1, 1));
        Answer<ResponseBattleSaveQuestData>(c, new RequestBattleSaveQuestData(Quest, 1, broken));

        var (status, pack) = Slot(c);
        var selection = new QuestSelectionFixture();
        var record = new QuestBackupManager { Selection = selection };
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack);

        // The server stores the pack without judging its content, so finding the error is left to
        // the client.
        Assert.Equal((1U, broken), (status, pack));
        Assert.False(record.isDataLoadParse(pack));
        Assert.False(record.DataLoad());
        // A failed load must not touch the quest selection, not even with the keys that could be
        // read.
        Assert.Empty(selection.Calls);
        Assert.False(record.GetBackup);
    }

    /// <summary>
    /// Gives a recognizable text per kind of pack. Any status other than 1 counts as battle.
    /// </summary>
    private static string PackOf(uint status) => status == 1 ? "quest pack" : "battle pack";

    /// <summary>
    /// Calls done only after run has finished, so if the coroutine is stopped midway, done is not
    /// called.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator run, Action done)
    {
        yield return run;
        done();
    }

    private static (uint Status, string Pack) Slot(LiveClient c)
    {
        var slot = Answer<ResponseBattleLoadQuestData>(c, new RequestBattleLoadQuestData());
        return (slot._status, slot._pack);
    }

    /// <summary>
    /// T is limited to classes so that null can mean "no reply yet". Use it only for requests that
    /// should succeed, since a refused one never sets answer.
    /// </summary>
    private static T Answer<T>(LiveClient c, RequestBase request)
        where T : class
    {
        T? answer = null;
        NetUtil.Transmit<T>(request, r => answer = r);
        c.RunUntil(() => answer is not null, typeof(T).Name);
        return answer!;
    }

    /// <summary>
    /// Exists only to own coroutines, so that a test can destroy their owner while they run.
    /// </summary>
    private sealed class Screen : Behaviour
    {
    }
}
