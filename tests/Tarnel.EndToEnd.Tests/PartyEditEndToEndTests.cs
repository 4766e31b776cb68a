/*
 * Edits parties by touch and compares three views of them: the phone's DeckData through Ids, the
 * u_party rows through Server, and the fighters of the next battle. Both tests start with Seed,
 * which puts the shared account into a known state, and wait for the entry process to end before
 * they open the party screen. Places run front upper, front lower, back upper, back lower as 0 to
 * 3 throughout, while the phone counts parties from 0 and the server from 1. Every edit is
 * followed by a wait for the client to be idle, so that the request has been answered before the
 * next step.
 */
using System.Numerics;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Parties edited on the party screen against the local server, read back by a new client and fought with.</summary>
public sealed class PartyEditEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const ulong Quest = 101001011;

    [Fact]
    public void PartiesOneAndFourEditedOnThePhoneAreTheServersOnTheNextLoginAndTheNextBattleFightsWithPartyOne()
    {
        account.StartToHome(_ => Seed());
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        // Reads the row id for a system code; MIN picks one row should the box hold several of
        // that code.
        long Id(ulong code) => road.Scalar<long>($"SELECT MIN(id) FROM u_character WHERE system_code = {code};");
        ulong hero = (ulong)Id(910000001), mercenary = (ulong)Id(912000000);

        road.Go(GameDefine.Scene.Deck);
        var screen = road.World.FindFirst<DeckManager>()!;
        road.RunUntil(() => screen.m_Mode == DeckManager.MODE.DECK, "editing");

        // Party 1: with the back upper mercenary selected, front upper and then back lower; leaving the swap sends it.
        Press(road, screen.m_ChangePositionButton!);
        // The selection follows the mercenary. From hero, empty, mercenary, empty, this tap gives
        // mercenary, empty, hero, empty; the tap on place 3 then gives empty, empty, hero,
        // mercenary.
        TapPosition(road, screen, 0);
        TapPosition(road, screen, 3);
        Press(road, screen.m_ChangePositionButton!);
        // The scroll view is enabled again once the swap has been left, and the swipes below need
        // it.
        road.RunUntil(() => screen.m_DisPositionDeck!.m_ScrollRect!.Enabled && road.Client.Idle, "party 1 sent");

        // Party 4, three swipes on: auto fill, then its front upper member removed.
        for (var i = 1; i <= 3; i++)
        {
            // Each drag moves 400 units to the left and brings up the next party. The wait also
            // asks for zero velocity, because a list still rolling could disturb the next drag or
            // tap.
            road.Client.Host.Drag(new Vector2(560f, 330f), new Vector2(160f, 330f), 12);
            road.RunUntil(() => screen.m_SelectDeck == i && screen.m_DisPositionDeck!.m_ScrollRect!.Velocity == default, "party " + (i + 1) + " shown");
        }

        Press(road, screen.m_AutoDeckButton!);
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "auto fill asked");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => screen.m_AutoDeckButton!.Interactable && road.Client.Idle && road.World.FindFirst<UIDialog_Def>() is null, "party 4 filled and sent");
        // Index 3 is party 4. The ids are kept from before the removal, to compare the other three
        // places with the server after the next login.
        var filled = Ids(3);
        Assert.DoesNotContain(0UL, filled);
        TapPosition(road, screen, 0);
        Press(road, screen.m_RemoveCharaButton!);
        road.RunUntil(() => screen.m_Mode == DeckManager.MODE.DECK && road.Client.Idle && Ids(3)[0] == 0, "party 4's member removed");

        road.Client.Host.PressBack();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle, "back home");
        // The auto fill's question is a UIDialog_Def in the world and is not counted here; this
        // list must stay empty, so no message came up on the way.
        Assert.Empty(road.Dialogs.Opened);

        // A new client logs in: the phone's parties are the server's.
        account.StartToHome();
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done again");
        Assert.Equal([0UL, 0, hero, mercenary], Server(road, 1));
        Assert.Equal([0UL, filled[1], filled[2], filled[3]], Server(road, 4));
        for (var frame = 1; frame <= 6; frame++)
        {
            Assert.Equal(Server(road, frame), Ids(frame - 1));
        }

        // The next battle fights with party 1 as edited: both in the back row, at their places.
        account.SeedSlot(Quest, 1);
        // Index 0 selects party 1 and is set before the battle scene opens.
        GameDataInfo.QuestDataInfo.SelectedDeckIndex = 0;
        GameDataInfo.QuestDataInfo.SetQuestID(Quest);
        road.Go(GameDefine.Scene.GameMain);
        road.RunUntil(() => road.World.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is not null, "the battle");
        var fighters = road.World.FindFirst<BattleMainScene>()!.m_Screen!.m_Manager!.m_CharacterManager.m_PlayerCharacterList;
        // The battle's ids are the system codes less 900000000, so 910000001 becomes 10000001.
        // Sorting by place keeps the check independent of the order of the list.
        Assert.Equal([(10000001UL, BattleDefine.PLACE_POS.BACK_0), (12000000UL, BattleDefine.PLACE_POS.BACK_1)],
            fighters.Select(c => (c.m_CharacterId, c.m_PlacePos)).OrderBy(c => c.m_PlacePos));
    }

    /// <summary>
    /// The phone's box is made stale on purpose: the auto fill picks a character whose row has been
    /// deleted, the server answers with code 11, and confirming the message leads back to the
    /// title.
    /// </summary>
    [Fact]
    public void AChangeTheServerRefusesEndsInANewStartThatShowsTheServersParty()
    {
        account.StartToHome(_ => Seed());
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        road.Go(GameDefine.Scene.Deck);
        var screen = road.World.FindFirst<DeckManager>()!;
        road.RunUntil(() => screen.m_Mode == DeckManager.MODE.DECK, "editing");
        road.Client.Host.Drag(new Vector2(560f, 330f), new Vector2(160f, 330f), 12);
        road.RunUntil(() => screen.m_SelectDeck == 1 && screen.m_DisPositionDeck!.m_ScrollRect!.Velocity == default, "party 2 shown");

        // Meanwhile the strongest character left the box on the server; the auto fill still takes it on the phone.
        account.Execute("DELETE FROM u_character WHERE system_code = 910002000;");
        Press(road, screen.m_AutoDeckButton!);
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "auto fill asked");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => road.Dialogs.Top == "message", "refusal shown");
        Assert.Equal(ResponseCodeDefine.GetErrorMessage(11), road.Dialogs.Messages[^1]);
        road.Dialogs.Press("message");
        road.RunUntil(() => road.Active == "Title" && road.Client.Idle, "a new start");
        // Set before the title tap so that the new login goes straight home.
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home again");

        // The refused change must leave party 2 as seeded, with four empty places, and the phone
        // must have dropped its own filled version.
        Assert.Equal([0UL, 0, 0, 0], Server(road, 2));
        Assert.Equal(Server(road, 2), Ids(1));
        Assert.Null(UserDataManager.Instance!.GetItem<Tarnel.Net.Ustruct.UCharacterEntity>(c => c.table._system_code == 910002000));
    }

    /// <summary>
    /// Takes the zero-based party index. An empty place reads as 0, as in the server's columns, so
    /// the two arrays can be compared directly.
    /// </summary>
    private static ulong[] Ids(int index) => [.. GameDataInfo.DeckData[index]!.m_DeckDataChara.Select(m => m?.m_UniqueId ?? 0)];

    /// <summary>
    /// Takes the party number from 1 and lists the columns in the order of the phone's places. Rows
    /// are chosen by that number alone, which needs a database with a single player.
    /// </summary>
    private static ulong[] Server(BootRoad road, int frame) =>
    [
        .. new[] { "front_upper", "front_lower", "back_upper", "back_lower" }
            .Select(p => (ulong)road.Scalar<long>($"SELECT {p}_user_character_id FROM u_party WHERE party_frame_num = {frame};")),
    ];

    // The hero in front and the mercenary behind in party 1, and more of the box for the auto fill.
    private void Seed()
    {
        // The parties are rewritten before the characters are deleted, so that parties 1, 2 and 4
        // do not point at rows that are about to go.
        account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 910000001), front_lower_user_character_id = 0, "
            + "back_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 912000000), back_lower_user_character_id = 0 WHERE party_frame_num = 1;");
        account.Execute("UPDATE u_party SET front_upper_user_character_id = 0, front_lower_user_character_id = 0, back_upper_user_character_id = 0, back_lower_user_character_id = 0 WHERE party_frame_num IN (2, 4);");
        // Also removes what an earlier Seed inserted; without this the second test on the shared
        // account would hold duplicates.
        account.Execute("DELETE FROM u_character WHERE system_code NOT IN (910000001, 912000000, 971000000);");
        // The stats are the same for all four and only the level differs: 910002000 at level 30 is
        // the one the refusal test expects the auto fill to take.
        foreach (var (code, level) in new[] { (910000000, 12), (910001000, 20), (910002000, 30), (912001000, 25) })
        {
            // Selecting from user supplies the player's id without having to look it up.
            account.Execute("INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
                + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
                + $"get_datetime, lock_flag) SELECT id, {code}, {level}, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, '2026-01-01 00:00:00', 0 FROM user;");
        }
    }

    /// <summary>
    /// Looks the place up under the party currently selected, so the swipe must have come to rest
    /// first. The two frames let the client act on the tap.
    /// </summary>
    private static void TapPosition(BootRoad road, DeckManager screen, int position)
    {
        road.Tap(screen.m_DeckObjArray[screen.m_SelectDeck]!.Transform.Find(Deck.PositionName(position))!.GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }

    private static void Press(BootRoad road, Button button)
    {
        road.Tap(button.GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }
}
