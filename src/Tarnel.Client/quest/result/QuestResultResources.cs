/*
 * Builds the win and lose result screens in code and registers them as builders under the two
 * scene names. BuildWin puts a BattleWinScene on a canvas and gives it three pages for rewards,
 * experience and following. Page makes each one with an upper and a lower sliding group, and
 * BuildRewards, BuildGauges and BuildFollow fill them. BuildLose lays out one flat screen for
 * BattleLoseScene. Both work by adding components and storing references in their fields, so a
 * control that is not stored there cannot be reached through the scene. Most texts start empty or
 * as "0" and are written later through those references.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the quest result screens (the win pages and the lose overlay) and builds their layouts.</summary>
public static class QuestResultResources
{
    /// <summary>
    /// GetItemAnim.Load logs an error and drops rewards past this count. Raising it also needs room
    /// on the card, because the frames sit 180 apart and five already span most of its 1000 width.
    /// </summary>
    public const int RewardSlots = 5;
    public const float SlideTime = 0.35f;

    private static readonly Color Night = new(0.08f, 0.1f, 0.18f, 0.92f);
    private static readonly Color Card = new(0.16f, 0.19f, 0.3f, 0.95f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Fill = new(0.4f, 0.82f, 0.5f);

    /// <summary>The scenes registered here.</summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes = [GameDefine.Scene.BattleResultWin, GameDefine.Scene.BattleResultLose];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // Each scene is checked on its own, so one can be supplied by other code while the other
        // still gets its builder here.
        if (!world.IsSceneRegistered(nameof(GameDefine.Scene.BattleResultWin)))
        {
            // Only the builder is handed over; BuildWin runs when the world calls it, so
            // registering creates no objects.
            world.RegisterScene(nameof(GameDefine.Scene.BattleResultWin), _ => BuildWin());
        }

        if (!world.IsSceneRegistered(nameof(GameDefine.Scene.BattleResultLose)))
        {
            world.RegisterScene(nameof(GameDefine.Scene.BattleResultLose), _ => BuildLose());
        }
    }

    public static GameObject BuildWin()
    {
        // The scene component has to exist before the pages, because its click handlers are passed
        // to their buttons and its fields receive their parts.
        var root = UiBuild.Canvas("BattleResultWinRoot", SortOrders.Screen);
        UiBuild.FullPanel(root.Transform, "Back", Night);
        var scene = root.AddComponent<BattleWinScene>();
        UiBuild.Label(root.Transform, "Title", "クエストクリア", 44f, new Vector2(0f, 300f), new Vector2(800f, 70f), UiBuild.Gold, font: FontRole.Bold).RaycastTarget = false;

        // Page returns the page component for the scene and the upper group's transform for the
        // contents, so whatever is built under the latter slides in with it.
        var (remu, remuUp) = Page(root.Transform, "RemunerationCanvas", scene.OnClickNext);
        scene.m_RemuCanvas = remu;
        BuildRewards(scene, remuUp);

        var (exp, expUp) = Page(root.Transform, "ExpCanvas", scene.OnClickNext);
        scene.m_ExpCanvas = exp;
        BuildGauges(scene, expUp);

        // No Next handler here: BuildFollow puts its own two answer buttons into the lower group
        // instead.
        var (follow, followUp) = Page(root.Transform, "FollowCanvas", null);
        scene.m_FollowCanvas = follow;
        BuildFollow(scene, follow, followUp);

        // Runs once the contents exist and while all three pages are still active; keep it ahead
        // of the deactivation below.
        foreach (var page in new[] { remu, exp, follow })
        {
            page.CheckNullInit();
        }

        // The win screen opens on the reward page alone; the other two stay off until they are
        // activated.
        exp.GameObject.SetActive(false);
        follow.GameObject.SetActive(false);
        return root;
    }

    public static GameObject BuildLose()
    {
        // Sorted 20 above the win screen's order, so it lies over screens of the normal order,
        // which show dimly through the 0.6 black panel.
        var root = UiBuild.Canvas("BattleResultLoseRoot", SortOrders.Screen + 20);
        UiBuild.FullPanel(root.Transform, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var scene = root.AddComponent<BattleLoseScene>();
        // The title and the line below it start with alpha 0, so neither is visible until its
        // alpha is raised through the scene's two title fields.
        var title = UiBuild.Label(root.Transform, "LoseTitle", "敗北", 84f, new Vector2(0f, 190f), new Vector2(700f, 120f), new Color(0.9f, 0.3f, 0.3f, 0f), font: FontRole.Bold);
        title.RaycastTarget = false;
        var titleImage = UiBuild.Panel(root.Transform, "LoseLine", new Vector2(0f, 120f), new Vector2(560f, 4f), new Color(0.9f, 0.3f, 0.3f, 0f));
        titleImage.RaycastTarget = false;
        // Mind the names: m_LoseTitle is the 4 high line image, while the word itself is in
        // m_LoseTitleText.
        scene.m_LoseTitle = titleImage;
        scene.m_LoseTitleText = title;
        var card = UiBuild.Panel(root.Transform, "GemCard", new Vector2(0f, 20f), new Vector2(560f, 120f), Card);
        UiBuild.Label(card.Transform, "Caption", "霊石を使ってコンティニューしますか？", 24f, new Vector2(0f, 32f), new Vector2(540f, 36f), Color.White);
        UiBuild.Label(card.Transform, "FreeCaption", "無償", 22f, new Vector2(-200f, -20f), new Vector2(80f, 32f), UiBuild.Gold);
        scene.m_FreeGemText = UiBuild.Label(card.Transform, "FreeGem", "0", 26f, new Vector2(-100f, -20f), new Vector2(140f, 32f), Color.White);
        UiBuild.Label(card.Transform, "ChargeCaption", "有償", 22f, new Vector2(40f, -20f), new Vector2(80f, 32f), UiBuild.Gold);
        scene.m_ChargeGemText = UiBuild.Label(card.Transform, "ChargeGem", "0", 26f, new Vector2(140f, -20f), new Vector2(140f, 32f), Color.White);
        // The price is read once, when the screen is built. Without a price the button shows only
        // its caption; with a price of 5 it ends in "（霊石5個）".
        var price = BattleLoseScene.ContinuePrice is { } p ? "（霊石" + p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "個）" : string.Empty;
        scene.m_ContinueBtn = UiBuild.Button(root.Transform, "ContinueButton", "コンティニュー" + price, new Vector2(-170f, -140f), new Vector2(320f, 80f), scene.onClickContinue, 24f);
        scene.m_GiveupBtn = UiBuild.Button(root.Transform, "GiveupButton", "あきらめる", new Vector2(170f, -140f), new Vector2(320f, 80f), scene.onClickGiveup, 24f);
        return root;
    }

    // A page: an upper group with the contents sliding in from the left, a lower group with the Next button from below.
    internal static (ResultStartAnim Page, Transform Up) Page(Transform parent, string name, Action? next)
    {
        // The page object carries the ResultStartAnim, and both groups are its children, so
        // switching it off hides contents and buttons together.
        var page = new GameObject(name, parent);
        page.Transform.Stretch();
        var anim = page.AddComponent<ResultStartAnim>();
        var up = new GameObject("UpGroup", page.Transform);
        up.Transform.Stretch();
        // Starts a full game width to the left, which puts the stretched group's contents out of
        // view before the slide.
        anim.m_UpGroup = Group(up, new Vector2(-GameSpace.Width, 0f));
        var under = new GameObject("UnderGroup", page.Transform);
        under.Transform.Stretch();
        anim.m_UnderGroup = Group(under, new Vector2(0f, -300f));
        // Without a handler the button is left out, but the lower group above is still made and
        // assigned; BuildFollow depends on that.
        if (next is not null)
        {
            UiBuild.Button(under.Transform, "NextButton", "次へ", new Vector2(0f, -290f), new Vector2(280f, 70f), next, 28f);
        }

        return (anim, up.Transform);
    }

    /// <summary>
    /// Makes the object slide itself: the moved transform is its own, start is where the slide
    /// begins, and every group shares SlideTime so the two halves of a page move for the same time.
    /// </summary>
    private static ResultTransAnim Group(GameObject go, Vector2 start)
    {
        var group = go.AddComponent<ResultTransAnim>();
        group.m_MovObject = go.Transform;
        group.m_StartPos = start;
        group.m_Time = SlideTime;
        return group;
    }

    /// <summary>
    /// The one card carries two components: GetItemAnim owns the item slots, and ResultReward owns
    /// the gold, first-clear and event point lines below them.
    /// </summary>
    private static void BuildRewards(BattleWinScene scene, Transform up)
    {
        var card = UiBuild.Panel(up, "RewardCard", new Vector2(0f, 20f), new Vector2(1000f, 460f), Card);
        UiBuild.Label(card.Transform, "Caption", "獲得アイテム", 28f, new Vector2(0f, 190f), new Vector2(600f, 40f), UiBuild.Gold, font: FontRole.Bold);
        var anim = card.GameObject.AddComponent<GetItemAnim>();
        scene.m_GetItemAnim = anim;
        for (var i = 0; i < RewardSlots; i++)
        {
            // Centres run -360, -180, 0, 180, 360; with 160 wide frames that leaves gaps of 20.
            var frame = UiBuild.Panel(card.Transform, "Frame" + i, new Vector2(-360f + (i * 180f), 70f), new Vector2(160f, 160f), new Color(0.35f, 0.3f, 0.2f));
            // The slot must be a direct child of its frame, because GetItemAnim.Load shows and
            // hides a slot through its parent.
            var slot = UiBuild.Panel(frame.Transform, "Slot", Vector2.Zero, new Vector2(150f, 150f), new Color(0.22f, 0.24f, 0.36f));
            // The small scale is the start of the get-animation: StartAnimation tweens each slot
            // from here to full size.
            slot.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            // GetItemAnim.LoadAsset finds this label as the Text among the slot's children, so it
            // belongs inside the slot and another Text placed there could be picked instead.
            UiBuild.Label(slot.Transform, "Name", string.Empty, 18f, Vector2.Zero, new Vector2(146f, 140f), Color.White, TextAnchor.LowerCenter)
                .GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.7f);
            // The order of adding ties slots to rewards: reward i is loaded into entry i, and the
            // animation goes through the list in the same order.
            anim.m_AnimItem.Add(slot.GameObject);
        }

        var reward = card.GameObject.AddComponent<ResultReward>();
        scene.m_ResultReward = reward;
        UiBuild.Label(card.Transform, "GoldCaption", "ゴールド", 24f, new Vector2(-300f, -60f), new Vector2(200f, 36f), UiBuild.Gold, TextAnchor.MiddleLeft);
        reward.m_Gold = UiBuild.Label(card.Transform, "Gold", "0", 26f, new Vector2(0f, -60f), new Vector2(300f, 36f), Color.White, TextAnchor.MiddleRight);
        UiBuild.Label(card.Transform, "InitialCaption", "初回クリア報酬", 24f, new Vector2(-300f, -110f), new Vector2(200f, 36f), UiBuild.Gold, TextAnchor.MiddleLeft);
        reward.m_Text = UiBuild.Label(card.Transform, "Initial", "-", 24f, new Vector2(0f, -110f), new Vector2(300f, 36f), Color.White, TextAnchor.MiddleRight);
        var got = UiBuild.Panel(card.Transform, "GetMark", new Vector2(250f, -110f), new Vector2(140f, 36f), new Color(0.5f, 0.2f, 0.2f));
        UiBuild.Label(got.Transform, "Label", "獲得済み", 20f, Vector2.Zero, new Vector2(140f, 36f), Color.White);
        // The whole panel is handed over, not just its label, so toggling it takes the text along.
        reward.m_GetImage = got.GameObject;
        var ev = UiBuild.Panel(card.Transform, "EventPoint", new Vector2(0f, -170f), new Vector2(700f, 40f), new Color(0.25f, 0.2f, 0.35f));
        UiBuild.Label(ev.Transform, "Caption", "イベントポイント", 22f, new Vector2(-200f, 0f), new Vector2(260f, 36f), UiBuild.Gold);
        reward.m_EventText = UiBuild.Label(ev.Transform, "Point", "0", 24f, new Vector2(150f, 0f), new Vector2(200f, 36f), Color.White);
        reward.m_EventImage = UiBuild.Panel(ev.Transform, "PointIcon", new Vector2(20f, 0f), new Vector2(36f, 36f), new Color(0.35f, 0.3f, 0.45f));
        reward.m_EventImage.RaycastTarget = false;
        reward.m_EventObject = ev.GameObject;
        // The event row starts hidden with its caption, points and icon; it appears only when
        // m_EventObject is activated.
        ev.GameObject.SetActive(false);
    }

    /// <summary>
    /// ResultExpGauge gets the names, levels, stars and bars, while ResultWinExpLoader on the same
    /// card gets the icon loaders.
    /// </summary>
    private static void BuildGauges(BattleWinScene scene, Transform up)
    {
        var card = UiBuild.Panel(up, "ExpCard", new Vector2(0f, 20f), new Vector2(1000f, 460f), Card);
        var gauges = card.GameObject.AddComponent<ResultExpGauge>();
        scene.m_ResultExpGauge = gauges;
        var icons = card.GameObject.AddComponent<ResultWinExpLoader>();
        scene.m_ExpLoader = icons;
        gauges.m_PlayerName = UiBuild.Label(card.Transform, "PlayerName", string.Empty, 26f, new Vector2(-300f, 185f), new Vector2(340f, 36f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        gauges.m_PlayerLv = UiBuild.Label(card.Transform, "PlayerLv", string.Empty, 24f, new Vector2(-40f, 185f), new Vector2(120f, 36f), UiBuild.Gold, TextAnchor.MiddleLeft);
        gauges.m_ExpPlayer = Bar(card.Transform, "PlayerGauge", new Vector2(230f, 185f), 400f);
        // Index i means the same party position in all these arrays. ResultExpGauge fills them in
        // the order of PartyIds: front upper, front lower, back upper, back lower.
        for (var i = 0; i < 4; i++)
        {
            var row = new GameObject("CharaRow" + i, card.Transform);
            row.Transform.SizeDelta = new Vector2(940f, 80f);
            // Rows are centred at 95, 3, -89 and -181; being 80 high they leave gaps of 12, and
            // the last ends at -221, just inside the card's lower edge at -230.
            row.Transform.AnchoredPosition = new Vector2(0f, 95f - (i * 92f));
            var icon = UiBuild.Panel(row.Transform, "Icon", new Vector2(-420f, 0f), new Vector2(72f, 72f), new Color(0.3f, 0.32f, 0.42f));
            icon.RaycastTarget = false;
            var loader = icon.GameObject.AddComponent<CharaIconLoader>();
            loader.Size = new Vector2(72f, 72f);
            icons.m_CharaIconLoaderList[i] = loader;
            gauges.m_CharaName[i] = UiBuild.Label(row.Transform, "Name", string.Empty, 22f, new Vector2(-240f, 16f), new Vector2(260f, 32f), Color.White, TextAnchor.MiddleLeft);
            gauges.m_CharaLv[i] = UiBuild.Label(row.Transform, "Lv", string.Empty, 22f, new Vector2(-40f, 16f), new Vector2(120f, 32f), UiBuild.Gold, TextAnchor.MiddleLeft);
            var stars = row.AddComponent<Rarity>();
            // Six stars match the highest rarity that Rarity.SetRarity gives a colour; they stand
            // at x -330 to -220 and are all active until it is called.
            for (var s = 0; s < 6; s++)
            {
                var star = UiBuild.Panel(row.Transform, "Star" + s, new Vector2(-360f + (s * 22f) + 30f, -18f), new Vector2(16f, 16f), Color.White);
                star.RaycastTarget = false;
                stars.m_RarityList.Add(star);
            }

            gauges.m_Rarity[i] = stars;
            gauges.m_ExpGauge[i] = Bar(row.Transform, "Gauge", new Vector2(230f, 0f), 400f);
            gauges.m_CharaObject[i] = row;
        }
    }

    private static ExpGauge Bar(Transform parent, string name, Vector2 position, float width)
    {
        var frame = UiBuild.Panel(parent, name, position, new Vector2(width, 24f), Track);
        frame.RaycastTarget = false;
        // The fill is 8 smaller than the frame both ways, so 4 of the track shows on every side: a
        // 400 wide bar gets a 392 by 16 fill.
        var fill = UiBuild.Panel(frame.Transform, "Fill", Vector2.Zero, new Vector2(width - 8f, 16f), Fill);
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        // CommonBar has to share the object with ExpGauge, which looks it up with GetComponent in
        // Init; without it the gauge would still count but draw nothing.
        var bar = frame.GameObject.AddComponent<CommonBar>();
        bar.m_BarImage = fill;
        bar.m_FrameImage = frame;
        var gauge = frame.GameObject.AddComponent<ExpGauge>();
        // Level-up effects are instantiated under this transform; left null, ExpGauge skips them.
        gauge.m_EffectParent = frame.Transform;
        return gauge;
    }

    /// <summary>
    /// Needs the page as well as the upper group, because the answer buttons go into the page's
    /// lower group and the back key component onto the page itself.
    /// </summary>
    private static void BuildFollow(BattleWinScene scene, ResultStartAnim page, Transform up)
    {
        var card = UiBuild.Panel(up, "FollowCard", new Vector2(0f, 40f), new Vector2(800f, 380f), Card);
        UiBuild.Label(card.Transform, "Caption", "一緒に戦ったプレイヤーをフォローしますか？", 26f, new Vector2(0f, 150f), new Vector2(760f, 40f), UiBuild.Gold, font: FontRole.Bold);
        var loader = card.GameObject.AddComponent<ResultWinFollowLoader>();
        var place = new GameObject("CharaIconLoader", card.Transform);
        place.Transform.AnchoredPosition = new Vector2(-200f, -10f);
        place.Transform.SizeDelta = new Vector2(180f, 180f);
        loader.m_CharaIconLoader = place.AddComponent<CharaIconLoader>();
        UiBuild.Label(card.Transform, "LevelCaption", "ランク", 22f, new Vector2(-10f, 40f), new Vector2(100f, 32f), UiBuild.Gold, TextAnchor.MiddleLeft);
        loader.m_PlayerLevel = UiBuild.Label(card.Transform, "PlayerLevel", string.Empty, 24f, new Vector2(150f, 40f), new Vector2(200f, 32f), Color.White, TextAnchor.MiddleLeft);
        loader.m_PlayerName = UiBuild.Label(card.Transform, "PlayerName", string.Empty, 28f, new Vector2(120f, -10f), new Vector2(360f, 40f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        scene.m_FollowLoader = loader;
        // Page sets m_UnderGroup on each page it makes, so the null check can be waived; buttons
        // placed here slide in from below like the Next button.
        var under = page.m_UnderGroup!.Transform;
        UiBuild.Button(under, "FollowButton", "フォローする", new Vector2(-170f, -290f), new Vector2(300f, 70f), scene.OnClickFollow, 26f);
        UiBuild.Button(under, "NonFollowButton", "フォローしない", new Vector2(170f, -290f), new Vector2(300f, 70f), scene.OnClickNonFollow, 26f);
        scene.m_BackKeyFollow = page.GameObject.AddComponent<BackKeyFollow>();
    }
}
