using System.Collections;

namespace Tarnel.Client;

/// <summary>The root of the scenario screen.</summary>
public sealed class ADVScene : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Close();
        SoundManager.Instance?.StopBGM();
        yield return null;
    }
}
