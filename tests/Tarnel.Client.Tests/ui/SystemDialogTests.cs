/*
 * Checks the system dialogs from template to destruction: registration, creation on the front
 * canvas, the back key and the timing of closing. Create starts the static CreateDialog and runs
 * frames until its callback hands over the dialog, which a test then closes by Close or by the
 * back key. Closing plays out over several frames, so tests wait for IsDestroyed or the callback.
 * Tutorial progress and the blocking flags are static, so tests set the values they rely on.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class SystemDialogTests
{
    [Fact]
    public void EveryTemplateIsRegisteredWithItsClassAndAScalingAnimation()
    {
        using var f = new ClientTestHost();
        // Paths and classes are paired by hand because the names do not always agree:
        // HistoryDetail carries HistoryDetailDialog, and ShopItemDetailDialog carries
        // ShopItemDetail.
        var expected = new Dictionary<string, Type>
        {
            ["Prefabs/Dialog/SystemDialog/CharaAwakening"] = typeof(CharaAwakening),
            ["Prefabs/Dialog/SystemDialog/CharaEvolution"] = typeof(CharaEvolution),
            ["Prefabs/Dialog/SystemDialog/CharaGetDialog"] = typeof(CharaGetDialog),
            ["Prefabs/Dialog/SystemDialog/CharaLevelup"] = typeof(CharaLevelup),
            ["Prefabs/Dialog/SystemDialog/DishFinishConfirm"] = typeof(DishFinishConfirm),
            ["Prefabs/Dialog/SystemDialog/ExpansionConfirm"] = typeof(ExpansionConfirm),
            ["Prefabs/Dialog/SystemDialog/GachaConfirm"] = typeof(GachaConfirm),
            ["Prefabs/Dialog/SystemDialog/GemGachaDialog"] = typeof(GemGachaDialog),
            ["Prefabs/Dialog/SystemDialog/HistoryDetail"] = typeof(HistoryDetailDialog),
            ["Prefabs/Dialog/SystemDialog/ItemDetailDialog"] = typeof(ItemDetailDialog),
            ["Prefabs/Dialog/SystemDialog/OrderDialog"] = typeof(OrderDialog),
            ["Prefabs/Dialog/SystemDialog/PurchaseConfirm"] = typeof(PurchaseConfirm),
            ["Prefabs/Dialog/SystemDialog/ReviewConfirm"] = typeof(ReviewConfirm),
            ["Prefabs/Dialog/SystemDialog/ShopConfirm"] = typeof(ShopConfirm),
            ["Prefabs/Dialog/SystemDialog/ShopItemDetailDialog"] = typeof(ShopItemDetail),
            ["Prefabs/Dialog/SystemDialog/SkillLevelup"] = typeof(SkillLevelup),
            ["Prefabs/Dialog/SystemDialog/StaminaConfirm"] = typeof(StaminaConfirm),
        };
        foreach (var (path, type) in expected)
        {
            var obj = f.World.Resources.Instantiate(path, FrontScreen.Instance!.FrontCanvas);
            Assert.NotNull(obj);
            // The exact type must sit on the root object; a subclass would not count. The
            // animation may sit on a child.
            Assert.Contains(obj.Components, c => c.GetType() == type);
            Assert.NotNull(obj.GetComponentInChildren<ScalingAnimation>());
            World.Destroy(obj);
        }
    }

    [Fact]
    public void CreateDialogPlacesTheDialogOnTheFrontCanvasAndLoadsTheListOnce()
    {
        using var f = new ClientTestHost();
        var first = Create<ExpansionConfirm>(f, ExpansionConfirm.PrefabPath);
        Assert.True(PlaxSceneManager.IsDialog);
        Assert.Same(FrontScreen.Instance!.FrontCanvas, first.Transform.Parent);
        var list = ExpansionConfirm.DlgSOList;
        Assert.NotNull(list);
        Assert.NotNull(list.Find(Dialog.DialogDef.NO_9001));
        first.m_DlgSO = list.Find(Dialog.DialogDef.NO_9001);

        first.Close();
        f.Host.RunUntil(() => first.GameObject.IsDestroyed, 60, "closed");
        Assert.False(PlaxSceneManager.IsDialog);

        Create<ExpansionConfirm>(f, ExpansionConfirm.PrefabPath);
        // The first dialog is already destroyed, so getting the same instance shows that the list
        // is held statically and not by a dialog.
        Assert.Same(list, ExpansionConfirm.DlgSOList);
    }

    [Fact]
    public void AMissingTemplateGivesNoDialogAndClearsTheFlag()
    {
        using var f = new ClientTestHost();
        // The failed load logs an error naming this path. It is declared as expected here and
        // counted at the end.
        using var error = f.ExpectErrors("Prefabs/Dialog/SystemDialog/Nothing");
        var called = false;
        ShopConfirm.CreateDialog("Prefabs/Dialog/SystemDialog/Nothing", _ => called = true);
        // The flag goes up inside CreateDialog, before the load has finished. The failure is
        // handled in the frames that follow and must lower it again, or the game would go on
        // believing a dialog is open.
        Assert.True(PlaxSceneManager.IsDialog);
        f.Host.RunFrames(2);
        Assert.False(called);
        Assert.False(PlaxSceneManager.IsDialog);
        Assert.Equal(1, error.Count);
    }

    [Fact]
    public void TheBackKeyClosesOnlyAfterTheFirstTutorialAndEvenWhenIsDialogIsClear()
    {
        using var f = new ClientTestHost();
        var d = Create<ItemDetailDialog>(f, ItemDetailDialog.PrefabPath);
        // Waiting until the dialog is fully open leaves tutorial progress as the reason why the
        // first press is refused.
        f.Host.RunUntil(() => d.scalingAnim is { IsOpened: true }, 60, "opened");

        PlaxTutorialManager.Progress = 0;
        f.Host.PressBack();
        f.Host.RunFrame();
        Assert.False(d.IsClosing);

        PlaxTutorialManager.Progress = 511;
        // With the flag cleared by hand the key must still close the dialog, so the back key may
        // not depend on IsDialog.
        PlaxSceneManager.IsDialog = false;
        f.Host.PressBack();
        f.Host.RunFrame();
        Assert.True(d.IsClosing);
        f.Host.RunUntil(() => d.GameObject.IsDestroyed, 60, "closed by the back key");
    }

    [Theory]
    [InlineData("lock")]
    [InlineData("web view")]
    [InlineData("transition")]
    [InlineData("tutorial block")]
    public void EachGuardAloneStopsTheBackKey(string guard)
    {
        using var f = new ClientTestHost();
        // Progress must already let the key through; at 0 the tutorial would stop it and every
        // guard would seem to work.
        PlaxTutorialManager.Progress = 511;
        var d = Create<StaminaConfirm>(f, StaminaConfirm.PrefabPath);
        void SetGuard(bool on)
        {
            switch (guard)
            {
                case "lock": LockScreen.setLock(on); break;
                case "web view": Webview.isWebViewOpen = on; break;
                case "transition": f.Manager.isTransitioning = on; break;
                // "tutorial block" is handled by the default branch, so a new or misspelt guard
                // name would set this flag without any error.
                default: PlaxTutorialManager.IsBackKeyBlock = on; break;
            }
        }

        try
        {
            SetGuard(true);
            f.Host.PressBack();
            f.Host.RunFrame();
            Assert.False(d.IsClosing);
        }
        finally
        {
            // Static guards outlive the test, so they are lowered even when the assertion fails.
            SetGuard(false);
        }

        // The same press now closes the dialog, which shows that the guard alone held it back.
        f.Host.PressBack();
        f.Host.RunFrame();
        Assert.True(d.IsClosing);
    }

    [Fact]
    public void ACloseWhileClosingIsIgnoredSoOnClosedRunsOnce()
    {
        using var f = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        var d = Create<CharaLevelup>(f, CharaLevelup.PrefabPath);
        var closed = 0;
        d.Close(() => closed++);
        // Both callbacks raise the same counter, so a second callback that was queued or swapped
        // in for a double call would show as 2.
        d.Close(() => closed++);
        f.Host.PressBack();
        f.Host.RunFrame();
        f.Host.PressBack();
        f.Host.RunFrame();
        f.Host.RunUntil(() => d.GameObject.IsDestroyed, 60, "closed");
        // A few frames more give a late second callback the chance to appear.
        f.Host.RunFrames(5);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void CloseWaitsForTheOpenAnimationThenDestroysAtTheEndOfTheCloseAnimation()
    {
        using var f = new ClientTestHost();
        var d = Create<GachaConfirm>(f, GachaConfirm.PrefabPath);
        var start = f.Host.FrameCount;
        // -1 means that the callback has not run yet.
        var closedAt = -1;
        // The dialog was created at most three frames ago and is still opening, so the close has
        // to wait its turn.
        d.Close(() => closedAt = f.Host.FrameCount);
        f.Host.RunUntil(() => closedAt >= 0, 60, "closed");
        var seconds = (closedAt - start) / 60.0;
        // The opening and the closing each take DDialogOpenCloseTime, hence the factor of two. The
        // lower slack only covers rounding; the upper 0.07 seconds allows four whole frames at 60
        // a second.
        Assert.InRange(seconds, (2 * CommonDefine.DDialogOpenCloseTime) - 0.001, (2 * CommonDefine.DDialogOpenCloseTime) + 0.07);
        // The callback may run before the object is gone, so destruction is checked one frame
        // later.
        f.Host.RunFrame();
        Assert.True(d.GameObject.IsDestroyed);
    }

    private static T Create<T>(ClientTestHost f, string path)
        where T : SystemDialogBase<T>
    {
        T? dialog = null;
        SystemDialogBase<T>.CreateDialog(path, d => dialog = d);
        // The callback comes in a later frame, not inside CreateDialog. The limit of three frames
        // makes a dialog that never arrives fail here under its class name.
        f.Host.RunUntil(() => dialog is not null, 3, typeof(T).Name + " created");
        return dialog!;
    }
}
