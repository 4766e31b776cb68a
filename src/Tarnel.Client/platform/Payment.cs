/*
 * Gives callers static access to the payment operations, so they need not know which
 * implementation runs. Every method passes its arguments unchanged to the PaymentImpl kept in the
 * current World's state, with no checks, logging or retries of its own. Results come back through
 * the callbacks, except for sign and getError, which return them directly.
 */
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>The payment service of the publisher's library, forwarding to this platform's implementation.</summary>
public static class Payment
{
    /// <summary>
    /// Looked up through World.Current at each use and not held in a static field, so a change of
    /// the current World also changes the implementation used.
    /// </summary>
    private static PaymentImpl Impl => World.Current.State<State>().impl;

    public static void initialize(string? applicationId, string? applicationSecret, IReadOnlyDictionary<string, string> config) =>
        Impl.initialize(applicationId, applicationSecret, config);

    public static void authorize(string payload, Action onSuccess, Action<int, string> onFailure) => Impl.authorize(payload, onSuccess, onFailure);

    /// <summary>
    /// Takes no callbacks, so the caller is not told when the reset has taken effect.
    /// </summary>
    public static void resetAuthorization() => Impl.resetAuthorization();

    public static string sign(string data) => Impl.sign(data);

    public static void queryXUserIdWithRetry(Action<Xuid> onSuccess, Action<int, string> onFailure, int retryCount) =>
        Impl.queryXUserIdWithRetry(onSuccess, onFailure, retryCount);

    public static void verifyAge(Action<AgeVerification> onSuccess, Action<int, string> onFailure) => Impl.verifyAge(onSuccess, onFailure);

    public static void registerAge(bool isMinor, string birthDay, Action onSuccess, Action<int, string> onFailure) =>
        Impl.registerAge(isMinor, birthDay, onSuccess, onFailure);

    public static void requestMigrationCode(int renew, Action<string> onSuccess, Action<int, string> onFailure) =>
        Impl.requestMigrationCode(renew, onSuccess, onFailure);

    public static void registerMigrationPassword(string password, Action onSuccess, Action<int, string> onFailure) =>
        Impl.registerMigrationPassword(password, onSuccess, onFailure);

    /// <summary>
    /// The code and the password are both strings, so swapping them compiles; keep the code first.
    /// </summary>
    public static void verifyMigrationCode(string code, string password, Action<MigrationCodeVerifyResult> onSuccess, Action<int, string> onFailure) =>
        Impl.verifyMigrationCode(code, password, onSuccess, onFailure);

    public static void requestMigration(MigrationVerifyResult result, Action onSuccess, Action<int, string> onFailure) =>
        Impl.requestMigration(result, onSuccess, onFailure);

    public static void queryProductList(Action<ProductList> onSuccess, Action<int, string> onFailure) => Impl.queryProductList(onSuccess, onFailure);

    /// <summary>
    /// The two order callbacks share one type and stand on either side of onFailure. Swapping them
    /// compiles but would treat an order that needs caution as an ordinary one.
    /// </summary>
    public static void queryOrder(Product product, Action<Order> onSuccess, Action<int, string> onFailure, Action<Order> onSuccessNeedCaution) =>
        Impl.queryOrder(product, onSuccess, onFailure, onSuccessNeedCaution);

    public static void confirmPurchaseTransaction(Action<bool> onSuccess, Action<int, string> onFailure) =>
        Impl.confirmPurchaseTransaction(onSuccess, onFailure);

    public static void restoreOrder(Action onSuccess, Action<int, string> onFailure) => Impl.restoreOrder(onSuccess, onFailure);

    public static void submit(Order order, Action onSuccess, Action<int, string> onFailure) => Impl.submit(order, onSuccess, onFailure);

    public static void queryBalance(Action<Balance> onSuccess, Action<int, string> onFailure, int days) => Impl.queryBalance(onSuccess, onFailure, days);

    /// <summary>
    /// Offset comes before limit; both are plain integers and are forwarded without a range check.
    /// </summary>
    public static void queryTransactionHistory(Action<TransactionHistory> onSuccess, Action<int, string> onFailure, int offset, int limit) =>
        Impl.queryTransactionHistory(onSuccess, onFailure, offset, limit);

    public static void queryPurchaseAlert(Product product, Action<PurchaseAlert> onSuccess, Action<int, string> onFailure) =>
        Impl.queryPurchaseAlert(product, onSuccess, onFailure);

    /// <summary>
    /// Null means that the implementation has no record for the code, so check before use.
    /// </summary>
    public static PaymentError? getError(int code) => Impl.getError(code);

    private sealed class State
    {
        /// <summary>
        /// The one place that names the concrete platform class; another platform's implementation
        /// would be chosen here. It is created together with the state and, being readonly, stays
        /// the same for that state's lifetime.
        /// </summary>
        public readonly PaymentImpl impl = new PaymentImplAndroid();
    }
}
