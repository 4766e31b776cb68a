namespace Tarnel.Client;

/// <summary>The tutorial's dialog: buttons as opened, over a clear background.</summary>
public sealed class UIDialog_Tutorial : PlaxDialogBase<UIDialog_Tutorial>
{
    protected override void InitializeDialog()
    {
        OnYesBase += () => PlaySE(SoundDefine.SystemSE.se_ui01);
        OnYesBase += OnYes;
        OnNoBase += OnNo;
        dialogController?.SetBackGroundColor(false);
    }
}
