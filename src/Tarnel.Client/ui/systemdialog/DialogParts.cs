/*
 * Finds the shared pieces of a system dialog's window and builds the balance rows and buttons that
 * its dialogs add under it. A dialog first asks for its window, then passes that transform to the
 * other helpers.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The texts and buttons a system dialog adds to its framed window.</summary>
internal static class DialogParts
{
    public static readonly Vector2 YesPosition = new(150f, -150f);
    public static readonly Vector2 NoPosition = new(-150f, -150f);
    public static readonly Vector2 ButtonSize = new(250f, 70f);

    /// <summary>
    /// Falls back to the dialog's own transform when it has no "Window" child, so callers get a
    /// parent either way.
    /// </summary>
    public static Transform Window<T>(SystemDialogBase<T> dialog)
        where T : SystemDialogBase<T> =>
        dialog.Transform.Find("Window") ?? dialog.Transform;

    public static Text? Caption(Transform window) => window.Find("Caption")?.GameObject.GetComponent<Text>();

    public static Text? Message(Transform window) => window.Find("Message")?.GameObject.GetComponent<Text>();

    /// <summary>A row of "label: value" for a gem balance; gives the value's text.</summary>
    public static Text Balance(Transform window, string name, string label, Vector2 position)
    {
        // The label and value sit on either side of the given position: x = -150 puts them at -240
        // and -58. Neither takes raycasts.
        UiBuild.Label(window, name + "Label", label, 24f, position - new Vector2(90f, 0f), new Vector2(180f, 36f), UiBuild.Wood, TextAnchor.MiddleRight).RaycastTarget = false;
        var value = UiBuild.Label(window, name, "0", 26f, position + new Vector2(92f, 0f), new Vector2(160f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
        value.RaycastTarget = false;
        return value;
    }

    public static Button Button(Transform window, string name, string label, Vector2 position, Action onClick) =>
        UiBuild.Button(window, name, label, position, ButtonSize, onClick, 28f);
}
