using Tarnel.Client;

namespace Tarnel.Client.Testing;

/// <summary>A wallet that answers at once with the balances a test sets, or fails when told to.</summary>
public sealed class FixedGemBalance : IGemBalance
{
    public int Free { get; set; }

    public int Charge { get; set; }

    public bool Fails { get; set; }

    public int Calls { get; private set; }

    public void GetGem(Action<int, int> onSuccess, Action onFailure)
    {
        Calls++;
        if (Fails)
        {
            onFailure();
        }
        else
        {
            onSuccess(Free, Charge);
        }
    }
}
