using System.Numerics;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// A new player on the phone: taps the middle of every pointer guide's hole once its screen has settled, answers
/// the guides' dialogs (Yes unless told otherwise), pages through stories and result screens, answers the battle's
/// and the screens' own notices, and taps through the draw production. It notes every guide it sees and, each time
/// the phone's stored progress changes, the phone's and the server's values.
/// </summary>
internal sealed class TutorialPlayer(BootRoad road)
{
    private readonly Queue<bool> answers = new();
    private readonly List<string> taps = [];
    private readonly List<string> frames = [];
    private TutorialMaker? maker;
    private int seen;
    private TutorialDataAsset.TutorialTexts? pending;
    private ulong lastProgress = ulong.MaxValue;
    private int lastPageFrame;

    /// <summary>The guides in order, pointers with the step counter after them.</summary>
    public List<string> Guides { get; } = [];

    /// <summary>Each pointer guide tapped, with what lay under the middle of its hole.</summary>
    public List<string> PointerHits { get; } = [];

    /// <summary>The phone's and the server's progress each time the phone's changed.</summary>
    public List<(ulong Phone, long Server)> Milestones { get; } = [];

    /// <summary>The next guide dialogs' answers, in order (Yes once these are used).</summary>
    public void Answer(params bool[] next)
    {
        foreach (var answer in next)
        {
            answers.Enqueue(answer);
        }
    }

    /// <summary>Plays until done, within the frame budget; a time-out names the guides seen and the taps made.</summary>
    public void PlayUntil(Func<bool> done, string what, int maxFrames = 20000)
    {
        try
        {
            road.RunUntil(() => done() || Step(), what, maxFrames);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"guides: {string.Join(", ", Guides)}; milestones {string.Join(", ", Milestones)} at {string.Join(", ", frames)}; taps: {string.Join(", ", taps.TakeLast(30))}; progress {PlaxTutorialManager.Progress} "
                + $"playing {PlaxTutorialManager.IsTutorialPlaying} block {PlaxTutorialManager.IsGuideBlockOn} dialog {PlaxSceneManager.IsDialog}", e);
        }

        Note();
    }

    // One frame's look at the screen; never done by itself.
    private bool Step()
    {
        Note();
        var world = road.World;
        if (TutorialMaker.MakerUtil is { } m && (!ReferenceEquals(m, maker) || m.ShownCount > seen) && m.ShownCount > 0)
        {
            (maker, seen) = (m, m.ShownCount);
            var pointer = m.GetTutorialText!.IsDialog == TutorialText.IsDialogState.None;
            Guides.Add(pointer ? $"{m.ShownID}@{PlaxTutorialManager.InProgress}" : m.ShownID);
            pending = pointer ? TutorialFactory.so!.Find(m.ShownID) : null;
        }

        if (!road.Client.Idle)
        {
            return false;
        }

        // A guide dialog first, then the control a pointer shows (maybe on a dialog of the screen's own).
        if (world.FindFirst<UIDialog_Tutorial>() is { dialogController.YesButton: not null, IsClosing: false } tutorialDialog)
        {
            road.Client.Host.RunSeconds(0.5);
            var yes = answers.Count == 0 || answers.Dequeue();
            Press((yes ? tutorialDialog.dialogController.YesButton : tutorialDialog.dialogController.NoButton!).GetComponent<Graphic>()!.ScreenRect.Center, yes ? "yes" : "no");
            return false;
        }

        if (pending is { } row)
        {
            pending = null;
            road.Client.Host.RunFrames(40);
            var centre = new Vector2(row.HighLightTargetPos.X + (row.HighLightTargetSize.X / 2f), GameSpace.Height - row.HighLightTargetPos.Y - (row.HighLightTargetSize.Y / 2f));
            PointerHits.Add(row.TutorialID + " " + (world.Pointer.Raycast(centre)?.Name ?? "-"));
            Press(centre, row.TutorialID);
            return false;
        }

        // The screen's own notices (the battle's tutorial, a character got, a level reached).
        if (FindOpen<UIDialog_Def>() is { dialogController.YesButton: not null } notice)
        {
            road.Client.Host.RunSeconds(0.5);
            Press(notice.dialogController.YesButton.GetComponent<Graphic>()!.ScreenRect.Center, "notice " + notice.dialogController.DialogSO?.DialogId);
            return false;
        }

        if ((CharaLevelup.Current ?? (Behaviour?)SkillLevelup.Current) is { } growth && Descendant(growth.Transform, "CloseButton") is { } close)
        {
            road.Client.Host.RunSeconds(0.5);
            Press(close.GameObject.GetComponent<Graphic>()!.ScreenRect.Center, "level up");
            return false;
        }

        var frame = world.Clock.FrameCount;
        switch (road.Active)
        {
            case "AdvMain" or "GachaProduction" when frame - lastPageFrame >= 20:
                lastPageFrame = frame;
                Press(road.Client.Centre, road.Active);
                break;
            case "BattleResultWin" when world.FindFirst<BattleWinScene>() is { isClick: false, IsLeaving: false } win && frame - lastPageFrame >= 20:
                lastPageFrame = frame;
                var page = win.m_NowCanvasType == BattleWinScene.CanvasType.REMUNERATION ? win.m_RemuCanvas! : win.m_ExpCanvas!;
                Press(page.m_UnderGroup!.Transform.Find("NextButton")!.GameObject.GetComponent<Graphic>()!.ScreenRect.Center, "result " + win.m_NowCanvasType);
                break;
        }

        return false;
    }

    private void Press(Vector2 at, string what)
    {
        taps.Add($"{what}@{road.Active}:{road.World.Pointer.Raycast(at)?.Name ?? "-"}");
        road.Client.Host.Tap(at);
    }

    private static Transform? Descendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if ((child.GameObject.Name == name ? child : Descendant(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private T? FindOpen<T>()
        where T : PlaxDialogBase<T>, new()
    {
        var dialogs = new List<T>();
        road.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing);
    }

    // The server has answered by the time the phone stores its value; only the phone's own step (127) differs.
    // The phone's own account, among the other players the server may hold.
    private void Note()
    {
        var progress = PlaxTutorialManager.Progress;
        if (progress != lastProgress)
        {
            lastProgress = progress;
            Milestones.Add((progress, road.Scalar<long>($"SELECT COALESCE((SELECT tutorial_progress FROM user WHERE x_uid = '{long.Parse(PlayerProfile.Xuid, System.Globalization.CultureInfo.InvariantCulture)}'), -1);")));
            frames.Add($"{progress}@{road.World.Clock.FrameCount}");
        }
    }
}
