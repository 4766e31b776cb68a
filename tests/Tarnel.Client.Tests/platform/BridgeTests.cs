/*
 * Checks the layer between native replies and the game's callbacks, from parsing single records to
 * moving a whole account. The record tests build Product, PaymentError or ProductList straight
 * from JSON. The receiver tests make a Payment call, then hand a reply to the Receiver, which must
 * find the waiting call by its kind. The last two tests drive GameLib through PublisherFixture,
 * running frames until a callback or dialog appears, and share Buy for the order and submit steps.
 */
using System.Text.Json.Nodes;
using BrexGameLib;
using PLXTools;
using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>The bridge's records and receivers: lenient readers, error messages, malformed replies, and what never reaches the log.</summary>
public sealed class BridgeTests
{
    [Theory]
    [InlineData("{\"charge_gem\":\"120\",\"price\":480}", 120, 480.0)]
    [InlineData("{\"charge_gem\":\"abc\",\"price\":\"oops\"}", 0, 0.0)]
    [InlineData("{}", 0, 0.0)]
    public void AProductReadsItsGemTextAsANumberOrZero(string json, int charge, double price)
    {
        // The gem count arrives as text: "120" gives 120, while "abc" or a missing key gives 0
        // rather than an exception. The price is read just as leniently, so "oops" gives 0.0.
        var product = new Product(json);
        Assert.Equal(charge, product.getCharge);
        Assert.Equal(price, product.getPrice);
    }

    [Theory]
    [InlineData(1, 20001, "", "指定した年齢帯と誕生日が合っていません。 ")]
    [InlineData(1, 7004, "", "引き継ぎコード、\nまたはパスワードが正しくありません。")]
    [InlineData(1, 12345, "library text", "library text")]
    [InlineData(2, 19, "ignored", "システムに内部エラーが発生しました。エラーコード:19")]
    [InlineData(0, 14, "info text", "info text")]
    public void AnErrorsMessageComesFromItsLevelAndCode(int level, int code, string libraryText, string expected)
    {
        // At level 1 a known code selects the game's own text and an unknown one such as 12345
        // falls back to the library's. Level 2 ignores the library's text and puts the code into a
        // general message, and level 0 passes the library's text through.
        var error = new PaymentError(new JsonObject { ["error_code"] = code, ["error_level"] = level, ["error_message"] = libraryText });
        Assert.Equal(expected, error.ErrorMessage);
    }

    [Fact]
    public void AProductListWithoutProductsFailsTheCallInsteadOfLeavingItWaiting()
    {
        using var f = new PublisherFixture();
        var list = new ProductList(new JsonObject { ["welcome"] = 1, ["products"] = new JsonArray() });
        Assert.Equal(0, list.getProductCount);
        Assert.Null(list.getProduct(0));

        // Null means no answer yet, -1 the success callback, and another number the error code, so
        // the final check tells the three outcomes apart.
        int? code = null;
        // The reply claims success but its DATA has no products key. It is sent before the query
        // is made and handled in the frame below, when the call is already waiting.
        NativeMessages.Send(Receiver.ObjectName, () => ("queryForProductList", "{\"RESULT\":\"SUCCESS\",\"DATA\":{\"welcome\":0}}"));
        Payment.queryProductList(_ => code = -1, (c, _) => code = c);
        f.Host.RunFrames(1);
        Assert.Equal(NativePaymentImpl.JsonParsingError, code);
    }

