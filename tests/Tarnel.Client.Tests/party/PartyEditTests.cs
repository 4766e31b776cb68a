/*
 * Edits parties on the deck screen through taps and checks the members on the phone, the tiles
 * shown and the requests sent. Swaps, auto fill and removals are tried with the server both
 * accepting and refusing. The phone changes its own copy first, so after a refusal it has to fetch
 * the party list again and go back to it. The server field keeps that list, and it must be set
 * before the screen opens.
 */
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class PartyEditTests : IDisposable
{
    private const int TooManyRequests = 5;
    private readonly PartyFixture f = new();
    /// <summary>
    /// The parties as the server holds them; a test that has a change refused answers the following
    /// get_list with this array.
    /// </summary>
    private UParty[] server = [];

    /// <summary>
    /// Character 16 has the highest level and starts in none of the parties, so auto fill has
    /// someone to bring in.
    /// </summary>
    public PartyEditTests() => f.Seed([Character(11, Code(1), 3), Character(13, Code(3), 3), Character(14, Code(4), 3), Character(16, Code(6), 3, level: 9)]);

    public void Dispose() => f.Dispose();

    [Fact]
    public void TwoTapsWhileSwappingMoveTheMembersWithTheirPlacesAndLeavingSendsTheWholeParty()
    {
        server = Parties([11, 0, 13, 0]);
        var screen = f.Open();
        // Place 2 is already selected on opening, so the first tap in swap mode completes a swap
        // instead of starting one.
        Assert.Equal(2, screen.m_SelectCharacter);

        Press(screen.m_ChangePositionButton!);
        // While swapping, the strip can't scroll to another party and the other editing buttons
        // are off.
        Assert.False(screen.m_DisPositionDeck!.m_ScrollRect!.Enabled || screen.m_RemoveCharaButton!.Interactable || screen.m_AutoDeckButton!.Interactable);
        // From 11, 0, 13, 0 the first tap swaps places 2 and 0 into 13, 0, 11, 0. The second picks
        // place 0, and the tap on 3 swaps those two into 0, 0, 11, 13.
        Tap(screen, 0);
        Tap(screen, 0);
        Tap(screen, 3);
        Assert.Equal([0UL, 0, 11, 13], Members(0));
        // The position belongs to the place and not to the member, so 13 has to take on that of
        // its new place.
        Assert.Equal(BattleDefine.PLACE_POS.BACK_1, GameDataInfo.DeckData[0]!.m_DeckDataChara[3]!.m_PlacePos);
        Assert.Equal((3, 13UL), (screen.m_SelectCharacter, screen.m_DeckDataCharaArray[3].m_UniqueId));
        var tile = Tile(screen, 3);
        Assert.Equal(("icon_chara_m103", true), (tile.m_ThumbnailIcon!.Sprite?.Name, tile.GetLvObject()));
        Assert.Equal(Deck.EmptyFrame, Tile(screen, 0).m_ThumbnailIcon!.Sprite?.Name);

        // The second press leaves swap mode, and only now does a request go out, with all four
        // places and 0 for an empty one.
        Press(screen.m_ChangePositionButton!);
        var sent = f.Screen.Answer("api/party/set", new ResponsePartySet(new UParty(1, 7, 1, 0, 0, 11, 13)));

        Assert.Equal(("1", "{\"front_upper\":0,\"front_lower\":0,\"back_upper\":11,\"back_lower\":13}"), (sent.Field("party_frame_num"), sent.Field("party_character_data")));
        f.Screen.RunUntil(() => screen.m_DisPositionDeck.m_ScrollRect.Enabled, "strip moves again");
        Assert.Equal((DeckManager.MODE.DECK, 13UL), (screen.m_Mode, UserDataManager.Instance!.m_PartyList[0]._back_lower_user_character_id));
    }

    [Fact]
    public void PartyOneKeepsTwoMembersAndAnotherPartyMayBecomeEmpty()
    {
        server = Parties([11, 0, 13, 0], [0, 14, 0, 0]);
        var screen = f.Open();
        var sent = f.Screen.Server.Count;

        Tap(screen, 0);
        Press(screen.m_RemoveCharaButton!);
        f.Screen.RunUntil(() => Dialog(8006) is not null, "dialog 8006");
        Dialog(8006)!.OnYes!();
        // Leaves time for a request to go out, so that the unchanged count below means something.
        f.Screen.Host.RunFrames(30);

        Assert.Equal(sent, f.Screen.Server.Count);
        // With only two members in party one, the removal is turned down and both stay.
        Assert.Equal([11UL, 0, 13, 0], Members(0));
        Assert.Equal(DeckManager.MODE.DECK, screen.m_Mode);
    }

    [Fact]
    public void RemovingTheSkillBooksSendsOneRequestPerFilledSlotAndRebuildsTheMemberInEveryParty()
    {
        f.Seed([Character(21, Code(2), 3, frame2: 32)], Skill(32, SkillAny, equip: 21));
        // Character 21 stands in the first and the third party, so the change has to reach both
        // copies.
        server = Parties([21, 11, 0, 0], [0, 0, 0, 0], [0, 0, 21, 0]);
        var screen = f.Open();
        Tap(screen, 0);
        Assert.True(screen.m_RemoveSkillButton!.Interactable);
        // The total once one more request has gone out, which makes count - 1 the index of that
        // request.
        var count = f.Screen.Server.Count + 1;

        Press(screen.m_RemoveSkillButton);
        f.Screen.RunUntil(() => Dialog(8007) is not null, "dialog 8007");
        Dialog(8007)!.OnYes!();
        f.Screen.RunUntil(() => f.Screen.Server.Count >= count, "unset sent");
        var sent = f.Screen.Server.Requests[count - 1];
        Assert.Equal(("21", "2"), (sent.Field("u_character_id"), sent.Field("skill_frame_no")));
        var bare = Character(21, Code(2), 3);
        sent.Respond(f.Screen.Server.Ok(new ResponseCharacterUnsetSkill(Map(bare.table), Map(Skill(32, SkillAny).table))));
        f.Screen.RunUntil(() => screen.m_Mode == DeckManager.MODE.DECK, "editing again");

        // Only frame 2 held a book, so no second request may follow for the empty frames.
        Assert.Equal(count, f.Screen.Server.Count);
        Assert.Equal(0UL, UserDataManager.Instance!.GetItem<Tarnel.Net.Ustruct.UCharacterEntity>(c => c.table._id == 21)!.table._skill_frame_2);
        Assert.All(new[] { GameDataInfo.DeckData[0]!.m_DeckDataChara[0]!, GameDataInfo.DeckData[2]!.m_DeckDataChara[2]! }, m => Assert.False(m.m_Equipped));
        Assert.False(screen.m_RemoveSkillButton.Interactable);
    }

    /// <summary>
    /// Wraps a record in the table and valueObject shape of the answer. The same fixed values serve
    /// characters and skill books.
    /// </summary>
    private static Dictionary<string, object?> Map(object row) => new()
    {
        ["table"] = row,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = false, ["rarity"] = 3, ["next_level_total_exp"] = 300, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0,
        },
    };

    // Each change the phone makes first, refused: the parties are fetched again and shown, and editing goes on.
    [Theory]
    [InlineData("swap")]
    [InlineData("auto fill")]
    [InlineData("removal")]
    public void ARefusedChangeLeavesThePhoneHoldingTheServersParty(string change)
    {
        server = Parties([11, 14, 13, 0], [0, 0, 0, 0]);
        var screen = f.Open();
        var count = f.Screen.Server.Count + 1;
        var path = "api/party/set";
        switch (change)
        {
            case "swap":
                // Place 2 is selected from the start, so the single tap on 3 is enough to move 13
                // there.
                Press(screen.m_ChangePositionButton!);
                Tap(screen, 3);
                Press(screen.m_ChangePositionButton!);
                Assert.Equal([11UL, 14, 0, 13], Members(0));
                break;
            case "auto fill":
                Press(screen.m_AutoDeckButton!);
                f.Screen.RunUntil(() => Dialog(8000) is not null, "dialog 8000");
                Dialog(8000)!.OnYes!();
                // The phone shows the filled party before the server has answered, and the change
                // button stays off in the meantime.
                f.Screen.RunUntil(() => Members(0)[0] == 16, "filled on the phone");
                Assert.Equal([16UL, 14, 13, 11], Members(0));
                Assert.False(screen.m_ChangeCharaButton!.Interactable);
                break;
            default:
                Tap(screen, 1);
                Assert.Equal((1, DeckManager.MODE.DECK, true), (screen.m_SelectCharacter, screen.m_Mode, screen.m_RemoveCharaButton!.Interactable));
                Press(screen.m_RemoveCharaButton!);
                // A removal goes to its own address, unlike the other two, which send the whole
                // party.
                path = "api/party/set_single_character";
                break;
        }

        f.Screen.RunUntil(() => f.Screen.Server.Count >= count, path + " sent");
        Assert.EndsWith(path, f.Screen.Server.Requests[count - 1].Uri.AbsolutePath);
        f.Screen.Server.Requests[count - 1].Respond(f.Screen.Server.WithCode(TooManyRequests));
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top == "message", "refusal shown");
        f.Screen.Transport.Dialogs.Press("message");
        f.Screen.Answer("api/party/get_list", new ResponsePartyGetList(server));
        // All three are awaited because the changes lock different controls: swapping stops the
        // strip, auto fill switches off the change button.
        f.Screen.RunUntil(() => screen.m_Mode == DeckManager.MODE.DECK && screen.m_DisPositionDeck!.m_ScrollRect!.Enabled && screen.m_ChangeCharaButton!.Interactable, "editing again");

        Assert.Equal([11UL, 14, 13, 0], Members(0));
        // The stored party list is a second copy beside the deck data, so both have to be back at
        // the server's state, and the tiles as well.
        var stored = UserDataManager.Instance!.m_PartyList[0];
        Assert.Equal([11UL, 14, 13, 0], new[] { stored._front_upper_user_character_id, stored._front_lower_user_character_id, stored._back_upper_user_character_id, stored._back_lower_user_character_id });
        Assert.Equal(("icon_chara_m103", Deck.EmptyFrame), (Tile(screen, 2).m_ThumbnailIcon!.Sprite?.Name, Tile(screen, 3).m_ThumbnailIcon!.Sprite?.Name));
    }

    private UIDialog_Def? Dialog(int id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }

    /// <summary>
    /// Looks up the place by name on the party now shown, so the result depends on m_SelectDeck.
    /// </summary>
    private static CharacterIconInfo Tile(DeckManager screen, int position) =>
        screen.m_DeckObjArray[screen.m_SelectDeck]!.Transform.Find(Deck.PositionName(position))!.Find("CharaIcon_L")!.GameObject.GetComponent<CharacterIconInfo>()!;

    private void Tap(DeckManager screen, int position)
    {
        f.Screen.Tap(screen.m_DeckObjArray[screen.m_SelectDeck]!.Transform.Find(Deck.PositionName(position))!.GameObject);
        f.Screen.Host.RunFrames(2);
    }

    /// <summary>
    /// Taps the button's object as a finger would, instead of calling its handler, and gives the
    /// screen two frames to react.
    /// </summary>
    private void Press(Tarnel.Engine.Button button)
    {
        f.Screen.Tap(button.GameObject);
        f.Screen.Host.RunFrames(2);
    }
}
