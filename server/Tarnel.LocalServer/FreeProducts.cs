namespace Tarnel.LocalServer;

/// <summary>Stand-in until the server keeps a gem ledger: every product is granted without charge.</summary>
public sealed class FreeProducts : IProductPayment
{
    public bool TryPay(ulong userId, int gameProductId) => true;
}
