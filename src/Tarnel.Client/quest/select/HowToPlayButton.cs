using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>The event page's how-to-play button: loads the three pictures and shows them in the picture pager.</summary>
public sealed class HowToPlayButton : MenuButtonBase
{
    public static readonly string[] PictureNames = ["how_to_play01", "how_to_play02", "how_to_play03"];

    public Sprite?[] HowToPlaySpriteList = new Sprite?[PictureNames.Length];
    public int m_LoadCnt;

    /// <summary>Loads the pictures; a picture that does not arrive counts as arrived, without a sprite.</summary>
    public IEnumerator OnInitialize()
    {
        m_LoadCnt = 0;
        for (var i = 0; i < HowToPlaySpriteList.Length && i < PictureNames.Length; i++)
        {
            var index = i;
            AssetBundleManager.GetAssetBundle<Sprite>(PictureNames[i], QuestBanner.EventBundle, AssetType.events, sprite =>
            {
                HowToPlaySpriteList[index] = sprite;
                m_LoadCnt++;
            });
        }

        while (m_LoadCnt < Math.Min(HowToPlaySpriteList.Length, PictureNames.Length))
        {
            yield return null;
        }
    }

    public void OpenHowToPlay()
    {
        TutorialPictureScene.Initialize(HowToPlaySpriteList);
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.TutorialPicture);
    }

    public override void OnClick() => OpenHowToPlay();
}
