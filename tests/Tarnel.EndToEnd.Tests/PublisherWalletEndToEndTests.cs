/*
 * Drives the publisher plug-in and the local server through a live client and checks that both
 * work from one gem ledger. One test buys a product through the plug-in's chain of callbacks, then
 * spends from the same wallet through a ServerGemWallet of its own. The other logs in with a
 * signature the plug-in made. Both point Server.LocalServerUrl at the freshly started server
 * before using the plug-in. Results arrive in callbacks, so c.RunUntil has to see each one before
 * the next step uses it.
 */
using System.Net;
using BrexGameLib;
using PLXTools;
using Tarnel.Client;
using Tarnel.Device.Publisher;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The device's publisher plug-in and the local server keep one gem ledger.</summary>
public sealed class PublisherWalletEndToEndTests
{
    [Fact]
    public async Task APurchaseLandsInTheServersLedgerAndAServerSideSpendShowsInTheNextBalanceRead()
    {
        await using var c = await LiveClient.StartAsync();
        Server.LocalServerUrl = c.GameServer.BaseAddress.AbsoluteUri;
        var secret = PlatformSettings.Current.SigningSecret;
        var standIn = PublisherSetup.Plugins;
        // Guards the rest of the test: with any other ledger behind the plug-in, the balances
        // below would not show that the two sides share one.
        Assert.IsType<ServerGemWallet>(standIn.Backend.Ledger);

        string? xuid = null;
        ToolBase<GameLib>.Initialize();
        // The user query runs inside the authorization's success callback, so waiting for xuid
        // covers both calls.
        GameLib.AuthorizePayment(() => GameLib.QueryXUID(x => xuid = x.getXuid, () => { }), _ => { });
        c.RunUntil(() => xuid is not null, "publisher user known");
        ProductList? list = null;
        GameLib.QueryProductList(l => list = l, () => { });
        c.RunUntil(() => list is not null, "products");
        Order? order = null;
        GameLib.QueryOrder(list!.getProduct(1)!, o => order = o, () => { });
        c.RunUntil(() => order is not null, "order");
        var paid = false;
        GameLib.Submit(order!, () => paid = true, () => { });
        c.RunUntil(() => paid, "paid");

        var server = new ServerGemWallet(c.GameServer.BaseAddress, secret);
        // The purchase brought 32 charged gems and no free ones.
        Assert.Equal(new GemBalance(0, 32), server.Balance(xuid!));
        Assert.True(server.Spend(xuid!, 12, paidOnly: false, "gacha", "spend-1"));
        // Only 32 - 12 = 20 gems are left, so a spend of 40 is refused. It must leave no entry
        // either: the history below holds just the purchase and the first spend.
        Assert.False(server.Spend(xuid!, 40, paidOnly: true, "gacha", "spend-2"));

        (int Free, int Charge)? seen = null;
        GameLib.GetGem((free, charge) => seen = (free, charge), () => { });
        c.RunUntil(() => seen is not null, "balance read");
        Assert.Equal((0, 20), seen);
        Assert.Equal([GemLedger.TypePurchaseCharge, GemLedger.TypeConsume], server.History(xuid!).Select(e => e.Kind));

        using var http = new HttpClient();
        // This post carries no signature, so the server must answer 401 and the balance must stay
        // at 20.
        var forged = await http.PostAsync(new Uri(c.GameServer.BaseAddress, "publisher/wallet/grant"),
            new StringContent("{\"xuid\":\"" + xuid + "\",\"charge\":999,\"free\":0,\"reason\":\"x\",\"ref\":\"x\",\"price\":0}"));
        Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        Assert.Equal(new GemBalance(0, 20), server.Balance(xuid!));
    }

    [Fact]
    public async Task TheServerAcceptsALoginSignedByThePublisherPlugInAndRefusesAnotherUsersSignature()
    {
        await using var c = await LiveClient.StartAsync();
        Server.LocalServerUrl = c.GameServer.BaseAddress.AbsoluteUri;
        string? xuid = null;
        ToolBase<GameLib>.Initialize();
        GameLib.AuthorizePayment(() => GameLib.QueryXUID(x => xuid = x.getXuid, () => { }), _ => { });
        c.RunUntil(() => xuid is not null, "publisher user known");
        var signature = GameLib.Sign(ClientTestHost.Settings.SignatureSource);

        ResponseAccountLogin? login = null;
        NetUtil.Transmit<ResponseAccountLogin>(new RequestAccountLogin(xuid!, signature), r => login = r);
        c.RunUntil(() => login is not null, "login answered");
        Assert.Equal(xuid, login!._x_uid);

        int? refused = null;
        NetUtil.Transmit<ResponseAccountLogin>(new RequestAccountLogin("someone-else", signature), _ => refused = 0, code => refused = code);
        // A refusal may show as an error code or as a dialog, so either ends the wait.
        c.RunUntil(() => refused is not null || c.Dialogs.Opened.Count > 0, "forged login answered");
        // The success callback stores 0, so 0 would mean the login was accepted. If only a dialog
        // opened, refused is still null and counts as -1.
        Assert.NotEqual(0, refused ?? -1);
    }
}
