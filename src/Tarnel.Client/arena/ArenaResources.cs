/*
 * Builds the object trees of the arena's screens in code and hands their parts to the scene,
 * manager and row components that fill them later. Register ties a scene name to a build method,
 * which runs when the registered factory is called. A build method makes a canvas, adds the scene
 * component, creates the graphics, stores those that will change in component fields, and returns
 * the root. Button handlers are bound as the buttons are created, so the component that owns them
 * must be added first. Ranking and reward share ListScreen and TabsAndList; win and lose share
 * ResultPanel and TapArea, which fill fields of PvPResultScene.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the arena's screens and builds their layouts.</summary>
public static class ArenaResources
{
    /// <summary>
    /// Serves as both the row's own height and its layout minimum. The background is 6 lower, so a
    /// band of 98 sits in a row of 104 and leaves 3 units free above and below.
    /// </summary>
    public const float RankingRowHeight = 104f;
    public const float RewardRowHeight = 96f;

    private static readonly Color Night = new(0.16f, 0.1f, 0.2f);
    /// <summary>
    /// Black at 45% opacity, so the background still shows through the panels laid on it.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Battle = new(0.7f, 0.2f, 0.15f);
    /// <summary>
    /// Shared by the fills of both gauges, the next-tier bar of the ready screen and the point bar
    /// in ResultPanel.
    /// </summary>
    private static readonly Color Gauge = new(0.95f, 0.65f, 0.2f);

    /// <summary>The scenes registered here.</summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes =
        [GameDefine.Scene.PvpReady, GameDefine.Scene.PvpRanking, GameDefine.Scene.PvpReward, GameDefine.Scene.PvPResultWin, GameDefine.Scene.PvPResultLose, GameDefine.Scene.PvPVersus];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // Paired with Scenes by index, so both lists must keep the same order and length. A scene
        // added without a builder would make the loop read past the end of this array, a builder
        // added without a scene would not be registered, and two swapped entries would open the
        // wrong screen without any error.
        Func<GameObject>[] builders = [BuildReady, BuildRanking, BuildReward, BuildWin, BuildLose, BuildVersus];
        for (var i = 0; i < Scenes.Count; i++)
        {
            // Copied to a local inside the loop because the lambda runs later. Had it captured i,
            // all the lambdas would share one variable, which stands at 6 after the loop, past the
            // last index 5.
            var build = builders[i];
            if (!world.IsSceneRegistered(Scenes[i].ToString()))
            {
                // The factory ignores its argument and builds the layout only when called, so each
                // call yields a new tree.
                world.RegisterScene(Scenes[i].ToString(), _ => build());
            }
        }
    }

    /// <summary>A ranking row: background, medal or rank, the companion's icon, name, grade and fame.</summary>
    public static Template RankingRow() => new("PvpRankingInfo", row =>
    {
        row.Transform.SizeDelta = new Vector2(900f, RankingRowHeight);
        // The height is given twice, as the rect's size above and as the minimum for the enclosing
        // layout; both come from one constant so that they cannot disagree.
        row.AddComponent<LayoutElement>().MinHeight = RankingRowHeight;
        var info = row.AddComponent<PvpRankingInfo>();
        var t = row.Transform;
        info.m_BgImage = Plain(UiBuild.Panel(t, "BgImage", Vector2.Zero, new Vector2(900f, RankingRowHeight - 6f), UiBuild.Paper));
        info.m_RankImage = Plain(UiBuild.Panel(t, "RankImage", new Vector2(-370f, 0f), new Vector2(80f, 80f), UiBuild.Gold));
        // Shares the medal's place: the text spans x -450 to -280 and the medal -410 to -330.
        // PvpRankingInfo holds both, so whichever is not wanted has to be hidden there or left
        // empty.
        info.m_RankText = Plain(UiBuild.Label(t, "RankText", "", 50f, new Vector2(-365f, 0f), new Vector2(170f, 80f), UiBuild.Wood, font: FontRole.Bold));
        var icon = new GameObject("CharaIcon", t);
        icon.Transform.AnchoredPosition = new Vector2(-225f, 0f);
        icon.Transform.SizeDelta = new Vector2(84f, 84f);
        info.m_CharaIconObject = icon.AddComponent<CharaIconLoader>();
        // The loader carries its own size besides the transform's; change both together.
        info.m_CharaIconObject.Size = new Vector2(84f, 84f);
        info.m_PlayerNameText = Plain(UiBuild.Label(t, "PlayerNameText", "", 28f, new Vector2(-10f, 18f), new Vector2(320f, 38f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        info.m_GradeImage = Plain(UiBuild.Panel(t, "GradeImage", new Vector2(-152f, -22f), new Vector2(34f, 34f), Color.White));
        info.m_GradeText = Plain(UiBuild.Label(t, "GradeText", "", 22f, new Vector2(0f, -22f), new Vector2(260f, 32f), UiBuild.Wood, TextAnchor.MiddleLeft));
        // A fixed caption, so no field keeps it; only the number beside it is handed to the
        // component.
        Plain(UiBuild.Label(t, "FameCaption", "名声", 22f, new Vector2(220f, 0f), new Vector2(80f, 32f), UiBuild.Wood));
        info.m_FameText = Plain(UiBuild.Label(t, "FameText", "", 30f, new Vector2(340f, 0f), new Vector2(160f, 40f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
    });

    /// <summary>A grade reward row: icon, grade, the points from which it is held, gems and coins.</summary>
    public static Template GradeRewardRow() => new("PvpGradeRewardInfo", row =>
    {
        row.Transform.SizeDelta = new Vector2(900f, RewardRowHeight);
        row.AddComponent<LayoutElement>().MinHeight = RewardRowHeight;
        var info = row.AddComponent<PvpGradeRewardInfo>();
        var t = row.Transform;
        // PvpGradeRewardInfo gets no reference to this band, so its colour is settled here, unlike
        // the ranking row's background, which goes into m_BgImage.
        Plain(UiBuild.Panel(t, "Bg", Vector2.Zero, new Vector2(900f, RewardRowHeight - 6f), UiBuild.Paper));
        info.m_GradeImage = Plain(UiBuild.Panel(t, "GradeImage", new Vector2(-390f, 0f), new Vector2(76f, 76f), Color.White));
        info.m_GradeText = Plain(UiBuild.Label(t, "GradeText", "", 28f, new Vector2(-220f, 14f), new Vector2(240f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        info.m_GradePointText = Plain(UiBuild.Label(t, "GradePointText", "", 22f, new Vector2(-220f, -22f), new Vector2(240f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        Plain(UiBuild.Label(t, "GemCaption", "霊石", 22f, new Vector2(40f, 0f), new Vector2(80f, 32f), UiBuild.Wood));
        info.m_GemPointText = Plain(UiBuild.Label(t, "GemPointText", "", 28f, new Vector2(130f, 0f), new Vector2(120f, 36f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
        Plain(UiBuild.Label(t, "CashCaption", "ゴールド", 22f, new Vector2(275f, 0f), new Vector2(110f, 32f), UiBuild.Wood));
        info.m_CashPointText = Plain(UiBuild.Label(t, "CashPointText", "", 28f, new Vector2(380f, 0f), new Vector2(130f, 36f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
    });

    /// <summary>A ranking reward row: the band with its underline and two rewards.</summary>
    public static Template RankingRewardRow() => new("PvpRankingRewardInfo", row =>
    {
        row.Transform.SizeDelta = new Vector2(900f, RewardRowHeight);
        row.AddComponent<LayoutElement>().MinHeight = RewardRowHeight;
        var info = row.AddComponent<PvpRankingRewardInfo>();
        var t = row.Transform;
        Plain(UiBuild.Panel(t, "Bg", Vector2.Zero, new Vector2(900f, RewardRowHeight - 6f), UiBuild.Paper));
        info.m_RewardImage = Plain(UiBuild.Panel(t, "RewardImage", new Vector2(-390f, 0f), new Vector2(70f, 70f), UiBuild.Gold));
        info.m_RankingText = Plain(UiBuild.Label(t, "RankingText", "", 28f, new Vector2(-210f, 8f), new Vector2(260f, 38f), UiBuild.Ink, font: FontRole.Bold));
        // Centred on the same x as the rank text. The text box ends at 8 - 19 = -11 and the line
        // starts at -18 + 3 = -15, which leaves 4 units between them.
        info.m_RankingLineImage = Plain(UiBuild.Panel(t, "RankingLineImage", new Vector2(-210f, -18f), new Vector2(165f, 6f), UiBuild.Wood));
        info.m_Reward1NameText = Plain(UiBuild.Label(t, "Reward1NameText", "", 22f, new Vector2(90f, 18f), new Vector2(300f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        info.m_Reward1NumText = Plain(UiBuild.Label(t, "Reward1NumText", "", 24f, new Vector2(350f, 18f), new Vector2(160f, 30f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
        // The second reward repeats the first one's columns 38 units lower. With boxes 30 high,
        // the lines take 33 to 3 and -5 to -35, inside the band's 45 to -45.
        info.m_Reward2NameText = Plain(UiBuild.Label(t, "Reward2NameText", "", 22f, new Vector2(90f, -20f), new Vector2(300f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        info.m_Reward2NumText = Plain(UiBuild.Label(t, "Reward2NumText", "", 24f, new Vector2(350f, -20f), new Vector2(160f, 30f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
    });

    private static GameObject BuildReady()
    {
        var root = UiBuild.Canvas("PvpReadyRoot", SortOrders.Screen);
        var screen = root.AddComponent<PvpReadyScene>();
        // The manager sits on the same object as the scene component. It must exist before the
        // graphics, since they go straight into its fields and the buttons below bind to its
        // methods.
        var manager = root.AddComponent<PvpReadyManager>();
        screen.m_pvpReadyManager = manager;
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);

        // The status.
        var status = Plain(UiBuild.Panel(t, "StatusBase", new Vector2(-395f, 0f), new Vector2(470f, 470f), Shade));
        var s = status.Transform;
        manager.m_GradeImage = Plain(UiBuild.Panel(s, "GradeImage", new Vector2(-150f, 165f), new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.2f)));
        manager.m_GradeNameText = Plain(UiBuild.Label(s, "GradeNameText", "", 34f, new Vector2(60f, 185f), new Vector2(300f, 46f), UiBuild.Gold, font: FontRole.Bold));
        manager.m_NextTierText = Plain(UiBuild.Label(s, "NextTierText", "", 20f, new Vector2(60f, 145f), new Vector2(300f, 30f), Color.White));
        var frame = Plain(UiBuild.Panel(s, "NextTierBar", new Vector2(60f, 115f), new Vector2(300f, 20f), new Color(0f, 0f, 0f, 0.6f)));
        // A child of the frame and 6 smaller each way, so 3 units of the dark frame remain visible
        // all round.
        var fill = Plain(UiBuild.Panel(frame.Transform, "Fill", Vector2.Zero, new Vector2(294f, 14f), Gauge));
        // The Filled type lets the bar show a part of the picture without resizing it, so the
        // border stays even at any value.
        fill.Type = ImageType.Filled;
        var bar = frame.GameObject.AddComponent<CommonBar>();
        bar.m_BarImage = fill;
        bar.m_FrameImage = frame;
        manager.m_NextTierBar = bar;
        // The first five rows step down by 40, from 60 to -100; the stamina row drops by 45 and
        // has its timer 30 below it.
        manager.m_RankingText = Row(s, "Ranking", "順位", 60f);
        manager.m_PointText = Row(s, "Point", "名声", 20f);
        manager.m_WinRateText = Row(s, "WinRate", "勝率(%)", -20f);
        manager.m_WinNumText = Row(s, "WinNum", "勝利数", -60f);
        manager.m_LoseNumText = Row(s, "LoseNum", "敗北数", -100f);
        manager.m_StaminaText = Row(s, "Stamina", "闘志", -145f);
        manager.m_StaminaTimeText = Plain(UiBuild.Label(s, "StaminaTimeText", "", 20f, new Vector2(120f, -175f), new Vector2(160f, 28f), UiBuild.Gold, TextAnchor.MiddleRight));
        manager.m_SeasonEndTimeText = Plain(UiBuild.Label(s, "SeasonEndTimeText", "", 22f, new Vector2(0f, -212f), new Vector2(440f, 32f), Color.White));

        // The parties.
        var party = QuestReadyResources.PartyStrip(t, new Vector2(270f, 20f), out _);
        // One party strip is given to both the scene component and the manager, so both work on
        // the same object and a change made through one is seen by the other.
        screen.m_disPositionParty = party;
        screen.m_partyContent = party.m_partyContent;
        screen.m_partyPrefab = QuestReadyResources.PartyCard();
        manager.m_party = party;

        UiBuild.Button(t, "RankingButton", "ランキング", new Vector2(-510f, -290f), new Vector2(230f, 72f), manager.OnClic_PvpRanking, 28f);
        UiBuild.Button(t, "RewardButton", "報酬一覧", new Vector2(-270f, -290f), new Vector2(230f, 72f), manager.OnClic_PvpRewardList, 28f);
        var start = UiBuild.Button(t, "BattleStartButton", "バトル開始", new Vector2(430f, -290f), new Vector2(320f, 84f), manager.OnClick_PvpBattleStart, 34f);
        // The forgiving operator relies on UiBuild.Button putting an Image on the button's own
        // object; were it elsewhere, this line would throw while the screen is built.
        start.GetComponent<Image>()!.Color = Battle;
        return root;
    }

    private static GameObject BuildRanking()
    {
        var root = ListScreen<PvpRankingScene>("PvpRanking", "ランキング", out var screen);
        var t = root.Transform;
        // The two returned buttons come back in the order of the two tuples passed in, so the
        // current season must stay first here and in the assignments below.
        var (now, before, content) = TabsAndList(t, "Ranking", ("NowRankingButton", "今シーズン", screen.OnClic_NowRankingButton), ("BeforeRankingButton", "前シーズン", screen.OnClic_BeforeRankingButton));
        screen.m_NowRankingButton = now;
        // The same object's picture, kept beside the button so that the tab can be tinted without
        // looking it up again.
        screen.m_NowRankingImage = now.GetComponent<Image>();
        screen.m_BeforeRankingButton = before;
        screen.m_BeforeRankingImage = before.GetComponent<Image>();
        screen.m_ListContent = content;
        screen.m_RankingInfoPrefab = RankingRow();
        // The page buttons stand clear of the list: the list is 920 wide and ends at x -460 and
        // 460, while the buttons' inner edges are at -520 and 520.
        screen.m_BeforePageButton = UiBuild.Button(t, "BeforePageButton", "◀", new Vector2(-560f, 0f), new Vector2(80f, 120f), screen.OnClic_BeforePageButton, 34f);
        screen.m_NextPageButton = UiBuild.Button(t, "NextPageButton", "▶", new Vector2(560f, 0f), new Vector2(80f, 120f), screen.OnClic_NextPageButton, 34f);
        screen.m_PageText = Plain(UiBuild.Label(t, "PageText", "1/4", 30f, new Vector2(420f, 310f), new Vector2(140f, 52f), Color.White, font: FontRole.Bold));
        UiBuild.Button(t, "CloseButton", "閉じる", new Vector2(560f, 310f), new Vector2(130f, 56f), screen.OnClic_CloseButton, 24f);
        return root;
    }

    private static GameObject BuildReward()
    {
        var root = ListScreen<PvpRewardScene>("PvpReward", "報酬一覧", out var screen);
        var t = root.Transform;
        // One list serves both tabs: the grade rows and the ranking rows go into the same content,
        // so the old rows must be gone before the other kind is filled in.
        var (grade, ranking, content) = TabsAndList(t, "Reward", ("ClassRewardButton", "階級報酬", screen.OnClic_ClassRewardButton), ("RankingRewardButton", "ランキング報酬", screen.OnClic_RankingRewardButton));
        screen.m_ClassRewardButton = grade;
        screen.m_ClassRewardImage = grade.GetComponent<Image>();
        screen.m_RankingRewardButton = ranking;
        screen.m_RankingRewardImage = ranking.GetComponent<Image>();
        screen.m_ListContent = content;
        // Both row templates use RewardRowHeight, so a change of tab leaves the row pitch as it
        // is.
        screen.m_GradeRewardInfoPrefab = GradeRewardRow();
        screen.m_RankRewardInfoPrefab = RankingRewardRow();
        UiBuild.Button(t, "CloseButton", "閉じる", new Vector2(560f, 310f), new Vector2(130f, 56f), screen.OnClic_CloseButton, 24f);
        return root;
    }

    private static GameObject BuildVersus()
    {
        var root = UiBuild.Canvas("PvPVersusRoot", SortOrders.Screen);
        var screen = root.AddComponent<PvpVersusScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", new Color(0.06f, 0.05f, 0.1f));
        // Groups the two halves under one transform, so that the manager can move or scale them
        // together through m_SsGroundView. They meet at x 0: the own side covers -640 to 0, the
        // rival's 0 to 640.
        var ground = new GameObject("Versus", t);
        ground.Transform.Stretch();
        Plain(UiBuild.Panel(ground.Transform, "GroundSelf", new Vector2(-320f, 0f), new Vector2(640f, 720f), new Color(0.2f, 0.3f, 0.6f)));
        Plain(UiBuild.Panel(ground.Transform, "GroundRival", new Vector2(320f, 0f), new Vector2(640f, 720f), new Color(0.6f, 0.2f, 0.2f)));
        var manager = root.AddComponent<PvpVersusManager>();
        screen.m_PvpVersusManager = manager;
        manager.m_SsGroundView = ground.Transform;
        var selfPortrait = new GameObject("playerchara_bottom", t);
        // The offset belongs to this parent and the portrait sits at zero inside it, so the parent
        // can be moved without disturbing the portrait's own placement.
        selfPortrait.Transform.AnchoredPosition = new Vector2(-330f, -40f);
        manager.m_SelfPortraitParent = selfPortrait.Transform;
        manager.m_SelfCharaObject = PortraitBuild.Portrait(selfPortrait.Transform, Vector2.Zero, 1.1f);
        var rivalPortrait = new GameObject("playerchara_up", t);
        rivalPortrait.Transform.AnchoredPosition = new Vector2(330f, -40f);
        manager.m_RivalPortraitParent = rivalPortrait.Transform;
        manager.m_RivalCharaObject = PortraitBuild.Portrait(rivalPortrait.Transform, Vector2.Zero, 1.1f);
        var clash = new GameObject("VsEffect", t);
        Plain(UiBuild.Label(clash.Transform, "VsText", "VS", 140f, Vector2.Zero, new Vector2(360f, 200f), UiBuild.Gold, font: FontRole.Bold));
        manager.m_SsVsEfectView = clash.Transform;
        // Made after the grounds, portraits and VS label but before the two info panels, so in
        // creation order it comes above the former and below the latter. Moving this line changes
        // what it covers.
        var front = Plain(UiBuild.FullPanel(t, "FrontEffect", Color.White));
        manager.m_SsFrontEfectView = front.Transform;
        (manager.m_SelfNameText, manager.m_SelfGradeText, manager.m_SelfRankingText, manager.m_SelfGradeIcon) = VersusPanel(t, "SelfInfo", new Vector2(-330f, -270f));
        (manager.m_RivalNameText, manager.m_RivalGradeText, manager.m_RivalRankingText, manager.m_RivalGradeIcon) = VersusPanel(t, "RivalInfo", new Vector2(330f, 260f));
        return root;
    }

    // One side's panel: grade icon, name, grade and ranking.
    private static (Text Name, Text Grade, Text Ranking, Image Icon) VersusPanel(Transform parent, string name, Vector2 position)
    {
        var panel = Plain(UiBuild.Panel(parent, name, position, new Vector2(520f, 130f), Shade));
        var p = panel.Transform;
        var icon = Plain(UiBuild.Panel(p, "GradeIcon", new Vector2(-195f, 0f), new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.2f)));
        var text = Plain(UiBuild.Label(p, "NameText", "", 34f, new Vector2(60f, 28f), new Vector2(380f, 46f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        // Overlaps the ranking box between x 120 and 150, which works because this text is set
        // from the left and the ranking from the right; a long grade name could run into the
        // ranking.
        var grade = Plain(UiBuild.Label(p, "GradeText", "", 26f, new Vector2(10f, -28f), new Vector2(280f, 40f), UiBuild.Gold, TextAnchor.MiddleLeft));
        var ranking = Plain(UiBuild.Label(p, "RankingText", "", 26f, new Vector2(190f, -28f), new Vector2(140f, 40f), Color.White, TextAnchor.MiddleRight));
        // Three of the four values are Text, so the order must match the deconstruction in
        // BuildVersus; a swap among them would still compile and would show the grade in the place
        // of the name.
        return (text, grade, ranking, icon);
    }

    private static GameObject BuildWin()
    {
        var root = UiBuild.Canvas("PvPResultWinRoot", SortOrders.Screen);
        var screen = root.AddComponent<PvPWinScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", new Color(0.12f, 0.1f, 0.22f));
        var (page, up) = QuestResultResources.Page(t, "WinCanvas", null);
        // Starts hidden, so the win panel does not appear with empty texts while the result is
        // being sent. PvPResultScene calls OnSent only after the server has answered, and a failed
        // send skips it.
        page.GameObject.SetActive(false);
        screen.m_WinCanvas = page;
        Plain(UiBuild.Label(up, "WinText", "勝利", 72f, new Vector2(0f, 260f), new Vector2(600f, 100f), UiBuild.Gold, font: FontRole.Bold));
        var emblem = ResultPanel(up, screen);
        // Must be on the emblem's own object: the effect's Start overwrites m_EmblemImg with the
        // Image found beside it, so on another object the assignment below would be lost.
        var effect = emblem.GameObject.AddComponent<PvPRankUpEffect>();
        effect.m_EmblemImg = emblem;
        // Starts transparent. The effect fades it in fully, swaps the emblem underneath and fades
        // it out again; at 190 against the emblem's 170 it overlaps by 10 on each side and so
        // hides the swap.
        effect.m_LightImg = Plain(UiBuild.Panel(emblem.Transform, "Light", Vector2.Zero, new Vector2(190f, 190f), new Color(1f, 0.97f, 0.8f, 0f)));
        Vector2[] places = [new(-80f, 70f), new(85f, 60f), new(-70f, -75f), new(80f, -70f)];
        foreach (var place in places)
        {
            var sparkle = Plain(UiBuild.Panel(emblem.Transform, "Sparkle", place, new Vector2(26f, 26f), new Color(1f, 0.95f, 0.6f)));
            // Zero scale keeps the sparkle unseen until its turn. PlayParticle scales it to one
            // and back in a two-loop yoyo, which ends at the starting scale, so from zero it also
            // vanishes again afterwards.
            sparkle.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            effect.m_ParticleImgList.Add(sparkle);
        }

        screen.m_RankUpEffect = effect;
        // Added to the canvas rather than to the hidden page, and last, so that it lies over the
        // rest. Early taps do nothing, because isClick starts true and is cleared only after the
        // gauge has run.
        TapArea(t, screen);
        return root;
    }

    private static GameObject BuildLose()
    {
        var root = UiBuild.Canvas("PvPResultLoseRoot", SortOrders.Screen);
        var screen = root.AddComponent<PvPLoseScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", new Color(0.1f, 0.1f, 0.14f));
        // Alpha starts at 0 because StartEntry in PvPLoseScene fades the picture to 1 over 1.5 s,
        // and the gauge begins only when that fade completes.
        var lose = Plain(UiBuild.Panel(t, "LoseImage", new Vector2(0f, 260f), new Vector2(600f, 100f), new Color(0.45f, 0.12f, 0.15f, 0f)));
        // Has to be a child of the picture: StartEntry finds it with GetComponentInChildren and
        // fades it separately, so it too starts at alpha 0.
        Plain(UiBuild.Label(lose.Transform, "LoseText", "敗北", 72f, Vector2.Zero, new Vector2(600f, 100f), new Color(1f, 1f, 1f, 0f), font: FontRole.Bold));
        screen.m_LoseImage = lose;
        var emblem = ResultPanel(t, screen);
        // On the emblem's object for the same reason as on the win screen. This effect needs no
        // light, since it fades the emblem itself out, swaps the picture and fades it back in.
        var effect = emblem.GameObject.AddComponent<PvPRankDownEffect>();
        effect.m_EmblemImg = emblem;
        // Despite the field's name, it holds the rank-down effect, which PvPLoseScene returns as
        // its Effect.
        screen.m_RankUpEffect = effect;
        TapArea(t, screen);
        return root;
    }

    // The result's panel: emblem, grade, gauge, points to the next grade, points and fame gained, fame and ranking.
    private static Image ResultPanel(Transform parent, PvPResultScene screen)
    {
        var panel = Plain(UiBuild.Panel(parent, "ResultPanel", new Vector2(0f, -40f), new Vector2(900f, 420f), Shade));
        var p = panel.Transform;
        // Returned to the caller as well as stored, because win and lose each attach their own
        // effect to it.
        var emblem = Plain(UiBuild.Panel(p, "Emblem", new Vector2(-300f, 60f), new Vector2(170f, 170f), new Color(1f, 1f, 1f, 0.2f)));
        screen.m_IconEmblem = emblem;
        screen.ClassNameText = Plain(UiBuild.Label(p, "ClassNameText", "", 40f, new Vector2(-300f, -70f), new Vector2(300f, 52f), UiBuild.Gold, font: FontRole.Bold));
        var frame = Plain(UiBuild.Panel(p, "PointBar", new Vector2(-300f, -120f), new Vector2(280f, 20f), new Color(0f, 0f, 0f, 0.6f)));
        var fill = Plain(UiBuild.Panel(frame.Transform, "Fill", Vector2.Zero, new Vector2(274f, 14f), Gauge));
        fill.Type = ImageType.Filled;
        var bar = frame.GameObject.AddComponent<CommonBar>();
        bar.m_BarImage = fill;
        bar.m_FrameImage = frame;
        // No range is set here: OnInitialized sets the maximum and the value from the first
        // segment, and the text below shows their difference, for example 100 - 30 as "70", or
        // "---" at the highest grade.
        screen.m_PointBar = bar;
        Plain(UiBuild.Label(p, "NextRankCaption", "次の階級まで", 22f, new Vector2(-340f, -160f), new Vector2(200f, 32f), Color.White, TextAnchor.MiddleLeft));
        screen.NextRankText = Plain(UiBuild.Label(p, "NextRankText", "", 26f, new Vector2(-200f, -160f), new Vector2(120f, 32f), Color.White, TextAnchor.MiddleRight, FontRole.Bold));
        screen.GetClassPointText = ResultRow(p, "GetClassPoint", "獲得階級pt", 120f);
        screen.GetFamePointText = ResultRow(p, "GetFamePoint", "獲得名声", 50f);
        screen.FamePointText = ResultRow(p, "FamePoint", "名声", -20f);
        screen.RankText = ResultRow(p, "Rank", "順位", -90f);
        return emblem;
    }

    /// <summary>
    /// Makes a fixed caption and an empty value text on one line, named from the same stem ("Rank"
    /// gives "RankCaption" and "RankText"), and returns only the value, the part that changes. The
    /// boxes overlap from x 190 to 210, but they are aligned to opposite sides.
    /// </summary>
    private static Text ResultRow(Transform parent, string name, string caption, float y)
    {
        Plain(UiBuild.Label(parent, name + "Caption", caption, 28f, new Vector2(80f, y), new Vector2(260f, 40f), UiBuild.Gold, TextAnchor.MiddleLeft));
        return Plain(UiBuild.Label(parent, name + "Text", "", 34f, new Vector2(300f, y), new Vector2(220f, 40f), Color.White, TextAnchor.MiddleRight, FontRole.Bold));
    }

    private static void TapArea(Transform parent, PvPResultScene screen)
    {
        var tap = UiBuild.Button(parent, "TapArea", "", Vector2.Zero, new Vector2(GameSpace.Width, GameSpace.Height), screen.OnClickNext);
        // Clear rather than disabled or removed: the image is invisible but still there to receive
        // the press over the whole screen.
        tap.GetComponent<Image>()!.Color = Color.Clear;
        // Lies over the tap area, so it must not take presses itself; otherwise a tap on the words
        // would miss the button.
        Plain(UiBuild.Label(parent, "TapText", "タップして決戦場へ", 24f, new Vector2(0f, -310f), new Vector2(500f, 36f), new Color(1f, 1f, 1f, 0.8f)));
    }

    /// <summary>
    /// Generic so that the caller gets the concrete scene component through the out parameter and
    /// can bind its own handlers and fields. The name only forms the root's name, as in
    /// "PvpRanking" to "PvpRankingRoot".
    /// </summary>
    private static GameObject ListScreen<T>(string name, string title, out T screen)
        where T : PlaxSceneBase, new()
    {
        var root = UiBuild.Canvas(name + "Root", SortOrders.Screen);
        screen = root.AddComponent<T>();
        UiBuild.FullPanel(root.Transform, "Background", Night);
        Plain(UiBuild.Label(root.Transform, "Title", title, 36f, new Vector2(-480f, 310f), new Vector2(300f, 52f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        return root;
    }

    private static (Button First, Button Second, Transform? Content) TabsAndList(Transform t, string name, (string Name, string Label, Action Click) first, (string Name, string Label, Action Click) second)
    {
        var a = UiBuild.Button(t, first.Name, first.Label, new Vector2(-110f, 310f), new Vector2(220f, 56f), first.Click, 24f);
        var b = UiBuild.Button(t, second.Name, second.Label, new Vector2(120f, 310f), new Vector2(220f, 56f), second.Click, 24f);
        // The shown tab stays bright; its button only stops taking presses. The tabs are tinted white or grey, so
        // their labels are dark.
        a.DisabledColor = b.DisabledColor = Color.White;
        // The label is looked up by the child name "Label"; a button without such a child or
        // without a Text on it is passed over and keeps its colours.
        foreach (var tab in (Button[])[a, b])
        {
            if (tab.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Color = UiBuild.Ink;
            }
        }
        // The stem names the scroll parts, as "Ranking" gives "RankingScroll", "RankingView" and
        // "RankingContent". The list's top edge is at -10 + 270 = 260, below the tabs, which end
        // at 310 - 28 = 282.
        var list = QuestSelectResources.Column(t, name + "Scroll", new Vector2(0f, -10f), new Vector2(920f, 540f), name + "View", name + "Content", 6f);
        // Content may be null, and the callers store it as it is.
        return (a, b, list.Content);
    }

    /// <summary>
    /// The ready screen's narrower counterpart of ResultRow: caption and value stay within x -210
    /// to 200, inside the 470 wide status panel.
    /// </summary>
    private static Text Row(Transform parent, string name, string caption, float y)
    {
        Plain(UiBuild.Label(parent, name + "Caption", caption, 24f, new Vector2(-110f, y), new Vector2(200f, 34f), UiBuild.Gold, TextAnchor.MiddleLeft));
        return Plain(UiBuild.Label(parent, name + "Text", "", 28f, new Vector2(110f, y), new Vector2(180f, 34f), Color.White, TextAnchor.MiddleRight, FontRole.Bold));
    }

    /// <summary>
    /// Turns off presses for a graphic that is only shown, so that it cannot cover a button or a
    /// list being dragged. It changes the graphic it is given and returns it with its own type,
    /// which lets a creation be wrapped and assigned in one expression.
    /// </summary>
    private static T Plain<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
