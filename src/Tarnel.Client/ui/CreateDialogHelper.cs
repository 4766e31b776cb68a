using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// An authoring aid of the message dialog template: <see cref="UpdateDialog"/> shows a definition on
/// the template as it stands, texts unformatted. Nothing in the running program calls it.
/// </summary>
public sealed class CreateDialogHelper : Behaviour
{
    /// <summary>The definition to preview.</summary>
    public DialogScriptableObject? m_DialogSO { get; set; }

    public Text? m_TitleText { get; set; }

    /// <summary>The caption's letter spacing (a setting of its text here).</summary>
    public Text? m_TitleSpacing { get; set; }

    public Text? m_MessageText { get; set; }

    /// <summary>The message's letter spacing (a setting of its text here).</summary>
    public Text? m_MessageSpacing { get; set; }

    /// <summary>The Yes button's image.</summary>
    public Image? m_YesBtn { get; set; }

    /// <summary>The normal Yes picture.</summary>
    public Sprite? m_SpriteYes { get; set; }

    /// <summary>
    /// Applies <see cref="m_DialogSO"/> through the controller of this object: caption and message
    /// with their alignment, letter and line spacing; OK puts the OK picture on the Yes button and
    /// hides No; otherwise the Yes button gets <see cref="m_SpriteYes"/> and No is hidden for YES
    /// and shown for YESNO. The Yes button is always shown.
    /// </summary>
    public void UpdateDialog()
    {
        var so = m_DialogSO;
        var controller = GetComponent<UIDialogController>();
        if (so is null || controller is null)
        {
            return;
        }

        Apply(controller.caption, so.TitleText, so.TitleAlignment, so.TitleHorizontalSpacing, so.TitleVerticalSpacing);
        Apply(controller.messageText, so.MessageText, so.MessageAlignment, so.MessageHorizontalSpacing, so.MessageVerticalSpacing);
        if (so.m_ButtonType == Dialog.Type.OK)
        {
            controller.ChangeSpriteOK();
            controller.HideButton(false, true);
            return;
        }

        if ((m_YesBtn ?? controller.YesButton?.GetComponent<Image>()) is { } yes)
        {
            yes.Sprite = m_SpriteYes;
        }

        controller.HideButton(false, so.m_ButtonType == Dialog.Type.YES);
    }

    private static void Apply(Text? text, string content, TextAnchor alignment, float letterSpacing, float lineSpacing)
    {
        if (text is null)
        {
            return;
        }

        text.Content = content;
        text.Alignment = alignment;
        text.LetterSpacing = letterSpacing;
        text.LineSpacing = lineSpacing;
    }
}
