using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The tutorial requests: fetch and set the stored progress.</summary>
public static class TutorialApi
{
    /// <summary>Fetches the stored progress into the manager, then didEnd; onError when the server does not answer it.</summary>
    public static void GetTutorialProgress(Action? didEnd, Action? onError = null)
    {
        Log.Info("Get Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialGetTutorialStep>(new RequestTutorialGetTutorialStep(), res =>
        {
            Log.Info("Get Tutorial Server Data Ok");
            PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
            didEnd?.Invoke();
        }, onError is null ? null : _ => onError());
    }

    /// <summary>Sets the progress; the value the server returns is stored and its milestone event sent before didEnd.</summary>
    public static void SendTutorialProgress(ulong nextStep, Action? didEnd, Action? onError = null)
    {
        Log.Info("Send Tutorial Server Data Try");
        NetUtil.Transmit<ResponseTutorialSetTutorialStep>(new RequestTutorialSetTutorialStep(nextStep), res =>
        {
            ProgressSent(res);
            didEnd?.Invoke();
        }, onError is null ? null : _ => onError());
    }

    /// <summary>A task that sets the progress as <see cref="SendTutorialProgress"/> does; it ends on the frame after the answer or after onError.</summary>
    public static IEnumerator SentTutorialProgress(ulong nextStep, Action onError)
    {
        Log.Info("Send Tutorial Server Data Try");
        yield return NetUtil.Transmitted<ResponseTutorialSetTutorialStep>(new RequestTutorialSetTutorialStep(nextStep), ProgressSent, _ => onError());
    }

    private static void ProgressSent(ResponseTutorialSetTutorialStep res)
    {
        Log.Info("Send Tutorial Server Data OK");
        PlaxTutorialManager.GetUpdateTutorialProgress(res._step_number);
        PlaxTutorialManager.SendKPIData(res._step_number);
    }
}
