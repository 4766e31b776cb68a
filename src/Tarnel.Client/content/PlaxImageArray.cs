using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Loads a set of images together and ends when every one has delivered.</summary>
public sealed class PlaxImageArray : Behaviour, ILoadWaitable
{
    public List<PlaxImage> m_PlaxImageList { get; } = [];

    public IEnumerator Load()
    {
        var loads = m_PlaxImageList.Select(image => image.StartCoroutine(image.Load())).ToArray();
        foreach (var load in loads)
        {
            yield return Wait.Until(() => load.IsDone);
        }
    }
}
