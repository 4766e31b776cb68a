/*
 * Builds the follow lists, the management popup and the id search popup as object trees in code,
 * and makes them known to the world as scenes together with two profile screens built by
 * ProfileResources. Register ties a builder to each scene name, and the tree is made only when the
 * world calls that builder. Each builder adds the screen's component to the canvas root, creates
 * the widgets and puts them in the component's fields, so the screens find their parts through
 * those fields. The list builder also attaches the Row template, which fills a FriendItem in the
 * same way.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the follow screens, their two popups and the profile, and builds their layouts and the friend row.</summary>
public static class FriendResources
{
    /// <summary>
    /// Used for the row, its Root child and its background alike, so the three stay the same size
    /// when this changes.
    /// </summary>
    public const float RowHeight = 124f;
    /// <summary>
    /// The scroll column is made 20 wider than this, and the management popup's 1060 wide window
    /// has to hold a row of this width too.
    /// </summary>
    public const float RowWidth = 980f;

    /// <summary>
    /// The shared height of the caption and the two buttons to its right, which keeps them on one
    /// line.
    /// </summary>
    private const float TopRow = 168f;

    private static readonly Color Night = new(0.14f, 0.12f, 0.2f);
    /// <summary>
    /// Partly transparent, so the screen under a popup stays visible but darkened.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color TabOn = new(0.78f, 0.45f, 0.16f);
    private static readonly Color FollowMark = new(0.2f, 0.5f, 0.75f);
    private static readonly Color FollowerMark = new(0.3f, 0.6f, 0.3f);
    private static readonly Color PopupWindow = new(0.27f, 0.23f, 0.35f);

    /// <summary>
    /// The order matters: Register pairs this list with its builders by position, so a scene added
    /// here needs its builder at the same place there.
    /// </summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes =
    [
        GameDefine.Scene.Follow, GameDefine.Scene.Follower, GameDefine.Scene.FriendSearch, GameDefine.Scene.FriendManageUI,
        GameDefine.Scene.FriendIDSearch, GameDefine.Scene.Profile, GameDefine.Scene.ProfileCharaSelect,
    ];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // One builder for each entry of Scenes, in the same order. With fewer builders than scenes
        // the loop below would run past the end of the array; with two swapped, a scene would open
        // with another one's layout.
        Func<GameObject>[] builders =
        [
            () => BuildList(FollowScene.FollowType.FOLLOW), () => BuildList(FollowScene.FollowType.FOLLOWER), () => BuildList(FollowScene.FollowType.SEARCH),
            BuildManage, BuildIdSearch, ProfileResources.BuildProfile, ProfileResources.BuildPicker,
        ];
        for (var i = 0; i < Scenes.Count; i++)
        {
            // Copied to a local inside the loop so that each registered delegate keeps its own
            // builder. The delegates run later, and one that used i directly would then read its
            // final value, 7, which is outside the array.
            var build = builders[i];
            if (!world.IsSceneRegistered(Scenes[i].ToString()))
            {
                // The name is the enum member's own text, the same text the check above asks for.
                world.RegisterScene(Scenes[i].ToString(), _ => build());
            }
        }
    }

    /// <summary>The row template of the follow lists: the player face, the character face and the follow marks over one button.</summary>
    public static Template Row() => new("FriendItem", row =>
    {
        row.Transform.SizeDelta = new Vector2(RowWidth, RowHeight);
        row.AddComponent<LayoutElement>().MinHeight = RowHeight;
        // An invisible image over the whole row gives the button its tap area. It is the one
        // graphic of the row that doesn't go through Plain, so taps on labels and background land
        // here.
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        var item = row.AddComponent<FriendItem>();
        item.m_Button = row.AddComponent<Button>();
        // Everything drawn hangs under this child and not under the row itself, so the row can
        // keep its size and its button apart from its contents. OutInParentObject is given the two
        // separately below.
        var root = new GameObject("Root", row.Transform);
        root.Transform.SizeDelta = new Vector2(RowWidth, RowHeight);
        item.m_Root = root;
        var r = root.Transform;
        Plain(UiBuild.Panel(r, "Background", Vector2.Zero, new Vector2(RowWidth, RowHeight), UiBuild.Paper));
        var iconParent = new GameObject("CharaIconParent", r);
        iconParent.Transform.AnchoredPosition = new Vector2(-420f, -4f);
        // FriendItem.LoadCharaIcon reads this size and builds the icon to it, so changing it here
        // rescales the icon.
        iconParent.Transform.SizeDelta = new Vector2(100f, 100f);
        item.m_CharaIconParent = iconParent.Transform;

        // The two faces are siblings under Root, and changeInfoStatus shows one of them. The icon
        // parent and the follow marks lie outside both, so they stay visible whichever face is on.
        var player = new GameObject("PlayerInfo", r);
        var p = player.Transform;
        Plain(UiBuild.Label(p, "LvCaption", "Lv", 22f, new Vector2(-320f, 32f), new Vector2(40f, 32f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        item.m_LevelText = Plain(UiBuild.Label(p, "LevelText", "", 24f, new Vector2(-260f, 32f), new Vector2(80f, 32f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        item.m_NameText = Plain(UiBuild.Label(p, "NameText", "", 28f, new Vector2(-40f, 32f), new Vector2(360f, 38f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        item.m_CommentText = Plain(UiBuild.Label(p, "CommentText", "", 22f, new Vector2(-20f, -16f), new Vector2(640f, 56f), UiBuild.Ink, TextAnchor.UpperLeft));
        item.m_LastLoginText = Plain(UiBuild.Label(p, "LastLoginText", "", 20f, new Vector2(290f, 32f), new Vector2(260f, 30f), UiBuild.Wood, TextAnchor.MiddleRight));
        item.m_PlayerInfo = player;

        var chara = new GameObject("CharacterInfo", r);
        var c = chara.Transform;
        item.m_CharaNameText = Plain(UiBuild.Label(c, "CharaNameText", "", 26f, new Vector2(-60f, 30f), new Vector2(600f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        // The order must match the assignment of values to the HP, Atk, Def, Aux and Agi fields
        // after the loop; a caption moved alone would label the wrong number.
        string[] captions = ["HP", "攻撃", "防御", "補助", "速度"];
        var values = new Text[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // Columns are 130 apart: the captions stand at -300, -170, -40, 90 and 220, and each
            // value 62 to the right of its caption, so the HP value is at -238.
            var x = -300f + (i * 130f);
            Plain(UiBuild.Label(c, "Caption" + i, captions[i], 20f, new Vector2(x, -18f), new Vector2(56f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
            values[i] = Plain(UiBuild.Label(c, "Stat" + i, "", 22f, new Vector2(x + 62f, -18f), new Vector2(76f, 30f), UiBuild.Ink, TextAnchor.MiddleLeft));
        }

        (item.m_TextHp, item.m_TextAtk, item.m_TextDef, item.m_TextAux, item.m_TextAgi) = (values[0], values[1], values[2], values[3], values[4]);
        item.m_CharacterInfo = chara;
        // The marks share their x and are 38 apart in height while each is 36 high, so both can
        // show at once when the two players follow each other.
        item.m_FollowIcon = Mark(r, "FollowIcon", "フォロー中", new Vector2(400f, -4f), FollowMark);
        item.m_FollowerIcon = Mark(r, "FollowerIcon", "フォロワー", new Vector2(400f, -42f), FollowerMark);
        // Starts on the player face; without this both faces would be active and drawn over each
        // other. It has to come after both face fields are set, because changeInfoStatus skips a
        // face that is null.
        item.changeInfoStatus(true);
        var parking = row.AddComponent<OutInParentObject>();
        parking.m_FriendItem = row;
        parking.m_Object = root;
    });

    /// <summary>
    /// One layout serves three scenes; the type decides the caption and whether the tabs and counts
    /// exist.
    /// </summary>
    private static GameObject BuildList(FollowScene.FollowType type)
    {
        var root = UiBuild.Canvas(type + "Root", SortOrders.Screen);
        var screen = root.AddComponent<FollowScene>();
        screen.m_FollowType = type;
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);
        var caption = type == FollowScene.FollowType.SEARCH ? "おすすめユーザー" : "フォロー／フォロワー";
        Plain(UiBuild.Label(t, "Caption", caption, 34f, new Vector2(-330f, TopRow), new Vector2(500f, 48f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        // The search screen gets neither tabs nor counts, so the tab and count fields are left
        // unset there and code that uses them must allow for null.
        if (type != FollowScene.FollowType.SEARCH)
        {
            (screen.m_FollowTab, screen.m_FollowTabOn) = Tab(t, "FollowTabGroup", "フォロー", new Vector2(-380f, 118f), screen.onFollow);
            (screen.m_FollowerTab, screen.m_FollowerTabOn) = Tab(t, "FollowerTabGroup", "フォロワー", new Vector2(-170f, 118f), screen.onFollower);
            Plain(UiBuild.Label(t, "FollowNumCaption", "フォロー", 22f, new Vector2(40f, 118f), new Vector2(100f, 30f), UiBuild.Gold, TextAnchor.MiddleRight));
            screen.m_FollowNumText = Plain(UiBuild.Label(t, "FollowNumText", "0/0", 26f, new Vector2(140f, 118f), new Vector2(100f, 30f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
            Plain(UiBuild.Label(t, "FollowerNumCaption", "フォロワー", 22f, new Vector2(250f, 118f), new Vector2(120f, 30f), UiBuild.Gold, TextAnchor.MiddleRight));
            screen.m_FollowerNumText = Plain(UiBuild.Label(t, "FollowerNumText", "0/0", 26f, new Vector2(360f, 118f), new Vector2(100f, 30f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        }

        UiBuild.Button(t, "InfoChangeButton", "表示切替", new Vector2(300f, TopRow), new Vector2(170f, 56f), screen.onInfoChange, 24f);
        UiBuild.Button(t, "IDSearchButton", "ID検索", new Vector2(480f, TopRow), new Vector2(170f, 56f), screen.onClickIDSearch, 24f);
        var list = QuestSelectResources.Column(t, "FriendScroll", new Vector2(0f, -110f), new Vector2(RowWidth + 20f, 400f), "FriendView", "ListContent", 8f);
        list.MovementType = MovementType.Elastic;
        // The component sits on the moving content but needs the scroll view around it, so it is
        // given that by reference.
        var finish = list.Content!.GameObject.AddComponent<ScrollFinish>();
        finish.m_ScrollRect = list;
        screen.m_ListContent = list.Content;
        // The template doesn't fill in a row's own RowTemplate. Whoever makes a row that can be
        // tapped open must set it, since the management popup copies the row from it and throws
        // when it is null.
        screen.m_RowTemplate = Row();
        // A child of the canvas and not of the scroll content, so what is put under it takes no
        // place in the list.
        var parking = new GameObject("Evacuation", t);
        parking.AddComponent<EvacuationObject>();
        return root;
    }

    private static GameObject BuildManage()
    {
        // Thirty above the list screens' sort order, so the popup is drawn over the list it was
        // opened from.
        var root = UiBuild.Canvas("FriendManageUIRoot", SortOrders.Screen + 30);
        var popup = root.AddComponent<FriendManagedUIScene>();
        var t = root.Transform;
        // Covers the full screen and takes taps, so that a tap beside the window doesn't reach the
        // rows underneath.
        UiBuild.FullPanel(t, "Dim", Dim).RaycastTarget = true;
        var window = UiBuild.Panel(t, "Window", new Vector2(0f, -20f), new Vector2(1060f, 420f), PopupWindow);
        var w = window.Transform;
        var parent = new GameObject("FriendItemParent", w);
        // FriendManagedUIScene puts the copied row at local zero under this parent, so this
        // position alone decides where the row appears in the window.
        parent.Transform.AnchoredPosition = new Vector2(0f, 90f);
        popup.m_FriendItemParent = parent.Transform;
        // The three follow buttons are 250 wide and 270 apart, each with a fixed place; ShowBtn
        // hides those the set lacks without moving the others.
        popup.m_BtnFollow = UiBuild.Button(w, "BtnFollow", "フォローする", new Vector2(-330f, -80f), new Vector2(250f, 70f), popup.OnFollow, 26f);
        popup.m_BtnFollowCancel = UiBuild.Button(w, "BtnFollowCancel", "フォロー解除", new Vector2(-60f, -80f), new Vector2(250f, 70f), popup.OnFollowCancel, 26f);
        popup.m_BtnFollowerCancel = UiBuild.Button(w, "BtnFollowerCancel", "フォロワー解除", new Vector2(210f, -80f), new Vector2(250f, 70f), popup.OnFollowerCancel, 26f);
        // Stands on the same line as the follow buttons and overlaps the unfollow button's place,
        // so a set holding both would draw one over the other.
        popup.m_BtnQuestStart = UiBuild.Button(w, "BtnQuestStart", "出撃", new Vector2(0f, -80f), new Vector2(250f, 70f), popup.OnQuestStart, 26f);
        // ShowBtn turns this button on when the set asks for it but doesn't turn it off as it does
        // the other three, so it has to start hidden.
        popup.m_BtnQuestStart.GameObject.SetActive(false);
        UiBuild.Button(w, "InfoChangeButton", "表示切替", new Vector2(400f, 175f), new Vector2(170f, 50f), popup.onInfoChange, 22f);
        // The button's own action is empty because the closing is done by the FriendManageUIClose
        // added to the same object. Giving it an action as well would make one tap do two things.
        var close = UiBuild.Button(w, "CloseButton", "閉じる", new Vector2(0f, -170f), new Vector2(240f, 60f), static () => { }, 26f);
        var closer = close.GameObject.AddComponent<FriendManageUIClose>();
        // The back key gets the same closer as the button, so both ways out unload the popup and
        // release the list's tap lock.
        root.AddComponent<FriendManagedUISceneBackButton>().CloseButton = closer;
        return root;
    }

    private static GameObject BuildIdSearch()
    {
        var root = UiBuild.Canvas("FriendIDSearchRoot", SortOrders.Screen + 30);
        var popup = root.AddComponent<FriendIDSearchRoot>();
        // Kept because the popup enables its canvas in OnInitialized, after the player's id has
        // been written.
        popup.m_UICavas = root.GetComponent<Canvas>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", Dim).RaycastTarget = true;
        var window = UiBuild.Panel(t, "Window", new Vector2(0f, -20f), new Vector2(860f, 440f), UiBuild.Paper);
        var w = window.Transform;
        Plain(UiBuild.Label(w, "Caption", "ID検索", 34f, new Vector2(0f, 170f), new Vector2(600f, 50f), UiBuild.Wood, font: FontRole.Bold));
        Plain(UiBuild.Label(w, "OwnIdCaption", "あなたのID", 24f, new Vector2(-280f, 100f), new Vector2(200f, 36f), UiBuild.Wood, TextAnchor.MiddleLeft));
        // Empty here; OnInitialized writes the player's id when the popup opens.
        popup.m_PlayerIdText = Plain(UiBuild.Label(w, "PlayerIdText", "", 30f, new Vector2(-20f, 100f), new Vector2(320f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        UiBuild.Button(w, "CopyButton", "コピー", new Vector2(270f, 100f), new Vector2(160f, 56f), popup.onClipBorad, 24f);
        Plain(UiBuild.Label(w, "SearchCaption", "検索するIDを入力してください", 24f, new Vector2(0f, 30f), new Vector2(700f, 36f), UiBuild.Ink));
        var field = UiBuild.Panel(w, "SearchInput", new Vector2(-90f, -40f), new Vector2(500f, 66f), Color.White);
        field.RaycastTarget = true;
        // The typed text and the hint share one rectangle; the input field is given both below, as
        // its text and its placeholder.
        var typed = UiBuild.Label(field.Transform, "Text", string.Empty, 30f, Vector2.Zero, new Vector2(470f, 56f), UiBuild.Ink, TextAnchor.MiddleLeft);
        var hint = UiBuild.Label(field.Transform, "Placeholder", "ID", 28f, Vector2.Zero, new Vector2(470f, 56f), new Color(0.5f, 0.5f, 0.5f), TextAnchor.MiddleLeft);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = hint;
        input.CharacterLimit = 20;
        var caret = UiBuild.Panel(field.Transform, "Caret", Vector2.Zero, new Vector2(3f, 40f), UiBuild.Ink);
        caret.RaycastTarget = false;
        input.Caret = caret;
        // OnClickIdSearch reads this field and hands the text to the search as typed, an empty
        // string included.
        popup.m_SearchText = input;
        UiBuild.Button(w, "SearchButton", "検索", new Vector2(270f, -40f), new Vector2(160f, 60f), popup.OnClickIdSearch, 26f);
        // Closed like the management popup: an empty button action, with the closer component on
        // the same object and shared with the back key.
        var close = UiBuild.Button(w, "CloseButton", "閉じる", new Vector2(0f, -160f), new Vector2(240f, 60f), static () => { }, 26f);
        var closer = close.GameObject.AddComponent<FriendIDSearchClose>();
        root.AddComponent<FriendIDSearchBackButton>().CloseButton = closer;
        return root;
    }

    // A tab: its plain and its selected look, under one button.
    private static (GameObject Off, GameObject On) Tab(Transform parent, string name, string label, Vector2 position, Action onClick)
    {
        // The button's own image is made clear and serves only as the tap area; what is seen are
        // the two panels and the label, which let taps through to it.
        var tab = UiBuild.Button(parent, name, "", position, new Vector2(200f, 56f), onClick, 26f);
        tab.GetComponent<Image>()!.Color = Color.Clear;
        var off = Plain(UiBuild.Panel(tab.Transform, "Tab", Vector2.Zero, new Vector2(200f, 56f), UiBuild.Wood));
        var on = Plain(UiBuild.Panel(tab.Transform, "TabOn", Vector2.Zero, new Vector2(200f, 56f), TabOn));
        Plain(UiBuild.Label(tab.Transform, "Text", label, 26f, Vector2.Zero, new Vector2(190f, 44f), Color.White, font: FontRole.Bold));
        // Both looks are still active at this point, so the screen that receives the pair has to
        // choose which one shows.
        return (off.GameObject, on.GameObject);
    }

    private static GameObject Mark(Transform parent, string name, string label, Vector2 position, Color color)
    {
        var mark = Plain(UiBuild.Panel(parent, name, position, new Vector2(130f, 36f), color));
        Plain(UiBuild.Label(mark.Transform, "Text", label, 20f, Vector2.Zero, new Vector2(126f, 32f), Color.White, font: FontRole.Bold));
        // Hidden from the start, which also means "not following": the FollowIcon and FollowerIcon
        // getters answer with the mark's active state.
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>
    /// Stops a graphic from catching taps meant for the button or panel under it. Returning it in
    /// its own type lets a label be built, made plain and stored in a Text field in one expression.
    /// </summary>
    internal static T Plain<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
