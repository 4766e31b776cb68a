using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Set-up hooks a carousel calls while it builds its items.</summary>
public interface IInfiniteScrollSetup
{
    void OnPostSetupItems();

    void OnUpdateItem(int itemCount, GameObject item);
}
