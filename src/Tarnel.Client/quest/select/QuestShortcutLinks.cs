/*
 * Lays out five buttons side by side under one parent. Link makes each button and wires its click
 * to a scene change, and Build then adds a further component to the three that lead to the quest
 * selection.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The quest entries of the home screen in a row: the three shortcuts to the quest selection, the story selection and the event page.</summary>
public static class QuestShortcutLinks
{
    public static void Build(Transform parent, float y)
    {
        var main = Link(parent, "MainQuestButton", "メインクエスト", 0, y, GameDefine.Scene.QuestSelect);
        main.AddComponent<MainQuestButton>();
        var events = Link(parent, "EventQuestButton", "曜日・イベント", 1, y, GameDefine.Scene.QuestSelect);
        events.AddComponent<EventQuestButton>();
        var original = Link(parent, "OrriginalQuestButton", "外伝", 2, y, GameDefine.Scene.QuestSelect);
        // The lock label sits over its button, so its raycast target is turned off to keep it from
        // taking the button's clicks.
        var lockIcon = UiBuild.Label(original.Transform, "LockIcon", "ロック", 16f, new Vector2(90f, 0f), new Vector2(60f, 22f), UiBuild.Gold);
        lockIcon.RaycastTarget = false;
        original.AddComponent<OrriginalQuestButton>().m_lockIcon = lockIcon.GameObject;
        Link(parent, "StorySelectButton", "ストーリー", 3, y, GameDefine.Scene.StorySelect);
        Link(parent, "CyclingEventButton", "英霊の試練", 4, y, GameDefine.Scene.CyclingEvent);
    }

    /// <summary>
    /// Index 0 to 4 gives x -500, -250, 0, 250 and 500, centred on the parent; at 230 wide,
    /// neighbours stay 20 apart.
    /// </summary>
    private static GameObject Link(Transform parent, string name, string label, int index, float y, GameDefine.Scene scene) =>
        UiBuild.Button(parent, name, label, new Vector2(-500f + (index * 250f), y), new Vector2(230f, 40f), () => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene), 22f).GameObject;
}
