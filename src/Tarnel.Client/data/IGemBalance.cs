namespace Tarnel.Client;

/// <summary>The gem balances as the player status reads them (the publisher's wallet).</summary>
public interface IGemBalance
{
    /// <summary>Reads the balances; exactly one of the two actions runs, possibly on a later frame.</summary>
    /// <param name="onSuccess">Receives the free and the paid balance, in that order.</param>
    void GetGem(Action<int, int> onSuccess, Action onFailure);
}
