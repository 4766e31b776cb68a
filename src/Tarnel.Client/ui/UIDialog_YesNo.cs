/*
 * Gives each button its own sound, added ahead of its handler, and shows both, which puts Yes at
 * YesPairPosition.
 */
namespace Tarnel.Client;

/// <summary>A dialog with Yes and No; both sound.</summary>
public sealed class UIDialog_YesNo : PlaxDialogBase<UIDialog_YesNo>
{
    protected override void InitializeDialog()
    {
        OnYesBase += () => PlaySE(SoundDefine.SystemSE.se_ui01);
        OnYesBase += OnYes;
        OnNoBase += () => PlaySE(SoundDefine.SystemSE.se_ui02);
        OnNoBase += OnNo;
        dialogController?.HideButton(false, false);
    }
}
