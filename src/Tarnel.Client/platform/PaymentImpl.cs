/*
 * Sets the contract for login, age checks, device migration, purchases and balance queries. Most
 * operations return nothing and hand their outcome to callbacks, with failures given as an int and
 * a string; sign and getError answer directly. Some results feed later calls: queryProductList
 * yields the products that queryOrder and queryPurchaseAlert take, and queryOrder yields the Order
 * that submit takes.
 */
namespace BrexGameLib;

/// <summary>The payment service as the facade sees it; one platform implementation serves it.</summary>
public abstract class PaymentImpl
{
    public abstract void initialize(string? applicationId, string? applicationSecret, IReadOnlyDictionary<string, string> config);

    public abstract void authorize(string payload, Action onSuccess, Action<int, string> onFailure);

    public abstract void resetAuthorization();

    public abstract string sign(string data);

    public abstract void queryXUserIdWithRetry(Action<Xuid> onSuccess, Action<int, string> onFailure, int retryCount);

    public abstract void verifyAge(Action<AgeVerification> onSuccess, Action<int, string> onFailure);

    public abstract void registerAge(bool isMinor, string birthDay, Action onSuccess, Action<int, string> onFailure);

    public abstract void requestMigrationCode(int renew, Action<string> onSuccess, Action<int, string> onFailure);

    public abstract void registerMigrationPassword(string password, Action onSuccess, Action<int, string> onFailure);

    /// <summary>
    /// Code and password are both strings, so swapping them still compiles.
    /// </summary>
    public abstract void verifyMigrationCode(string code, string password, Action<MigrationCodeVerifyResult> onSuccess, Action<int, string> onFailure);

    public abstract void requestMigration(MigrationVerifyResult result, Action onSuccess, Action<int, string> onFailure);

    public abstract void queryProductList(Action<ProductList> onSuccess, Action<int, string> onFailure);

    /// <summary>
    /// Both success callbacks take an Order, so a caller must handle two outcomes that can go on to
    /// submit. They stand on either side of onFailure, and swapping them compiles unnoticed.
    /// </summary>
    public abstract void queryOrder(Product product, Action<Order> onSuccess, Action<int, string> onFailure, Action<Order> onSuccessNeedCaution);

    public abstract void confirmPurchaseTransaction(Action<bool> onSuccess, Action<int, string> onFailure);

    public abstract void restoreOrder(Action onSuccess, Action<int, string> onFailure);

    public abstract void submit(Order order, Action onSuccess, Action<int, string> onFailure);

    public abstract void queryBalance(Action<Balance> onSuccess, Action<int, string> onFailure, int days);

    /// <summary>
    /// Offset comes before limit; both are ints, so the compiler does not catch a swap.
    /// </summary>
    public abstract void queryTransactionHistory(Action<TransactionHistory> onSuccess, Action<int, string> onFailure, int offset, int limit);

    public abstract void queryPurchaseAlert(Product product, Action<PurchaseAlert> onSuccess, Action<int, string> onFailure);

    /// <summary>
    /// May return null, so a caller needs its own text for that case.
    /// </summary>
    public abstract PaymentError? getError(int code);
}
