/*
 * Registers the dialog list, the shared scaling animation controller and the dialog templates
 * under path keys in the world's build resources. Register paints four nine-slice pictures in
 * memory and passes them, bundled as an Art, to template callbacks that assemble objects under the
 * root they are given. Each template starts with BuildFrame, which lays out the dim, the scaling
 * window, the caption and the message. The message, draw confirmation and order dialogs then add
 * their own buttons and wire their component's fields, while the others go through
 * RegisterSystemDialog and get only the frame and their component.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build resources of the dialogs: the dialog list and the dialog templates.</summary>
public static class DialogResources
{
    public const string DialogListPath = "ScriptableObjects/Dialog/DialogList";
    public const string DialogTemplatePath = "Prefabs/dialog/dialog";

    /// <summary>
    /// The button offsets of the message dialog are fixed numbers chosen against this height: the
    /// bottom edge lies at -210, so a 76 high button centred at -132 leaves 40 below it. Change
    /// both together. The draw and order dialogs add 90 to the height and compute their button row
    /// from the result.
    /// </summary>
    public static readonly Vector2 WindowSize = new(760f, 420f);

    private static readonly Color FrameWood = new(0.30f, 0.18f, 0.09f);
    private static readonly Color FrameGold = new(0.80f, 0.64f, 0.34f);
    private static readonly Color ButtonWood = new(0.50f, 0.31f, 0.16f);
    private static readonly Color ButtonDarkWood = new(0.34f, 0.25f, 0.19f);
    private static readonly Color Vermilion = new(0.72f, 0.22f, 0.14f);

    /// <summary>
    /// The pictures are created here and captured by the callbacks, so the templates share the same
    /// sprites, and a change to one sprite shows in each dialog that uses it.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        // The list is read when the callback runs, not at this line; a malformed row then surfaces
        // as an InvalidDataException from the loader.
        r.RegisterAsset(DialogListPath, () => DialogListLoader.LoadBuiltIn());
        r.RegisterAsset(ScalingAnimation.ControllerPath, ScalingAnimation.BuildController);

        var art = new Art(
            Framed("dialog_window", 48, 14, FrameWood, FrameGold, UiBuild.Paper),
            Button("dialog_yes", ButtonWood),
            Button("dialog_no", ButtonDarkWood),
            Button("dialog_ok", Vermilion));
        r.RegisterTemplate(DialogTemplatePath, root => BuildMessageDialog(root, art));

        RegisterSystemDialog<CharaAwakening>(r, CharaAwakening.PrefabPath, art);
        RegisterSystemDialog<CharaEvolution>(r, CharaEvolution.PrefabPath, art);
        RegisterSystemDialog<CharaGetDialog>(r, CharaGetDialog.PrefabPath, art);
        RegisterSystemDialog<CharaLevelup>(r, CharaLevelup.PrefabPath, art);
        RegisterSystemDialog<DishFinishConfirm>(r, DishFinishConfirm.PrefabPath, art);
        RegisterSystemDialog<ExpansionConfirm>(r, ExpansionConfirm.PrefabPath, art);
        r.RegisterTemplate(GachaConfirm.PrefabPath, root => BuildGachaConfirm(root, art));
        RegisterSystemDialog<GemGachaDialog>(r, GemGachaDialog.PrefabPath, art);
        RegisterSystemDialog<HistoryDetailDialog>(r, HistoryDetailDialog.PrefabPath, art);
        RegisterSystemDialog<ItemDetailDialog>(r, ItemDetailDialog.PrefabPath, art);
        r.RegisterTemplate(OrderDialog.PrefabPath, root => BuildOrderDialog(root, art));
        RegisterSystemDialog<PurchaseConfirm>(r, PurchaseConfirm.PrefabPath, art);
        RegisterSystemDialog<ReviewConfirm>(r, ReviewConfirm.PrefabPath, art);
        RegisterSystemDialog<ShopConfirm>(r, ShopConfirm.PrefabPath, art);
        RegisterSystemDialog<ShopItemDetail>(r, ShopItemDetail.PrefabPath, art);
        RegisterSystemDialog<SkillLevelup>(r, SkillLevelup.PrefabPath, art);
        RegisterSystemDialog<StaminaConfirm>(r, StaminaConfirm.PrefabPath, art);
    }

    /// <summary>
    /// Sets no fields of T and drops what BuildFrame returns. A dialog whose buttons or texts must
    /// be assigned while building needs a builder of its own, as GachaConfirm and OrderDialog have.
    /// The component is added last, when the window and its texts already exist under the root.
    /// </summary>
    private static void RegisterSystemDialog<T>(BuildResources r, string path, Art art)
        where T : SystemDialogBase<T>, new() =>
        r.RegisterTemplate(path, root =>
        {
            BuildFrame(root, art, WindowSize);
            root.AddComponent<T>();
        });

    /// <summary>A framed window that opens and closes with the shared scaling animation (hidden until it opens).</summary>
    internal static (Image Window, ScalingAnimation Anim) ScalingWindow(Transform parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var window = UiBuild.Panel(parent, "Window", position, size, Color.White);
        window.Sprite = sprite;
        // Sliced drawing keeps the sprite's border at its own size and stretches only the middle,
        // so a 48 pixel picture can fill a 760 by 420 window without distorting its frame.
        window.Type = ImageType.Sliced;
        // Scale and alpha start in the closed state, so nothing of the window shows before the
        // animation runs. The CanvasGroup and the Animator are added first and are therefore
        // present when ScalingAnimation joins the object.
        window.Transform.LocalScale = new Vector3(ScalingAnimation.ClosedScale);
        window.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        window.GameObject.AddComponent<Animator>();
        return (window, window.GameObject.AddComponent<ScalingAnimation>());
    }

    /// <summary>Full-screen dim, and the window with its scaling animation, caption and message.</summary>
    private static (Image BackGround, ScalingAnimation Anim, Text Caption, Text Message) BuildFrame(GameObject root, Art art, Vector2 size)
    {
        root.Transform.Stretch();
        var back = UiBuild.FullPanel(root.Transform, "BackGround", UIDialogController.BackGroundDim);

        var (window, anim) = ScalingWindow(root.Transform, art.Window, Vector2.Zero, size);

        // Positions count from the window's centre, so the caption hangs from the top edge: a
        // height of 420 gives 210 - 58 = 152, a height of 510 gives 197. The message below keeps a
        // fixed offset instead, which is why the taller dialogs move it themselves.
        var top = (size.Y / 2f) - 58f;
        var caption = UiBuild.Label(window.Transform, "Caption", string.Empty, 36f, new Vector2(0f, top), new Vector2(size.X - 80f, 56f), UiBuild.Wood, font: FontRole.Bold);
        UiBuild.Panel(window.Transform, "Rule", new Vector2(0f, top - 38f), new Vector2(size.X - 100f, 2f), FrameGold).RaycastTarget = false;
        var message = UiBuild.Label(window.Transform, "Message", string.Empty, 28f, new Vector2(0f, 22f), new Vector2(size.X - 100f, 180f), UiBuild.Ink);
        message.LineSpacing = 1.2f;
        return (back, anim, caption, message);
    }

    /// <summary>
    /// Caption and message stay empty here, and both button layouts are handed to the controller: a
    /// Yes and No pair, or a single Yes in the centre.
    /// </summary>
    private static void BuildMessageDialog(GameObject root, Art art)
    {
        var (back, anim, caption, message) = BuildFrame(root, art, WindowSize);
        var controller = root.AddComponent<UIDialogController>();
        controller.BackGround = back;
        controller.scalingAnim = anim;
        controller.caption = caption;
        controller.messageText = message;
        controller.OKSprite = art.OK;
        // Must be set before the Yes button is built, which reads its position from here. Buttons
        // are 250 wide, so centres at 150 and -150 leave a gap of 50 between the pair.
        controller.YesPairPosition = new Vector2(150f, -132f);
        controller.YesSinglePosition = new Vector2(0f, -132f);

        var window = anim.Transform;
        var (yes, yesLabel) = DialogButton(window, "YesButton", "はい", controller.YesPairPosition, art.Yes);
        var (no, _) = DialogButton(window, "NoButton", "いいえ", new Vector2(-150f, -132f), art.No);
        controller.YesButton = yes;
        controller.YesLabel = yesLabel;
        controller.NoButton = no;
        // Ties the end of the opening animation to the controller; without this listener OnOpened
        // would not be called by the animation.
        anim.OnOpenedEvent.AddListener(controller.OnOpened);
    }

    // The draw confirmation: the message in rich text, the two balances in a frame above Yes and No.
    private static void BuildGachaConfirm(GameObject root, Art art)
    {
        var (_, anim, caption, message) = BuildFrame(root, art, new Vector2(WindowSize.X, WindowSize.Y + 90f));
        var dialog = root.AddComponent<GachaConfirm>();
        caption.Content = "召喚確認";
        message.SupportRichText = true;
        // Raised from 22 to make room for the balances: the 180 high message now ends at -30,
        // above the frame's top edge at -42. At 22 it would reach down to -68 and overlap it.
        message.Transform.AnchoredPosition = new Vector2(0f, 60f);
        dialog.m_Description = message;
        var window = anim.Transform;
        (dialog.GemFrame, dialog.FreeGemNum, dialog.ChargeGemNum) = GemFrame(window, -70f, "FreeGemNum", "ChargeGemNum");
        // Places the button centres 70 above the bottom edge: -(510 / 2) + 70 = -185.
        var y = -((WindowSize.Y + 90f) / 2f) + 70f;
        dialog.YesButton = DialogButton(window, "YesButton", "はい", new Vector2(150f, y), art.Yes).Button;
        dialog.NoButton = DialogButton(window, "NoButton", "いいえ", new Vector2(-150f, y), art.No).Button;
    }

    // The free and paid balances side by side in a light frame across the window.
    private static (GameObject Frame, Text Free, Text Charge) GemFrame(Transform window, float y, string freeName, string chargeName)
    {
        var frame = UiBuild.Panel(window, "GemFrame", new Vector2(0f, y), new Vector2(WindowSize.X - 120f, 56f), new Color(0f, 0f, 0f, 0.12f));
        // The frame and its two captions are decoration, so they are kept from taking pointer
        // hits.
        frame.RaycastTarget = false;
        UiBuild.Label(frame.Transform, "FreeCaption", "無料霊石", 22f, new Vector2(-230f, 0f), new Vector2(120f, 40f), UiBuild.Ink).RaycastTarget = false;
        var free = UiBuild.Label(frame.Transform, freeName, "0", 26f, new Vector2(-100f, 0f), new Vector2(140f, 40f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold);
        UiBuild.Label(frame.Transform, "ChargeCaption", "有償霊石", 22f, new Vector2(70f, 0f), new Vector2(120f, 40f), UiBuild.Ink).RaycastTarget = false;
        var charge = UiBuild.Label(frame.Transform, chargeName, "0", 26f, new Vector2(200f, 0f), new Vector2(140f, 40f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold);
        return (frame.GameObject, free, charge);
    }

    // The order dialog: caption and message, the two balances, the terms link, order and cancel.
    private static void BuildOrderDialog(GameObject root, Art art)
    {
        var size = new Vector2(WindowSize.X, WindowSize.Y + 90f);
        var (_, anim, caption, message) = BuildFrame(root, art, size);
        var dialog = root.AddComponent<OrderDialog>();
        root.AddComponent<OrderDialogController>();
        dialog.Caption = caption;
        message.Transform.AnchoredPosition = new Vector2(0f, 70f);
        dialog.Message = message;
        var window = anim.Transform;
        (_, dialog.Free, dialog.Charge) = GemFrame(window, -40f, "Free", "Charge");
        dialog.TermsButton = UiBuild.Button(window, "TermsButton", "利用規約", new Vector2(0f, -100f), new Vector2(220f, 44f), static () => { }, 22f);
        // Measured from this dialog's own size, so the row stays 70 above the bottom edge if the
        // height changes.
        var y = -(size.Y / 2f) + 70f;
        dialog.OrderButton = DialogButton(window, "OrderButton", "購入する", new Vector2(150f, y), art.Yes).Button;
        dialog.CancelButton = DialogButton(window, "CancelButton", "やめる", new Vector2(-150f, y), art.No).Button;
    }

    /// <summary>
    /// Image and Button sit on one object, and the image is white so that the sprite's own colours
    /// show. Click handlers are not attached here; the caller gets the button and its label to wire
    /// up.
    /// </summary>
    private static (Button Button, Text Label) DialogButton(Transform parent, string name, string label, Vector2 position, Sprite sprite)
    {
        var size = new Vector2(250f, 76f);
        var image = UiBuild.Panel(parent, name, position, size, Color.White);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var button = image.GameObject.AddComponent<Button>();
        var text = UiBuild.Label(image.Transform, "Label", label, 30f, Vector2.Zero, size, Color.White, font: FontRole.Bold);
        // Lets the label follow the button's rectangle instead of keeping the fixed size it was
        // created with.
        text.Transform.Stretch();
        text.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.45f);
        return (button, text);
    }

    /// <summary>
    /// Derives the frame and the inner line from the fill, so one colour defines a button: a red of
    /// 0.50 gives 0.275 in the frame and 0.625 in the line.
    /// </summary>
    private static Sprite Button(string name, Color fill) =>
        Framed(name, 32, 10, fill * new Color(0.55f, 0.55f, 0.55f), Lighter(fill, 0.25f), fill);

    /// <summary>
    /// Moves each colour channel the given share of the way to 1, so inputs within 0..1 stay in
    /// range: 0.50 with 0.25 becomes 0.50 + 0.50 * 0.25 = 0.625. Alpha is kept.
    /// </summary>
    private static Color Lighter(Color c, float amount) =>
        new(c.R + ((1f - c.R) * amount), c.G + ((1f - c.G) * amount), c.B + ((1f - c.B) * amount), c.A);

    /// <summary>
    /// A nine-slice picture: a rounded outer frame, a thin inner line and the fill, with a faint
    /// highlight on the upper half of the fill.
    /// </summary>
    internal static Sprite Framed(string name, int size, int border, Color frame, Color line, Color fill)
    {
        var texture = new Texture(name, size, size);
        var p = texture.Pixels;
        // A third of the border, but at least 2 pixels: 14 gives 4 and 10 gives 3. The inner line
        // sits at frameWidth + 1 and must stay inside the border, or slicing would stretch it.
        var frameWidth = Math.Max(2, border / 3);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance to the nearest side, 0 on the outermost pixels; the rings of the
                // picture are chosen by it.
                var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                var corner = Math.Min(x, size - 1 - x) < 2 && Math.Min(y, size - 1 - y) < 2;
                Color c;
                // Clears three pixels per corner, for example (0,0), (1,0) and (0,1). Pixel (1,1)
                // has edge 1 and stays frame, which gives the rounded look.
                if (corner && edge == 0)
                {
                    c = Color.Clear;
                }
                else if (edge < frameWidth)
                {
                    c = frame;
                }
                else if (edge == frameWidth + 1)
                {
                    // The ring at edge == frameWidth falls through to the fill, leaving a one
                    // pixel gap between frame and line. With a width of 4, edges 0 to 3 are frame,
                    // 4 is fill and 5 is line.
                    c = line;
                }
                else
                {
                    c = y < size / 2 ? Lighter(fill, 0.06f) : fill;
                }

                // Pixels are stored row by row with four bytes each, in the order red, green,
                // blue, alpha: x = 1, y = 2 at size 32 starts at byte 260.
                var i = ((y * size) + x) * 4;
                p[i] = c.R8;
                p[i + 1] = c.G8;
                p[i + 2] = c.B8;
                p[i + 3] = c.A8;
            }
        }

        return new Sprite(name, texture, null, new Vector4(border));
    }

    private sealed record Art(Sprite Window, Sprite Yes, Sprite No, Sprite OK);
}
