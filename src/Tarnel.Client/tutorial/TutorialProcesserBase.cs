using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The guide steps of one screen. It runs on the tutorial manager's kept object, so a walk-through goes on
/// across the scene loads it leads to; its guide ids are its screen's name followed by a suffix.
/// </summary>
public abstract class TutorialProcesserBase : Behaviour
{
    /// <summary>The screen whose guides this shows.</summary>
    public abstract GameDefine.Scene myScene { get; }

    /// <summary>Sets the playing flag and starts the walk-through.</summary>
    public virtual void StartTutorial()
    {
        PlaxTutorialManager.SetPlayingOn();
        StartCoroutine(doPlaytutorial());
    }

    protected override void OnCreate() => TutorialFactory.Initialize(null);

    protected virtual IEnumerator doPlaytutorial()
    {
        yield return null;
    }

    /// <summary>The stored progress as a milestone.</summary>
    protected static PlaxTutorialManager.TutorialProgress Progress => PlaxTutorialManager.GetProgressStatus();

    /// <summary>Shows a guide: a pointer guide counts a step, a dialog guide opens its dialog with these answers.</summary>
    protected void OpenTutorialGuide(string openId, Action? didYes = null, Action? didNo = null)
    {
        PlaxTutorialManager.SetIsGuideBlockOn();
        var id = myScene + openId;
        if (TutorialMaker.MakerUtil is { IsOpen: true } maker)
        {
            Show(maker, id, didYes, didNo);
            return;
        }

        PlaxSceneManager.SceneAdditiveAsync(GameDefine.Scene.TutorialPointer, () =>
        {
            if (TutorialMaker.MakerUtil is { } loaded)
            {
                Show(loaded, id, didYes, didNo);
            }
        });
    }

    /// <summary>Closes the guide on display and counts a step.</summary>
    protected static void CloseTutorialGuide()
    {
        PlaxTutorialManager.SetNextInProgress();
        if (TutorialMaker.MakerUtil is { IsOpen: true } maker)
        {
            maker.Close();
        }
    }

    /// <summary>Waits while the guide waits for the player.</summary>
    protected static TaskWait WaitGuide() => Wait.While(static () => PlaxTutorialManager.IsGuideBlockOn);

    /// <summary>Waits while the guide waits or any dialog is open.</summary>
    protected static TaskWait WaitGuideAndDialogs() => Wait.While(static () => PlaxTutorialManager.IsGuideBlockOn || PlaxSceneManager.IsDialog);

    private static void Show(TutorialMaker maker, string id, Action? didYes, Action? didNo)
    {
        maker.Reload(id);
        if (maker.GetTutorialText is { IsDialog: TutorialText.IsDialogState.None })
        {
            PlaxTutorialManager.SetNextInProgress();
            Log.Info($"Tutorial guide {id} ({PlaxTutorialManager.InProgress})");
        }
        else
        {
            Log.Info($"Tutorial guide {id}");
            maker.GetTutorialText?.OpenDialog(didYes, didNo);
        }
    }
}
