using Tarnel.Client.Dialog;

namespace Tarnel.Client;

/// <summary>A frame position that cannot be bought yet: it says so (dialog 4000).</summary>
public sealed class CookingLockButton : MenuButtonBase
{
    public override void OnClick() => UIDialog_Def.Open(DialogDef.NO_4000, d => d.OnYes = () => d.Close(null));
}
