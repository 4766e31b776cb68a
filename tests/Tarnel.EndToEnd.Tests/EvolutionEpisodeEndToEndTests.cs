/*
 * Plays one hero through evolution, locking, the material picker, its first episode and the gift
 * box, then starts a new client to see that the results were stored. Seed prepares the rows that
 * make the exact numbers hold, and the steps build on each other: the lock set in the middle and
 * the gift collected near the end are what the new client is checked for. Most results are checked
 * twice, in the client's UserDataManager and by SQL in the server's database. PlayFirstEpisode and
 * Reward are also used by the episode kill test.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The hero evolved, locked and its first episode read on the phone against the local server, then seen by a new client.</summary>
public sealed class EvolutionEpisodeEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    /// <summary>
    /// The kind of character (system_code), which several rows may share; the episode list and the
    /// scenario rows are matched by it too. A single character is addressed by its row id instead.
    /// </summary>
    private const ulong Hero = 910000001;
    private const ulong Gem = 100000001;

    [Fact]
    public void ACappedHeroEvolvesIsLockedAndItsEpisodeRewardArrivesOnceAndANewClientSeesAll()
    {
        account.StartToHome(_ => Seed());
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        // The lowest row id picks one hero should there be several of the kind; the later lookups
        // in the box, the database and the client all use this id.
        var hero = (ulong)road.Scalar<long>($"SELECT MIN(id) FROM u_character WHERE system_code = {Hero};");
        // Baseline for the gift box: one more after the episode's reward, and back to this number
        // once that gift is collected.
        var gifts = road.Scalar<long>("SELECT COUNT(*) FROM u_gift_box;");

        // Evolution from the character box: rarity 3 to 4 for 30,000 coins, 9 crystals and 5 pieces.
        var list = OpenBox(road, hero);
        road.Tap(list.m_EvolutionBtn!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "CharaEvolution" && road.Client.Idle && road.World.FindFirst<CharaEvolutionScene>() is { m_Mode: CharaEvolutionScene.MODE.WAIT }, "evolution shown");
        var evolution = road.World.FindFirst<CharaEvolutionScene>()!;
        Assert.True(evolution.m_EvolutionButton!.Interactable);
        road.Tap(evolution.m_EvolutionButton.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<CharaEvolution>() is { m_StatusText: not null }, "result dialog");
        Assert.StartsWith("★3Lv50→★4Lv1", road.World.FindFirst<CharaEvolution>()!.m_StatusText!.Content, StringComparison.Ordinal);
        road.World.FindFirst<CharaEvolution>()!.OnClose();
        road.RunUntil(() => !CharaEvolution.IsOpen && !HeaderMenu.isEnabled, "dialog closed");
        // Seeded with 31,000 coins, the evolution's 30,000 leave 1,000; evolution_num goes from 0
        // to 1 and the level from 50 back to 1.
        Assert.Equal((1L, 1L, 1000L), (road.Scalar<long>($"SELECT evolution_num FROM u_character WHERE id = {hero};"),
            road.Scalar<long>($"SELECT level FROM u_character WHERE id = {hero};"), road.Scalar<long>("SELECT user_coin FROM user;")));
        // The seeded 9 and 5 are exactly the price, so no row of either item may remain.
        Assert.Equal(0L, road.Scalar<long>("SELECT COUNT(*) FROM u_item WHERE system_code IN (1000000301, 1000000302);"));
        Assert.Equal(4, Stored(hero).valueObject.rarity);

        // The lock from the detail over the box.
        road.Client.Host.PressBack();
        list = OpenBox(road, hero);
        list.OnClickDetail();
        road.RunUntil(() => road.World.FindFirst<CharaDetailScene>() is { IsSceneStarted: true } && road.Client.Idle, "detail open");
        var detail = road.World.FindFirst<CharaDetailScene>()!;
        road.Tap(detail.m_CharaStatus.m_Lock!.GetComponent<Graphic>()!);
        // Waits for the client's own flag and for the click guard to clear, so the server has
        // answered before its row is read.
        road.RunUntil(() => Stored(hero).table._lock_flag && !detail.m_isLockClick, "locked");
        Assert.Equal(1L, road.Scalar<long>($"SELECT lock_flag FROM u_character WHERE id = {hero};"));
        Assert.True(list.m_SelectBtn[0].GetLockIcon());
        road.Client.Host.PressBack();
        road.RunUntil(() => road.World.FindFirst<CharaDetailScene>() is null && road.Client.Idle, "detail closed");

        // Locked, it is no material for strengthening the mercenary; unlocked, it would be.
        Assert.DoesNotContain(hero, MaterialsFor(road, 912000000));
        // The lock is lifted in the database and in the client's memory alike, so the two agree.
        // The hero being offered now shows that the lock alone kept it out before; both copies are
        // locked again afterwards because the new client is expected to find it locked.
        road.Execute($"UPDATE u_character SET lock_flag = 0 WHERE id = {hero};");
        Stored(hero).table._lock_flag = false;
        Assert.Contains(hero, MaterialsFor(road, 912000000));
        Stored(hero).table._lock_flag = true;
        road.Execute($"UPDATE u_character SET lock_flag = 1 WHERE id = {hero};");

        // The hero's first episode, read to its end; its reward once.
        PlayFirstEpisode(road);
        road.RunUntil(() => Reward(road) is not null, "reward dialog");
        Assert.Contains("霊石×5", Reward(road)!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        Assert.Contains(UserDataManager.Instance!.m_GiftList, g => g._system_code == Gem && g._gift_item_num == 5);
        Assert.Equal(gifts + 1, road.Scalar<long>("SELECT COUNT(*) FROM u_gift_box;"));
        Reward(road)!.OnYes!();
        road.RunUntil(() => Reward(road) is null && road.Client.Idle, "reward closed");

        // Collected from the gift box: the five gems arrive.
        long? freeBefore = null;
        // Null marks the balance as not yet read; the callback fills it in. It has to be known
        // before the gift is collected, since the wait below compares against freeBefore + 5.
        GameDataInfo.GemBalance!.GetGem((free, _) => freeBefore = free, static () => { });
        road.RunUntil(() => freeBefore is not null, "balance read");
        road.Go(GameDefine.Scene.GiftBox);
        var box = road.World.FindFirst<GiftBoxScene>()!;
        road.RunUntil(() => box.IsPrepared, "gifts prepared");
        road.Client.Host.RunFrames(3);
        var row = box.PageRows.First(r => r.m_GiftTitle!.Content == "霊石");
        road.Tap(row.m_GetItemBtn!.GetComponent<Graphic>()!);
        road.RunUntil(() => Dialog(road, 13000) is { dialogController.YesButton: not null }, "received dialog");
        road.Client.Host.RunSeconds(0.5);
        var received = Dialog(road, 13000)!;
        road.Tap(received.dialogController!.YesButton!.GetComponent<Graphic>()!);
        road.RunUntil(() => received.IsDestroyed && GameDataInfo.UserInfo.UserStatus.FreeGem == freeBefore + 5, "gems arrived");
        road.Client.Host.PressBack();
        road.RunUntil(() => road.World.FindFirst<GiftBoxScene>() is null && road.Client.Idle, "gift box left");

        // A new client: the evolved, locked hero, the read episode, one reward gift; reading again gives nothing.
        account.StartToHome();
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done again");
        Assert.Equal((4, true), (Stored(hero).valueObject.rarity, Stored(hero).table._lock_flag));
        // Single also fails the test if the hero has no scenario row or more than one.
        Assert.True(UserDataManager.Instance!.m_CharacterScenarioList.Single(r => r._system_code == Hero)._scenario_1_get_flag);
        Assert.DoesNotContain(UserDataManager.Instance.m_GiftList, g => g._gift_item_from == 8);
        PlayFirstEpisode(road);
        // An absent dialog cannot be waited for, so 60 frames give a second reward time to appear
        // before the check that there is none.
        road.Client.Host.RunFrames(60);
        Assert.Null(Reward(road));
        Assert.Equal(gifts, road.Scalar<long>("SELECT COUNT(*) FROM u_gift_box;"));
    }

    /// <summary>
    /// Opens the character box and selects the hero's row by its unique id. The two frames after
    /// the tap let the selection take effect before the caller uses the evolution or detail button
    /// on the returned list.
    /// </summary>
    private static ListScene OpenBox(BootRoad road, ulong hero)
    {
        road.Go(GameDefine.Scene.CharaList);
        var list = road.World.FindFirst<ListScene>()!;
        road.RunUntil(() => list.IsSceneStarted, "box shown");
        var row = list.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == hero).m_SelectBtn!;
        road.Tap(row.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
        return list;
    }

    // The rows the strengthen material picker offers for a base of the given kind.
    private static ulong[] MaterialsFor(BootRoad road, ulong baseCode)
    {
        var chara = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._system_code == baseCode)!;
        var row = new UserCharaList.Data();
        row.SetData(chara, ParamManager.Inst!.GetCharacter(baseCode)!);
        // The picker gets its base through PlaxTransferData, so the row must be stored before the
        // scene is entered.
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, row, true);
        road.Go(GameDefine.Scene.SelectMaterialCharaList);
        var picker = road.World.FindFirst<SelectMaterialCharaList>()!;
        road.RunUntil(() => picker.IsSceneStarted, "material picker shown");
        // The ids are copied into an array while the picker is still open, so the result does not
        // depend on the screen that is left next.
        ulong[] offered = [.. picker.m_SelectCharaListDataList.Select(r => r.m_Data.m_UniqueId)];
        road.Client.Host.PressBack();
        road.RunUntil(() => road.World.FindFirst<SelectMaterialCharaList>() is null && road.Client.Idle, "picker left");
        return offered;
    }

    /// <summary>
    /// Goes from the episode list to the hero's first episode and taps through it, returning on the
    /// episode screen or as soon as the client is killed. beforeEnd runs once the story is showing
    /// and before the first page is tapped, so a fault armed there does not count the requests made
    /// on the way in.
    /// </summary>
    internal static void PlayFirstEpisode(BootRoad road, Action? beforeEnd = null)
    {
        road.Go(GameDefine.Scene.CharaScenarioList);
        var episodes = road.World.FindFirst<CharaScenarioScene>()!;
        road.RunUntil(() => episodes.IsSceneStarted, "episode list shown");
        road.Tap(episodes.m_SelectListSceneDataList.First(r => r.m_Data.m_Id == Hero).m_SelectBtn!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "CharaEpisord" && road.Client.Idle, "episode screen");
        road.Tap(road.World.FindFirst<CharaEpisordScene>()!.m_episordButton1!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "play asked");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "episode playing");
        beforeEnd?.Invoke();
        // At most 60 taps, each followed by a wait of about 20 frames. A story that is still
        // running after them is left to the final wait, which then fails.
        for (var i = 0; i < 60 && road.Active == "AdvMain" && !road.Client.IsKilled; i++)
        {
            road.Client.Host.Tap(road.Client.Centre);
            var frames = 0;
            // The condition doubles as a counter: it turns true on its twentieth check, or at once
            // when the client is dead.
            road.RunUntil(() => road.Client.IsKilled || ++frames >= 20, "a page shown");
        }

        road.RunUntil(() => road.Client.IsKilled || (road.Active == "CharaEpisord" && road.Client.Idle), "back on the episode screen");
    }

    internal static UIDialog_Def? Reward(BootRoad road) => Dialog(road, 10002);

    /// <summary>
    /// Looks through all open dialogs, as the wanted one need not be the first. Destroyed and
    /// closing ones are skipped, so a null result also tells the callers that the dialog has been
    /// closed.
    /// </summary>
    private static UIDialog_Def? Dialog(BootRoad road, int id)
    {
        var dialogs = new List<UIDialog_Def>();
        road.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }

    /// <summary>
    /// Goes through UserDataManager.Instance on each call, so after a restart it reads the new
    /// client's data and not an entity kept from the old one.
    /// </summary>
    private static UCharacterEntity Stored(ulong id) => UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;

    // The hero at its cap, the coins and the items of its evolution, and no episode read yet.
    private void Seed()
    {
        account.Execute($"UPDATE u_character SET level = 50, evolution_num = 0, lock_flag = 0 WHERE system_code = {Hero};");
        account.Road.SetProgress(1535); // past the evolution tutorial, whose dialogs come on the first evolution screen
        // Makes the mercenary the companion and, with the two updates below, the only party
        // member, so the hero is neither when the material picker is checked.
        account.Execute("UPDATE user SET user_coin = 31000, user_companion = (SELECT MIN(id) FROM u_character WHERE system_code = 912000000), user_companion_system_code = 912000000;");
        account.Execute($"UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 912000000), front_lower_user_character_id = 0, back_upper_user_character_id = 0, back_lower_user_character_id = 0 WHERE party_frame_num = 1;");
        account.Execute($"UPDATE u_party SET front_upper_user_character_id = 0, front_lower_user_character_id = 0, back_upper_user_character_id = 0, back_lower_user_character_id = 0 WHERE party_frame_num > 1;");
        // Old rows go first, so the inserts below leave exactly 9 and 5 of the items and not a sum
        // with earlier ones.
        account.Execute("DELETE FROM u_item WHERE system_code IN (1000000301, 1000000302); DELETE FROM u_character_scenario;");
        account.Execute("INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 1000000302, 10, 9, 0 FROM user;");
        account.Execute("INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 1000000301, 10, 5, 0 FROM user;");
    }
}
