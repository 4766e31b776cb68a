namespace Tarnel.LocalServer;

/// <summary>Takes the price of a game product (a box expansion and the like) from a player's gems.</summary>
public interface IProductPayment
{
    /// <summary>False when the player cannot pay; nothing is taken then.</summary>
    bool TryPay(ulong userId, int gameProductId);
}
