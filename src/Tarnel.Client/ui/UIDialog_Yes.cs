/*
 * Puts the sound on OnYesBase ahead of OnYes, then hides No, which moves Yes to YesSinglePosition.
 */
namespace Tarnel.Client;

/// <summary>A dialog with one Yes button.</summary>
public sealed class UIDialog_Yes : PlaxDialogBase<UIDialog_Yes>
{
    protected override void InitializeDialog()
    {
        OnYesBase += () => PlaySE(SoundDefine.SystemSE.se_ui01);
        OnYesBase += OnYes;
        dialogController?.HideButton(false, true);
    }
}
