/*
 * Exercises the tutorial guide overlay and the code that saves tutorial progress, with a fixture
 * that supplies the world and a server to answer requests. Overlay loads the pointer scene and
 * hands out its TutorialText, which the first tests feed with rows directly. GuardedButton builds
 * a button with a TutorialBlockContol on it, and Tap presses it through screen coordinates.
 * PlaxTutorialManager is static, so the guard and sending tests first store the progress they
 * start from.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

/// <summary>The guide overlay's blockers and dialogs, the guarded buttons and the progress sender.</summary>
public sealed class TutorialGuideTests : IDisposable
{
    private readonly TransportFixture f = new();

    public void Dispose() => f.Dispose();

    // The hole (x, y, w, h); the four blockers (x, y, w, h), an empty size for one that is off.
    [Theory]
    [InlineData(100f, 50f, 200f, 80f, "0,0,1280,50 0,130,1280,590 0,50,100,80 300,50,980,80")]
    [InlineData(100f, 0f, 200f, 80f, "- 0,80,1280,640 0,0,100,80 300,0,980,80")]
    [InlineData(0f, 640f, 1280f, 80f, "0,0,1280,640 0,720,1280,0 0,640,0,80 1280,640,0,80")]
    public void APointerGuideCoversAllButItsHole(float x, float y, float w, float h, string blockers)
    {
        // Worked for the first case: the hole spans x 100 to 300 and y 50 to 130, so the
        // full-width strips are 50 and 720 - 130 = 590 high, and the side ones 100 and 1280 - 300
        // = 980 wide.
        var text = Overlay();
        text.Set(new TutorialDataAsset.TutorialTexts { TutorialID = "Home001", Text = "ここを押しましょう", HighLightTargetPos = new Vector3(x, y, 0f), HighLightTargetSize = new Vector2(w, h) });

        // The order matches the expected strings: down, up, left, right. An inactive blocker
        // prints as a dash, while an active one without area prints its zeros, as three do for the
        // hole at y 640.
        Image[] four = [text._highLightBlockDown!, text._highLightBlockUp!, text._highLightBlockLeft!, text._highLightBlockRight!];
        var shown = string.Join(' ', four.Select(b => b.GameObject.ActiveSelf
            ? $"{b.Transform.AnchoredPosition.X},{b.Transform.AnchoredPosition.Y},{b.Transform.SizeDelta.X},{b.Transform.SizeDelta.Y}" : "-"));
        Assert.Equal(blockers, shown);
        Assert.False(text._highLightTargetImage!.GameObject.ActiveSelf);
        Assert.True(text.TextWindowImage!.GameObject.ActiveSelf);
        Assert.Equal(text.WindowText!.PreferredWidth + 50f, text.TextWindowImage.Transform.SizeDelta.X);

        // The hole is the only place a tap reaches the screen below.
        f.Host.RunFrame();
        // Takes the hole's middle and moves the origin to the screen's centre before converting.
        // In the first case (200, 90) becomes (-440, -270).
        var hole = GameSpace.WorldToScreen(new Vector2(x + (w / 2f) - 640f, y + (h / 2f) - 360f));
        Assert.All(four.Where(b => b.GameObject.ActiveSelf), b => Assert.False(b.ContainsScreenPoint(hole)));
    }

    [Fact]
    public void AnEmptyTextShowsNoWindowAndADialogRowShowsNothingButWaitsForItsAnswer()
    {
        var text = Overlay();
        // Text is left unset, so the window stays hidden although the hole has a size.
        text.Set(new TutorialDataAsset.TutorialTexts { HighLightTargetSize = new Vector2(10f, 10f) });
        Assert.False(text.TextWindowImage!.GameObject.ActiveSelf);

        // The block is cleared first, so finding it on afterwards shows that Set raised it.
        PlaxTutorialManager.SetIsGuideBlockOff();
        text.Set(new TutorialDataAsset.TutorialTexts { Text = "21016", IsDialog = 1 });
        Assert.True(PlaxTutorialManager.IsGuideBlockOn);
        Assert.False(text.Pointer!.GameObject.ActiveSelf);
        Assert.All([text._highLightBlockDown!, text._highLightBlockUp!, text._highLightBlockLeft!, text._highLightBlockRight!, text.TextWindowImage], b => Assert.False(b.GameObject.ActiveSelf));

        // Yes closes the dialog; the block is clear by the time the answer's own action runs.
        var blockedAtYes = true;
        // Starts true and turns false only if the yes action runs with the block already off, so
        // the last wait cannot end on a missing or early callback.
        text.OpenDialog(() => blockedAtYes = PlaxTutorialManager.IsGuideBlockOn, null);
        f.RunUntil(() => f.World.FindFirst<UIDialog_Tutorial>() is { dialogController.YesButton: not null }, "dialog shown");
        f.Host.RunSeconds(0.5);
        Tap(f.World.FindFirst<UIDialog_Tutorial>()!.dialogController!.YesButton!);
        f.RunUntil(() => !blockedAtYes, "yes answered");
    }

    [Fact]
    public void TheOverlayRisesOverTheDialogsAndComesBackToItsOwnOrder()
    {
        var text = Overlay();
        var canvas = text._parentCanvas!;
        // The raised order must lie strictly between Front and Lock. Resetting before and after
        // shows that raising it leaves no lasting change.
        text.ResetSortOrder();
        Assert.Equal(TutorialText.DefaultOrder, canvas.SortingOrder);
        text.SetOverDialogSortOrder();
        Assert.True(canvas.SortingOrder > SortOrders.Front && canvas.SortingOrder < SortOrders.Lock);
        text.ResetSortOrder();
        Assert.Equal(TutorialText.DefaultOrder, canvas.SortingOrder);
    }

    [Fact]
    public void AFinishingGuardAfterTheThirdBattleStoresTheNextStepOnThePhoneAndRunsTheButtonOnce()
    {
        // Despite its name, GetUpdateTutorialProgress stores the value passed in. 63 has the six
        // lowest bits set; the step the guard adds is the next one, 64, giving 127.
        PlaxTutorialManager.GetUpdateTutorialProgress(63);
        PlaxTutorialManager.ReSetInProgressSkip();
        PlaxTutorialManager.SetIsGuideBlockOn();
        var (button, taps) = GuardedButton(finishing: true);

        Tap(button);
        Tap(button);

        // Two taps run the action once, and no request goes out: at this step the progress is kept
        // locally.
        Assert.Equal((127UL, 1, 0), (PlaxTutorialManager.TutorialProgressLong, taps(), f.Server.Count));
        Assert.False(PlaxTutorialManager.IsGuideBlockOn);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// From progress 3 the finishing guard asks the server first, and the button's action waits for
    /// a good answer.
    /// </summary>
    [Fact]
    public void AFailedProgressSendLeavesTheButtonToTryAgainAndTheNextAnswerRunsIt()
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(3);
        PlaxTutorialManager.ReSetInProgressSkip();
        PlaxTutorialManager.SetIsGuideBlockOn();
        var (button, taps) = GuardedButton(finishing: true);

        Tap(button);
        // A second tap while the first request is open adds no request, as the count of 1 below
        // shows.
        Tap(button);
        f.Server.WaitFor(1).Respond(f.Server.WithCode(6002));
        // Waiting for the sending flag to drop makes sure the failure has been handled before the
        // next tap.
        f.RunUntil(() => !PlaxTutorialManager.IsUpdateSendProgress, "send given up");
        Assert.Equal((1, 0), (f.Server.Count, taps()));

        Tap(button);
        // The second answer carries 7, which is 3 + 4, and it is this answer that releases the
        // action.
        f.Server.WaitFor(2).Respond(f.Server.Ok(new ResponseTutorialSetTutorialStep(7)));
        f.RunUntil(() => taps() == 1, "button ran");

        Assert.Equal(7UL, PlaxTutorialManager.TutorialProgressLong);
        Assert.False(PlaxTutorialManager.IsGuideBlockOn);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// An armed guard lets two taps run the action once and clears the block; a guard outside its
    /// tutorial lets both through and leaves the block on. The plain kind is past its tutorial at
    /// 511 and the cooking kind at 1023, which is 511 + 512.
    /// </summary>
    [Theory]
    [InlineData(63UL, false, true)]
    [InlineData(511UL, false, false)]
    [InlineData(511UL, true, true)]
    [InlineData(1023UL, true, false)]
    public void APlainGuardLetsTheGuideGoOnAndRemovesItselfOutsideItsTutorial(ulong progress, bool cooking, bool armed)
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(progress);
        PlaxTutorialManager.SetIsGuideBlockOn();
        var (button, taps) = GuardedButton(finishing: false, cooking);

        Tap(button);
        Tap(button);

        Assert.Equal(armed ? 1 : 2, taps());
        Assert.Equal(!armed, PlaxTutorialManager.IsGuideBlockOn);
    }

    [Fact]
    public void TwoSendsBeforeTheAnswerMakeOneRequestAndOneCallback()
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(1);
        var calls = 0;
        PlaxTutorialManager.SendUpdateTutorialProgress(3, () => calls++);
        // The first send is still unanswered, so this call adds no request, and just one of the
        // two callbacks runs.
        PlaxTutorialManager.SendUpdateTutorialProgress(3, () => calls++);
        f.Server.WaitFor(1).Respond(f.Server.Ok(new ResponseTutorialSetTutorialStep(3)));
        f.RunUntil(() => calls > 0, "answered");
        // Extra frames give a second callback time to turn up, since the wait ends on the first.
        f.Host.RunFrames(3);

        Assert.Equal((1, 1, 3UL), (f.Server.Count, calls, PlaxTutorialManager.TutorialProgressLong));
    }

    private TutorialText Overlay()
    {
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.TutorialPointer);
        f.Host.RunFrame();
        var maker = TutorialMaker.MakerUtil!;
        // The text object is switched on here because the tests call Set on it directly, without
        // opening a guide through the maker.
        maker.GetTutorialText!.GameObject.SetActive(true);
        return maker.GetTutorialText;
    }

    private (Button Button, Func<int> Taps) GuardedButton(bool finishing, bool cooking = false)
    {
        var canvas = UiBuild.Canvas("GuardTest", SortOrders.Screen);
        var taps = 0;
        var button = UiBuild.Button(canvas.Transform, "Finish", "次へ", Vector2.Zero, new Vector2(200f, 80f), () => taps++);
        // The flags are set before the next frame runs, so the guard has them when that frame
        // reaches it.
        var guard = button.GameObject.AddComponent<TutorialBlockContol>();
        (guard._isToEndSendTransfer, guard._isCookTutorial) = (finishing, cooking);
        f.Host.RunFrames(2);
        // A function, not a number, so callers read the count as it stands after their taps.
        return (button, () => taps);
    }

    private void Tap(Button button)
    {
        f.Host.Tap(button.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunFrames(2);
    }
}
