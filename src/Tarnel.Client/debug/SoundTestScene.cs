/*
 * Builds the sound test page and links its three components in a chain. The file list holds the
 * cue list, and the cue list holds the play component, whose OnClick the play button calls.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sound test's screen ("SoundTest"): the cue-sheet file, its cues and the play button.</summary>
public static class SoundTestScene
{
    public const string SceneName = "SoundTest";

    public static void Build()
    {
        var page = DebugUi.Page("SoundTestRoot", "サウンドテスト", SortOrders.Screen);
        var files = page.GameObject.AddComponent<ACBList>();
        var cues = page.GameObject.AddComponent<CueSheetList>();
        var play = page.GameObject.AddComponent<TestPlaySoundButton>();
        DebugUi.Label(page, "FileCaption", "キューシート", new Vector2(-480f, 200f), 200f);
        files.dropDown = DebugDropdown.Build(page, "FileList", new Vector2(0f, 200f), 500f);
        DebugUi.Label(page, "CueCaption", "キュー", new Vector2(-480f, 120f), 200f);
        cues.dropDown = DebugDropdown.Build(page, "CueList", new Vector2(0f, 120f), 500f);
        // These two links are the only connection made here between the components; without them
        // each would stand alone on the page.
        files.cueSheetList = cues;
        cues.playButton = play;
        DebugUi.Button(page, "PlaySound", "再生", new Vector2(0f, 30f), play.OnClick, 200f);
        DebugUi.Button(page, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }
}
