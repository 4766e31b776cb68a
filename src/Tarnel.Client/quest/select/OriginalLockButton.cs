namespace Tarnel.Client;

/// <summary>Stands in for the locked original story: says so in dialog 4001.</summary>
public sealed class OriginalLockButton : MenuButtonBase
{
    public override void OnClick() =>
        UIDialog_Yes.Open(Dialog.DialogDef.NO_4001, dialog => dialog.OnYes = () => dialog.Close(null));
}
