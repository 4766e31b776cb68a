/*
 * Runs a debug scene made of a fixed frame (title band, menu column, content panel) and one
 * exchangeable page inside the panel. Open stores the scene to return to and loads this one, Build
 * creates the root canvas, and OnInitialized lays out the frame and shows section 0. ShowSection
 * destroys the old page, looks up the builder in Sections, runs it on a new page object, and then
 * runs the actions that the builder queued through AfterBuild. Update keeps the pause label
 * current and turns the back key into Close. The return scene lives in World state rather than in
 * the component, because Open runs before an instance of this screen exists.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A debug screen that shows the UI kit at work, one section at a time: tabs, digit numbers,
/// counters, gauges, small effects, text fitting and the pause. It is its own engine scene
/// ("UiGallery"), opened from the stand-in screens by a plain single load beside the scene manager,
/// and it goes back to the screen it came from through the scene manager (Close or the back key).
/// A section is one entry of <see cref="Sections"/> and one method that builds its page; sections
/// may live in other parts of this class.
/// </summary>
public sealed partial class UiGalleryScreen : PlaxSceneBase
{
    public const string SceneName = "UiGallery";

    /// <summary>
    /// Builders place their parts by offsets from the page's centre, so a page reaches 500 to each
    /// side and 290 up and down.
    /// </summary>
    private static readonly Vector2 PageSize = new(1000f, 580f);

    /// <summary>
    /// Kept in the order of Sections, because ShowSection finds the selected button by comparing
    /// list positions with the section index.
    /// </summary>
    private readonly List<Image> sectionButtons = [];
    /// <summary>
    /// Filled by a builder while its page is being made, then run and emptied by ShowSection before
    /// it returns.
    /// </summary>
    private readonly List<Action> afterBuild = [];
    /// <summary>
    /// Null until OnInitialized has made the panel; until then ShowSection returns without doing
    /// anything.
    /// </summary>
    private Transform? content;
    private GameObject? page;
    /// <summary>
    /// Set only while the pause page is on show. ShowSection clears it, which turns
    /// RefreshPauseState into a no-op for the other sections.
    /// </summary>
    private Text? pauseState;
    /// <summary>
    /// The count last written to the label. -1 means nothing is written yet, so the next refresh
    /// differs from a count of zero or more and fills the label.
    /// </summary>
    private int shownPauseCount = -1;
    private bool shownPause;

    /// <summary>The screen the gallery goes back to.</summary>
    public static GameDefine.Scene ReturnScene { get => S.ReturnScene; private set => S.ReturnScene = value; }

    /// <summary>The index of the section on show.</summary>
    public int Section { get; private set; } = -1;

    /// <summary>The sections in menu order: the label of the menu button and the builder of the page.</summary>
    private (string Label, Action<Transform> Build)[] Sections =>
    [
        ("タブ Tabs", BuildTabsSection),
        ("数字 Numbers", BuildNumbersSection),
        ("カウンター Counters", BuildCountersSection),
        ("ゲージ Gauges", BuildGaugesSection),
        ("効果 Effects", BuildEffectsSection),
        ("文字 Text", BuildTextSection),
        ("一時停止 Pause", BuildPauseSection),
        ("バナー Banners", BuildCarouselSection),
        ("横の一覧 Strip", BuildStripSection),
        ("長押し Press", BuildPressSection),
        ("設定 Options", BuildOptionsSection),
        ("ヘッダー Header", BuildHeaderSection),
    ];

    /// <summary>Opens the gallery over the current screen's place; ignored during a transition.</summary>
    public static void Open()
    {
        // A call is dropped when there is no scene manager, a transition is running or taps are
        // restricted. The check comes before ReturnScene is written, so a dropped call leaves the
        // stored scene as it was.
        var manager = PlaxSceneManager.sceneManager;
        if (manager is null || manager.isTransitioning || PlaxSceneManager.m_RestrictionTap)
        {
            return;
        }

        // None is not a screen that Close could load, so it is replaced by Home. Opened from None,
        // the gallery goes back to Home; opened from another scene, it goes back to that one.
        var from = PlaxSceneManager.TempScene.scene;
        ReturnScene = from == GameDefine.Scene.None ? GameDefine.Scene.Home : from;
        World.Current.LoadSceneAsync(SceneName);
    }

    /// <summary>Back to the screen the gallery was opened from.</summary>
    public static void Close() => PlaxSceneManager.LoadSceneAsyncBack<FadeoutLoading>(ReturnScene);

    /// <summary>
    /// Makes only the canvas and the component. The visible parts come later, when OnInitialized
    /// runs, so the returned object has no menu or page yet.
    /// </summary>
    public static GameObject Build()
    {
        var root = UiBuild.Canvas("UiGalleryRoot", SortOrders.Screen);
        root.AddComponent<UiGalleryScreen>();
        return root;
    }

    /// <summary>Shows section <paramref name="index"/> in place of the one on show.</summary>
    public void ShowSection(int index)
    {
        // Sections builds a new array at each read, so one copy serves both the range check and
        // the lookup below.
        var sections = Sections;
        if (content is null || index < 0 || index >= sections.Length)
        {
            return;
        }

        // Pages are siblings under content and would pile up if the old one stayed. There is no
        // shortcut for the section already on show: choosing it again rebuilds its page and so
        // resets its demo.
        if (page is not null)
        {
            World.Destroy(page);
        }

        Section = index;
        // The label belonged to the page just destroyed. This must come before the builder runs,
        // since BuildPauseSection assigns the new label.
        pauseState = null;
        for (var i = 0; i < sectionButtons.Count; i++)
        {
            var selected = i == index;
            sectionButtons[i].Color = selected ? UiBuild.Gold : UiBuild.Wood;
            // A button without a Text below it keeps its background colour change and skips this
            // part.
            if (sectionButtons[i].GameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Color = selected ? UiBuild.Ink : Color.White;
            }
        }

        var build = sections[index].Build;
        // Normally empty here, but a builder that threw halfway would have left its actions
        // behind, and they would refer to parts of the abandoned page.
        afterBuild.Clear();
        // The builder runs inside this callback, and the loop below relies on it having run when
        // World.Build returns. The field page is assigned only after that, so during a build it
        // still holds the previous page, or null the first time. Builders must therefore work on
        // the Transform they are given, which hides the field by its name.
        page = World.Build("Page" + index, go =>
        {
            go.Transform.SizeDelta = PageSize;
            build(go.Transform);
        }, content);
        // An action must not call AfterBuild or ShowSection: both change this list, and a List
        // that changes during a foreach makes the loop throw.
        foreach (var action in afterBuild)
        {
            action();
        }

        afterBuild.Clear();
    }

    /// <summary>Runs once the page's components have had their creation hooks.</summary>
    private void AfterBuild(Action action) => afterBuild.Add(action);

    /// <summary>
    /// Finishes in its first step without waiting. The order matters at the end: the buttons and
    /// content have to exist before ShowSection(0), which colours the former and returns early
    /// without the latter.
    /// </summary>
    protected override IEnumerator OnInitialized()
    {
        var t = Transform;
        UiBuild.FullPanel(t, "Background", UiBuild.Paper);
        UiBuild.Panel(t, "Band", new Vector2(0f, 320f), new Vector2(1280f, 80f), UiBuild.Wood);
        UiBuild.Label(t, "Title", "UIギャラリー  UI kit gallery", 36f, new Vector2(-300f, 320f), new Vector2(640f, 60f), Color.White, TextAnchor.MiddleLeft, FontRole.Display);
        UiBuild.Button(t, "Close", "閉じる Close", new Vector2(520f, 320f), new Vector2(200f, 56f), Close, 24f);
        UiBuild.Button(t, "Stage", "ステージ Stage", new Vector2(300f, 320f), new Vector2(200f, 56f), StageGalleryScreen.Open, 24f);
        UiBuild.Button(t, "Story", "物語 Story", new Vector2(80f, 320f), new Vector2(200f, 56f), ScenarioDebug.OpenSample, 24f);

        var sections = Sections;
        for (var i = 0; i < sections.Length; i++)
        {
            // Each handler needs its own copy. A for variable is shared by its lambdas, so every
            // button would pass the final value 12, which ShowSection rejects as out of range.
            var index = i;
            // With a pitch of 52 and a height of 46 the buttons stand 6 apart. The twelve entries
            // run from y 245 down to -327; one more would land at -379, so adding sections means
            // tightening these numbers.
            var button = UiBuild.Button(t, "Section" + i, sections[i].Label, new Vector2(-520f, 245f - (i * 52f)), new Vector2(210f, 46f), () => ShowSection(index), 22f);
            sectionButtons.Add(button.GetComponent<Image>()!);
        }

        // The panel is 1020 by 600, 10 wider than the page on each side. Its left edge is at 105 -
        // 510 = -405, just right of the menu, whose buttons end at -520 + 105 = -415.
        var panel = UiBuild.Panel(t, "Content", new Vector2(105f, -40f), PageSize + new Vector2(20f, 20f), new Color(1f, 0.98f, 0.93f));
        content = panel.Transform;

        // Drawn last, so the ripple shows above every section.
        World.Build("TapEffect", go =>
        {
            // Later pages are added inside content, an earlier sibling of this object, so
            // rebuilding a section does not bring it in front of the ripple.
            go.Transform.Stretch();
            var effect = go.AddComponent<TapEffect>();
            effect.tapEffectObject = World.Resources.LoadTemplate(UiKitResources.TapRipplePath);
        }, t);

        ShowSection(0);
        yield break;
    }

    /// <summary>
    /// The pause label is refreshed before the back key is looked at, so it stays current even
    /// while a lock, a dialog or the options keep the key from working.
    /// </summary>
    protected override void Update()
    {
        RefreshPauseState();
        if (!IsSceneStarted || !World.Input.BackPressed || LockScreen.isLock || PlaxSceneManager.IsDialog || OptionRoot.isOptionOpen)
        {
            return;
        }

        // The pattern also fails when the manager is null, so the back key closes the gallery only
        // with a manager present and no transition running.
        if (PlaxSceneManager.sceneManager is { isTransitioning: false })
        {
            Close();
        }
    }

    // ---- page helpers ----

    private static Text Heading(Transform page, string title, string caption)
    {
        UiBuild.Label(page, "Heading", title, 32f, new Vector2(0f, 255f), new Vector2(960f, 44f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
        return UiBuild.Label(page, "Caption", caption, 20f, new Vector2(0f, 215f), new Vector2(960f, 32f), UiBuild.Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The position is the centre of the text box, so an aligned caption ends half a width away
    /// from it. At x -330 with width 160 and right alignment the text ends at -250, which is 50
    /// short of a 400 wide box centred on 0.
    /// </summary>
    private static Text Caption(Transform parent, string text, Vector2 position, float width = 300f, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiBuild.Label(parent, "Caption", text, 20f, position, new Vector2(width, 30f), UiBuild.Ink, alignment);

    /// <summary>
    /// Pictures are decoration and let touches through to what lies behind them. A picture that is
    /// to be pressed must turn RaycastTarget on again, as ArrowButton does. A null sprite is
    /// accepted.
    /// </summary>
    private static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, ImageType type = ImageType.Simple)
    {
        var image = UiBuild.Panel(parent, name, position, size, Color.White);
        image.Sprite = sprite;
        image.Type = type;
        image.RaycastTarget = false;
        return image;
    }

    private Sprite? Asset(string path) => World.Resources.LoadAsset<Sprite>(path);

    // ---- tabs ----

    private void BuildTabsSection(Transform page)
    {
        Heading(page, "タブ  Tab strip", "選んだタブが前に出ます。選択中のタブは反応しません。 The selected tab comes to the front.");
        var strip = new GameObject("TabStrip", page);
        strip.Transform.AnchoredPosition = new Vector2(0f, 130f);
        strip.Transform.SizeDelta = new Vector2(760f, 70f);
        var tabs = new List<GameObject>();
        string[] names = ["装備 Gear", "素材 Items", "記録 Log"];
        // The tabs sit at x -230, 0 and 230 but are 250 wide, so neighbours overlap by 20 and the
        // drawing order decides which edge is seen.
        for (var i = 0; i < names.Length; i++)
        {
            tabs.Add(TabObject(strip.Transform, i, names[i], new Vector2(-230f + (i * 230f), 0f)));
        }

        // Slightly larger than the sheet drawn over it, so a thin border stays visible. The
        // sheet's top edge, -54 + 149 = 95, meets the lower edge of the tabs, 130 - 35 = 95.
        UiBuild.Panel(page, "SheetRim", new Vector2(0f, -55f), new Vector2(766f, 303f), UiBuild.Wood).RaycastTarget = false;
        var sheet = UiBuild.Panel(page, "Sheet", new Vector2(0f, -54f), new Vector2(760f, 298f), UiBuild.Gold);
        var body = UiBuild.Label(sheet.Transform, "Body", PageText(0), 26f, Vector2.Zero, new Vector2(700f, 240f), UiBuild.Ink);

        var tab = strip.AddComponent<PlaxTab>();
        tab.m_TabList = tabs;
        // The click actions are registered only after PlaxTab has had its creation hooks and its
        // list of tabs. The closing TabChange then applies the current index to the finished tabs.
        AfterBuild(() =>
        {
            for (var i = 0; i < names.Length; i++)
            {
                // Copied for the lambda, which runs at a click, long after the loop has ended;
                // with i itself each tab would show the text for index 3, which is page 3.
                var index = i;
                tab.TabClick(i, () => body.Content = PageText(index));
            }

            tab.TabChange(tab.OnIndex, false);
        });

        // The handler writes the body text itself instead of counting on the click action
        // registered for that tab, and adds a line saying that the switch came from code.
        UiBuild.Button(page, "Silent", "コードで3番へ (音なし)  TabChange(2, false)", new Vector2(0f, -250f), new Vector2(520f, 50f), () =>
        {
            tab.TabChange(2, false);
            body.Content = PageText(2) + "\n(コードから切り替え、動作は実行されません)";
        }, 20f);
    }

    /// <summary>
    /// Takes a zero-based index. 2 and every other value, negative ones included, give the third
    /// page.
    /// </summary>
    private static string PageText(int index) => index switch
    {
        0 => "ページ 1: 装備の一覧\nPage 1",
        1 => "ページ 2: 素材の一覧\nPage 2",
        _ => "ページ 3: 記録\nPage 3",
    };

    private GameObject TabObject(Transform strip, int index, string label, Vector2 position)
    {
        var go = new GameObject("Tab" + index, strip);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = new Vector2(250f, 70f);
        Picture(go.Transform, "OFF", Asset(UiKitResources.TabOffSpritePath), Vector2.Zero, new Vector2(250f, 70f), ImageType.Sliced);
        // The ON picture is 8 taller and raised by 4, so it spans -35 to 43 against -35 to 35 for
        // OFF: the lower edges agree and the selected tab stands 8 higher.
        Picture(go.Transform, "ON", Asset(UiKitResources.TabOnSpritePath), new Vector2(0f, 4f), new Vector2(250f, 78f), ImageType.Sliced);
        UiBuild.Label(go.Transform, "Label", label, 24f, new Vector2(0f, 2f), new Vector2(230f, 40f), UiBuild.Ink, font: FontRole.Bold);
        // The pressable part is an object of its own, added after the pictures. It has the size of
        // the OFF picture, so the extra 8 at the top of ON lies outside it.
        var button = new GameObject("Button", go.Transform);
        button.Transform.SizeDelta = new Vector2(250f, 70f);
        button.AddComponent<InvisibleButton>();
        button.AddComponent<ShortPressButton>();
        return go;
    }

    // ---- numbers ----

    private void BuildNumbersSection(Transform page)
    {
        Heading(page, "数字  Digit numbers", "数字の絵で数を描きます。桁が減ると余った桁は隠れます。 Fewer digits hide the extra ones.");
        var set = World.Resources.LoadAsset<BattleNumScriptableObject>(UiKitResources.DigitSetPath);
        var frame = Asset(UiKitResources.BarFrameSpritePath);
        // Collects the three displays so that a single Show call updates them together and their
        // alignments can be compared on the same value.
        var numbers = new List<ImageNumber>();
        ImageNumber.AlignType[] aligns = [ImageNumber.AlignType.LEFT, ImageNumber.AlignType.CENTER, ImageNumber.AlignType.RIGHT];
        for (var i = 0; i < aligns.Length; i++)
        {
            var y = 130f - (i * 80f);
            Caption(page, aligns[i].ToString(), new Vector2(-330f, y), 160f, TextAnchor.MiddleRight);
            var box = Picture(page, "Box" + i, frame, new Vector2(0f, y), new Vector2(400f, 64f), ImageType.Sliced);
            var holder = new GameObject("Number", box.Transform);
            // The box is 400 by 64, so the digits keep a margin of 20 at the sides and 8 above and
            // below.
            holder.Transform.SizeDelta = new Vector2(360f, 48f);
            var number = holder.AddComponent<ImageNumber>();
            number.m_NumSO = set;
            number.m_Align = aligns[i];
            numbers.Add(number);
        }

        // Shared by Show and the step buttons below. It belongs to this build of the page, so
        // coming back to the section starts again at 120.
        var value = 120;
        void Show(int v)
        {
            // Keeps the number between 0 and 999,999,999, at most nine digits. The clamped result
            // is stored, so the next step starts from what is shown.
            value = Math.Clamp(v, 0, 999_999_999);
            foreach (var n in numbers)
            {
                n.setNumber(value);
            }
        }

        Show(value);
        string[] labels = ["+1", "+25", "×10", "5", "0"];
        // Each entry turns the current value into the next one and pairs with the label at the
        // same position. The last two ignore their input and set a fixed number: from 120, "×10"
        // gives 1200 and "5" then cuts it to one digit.
        Func<int, int>[] steps = [v => v + 1, v => v + 25, v => v * 10, _ => 5, _ => 0];
        for (var i = 0; i < labels.Length; i++)
        {
            // The step is fixed per button here, while value is read only when the button is
            // pressed.
            var step = steps[i];
            UiBuild.Button(page, "Step" + i, labels[i], new Vector2(-260f + (i * 130f), -115f), new Vector2(110f, 50f), () => Show(step(value)), 24f);
        }

        Caption(page, "タイマー Timer mm:ss", new Vector2(-330f, -200f), 220f, TextAnchor.MiddleRight);
        var timerBox = Picture(page, "TimerBox", frame, new Vector2(0f, -200f), new Vector2(240f, 64f), ImageType.Sliced);
        var timerHolder = new GameObject("Timer", timerBox.Transform);
        timerHolder.Transform.SizeDelta = new Vector2(200f, 48f);
        var timer = timerHolder.AddComponent<ImageNumber>();
        timer.m_NumSO = set;
        timer.checkNumTimer(12, 34);
        timer.View();
    }

    // ---- counters ----

    private void BuildCountersSection(Transform page)
    {
        Heading(page, "カウンター  Counters", "＋−で値を変えます。止まる型は端で止まり、一周型は反対の端へ。 Clamp or wrap at the bounds.");
        // Start values are set after CounterRow has applied the bounds. Both lie near the upper
        // end: two presses of + bring 8 to 10, and one brings 4 to 5, so the next press shows
        // clamping or wrapping.
        var clamp = CounterRow(page, 110f, "整数 0〜10 (止まる clamp)", 0, 10, loop: false);
        clamp.value = 8;
        var wrap = CounterRow(page, 10f, "整数 1〜5 (一周 loop)", 1, 5, loop: true);
        wrap.value = 4;

        var y = -90f;
        Caption(page, "小数 0〜1, 0.125 刻み, 小数2桁", new Vector2(-250f, y), 400f, TextAnchor.MiddleRight);
        var valueText = UiBuild.Label(page, "Value", string.Empty, 30f, new Vector2(150f, y), new Vector2(140f, 50f), UiBuild.Ink, font: FontRole.Bold);
        var events = Caption(page, "変更 0 回", new Vector2(380f, y), 180f);
        var counter = valueText.GameObject.AddComponent<FloatCounter>();
        counter.minValue = 0f;
        counter.maxValue = 1f;
        counter.sourceText = valueText;
        var count = 0;
        // A plain delegate is assigned here, which replaces an earlier one, whereas IntegerCounter
        // takes listeners through AddListener. The tally is a captured local and starts at 0 with
        // each new page.
        counter.onChangedValue = () => events.Content = "変更 " + (++count).ToString(CultureInfo.InvariantCulture) + " 回";
        // 0.125 is exactly one eighth and has an exact binary form, so eight presses lead from 0
        // to 1 without rounding drift.
        UiBuild.Button(page, "Minus", "−", new Vector2(50f, y), new Vector2(60f, 50f), () => counter.Increment(-0.125f), 30f);
        UiBuild.Button(page, "Plus", "+", new Vector2(250f, y), new Vector2(60f, 50f), () => counter.Increment(0.125f), 30f);
    }

    /// <summary>
    /// Builds one row with its bounds, text and change tally, and returns the counter so that the
    /// caller can set a start value. The counter sits on the value label's own object.
    /// </summary>
    private static IntegerCounter CounterRow(Transform page, float y, string caption, int min, int max, bool loop)
    {
        Caption(page, caption, new Vector2(-250f, y), 400f, TextAnchor.MiddleRight);
        var valueText = UiBuild.Label(page, "Value", string.Empty, 30f, new Vector2(150f, y), new Vector2(140f, 50f), UiBuild.Ink, font: FontRole.Bold);
        var events = Caption(page, "変更 0 回", new Vector2(380f, y), 180f);
        var counter = valueText.GameObject.AddComponent<IntegerCounter>();
        counter.minValue = min;
        counter.maxValue = max;
        counter.loop = loop;
        counter.sourceText = valueText;
        var count = 0;
        counter.onChangedValue.AddListener(() => events.Content = "変更 " + (++count).ToString(CultureInfo.InvariantCulture) + " 回");
        UiBuild.Button(page, "Minus", "−", new Vector2(50f, y), new Vector2(60f, 50f), () => counter.Increment(-1), 30f);
        UiBuild.Button(page, "Plus", "+", new Vector2(250f, y), new Vector2(60f, 50f), () => counter.Increment(1), 30f);
        return counter;
    }

    // ---- gauges ----

    private void BuildGaugesSection(Transform page)
    {
        Heading(page, "ゲージ  Gauges", "値÷最大を塗りか幅で描きます。最大 0 は 1 として描きます。 A maximum of 0 draws as 1.");
        var fill = Gauge(page, 120f, "塗り FILL_AMONT", CommonBar.GAGE_TYPE.FILL_AMONT, 0.6f, 1f);
        var scale = Gauge(page, 40f, "幅 SCALE", CommonBar.GAGE_TYPE.SCALE, 0.3f, 1f);
        // The case of a zero maximum. It stays out of Step, so the buttons leave it alone, and the
        // readout prints its GetMaxValue instead of its value.
        var zero = Gauge(page, -40f, "最大 0 (値 0.5)", CommonBar.GAGE_TYPE.FILL_AMONT, 0.5f, 0f);
        var readout = Caption(page, string.Empty, new Vector2(0f, -100f), 600f);
        void Refresh() => readout.Content = string.Format(CultureInfo.InvariantCulture, "塗り {0:0.0} / 幅 {1:0.0} / 最大0 → {2:0.0}", fill.Value, scale.Value, zero.GetMaxValue());
        // Writes the new value and then calls UpdateBar for each of the two adjustable bars. It
        // sets no limits of its own; the readout is refreshed once, after both.
        void Step(float d)
        {
            foreach (var bar in new[] { fill, scale })
            {
                bar.Value += d;
                bar.UpdateBar();
            }

            Refresh();
        }

        // The bars get their values before the first Refresh, because the readout starts empty and
        // only copies what the bars report.
        fill.Initialize(0.6f);
        scale.Initialize(0.3f);
        zero.SetBarValue(0.5f, 0f);
        Refresh();
        UiBuild.Button(page, "Down", "−10%", new Vector2(-80f, -150f), new Vector2(130f, 50f), () => Step(-0.1f), 24f);
        UiBuild.Button(page, "Up", "+10%", new Vector2(80f, -150f), new Vector2(130f, 50f), () => Step(0.1f), 24f);

        // Page arrows follow the page number in the text.
        var arrows = new GameObject("Pager", page);
        arrows.Transform.AnchoredPosition = new Vector2(0f, -225f);
        arrows.Transform.SizeDelta = new Vector2(400f, 60f);
        // This label is the only store of the page number: the arrow handlers parse its text,
        // change it by one and write it back.
        var now = UiBuild.Label(arrows.Transform, "Now", "1", 30f, new Vector2(-30f, 0f), new Vector2(60f, 50f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold);
        UiBuild.Label(arrows.Transform, "Max", " / 5", 30f, new Vector2(40f, 0f), new Vector2(80f, 50f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
        var previous = ArrowButton(arrows.Transform, "Prev", false, new Vector2(-140f, 0f), () => now.Content = Page(now.Content, -1));
        var next = ArrowButton(arrows.Transform, "Next", true, new Vector2(140f, 0f), () => now.Content = Page(now.Content, 1));
        var control = arrows.AddComponent<ControlArrow>();
        // Previous comes first, then next. The maximum of 5 is written three times, here, in the "
        // / 5" label and in the clamp of Page, and the three have to change together.
        control.m_Arrow = [previous, next];
        control.m_NowText = now;
        control.m_Max = 5;
        Caption(page, "ページ送り ControlArrow", new Vector2(-330f, -225f), 260f, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Moves the number by delta and holds it within 1 to 5: "4" with 1 gives "5", and "5" with 1
    /// stays "5". Text that is not a number starts over at "1".
    /// </summary>
    private static string Page(string text, int delta) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n + delta, 1, 5).ToString(CultureInfo.InvariantCulture) : "1";

    private GameObject ArrowButton(Transform parent, string name, bool right, Vector2 position, Action onClick)
    {
        var image = Picture(parent, name, Asset(right ? UiKitResources.ArrowRightSpritePath : UiKitResources.ArrowLeftSpritePath), position, new Vector2(56f, 56f));
        // Picture turns touches off, so without this line the Button added next would not be hit.
        image.RaycastTarget = true;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return image.GameObject;
    }

    /// <summary>
    /// Builds a frame, a track inset by 12 at the sides and 11 above and below, and a bar that
    /// starts at the full track size. The component receives both the image and the rects, since
    /// one type draws by fill amount and the other by width.
    /// </summary>
    private CommonBar Gauge(Transform page, float y, string caption, CommonBar.GAGE_TYPE type, float value, float max)
    {
        Caption(page, caption, new Vector2(-330f, y), 260f, TextAnchor.MiddleRight);
        var frame = Picture(page, "Frame", Asset(UiKitResources.BarFrameSpritePath), new Vector2(80f, y), new Vector2(520f, 44f), ImageType.Sliced);
        var track = new GameObject("Track", frame.Transform);
        track.Transform.SizeDelta = new Vector2(496f, 22f);
        var bar = Picture(track.Transform, "Bar", Asset(UiKitResources.BarSpritePath), Vector2.Zero, new Vector2(496f, 22f));
        // A filled image keeps its size and shows only part of itself, so it can stay centred;
        // only the other type needs the new anchor and pivot.
        if (type == CommonBar.GAGE_TYPE.FILL_AMONT)
        {
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
        }
        else
        {
            // Grows from the left edge of the track.
            bar.Transform.AnchorMin = bar.Transform.AnchorMax = new Vector2(0f, 0.5f);
            bar.Transform.Pivot = new Vector2(0f, 0.5f);
            bar.Transform.AnchoredPosition = Vector2.Zero;
        }

        var gauge = frame.GameObject.AddComponent<CommonBar>();
        gauge.m_GageType = type;
        gauge.m_BarImage = bar;
        gauge.m_FrameImage = frame;
        gauge.m_BarRect = bar.Transform;
        gauge.m_MaxRect = track.Transform;
        gauge.m_MaxValue = max;
        gauge.m_Value = value;
        return gauge;
    }

    // ---- effects ----

    private void BuildEffectsSection(Transform page)
    {
        Heading(page, "効果  Small effects", "点滅・回転・移動・コマ送り。画面に触れると波紋が出ます。 Touch anywhere for a ripple.");
        var gem = Picture(page, "Gem", Asset(UiKitResources.GemSpritePath), new Vector2(-380f, 90f), new Vector2(110f, 110f));
        gem.Color = new Color(0.7f, 0.9f, 1f);
        // One Material instance goes to both components, so a change that Blink makes to it
        // reaches the tint on the gem. With two instances they would lose that link.
        var material = new Material("GemGlow", Color.White);
        gem.GameObject.AddComponent<MaterialTint>().m_Material = material;
        var blink = gem.GameObject.AddComponent<Blink>();
        blink.m_Material = material;
        blink.WinBlank(0.6f);
        Caption(page, "点滅 Blink", new Vector2(-380f, 10f), 180f);

        var spin = Picture(page, "Spin", Asset(UiKitResources.ArrowRightSpritePath), new Vector2(-190f, 90f), new Vector2(90f, 90f));
        var spinAnim = spin.GameObject.AddComponent<RotationAnim>();
        spinAnim.m_Rotation = new Vector3(0f, 0f, -3f);
        Caption(page, "回転 TWEEN", new Vector2(-190f, 10f), 180f);

        var step = Picture(page, "Step", Asset(UiKitResources.ArrowRightSpritePath), new Vector2(0f, 90f), new Vector2(90f, 90f));
        var stepAnim = step.GameObject.AddComponent<RotationAnim>();
        // This mode is set up by an angle and a time instead of a rotation vector; at 90 degrees a
        // step, four steps make a full turn.
        stepAnim.m_Type = RotationAnim.ROT_TYPE.ANGLE;
        stepAnim.m_Angle = 90f;
        stepAnim.m_Time = 0.5f;
        Caption(page, "段階 ANGLE 90°", new Vector2(0f, 10f), 180f);

        var spinner = Picture(page, "Spinner", null, new Vector2(190f, 90f), new Vector2(90f, 90f));
        // Missing frames become an empty array. The holders are then empty too, and the spinner
        // ends up without a sprite instead of failing.
        var frames = World.Resources.LoadAsset<Sprite[]>(UiKitResources.SpinnerFramesPath) ?? [];
        var holders = new Image[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            // The animation takes an array of Image, not of Sprite, so each frame gets a tiny
            // image that only carries its sprite. They are switched off so that they do not draw
            // on the spinner.
            holders[i] = Picture(spinner.Transform, "Frame" + i, frames[i], Vector2.Zero, new Vector2(1f, 1f));
            holders[i].GameObject.SetActive(false);
        }

        var sprite = spinner.GameObject.AddComponent<SpriteUIAnimation>();
        sprite.m_Image = spinner;
        sprite.m_SpriteArray = holders;
        sprite.m_fInterval = 0.08f;
        spinner.Sprite = frames.Length > 0 ? frames[0] : null;
        Caption(page, "コマ送り Frames", new Vector2(190f, 10f), 180f);

        // A gem that glides along random paths inside a box.
        var field = UiBuild.Panel(page, "Field", new Vector2(0f, -170f), new Vector2(900f, 190f), new Color(0.9f, 0.86f, 0.76f));
        Caption(page, "移動 MoveAnim (乱数で道を選ぶ)", new Vector2(-270f, -55f), 360f, TextAnchor.MiddleLeft);
        // Offsets from the centre of the field, read in pairs as start and end: 0 to 1 and 2 to 3
        // are the two diagonals, 4 to 5 is the vertical. Reordering them changes the paths below.
        Vector2[] corners = [new(-400f, -60f), new(400f, 60f), new(-400f, 60f), new(400f, -60f), new(0f, 70f), new(0f, -70f)];
        var points = new List<Transform>();
        foreach (var c in corners)
        {
            var p = new GameObject("Point", field.Transform);
            p.Transform.AnchoredPosition = c;
            points.Add(p.Transform);
        }

        // Placed on corner 0, the same point that m_InitPos names.
        var mover = Picture(field.Transform, "Mover", Asset(UiKitResources.GemSpritePath), corners[0], new Vector2(56f, 56f));
        mover.Color = UiBuild.Gold;
        var move = mover.GameObject.AddComponent<MoveAnim>();
        move.m_Speed = 1.2f;
        move.m_IsInitPos = true;
        move.m_InitPos = points[0];
        move.m_MovInfoList =
        [
            new MoveAnim.MoveInfo { InitPos = points[0], MovPos = points[1] },
            new MoveAnim.MoveInfo { InitPos = points[2], MovPos = points[3] },
            new MoveAnim.MoveInfo { InitPos = points[4], MovPos = points[5] },
        ];
    }

    // ---- text ----

    private void BuildTextSection(Transform page)
    {
        Heading(page, "文字  Text fitting, fonts, colours", "入らない文字は「...」で切ります。 Ellipsis, fitted width, fonts, colours.");
        // 27 full-width characters at size 26 need about 700 units, well over the 420 of the box,
        // so the text is certain to be cut.
        const string Long = "冒険者ギルドからのお知らせ：明日は大型アップデートです";
        UiBuild.Panel(page, "EllipsisBox", new Vector2(100f, 150f), new Vector2(420f, 40f), UiBuild.Gold);
        var cut = UiBuild.Label(page, "Ellipsis", Long, 26f, new Vector2(100f, 150f), new Vector2(420f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft);
        cut.GameObject.AddComponent<TextEllipsis>();
        Caption(page, "TextEllipsis", new Vector2(-330f, 150f), 200f, TextAnchor.MiddleRight);

        var fitted = new GameObject("Fitted", page);
        fitted.Transform.AnchoredPosition = new Vector2(-110f, 85f);
        // With the pivot on the left edge a change of width moves only the right edge, and the
        // text keeps starting at x -110.
        fitted.Transform.Pivot = new Vector2(0f, 0.5f);
        fitted.Transform.SizeDelta = new Vector2(40f, 40f);
        fitted.AddComponent<Image>().Color = UiBuild.Gold;
        var fittedText = fitted.AddComponent<Text>();
        fittedText.Content = "幅ぴったり Fits its text";
        fittedText.FontSize = 26f;
        fittedText.Color = UiBuild.Ink;
        fittedText.Alignment = TextAnchor.MiddleLeft;
        // The box starts only 40 wide. Overflow keeps the text on one line instead of wrapping it
        // at that width.
        fittedText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        fitted.AddComponent<AdjustSizeText>();
        Caption(page, "AdjustSizeText", new Vector2(-330f, 85f), 200f, TextAnchor.MiddleRight);

        (PlaxFont.FontType Type, string Text)[] fonts =
        [
            (PlaxFont.FontType.FOT_TSUKUMINPRO_B, "本文の書体 あいうえお 12345"),
            (PlaxFont.FontType.FOT_TSUKUMINPRO_H, "見出しの書体 あいうえお 12345"),
            (PlaxFont.FontType.PLX_CHIARO, "題字の書体 あいうえお 12345"),
        ];
        for (var i = 0; i < fonts.Length; i++)
        {
            var y = 15f - (i * 50f);
            Caption(page, fonts[i].Type.ToString(), new Vector2(-330f, y), 260f, TextAnchor.MiddleRight);
            var label = UiBuild.Label(page, "Font" + i, fonts[i].Text, 28f, new Vector2(100f, y), new Vector2(420f, 44f), UiBuild.Ink, TextAnchor.MiddleLeft);
            label.GameObject.AddComponent<PlaxFont>().m_FontType = fonts[i].Type;
        }

        // The last entry is deliberately not a colour. IsColor returns false for it, so its
        // caption gets the note about transparency, while ToColor is still called for the swatch.
        string[] colours = ["#F80", "#3366CCFF", "#00AA0080", "navy", "まちがい"];
        for (var i = 0; i < colours.Length; i++)
        {
            var x = -340f + (i * 170f);
            // The rim is 3 larger on every side and is drawn first, so the place of a see-through
            // swatch can still be seen.
            UiBuild.Panel(page, "Rim" + i, new Vector2(x, -170f), new Vector2(126f, 66f), UiBuild.Wood with { A = 0.3f }).RaycastTarget = false;
            UiBuild.Panel(page, "Swatch" + i, new Vector2(x, -170f), new Vector2(120f, 60f), StringToColor.ToColor(colours[i])).RaycastTarget = false;
            var shown = StringToColor.IsColor(colours[i]) ? colours[i] : colours[i] + " → 透明";
            Caption(page, shown, new Vector2(x, -220f), 165f);
        }

        Caption(page, "StringToColor", new Vector2(-290f, -120f), 300f, TextAnchor.MiddleLeft);
    }

    // ---- pause ----

    private void BuildPauseSection(Transform page)
    {
        Heading(page, "一時停止  Pause", "枠の中を止めます。\"PauseCanvas\" という名前の物は動き続けます。 Pauses are counted.");
        // What is to freeze goes inside this panel, which carries the PauseManager. The Pause and
        // Resume buttons and the state label are children of the page instead, outside the frozen
        // tree.
        var tree = UiBuild.Panel(page, "Frozen", new Vector2(-120f, 20f), new Vector2(600f, 300f), new Color(0.9f, 0.86f, 0.76f));
        tree.GameObject.AddComponent<PauseManager>();
        Caption(tree.Transform, "止まる Freezes", new Vector2(-150f, 115f), 240f);
        Caption(tree.Transform, "PauseCanvas (止まらない)", new Vector2(150f, 115f), 260f);

        var spinning = Picture(tree.Transform, "Spinner", Asset(UiKitResources.ArrowRightSpritePath), new Vector2(-150f, 20f), new Vector2(90f, 90f));
        spinning.GameObject.AddComponent<RotationAnim>().m_Rotation = new Vector3(0f, 0f, -3f);

        var pulse = Picture(tree.Transform, "Pulse", Asset(UiKitResources.GemSpritePath), new Vector2(-150f, -90f), new Vector2(70f, 70f));
        // The pulse is driven by an endless tween and not by a component of its own, so its
        // transform is handed to PauseTweens by name in this list.
        var tweens = tree.GameObject.AddComponent<PauseTweens>();
        tweens.m_Tween = [pulse.Transform];
        pulse.Transform.ScaleTo(1.35f, 0.6f).SetLoops(-1, LoopType.Yoyo);

        // By the page's own caption it is the object name that spares this branch, so the string
        // must stay exactly as it is.
        var spared = new GameObject("PauseCanvas", tree.Transform);
        spared.Transform.AnchoredPosition = new Vector2(150f, -20f);
        spared.Transform.SizeDelta = new Vector2(200f, 200f);
        Picture(spared.Transform, "KeptSpinner", Asset(UiKitResources.ArrowRightSpritePath), Vector2.Zero, new Vector2(90f, 90f));
        spared.AddComponent<RotationAnim>().m_Rotation = new Vector3(0f, 0f, 3f);

        UiBuild.Button(page, "Pause", "一時停止 Pause", new Vector2(360f, 90f), new Vector2(220f, 56f), () => PauseManager.Pause(), 22f);
        UiBuild.Button(page, "Resume", "再開 Resume", new Vector2(360f, 20f), new Vector2(220f, 56f), PauseManager.Resume, 22f);
        pauseState = UiBuild.Label(page, "State", string.Empty, 22f, new Vector2(360f, -60f), new Vector2(240f, 80f), UiBuild.Ink);
        // The new label is empty. Without this reset, RefreshPauseState would find the count and
        // flag unchanged since the last visit and leave it blank.
        shownPauseCount = -1;
    }

    /// <summary>
    /// Called from each Update, but builds the string only when the count or the flag differs from
    /// what is shown. It does nothing when no pause page is on show or its label has been
    /// destroyed.
    /// </summary>
    private void RefreshPauseState()
    {
        if (pauseState is null || pauseState.IsDestroyed)
        {
            return;
        }

        if (shownPauseCount == PauseManager.m_PauseCnt && shownPause == PauseManager.m_IsPause)
        {
            return;
        }

        shownPauseCount = PauseManager.m_PauseCnt;
        shownPause = PauseManager.m_IsPause;
        pauseState.Content = "要求数 count: " + shownPauseCount.ToString(CultureInfo.InvariantCulture) + (shownPause ? "\n停止中 paused" : "\n動作中 running");
    }

    /// <summary>
    /// Looked up from the current World at each use, so the static members keep their value per
    /// World and not for the whole process.
    /// </summary>
    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        /// <summary>
        /// Home applies when the scene was started without Open, so Close still has a screen to
        /// load.
        /// </summary>
        public GameDefine.Scene ReturnScene = GameDefine.Scene.Home;
    }
}
