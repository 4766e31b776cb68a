namespace Tarnel.Client;

/// <summary>A dialog with one button showing the OK picture.</summary>
public sealed class UIDialog_OK : PlaxDialogBase<UIDialog_OK>
{
    protected override void InitializeDialog()
    {
        OnYesBase += () => PlaySE(SoundDefine.SystemSE.se_ui01);
        OnYesBase += OnYes;
        dialogController?.ChangeSpriteOK();
        dialogController?.HideButton(false, true);
    }
}
