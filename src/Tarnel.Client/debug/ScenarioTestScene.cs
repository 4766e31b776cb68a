/*
 * Lays out the scenario test page in code. Build puts this component on the page, then makes one
 * row per launcher: an object holding the launcher component, its drop-downs and a play button
 * that runs the launcher's LoadScene. The launchers receive their drop-downs through fields right
 * after they are added. OnInitialized holds the scene's start back until the asset manager reports
 * ready.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The scenario test screen: four launchers (main story, event stories, the third line, character episodes)
/// and the before/after switch. It starts once the asset lists are ready.
/// </summary>
public sealed class ScenarioTestScene : PlaxSceneBase
{
    public static void Build()
    {
        var page = DebugUi.Page("ScenarioTestRoot", "シナリオテスト", SortOrders.Screen);
        page.GameObject.AddComponent<ScenarioTestScene>();
        // Counts from 1, so "第{0}章" with 8 gives 第1章 to 第8章; an option's index is therefore one
        // less than the number it shows.
        string[] Numbered(string format, int count) => [.. Enumerable.Range(1, count).Select(i => string.Format(CultureInfo.InvariantCulture, format, i))];

        var main = Row(page, "MainLauncher", "メイン", 230f).AddComponent<MainScenarioTestButton>();
        main.story = DebugDropdown.Build(page, "MainStory", new Vector2(-250f, 230f), 220f);
        main.story.AddOptions(Numbered("第{0}部", 2));
        main.chapter = DebugDropdown.Build(page, "MainChapter", new Vector2(0f, 230f), 220f);
        main.chapter.AddOptions(Numbered("第{0}章", 8));
        main.quest = DebugDropdown.Build(page, "MainQuest", new Vector2(250f, 230f), 220f);
        main.quest.AddOptions(Numbered("{0}話", 5));
        Launch(page, "MainPlay", 230f, main);

        var ev = Row(page, "EventLauncher", "イベント", 150f).AddComponent<EventScenarioTestButton>();
        ev.story = DebugDropdown.Build(page, "EventStory", new Vector2(-250f, 150f), 220f);
        ev.story.AddOptions(Numbered("イベント{0}", 4));
        ev.quest = DebugDropdown.Build(page, "EventQuest", new Vector2(0f, 150f), 220f);
        ev.quest.AddOptions(Numbered("{0}話", 5));
        Launch(page, "EventPlay", 150f, ev);

        var original = Row(page, "OriginalLauncher", "外伝", 70f).AddComponent<OriginalScenarioTestButton>();
        original.story = DebugDropdown.Build(page, "OriginalStory", new Vector2(-250f, 70f), 220f);
        original.story.AddOptions(Numbered("外伝{0}", 4));
        original.quest = DebugDropdown.Build(page, "OriginalQuest", new Vector2(0f, 70f), 220f);
        original.quest.AddOptions(Numbered("{0}話", 5));
        Launch(page, "OriginalPlay", 70f, original);

        var chara = Row(page, "CharaLauncher", "キャラ", -10f).AddComponent<CharaScenarioTestButton>();
        // The name and id pairs go into the launcher's own define, not into the drop-down, which
        // gets no options here.
        chara.define.charaList.AddRange([new("ハル", "10000000"), new("ミナ", "10001000"), new("ソラ", "10002000")]);
        chara.charaList = DebugDropdown.Build(page, "CharaList", new Vector2(-250f, -10f), 220f);
        chara.quest = DebugDropdown.Build(page, "CharaQuest", new Vector2(0f, -10f), 220f);
        chara.quest.AddOptions(Numbered("{0}話", 3));
        Launch(page, "CharaPlay", -10f, chara);

        var ab = DebugUi.Button(page, "BeforeAfter", "前", new Vector2(-250f, -110f), () => { }, 220f);
        var checker = ab.GameObject.AddComponent<ScenarioTestABChecker>();
        // The checker can only be added once the button's object exists, so the button is made
        // with an empty action. That is cleared here, which leaves the checker's OnClick as the
        // button's one listener.
        ab.OnClick.RemoveAllListeners();
        ab.OnClick.AddListener(checker.OnClick);
        DebugUi.Button(page, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    protected override IEnumerator OnInitialized()
    {
        // The pattern also matches a null Instance, so the wait covers the time before the manager
        // exists as well as its loading.
        while (AssetBundleManager.Instance is not { isInitOk: true })
        {
            yield return null;
        }
    }

    private static GameObject Row(Transform page, string name, string label, float y)
    {
        // This object only carries the launcher component; the caption, drop-downs and button are
        // placed on the page beside it, at the same y.
        var row = new GameObject(name, page);
        DebugUi.Label(page, name + "Caption", label, new Vector2(-500f, y), 160f);
        return row;
    }

    /// <summary>
    /// The coroutine is started on the launcher itself, and the button goes straight to LoadScene
    /// because the launcher's OnClick does nothing.
    /// </summary>
    private static void Launch(Transform page, string name, float y, ScenarioTestButtonBase launcher) =>
        DebugUi.Button(page, name, "再生", new Vector2(470f, y), () => launcher.StartCoroutine(launcher.LoadScene()), 160f);
}
