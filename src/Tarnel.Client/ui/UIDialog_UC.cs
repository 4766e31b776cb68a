namespace Tarnel.Client;

/// <summary>A dialog without buttons, closed by its caller's code (the back key does nothing).</summary>
public sealed class UIDialog_UC : PlaxDialogBase<UIDialog_UC>
{
    protected override void InitializeDialog() => dialogController?.HideButton(true, true);
}
