/*
 * Opens the character picker on seeded player records, taps rows and checks what OK hands back
 * through PlaxTransferData. Open fills in the transfer values and builds the screen, Tap and Row
 * find a row by its unique id, and Order reads the ids in the sequence displayed. PlaxTransferData
 * carries values in both directions, so a test has to know what Open put there before judging what
 * OK wrote.
 */
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class CharaListSceneTests : IDisposable
{
    private readonly PartyFixture f = new();

    public CharaListSceneTests() => PlaxTutorialManager.Progress = 511;

    public void Dispose() => f.Dispose();

    [Fact]
    public void EveryCharacterIsListedSortFourOrdersByLevelAndOKHandsTheChoiceBack()
    {
        f.Seed([Character(11, Code(1), 3, level: 30), Character(12, Code(5), 5, level: 2), Character(13, Code(3), 1, level: 2), Character(14, Code(4), 2, level: 9)]);
        Parties([11, 0, 0, 0]);
        var screen = Open(type: 1, inUse: 11, party: 2);

        // The party member and the one that may not join a party are listed like any other.
        Assert.Equal([12UL, 11, 14, 13], Order(screen));
        Assert.Equal([true, false], new ulong[] { 11, 12 }.Select(id => Row(screen, id).m_Equipped is { GameObject.ActiveSelf: true }));
        screen.OnDropDownSort(4);
        // Levels now rise 2, 2, 9, 30, and the tie at level 2 leaves 12 ahead of 13.
        Assert.Equal([12UL, 13, 14, 11], Order(screen));
        f.Screen.Host.RunFrames(2);

        Tap(screen, 13);
        Tap(screen, 14);
        // The second tap moves the select-now mark to 14, while 13 keeps its select mark.
        Assert.Equal((false, true, true), (Row(screen, 13).GetSelectNow(), Row(screen, 13).GetSelect(), Row(screen, 14).GetSelectNow()));
        screen.OnClickOK();
        Assert.Equal((1, 14UL, 2), (PlaxTransferData.Get<int>(PlaxTransferData.SCENE_TYPE), PlaxTransferData.Get<ulong>(PlaxTransferData.UNIQUE_ID), PlaxTransferData.Get<int>(PlaxTransferData.EDIT_VALUE)));
        f.Screen.RunUntil(() => f.Screen.Client.Active == nameof(GameDefine.Scene.Deck) && f.Screen.Client.Idle, "the party screen", 600);
    }

    [Fact]
    public void TypeThreeListsTheSkillBooksAndItsOKDoesNothing()
    {
        f.Seed([Character(11, Code(1), 3)], Skill(31, SkillAny, equip: 11), Skill(32, SkillForeign));
        var screen = Open(type: 3, inUse: 0, party: 0);

        // The ids are sorted first, so this checks which books are listed and not their order.
        Assert.Equal([31UL, 32], Order(screen).Order().ToArray());
        Assert.NotNull(Row(screen, 32).m_ThumbnailIcon!.Sprite);
        Tap(screen, 31);
        screen.OnClickOK();
        // Open was given 0 and so stored no id; any id found here would have come from OK.
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.UNIQUE_ID));
    }

    private CharaListScene Open(int type, ulong inUse, int party)
    {
        f.Screen.Client.Go(GameDefine.Scene.SelectList);
        PlaxTransferData.Add(PlaxTransferData.SCENE_TYPE, type, removeKey: true);
        // Zero means that nothing is in use, and then the key is left out altogether.
        if (inUse != 0)
        {
            PlaxTransferData.Add(PlaxTransferData.UNIQUE_ID, inUse, removeKey: true);
        }

        PlaxTransferData.Add(PlaxTransferData.EDIT_VALUE, party, removeKey: true);
        // The transfer values must be in place before this, as the screen takes them up when it
        // starts.
        var screen = CharaListSceneResources.Build().GetComponent<CharaListScene>()!;
        f.Screen.RunUntil(() => screen.IsSceneStarted, "picker open");
        return screen;
    }

    private void Tap(CharaListScene screen, ulong id)
    {
        f.Screen.Tap(Row(screen, id).GameObject);
        f.Screen.Host.RunFrames(2);
    }

    private static SelectBtn Row(CharaListScene screen, ulong id) => screen.m_CharaListSceneDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    /// <summary>
    /// Reads the order from the child objects, because sorting has to show on screen and not only
    /// in the data list.
    /// </summary>
    private static ulong[] Order(CharaListScene screen) =>
        [.. Enumerable.Range(0, screen.m_ListContent!.ChildCount).Select(i => screen.m_CharaListSceneDataList.Single(r => r.RowObject == screen.m_ListContent.GetChild(i).GameObject).m_Data.m_UniqueId)];
}
