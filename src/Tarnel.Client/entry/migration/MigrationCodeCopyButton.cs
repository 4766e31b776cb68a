using Tarnel.Client.Dialog;
using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Copies the shown migration code to the device's clipboard and says so (dialog 6).</summary>
public sealed class MigrationCodeCopyButton : MenuButtonBase
{
    public Text? target;

    public override void OnClick()
    {
        try
        {
            Clipboard.Current.SetText(target?.Content ?? string.Empty);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // The code stays on the screen to be written down; what failed is logged, never the code.
            Log.Warning("the migration code could not be put on the clipboard: " + e.GetType().Name);
            return;
        }

        UIDialog_Def.Open(DialogDef.NO_6, d => d.OnYes = () => d.Close(null));
    }
}
