/*
 * Builds the object trees of the kitchen screen and of the recipe detail window in code, and hands
 * the world a builder for each scene. Each builder makes a canvas, adds the component that runs
 * the screen, then creates the graphics and stores them in that component's fields. Position makes
 * one kitchen place and RecipeRow the template the recipe list receives. Components are added
 * before the buttons that call them, since the click handlers are bound to the instance. Child
 * names matter only where code looks them up, as with the filter's label.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the kitchen and the recipe detail over it, and builds their layouts.</summary>
public static class KitchenResources
{
    /// <summary>
    /// Used for both the row's size and its layout minimum, so the two must stay equal for a column
    /// to keep rows at full height.
    /// </summary>
    public const float RecipeRowHeight = 96f;

    private static readonly Color Hearth = new(0.3f, 0.18f, 0.1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Red = new(0.7f, 0.2f, 0.15f);
    private static readonly Color Green = new(0.2f, 0.5f, 0.25f);

    public static void Register(World world)
    {
        // The check lets Register be called again for the same world without registering a name
        // twice. The tree is not built here; the world gets a function that builds it.
        if (!world.IsSceneRegistered(nameof(GameDefine.Scene.Cooking)))
        {
            world.RegisterScene(nameof(GameDefine.Scene.Cooking), _ => BuildKitchen());
        }

        if (!world.IsSceneRegistered(nameof(GameDefine.Scene.RecipeDetail)))
        {
            world.RegisterScene(nameof(GameDefine.Scene.RecipeDetail), _ => BuildDetail());
        }
    }

    /// <summary>A recipe row: picture, name, effects and time; the whole row opens the detail.</summary>
    public static Template RecipeRow() => new("recipeitemnode", root =>
    {
        root.Transform.SizeDelta = new Vector2(1000f, RecipeRowHeight);
        root.AddComponent<LayoutElement>().MinHeight = RecipeRowHeight;
        // This background is the one graphic in the row not passed through Plain, so it is left to
        // catch the pointer for the button over the whole row.
        root.AddComponent<Image>().Color = UiBuild.Paper;
        // Added before the button, whose click is bound to this instance's OpenDetail.
        var node = root.AddComponent<RecipeItemNode>();
        root.AddComponent<Button>().OnClick.AddListener(node.OpenDetail);
        var t = root.Transform;
        // The frame is 84 wide and the picture over it 76, which leaves a border of 4 on each
        // side. Later children are drawn on top, so the frame has to come first.
        Plain(UiBuild.Panel(t, "Frame", new Vector2(-445f, 0f), new Vector2(84f, 84f), UiBuild.Wood with { A = 0.3f }));
        node.recipeImage = Plain(UiBuild.Panel(t, "RecipeImage", new Vector2(-445f, 0f), new Vector2(76f, 76f), Color.White));
        node.recipeName = Plain(UiBuild.Label(t, "RecipeName", "", 26f, new Vector2(-160f, 20f), new Vector2(460f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        node.recipeEffect = Plain(UiBuild.Label(t, "RecipeEffect", "", 20f, new Vector2(-160f, -20f), new Vector2(460f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        Plain(UiBuild.Label(t, "TimeCaption", "調理時間", 20f, new Vector2(290f, 18f), new Vector2(200f, 28f), UiBuild.Wood));
        node.requiredTime = Plain(UiBuild.Label(t, "RequiredTime", "", 26f, new Vector2(290f, -16f), new Vector2(200f, 34f), UiBuild.Ink, font: FontRole.Bold));
    });

    private static GameObject BuildKitchen()
    {
        var root = UiBuild.Canvas("CookingRoot", SortOrders.Screen);
        var manager = root.AddComponent<KitchenManager>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Hearth);
        Plain(UiBuild.Label(t, "Caption", "料理", 34f, new Vector2(-520f, 200f), new Vector2(200f, 50f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        // Three places match the frame numbers 1 to 3 the manager accepts; frame n is found at
        // index n - 1, so the order of this array must follow the frame numbers.
        var controllers = new KitchenController[3];
        for (var i = 0; i < controllers.Length; i++)
        {
            controllers[i] = Position(t, i, manager);
        }

        manager.m_controllers = controllers;

        // The cook at work in the corner, and the way to the items.
        var cook = UiBuild.Panel(t, "CookingChara", new Vector2(150f, 208f), new Vector2(80f, 80f), Color.White);
        cook.RaycastTarget = false;
        // The animator gets its controller before the animation component is added and told which
        // state to play.
        cook.GameObject.AddComponent<Animator>().Controller = CookingCharaAnimation.BuildController();
        var chara = cook.GameObject.AddComponent<CookingCharaAnimation>();
        chara.animationName = CookingCharaAnimation.DefaultState;
        // Starts hidden. KitchenManager passes the pictures to this component once all of its
        // sprite requests have answered, and does nothing when there is no bundle manager.
        cook.GameObject.SetActive(false);
        manager.m_cook = chara;
        var items = UiBuild.Button(t, "ItemButton", "所持品", new Vector2(-30f, 200f), new Vector2(200f, 48f), static () => { }, 22f);
        // The handler given to the button is empty; the click behaviour is left to this component.
        items.GameObject.AddComponent<CookingItemButton>();

        var list = root.AddComponent<RecipeListManager>();
        var button = UiBuild.Button(t, "FilterDropdown", "", new Vector2(-300f, 200f), new Vector2(240f, 48f), static () => { }, 22f);
        var filter = button.GameObject.AddComponent<DishDropdown>();
        filter.options = ["すべて", "HP", "攻撃", "防御", "補助", "速度", "ガード", "クリティカル", "その他"];
        // Finds the text by the child name "Label". A button built without a child of that name
        // would throw here, while the scene is being built.
        list.m_filterText = button.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        // The dropdown and the recipe list share this one text, so a change made by either is seen
        // on the same button.
        filter.m_label = list.m_filterText;
        list.m_filter = filter;
        // The view is 330 high, a little over three rows of 96. The list gets the scroll's content
        // as parent, not the scroll itself, so that rows are laid out and moved with it.
        list.recipeNodeParent = QuestSelectResources.Column(t, "RecipeScroll", new Vector2(0f, -185f), new Vector2(1040f, 330f), "RecipeView", "RecipeContent", 6f).Content;
        list.nodePrefab = RecipeRow();
        manager.m_recipeList = list;
        return root;
    }

    // A position: the locked face with the purchase button, and the owned frame with its dish, state, countdown and buttons.
    private static KitchenController Position(Transform parent, int index, KitchenManager manager)
    {
        var go = new GameObject("Kitchen" + (index + 1), parent);
        // Index 0, 1 and 2 give x = -400, 0 and 400. With a width of 380 this leaves a gap of 20
        // between neighbours.
        go.Transform.AnchoredPosition = new Vector2((index - 1) * 400f, 88f);
        go.Transform.SizeDelta = new Vector2(380f, 164f);
        var controller = go.AddComponent<KitchenController>();
        // The face of the next frame to buy; its click goes straight to the manager's purchase
        // dialog. It fills the same area as the two other faces, and KitchenController activates
        // one of the three at a time.
        var locked = UiBuild.Button(go.Transform, "Locked", "＋ 調理枠を追加", Vector2.Zero, new Vector2(370f, 156f), manager.OpenNewKitchen, 26f);
        locked.GetComponent<Image>()!.Color = Shade;
        controller.m_locked = locked.GameObject;
        // The face of a frame further down the order. Its own handler is empty because
        // CookingLockButton, added below, answers the click with a dialog.
        var lockedCooking = UiBuild.Button(go.Transform, "LockedCooking", "", Vector2.Zero, new Vector2(370f, 156f), static () => { }, 26f);
        lockedCooking.GetComponent<Image>()!.Color = Shade;
        var mark = UiBuild.Panel(lockedCooking.Transform, "Lock", Vector2.Zero, new Vector2(48f, 48f), new Color(0.2f, 0.2f, 0.2f));
        // The mark and its character let the pointer through, so a press in the middle still
        // reaches the button behind them.
        mark.RaycastTarget = false;
        UiBuild.Label(mark.Transform, "Key", "鍵", 28f, Vector2.Zero, new Vector2(48f, 48f), Color.White).RaycastTarget = false;
        lockedCooking.GameObject.AddComponent<CookingLockButton>();
        lockedCooking.GameObject.SetActive(false);
        controller.m_lockedCooking = lockedCooking.GameObject;

        var opened = Plain(UiBuild.Panel(go.Transform, "Opened", Vector2.Zero, new Vector2(370f, 156f), UiBuild.Paper));
        var kitchen = opened.GameObject.AddComponent<OpenedKitchen>();
        var o = opened.Transform;
        kitchen.m_dishImage = Plain(UiBuild.Panel(o, "DishImage", new Vector2(-130f, 20f), new Vector2(84f, 84f), Color.White));
        kitchen.m_stateText = Plain(UiBuild.Label(o, "StateText", "", 24f, new Vector2(50f, 56f), new Vector2(220f, 34f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        kitchen.m_dishName = Plain(UiBuild.Label(o, "DishName", "", 20f, new Vector2(50f, 24f), new Vector2(230f, 30f), UiBuild.Ink, TextAnchor.MiddleLeft));
        // The countdown has an object of its own so that OpenedKitchen can switch the timer and
        // its text off together, leaving the rest of the frame visible.
        var countdown = new GameObject("Countdown", o);
        countdown.Transform.AnchoredPosition = new Vector2(50f, -8f);
        countdown.Transform.SizeDelta = new Vector2(230f, 36f);
        kitchen.m_countdown = countdown.AddComponent<CookingKitchen>();
        kitchen.m_countdown.remainTimeText = Plain(UiBuild.Label(countdown.Transform, "RemainTime", "", 28f, Vector2.Zero, new Vector2(230f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        // Shares its place and size with the get button below. That works because SwitchButton
        // shows this one only while cooking and the other only when cooked.
        var shorten = UiBuild.Button(o, "ShortenButton", "すぐに完成", new Vector2(0f, -52f), new Vector2(300f, 44f), kitchen.OnShortenButtonClicked, 24f);
        shorten.GetComponent<Image>()!.Color = Red;
        kitchen.m_shortenButton = shorten.GameObject;
        var get = UiBuild.Button(o, "GetButton", "受け取る", new Vector2(0f, -52f), new Vector2(300f, 44f), kitchen.OnGetButtonClicked, 24f);
        get.GetComponent<Image>()!.Color = Green;
        kitchen.m_getButton = get.GameObject;
        // The opened face is still active as built, so IsLocked would read false. KitchenManager
        // calls Lock on each position before it asks the server for the frames, which puts this
        // right.
        controller.m_opened = kitchen;
        return controller;
    }

    private static GameObject BuildDetail()
    {
        // Ten above the header's order, so that the dimmed window lies over the header as well as
        // over the kitchen.
        var root = UiBuild.Canvas("RecipeDetailRoot", SortOrders.Header + 10);
        var detail = root.AddComponent<RecipeDetailRoot>();
        var t = root.Transform;
        // Not passed through Plain, unlike the texts, so the dim layer is left to catch presses
        // meant for what lies behind the window.
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var window = UiBuild.Panel(t, "Window", new Vector2(0f, -10f), new Vector2(1000f, 600f), UiBuild.Paper);
        var w = window.Transform;
        detail.title = Plain(UiBuild.Label(w, "Title", "", 32f, new Vector2(0f, 255f), new Vector2(900f, 48f), UiBuild.Wood, font: FontRole.Bold));
        Plain(UiBuild.Panel(w, "ThumbnailFrame", new Vector2(-360f, 120f), new Vector2(170f, 170f), UiBuild.Wood with { A = 0.3f }));
        detail.thumbnail = Plain(UiBuild.Panel(w, "Thumbnail", new Vector2(-360f, 120f), new Vector2(160f, 160f), Color.White));
        Plain(UiBuild.Label(w, "EffectCaption", "効果", 22f, new Vector2(-100f, 190f), new Vector2(300f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        detail.effectiveText = Plain(UiBuild.Label(w, "EffectText", "", 24f, new Vector2(-100f, 130f), new Vector2(300f, 90f), UiBuild.Ink, TextAnchor.UpperLeft));
        Plain(UiBuild.Label(w, "OwnedCaption", "所持数", 22f, new Vector2(-170f, 50f), new Vector2(160f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        detail.ownedNumText = Plain(UiBuild.Label(w, "OwnedNum", "", 26f, new Vector2(-60f, 50f), new Vector2(80f, 30f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));

        // The foods: name, needed for the count, owned, and the shortage mark.
        Plain(UiBuild.Label(w, "FoodCaption", "必要な食材", 22f, new Vector2(270f, 215f), new Vector2(380f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        Plain(UiBuild.Label(w, "NeedCaption", "必要数 / 所持数", 18f, new Vector2(360f, 215f), new Vector2(200f, 30f), UiBuild.Wood, TextAnchor.MiddleRight));
        // Fixed at four slots. A recipe with fewer foods uses the empty form of
        // FoodItem.Initialize for the rest, which blanks the row but leaves its panel.
        var foods = new FoodItem[4];
        for (var k = 0; k < foods.Length; k++)
        {
            // The slots go down in steps of 62 from 165, at y = 165, 103, 41 and -21. Each is 56
            // high, which leaves 6 between them.
            var slot = Plain(UiBuild.Panel(w, "Food" + (k + 1), new Vector2(270f, 165f - (k * 62f)), new Vector2(400f, 56f), UiBuild.Gold with { A = 0.5f }));
            var food = slot.GameObject.AddComponent<FoodItem>();
            var s = slot.Transform;
            food.icon = Plain(UiBuild.Panel(s, "Icon", new Vector2(-175f, 0f), new Vector2(44f, 44f), UiBuild.Wood with { A = 0.6f }));
            food.foodname = Plain(UiBuild.Label(s, "FoodName", "", 22f, new Vector2(-40f, 0f), new Vector2(210f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft));
            food.requiredNumText = Plain(UiBuild.Label(s, "Required", "", 24f, new Vector2(110f, 0f), new Vector2(60f, 40f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
            food.ownedNumText = Plain(UiBuild.Label(s, "Owned", "", 24f, new Vector2(168f, 0f), new Vector2(64f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft));
            // Despite its name the field holds a small red square near the slot's upper left
            // corner, not a text. FoodItem shows it while the owned number is too low.
            food.EmptyString = Plain(UiBuild.Panel(s, "Shortage", new Vector2(-198f, 20f), new Vector2(14f, 14f), new Color(0.85f, 0.1f, 0.1f)));
            foods[k] = food;
        }

        detail.foodItems = foods;

        // The count and the time it takes.
        Plain(UiBuild.Label(w, "CountCaption", "作る数", 22f, new Vector2(-330f, -90f), new Vector2(140f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        // The two count buttons pass a step of -1 or 1, not a new count. The lambdas capture the
        // detail, which therefore has to exist already.
        UiBuild.Button(w, "Minus", "－", new Vector2(-220f, -90f), new Vector2(60f, 56f), () => detail.OnCountChanged(-1), 30f);
        detail.countText = Plain(UiBuild.Label(w, "Count", "1", 32f, new Vector2(-140f, -90f), new Vector2(80f, 56f), UiBuild.Ink, font: FontRole.Bold));
        UiBuild.Button(w, "Plus", "＋", new Vector2(-60f, -90f), new Vector2(60f, 56f), () => detail.OnCountChanged(1), 30f);
        Plain(UiBuild.Label(w, "TimeCaption", "調理時間", 22f, new Vector2(150f, -90f), new Vector2(140f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft));
        detail.time = Plain(UiBuild.Label(w, "Time", "", 30f, new Vector2(330f, -90f), new Vector2(220f, 40f), UiBuild.Ink, font: FontRole.Bold));

        var close = UiBuild.Button(w, "RecipeDetailBackButton", "閉じる", new Vector2(-180f, -230f), new Vector2(260f, 70f), detail.Close, 28f);
        close.GetComponent<Image>()!.Color = new Color(0.32f, 0.3f, 0.36f);
        var cook = UiBuild.Button(w, "RecipeDetailCookingButton", "調理する", new Vector2(180f, -230f), new Vector2(260f, 70f), detail.OnClick, 28f);
        cook.GetComponent<Image>()!.Color = Red;
        // The detail keeps the button itself besides being its click target, so it can reach the
        // button later.
        detail.cookingButton = cook;
        return root;
    }

    /// <summary>
    /// Stops a graphic from catching the pointer, so a label or picture does not take the press
    /// from a button under it. It returns the same object with its own type, which lets a build
    /// call be wrapped and assigned in one expression.
    /// </summary>
    private static T Plain<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
