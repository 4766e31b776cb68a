/*
 * Tests the character evolution screen: the conditions of its button, the single request it sends,
 * how the reply is merged into the player's data, the result dialog and the tips pages. Open
 * prepares the character, master rows, items and coins, hands the character over in
 * PlaxTransferData and waits for the scene. The request tests hold the server's answer back, look
 * at the waiting state, and then respond with success or a refusal. Stored reads the character
 * back from UserDataManager to show whether the reply was applied.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

/// <summary>
/// The evolution of character 11 (class 1, rarity 3, level 50) to rarity 4: 3,000 coins, 3 fang pieces and 2 fang crystals.
/// </summary>
public sealed class EvolutionTests : IDisposable
{
    /// <summary>
    /// These codes link an owned item to its master row, while the evolution row names the same
    /// items by their E0 texts.
    /// </summary>
    private const ulong Piece = 1000000101;
    private const ulong Crystal = 1000000102;

    private readonly PartyFixture f = new(c => DetailTests.Portrait(c, 101));

    // A player past the evolution tutorial: its dialogs come only on the first evolution screen.
    public EvolutionTests() => PlaxTutorialManager.Progress = 1535;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The first row has exactly what is needed, and each other row lowers one value only. Having
    /// no crystal also means that no item record exists at all.
    /// </summary>
    [Theory]
    [InlineData("all there", 50, 3000, 3, 2, true)]
    [InlineData("below the cap", 49, 3000, 3, 2, false)]
    [InlineData("a coin short", 50, 2999, 3, 2, false)]
    [InlineData("a piece short", 50, 3000, 2, 2, false)]
    [InlineData("no crystal held", 50, 3000, 3, 0, false)]
    public void TheEvolveButtonNeedsTheCapTheCoinsAndEveryItem(string why, int level, long coins, int pieces, int crystals, bool enabled)
    {
        var screen = Open(level, coins, pieces, crystals);

        Assert.True(enabled == screen.m_EvolutionButton!.Interactable, why);
        Assert.Equal("3,000", screen.m_Cost!.Content);
        Assert.Equal(["3", "2"], [screen.m_MaterialNeedNumTextArray[0]!.Content, screen.m_MaterialNeedNumTextArray[1]!.Content]);
        // An item missing from the store must show as "0" and not as an empty text.
        Assert.Equal(crystals == 0 ? "0" : crystals.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.m_MaterialNeedHaveTextArray[1]!.Content);
        // The colour depends on the item's own count: 2 pieces of 3 are short, while a missing
        // coin or level does not colour it.
        Assert.Equal(pieces < 3, screen.m_MaterialNeedNumTextArray[0]!.Color == CharaEvolutionScene.Short);
        Assert.Equal(crystals < 2, screen.m_MaterialNeedNumTextArray[1]!.Color == CharaEvolutionScene.Short);
        // The evolution row names two items, so the last two of the four slots are hidden.
        Assert.Equal([true, true, false, false], screen.m_MaterialImageArray.Select(i => i!.GameObject.ActiveSelf));
        // The left icon shows the present rarity 3, and the right one the level after evolving,
        // which starts again at 1.
        Assert.Equal((3, 1), (screen.m_CharacterIconInfoArray[0]!.Reality, int.Parse(screen.m_CharacterIconInfoArray[1]!.GetLv(), System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void AnEvolutionSendsOneRequestMergesTheReplyAndShowsTheResultWithTheHeaderGuardedUntilItCloses()
    {
        var screen = Open(50, 3000, 3, 5);
        // Puts character 11 into the first party, so that the deck's own copy of the rarity can be
        // checked after the reply.
        Parties([11, 0, 0, 0]);

        f.Screen.Tap(screen.m_EvolutionButton!.GameObject);
        // The second tap falls while the request is open; the five frames that follow would let a
        // second request show up.
        f.Screen.Tap(screen.m_EvolutionButton.GameObject);
        var exchange = f.Screen.Unanswered("api/character/evolve");
        f.Screen.Host.RunFrames(5);
        Assert.Single(f.Screen.Server.Requests, e => e.Uri.AbsolutePath.EndsWith("api/character/evolve", StringComparison.Ordinal));
        // Here isEnabled is true while the header is guarded and false once the result dialog has
        // closed.
        Assert.True(HeaderMenu.isEnabled);
        Assert.Equal(CharaEvolutionScene.MODE.WAIT, screen.m_Mode);

        var evolved = Character(11, Code(1), 4, level: 1, evolutions: 1);
        // The reply carries what is left: 3 - 3 = 0 pieces, 5 - 2 = 3 crystals and 3,000 - 3,000 =
        // 0 coins.
        exchange.Respond(f.Screen.Server.Ok(new ResponseCharacterEvolve(Map(evolved), [Item(1, Piece, 0), Item(2, Crystal, 3)], User(0))));
        f.Screen.RunUntil(() => screen.m_Mode == CharaEvolutionScene.MODE.ANIM, "reply applied");
        Assert.Equal((4, 1), (Stored(11).valueObject.rarity, Stored(11).table._level));
        // An item returned with a count of 0 is removed from the store, so just the crystals
        // remain, though the screen still shows "0" for the pieces.
        Assert.Equal([(Crystal, 3)], UserDataManager.Instance!.m_ItemList.Select(i => (i._system_code, i._count)));
        Assert.Equal(4, GameDataInfo.DeckData[0]!.m_DeckDataChara[0]!.m_Reality);
        Assert.Equal(("0", "3"), (screen.m_MaterialNeedHaveTextArray[0]!.Content, screen.m_MaterialNeedHaveTextArray[1]!.Content));
        Assert.False(screen.m_EvolutionButton.Interactable);

        f.Screen.RunUntil(() => f.Screen.World.FindFirst<CharaEvolution>() is { m_StatusText: not null }, "result dialog");
        var dialog = f.Screen.World.FindFirst<CharaEvolution>()!;
        Assert.Equal("★3Lv50→★4Lv1\nキャラが進化しました！", dialog.m_StatusText!.Content);
        Assert.True(screen.m_MaterialImageArray[0]!.GameObject.ActiveSelf && screen.m_MaterialImageArray[1]!.GameObject.ActiveSelf);
        // Opening the result again while it is shown must not create a second dialog.
        CharaEvolution.Open(11, null);
        f.Screen.Host.RunFrames(3);
        Assert.Single(FindAll<CharaEvolution>());
        Assert.True(HeaderMenu.isEnabled);
        dialog.OnClose();
        f.Screen.RunUntil(() => dialog.IsDestroyed, "dialog closed");
        Assert.False(HeaderMenu.isEnabled || CharaEvolution.IsOpen);
    }

    [Fact]
    public void ARowWithoutMaterialsShowsTheResultOnlyAfterTheReplyAndAFailedEvolutionFreesTheScreen()
    {
        var screen = Open(50, 3000, 0, 0, materials: false);
        Assert.True(screen.m_EvolutionButton!.Interactable);

        f.Screen.Tap(screen.m_EvolutionButton.GameObject);
        var exchange = f.Screen.Unanswered("api/character/evolve");
        // Without materials the result might come up early, so 30 frames pass before checking that
        // it still waits for the reply.
        f.Screen.Host.RunFrames(30);
        Assert.Null(f.Screen.World.FindFirst<CharaEvolution>());
        exchange.Respond(f.Screen.Server.WithCode(5));
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top == "message", "refusal shown");
        f.Screen.Transport.Dialogs.Press("message");
        // After a refusal the button works again, the header is released and the rarity is still
        // 3, so the same screen can send a second request.
        f.Screen.RunUntil(() => screen.m_EvolutionButton.Interactable, "free again");
        Assert.False(HeaderMenu.isEnabled);
        Assert.Equal((CharaEvolutionScene.MODE.WAIT, 3), (screen.m_Mode, Stored(11).valueObject.rarity));

        f.Screen.Tap(screen.m_EvolutionButton.GameObject);
        f.Screen.Unanswered("api/character/evolve").Respond(f.Screen.Server.Ok(
            new ResponseCharacterEvolve(Map(Character(11, Code(1), 4, level: 1, evolutions: 1)), [], User(0))));
        f.Screen.RunUntil(() => f.Screen.World.FindFirst<CharaEvolution>() is { m_StatusText: not null }, "result dialog");
        Assert.StartsWith("★3Lv50→★4Lv1", f.Screen.World.FindFirst<CharaEvolution>()!.m_StatusText!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTipsPagesTurnWithTheirNumber()
    {
        var screen = Open(50, 3000, 3, 2);
        var tips = screen.m_DisPositionCharaStrengthen!;
        Assert.Equal(("1", 1, 3), (screen.m_TipsPageText!.Content, TipsPages.Centred(tips), tips.m_MaxPage));

        // A swipe of 300 to the left centres the next page, and the page number must change with
        // it.
        TipsPages.Swipe(f.Screen.Host, tips, -300f);
        Assert.Equal(("2", 2), (screen.m_TipsPageText.Content, TipsPages.Centred(tips)));
    }

    /// <summary>
    /// Prepares everything before the scene opens, since the screen takes its character from the
    /// hand-over and its needs from the master tables. With materials set to false the evolution
    /// row has four empty item slots, and level and coins alone decide.
    /// </summary>
    private CharaEvolutionScene Open(int level, long coins, int pieces, int crystals, bool materials = true)
    {
        var chara = Character(11, Code(1), 3, level: level, maxLevel: 50);
        f.Seed([chara]);
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MCharacter, Master(1));
        manager.Load(ParamName.MCharacterEvolution, materials
            ? new MCharacterEvolution(1, 4, 3000, "E0_00000101", 3, "E0_00000102", 2, "", 0, "", 0)
            : new MCharacterEvolution(1, 4, 3000, "", 0, "", 0, "", 0, "", 0));
        manager.Load(ParamName.MMaster,
            new MMaster(1, Piece, "E0_00000101", 10, 2, "牙・欠片", "", "cevo_101", 300, true, 300),
            new MMaster(2, Crystal, "E0_00000102", 10, 3, "牙・結晶", "", "cevo_102", 300, true, 600));
        foreach (var (id, code, count) in new[] { (1UL, Piece, pieces), (2UL, Crystal, crystals) })
        {
            if (count > 0)
            {
                UserDataManager.Instance!.AddItem(Item(id, code, count));
            }
        }

        GameDataInfo.UserInfo.UserStatus.UpdateCoin(coins);
        // Adds the flag to the progress already set instead of replacing it.
        PlaxTutorialManager.Progress |= (ulong)PlaxTutorialManager.TutorialProgress.CharaEvoEnd;
        var data = new UserCharaList.Data();
        data.SetData(chara, Master(1));
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, data);
        var screen = f.Screen.Open<CharaEvolutionScene>(GameDefine.Scene.CharaEvolution);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "evolution open");
        return screen;
    }

    private List<T> FindAll<T>()
        where T : Component
    {
        var found = new List<T>();
        f.Screen.World.FindAll(found);
        return found;
    }

    private static UItem Item(ulong id, ulong code, int count) => new(id, 7, code, 10, count, false);

    private static UUser User(int coins) => new(7, "", "", 0, 0, 0, 0, 100, 100, 100, coins, 30, DateTime.MinValue, 0, 0, DateTime.MinValue, true);

    private static UCharacterEntity Stored(ulong id) => UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;

    /// <summary>
    /// Carries the evolved character in the form of the server's reply; its rarity is read from the
    /// entity, so the caller decides the result.
    /// </summary>
    private static Dictionary<string, object?> Map(UCharacterEntity chara) => new()
    {
        ["table"] = chara.table,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = false, ["rarity"] = chara.valueObject.rarity, ["next_level_total_exp"] = 0, ["max_level"] = 50,
            ["correction_attack"] = 0, ["correction_defense"] = 0,
        },
    };
}
