using System.Collections;

namespace Tarnel.Client;

/// <summary>A screen that is ready only once the portrait settings have loaded, so the loading overlay stays up until then.</summary>
public sealed class LoadingTestScene : PlaxSceneBase
{
    public const string SceneName = "LoadingTest";

    public static void Build()
    {
        var page = DebugUi.Page("LoadingTestRoot", "ロードテスト", SortOrders.Screen);
        page.GameObject.AddComponent<LoadingTestScene>();
        DebugUi.Label(page, "Ready", "立ち絵の設定を読み込みました", new System.Numerics.Vector2(0f, 0f), 600f, Tarnel.Engine.TextAnchor.MiddleCenter);
        DebugUi.Button(page, "Back", "戻る", new System.Numerics.Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    protected override IEnumerator OnInitialized()
    {
        var loaded = false;
        PortraitFactory.Initialize(() => loaded = true);
        while (!loaded)
        {
            yield return null;
        }
    }
}
