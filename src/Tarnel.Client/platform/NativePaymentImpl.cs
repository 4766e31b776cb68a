/*
 * Implements the payment operations by turning each into a named native call and its JSON reply
 * into a typed record. Asynchronous operations go through Send, which registers the callbacks with
 * Receiver and then uses Call; sign and getError use Call directly and return its text at once. A
 * subclass supplies only CallNative, the actual bridge to the plug-in. Method names and reply
 * kinds are separate strings and often differ, so both must match what the plug-in uses.
 */
using System.Text.Json.Nodes;
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>
/// The payment service over a native plug-in called by method name: each call waits under its
/// reply kind at "BXLReceiver", then calls the plug-in. Only the operation's name is logged,
/// never its arguments (passwords, secrets, receipts).
/// </summary>
public abstract class NativePaymentImpl : PaymentImpl
{
    /// <summary>JSON error code of a reply body that cannot be read as its record.</summary>
    public const int JsonParsingError = 2000;

    /// <summary>
    /// The configuration is copied into a new Dictionary, so the plug-in call gets that concrete
    /// type and not the caller's own object. No reply is registered, so completion is not reported
    /// here.
    /// </summary>
    public override void initialize(string? applicationId, string? applicationSecret, IReadOnlyDictionary<string, string> config) =>
        Call("initializePayment", null, applicationId, applicationSecret, new Dictionary<string, string>(config));

    /// <summary>
    /// The reply to authorize arrives under the kind "payment_initialized", not under the method's
    /// name.
    /// </summary>
    public override void authorize(string payload, Action onSuccess, Action<int, string> onFailure) =>
        Send("authorize", "payment_initialized", _ => onSuccess(), onFailure, payload);

    public override void resetAuthorization() => Call("resetAuthorization");

    /// <summary>
    /// A null from the plug-in becomes an empty string, so callers never receive null but must
    /// treat an empty signature as no result.
    /// </summary>
    public override string sign(string data) => Call("sign", data) ?? "";

    public override void queryXUserIdWithRetry(Action<Xuid> onSuccess, Action<int, string> onFailure, int retryCount) =>
        Send("queryXuid", "queryXUserId", d => onSuccess(new Xuid(d)), onFailure, retryCount);

    public override void verifyAge(Action<AgeVerification> onSuccess, Action<int, string> onFailure) =>
        Send("verifyAge", "verifyAge", d => onSuccess(new AgeVerification(d)), onFailure);

    public override void registerAge(bool isMinor, string birthDay, Action onSuccess, Action<int, string> onFailure) =>
        Send("registerAge", "registerAge", _ => onSuccess(), onFailure, isMinor, birthDay);

    public override void requestMigrationCode(int renew, Action<string> onSuccess, Action<int, string> onFailure) =>
        Send("requestMigrationCode", "requestMigrationCode", d => onSuccess(new PluginObjectBase(d).readAsString("migration_code")), onFailure, renew);

    public override void registerMigrationPassword(string password, Action onSuccess, Action<int, string> onFailure) =>
        Send("registerMigrationPassword", "registerMigrationPassword", _ => onSuccess(), onFailure, password);

    public override void verifyMigrationCode(string code, string password, Action<MigrationCodeVerifyResult> onSuccess, Action<int, string> onFailure) =>
        Send("verifyMigrationCode", "verifyMigrationCode", d => onSuccess(new MigrationCodeVerifyResult(d)), onFailure, code, password);

    /// <summary>
    /// The verified record goes back to the plug-in as JSON text, so a result obtained from
    /// verifyMigrationCode can be passed on unchanged.
    /// </summary>
    public override void requestMigration(MigrationVerifyResult result, Action onSuccess, Action<int, string> onFailure) =>
        Send("requestMigration", "requestMigration", _ => onSuccess(), onFailure, result.toJsonString());

