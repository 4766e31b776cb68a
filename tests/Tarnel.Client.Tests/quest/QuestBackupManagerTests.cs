/*
 * Checks the saved record of a started quest: how QuestBackupManager builds it from a selection
 * and a companion, writes it as enciphered JSON, and restores it. Made runs the MakeData coroutine
 * to its end, MakeDataUpload then turns the record into JsonData, and isDataLoadParse or DataLoad
 * reads such a text back. DataLoad takes its text from PlaxTransferData, so tests must put it
 * there first. Fields joins the record's views into one string, which lets a test compare whole
 * records before and after a step.
 */
using System.Collections;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class QuestBackupManagerTests : IDisposable
{
    /// <summary>
    /// Expected letter for letter, so key order and number format matter as well as values. With no
    /// companion the class is 4 and the type 1, while the other companion numbers are 0.
    /// </summary>
    private const string NoCompanionText =
        "{\"questid\":101001011,\"dishid\":0,\"userid\":0,\"userlevel\":\"\",\"username\":\"\",\"follow\":false,\"charaid\":0," +
        "\"hp\":0,\"atk\":0,\"def\":0,\"aux\":0,\"agi\":0,\"cri\":0,\"grd\":0,\"charalevel\":0,\"rarity\":0,\"classtype\":4,\"atktype\":1," +
        "\"on_viewing_adv\":false,\"selected_deck_index\":0,\"selected_dish_systemcode\":0,\"selected_quest_friend_id\":0}";

    /// <summary>
    /// Used to encipher a good record with a local key the manager does not have, so that
    /// deciphering yields something other than JSON.
    /// </summary>
    private static readonly ProtocolSettings OtherLocalKey = new(
        "CliNetKey0123456", "CliNetIv01234567", "CliSaltCliSalt16", "AnotherKey012345", "CliLocIv01234567",
        "CliSignatureSource0123456", "CliWinSignatureSource0123", ClientTestHost.Settings.MasterDataKey);

    private readonly ClientTestHost host = new();

    /// <summary>
    /// Configuring comes before any test body because Cipher is read from the configured net
    /// object.
    /// </summary>
    public QuestBackupManagerTests()
    {
        host.Net.Configure(ClientTestHost.Settings);
    }

    /// <summary>
    /// Shares the host's own cipher, so the tests read and write texts with the same keys as the
    /// manager.
    /// </summary>
    private PlaxAesEnc Cipher => host.Net.Cipher!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void ARecordWithACompanionIsWrittenLetterForLetterAndEnciphered()
    {
        var selection = QuestSelectionFixture.WithCompanion();
        var manager = Made(selection, QuestSelectionFixture.Companion());

        manager.MakeDataUpload();

        // The Base64 text is decoded on its own to measure the raw cipher length, which must fill
        // whole 16-byte blocks.
        var bytes = Convert.FromBase64String(manager.JsonData);
        var text = Cipher.Descrypt(manager.JsonData, false);
        // Descrypt leaves the zero fill at the end of the text, so it can be counted. The fill
        // must be at least 1, so the text is expected to end in a zero even when it would fill its
        // last block exactly.
        var fill = text.Length - text.TrimEnd('\0').Length;
        Assert.Equal(QuestSelectionFixture.CompanionText, text.TrimEnd('\0'));
        Assert.Equal(0, bytes.Length % 16);
        Assert.InRange(fill, 1, 16);
        Assert.Equal(610000003UL, manager.GetDishSystemCode);
    }

    [Fact]
    public void ARecordWithoutACompanionOfAClearedQuestWithStoriesOnceWritesEmptyTextsClass4Type1AndNoStory()
    {
        // False means a story plays once, contrary to what the name suggests. Together with the
        // quest being in Clear, this gives on_viewing_adv false in the expected text.
        GameDataInfo.ConfigData.basicData.isScenarioTakeOnce = false;
        var selection = new QuestSelectionFixture { SelectedQuestID = 101001011, Clear = [101001011] };
        var manager = Made(selection, null);

        manager.MakeDataUpload();

        Assert.Equal(NoCompanionText, Cipher.DecryptTrimmed(manager.JsonData, false));
    }

    /// <summary>
    /// The result is the setting or not cleared: true with a cleared quest gives true, false with a
    /// cleared quest gives false, and false with an uncleared quest gives true.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void TheStoryIsStillToBeWatchedUnlessItPlaysOnceAndTheQuestIsCleared(bool everyTime, bool cleared, bool expected)
    {
        GameDataInfo.ConfigData.basicData.isScenarioTakeOnce = everyTime;
        var selection = QuestSelectionFixture.WithCompanion();
        selection.Clear = cleared ? [selection.SelectedQuestID] : [];

        Assert.Equal(expected, Made(selection, null).OnViewingADV);
    }

    [Fact]
    public void ASavedTextRestoresTheRecordAndTheSelectionExactlyAndClearOnlyLowersTheFlag()
    {
        var saved = Made(QuestSelectionFixture.WithCompanion(), QuestSelectionFixture.Companion());
        saved.MakeDataUpload();
        // A fresh selection starts without the saved choices, so what it holds afterwards came
        // from the restore.
        var restored = new QuestBackupManager { Selection = new QuestSelectionFixture() };

        Assert.True(restored.isDataLoadParse(saved.JsonData));
        // isDataLoadParse is handed the text directly, whereas DataLoad looks it up under this
        // key.
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, saved.JsonData);
        Assert.True(restored.DataLoad());

        var selection = (QuestSelectionFixture)restored.Selection!;
        // The order matters: the quest is set before the next step is asked for with the same id.
        Assert.Equal(["set 101003051", "next 101003051"], selection.Calls);
        Assert.Equal((2, 610000003UL, 100000042UL), (selection.SelectedDeckIndex, selection.SelectedDishSystemCode, selection.SelectedQuestFriendID));
        Assert.Equal(Fields(saved), Fields(restored));
        Assert.Equal(0.05f, restored.GetRiseCri);
        Assert.True(restored.GetBackup);
        // After a restore JsonData holds the deciphered text, zero fill included, and not the
        // enciphered text it holds after MakeDataUpload.
        Assert.Equal(Cipher.Descrypt(saved.JsonData, false), restored.JsonData);

        // Clear lowers GetBackup but leaves the record's values readable.
        restored.Clear();

        Assert.False(restored.GetBackup);
        Assert.Equal(Fields(saved), Fields(restored));
    }

    /// <summary>
    /// Each row gives a label, an edit for Encipher and the log text to expect, where null means
    /// nothing is logged. With hp and grd both missing, hp is the one named. A party index of 6 is
    /// refused with the same message as a value of the wrong type, and an empty text is refused
    /// silently.
    /// </summary>
    public static TheoryData<string, string, string?> Unusable() => new()
    {
        { "grd missing", "{,\"grd\":0.125=}", "key [grd] is Not Found" },
        { "hp and grd missing", "{,\"hp\":120=}{,\"grd\":0.125=}", "key [hp] is Not Found" },
        { "hp as text", "{\"hp\":120=\"hp\":\"120\"}", "key [hp] holds a value of another kind" },
        { "follow as number", "{\"follow\":true=\"follow\":1}", "key [follow] holds a value of another kind" },
        { "cri as text", "{\"cri\":0.05=\"cri\":\"0.05\"}", "key [cri] holds a value of another kind" },
        { "level as number", "{\"userlevel\":\"Lv.35\"=\"userlevel\":35}", "key [userlevel] holds a value of another kind" },
        { "quest with a point", "{\"questid\":101003051=\"questid\":1.5}", "key [questid] holds a value of another kind" },
        { "class null", "{\"classtype\":2=\"classtype\":null}", "key [classtype] holds a value of another kind" },
        { "party 7", "{\"selected_deck_index\":2=\"selected_deck_index\":6}", "key [selected_deck_index] holds a value of another kind" },
        { "array", "[1,2]", "is not a JSON object" },
        { "not JSON", "questid", "is not JSON" },
        { "empty", "", null },
        { "another local key", "another key", "is not JSON" },
        { "not Base64", "not Base64", "is not an enciphered text" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void ATextThatIsNoWholeRecordIsRefusedByTheCheckAndTheRestoreAndChangesNothing(string what, string edit, string? error)
    {
        // A using declaration accepts null, so the row without a log text simply runs with no
        // expectation set.
        using var expected = error is null ? null : host.ExpectErrors(error);
        var text = Encipher(edit);
        // 7 and 4 are recognisable values, so a refused restore that still wrote to the selection
        // would be noticed.
        var selection = new QuestSelectionFixture { SelectedQuestID = 7, SelectedDeckIndex = 4 };
        var manager = new QuestBackupManager { Selection = selection };
        var before = Fields(manager);

        // The check and the restore are separate entries and both must refuse the text; the label
        // names the failing row.
        Assert.False(manager.isDataLoadParse(text), what);
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, text);
        Assert.False(manager.DataLoad(), what);

        Assert.Empty(selection.Calls);
        Assert.Equal((7UL, 4), (selection.SelectedQuestID, selection.SelectedDeckIndex));
        Assert.Equal(before, Fields(manager));
        Assert.Equal(("", false), (manager.JsonData, manager.GetBackup));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestoreWithoutASavedTextOrWithAnotherKindOfValueUnderItsKeyChangesNothing(bool number)
    {
        if (number)
        {
            // An int under the key stands for a value of the wrong type. DataLoad must return
            // false for it just as when the key is absent.
            PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, 42);
        }

        var selection = new QuestSelectionFixture();
        var manager = new QuestBackupManager { Selection = selection };

        Assert.False(manager.DataLoad());
        Assert.Empty(selection.Calls);
        Assert.False(manager.GetBackup);
    }

    [Fact]
    public void DuringTheFirstTutorialNothingIsUploadedTheDishStaysAndTheDummyBonusIsSet()
    {
        var selection = QuestSelectionFixture.WithCompanion();
        var manager = Made(selection, null);
        // Made uploads nothing itself, so this call gives JsonData a text to compare with after
        // the second MakeData.
        manager.MakeDataUpload();
        var uploaded = manager.JsonData;
        selection.SelectedDishSystemCode = 610000009;
        // With a tutorial quest selected, MakeData must keep the earlier dish 610000003 and ignore
        // the 610000009 just chosen.
        selection.SelectedQuestID = QuestBackupManager.TutorialQuestIDs[0];

        Run(manager.MakeData(QuestSelectionFixture.Companion()));
        manager.SetTutorialFriendDummyData();

        // No URL was recorded, so no request went out at any point in the test.
        Assert.Null(host.Net.LastURL);
        Assert.Equal((610000003UL, uploaded), (manager.GetDishSystemCode, manager.JsonData));
        Assert.Equal((24, 10, 5, 3, 5, 0f, 0f), (manager.GetRiseHP, manager.GetRiseAtk, manager.GetRiseDef, manager.GetRiseAux, manager.GetRiseAgi, manager.GetRiseCri, manager.GetRiseGrd));
        Assert.Equal((100000042UL, 10100000UL, 40), (manager.GetFriendID, manager.GetFriendCharaID, manager.GetFriendCharaLevel));
    }

    // Every read-only view of the record but the restored flag.
    private static string Fields(QuestBackupManager m) => string.Join("|", m.GetDishSystemCode, m.GetFriendID, m.GetFriendUserLevel, m.GetFriendName,
        m.GetFollow, m.GetFriendCharaID, m.GetRiseHP, m.GetRiseAtk, m.GetRiseDef, m.GetRiseAux, m.GetRiseAgi, m.GetRiseCri, m.GetRiseGrd,
        m.GetFriendCharaLevel, m.GetRarity, m.GetClassIconType, m.GetAtkIconType, m.OnViewingADV);

    // The record filled by a start during the first tutorial, which uploads nothing.
    private QuestBackupManager Made(QuestSelectionFixture selection, FriendItem? item)
    {
        var manager = new QuestBackupManager { Selection = selection };
        Run(manager.MakeData(item));
        return manager;
    }

    /// <summary>
    /// Starts the coroutine on the host's manager and plays frames until it ends, so callers can
    /// read the record straight afterwards.
    /// </summary>
    private void Run(IEnumerator task)
    {
        var running = host.Manager.StartCoroutine(task);
        host.RunUntil(() => running.IsDone, "task done");
    }

    // The golden text with edits "{old=new}" applied, or a whole text; enciphered with the local variant.
    private string Encipher(string edit)
    {
        // These two cases cannot be written as edits of the plain text, so they return before it
        // is enciphered.
        switch (edit)
        {
            case "not Base64":
                return "%%not base64%%";
            case "another key":
                using (var other = new PlaxAesEnc(OtherLocalKey))
                {
                    return other.Encrypt(QuestSelectionFixture.CompanionText, false);
                }
        }

        // An edit has both a leading brace and an equals sign. Other texts, such as [1,2] or the
        // empty one, are enciphered as they stand.
        var text = edit.StartsWith('{') && edit.Contains('=') ? QuestSelectionFixture.CompanionText : edit;
        // Splitting at the closing brace allows several edits in a row: {a=b}{c=d} gives the parts
        // {a=b and {c=d. An edit therefore cannot contain a closing brace itself.
        foreach (var part in edit.StartsWith('{') && edit.Contains('=') ? edit.Split('}', StringSplitOptions.RemoveEmptyEntries) : [])
        {
            // The leading brace is skipped and the first equals sign divides the part, so nothing
            // after it means the old text is deleted.
            var (old, replacement) = (part[1..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
            // Guards the row itself: an edit that matches nothing would leave a good record and
            // test nothing.
            Assert.Contains(old, text);
            text = text.Replace(old, replacement);
        }

        return Cipher.Encrypt(text, false);
    }
}