    [Fact]
    public void MalformedRepliesAreDroppedWithoutTheirBodyInTheLogAndTheWaitingCallKeepsWaiting()
    {
        using var f = new PublisherFixture();
        var sink = new Recorder();
        Log.AddSink(sink);
        Log.Enabled = true;
        // Both callbacks raise the same counter, so zero proves that neither success nor failure
        // was reported.
        var heard = 0;
        Payment.queryBalance(_ => heard++, (_, _) => heard++, -1);
        var secret = "receipt-SECRET-123";
        using (f.Client.ExpectErrors("JsonDecode error"))
        {
            Receiver.Instance.OnNativeMessage("queryBalance", "{not json " + secret);
        }

        // These two replies are valid JSON but still unusable: the first has no RESULT, the second
        // a value that is neither success nor failure. Both must leave the waiting balance call in
        // place.
        Receiver.Instance.OnNativeMessage("queryBalance", "{\"DATA\":{\"receipt\":\"" + secret + "\"}}");
        Receiver.Instance.OnNativeMessage("queryBalance", "{\"RESULT\":\"MAYBE\",\"DATA\":{}}");
        Assert.Equal(0, heard);
        Assert.Equal(1, Receiver.Instance.Waiting("queryBalance"));
        // Nobody asked for an order, so this well-formed reply finds no callback. The log line may
        // name the kind but must not carry the body, which holds the receipt.
        Receiver.Instance.OnNativeMessage("queryForOrder", "{\"RESULT\":\"SUCCESS\",\"DATA\":{\"receipt\":\"" + secret + "\"}}");
        Assert.Contains(sink.Lines, l => l.Contains("no result found.", StringComparison.Ordinal));
        Assert.Contains(sink.Lines, l => l.Contains("failed to call callback. kind[queryForOrder]", StringComparison.Ordinal));
        Assert.DoesNotContain(sink.Lines, l => l.Contains(secret, StringComparison.Ordinal));

        // The real answer to the balance call arrives in these frames and raises the counter to 1,
        // which shows that the dropped replies did not use up the call.
        f.Host.RunFrames(2);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void NoPasswordSecretOrReceiptReachesTheLog()
    {
        using var f = new PublisherFixture();
        var sink = new Recorder();
        Log.AddSink(sink);
        Log.Enabled = true;
        f.StartUp();
        var order = Buy(f);
        string? code = null;
        GameLib.QueryMigrationCode(c => code = c, () => { });
        f.Host.RunUntil(() => code is not null, 5, "code");
        var registered = false;
        GameLib.RegisterPassword("pass-WORD-42", () => registered = true, () => { });
        f.Host.RunUntil(() => registered, 5, "password");

        var settings = PlatformSettings.Current;
        var secrets = new[] { "pass-WORD-42", order.getReceipt, order.getSignature, settings.SigningSecret, settings.GameLib["Production"].PaymentSecret, settings.GameLib["Production"].ModerationSecret };
        // Finding the registration line first proves that the sink was recording; otherwise an
        // empty log would pass the checks below.
        Assert.Contains(sink.Lines, l => l.Contains("BXL:registerMigrationPassword", StringComparison.Ordinal));
        foreach (var s in secrets)
        {
            Assert.DoesNotContain(sink.Lines, l => l.Contains(s, StringComparison.Ordinal));
        }

        // The password must not stand in plain text in the service's JSON files either, so they
        // are joined and searched as one string.
        var stored = string.Join("\n", Directory.EnumerateFiles(f.ServiceFolder, "*.json", SearchOption.AllDirectories).Select(File.ReadAllText));
        Assert.DoesNotContain("pass-WORD-42", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAccountMovesFromOneDataFolderToAnotherWithItsGemsAndTheOldDeviceIsRefused()
    {
        // Both device folders lie inside the service folder, so the single recursive delete in the
        // finally block removes everything. The two devices share the service but not their own
        // data.
        var service = Path.Combine(Path.GetTempPath(), "tarnel-service-" + Guid.NewGuid().ToString("N"));
        var oldDevice = Path.Combine(service, "old");
        var newDevice = Path.Combine(service, "new");
        try
        {
            string sourceXuid, code;
            // The old device's fixture is disposed at the end of this block, before the new device
            // opens the same service folder.
            using (var old = new PublisherFixture(oldDevice, service))
            {
                sourceXuid = old.StartUp();
                Buy(old);
                string? issued = null;
                GameLib.QueryMigrationCode(c => issued = c, () => { });
                old.Host.RunUntil(() => issued is not null, 5, "code");
                code = issued!;
                var done = false;
                GameLib.RegisterPassword("secret-pw", () => done = true, () => { });
                old.Host.RunUntil(() => done, 5, "password");
            }

            using (var fresh = new PublisherFixture(newDevice, service))
            {
                // The new device first gets a user of its own, so the later match with sourceXuid
                // can only come from the migration.
                Assert.NotEqual(sourceXuid, fresh.StartUp());
                MigrationCodeVerifyResult? verified = null;
                // The callbacks do nothing here because the refusal is awaited through its dialog;
                // the same code must still work afterwards with the right password.
                GameLib.VerifyMigration(code, "wrong", _ => { }, () => { });
                fresh.Host.RunUntil(() => fresh.Dialog<UIDialog_OK>() is not null, 5, "wrong password refused");
                Assert.Equal("引き継ぎコード、\nまたはパスワードが正しくありません。", fresh.Dialog<UIDialog_OK>()!.dialogController!.messageText!.Content);
                GameLib.VerifyMigration(code, "secret-pw", r => verified = r, () => { });
                fresh.Host.RunUntil(() => verified is not null, 5, "verified");
                Assert.Equal(sourceXuid, verified!.sourceXUID);
                // Product 0 grants 8 paid gems, so the verification already shows the old
                // account's balance before anything is moved.
                Assert.Equal(8, verified.balance.getCharge);

                var moved = false;
                // A user id is planted so that the migration can be seen to blank it.
                fresh.World.Preferences.SetString("UserID", "77");
                GameLib.RequestMigration(verified, () => moved = true, () => { });
                fresh.Host.RunUntil(() => moved, 5, "migrated");
                Assert.Equal(sourceXuid, PlayerProfile.Xuid);
                Assert.Equal("", fresh.World.Preferences.GetString("UserID", "none"));
                Assert.Equal((0, 8), fresh.Gems());
            }

            using (var old = new PublisherFixture(oldDevice, service))
            {
                // Initialize and AuthorizePayment are called directly because the expected end is
                // the moved-device dialog, not a completed start-up.
                ToolBase<GameLib>.Initialize();
                GameLib.AuthorizePayment(() => { }, _ => { });
                old.Host.RunUntil(() => old.Def(Dialog.DialogDef.NO_10) is not null, 5, "moved-device dialog");
            }
        }
        finally
        {
            Directory.Delete(service, true);
        }
    }

    /// <summary>
    /// Runs a purchase in its two required steps: QueryOrder yields the order, and only then can
    /// Submit complete it. The failure callbacks are empty, so a failed step shows up as a wait
    /// that runs out under its label.
    /// </summary>
    private static Order Buy(PublisherFixture f)
    {
        Order? order = null;
        GameLib.QueryOrder(f.Product(0), o => order = o, () => { });
        f.Host.RunUntil(() => order is not null, 5, "order");
        var done = false;
        GameLib.Submit(order!, () => done = true, () => { });
        f.Host.RunUntil(() => done, 5, "submitted");
        return order!;
    }

    private sealed class Recorder : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
