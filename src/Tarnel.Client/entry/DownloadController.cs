/*
 * Starts the asset download with the LoginManager handed over by the title and shows its progress.
 * Start takes both hand-over objects out of PlaxTransferData and passes OnProgress and
 * OnEndDownload as callbacks. A failed download reboots the application, while a good one waits
 * briefly and calls FinalTreatment on the title model.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Runs the boot download with its bar and percentage, then hands over to the title's final boot step.</summary>
public sealed class DownloadController : Behaviour
{
    public CommonBar? bar;
    public Text? percentageText;
    public PercentageProgress? percentageProgress;
    public LoginManager? loginManager;
    public TitleModel? titleModel;

    public Action<float>? OnDownloadProgress { get; set; }

    /// <summary>The last ratio shown.</summary>
    public float Ratio { get; private set; }

    public void OnProgress(DownloadingProgessData progress)
    {
        // Counts finished files plus the fraction of the current one: 3 done, 0.5 of the next and
        // 10 needed give 0.35. Nothing to download gives 0 and avoids a division by zero.
        Ratio = progress.needDownloadNum < 1 ? 0f : (progress.downloadEndNum + progress.oneProgress) / progress.needDownloadNum;
        if (bar is not null)
        {
            bar.Value = Ratio;
            bar.UpdateBar();
        }

        if (percentageText is not null)
        {
            // The cast cuts off decimals, so 100 does not appear before the ratio reaches 1; 0.999
            // shows 99.
            percentageText.Content = string.Format(CultureInfo.InvariantCulture, "{0}", (int)(Ratio * 100f));
        }

        percentageProgress?.OnNext(progress);
        OnDownloadProgress?.Invoke(Ratio);
    }

    public void OnEndDownload(bool isError)
    {
        if (isError)
        {
            ApplicationManager.Reboot();
            return;
        }

        StartCoroutine(HandOver());
    }

    protected override void Start()
    {
        bar?.Initialize(0f);
        loginManager = PlaxTransferData.Get<LoginManager>(TitleModel.LoginManagerKey);
        titleModel = PlaxTransferData.Get<TitleModel>(TitleModel.TitleModelKey);
        // Removed once read, so a later screen does not pick up these objects from the transfer
        // data.
        PlaxTransferData.Remove(TitleModel.LoginManagerKey);
        PlaxTransferData.Remove(TitleModel.TitleModelKey);
        if (loginManager is null)
        {
            Log.Error("DownloadController: no login road was handed over");
            return;
        }

        loginManager.DownloadAssets(OnProgress, OnEndDownload);
    }

    private IEnumerator HandOver()
    {
        yield return Wait.Seconds(DownloadDefine.DelayTransitiontime);
        // Tested after the wait, because the title model may have been destroyed in the meantime.
        if (titleModel is { IsDestroyed: false } model)
        {
            model.FinalTreatment();
        }
    }
}
