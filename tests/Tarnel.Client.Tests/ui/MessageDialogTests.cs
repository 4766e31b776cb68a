/*
 * Runs the message dialogs on a headless client and checks their texts, button layouts, Yes and No
 * chains, back key handling, animation times and removal. A test usually opens a dialog through
 * the Open helper, which sets its handlers in the open callback and runs frames until it is built,
 * then uses WaitOpened before it taps or presses back. Handlers are small delegates that count or
 * list their runs, so a chain that runs twice or not at all shows up. The static flags
 * PlaxSceneManager.IsDialog and the DialogIsOpened of each variant are checked along the way,
 * since they change at different moments of a dialog's life.
 */
using System.Collections;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class MessageDialogTests
{
    /// <summary>
    /// Used both as a frame limit for RunUntil and as the frame rate that turns a count of frames
    /// into seconds.
    /// </summary>
    private const int Frame60 = 60;

    [Fact]
    public void OpeningByTextsSetsTheFlagsAndShowsCaptionMessageAndBothButtons()
    {
        using var f = new ClientTestHost();
        UIDialog_Def? loaded = null;
        var calls = 0;
        UIDialog_Def.Open("確認", "本文です", d =>
        {
            calls++;
            loaded = d;
        });
        // IsDialog is set by the call itself, before any frame has run, while DialogIsOpened and
        // the callback wait until the dialog is built.
        Assert.True(PlaxSceneManager.IsDialog);
        Assert.False(UIDialog_Def.DialogIsOpened);
        Assert.Null(loaded);

        f.Host.RunUntil(() => loaded is not null, 3, "dialog built");
        var c = loaded!.dialogController!;
        Assert.True(UIDialog_Def.DialogIsOpened);
        Assert.Equal("確認", c.caption!.Content);
        Assert.Equal("本文です", c.messageText!.Content);
        Assert.True(c.YesButton!.GameObject.ActiveSelf);
        Assert.True(c.NoButton!.GameObject.ActiveSelf);
        Assert.Same(FrontScreen.Instance!.FrontCanvas, loaded.Transform.Parent);

        // Thirty further frames would bring out a second run of the open callback.
        f.Host.RunFrames(30);
        Assert.Equal(1, calls);

        // With a single text the caption stays empty, and this variant hides its No button.
        var message = Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("だけ", cb));
        Assert.Equal(string.Empty, message.dialogController!.caption!.Content);
        Assert.Equal("だけ", message.dialogController.messageText!.Content);
        Assert.False(message.dialogController.NoButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpeningByIdFormatsTheMessageWithTheParameters()
    {
        using var f = new ClientTestHost();
        // The parameters fill the text in order: 50 becomes the number of stones spent and 5 the
        // number of character slots added.
        var d = Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_9001, cb, "50", "5"));
        var c = d.dialogController!;
        Assert.Equal("所持枠拡張", c.caption!.Content);
        Assert.Equal("霊石を50個消費して\nキャラクターの所持枠を5拡張しますか？", c.messageText!.Content);
        Assert.Equal(9001, c.DialogSO!.DialogId);
        Assert.Equal(Dialog.Type.YESNO, c.GetDlgSOBtnType());
        Assert.Equal(UIDialogController.BackGroundDim, c.BackGround!.Color);
    }

    /// <summary>
    /// The id selects a definition, and that definition's button type decides the layout. Of the
    /// three types here only YESNO shows the No button, and only OK changes the label and sprite of
    /// the Yes button.
    /// </summary>
    [Theory]
    [InlineData(DialogDef.NO_1, false, "はい")] // YES
    [InlineData(DialogDef.NO_14, true, "はい")] // YESNO
    [InlineData(DialogDef.NO_5000, false, "OK")] // OK
    public void TheDefinitionsButtonTypeSetsTheLayout(DialogDef id, bool noShown, string yesLabel)
    {
        using var f = new ClientTestHost();
        var c = Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(id, cb)).dialogController!;
        Assert.True(c.YesButton!.GameObject.ActiveSelf);
        Assert.Equal(noShown, c.NoButton!.GameObject.ActiveSelf);
        Assert.Equal(yesLabel, c.YesLabel!.Content);
        // Comparing two booleans checks both directions: the OK sprite must be there for the OK
        // type and must not be there for the others.
        Assert.Equal(yesLabel == "OK", c.YesButton.GetComponent<Image>()!.Sprite == c.OKSprite);
    }

    [Fact]
    public void OpenBCLeavesTheBackgroundClear()
    {
        using var f = new ClientTestHost();
        var c = Open<UIDialog_Def>(f, cb => UIDialog_Def.OpenBC(DialogDef.NO_14, cb)).dialogController!;
        // Alpha 0 means fully clear; a dialog opened by id through Open gets the BackGroundDim
        // colour instead.
        Assert.Equal(0f, c.BackGround!.Color.A);
    }

    [Fact]
    public void EachButtonRunsItsChainOnceAndNothingRunsOnceTheDialogCloses()
    {
        using var f = new ClientTestHost();
        var yes = 0;
        var d = Open<UIDialog_YesNo>(f, cb => UIDialog_YesNo.Open("t", "m", cb), d => d.OnYes = () => yes++);
        WaitOpened(f, d);
        Tap(f, d.dialogController!.YesButton!);
        // This chain does not close the dialog, so the second tap meets a dialog that is still
        // open and must be ignored all the same.
        Tap(f, d.dialogController.YesButton!);
        Assert.Equal(1, yes);
        // The sound is counted too, so a second tap that played it without running OnYes would
        // also fail.
        Assert.Equal(1, Played(SoundDefine.SystemSE.se_ui01));

        // Yes closes; a second Yes and a No during the close animation run nothing.
        var yes2 = 0;
        var no2 = 0;
        var e = Open<UIDialog_YesNo>(f, cb => UIDialog_YesNo.Open("t", "m", cb), d =>
        {
            d.OnYes = () =>
            {
                yes2++;
                d.Close(null);
            };
            d.OnNo = () => no2++;
        });
        WaitOpened(f, e);
        var anim = e.dialogController!.scalingAnim!;
        Tap(f, e.dialogController.YesButton!);
        Tap(f, e.dialogController.YesButton!);
        Tap(f, e.dialogController.NoButton!);
        // IsOpened is still true until the close animation ends. Without this check the taps might
        // have come after the dialog was gone, and the counts below would prove nothing.
        Assert.True(anim.IsOpened, "the taps came during the close animation");
        Assert.Equal((1, 0), (yes2, no2));
    }

    [Fact]
    public void TheBackKeyRunsItsChainOnceAlsoWithTapsDuringTheCloseAnimation()
    {
        using var f = new ClientTestHost();

        // A No chain that closes: a tap on No during the close animation does not run it again.
        var no = 0;
        var d = Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_14, cb), d => d.OnNo = () =>
        {
            no++;
            d.Close(null);
        });
        WaitOpened(f, d);
        // A frame follows each press so that the dialog can act on it before the next input
        // arrives.
        f.Host.PressBack();
        f.Host.RunFrame();
        Tap(f, d.dialogController!.NoButton!);
        f.Host.PressBack();
        f.Host.RunFrame();
        Assert.Equal(1, no);

        // A No chain that leaves the dialog open: neither the button nor a second back runs a chain.
        var no2 = 0;
        // Yes is counted as well, because a second back press that finds the No chain used up
        // might otherwise fall through to the Yes chain unseen.
        var yes2 = 0;
        var e = Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_14, cb), d =>
        {
            d.OnNo = () => no2++;
            d.OnYes = () => yes2++;
        });
        WaitOpened(f, e);
        f.Host.PressBack();
        f.Host.RunFrame();
        Tap(f, e.dialogController!.NoButton!);
        f.Host.PressBack();
        f.Host.RunFrame();
        Assert.Equal((1, 0), (no2, yes2));
    }

    /// <summary>
    /// Each row gives the variant, the handler that should run and the sound that should play. A No
    /// chain wins even if it is only a sound, as in YesNo without OnNo; lacking one, the key runs
    /// the Yes chain. The Yes variant runs Yes although the test also sets OnNo, and UC runs
    /// neither although both are set.
    /// </summary>
    [Theory]
    [InlineData("Def YESNO", "no", null)]
    [InlineData("Def YES", "yes", "se_ui01")]
    [InlineData("YesNo without OnNo", null, "se_ui02")] // its No chain is the sound alone
    [InlineData("Yes", "yes", "se_ui01")]
    [InlineData("Tutorial without OnNo", "yes", "se_ui01")]
    [InlineData("UC", null, null)]
    public void TheBackKeyRunsTheNoChainElseTheYesChain(string variant, string? expected, string? sound)
    {
        using var f = new ClientTestHost();
        // Home is loaded underneath so that a back press leaking past the dialog would show as a
        // scene change or a running transition at the end.
        f.Go(GameDefine.Scene.Home);
        var ran = new List<string>();
        Action yes = () => ran.Add("yes");
        Action no = () => ran.Add("no");
        // The variants are different generic types, so each arm is reduced to the ScalingAnimation
        // they have in common.
        ScalingAnimation anim = variant switch
        {
            "Def YESNO" => Anim(Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_14, cb), d => Set(d, yes, no))),
            "Def YES" => Anim(Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_1, cb), d => Set(d, yes, null))),
            "YesNo without OnNo" => Anim(Open<UIDialog_YesNo>(f, cb => UIDialog_YesNo.Open("m", cb), d => Set(d, yes, null))),
            "Yes" => Anim(Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("m", cb), d => Set(d, yes, no))),
            "Tutorial without OnNo" => Anim(Open<UIDialog_Tutorial>(f, cb => UIDialog_Tutorial.Open("m", cb), d => Set(d, yes, null))),
            _ => Anim(Open<UIDialog_UC>(f, cb => UIDialog_UC.Open("m", cb), d => Set(d, yes, no))),
        };
        f.Host.RunUntil(() => anim.IsOpened, Frame60, "opened");
        // Opening a dialog plays a sound of its own, so only sounds added after this mark belong
        // to the back key.
        var before = SoundManager.Instance!.Played.Count;

        f.Host.PressBack();
        f.Host.RunFrame();

        Assert.Equal(expected is null ? Array.Empty<string>() : [expected], ran);
        var sounds = SoundManager.Instance.Played.Skip(before).ToArray();
        Assert.Equal(sound is null ? Array.Empty<string>() : [sound], sounds);

        // The screen below left the key to the dialog.
        Assert.Equal("Home", f.Active);
        Assert.False(f.Manager.isTransitioning);
    }

    [Theory]
    [InlineData("lock")]
    [InlineData("web view")]
    [InlineData("transition")]
    [InlineData("tutorial block")]
    [InlineData("no dialog flag")]
    public void EachGuardAloneStopsTheBackKey(string guard)
    {
        using var f = new ClientTestHost();
        var no = 0;
        var d = Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_14, cb), d => d.OnNo = () => no++);
        WaitOpened(f, d);
        // The last case is inverted: the back key needs IsDialog to be set, so that guard is
        // switched on by clearing the flag.
        void SetGuard(bool on)
        {
            switch (guard)
            {
                case "lock": LockScreen.setLock(on); break;
                case "web view": Webview.isWebViewOpen = on; break;
                case "transition": f.Manager.isTransitioning = on; break;
                case "tutorial block": PlaxTutorialManager.IsBackKeyBlock = on; break;
                default: PlaxSceneManager.IsDialog = !on; break;
            }
        }

        // Several of these guards are static, so they are lifted even when the assertion fails and
        // cannot leak into a later test.
        try
        {
            SetGuard(true);
            f.Host.PressBack();
            f.Host.RunFrame();
            Assert.Equal(0, no);
        }
        finally
        {
            SetGuard(false);
        }

        // The same press now works, which shows that the guard alone held it back. A count of
        // exactly 1 also shows that the ignored press was not kept and replayed.
        f.Host.PressBack();
        f.Host.RunFrame();
        Assert.Equal(1, no);
    }

    [Fact]
    public void ASecondDialogOfTheVariantClearsItsFlagUntilBuilt()
    {
        using var f = new ClientTestHost();
        Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("1", cb));
        Assert.True(UIDialog_Yes.DialogIsOpened);
        // Opening again clears the flag at once, although the first dialog was built and never
        // closed; it is set again when the second one is built a frame later.
        UIDialog_Yes.Open("2", _ => { });
        Assert.False(UIDialog_Yes.DialogIsOpened);
        f.Host.RunFrame();
        Assert.True(UIDialog_Yes.DialogIsOpened);
    }

    /// <summary>
    /// Covers a load that replaces the scene (Home) and one that adds to it (GameResult); both must
    /// clear the message dialogs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneLoadDestroysEveryMessageDialogWithoutRunningChainsAndSparesSystemDialogs(bool additive)
    {
        using var f = new ClientTestHost();
        var ran = 0;
        // The four handlers share one counter, so any chain set off by the destruction makes it
        // non-zero.
        var a = Open<UIDialog_Def>(f, cb => UIDialog_Def.Open(DialogDef.NO_14, cb), d => Set(d, () => ran++, () => ran++));
        var b = Open<UIDialog_YesNo>(f, cb => UIDialog_YesNo.Open("m", cb), d => Set(d, () => ran++, () => ran++));
        ItemDetailDialog? system = null;
        ItemDetailDialog.CreateDialog(ItemDetailDialog.PrefabPath, d => system = d);
        f.Host.RunUntil(() => system is not null, 3, "system dialog");

        f.Go(additive ? GameDefine.Scene.GameResult : GameDefine.Scene.Home, additive);

        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Equal(0, ran);
        Assert.False(UIDialog_Def.DialogIsOpened);
        Assert.False(UIDialog_YesNo.DialogIsOpened);
        Assert.False(system!.GameObject.IsDestroyed);
        Assert.Same(FrontScreen.Instance!.FrontCanvas, system.Transform.Parent);

        // The system dialog is still open, so the flag stays set until it goes too.
        Assert.True(PlaxSceneManager.IsDialog);
        // With the message dialogs gone, this was the last holder of the flag. The extra frame
        // after its destruction gives IsDialog time to clear.
        system.Close();
        f.Host.RunUntil(() => system.GameObject.IsDestroyed, Frame60 * 2, "system dialog closed");
        f.Host.RunFrame();
        Assert.False(PlaxSceneManager.IsDialog);
    }

    [Fact]
    public void IsDialogStaysSetThroughTheCloseAndClearsWhenTheDialogIsDestroyed()
    {
        using var f = new ClientTestHost();
        Assert.False(PlaxSceneManager.IsDialog);
        var d = Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("m", cb));
        WaitOpened(f, d);
        var closedAt = -1;
        d.Close(() => closedAt = f.Host.FrameCount);
        // The two flags part here: DialogIsOpened drops as soon as Close is called, while IsDialog
        // holds through the animation and the delay before destruction.
        Assert.False(UIDialog_Yes.DialogIsOpened);
        Assert.True(PlaxSceneManager.IsDialog);
        f.Host.RunUntil(() => closedAt >= 0, Frame60, "closed");
        // The closed callback comes when the background has faded out, but the dialog object still
        // exists and still counts for IsDialog.
        Assert.Equal(0f, d.dialogController!.BackGround!.Color.A);
        Assert.True(PlaxSceneManager.IsDialog);

        var frames = f.Host.RunUntil(() => !PlaxSceneManager.IsDialog, Frame60, "destroyed");
        Assert.True(d.GameObject.IsDestroyed);
        // The frame count divided by 60 is the time from the closed callback to destruction. The
        // range allows about one frame less (0.02 s is 1.2 frames) and a little over two frames
        // more (0.04 s is 2.4 frames).
        Assert.InRange(frames / (double)Frame60, Dialog.Value.DelayDestroyTime - 0.02, Dialog.Value.DelayDestroyTime + 0.04);
    }

    [Fact]
    public void OpenAndCloseEachTakeTheDialogTime()
    {
        using var f = new ClientTestHost();
        var builtAt = -1;
        var openedAt = -1;
        // The callback marks the start of the opening time, and OnOpened is set here so that it is
        // in place before the animation can end.
        var d = Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("m", cb), d =>
        {
            builtAt = f.Host.FrameCount;
            d.OnOpened = () => openedAt = f.Host.FrameCount;
        });
        var window = d.dialogController!.scalingAnim!.Transform;
        var group = window.GameObject.GetComponent<CanvasGroup>()!;
        var first = window.LocalScale.X;
        Assert.InRange(first, ScalingAnimation.ClosedScale, 0.9f);
        Assert.Contains("se_ui08", SoundManager.Instance!.Played);

        f.Host.RunFrames(6);
        // Six frames are 0.1 s. The upper bound is 1.2 rather than 1, so a scale that swings past
        // full size on its way is accepted.
        Assert.InRange(window.LocalScale.X, first + 0.05f, 1.2f);
        f.Host.RunUntil(() => openedAt >= 0, Frame60, "opened");
        // Time is measured in whole frames, so the animation may end up to 0.04 s late, which is
        // 2.4 frames, but hardly any earlier than its set time.
        Assert.InRange((openedAt - builtAt) / (double)Frame60, CommonDefine.DDialogOpenCloseTime - 0.001, CommonDefine.DDialogOpenCloseTime + 0.04);
        Assert.Equal(1f, window.LocalScale.X, 3);
        Assert.Equal(1f, group.Alpha, 3);

        var closeAt = f.Host.FrameCount;
        var closedAt = -1;
        d.Close(() => closedAt = f.Host.FrameCount);
        f.Host.RunFrames(6);
        // A tenth of a second into the close, the window has to be strictly between its two end
        // sizes, so a jump to either end fails.
        Assert.InRange(window.LocalScale.X, ScalingAnimation.ClosedScale + 0.01f, 0.99f);
        f.Host.RunUntil(() => closedAt >= 0, Frame60, "closed");
        Assert.InRange((closedAt - closeAt) / (double)Frame60, CommonDefine.DDialogOpenCloseTime - 0.001, CommonDefine.DDialogOpenCloseTime + 0.04);
        Assert.Equal(ScalingAnimation.ClosedScale, window.LocalScale.X, 3);
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void ACloseRequestedWhileOpeningWaitsForTheOpenAnimationAndRunsOnce()
    {
        using var f = new ClientTestHost();
        var closed = 0;
        var d = Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("m", cb));
        // Both requests come before the opening animation has ended. Their callbacks share a
        // counter, so a final value of 1 means that one of the two was dropped.
        d.Close(() => closed++);
        d.Close(() => closed++);
        f.Host.RunFrames(6);
        Assert.Equal(0, closed);
        f.Host.RunSeconds(0.5);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ADialogOpenedDuringALoadIsAboveTheFadeAndAnswersTaps()
    {
        using var f = new ClientTestHost();
        var release = false;
        // Keeps the scene load from finishing until release is set, so the dialog can be opened
        // and tapped while the load is still under way.
        IEnumerator Hold()
        {
            while (!release)
            {
                yield return null;
            }
        }

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home, false, Hold());
        f.Host.RunSeconds(0.5);
        var yes = 0;
        var d = Open<UIDialog_Yes>(f, cb => UIDialog_Yes.Open("m", cb), d => d.OnYes = () => yes++);
        WaitOpened(f, d);
        Tap(f, d.dialogController!.YesButton!);
        Assert.Equal(1, yes);
        // Must come before WaitIdle: until the flag is set, Hold goes on yielding and the load
        // cannot finish.
        release = true;
        f.WaitIdle("loaded");
        Assert.Equal("Home", f.Active);
    }

    /// <summary>
    /// A placeholder without a parameter or a lone brace gives back the whole raw text, so
    /// "{0}と{1}" with only "a" keeps its {0} too. Doubled braces are literal ones. A width of 5
    /// pads "ab" with three spaces on the left, and -4 pads with two on the right. The D2 format
    /// has no effect on "7", because parameters are strings and not numbers.
    /// </summary>
    [Theory]
    [InlineData("{0}", new string[0], "{0}", true)]
    [InlineData("{{0}}", new string[0], "{0}", false)]
    [InlineData("{{", new string[0], "{", false)]
    [InlineData("{0}と{1}", new[] { "a" }, "{0}と{1}", true)]
    [InlineData("閉じ}", new string[0], "閉じ}", true)]
    [InlineData("[{0,5}]", new[] { "ab" }, "[   ab]", false)]
    [InlineData("[{0,-4}]", new[] { "ab" }, "[ab  ]", false)]
    [InlineData("{0:D2}個", new[] { "7" }, "7個", false)]
    [InlineData("{1}{0}", new[] { "a", "b" }, "ba", false)]
    public void MessageFormatFormatsOrShowsTheRawTextAndLogs(string format, string[] parameters, string expected, bool logged)
    {
        using var host = new HeadlessHost();
        using var log = LogCapture.Start();
        // A using declaration accepts null, so rows that should log nothing simply expect no
        // errors.
        using var error = logged ? host.ExpectErrors(UIDialogController.FormatErrorText) : null;
        Assert.Equal(expected, UIDialogController.MessageFormat(format, parameters));
        // The logged message carries the raw format under a heading, and the comparison below is
        // exact, line breaks included.
        var line = UIDialogController.FormatErrorText + "\n\n【内容】\n" + format;
        Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Error && l.Message == line));
    }

    [Fact]
    public void AMessageTextWithAPlaceholderShowsAsItStands()
    {
        using var f = new ClientTestHost();
        using var error = f.ExpectErrors(UIDialogController.FormatErrorText);
        // A message given as plain text goes through the formatter as well, so a stray {0} is
        // shown unchanged but costs one logged error.
        var d = Open<UIDialog_OK>(f, cb => UIDialog_OK.Open("残り{0}回", cb));
        Assert.Equal("残り{0}回", d.dialogController!.messageText!.Content);
        Assert.Equal(1, error.Count);
    }

    [Fact]
    public void UIDialogImageClearsItsPictureOnDestruction()
    {
        using var f = new ClientTestHost();
        var d = Open<UIDialog_Image>(f, cb => UIDialog_Image.Open("m", cb));
        var image = new GameObject("Picture", d.Transform).AddComponent<Image>();
        image.Sprite = new Sprite("p", Texture.Solid("p", 1, 1, Color.White));
        d.image = image;
        // Assigning null does not take the picture away; the last assertions show that destruction
        // does.
        d.sprite = null;
        Assert.NotNull(d.sprite);
        d.ForceTerminate();
        f.Host.RunFrame();
        // The test's own reference to the Image outlives the dialog, so its sprite can still be
        // read after the object is gone.
        Assert.Null(image.Sprite);
        Assert.False(PlaxSceneManager.IsDialog);
    }

    /// <summary>Opens a dialog, sets it up in its open callback and runs frames until it is built.</summary>
    private static T Open<T>(ClientTestHost f, Action<Action<T>> open, Action<T>? configure = null)
        where T : PlaxDialogBase<T>, new()
    {
        T? dialog = null;
        open(d =>
        {
            // Runs inside the open callback, so the handlers are in place before the test sends
            // any input. Setting dialog afterwards is what ends the wait below.
            configure?.Invoke(d);
            dialog = d;
        });
        f.Host.RunUntil(() => dialog is not null, 3, typeof(T).Name + " built");
        return dialog!;
    }

    private static ScalingAnimation Anim<T>(PlaxDialogBase<T> d)
        where T : PlaxDialogBase<T>, new() => d.dialogController!.scalingAnim!;

    /// <summary>
    /// Assigns instead of adding, so null leaves that side without a handler. The dialog may still
    /// play a sound of its own there, as YesNo does for No.
    /// </summary>
    private static void Set<T>(PlaxDialogBase<T> d, Action? yes, Action? no)
        where T : PlaxDialogBase<T>, new()
    {
        d.OnYes = yes;
        d.OnNo = no;
    }

    /// <summary>
    /// Needed before input that must meet a fully open dialog, since Open returns once the dialog
    /// is built, while its opening animation is still running.
    /// </summary>
    private static void WaitOpened<T>(ClientTestHost f, PlaxDialogBase<T> d)
        where T : PlaxDialogBase<T>, new() =>
        f.Host.RunUntil(() => Anim(d).IsOpened, Frame60, "dialog opened");

    /// <summary>
    /// Taps the screen at the middle of the button's image instead of calling its handler, so the
    /// input takes the same way as a player's tap.
    /// </summary>
    private static void Tap(ClientTestHost f, Button button) =>
        f.Host.Tap(button.GetComponent<Image>()!.ScreenRect.Center);

    /// <summary>
    /// Played holds names, so the enum value is compared as text.
    /// </summary>
    private static int Played(SoundDefine.SystemSE se) => SoundManager.Instance!.Played.Count(p => p == se.ToString());
}
