/*
 * Gives TitleController one place to play the tap prompt and open the title's dialogs. It holds no
 * progress of its own: each method passes the caller's callback on to the prompt or dialog, which
 * runs it at its end. Constructing it also hooks the title call sound to the model's start.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The title's tap animation and its dialogs.</summary>
public sealed class TitleView
{
    public const string TermsDialogPath = "Prefabs/Dialog/SystemDialog/TermsDialog";

    public TitleView(TitleTapToStart tapToStart, TitleModel titleModel, TitleBackButtonController titleBackButtonController)
    {
        this.tapToStart = tapToStart;
        this.titleModel = titleModel;
        this.titleBackButtonController = titleBackButtonController;
        // The model runs and clears OnBeginTitle once in its Start, so the view must be built
        // before that for the sound to play.
        titleModel.OnBeginTitle += () => SoundManager.Instance?.PlayBuiltinCue(SoundDefine.BuiltinCue.TitleCall);
    }

    public readonly TitleTapToStart tapToStart;
    public readonly TitleModel titleModel;
    public readonly TitleBackButtonController titleBackButtonController;

    public void BeginTapAnimation(Action onEnd) => tapToStart.BeginTransition(onEnd);

    public void RevertTapAnimation() => tapToStart.Revert();

    /// <summary>Opens the terms dialog; onClosed runs when it is gone.</summary>
    public void ShowPolicy(Action onClosed)
    {
        var dialog = World.Current.Resources.Instantiate(TermsDialogPath);
        if (dialog?.GetComponent<TermsController>() is not { } terms)
        {
            Log.Error("TitleView: no terms dialog template");
            onClosed();
            return;
        }

        // TermsController runs this from OnDestroy, so it fires once the dialog object is
        // destroyed, whatever closed it.
        terms.OnClosed = onClosed;
        titleBackButtonController.showPolisyCloseScalingAnimation = dialog.Transform.Find("Background")?.GameObject.GetComponent<ScalingAnimation>();
    }

    /// <summary>Asks before a download of size megabytes; onEnd(true) after Yes, onEnd(false) at once when nothing is to confirm.</summary>
    public void ShowConfirmAssetDialog(float size, Action<bool> onEnd)
    {
        if (size <= 0f)
        {
            onEnd(false);
            return;
        }

        // The callback waits for the dialog to finish closing, so the download does not start
        // underneath it.
        UIDialog_Def.Open(DialogDef.NO_9, d => d.OnYes = () => d.Close(() => onEnd(true)));
    }
}
