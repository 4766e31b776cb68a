/*
 * Tests the sale list, one scene class that serves both characters and skill books: which entries
 * it offers, how choices and their total build up, which dialog answers OK, and how a sale ends. A
 * test seeds the box, opens the scene, chooses rows through clickItem, presses OK, answers the
 * confirmation and then replies to the waiting request by hand. The tutorial progress, the parties
 * and the user's coins live in static state, so they are set before the step that reads them. Rows
 * are looked up by user character or book id, not by their place in the grid.
 */
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class SaleListSceneTests : IDisposable
{
    /// <summary>
    /// The result code of the refused sale; the test needs it only as an answer that is not a
    /// success.
    /// </summary>
    private const int TooManyRequests = 5;
    private readonly PartyFixture f = new();

    /// <summary>
    /// The progress is static and other tests set other values, so it is set anew for each test.
    /// The fixture's field initializer has already run by then.
    /// </summary>
    public SaleListSceneTests() => PlaxTutorialManager.Progress = 511;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Of the characters, 11 and 12 stand in parties, 13 is the favourite and 15 is locked, which
    /// leaves 14. Of the books, 31 is worn and 33 is locked, which leaves 32.
    /// </summary>
    [Fact]
    public void PartyMembersTheFavouriteLockedAndEquippedEntriesAreNeverOffered()
    {
        var locked = Free(15, Code(4), 2);
        locked.table._lock_flag = true;
        f.Seed([Free(11, Code(1), 3), Free(12, Code(2), 3), Free(13, Code(3), 1), Free(14, Code(6), 2), locked],
            Skill(31, SkillAny, equip: 11), Skill(32, SkillAny), Skill(33, SkillForeign));
        // Locks the book after seeding, through the entity the store returns.
        Book(33).table._lock_flag = true;
        // The members stand in the first and the third party, at different positions, so looking
        // only at the first party or only at front upper would not be enough.
        Parties([0, 11, 0, 0], [0, 0, 0, 0], [0, 0, 0, 12]);
        // The favourite is a user character id, not a master code.
        GameDataInfo.UserInfo.UserStatus.profile.favCharacter = 13;

        var charas = Open(GameDefine.Scene.CharaSale);
        Assert.Equal([14UL], Ids(charas));
        // The owned number counts the whole box, including the four characters that are not
        // offered.
        Assert.StartsWith("5/", charas.m_OwnedNum!.Content);
        var skills = Open(GameDefine.Scene.SkillSale);
        Assert.Equal([32UL], Ids(skills));
    }

    // Each step: the row tapped (long press or not), then the selection in order and the total shown.
    public static TheoryData<(ulong Row, bool Long)[], ulong[], string> Walks => new()
    {
        { [(11, false), (13, false)], [11, 13], "4000" },
        { [(11, false), (13, false), (11, false)], [13], "1000" },
        { [(11, false), (13, false), (13, true)], [11, 13], "4000" },
        { [(11, false), (13, false), (11, true)], [13, 11], "4000" },
        { [(11, false), (11, false)], [], "0" },
    };

    /// <summary>
    /// Rarity 3 sells for 3000 and rarity 1 for 1000, so 11 and 13 together give 4000. A tap on a
    /// chosen row takes it out, while a long press keeps it and moves it to the end: 11, 13, then
    /// 11 held gives 13, 11.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void TheSelectionWalkKeepsTheOrderTheCurrentChoiceAndTheTotal((ulong Row, bool Long)[] steps, ulong[] selection, string total)
    {
        f.Seed([Free(11, Code(1), 3), Free(13, Code(3), 1)]);
        var screen = Open(GameDefine.Scene.CharaSale);
        foreach (var (row, isLong) in steps)
        {
            screen.clickItem(Row(screen, row), isLong);
        }

        Assert.Equal(selection, screen.m_SelectListData.Select(r => r.m_Data.m_UniqueId));
        Assert.Equal(total, screen.m_SaleCoin!.Content);
        // OK can be pressed only while something is chosen.
        Assert.Equal(selection.Length > 0, screen.m_ButtonOk!.Interactable);
        // Only the row chosen last carries the current mark. With an empty selection both sides
        // are empty and the line checks nothing.
        Assert.Equal(selection.Select((id, i) => i == selection.Length - 1), selection.Select(id => Row(screen, id).GetSelectNow()));
    }

    /// <summary>
    /// The limit is twenty rows per sale. Each row is a rarity 1 character worth 1000, so the total
    /// must stay at 20000.
    /// </summary>
    [Fact]
    public void TheTwentyFirstChoiceIsRefusedAndTheTotalStaysThatOfTheTwenty()
    {
        f.Seed([.. Enumerable.Range(0, 21).Select(i => Free(100 + (ulong)i, Code(1), 1))]);
        var screen = Open(GameDefine.Scene.CharaSale);
        for (var i = 0; i < 20; i++)
        {
            screen.clickItem(Row(screen, 100 + (ulong)i), false);
        }

        // The last choice is a real tap on the row, unlike the direct calls before it, so the
        // refusal is checked along the player's own path.
        f.Screen.Tap(Row(screen, 120).GameObject);
        f.Screen.RunUntil(() => Dialog(9006) is not null, "dialog 9006");
        Assert.Equal((20, "20000"), (screen.m_SelectListData.Count, screen.m_SaleCoin!.Content));
        Assert.False(Row(screen, 120).GetSelectNow());
    }

    // The lock dialog alone; the rare confirmation for an ordinary rarity-3 character, the plain one for a rarity-3 that is no base.
    [Theory]
    [InlineData(new ulong[] { 21 }, 9000)]
    [InlineData(new ulong[] { 21, 11 }, 9011)]
    [InlineData(new ulong[] { 13, 12 }, 9004)]
    public void OneDialogAnswersOK(ulong[] chosen, int dialog)
    {
        // Character 21 is seeded with rarity 4, so only this flag keeps it from asking for the
        // rare confirmation; adding the ordinary 11 changes 9000 to 9011.
        var noBase = PlayerRecords.MasterCharacter(920000001, 101);
        noBase._dont_build_up_base_flag = true;
        f.Seed([Free(11, Code(1), 3), Free(12, Code(2), 1), Free(13, Code(3), 1), Free(21, 920000001, 4)], [noBase]);
        var screen = Open(GameDefine.Scene.CharaSale);
        foreach (var id in chosen)
        {
            screen.clickItem(Row(screen, id), false);
        }

        // Locks the row only after the choice, since a character locked beforehand would not be
        // listed. It is done in all cases but matters only where 12 is chosen: there 9004 comes
        // instead of a confirmation.
        Row(screen, 12).SetLockIcon(true);
        screen.OnClickOK();
        f.Screen.RunUntil(() => AnyDialog() is not null, "a dialog");
        Assert.Equal(dialog, AnyDialog()!.dialogController!.DialogSO!.DialogId);
    }

    /// <summary>
    /// The highest sum allowed is 99,999,999: 99,998,999 + 1000 just reaches it, and 99,999,000 +
    /// 1000 is one too many. The last case would overflow a long if simply added, and must still
    /// count as over the cap.
    /// </summary>
    [Theory]
    [InlineData(99_998_999L, true)]
    [InlineData(99_999_000L, false)]
    [InlineData(long.MaxValue - 500, false)]
    public void TheCoinCapHoldsAtItsEdge(long coins, bool sent)
    {
        Assert.Equal(!sent, SaleListScene.IsOverCap(coins, 1000));
        // The huge value is only for the arithmetic; the walk through the screen is left to the
        // other two cases.
        if (coins > int.MaxValue)
        {
            return;
        }

        // One rarity 1 character sells for 1000, the same amount as passed to IsOverCap above.
        f.Seed([Free(11, Code(1), 1)]);
        var screen = Open(GameDefine.Scene.CharaSale);
        GameDataInfo.UserInfo.UserStatus.Coin = coins;
        var before = f.Screen.Server.Count;
        screen.clickItem(Row(screen, 11), false);
        screen.OnClickOK();
        f.Screen.RunUntil(() => Dialog(9000) is not null, "confirmation");
        // The cap is looked at after the confirmation: 9000 comes first in both cases, and only
        // then either the request or dialog 5003.
        Dialog(9000)!.OnYes!();
        if (sent)
        {
            // Reaching the server is all this case has to show, so the request is left without an
            // answer.
            f.Screen.Unanswered("api/character/sale");
            return;
        }

        f.Screen.RunUntil(() => Dialog(5003) is not null, "coin cap");
        Dialog(5003)!.OnYes!();
        f.Screen.RunUntil(() => !screen.m_isSaleClick, "OK usable again");
        // Over the cap nothing is sent, and the choice stays, so the player need not pick again.
        Assert.Equal(before, f.Screen.Server.Count);
        Assert.Single(screen.m_SelectListData);
    }

    /// <summary>
    /// Runs the same choice twice, first refused and then accepted, without choosing again in
    /// between; the second request would be empty if the refusal had cleared the selection.
    /// </summary>
    [Fact]
    public void ASaleRemovesTheSoldRowsAndARefusedOneLeavesTheListUsable()
    {
        f.Seed([Free(11, Code(1), 3), Free(12, Code(2), 1), Free(13, Code(3), 1)]);
        var screen = Open(GameDefine.Scene.CharaSale);
        screen.clickItem(Row(screen, 13), false);
        screen.clickItem(Row(screen, 11), false);

        // Refused: the grid takes taps again and OK may be pressed again; nothing left the box.
        Sell(screen);
        var refused = f.Screen.Unanswered("api/character/sale");
        refused.Respond(f.Screen.Server.WithCode(TooManyRequests));
        // The refusal appears in the transport's own dialogs and not as a scene dialog, so it is
        // awaited and pressed there.
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top == "message", "refusal shown");
        f.Screen.Transport.Dialogs.Press("message");
        f.Screen.RunUntil(() => !screen.m_Connecting && !screen.m_isSaleClick, "usable again");
        Assert.True(screen.m_ButtonOk!.Interactable && screen.m_DetailBtn!.Interactable);
        Assert.Equal(3, screen.m_SelectListSceneDataList.Count);

        Sell(screen);
        var sent = f.Screen.Unanswered("api/character/sale");
        // The ids go out in the order of choosing, 13 before 11, and not sorted.
        Assert.Equal("[13,11]", sent.Field("sale_chara_id_list"));
        // The answer carries the box as it is after the sale, here only 12, along with the user's
        // new coins.
        sent.Respond(f.Screen.Server.Ok(new ResponseCharacterSale([Map(Free(12, Code(2), 1))], User(coins: 4000))));
        f.Screen.RunUntil(() => !screen.m_Connecting, "sold");
        // Gives the grid two frames to drop the sold rows before it is read.
        f.Screen.Host.RunFrames(2);
        Assert.Equal([12UL], Ids(screen));
        Assert.Equal(("0", false, "1/"), (screen.m_SaleCoin!.Content, screen.m_ButtonOk.Interactable, screen.m_OwnedNum!.Content[..2]));
        // The coins come from the user row in the answer, not from adding the total locally.
        Assert.Equal(4000, GameDataInfo.UserInfo.UserStatus.Coin);
    }

    /// <summary>
    /// Takes whichever confirmation comes up, because a choice with an ordinary rarity 3 character
    /// asks with 9011 instead of 9000.
    /// </summary>
    private void Sell(SaleListScene screen)
    {
        screen.OnClickOK();
        f.Screen.RunUntil(() => AnyDialog() is not null, "confirmation");
        AnyDialog()!.OnYes!();
    }

    /// <summary>
    /// The rows are used right after this returns, so it waits until the scene reports that it has
    /// started.
    /// </summary>
    private SaleListScene Open(GameDefine.Scene scene)
    {
        var screen = f.Screen.Open<SaleListScene>(scene);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "sale list open");
        return screen;
    }

    /// <summary>
    /// Clears the lock explicitly, because a locked character is not offered and the tests would
    /// not find its row.
    /// </summary>
    private static UCharacterEntity Free(ulong id, ulong code, int rarity)
    {
        var chara = Character(id, code, rarity);
        chara.table._lock_flag = false;
        return chara;
    }

    private static USkillEntity Book(ulong id) => UserDataManager.Instance!.GetItem<USkillEntity>(s => s.table._id == id)!;

    /// <summary>
    /// Sorted by id, so the tests compare what is listed and not the order of the grid.
    /// </summary>
    private static ulong[] Ids(SaleListScene screen) => [.. screen.m_SelectListSceneDataList.Select(r => r.m_Data.m_UniqueId).Order()];

    /// <summary>
    /// Throws if the id is not listed, so a missing row fails here and not in a later check.
    /// </summary>
    private static SelectBtn Row(SaleListScene screen, ulong id) => screen.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    /// <summary>
    /// Passes over dialogs that are destroyed or closing; otherwise one just answered could be
    /// taken for the next. A dialog without its data yet is skipped too, so callers can read the id
    /// at once.
    /// </summary>
    private UIDialog_Def? AnyDialog()
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO is not null);
    }

    /// <summary>
    /// Looks only at the first open dialog: while a different one is found first, this gives null
    /// and the caller's wait goes on.
    /// </summary>
    private UIDialog_Def? Dialog(int id) => AnyDialog() is { } d && d.dialogController!.DialogSO!.DialogId == id ? d : null;

    private static UUser User(int coins) => new(7, "プレイヤー", "", 0, 0, 0, 0, 100, 100, 100, coins, 10, DateTime.UnixEpoch, 0, 1023, DateTime.UnixEpoch, true);

    /// <summary>
    /// The shape of a character in a server answer: the stored row under "table" and the computed
    /// values beside it under "valueObject".
    /// </summary>
    private static Dictionary<string, object?> Map(UCharacterEntity chara) => new()
    {
        ["table"] = chara.table,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = false, ["rarity"] = 1, ["next_level_total_exp"] = 300, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0,
        },
    };
}
