using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One dialog definition of the dialog list: caption, message and button layout.</summary>
public sealed class DialogScriptableObject
{
    /// <summary>The <see cref="Dialog.DialogDef"/> value that selects this definition.</summary>
    public int DialogId;

    public string TitleText = "";

    public TextAnchor TitleAlignment = TextAnchor.MiddleCenter;

    /// <summary>Caption line spacing; applied only by the dialog template's authoring component.</summary>
    public float TitleVerticalSpacing;

    /// <summary>Caption letter spacing factor.</summary>
    public float TitleHorizontalSpacing = 1f;

    /// <summary>Message text; may hold composite-format placeholders {0}, {1} … filled from the opener's parameters.</summary>
    public string MessageText = "";

    public TextAnchor MessageAlignment = TextAnchor.UpperCenter;

    /// <summary>Message line spacing; applied only by the dialog template's authoring component.</summary>
    public float MessageVerticalSpacing;

    /// <summary>Message letter spacing factor.</summary>
    public float MessageHorizontalSpacing = 0.6f;

    public Dialog.Type m_ButtonType = Dialog.Type.OK;
}
