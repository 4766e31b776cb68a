/*
 * Checks the gift box: its pages of ten, the swipe rule, receiving one gift or a whole page, and
 * the text of a row. Gifts are put straight into the user data store before Open, since the screen
 * builds its rows from there. A receive then sends the gift ids, the test answers by hand with the
 * ids that were received, and Answer takes the result dialog. After that the rows of the screen
 * and the store are compared, as both have to lose the received gifts.
 */
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class GiftBoxTests : IDisposable
{
    private const string Receive = "api/gift_box/receive_by_id_list";

    private readonly QuestScreenFixture f = new();

    public void Dispose() => f.Dispose();

    private static UserDataManager Store => UserDataManager.Instance!;

    // Gift n arrived n minutes after a start; the newest is first in the store.
    private static void Fill(int count, ulong firstId = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Each gift goes in at the front, so Fill(11) leaves the ids 11 down to 1, and gift 1
            // is alone on the second page.
            Store.InsertItem(0, Gift(firstId + (ulong)i));
        }
    }

    /// <summary>
    /// The remainder keeps the minutes small for very large ids: 5000000001 arrives at 12:01.
    /// DateTime.MinValue as the limit means that the gift does not expire.
    /// </summary>
    private static UGiftBox Gift(ulong id, string description = "説明", DateTime? limit = null) =>
        new(id, 7, 400000001, 4, 100, 7, description, new DateTime(2026, 5, 1, 12, 0, 0).AddMinutes((double)(id % 1000)), limit ?? DateTime.MinValue, "");

    private static ResponseGiftBoxReceiveByIdList Received(params ulong[] ids) => new(ids, [], [], []);

    private GiftBoxScene Open() => f.Open<GiftBoxScene>(GameDefine.Scene.GiftBox);

    /// <summary>
    /// Pages are rounded up, so 11 gifts make two, but an empty box still reads "1/1".
    /// </summary>
    [Theory]
    [InlineData(0, "1/1", true, false)]
    [InlineData(10, "1/1", false, true)]
    [InlineData(11, "1/2", false, true)]
    [InlineData(300, "1/30", false, true)]
    public void TheBoxShowsTenRowsAPageWithThePageTextTheNoticeAndTheReceiveAllButton(int gifts, string page, bool notice, bool receiveAll)
    {
        Fill(gifts);

        var screen = Open();

        Assert.Equal(gifts, screen.Rows.Count);
        Assert.Equal(Math.Min(gifts, 10), screen.PageRows.Count);
        Assert.Equal((page, notice, receiveAll), (screen.m_PageText!.Content, screen.m_NonItemText!.ActiveSelf, screen.m_AllGetItemBtn!.Interactable));
        // The top row is the newest gift, whose id equals the number filled in; an empty box has
        // no top row.
        Assert.Equal(gifts == 0 ? [] : [(ulong)gifts], screen.PageRows.Take(1).Select(r => r.ItemId));
    }

    /// <summary>
    /// The distance must be over 300, so 300 itself does nothing, and it must be larger across than
    /// down, so 400 by 400 does nothing either. A swipe to the left goes to the next page, one to
    /// the right goes back.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 0)]
    [InlineData(301f, 0f, -1)]
    [InlineData(-301f, 0f, 1)]
    [InlineData(400f, 400f, 0)]
    [InlineData(-400f, 399f, 1)]
    public void ASwipeOfMoreThan300MostlyAcrossTurnsThePage(float dx, float dy, int turn) =>
        Assert.Equal(turn, GiftBoxScene.SwipeTurn(new Vector2(600f, 300f), new Vector2(600f + dx, 300f + dy)));

    [Fact]
    public void ReceivingTheLastRowOfTheSecondPageGoesBackToTheFirstPageAndTheStoreAndBadgeFollow()
    {
        Fill(11);
        var screen = Open();
        screen.OnPageRightBtn(false);
        Assert.Equal("2/2", screen.m_PageText!.Content);
        f.Host.RunFrames(3);

        f.Tap(screen.PageRows[0].m_GetItemBtn!.GameObject);
        var request = Reply(f, Receive, Received(1));
        var message = Answer(f, DialogDef.NO_13000);

        Assert.Equal("[1]", request.Field("gift_id_list"));
        // The time sent is that of the newest gift in the box, number 11 at 12:11, and not that of
        // the received gift at 12:01.
        Assert.Equal("2026-05-01 12:11:00", request.Field("latest_datetime"));
        Assert.Contains("1件", message);
        Assert.Equal(("1/1", 10, 10), (screen.m_PageText.Content, screen.Rows.Count, Store.CountItem<UGiftBox>()));
        Assert.DoesNotContain(Store.m_GiftList, g => g._id == 1);
    }

    /// <summary>
    /// The dialog depends on how the received count compares with the seven sent: all, some or
    /// none. For some, the text names the rest, 7 - 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(7, 7, DialogDef.NO_13000, "7件のプレゼント")]
    [InlineData(7, 5, DialogDef.NO_13001, "2件は受け取れません")]
    [InlineData(7, 0, DialogDef.NO_13002, "受け取れませんでした")]
    public void ReceivingThePageTellsHowManyWereReceivedAndKeepsTheRest(int gifts, int received, DialogDef dialog, string text)
    {
        Fill(gifts);
        var screen = Open();

        screen.OnAllGetItem();
        // The second press comes before the answer and must not send again; the request count
        // below stays at 1.
        screen.OnAllGetItem();
        var request = Reply(f, Receive, Received([.. Enumerable.Range(1, received).Select(i => (ulong)i)]));
        var message = Answer(f, dialog);

        Assert.Equal("[7,6,5,4,3,2,1]", request.Field("gift_id_list"));
        Assert.Equal(1, f.Server.Count);
        Assert.Contains(text, message);
        Assert.Equal(gifts - received, screen.Rows.Count);
        Assert.Equal(gifts - received, Store.CountItem<UGiftBox>());
        Assert.False(screen.m_getItem);
    }

    [Fact]
    public void GiftIdsAbove32BitsTravelWholeAndNewGiftsOfTheAnswerGoFirstInTheStoreButNotOnTheOpenPage()
    {
        // Above the largest uint, 4294967295. Cut to 32 bits it would be sent as 705032705.
        const ulong big = 5_000_000_001;
        Store.InsertItem(0, Gift(big));
        var screen = Open();

        screen.OnAllGetItem();
        var request = Reply(f, Receive, new ResponseGiftBoxReceiveByIdList([big], [], [Gift(20), Gift(21)], []));
        Answer(f, DialogDef.NO_13000);

        Assert.Equal("[5000000001]", request.Field("gift_id_list"));
        // The two new gifts are inserted at the front one by one, so the later one, 21, ends up
        // first.
        Assert.Equal([21UL, 20UL], Store.m_GiftList.Select(g => g._id));
        Assert.Empty(screen.Rows);
    }

    [Fact]
    public void AFailedReceiveFreesTheButtonsAgain()
    {
        Fill(2);
        var screen = Open();

        screen.OnAllGetItem();
        Unanswered(f, Receive).Respond(f.Server.WithCode(16));
        f.RunUntil(() => f.Transport.Dialogs.Top == "message", "error shown", 3000);
        f.Transport.Dialogs.Press("message");
        f.Host.RunFrames(2);
        // Pressing again is the check itself: a second request goes out only if the failure
        // released the buttons, and it still names both gifts because none was removed.
        screen.OnAllGetItem();

        Assert.Equal("[2,1]", Unanswered(f, Receive).Field("gift_id_list"));
    }

    [Fact]
    public void ARowShowsItsDescriptionWithLineBreaksAndItsExpiryOnlyWhenItHasOne()
    {
        // The text holds a backslash and an n as two characters, as the server sends them, and the
        // row turns them into a real line break.
        Store.InsertItem(0, Gift(1, "一行目\\n二行目"));
        Store.InsertItem(0, Gift(2, limit: new DateTime(2026, 5, 15, 12, 0, 0)));
        var screen = Open();

        // Gift 2 was put in last and so is row 0.
        var (dated, plain) = (screen.PageRows[0], screen.PageRows[1]);

        Assert.Equal("一行目\n二行目", plain.m_ItemDetail!.Content);
        Assert.False(plain.m_ExpireDateText!.GameObject.ActiveSelf);
        Assert.Equal("2026/05/15 12:00", dated.m_ExpireDate!.Content);
        Assert.True(dated.m_ExpireDateText!.GameObject.ActiveSelf);
    }
}
