/*
 * Registers the options panel under OptionRoot.TemplatePath and builds its object tree in code.
 * Register makes the shared sprites and material once and passes them to Build, which lays out the
 * window, four stacked pages and the tab strip, then puts OptionRoot on the root object. No
 * setting is read here: OptionRoot initialises the pages in SaveList when it starts and saves them
 * when it closes. Tabs, pages and choices are matched by position, so their order has to agree
 * across the methods. Register has to run before OptionRoot.Open can find the template.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The options panel's template: a dimmed screen, the window with its tabs (basic, sound,
/// notifications, history) over one sheet of pages, and the exit control. The exit control and the
/// back key start the window's close animation; its end closes the panel.
/// </summary>
public static class OptionResources
{
    /// <summary>Above the header, below the fade and the dialogs.</summary>
    public const int SortingOrder = SortOrders.Header + 50;

    /// <summary>How far one press of a volume button moves its bar.</summary>
    public const float VolumeStep = 0.05f;

    public static readonly Vector2 WindowSize = new(1080f, 620f);

    private static readonly Color FrameWood = new(0.30f, 0.18f, 0.09f);
    private static readonly Color FrameGold = new(0.80f, 0.64f, 0.34f);
    private static readonly Color ChoiceWood = new(0.50f, 0.31f, 0.16f);
    private static readonly Color SheetColor = new(1f, 0.98f, 0.93f);

    /// <summary>
    /// In the order of the pages array in Build: a tab shows the page at its own index. BuildTabs
    /// puts the battle cover on the last entry, so the history label has to stay last.
    /// </summary>
    private static readonly IReadOnlyList<string> TabLabels = ["基本", "サウンド", "通知", "履歴"];

    /// <summary>
    /// The art is made here, outside the build callback, so panels built from the template share
    /// one set of sprites and one material.
    /// </summary>
    public static void Register(World world)
    {
        var art = new Art(
            DialogResources.Framed("option_window", 48, 14, FrameWood, FrameGold, UiBuild.Paper),
            DialogResources.Framed("option_choice", 32, 10, ChoiceWood * new Color(0.55f, 0.55f, 0.55f), FrameGold, ChoiceWood),
            DialogResources.Framed("option_highlight", 32, 10, UiBuild.Gold, Color.White, Color.Clear),
            DialogResources.Framed("option_box", 32, 10, FrameWood, FrameGold, Color.White),
            new Material("OptionNotChosen", new Color(0.55f, 0.55f, 0.55f)));
        world.Resources.RegisterTemplate(OptionRoot.TemplatePath, root => Build(root, art));
    }

    private static void Build(GameObject root, Art art)
    {
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        UiBuild.FullPanel(root.Transform, "Dim", new Color(0f, 0f, 0f, 0.55f));

        var (window, anim) = DialogResources.ScalingWindow(root.Transform, art.Window, new Vector2(0f, -10f), WindowSize);
        var w = window.Transform;

        UiBuild.Label(w, "Title", "オプション", 38f, new Vector2(-330f, 262f), new Vector2(360f, 56f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold);
        var back = root.AddComponent<OptionBackButton>();
        back.ExitButtonScalingAnimation = anim;
        var exit = Choice(w, "ExitButton", "閉じる", new Vector2(430f, 262f), new Vector2(170f, 60f), art);
        exit.GameObject.AddComponent<ConfigExitButton>();
        exit.OnClick.AddListener(back.BeginClose);

        var sheet = UiBuild.Panel(w, "Sheet", new Vector2(0f, -70f), new Vector2(1000f, 440f), SheetColor);
        sheet.RaycastTarget = false;
        // Same order as TabLabels. The pages lie on top of each other on the sheet, and only the
        // first starts visible and touchable.
        var pages = new[]
        {
            Page(sheet.Transform, "BasicPage", true),
            Page(sheet.Transform, "SoundPage", false),
            Page(sheet.Transform, "NotifyPage", false),
            Page(sheet.Transform, "HistoryPage", false),
        };
        var basic = BuildBasicPage(pages[0].Transform, art);
        var sound = BuildSoundPage(pages[1].Transform, art);
        var notify = BuildNotifyPage(pages[2].Transform, art);
        // The history page is only this label. It has no OptionPageBase component and so has no
        // entry in SaveList.
        UiBuild.Label(pages[3].Transform, "Empty", "まだ履歴はありません", 28f, Vector2.Zero, new Vector2(800f, 60f), UiBuild.Ink);

        BuildTabs(w, pages);

        var option = root.AddComponent<OptionRoot>();
        option.RootObject = root;
        // OptionRoot runs Initialize and later Save over this list in order; a new settings page
        // left out of it would neither show nor store its values.
        option.SaveList = [basic, sound, notify];
        // Saving waits for the end of the close animation: the exit button calls BeginClose, the
        // animation ends, then Terminate saves the pages and destroys the root.
        anim.OnClosedEvent.AddListener(option.Terminate);
    }

    /// <summary>
    /// Builds one tab per label, each with its two pictures, its text and a separate touch area.
    /// The strip also carries PlaxTab and OptionTabInitializer; they share one object because the
    /// initializer looks PlaxTab up with GetComponent.
    /// </summary>
    private static void BuildTabs(Transform window, CanvasGroup[] pages)
    {
        var strip = new GameObject("Tabs", window);
        strip.Transform.AnchoredPosition = new Vector2(0f, 188f);
        strip.Transform.SizeDelta = new Vector2(1000f, 70f);
        var tabs = new List<GameObject>();
        GameObject? historyGuard = null;
        for (var i = 0; i < TabLabels.Count; i++)
        {
            var tab = new GameObject("Tab" + i, strip.Transform);
            // Centres 250 apart, symmetric for four tabs: -375, -125, 125 and 375. With a width of
            // 240 this leaves gaps of 10, and the row fits the strip's 1000. Another tab needs a
            // new start value.
            tab.Transform.AnchoredPosition = new Vector2(-375f + (i * 250f), 0f);
            tab.Transform.SizeDelta = new Vector2(240f, 66f);
            Picture(tab.Transform, "OFF", UiKitResources.TabOffSpritePath, Vector2.Zero, new Vector2(240f, 66f));
            // 8 taller than the OFF picture and raised by 4, so both share the bottom edge at -33
            // and only the top stands out.
            Picture(tab.Transform, "ON", UiKitResources.TabOnSpritePath, new Vector2(0f, 4f), new Vector2(240f, 74f));
            UiBuild.Label(tab.Transform, "Label", TabLabels[i], 28f, new Vector2(0f, 2f), new Vector2(220f, 44f), UiBuild.Ink, font: FontRole.Bold).RaycastTarget = false;
            var hit = new GameObject("Button", tab.Transform);
            hit.Transform.SizeDelta = new Vector2(240f, 66f);
            hit.AddComponent<InvisibleButton>();
            // A copy for each pass, because the lambda would otherwise capture the loop variable
            // itself. After the loop that is 4, so a press on any tab would match no page and hide
            // them all.
            var index = i;
            hit.AddComponent<ShortPressButton>().onPress.AddListener(() => ShowPage(pages, index));
            tabs.Add(tab);
            if (i == TabLabels.Count - 1)
            {
                // Drawn over the tab and taking its touches while a battle runs.
                var guard = UiBuild.Panel(tab.Transform, "HistoryGuard", Vector2.Zero, new Vector2(240f, 66f), new Color(0.2f, 0.14f, 0.1f, 0.94f));
                UiBuild.Label(guard.Transform, "Label", "バトル中", 24f, Vector2.Zero, new Vector2(220f, 40f), Color.White).RaycastTarget = false;
                historyGuard = guard.GameObject;
            }
        }

        var plaxTab = strip.AddComponent<PlaxTab>();
        plaxTab.m_TabList = tabs;
        strip.AddComponent<OptionTabInitializer>().historyGuard = historyGuard;
    }

    /// <summary>
    /// Hides pages by alpha and raycasts and leaves their objects active. OptionPageBase.ShowGroups
    /// searches active descendants only, so the choice groups of a page behind another tab can
    /// still be found. An index outside the array hides every page.
    /// </summary>
    private static void ShowPage(CanvasGroup[] pages, int index)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].Alpha = i == index ? 1f : 0f;
            pages[i].BlocksRaycasts = i == index;
        }
    }

    private static CanvasGroup Page(Transform sheet, string name, bool shown)
    {
        var page = new GameObject(name, sheet);
        page.Transform.Stretch();
        var group = page.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        return group;
    }

    /// <summary>
    /// The order of the rows matters: OptionPageBase.ShowGroups pairs the positions it is given
    /// with the groups in hierarchy order, so a row inserted or moved here shifts which setting a
    /// group stands for. The order of the choices decides the position within a group.
    /// </summary>
    private static BasicPage BuildBasicPage(Transform page, Art art)
    {
        ChoiceRow(page, 150f, "ストーリー", ["毎回見る", "初回のみ"], art);
        ChoiceRow(page, 52f, "文字送りの速さ", ["遅い", "普通", "速い"], art);
        ChoiceRow(page, -46f, "オート送りの速さ", ["遅い", "普通", "速い"], art);
        ChoiceRow(page, -144f, "スキル演出", ["通常", "短縮"], art);
        UiBuild.Button(page, "MigrationButton", "データ引き継ぎ", new Vector2(-300f, -196f), new Vector2(280f, 48f), () => { }, 24f).GameObject.AddComponent<MigrationSettingButton>();
        return page.GameObject.AddComponent<BasicPage>();
    }

    private static NotifyPage BuildNotifyPage(Transform page, Art art)
    {
        ChoiceRow(page, 110f, "お知らせ", ["ON", "OFF"], art);
        ChoiceRow(page, 10f, "スタミナ全回復", ["ON", "OFF"], art);
        ChoiceRow(page, -90f, "料理の完成", ["ON", "OFF"], art);
        return page.GameObject.AddComponent<NotifyPage>();
    }

    /// <summary>
    /// Adds the page component first, since the rows put their bars into its volumeBars and the
    /// revert button calls it. A bar missing from that list would not be initialised, saved or
    /// reverted.
    /// </summary>
    private static SoundPage BuildSoundPage(Transform page, Art art)
    {
        var sound = page.GameObject.AddComponent<SoundPage>();
        (string Label, SoundDefine.Category Category, float Y)[] rows =
        [
            ("BGM", SoundDefine.Category.BGM, 140f),
            ("効果音", SoundDefine.Category.SE, 50f),
            ("ボイス", SoundDefine.Category.Voice, -40f),
        ];
        foreach (var (label, category, y) in rows)
        {
            UiBuild.Label(page, label + "Label", label, 28f, new Vector2(-405f, y), new Vector2(150f, 50f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
            var bar = VolumeRow(page, category, y);
            sound.volumeBars.Add(bar);
            // The two buttons differ only in the sign of the step. From 0.5, one step up gives
            // 0.55, which is stored on close as 140 (0.55 × 255 = 140.25, truncated).
            StepButton(page, "Down" + category, "−", new Vector2(-280f, y), bar, -VolumeStep, art);
            StepButton(page, "Up" + category, "+", new Vector2(220f, y), bar, VolumeStep, art);
            MuteSwitch(page, category, y, art);
        }

        // Moves the three bars to 0.5, stored on close as 127; the mute switches keep their state.
        Choice(page, "Revert", "初期値に戻す", new Vector2(-150f, -150f), new Vector2(280f, 60f), art).OnClick.AddListener(sound.RevertToDefault);
        Choice(page, "VoiceSample", "ボイス試聴", new Vector2(170f, -150f), new Vector2(280f, 60f), art).GameObject.AddComponent<OptionVolumeButton>();
        return sound;
    }

    /// <summary>
    /// Builds the gauge and the VolumeBar that drives it on the same frame object. The track is 376
    /// by 20 inside a frame of 400 by 40, leaving a border of 12 at the sides and 10 above and
    /// below.
    /// </summary>
    private static VolumeBar VolumeRow(Transform page, SoundDefine.Category category, float y)
    {
        var frame = Picture(page, "Bar" + category, UiKitResources.BarFrameSpritePath, new Vector2(-30f, y), new Vector2(400f, 40f));
        var track = new GameObject("Track", frame.Transform);
        track.Transform.SizeDelta = new Vector2(376f, 20f);
        var fill = Picture(track.Transform, "Fill", UiKitResources.BarSpritePath, Vector2.Zero, new Vector2(376f, 20f));
        // Replaces the Sliced type set by Picture, so the fill can show a part of its width.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var gauge = frame.GameObject.AddComponent<CommonBar>();
        gauge.m_BarImage = fill;
        gauge.m_FrameImage = frame;
        gauge.m_MaxRect = track.Transform;
        var bar = frame.GameObject.AddComponent<VolumeBar>();
        bar.category = category;
        bar.volumeBar = gauge;
        return bar;
    }

    private static void StepButton(Transform page, string name, string label, Vector2 position, VolumeBar bar, float step, Art art)
    {
        var image = UiBuild.Panel(page, name, position, new Vector2(64f, 56f), Color.White);
        image.Sprite = art.Choice;
        image.Type = ImageType.Sliced;
        UiBuild.Label(image.Transform, "Label", label, 34f, Vector2.Zero, new Vector2(64f, 56f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        var press = image.GameObject.AddComponent<LongPressButton>();
        press.callEventFirstPress = true;
        press.onLongPress.AddListener(() => bar.OnValueChanged(step));
    }

    private static void MuteSwitch(Transform page, SoundDefine.Category category, float y, Art art)
    {
        var box = UiBuild.Panel(page, "Mute" + category, new Vector2(300f, y), new Vector2(48f, 48f), Color.White);
        box.Sprite = art.Box;
        box.Type = ImageType.Sliced;
        var check = UiBuild.Panel(box.Transform, "Check", Vector2.Zero, new Vector2(28f, 28f), UiBuild.Wood);
        check.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Has to sit on the object that holds the Toggle, because OptionMuteButton gets it with
        // GetComponent. The category set here is first read in its Start.
        box.GameObject.AddComponent<OptionMuteButton>().ControlCategory = category;
        UiBuild.Label(page, "MuteLabel" + category, "ミュート", 24f, new Vector2(395f, y), new Vector2(130f, 44f), UiBuild.Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
    }

    /// <summary>A label and a group of choice buttons, the buttons the group's only children.</summary>
    private static void ChoiceRow(Transform page, float y, string label, string[] choices, Art art)
    {
        // Put on the page and not in the row: a label inside the row would take a sibling index
        // and shift those of the buttons.
        UiBuild.Label(page, label, label, 28f, new Vector2(-300f, y), new Vector2(360f, 50f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
        // Counts the groups already on the page, inactive ones included, which gives the names
        // Group0, Group1 and so on.
        var row = new GameObject("Group" + page.GameObject.GetComponentsInChildren<OptionButtonGroup>(true).Length, page);
        row.Transform.AnchoredPosition = new Vector2(190f, y);
        row.Transform.SizeDelta = new Vector2(570f, 64f);
        row.AddComponent<OptionButtonGroup>();
        var width = 170f;
        var gap = 15f;
        // Centres the buttons in the row. Three choices take 3 × 170 + 2 × 15 = 540, so left is
        // -270 and the centres are -185, 0 and 185; two choices get -92.5 and 92.5. Four would
        // take 725 and overrun the row's 570.
        var left = -((choices.Length * width) + ((choices.Length - 1) * gap)) / 2f;
        for (var i = 0; i < choices.Length; i++)
        {
            var x = left + (width / 2f) + (i * (width + gap));
            // Created in the order of the choices, since the group uses the clicked button's
            // sibling index directly as SelectedIndex.
            var button = Choice(row.Transform, "Choice" + i, choices[i], new Vector2(x, 0f), new Vector2(width, 60f), art, highlight: true);
            button.DisabledColor = Color.White;
            var choice = button.GameObject.AddComponent<OptionButton>();
            choice.material = art.NotChosen;
        }
    }

    /// <summary>A button on the choice picture; with a highlight as its first child when asked.</summary>
    private static Button Choice(Transform parent, string name, string label, Vector2 position, Vector2 size, Art art, bool highlight = false)
    {
        var image = UiBuild.Panel(parent, name, position, size, Color.White);
        image.Sprite = art.Choice;
        image.Type = ImageType.Sliced;
        if (highlight)
        {
            // Reaches 5 beyond the button on each side, which stays within the gap of 15 between
            // choices. The label is added later and so is drawn over it.
            var glow = UiBuild.Panel(image.Transform, "Selected", Vector2.Zero, size + new Vector2(10f, 10f), Color.White);
            glow.Sprite = art.Highlight;
            glow.Type = ImageType.Sliced;
            glow.RaycastTarget = false;
        }

        var text = UiBuild.Label(image.Transform, "Label", label, 26f, Vector2.Zero, size, Color.White, font: FontRole.Bold);
        text.RaycastTarget = false;
        text.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.45f);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Loads the sprite from the parent's world while the panel is being built, unlike the art made
    /// in Register. Raycasts are off, so a picture does not take touches meant for the control it
    /// decorates.
    /// </summary>
    private static Image Picture(Transform parent, string name, string spritePath, Vector2 position, Vector2 size)
    {
        var image = UiBuild.Panel(parent, name, position, size, Color.White);
        image.Sprite = parent.GameObject.World.Resources.LoadAsset<Sprite>(spritePath);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    private sealed record Art(Sprite Window, Sprite Choice, Sprite Highlight, Sprite Box, Material NotChosen);
}