    public override void queryProductList(Action<ProductList> onSuccess, Action<int, string> onFailure) =>
        Send("queryProductList", "queryForProductList", d =>
        {
            // A missing, null or non-array "products" is reported as a failure. An empty array
            // passes and yields a list without products, which is a valid answer.
            if (d["products"] is not JsonArray)
            {
                // The caller would otherwise wait for ever; a list-less reply is the library's JSON error.
                onFailure(JsonParsingError, "the product list reply has no products");
                return;
            }

            onSuccess(new ProductList(d));
        }, onFailure);

    public override void queryOrder(Product product, Action<Order> onSuccess, Action<int, string> onFailure, Action<Order> onSuccessNeedCaution) =>
        Send("queryOrder", "queryForOrder", d =>
        {
            // Exactly one of the two success callbacks runs, chosen by the order's own flag. An
            // order that needs caution never reaches onSuccess, so the caller must handle both.
            var order = new Order(d);
            (order.getNeedCaution ? onSuccessNeedCaution : onSuccess)(order);
        }, onFailure, product.toJsonString());

    /// <summary>
    /// The status is compared as text: only "true" gives true. Any other status still runs
    /// onSuccess, with false, because onFailure is reserved for failed replies.
    /// </summary>
    public override void confirmPurchaseTransaction(Action<bool> onSuccess, Action<int, string> onFailure) =>
        Send("confirmPurchaseTransaction", "confirmPurchaseTransaction", d => onSuccess(new PluginObjectBase(d).readAsString("status") == "true"), onFailure);

    public override void restoreOrder(Action onSuccess, Action<int, string> onFailure) =>
        Send("restorePurchaseTransaction", "restoreOrder", _ => onSuccess(), onFailure);

    /// <summary>
    /// The reply to submit comes under the kind "purchase"; registering it under "submit" would
    /// leave the callbacks unmatched.
    /// </summary>
    public override void submit(Order order, Action onSuccess, Action<int, string> onFailure) =>
        Send("submit", "purchase", _ => onSuccess(), onFailure, order.toJsonString());

    public override void queryBalance(Action<Balance> onSuccess, Action<int, string> onFailure, int days) =>
        Send("queryBalance", "queryBalance", d => onSuccess(new Balance(d)), onFailure, days);

    public override void queryTransactionHistory(Action<TransactionHistory> onSuccess, Action<int, string> onFailure, int offset, int limit) =>
        Send("queryHistory", "queryTransactionHistory", d => onSuccess(new TransactionHistory(d)), onFailure, offset, limit);

    public override void queryPurchaseAlert(Product product, Action<PurchaseAlert> onSuccess, Action<int, string> onFailure) =>
        Send("queryPurchaseAlert", "queryPurchaseAlert", d => onSuccess(new PurchaseAlert(d)), onFailure, product.toJsonString());

    /// <summary>
    /// Answers synchronously, with no callback. Null or empty text from the plug-in means there is
    /// no error record for the code, and the caller gets null.
    /// </summary>
    public override PaymentError? getError(int code) =>
        Call("getError", code) is { Length: > 0 } json ? new PaymentError(json) : null;

    /// <summary>One call of the native plug-in; the synchronous methods return their text.</summary>
    protected abstract string? CallNative(string method, object?[] args);

    /// <summary>
    /// Logs around the native call, so a begin line without its end line shows that the plug-in
    /// threw or did not return.
    /// </summary>
    private string? Call(string method, params object?[] args)
    {
        Log.Info("BXL:" + method + " begin");
        var result = CallNative(method, args);
        Log.Info("BXL:" + method + " end");
        return result;
    }

    /// <summary>
    /// Registers before calling, since a reply may come before Call returns. A success body that
    /// cannot be decoded becomes an empty object and still goes to onSuccess: for queryProductList
    /// that object has no "products", so the caller gets onFailure with code 2000. The args array
    /// is handed to Call as the argument list itself, not nested inside another array.
    /// </summary>
    private void Send(string method, string kind, Action<JsonObject> onSuccess, Action<int, string> onFailure, params object?[] args)
    {
        Receiver.Register(kind, body => onSuccess(PluginObjectBase.Decode(body) ?? []), onFailure);
        Call(method, args);
    }
}
