/*
 * Supplies the two things the tutorial guides load by key: the guide rows, and the overlay scene
 * that shows them. Registration hands over builders, and the overlay's tree is put together in the
 * scene's builder. That builder wires a maker on the root to a text view below it and fills the
 * widget fields, which the view's Set needs non-null before it shows a row. Positions and sizes
 * set here are mostly placeholders, since each pointer row moves the window, pointer and blockers.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the guide data and builds the guide overlay: a window, a pointer and four blockers around the hole.</summary>
public static class TutorialResources
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Window = new(0.12f, 0.08f, 0.05f, 0.92f);

    public static void Register(World world)
    {
        // TutorialFactory loads by this same path; under another key it would find no rows and log
        // an error.
        world.Resources.RegisterAsset(TutorialDataAsset.ResourcePath, TutorialGuideRows.Build);
        var name = GameDefine.Scene.TutorialPointer.ToString();
        // A repeated call on the same world skips the scene that is already registered.
        if (!world.IsSceneRegistered(name))
        {
            world.RegisterScene(name, _ => BuildOverlay());
        }
    }

    private static GameObject BuildOverlay()
    {
        var root = UiBuild.Canvas("TutorialPointerRoot", TutorialText.DefaultOrder);
        var maker = root.AddComponent<TutorialMaker>();

        // The overlay's space: origin at the lower-left corner of the screen.
        var view = new GameObject("TutorialText", root.Transform);
        view.Transform.Pivot = Vector2.Zero;
        view.Transform.SizeDelta = new Vector2(GameSpace.Width, GameSpace.Height);
        view.Transform.AnchoredPosition = new Vector2(-GameSpace.Width / 2f, -GameSpace.Height / 2f);
        var text = view.AddComponent<TutorialText>();
        maker.tutorialText = text;

        // Invisible, but its size matters: PlaceBlockers measures the upper and right blockers
        // against it, so it must span the whole space.
        var baseImage = Corner(view.Transform, "Base", Vector2.Zero, new Vector2(GameSpace.Width, GameSpace.Height), new Color(0f, 0f, 0f, 0f));
        baseImage.RaycastTarget = false;
        text._baseImage = baseImage;
        text._highLightTargetImage = Corner(view.Transform, "HighLightTarget", Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        text._highLightTargetImage.RaycastTarget = false;
        // Unlike the other widgets, the blockers keep the raycast setting Panel gives them. They
        // stay empty until a row is set: a hole at (895, 260) of 180 x 80 in 1280 x 720 puts the
        // upper one at y 340, 380 high, and the right one at x 1075, 205 wide.
        text._highLightBlockDown = Corner(view.Transform, "BlockDown", Vector2.Zero, Vector2.Zero, Shade);
        text._highLightBlockUp = Corner(view.Transform, "BlockUp", Vector2.Zero, Vector2.Zero, Shade);
        text._highLightBlockLeft = Corner(view.Transform, "BlockLeft", Vector2.Zero, Vector2.Zero, Shade);
        text._highLightBlockRight = Corner(view.Transform, "BlockRight", Vector2.Zero, Vector2.Zero, Shade);

        // The pointer: a gold diamond with a dark rim, turned by the row.
        var pointerObject = new GameObject("Pointer", view.Transform);
        pointerObject.Transform.AnchorMin = pointerObject.Transform.AnchorMax = Vector2.Zero;
        pointerObject.Transform.SizeDelta = new Vector2(56f, 56f);
        text.pointer = pointerObject.AddComponent<TutorialPointer>();
        var rim = UiBuild.Panel(pointerObject.Transform, "Rim", Vector2.Zero, new Vector2(46f, 46f), UiBuild.Wood);
        rim.RaycastTarget = false;
        // The turn sits on the child because Set overwrites the parent's rotation with the row's.
        rim.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var tip = UiBuild.Panel(pointerObject.Transform, "Tip", Vector2.Zero, new Vector2(36f, 36f), UiBuild.Gold);
        tip.RaycastTarget = false;
        tip.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);

        var window = UiBuild.Panel(view.Transform, "TextWindow", Vector2.Zero, new Vector2(400f, 100f), Window);
        window.Transform.AnchorMin = window.Transform.AnchorMax = Vector2.Zero;
        window.RaycastTarget = false;
        text._textWindowImage = window;
        var label = UiBuild.Label(window.Transform, "Text", string.Empty, 26f, Vector2.Zero, new Vector2(900f, 200f), UiBuild.Paper);
        label.RaycastTarget = false;
        text._windowText = label;
        text._parentCanvas = root.GetComponent<Canvas>();
        // Only the view is hidden, not the root with the maker; Reload switches it on before
        // setting a row.
        view.SetActive(false);
        return root;
    }

    // A widget placed by its lower-left corner in the overlay's space.
    private static Image Corner(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var image = UiBuild.Panel(parent, name, at, size, color);
        // With anchors and pivot at zero, a row's hole coordinates can be written unchanged as
        // position and size.
        image.Transform.AnchorMin = image.Transform.AnchorMax = Vector2.Zero;
        image.Transform.Pivot = Vector2.Zero;
        return image;
    }
}
