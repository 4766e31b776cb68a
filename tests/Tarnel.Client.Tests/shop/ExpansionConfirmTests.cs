/*
 * Drives the dialog that enlarges the character box, from opening it to the server's answer. Each
 * purchase test notes the request count, presses OnPurchase and then answers the recorded request
 * by hand, so index sent is the first request the test caused. The user's box size and the wallet
 * are static game data, set up before the dialog opens.
 */
using Tarnel.Client.Dialog;
using Tarnel.Client.Testing;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

public sealed class ExpansionConfirmTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly FixedGemBalance wallet = new() { Free = 10 };

    /// <summary>
    /// The wallet sits in a static property, so it is set anew for each test. Its 10 gems are
    /// exactly the price.
    /// </summary>
    public ExpansionConfirmTests() => GameDataInfo.GemBalance = wallet;

    public void Dispose() => f.Dispose();

    // The box's size and the gems against the price of 10 → a request, or the limit dialog, or the gem offer, with nothing sent.
    [Theory]
    [InlineData(299, 10, null)]
    [InlineData(300, 10, DialogDef.NO_9003)]
    [InlineData(100, 9, DialogDef.NO_6001)]
    public void TheLimitAndTheGemsAreCheckedBeforeOneRequest(int size, int gems, DialogDef? refusal)
    {
        GameDataInfo.UserInfo.UserStatus.MaxCharaCount = size;
        wallet.Free = gems;
        var sent = f.Server.Count;

        var dialog = Open();
        Assert.Equal("霊石を10個消費して\nキャラクターの所持枠を5拡張しますか？", dialog.m_Description!.Content);
        dialog.OnPurchase();
        // The second press comes before any frame has run and must not cause a second request.
        dialog.OnPurchase();
        if (refusal is null)
        {
            f.RunUntil(() => f.Server.Count > sent, "sent");
        }

        // Gives a stray second request, or one sent despite a refusal, time to show up before the
        // count.
        f.Host.RunFrames(30);

        Assert.Equal(refusal is null ? sent + 1 : sent, f.Server.Count);
        if (refusal is { } id)
        {
            Assert.NotNull(f.Def(id));
        }
    }

    [Fact]
    public void ASuccessRunsTheScreensRefreshThenTheDoneDialogAndARefusalOffersGems()
    {
        var refreshed = 0;
        PlaxTransferData.Add(ExpansionConfirm.TAG_EXPANSION_PURCHASE, () => refreshed++);
        var sent = f.Server.Count;
        Open().OnPurchase();
        f.RunUntil(() => f.Server.Count > sent, "sent");
        // The last value of the response decides: 1 leads to the refresh and the done dialog, 0 to
        // the gem offer.
        f.Server.Requests[sent].Respond(f.Server.Ok(new ResponseUserExtExtendNumberOfCharacterMax([], 1)));
        f.RunUntil(() => f.Def(DialogDef.NO_9002) is not null, "done");
        Assert.Equal(1, refreshed);
        Assert.Contains(f.Events, e => e.Token == PLXTools.KPIDefine.Extension_Chara);
        f.Yes(f.Def(DialogDef.NO_9002)!.dialogController!);
        // The first dialog must be fully closed before the next Open, or the helper could not get
        // a new one.
        f.RunUntil(() => !ExpansionConfirm.IsOpen && !PlaxSceneManager.IsDialog, "closed");

        Open().OnPurchase();
        f.RunUntil(() => f.Server.Count > sent + 1, "sent again");
        f.Server.Requests[sent + 1].Respond(f.Server.Ok(new ResponseUserExtExtendNumberOfCharacterMax([], 0)));
        f.RunUntil(() => f.Def(DialogDef.NO_6001) is not null, "gem offer");
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void AfterATransportErrorTheDialogStaysAndYesSendsAgain()
    {
        var sent = f.Server.Count;
        var dialog = Open();
        dialog.OnPurchase();
        f.RunUntil(() => f.Server.Count > sent, "sent");
        f.Server.Requests[sent].Respond(f.Server.WithCode(16));
        f.RunUntil(() => f.Screens.Transport.Dialogs.Top == "message", "error shown");
        f.Screens.Transport.Dialogs.Press("message");
        // m_isPurchase blocks further presses while a request is out. Unless the error releases
        // it, the second OnPurchase would send nothing.
        f.RunUntil(() => !dialog.m_isPurchase, "yes free again");

        dialog.OnPurchase();
        f.RunUntil(() => f.Server.Count > sent + 1, "sent again");
        Assert.False(dialog.IsClosing);
    }

    [Fact]
    public void AFailedWalletQueryLeavesTheDialogFreeToOpenAgain()
    {
        wallet.Fails = true;
        ExpansionConfirm.Open(ExpansionConfirm.expansionType.TYPE_CHARA, static _ => { });
        // IsOpen must not stay set after the failed query, or the Open at the end would be held
        // off.
        Assert.False(ExpansionConfirm.IsOpen);
        wallet.Fails = false;
        Open();
    }

    private ExpansionConfirm Open()
    {
        ExpansionConfirm.Open(ExpansionConfirm.expansionType.TYPE_CHARA, static _ => { });
        // A dialog that is still closing does not count, so the helper hands back one that can be
        // pressed.
        f.RunUntil(() => f.Open<ExpansionConfirm>() is { IsClosing: false }, "expansion dialog");
        return f.Open<ExpansionConfirm>()!;
    }
}
