using System.Collections;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Opens a sample dialog of its kind: Yes only, Yes and No, or dialog 3 by its definition with "123456"; any other kind opens nothing.</summary>
public sealed class DialogOpener : Behaviour
{
    public Dialog.Type dialogType;
    public string dialogText = string.Empty;

    public void OnClick()
    {
        switch (dialogType)
        {
            case Dialog.Type.YES:
                UIDialog_Yes.Open("Yesだけのボタン", dialogText, dialog =>
                {
                    dialog.Anchor = TextAnchor.LowerRight;
                    dialog.OnYes = () => dialog.Close(static () => { });
                });
                break;
            case Dialog.Type.YESNO:
                UIDialog_YesNo.Open("YesNoボタン", dialogText, dialog =>
                {
                    dialog.OnYes = () => dialog.Close(static () => { });
                    dialog.OnNo = () => dialog.Close(static () => { });
                });
                break;
            case Dialog.Type.OK:
                UIDialog_Def.Open(DialogDef.NO_3, dialog =>
                {
                    dialog.OnYes = () => dialog.Close(static () => { });
                    dialog.OnNo = () => dialog.Close(static () => { });
                }, "123456");
                break;
        }
    }

    /// <summary>Closes a button-less dialog two seconds after it starts.</summary>
    public static IEnumerator DelayClose(UIDialog_UC dialog)
    {
        yield return Wait.Seconds(2f);
        dialog.Close(static () => { });
    }
}
