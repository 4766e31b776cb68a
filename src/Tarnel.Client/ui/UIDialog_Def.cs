namespace Tarnel.Client;

/// <summary>The dialog of a definition: its buttons are the definition's; Yes sounds, No is silent.</summary>
public sealed class UIDialog_Def : PlaxDialogBase<UIDialog_Def>
{
    protected override void InitializeDialog()
    {
        OnYesBase += () => PlaySE(SoundDefine.SystemSE.se_ui01);
        OnYesBase += OnYes;
        OnNoBase += OnNo;
    }
}
