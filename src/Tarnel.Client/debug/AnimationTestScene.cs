/*
 * Assembles the effect test screen in code and wires its controls to one TestEffecter, which does
 * the playback work. Build creates the root with this behaviour, the draw views and the
 * AnimationManager, then the canvas with its buttons, switches, counters and timeline. Buttons and
 * switches call the tester's methods, while the counters and the slider are handed over through
 * its fields. Start and OnDestroy bracket the screen's life by turning the tap ripple off and on.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The effect tester's screen ("AnimationTest"): the animation drawn in the middle, the controls around it; no tap ripple.</summary>
public sealed class AnimationTestScene : Behaviour
{
    public const string SceneName = "AnimationTest";

    public static void Build()
    {
        var root = new GameObject("AnimationTestRoot");
        root.AddComponent<AnimationTestScene>();
        var views = BattleDrawViews.Create(root.Transform);
        // The manager is given the character view here, before the controls that start playback
        // are built.
        root.AddComponent<AnimationManager>().view = views.charaView;

        var canvas = UiBuild.Canvas("AnimationTestCanvas", SortOrders.Screen, root.Transform);
        var backdrop = UiBuild.FullPanel(canvas.Transform, "Backdrop", new Color(0.1f, 0.1f, 0.14f, 0.35f));
        // The panel covers the whole canvas, so it is kept from catching pointer input.
        backdrop.RaycastTarget = false;
        UiBuild.Label(canvas.Transform, "Title", "エフェクトテスト", 30f, new Vector2(0f, 325f), new Vector2(600f, 50f), UiBuild.Gold, font: FontRole.Bold);
        // The tester has to exist before the controls, because their handlers are bound to this
        // instance as they are created.
        var tester = root.AddComponent<TestEffecter>();
        var list = canvas.AddComponent<EffectList>();
        list.dropdown = DebugDropdown.Build(canvas.Transform, "EffectList", new Vector2(-420f, 260f), 360f);
        DebugUi.Button(canvas.Transform, "PlayFile", "読み込み", new Vector2(-110f, 260f), () => tester.PlayAnimationFromEffectList(list), 200f);
        DebugUi.Button(canvas.Transform, "Play", "再生", new Vector2(-520f, -200f), tester.Play, 160f);
        DebugUi.Button(canvas.Transform, "Pause", "一時停止", new Vector2(-340f, -200f), tester.PauseAnimation, 180f);
        // Switch does not report its starting state, so true only sets the caption and must agree
        // with the loop state the tester begins with.
        Switch(canvas.Transform, "Loop", "ループ", new Vector2(-150f, -200f), true, tester.Loop);
        Switch(canvas.Transform, "Reverse", "反転", new Vector2(20f, -200f), false, tester.Reverse);
        var grid = GridRenderer.Build(canvas.Transform);
        // Hidden to match the grid switch below, which starts at OFF without calling Activate.
        grid.Activate(false);
        Switch(canvas.Transform, "Grid", "十字", new Vector2(190f, -200f), false, grid.Activate);

        tester.animIndex = Counter<IntegerCounter>(canvas.Transform, "AnimIndex", "番号", new Vector2(420f, -200f), c => c.Increment(-1), c => c.Increment(1));
        tester.playRate = Counter<FloatCounter>(canvas.Transform, "PlayRate", "速度", new Vector2(420f, -140f), c => c.Increment(-0.25f), c => c.Increment(0.25f));
        // Playback starts at rate 1; in steps of 0.25, four presses of Down bring it to the
        // minimum of 0.
        tester.playRate.value = 1f;
        tester.playRate.minValue = 0f;
        tester.animIndex.minValue = 0;

        var track = UiBuild.Panel(canvas.Transform, "TimeLine", new Vector2(-60f, -270f), new Vector2(900f, 30f), new Color(0.3f, 0.3f, 0.35f));
        // The fill and the handle ignore raycasts, so a press lands on the track, whose object
        // carries the AnimationTimeLine.
        var fill = UiBuild.Panel(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, UiBuild.Gold);
        fill.RaycastTarget = false;
        var handle = UiBuild.Panel(track.Transform, "Handle", Vector2.Zero, new Vector2(24f, 14f), Color.White);
        handle.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<AnimationTimeLine>();
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        // The slider is passed on only after it has both its rects.
        tester.slider = slider;
        DebugUi.Button(canvas.Transform, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    protected override void Start() => TapEffect.IsEnabled = false;

    /// <summary>
    /// The flag is static and shared by the whole client, so it must be set again when this screen
    /// goes; it becomes true whatever it was before Start.
    /// </summary>
    protected override void OnDestroy() => TapEffect.IsEnabled = true;

    /// <summary>
    /// Makes a button that flips a state of its own and passes the new one to the callback. With on
    /// = true the caption first ends in ON; the first click changes it to OFF and calls
    /// changed(false).
    /// </summary>
    private static void Switch(Transform parent, string name, string label, Vector2 position, bool on, Action<bool> changed)
    {
        // The empty handler is a placeholder: the real one needs the button's Text, which exists
        // only once the button is built, so it is swapped in below.
        var button = DebugUi.Button(parent, name, label + (on ? "：ON" : "：OFF"), position, () => { }, 160f);
        var text = button.GameObject.GetComponentInChildren<Text>()!;
        var state = on;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            // The state lives in this closure, one per switch; nothing outside can read or reset
            // it.
            state = !state;
            text.Content = label + (state ? "：ON" : "：OFF");
            changed(state);
        });
    }

    /// <summary>
    /// Builds a captioned value box with Down and Up buttons around a counter component and returns
    /// the counter, so the caller can set its value and minimum.
    /// </summary>
    private static T Counter<T>(Transform parent, string name, string label, Vector2 position, Action<T> down, Action<T> up)
        where T : Behaviour, new()
    {
        var box = UiBuild.Panel(parent, name, position, new Vector2(300f, 50f), new Color(0.2f, 0.2f, 0.24f, 0.95f));
        var value = UiBuild.Label(box.Transform, "Value", string.Empty, 22f, Vector2.Zero, new Vector2(160f, 46f), Color.White);
        UiBuild.Label(box.Transform, "Caption", label, 18f, new Vector2(-100f, 0f), new Vector2(80f, 46f), Color.White);
        var counter = box.GameObject.AddComponent<T>();
        // The Behaviour constraint exposes no sourceText, so the concrete type is tested; a
        // counter type without a case here would get no text to write to.
        switch (counter)
        {
            case IntegerCounter i:
                i.sourceText = value;
                break;
            case FloatCounter f:
                f.sourceText = value;
                break;
        }

        UiBuild.Button(box.Transform, "Down", "－", new Vector2(60f, 0f), new Vector2(50f, 46f), () => down(counter), 22f);
        UiBuild.Button(box.Transform, "Up", "＋", new Vector2(120f, 0f), new Vector2(50f, 46f), () => up(counter), 22f);
        return counter;
    }
}
