using System.Collections;

namespace Tarnel.Client;

/// <summary>The tutorial's gacha screen: the gacha list as on the gacha screen, with a draw button that draws at once.</summary>
public sealed class GachaTutorialScene : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_002);
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.GachaTutorial);
        if (PlaxTutorialManager.IsTutorialPlaying && PlaxTutorialManager.IsFirstTutorialEnd)
        {
            PlaxTutorialManager.PlayGachaTutorialEnd();
        }

        yield break;
    }
}
