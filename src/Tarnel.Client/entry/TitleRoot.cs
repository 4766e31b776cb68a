using System.Collections;

namespace Tarnel.Client;

/// <summary>The title screen's root: music, the tap ripple, then the screen is ready.</summary>
public sealed class TitleRoot : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        AssetBundleManager.UnloadUnusedAssets();
        HeaderMenu.Close();
        SoundManager.Instance?.PlayBuiltinCue(SoundDefine.BuiltinCue.MainBGM);
        TapEffect.IsEnabled = true;
        yield return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SoundManager.Instance?.StopBuiltinCue();
    }
}
