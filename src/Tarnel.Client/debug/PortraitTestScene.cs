/*
 * Builds one page with two testers that do not touch each other's portrait. On the viewer side,
 * three drop-downs call the handlers of a PortraitController that owns the left portrait. On the
 * home side, the links run from HomeTester to HomeCharacter to HomePortrait to the right portrait.
 * Components are added first and wired through their fields afterwards.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The portrait tester's screen ("PortraitTest"): the portrait viewer on the left, the home character tester on the right.</summary>
public static class PortraitTestScene
{
    public const string SceneName = "PortraitTest";

    public static void Build()
    {
        var page = DebugUi.Page("PortraitTestRoot", "立ち絵テスト", SortOrders.Screen);
        var viewer = page.GameObject.AddComponent<PortraitController>();
        viewer.target = PortraitBuild.Portrait(page, new Vector2(-330f, -20f), 0.85f);
        // No options are added here because the viewer's Start fills this list through
        // charaDropDown, which must therefore be set before Start runs.
        var chara = viewer.charaDropDown = DebugDropdown.Build(page, "CharaList", new Vector2(-560f + 130f, 250f), 260f);
        chara.OnValueChanged.AddListener(_ => viewer.OnCharaChanged(chara));
        var emotion = DebugDropdown.Build(page, "EmotionList", new Vector2(-130f, 250f), 240f);
        // The options must stay the plain enum names, since the viewer parses the caption back
        // into an EmotionType.
        emotion.AddOptions(Enum.GetNames<EmotionType>());
        emotion.OnValueChanged.AddListener(_ => viewer.OnEmotionChanged(emotion));
        var placement = DebugDropdown.Build(page, "PlacementList", new Vector2(-330f, 190f), 300f);
        placement.AddOptions(Enum.GetNames<PortraitDataAsset.ExceptionType>());
        placement.OnValueChanged.AddListener(_ => viewer.OnExceptionTransChanged(placement));

        var frame = UiBuild.Panel(page, "HomeCharacter", new Vector2(330f, -20f), new Vector2(400f, 480f), new Color(1f, 1f, 1f, 0.2f));
        var home = frame.GameObject.AddComponent<HomePortrait>();
        home.portrait = PortraitBuild.Portrait(frame.Transform, new Vector2(0f, 20f), 0.8f, PortraitDataAsset.ExceptionType.HOME);
        var character = frame.GameObject.AddComponent<HomeCharacter>();
        character.portrait = home;
        var tester = page.GameObject.AddComponent<HomeTester>();
        tester.target = character;
        var homeList = DebugDropdown.Build(page, "HomeCharaList", new Vector2(330f, 250f), 300f);
        // This list belongs to the home tester, which the viewer does not fill, so its characters
        // are added here.
        homeList.AddOptions(PortraitControllerBase<Image>.PortraitCharacters());
        homeList.OnValueChanged.AddListener(_ => tester.OnDropdownChanged(homeList));

        DebugUi.Button(page, "CharaDetail", "詳細テスト", new Vector2(-520f, -320f), () => DebugScenes.Open(CharaDetailTest.SceneName), 200f);
        DebugUi.Button(page, "LoadingTest", "ロードテスト", new Vector2(-300f, -320f), () => DebugScenes.Open(LoadingTestScene.SceneName), 200f);
        DebugUi.Button(page, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }
}
