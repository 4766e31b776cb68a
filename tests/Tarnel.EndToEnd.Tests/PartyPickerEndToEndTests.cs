/*
 * Changes a party member and equips and removes a skill book through the selection list, checking
 * the database and the phone's DeckData after each step. Each round has the same shape: tap a
 * place, press the button that opens the picker, tap a row, press OK, and wait in Back for the
 * party screen. Picker and Back look their scene up anew each time, so callers must go on with the
 * object returned and not with an earlier one. Seeding happens inside StartToHome, before the
 * phone loads its data.
 */
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The party screen's pickers against the local server: a member changed, a skill book equipped and taken off again.</summary>
public sealed class PartyPickerEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    [Fact]
    public void AMemberChangedAndABookEquippedAndTakenOffThroughThePickersAreTheServers()
    {
        account.StartToHome(_ =>
        {
            account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 910000001), front_lower_user_character_id = 0, "
                + "back_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 912000000), back_lower_user_character_id = 0 WHERE party_frame_num = 1;");
            // An equipped book is recorded twice, in the character's skill frame and in the book's
            // own row, so both sides are cleared.
            account.Execute("UPDATE u_character SET skill_frame_1 = 0, skill_frame_2 = 0;");
            account.Execute("UPDATE u_skill SET equip_u_character_id = 0;");
            // The newcomer is added once per row of user and belongs to no party, which leaves it
            // free to be picked.
            account.Execute("INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
                + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
                + "get_datetime, lock_flag) SELECT id, 910001000, 20, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, '2026-01-01 00:00:00', 0 FROM user;");
        });
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        // Works for characters and books alike; MIN settles on one row if a code occurs more than
        // once.
        long Id(string table, ulong code) => road.Scalar<long>($"SELECT MIN(id) FROM {table} WHERE system_code = {code};");
        long newcomer = Id("u_character", 910001000), book = Id("u_skill", 1110000000);

        var deck = OpenDeck(road);
        TapPosition(road, deck, 0);
        Press(road, deck.m_ChangeCharaButton!);
        var picker = Picker(road);
        // Rows are found by the id of the owned row, not by system code, so the same id can be
        // looked for in u_party afterwards.
        TapRow(road, picker, (ulong)newcomer);
        Press(road, picker.m_ButtonOK!);
        deck = Back(road);
        Assert.Equal(newcomer, road.Scalar<long>("SELECT front_upper_user_character_id FROM u_party WHERE party_frame_num = 1;"));
        Assert.Equal((ulong)newcomer, GameDataInfo.DeckData[0]!.m_DeckDataChara[0]!.m_UniqueId);

        // The mercenary behind: the book into slot 2, then off again.
        TapPosition(road, deck, 2);
        // Button index 1 is slot 2, stored in skill_frame_2.
        Press(road, deck.m_SkillButton[1]!);
        picker = Picker(road);
        TapRow(road, picker, (ulong)book);
        Press(road, picker.m_ButtonOK!);
        deck = Back(road);
        var mercenary = Id("u_character", 912000000);
        // Both sides of the link must agree: the character names the book and the book names the
        // character.
        Assert.Equal((book, mercenary), (road.Scalar<long>($"SELECT skill_frame_2 FROM u_character WHERE id = {mercenary};"), road.Scalar<long>($"SELECT equip_u_character_id FROM u_skill WHERE id = {book};")));
        Assert.True(GameDataInfo.DeckData[0]!.m_DeckDataChara[2]!.m_Equipped);

        TapPosition(road, deck, 2);
        Press(road, deck.m_SkillButton[1]!);
        picker = Picker(road);
        Assert.True(Row(picker, (ulong)book).GetSkillEquippedIcon());
        // Tapping the book that is already equipped marks it for removal: the second button image
        // turns active, and OK then takes the book off.
        TapRow(road, picker, (ulong)book);
        Assert.True(picker.m_ButtonImage[1]!.ActiveSelf);
        Press(road, picker.m_ButtonOK!);
        Back(road);
        // Removal has to clear both sides again; a zero on one side only would leave a half-broken
        // link.
        Assert.Equal((0L, 0L), (road.Scalar<long>($"SELECT skill_frame_2 FROM u_character WHERE id = {mercenary};"), road.Scalar<long>($"SELECT equip_u_character_id FROM u_skill WHERE id = {book};")));
        Assert.False(GameDataInfo.DeckData[0]!.m_DeckDataChara[2]!.m_Equipped);
        Assert.Empty(road.Dialogs.Opened);
    }

    /// <summary>
    /// Waits for the DECK mode, since the scene can exist before it accepts edits.
    /// </summary>
    private static DeckManager OpenDeck(BootRoad road)
    {
        road.Go(GameDefine.Scene.Deck);
        var deck = road.World.FindFirst<DeckManager>()!;
        road.RunUntil(() => deck.m_Mode == DeckManager.MODE.DECK, "editing");
        return deck;
    }

    /// <summary>
    /// Waits until the scene has started and the client is idle, so that the rows are there to be
    /// tapped.
    /// </summary>
    private static SelectListScene Picker(BootRoad road)
    {
        road.RunUntil(() => road.World.FindFirst<SelectListScene>() is { IsSceneStarted: true } && road.Client.Idle, "the picker");
        return road.World.FindFirst<SelectListScene>()!;
    }

    /// <summary>
    /// Requires the active scene, an idle client and DECK mode together, so the change has been
    /// answered by the time the database is read. This wait is given its own limit of 900.
    /// </summary>
    private static DeckManager Back(BootRoad road)
    {
        road.RunUntil(() => road.Active == nameof(GameDefine.Scene.Deck) && road.Client.Idle && road.World.FindFirst<DeckManager>() is { m_Mode: DeckManager.MODE.DECK }, "back on the party screen", 900);
        return road.World.FindFirst<DeckManager>()!;
    }

    /// <summary>
    /// First throws when the id is not listed, so a missing row fails the test here.
    /// </summary>
    private static SelectBtn Row(SelectListScene picker, ulong id) => picker.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    private static void TapRow(BootRoad road, SelectListScene picker, ulong id)
    {
        road.Tap(Row(picker, id).GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }

    /// <summary>
    /// Place 0 is the front upper member and 2 the back upper one, looked up under the selected
    /// party.
    /// </summary>
    private static void TapPosition(BootRoad road, DeckManager screen, int position)
    {
        road.Tap(screen.m_DeckObjArray[screen.m_SelectDeck]!.Transform.Find(Deck.PositionName(position))!.GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }

    /// <summary>
    /// Accepts any Behaviour and taps the Graphic on its game object; the two frames let the press
    /// take effect.
    /// </summary>
    private static void Press(BootRoad road, Behaviour button)
    {
        road.Tap(button.GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }
}
