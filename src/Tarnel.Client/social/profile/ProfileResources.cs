/*
 * Assembles two canvases in code: the profile dialog and the picker for the favourite character.
 * BuildProfile creates the window, joins its close button to ProfileBackButton, and adds two text
 * editors through Editor and the favourite's display. BuildPicker wraps the list from
 * GrowthResources and sends its OK button to the scene root. Both return the root object, and the
 * components take their references from the fields set here.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Builds the profile dialog and its companion picker.</summary>
public static class ProfileResources
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Night = new(0.14f, 0.12f, 0.2f);

    public static GameObject BuildProfile()
    {
        // The picker's canvas uses an order ten higher, so it lies over this dialog while both are
        // open.
        var root = UiBuild.Canvas("ProfileRoot", SortOrders.Screen + 30);
        var t = root.Transform;
        // The dimmed panel takes touches, so that those beside the window do not reach the screen
        // beneath.
        UiBuild.FullPanel(t, "Dim", Dim).RaycastTarget = true;
        var (window, anim) = DialogResources.ScalingWindow(t, DialogResources.Framed("profile_window", 48, 14, new Color(0.36f, 0.22f, 0.12f), UiBuild.Gold, UiBuild.Paper),
            new Vector2(0f, -50f), new Vector2(1000f, 470f));
        // ProfileController subscribes to this animation in its Start and unloads the scene when
        // it has closed; without the reference the dialog's scene would stay loaded.
        root.AddComponent<ProfileController>().ScalingAnimation = anim;
        var w = window.Transform;
        FriendResources.Plain(UiBuild.Label(w, "Caption", "プロフィール", 36f, new Vector2(0f, 200f), new Vector2(600f, 50f), UiBuild.Wood, font: FontRole.Bold));
        // Built with an empty handler because ProfileBackButton, which handles the click, needs
        // this button and the animation first; its OnExit is added once both are set.
        var close = UiBuild.Button(w, "CloseButton", "閉じる", new Vector2(0f, -190f), new Vector2(240f, 60f), static () => { }, 26f);
        var back = root.AddComponent<ProfileBackButton>();
        back.ExitButton = close;
        back.ExitButtonScalingAnimation = anim;
        close.OnClick.AddListener(back.OnExit);

        FriendResources.Plain(UiBuild.Label(w, "NameCaption", "名前", 24f, new Vector2(-420f, 120f), new Vector2(120f, 36f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        // Both editors receive the same close button, so either of them turns it off while its
        // text is being filtered and sent.
        Editor<ProfileUserNameController>(w, "NameInput", new Vector2(-150f, 120f), new Vector2(400f, 60f), ProfileApiLimits.Name, close);
        FriendResources.Plain(UiBuild.Label(w, "MessageCaption", "メッセージ", 24f, new Vector2(-420f, 40f), new Vector2(140f, 36f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        Editor<ProfileMessageController>(w, "MessageInput", new Vector2(-40f, 40f), new Vector2(620f, 60f), ProfileApiLimits.Message, close);

        FriendResources.Plain(UiBuild.Label(w, "CompanionCaption", "同行キャラ", 24f, new Vector2(-420f, -50f), new Vector2(140f, 36f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        var iconRoot = new GameObject("CharaIconRoot", w);
        iconRoot.Transform.AnchoredPosition = new Vector2(-250f, -80f);
        // ProfileFavoriteCharacter reads this size in Start for the icon; left at zero, the icon
        // would be 140 by 140 instead.
        iconRoot.Transform.SizeDelta = new Vector2(110f, 110f);
        var favourite = window.GameObject.AddComponent<ProfileFavoriteCharacter>();
        // Root and label are assigned here for the component's Start, which builds the icon under
        // the root and then writes the name.
        favourite.CharaIconRoot = iconRoot.Transform;
        favourite.CharaName = FriendResources.Plain(UiBuild.Label(w, "CharaName", "", 26f, new Vector2(40f, -60f), new Vector2(420f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        var change = UiBuild.Button(w, "CharaSelectButton", "変更", new Vector2(330f, -80f), new Vector2(160f, 56f), static () => { }, 24f);
        change.GameObject.AddComponent<ProfileCharaSelectButton>().m_ProfileCanvas = root.GetComponent<Canvas>();
        return root;
    }

    public static GameObject BuildPicker()
    {
        var root = UiBuild.Canvas("ProfileCharaSelectRoot", SortOrders.Screen + 40);
        var screen = root.AddComponent<ProfileCharaSelectSceneRoot>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = true;
        var holder = new GameObject("CharaList", t);
        holder.Transform.Stretch();
        var list = GrowthResources.FavoritePicker(holder.Transform);
        screen.charaList = list.GetSelecterChara;
        if (list.m_ButtonOk is { } ok)
        {
            // The list's own OK handlers go first, so that a press runs the screen's OnOK and not
            // the list's handling as well.
            ok.OnClick.RemoveAllListeners();
            ok.OnClick.AddListener(screen.OnOK);
        }

        return root;
    }

    /// <summary>
    /// Builds a one-line field of a white panel, two labels, an input and a caret, then adds the
    /// editor of type T and gives it these parts. The labels start empty because the editor's
    /// OnCreate writes the stored value.
    /// </summary>
    private static T Editor<T>(Transform parent, string name, Vector2 position, Vector2 size, int limit, Button close)
        where T : ProfileTextController, new()
    {
        var field = UiBuild.Panel(parent, name, position, size, Color.White);
        field.RaycastTarget = true;
        // Text and placeholder share one place and size, 24 narrower and 8 lower than the field: a
        // 400 by 60 field gives 376 by 52. The stored value thus shows just where the typed text
        // appears.
        var typed = UiBuild.Label(field.Transform, "Text", string.Empty, 26f, Vector2.Zero, size - new Vector2(24f, 8f), UiBuild.Ink, TextAnchor.MiddleLeft);
        var hint = UiBuild.Label(field.Transform, "Placeholder", string.Empty, 26f, Vector2.Zero, size - new Vector2(24f, 8f), new Color(0.45f, 0.45f, 0.45f), TextAnchor.MiddleLeft);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = hint;
        // Applies while typing, before the editor strips tags and leading spaces, so those
        // characters count towards the limit too.
        input.CharacterLimit = limit;
        var caret = UiBuild.Panel(field.Transform, "Caret", Vector2.Zero, new Vector2(3f, 36f), UiBuild.Ink);
        // A press on the caret must reach the field beneath it.
        caret.RaycastTarget = false;
        input.Caret = caret;
        var editor = field.GameObject.AddComponent<T>();
        (editor.inputfield, editor.target, editor.placeHolder, editor.closeButton) = (input, typed, hint, close);
        return editor;
    }

    // The longest name and message the server takes.
    private static class ProfileApiLimits
    {
        public const int Name = 10;
        public const int Message = 40;
    }
}
