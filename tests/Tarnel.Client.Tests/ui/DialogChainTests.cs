/*
 * Drives two chained dialogs through taps, frames and the back key, and checks that the shared
 * open-dialog flags follow the second one. Closing the first runs a callback that opens the
 * second, so both exist for a while, and the first is destroyed later.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>A dialog opened from another's close, while the first is still waiting to be destroyed.</summary>
public sealed class DialogChainTests
{
    [Fact]
    public void ADialogOpenedFromAnothersCloseKeepsTheFlagsAndAnswersTheBackKey()
    {
        using var f = new ClientTestHost();
        UIDialog_Def? second = null;
        var answers = new List<string>();
        UIDialog_Def.Open(DialogDef.NO_3, first =>
        {
            first.OnYes = () => first.Close(() => UIDialog_Def.Open(DialogDef.NO_14, d =>
            {
                second = d;
                d.OnYes = () => d.Close(() => answers.Add("yes"));
                d.OnNo = () => d.Close(() => answers.Add("no"));
            }));
        });
        f.Host.RunUntil(() => f.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, 30, "first shown");
        f.Host.RunSeconds(0.3);
        var firstDialog = f.World.FindFirst<UIDialog_Def>()!;
        f.Host.Tap(firstDialog.dialogController!.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunUntil(() => second is not null, 60, "second shown");

        // The first dialog's destruction must come before the checks: if its teardown cleared the
        // static flags, they would be false here although the second dialog is still open.
        f.Host.RunUntil(() => firstDialog.IsDestroyed, 120, "first destroyed");
        f.Host.RunSeconds(0.3);
        Assert.True(PlaxSceneManager.IsDialog);
        Assert.True(UIDialog_Def.DialogIsOpened);

        // The back key must act as No on the second dialog and be answered once; after that the
        // flags have to drop.
        f.Host.PressBack();
        f.Host.RunSeconds(0.5);
        Assert.Equal(["no"], answers);
        f.Host.RunSeconds(1);
        Assert.False(PlaxSceneManager.IsDialog);
        Assert.False(UIDialog_Def.DialogIsOpened);
    }
}
