using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A timed stand-in for a slow screen preparation: "1" to "4" a second apart, then the running transition ends.</summary>
public sealed class AnyProgress : Behaviour
{
    protected override void Start() => StartCoroutine(Progress());

    private static IEnumerator Progress()
    {
        for (var i = 1; i <= 4; i++)
        {
            yield return Wait.Seconds(1f);
            Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        PlaxSceneManager.BeginScene();
    }
}
