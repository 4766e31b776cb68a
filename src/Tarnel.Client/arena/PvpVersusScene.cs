using System.Collections;

namespace Tarnel.Client;

/// <summary>The arena versus screen between a match and its battle; it has no buttons.</summary>
public sealed class PvpVersusScene : PlaxSceneBase
{
    public PvpVersusManager? m_PvpVersusManager;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Close();
        if (m_PvpVersusManager is not null)
        {
            yield return m_PvpVersusManager.Load();
        }

        yield return null;
    }
}
