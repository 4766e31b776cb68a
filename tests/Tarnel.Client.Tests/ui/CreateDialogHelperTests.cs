/*
 * Applies a dialog definition to an instance of the real dialog template and checks what the
 * template's controller then holds. The helper component is added beside the controller on the
 * template root, given a picture and a definition, and run once by a direct call to UpdateDialog,
 * with no frame needed. Client resources must be registered before the template can be
 * instantiated.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class CreateDialogHelperTests
{
    /// <summary>
    /// The button type decides which buttons are active: YESNO shows both, while YES and OK both
    /// use the Yes button alone.
    /// </summary>
    [Theory]
    [InlineData(Dialog.Type.YES, true, false)]
    [InlineData(Dialog.Type.YESNO, true, true)]
    [InlineData(Dialog.Type.OK, true, false)]
    public void UpdateDialogShowsTheDefinitionOnTheTemplateAsItStands(Dialog.Type type, bool yesShown, bool noShown)
    {
        using var host = new HeadlessHost();
        ClientBoot.RegisterResources(host.World);
        var root = host.World.Resources.Instantiate(DialogResources.DialogTemplatePath)!;
        var controller = root.GetComponent<UIDialogController>()!;
        var yesPicture = new Sprite("yes", new Texture("yes", 4, 4));
        var helper = root.AddComponent<CreateDialogHelper>();
        helper.m_SpriteYes = yesPicture;
        helper.m_DialogSO = new DialogScriptableObject
        {
            TitleText = "{0} の確認",
            TitleAlignment = TextAnchor.UpperLeft,
            TitleHorizontalSpacing = 1.5f,
            TitleVerticalSpacing = 0.8f,
            MessageText = "残り {1} 回",
            MessageAlignment = TextAnchor.LowerRight,
            MessageHorizontalSpacing = 0.4f,
            MessageVerticalSpacing = 1.3f,
            m_ButtonType = type,
        };

        helper.UpdateDialog();

        // The braces must come through untouched, because the helper copies the text without
        // formatting it. The odd spacings and alignments differ between caption and message, so
        // swapped fields would show up.
        var caption = controller.caption!;
        Assert.Equal(("{0} の確認", TextAnchor.UpperLeft, 1.5f, 0.8f), (caption.Content, caption.Alignment, caption.LetterSpacing, caption.LineSpacing));
        var message = controller.messageText!;
        Assert.Equal(("残り {1} 回", TextAnchor.LowerRight, 0.4f, 1.3f), (message.Content, message.Alignment, message.LetterSpacing, message.LineSpacing));
        Assert.Equal(yesShown, controller.YesButton!.GameObject.ActiveSelf);
        Assert.Equal(noShown, controller.NoButton!.GameObject.ActiveSelf);
        var yesImage = controller.YesButton.GetComponent<Image>()!;
        // An OK dialog reuses the Yes button but takes the controller's OK picture; the other two
        // types take the picture set on the helper.
        Assert.Same(type == Dialog.Type.OK ? controller.OKSprite : yesPicture, yesImage.Sprite);
    }
}
