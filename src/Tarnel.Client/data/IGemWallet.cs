namespace Tarnel.Client;

/// <summary>The publisher's gem wallet, as the player status reads it; the platform layer provides it.</summary>
public interface IGemWallet
{
    /// <summary>Reads the balances; exactly one of the two actions runs, possibly on a later frame.</summary>
    /// <param name="onSuccess">Receives the free and the paid balance, in that order.</param>
    void GetGem(Action<int, int> onSuccess, Action onFailure);
}
