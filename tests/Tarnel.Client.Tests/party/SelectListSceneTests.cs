/*
 * Tests the picker that the party screen opens to change a member or a skill book. OpenPicker
 * leaves the party, position, slot and current occupant in PlaxTransferData, which must happen
 * before the scene opens. The tests then tap a row, press OK, answer the request and wait in Deck
 * for the party screen to come back, and only then check the party records and the stored
 * entities. In the first tutorial the same path writes fixed choices without a request. Tutorial
 * progress and the playing flag are static, so each test sets the progress itself.
 */
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class SelectListSceneTests : IDisposable
{
    private readonly PartyFixture f = new();

    /// <summary>
    /// The playing flag is static and two of the tests switch it on; left on, it would put later
    /// tests into the tutorial's path.
    /// </summary>
    public void Dispose()
    {
        PlaxTutorialManager.IsTutorialPlaying = false;
        f.Dispose();
    }

    /// <summary>
    /// Changes front lower of the first party, now held by 13. Masters 101 and 102 are both of kind
    /// 1, so 12 cannot join while 11 is in the party; 16 is of kind 5 and can.
    /// </summary>
    [Fact]
    public void TheMemberPickerHidesTheOthersOfThePartyRefusesASecondOfAKindAndHandsTheChangedPartyBack()
    {
        PlaxTutorialManager.Progress = 511;
        f.Seed([Character(11, Code(1), 3), Character(12, Code(2), 3), Character(13, Code(3), 3), Character(15, Code(5), 3), Character(16, Code(6), 3)]);
        Parties([11, 13, 0, 0], [12, 0, 0, 0]);
        var screen = OpenPicker(1, unique: 13, party: 0, position: 1);

        // 11 stands elsewhere in this party and 105 never joins one; 12 of another party is listed like a free one.
        Assert.Equal([12UL, 13, 16], Ids(screen).Order().ToArray());
        // Only 13, who holds the position being changed, carries the mark; 12 has none although it
        // stands in another party.
        Assert.Equal([false, true, false], new ulong[] { 12, 13, 16 }.Select(id => Row(screen, id).m_Equipped is { GameObject.ActiveSelf: true }));
        // Counts all five characters owned, including the two that are not listed.
        Assert.StartsWith("5/", screen.m_OwnedNum!.Content);
        // The party and position are still there after the picker has started, since the party
        // screen needs them to come back to the same place.
        Assert.Equal((0, 1), (PlaxTransferData.Get<int>(PlaxTransferData.EDIT_VALUE), PlaxTransferData.Get<int>(PlaxTransferData.EDIT_POS)));
        var sentBefore = f.Screen.Server.Count;

        // 12 is of the kind of 11 at front upper: refused, and OK may be pressed again after the dialog.
        TapRow(screen, 12);
        Press(screen.m_ButtonOK!);
        f.Screen.RunUntil(() => Dialog(8005) is not null, "dialog 8005");
        // OK stays off while the dialog is open, so the choice cannot be sent a second time behind
        // it.
        Assert.False(screen.m_ButtonOK!.Interactable);
        Dialog(8005)!.OnYes!();
        Assert.True(screen.m_ButtonOK.Interactable);
        Assert.Equal(sentBefore, f.Screen.Server.Count);
        // The next tap waits until the scene manager no longer counts a dialog as open.
        f.Screen.RunUntil(() => !PlaxSceneManager.IsDialog, "dialog closed");

        TapRow(screen, 16);
        Press(screen.m_ButtonOK);
        var sent = f.Screen.Answer("api/party/set_single_character", new ResponsePartySetSingleCharacter(new UParty(1, 7, 1, 11, 16, 0, 0)));
        // The request counts parties from 1, while the transfer data counts from 0, and it names
        // the position in words: index 1 becomes front_lower.
        Assert.Equal(("1", "16", "front_lower"), (sent.Field("party_frame_num"), sent.Field("u_character_id"), sent.Field("position")));
        var deck = Deck();

        Assert.Equal([11UL, 16, 0, 0], Members(0));
        // The fixture stores this row with four empty positions, so the 16 can only have come from
        // the server's answer.
        Assert.Equal(16UL, UserDataManager.Instance!.m_PartyList[0]._front_lower_user_character_id);
        Assert.Equal((0, 1), (deck.m_SelectDeck, deck.m_SelectCharacter));
    }

    /// <summary>
    /// Character 11 wears 31 in slot 1 and 34 in slot 2, and the picker is opened for slot 1. The
    /// first round swaps 31 for the free book 32; the second chooses the book already in the slot,
    /// which takes it off.
    /// </summary>
    [Fact]
    public void TheSkillBookPickerSetsAFreeBookAndTakesTheBookInTheSlotOff()
    {
        PlaxTutorialManager.Progress = 511;
        f.Seed([Character(11, Code(1), 3, frame1: 31, frame2: 34), Character(12, Code(2), 3, frame1: 33)],
            Skill(31, SkillAny, equip: 11), Skill(32, SkillAny), Skill(33, SkillForeign, equip: 12), Skill(34, SkillForeign, equip: 11));
        Parties([11, 0, 12, 0]);
        var screen = OpenPicker(2, unique: 31, party: 0, position: 0, slot: 1);

        // The book in this slot is listed with its mark; the other slot's book and another character's are not.
        Assert.Equal([31UL, 32], Ids(screen).Order().ToArray());
        Assert.Equal([true, false], new ulong[] { 31, 32 }.Select(id => Row(screen, id).GetSkillEquippedIcon()));
        TapRow(screen, 31);
        // The OK button has two pictures: the second shows while the chosen row is the book in the
        // slot, the first for any other book.
        Assert.Equal((false, true), (screen.m_ButtonImage[0]!.ActiveSelf, screen.m_ButtonImage[1]!.ActiveSelf));
        TapRow(screen, 32);
        Assert.Equal((true, false), (screen.m_ButtonImage[0]!.ActiveSelf, screen.m_ButtonImage[1]!.ActiveSelf));

        Press(screen.m_ButtonOK!);
        var set = f.Screen.Unanswered("api/character/set_skill");
        Assert.Equal(("11", "1", "32"), (set.Field("u_character_id"), set.Field("skill_frame_no"), set.Field("u_skill_id")));
        // A swap changes three records, and the answer brings all of them: the character, the new
        // book now worn by 11, and the old book now free.
        set.Respond(f.Screen.Server.Ok(new ResponseCharacterSetSkill(Map(Character(11, Code(1), 3, frame1: 32, frame2: 34)),
            [SkillMap(Skill(32, SkillAny, equip: 11)), SkillMap(Skill(31, SkillAny))])));
        Deck();
        // All three values come from the stores after the return, so the old book must have been
        // released as well as the new one set.
        Assert.Equal((11UL, 0UL, 32UL), (Book(32).table._equip_u_character_id, Book(31).table._equip_u_character_id, Chara(11).table._skill_frame_1));

        // Opened again with 32 as the occupant, so the same row that was a swap before now means
        // taking off.
        screen = OpenPicker(2, unique: 32, party: 0, position: 0, slot: 1);
        TapRow(screen, 32);
        Press(screen.m_ButtonOK!);
        var unset = f.Screen.Unanswered("api/character/unset_skill");
        // Taking off names only the character and the slot; the server is not told which book.
        Assert.Equal(("11", "1"), (unset.Field("u_character_id"), unset.Field("skill_frame_no")));
        unset.Respond(f.Screen.Server.Ok(new ResponseCharacterUnsetSkill(Map(Character(11, Code(1), 3, frame2: 34)), SkillMap(Skill(32, SkillAny)))));
        Deck();
        Assert.Equal((0UL, 0UL), (Book(32).table._equip_u_character_id, Chara(11).table._skill_frame_1));
    }

    /// <summary>
    /// Whatever the player taps, the party becomes 20 at front upper and 11 at back upper: here 13
    /// is tapped for position 3 and does not appear at all.
    /// </summary>
    [Fact]
    public void TheFirstTutorialWritesItsFixedPartyAndEquipsItsFixedBookWithoutARequest()
    {
        PlaxTutorialManager.Progress = 255;
        PlaxTutorialManager.IsTutorialPlaying = true;
        // Shares the picture of master 101, which the fixture serves, and gets kind 9 so that it
        // differs from the kinds of the other masters.
        var youhei = PlayerRecords.MasterCharacter(TutorialDefine.CHARA_YOUHEI_ID, 101);
        youhei._character_kind = 9;
        f.Seed([Character(11, TutorialDefine.CHARA_PLAX_ID, 3), Character(20, TutorialDefine.CHARA_YOUHEI_ID, 3), Character(13, Code(3), 3)], [youhei],
            Skill(40, TutorialDefine.EQUIP_SKILL_ID), Skill(32, SkillAny));
        Parties([11, 0, 0, 0]);
        var sent = f.Screen.Server.Count;

        var screen = OpenPicker(1, unique: 0, party: 0, position: 3);
        TapRow(screen, 13);
        Press(screen.m_ButtonOK!);
        Deck();
        Assert.Equal([20UL, 0, 11, 0], Members(0));

        // Slot 2 was opened and another book chosen: the tutorial's book goes into slot 1 all the same.
        screen = OpenPicker(2, unique: 0, party: 0, position: 0, slot: 2);
        TapRow(screen, 32);
        Press(screen.m_ButtonOK!);
        Deck();
        Assert.Equal((40UL, 20UL), (Chara(20).table._skill_frame_1, Book(40).table._equip_u_character_id));
        // The count was taken before the first picker opened, so neither the party nor the book
        // change may have reached the server.
        Assert.Equal(sent, f.Screen.Server.Count);
    }

    /// <summary>
    /// Both the list and the owned number leave the material out: two characters are stored, but
    /// the number starts with 1.
    /// </summary>
    [Fact]
    public void AtTheTutorialsMaterialStepTheMaterialIsNotListedAndNotCounted()
    {
        PlaxTutorialManager.Progress = 15;
        PlaxTutorialManager.IsTutorialPlaying = true;
        var material = PlayerRecords.MasterCharacter(TutorialDefine.CHARA_STRONGTH_MATERIAL_ID, 101);
        f.Seed([Character(11, Code(1), 3), Character(19, TutorialDefine.CHARA_STRONGTH_MATERIAL_ID, 1)], [material]);
        Parties([11, 0, 0, 0]);

        var screen = OpenPicker(1, unique: 11, party: 0, position: 0);

        Assert.Equal([11UL], Ids(screen));
        Assert.StartsWith("1/", screen.m_OwnedNum!.Content);
    }

    /// <summary>
    /// Type 1 opens the character list and any other type the skill book list. A slot of 0 means
    /// none and is not stored, so slots count from 1 while party and position count from 0.
    /// </summary>
    private SelectListScene OpenPicker(int type, ulong unique, int party, int position, int slot = 0)
    {
        PlaxTransferData.Add(PlaxTransferData.SCENE_TYPE, type, removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.UNIQUE_ID, unique, removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.EDIT_VALUE, party, removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.EDIT_POS, position, removeKey: true);
        if (slot != 0)
        {
            PlaxTransferData.Add(PlaxTransferData.SKILL_SROT, slot, removeKey: true);
        }

        var screen = f.Screen.Open<SelectListScene>(type == 1 ? GameDefine.Scene.CharaChangeList : GameDefine.Scene.SkillChangeList);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "picker open");
        return screen;
    }

    /// <summary>
    /// Waits in two steps: first until the party scene is active and the client idle, then until
    /// the screen has set itself up. Reading the records sooner could still show the state before
    /// the change.
    /// </summary>
    private DeckManager Deck()
    {
        f.Screen.RunUntil(() => f.Screen.Client.Active == nameof(GameDefine.Scene.Deck) && f.Screen.Client.Idle, "back on the party screen", 600);
        var deck = f.Screen.World.FindFirst<DeckManager>()!;
        f.Screen.RunUntil(() => deck.InitFlag, "party screen ready");
        return deck;
    }

    /// <summary>
    /// Looks the entity up at each call, so it shows what the last answer left in the store.
    /// </summary>
    private static UCharacterEntity Chara(ulong id) => UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;

    private static USkillEntity Book(ulong id) => UserDataManager.Instance!.GetItem<USkillEntity>(s => s.table._id == id)!;

    /// <summary>
    /// Keeps the order of the list; callers that care only about the contents sort it themselves.
    /// </summary>
    private static ulong[] Ids(SelectListScene screen) => [.. screen.m_SelectListSceneDataList.Select(r => r.m_Data.m_UniqueId)];

    private static SelectBtn Row(SelectListScene screen, ulong id) => screen.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    /// <summary>
    /// Goes through a real tap on the row, and the two frames let the selection and the OK button
    /// follow before the next step.
    /// </summary>
    private void TapRow(SelectListScene screen, ulong id)
    {
        f.Screen.Tap(Row(screen, id).GameObject);
        f.Screen.Host.RunFrames(2);
    }

    private void Press(Tarnel.Engine.Button button)
    {
        f.Screen.Tap(button.GameObject);
        f.Screen.Host.RunFrames(2);
    }

    /// <summary>
    /// Searches all open dialogs for the id and ignores those closing or destroyed, so a dialog
    /// already answered does not count as shown.
    /// </summary>
    private UIDialog_Def? Dialog(int id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }

    private static Dictionary<string, object?> Map(UCharacterEntity chara) => new()
    {
        ["table"] = chara.table,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = false, ["rarity"] = 3, ["next_level_total_exp"] = 300, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0,
        },
    };

    /// <summary>
    /// The book's counterpart of Map, with the same two parts but without the correction values
    /// that only characters have.
    /// </summary>
    private static Dictionary<string, object?> SkillMap(USkillEntity skill) => new()
    {
        ["table"] = skill.table,
        ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = 3, ["next_level_total_exp"] = 200, ["max_level"] = 10 },
    };
}
