using System.Collections;

namespace Tarnel.Client;

/// <summary>The gacha screen: the carousel of gachas on offer with the draw buttons of the one centred.</summary>
public sealed class GachaScene : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Gacha, null);
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_002);
        yield break;
    }
}
