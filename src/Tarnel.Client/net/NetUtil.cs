using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>How screens call the server, and the maintenance and version check before login.</summary>
public static class NetUtil
{
    /// <summary>The outcome of the server check.</summary>
    public enum ServerStatus
    {
        None = 0,
        Maintenancing = 1,
        Update = 2,
    }

    /// <summary>The stored publisher user id that the checks send; the player profile installs its own.</summary>
    public static Func<string> StoredXuid { get => S.StoredXuid; set => S.StoredXuid = value; }

    /// <summary>Receives the analytics environment chosen by the check: true for production, false for the sandbox.</summary>
    public static Action<bool>? KPIEnvironment { get => S.KPIEnvironment; set => S.KPIEnvironment = value; }

    /// <summary>Sends a request and hands the first record of type T in the reply to callback.</summary>
    public static void Transmit<T>(RequestBase request, Action<T> callback)
        where T : class => Transmit(request, callback, null);

    /// <summary>
    /// Sends a request. When the reply is not good, errorCallback (if any) receives its result
    /// code first; then callback receives the reply's first record of type T, if it has one.
    /// Failures that return to the title call neither.
    /// </summary>
    public static void Transmit<T>(RequestBase request, Action<T> callback, Action<int>? errorCallback)
        where T : class
    {
        var manager = NetManager.Instance ?? throw new InvalidOperationException("the transport is not running");
        manager.StartTransmission(request, res =>
        {
            if ((!res.IsReadOk || res.ResultCode != 0) && errorCallback is not null)
            {
                errorCallback(res.ResultCode);
            }

            var record = res.GetNetStructType<T>();
            if (record is not null)
            {
                callback(record);
            }
            else
            {
                Log.Info("レスポンスを " + typeof(T).Name + " に変換できません！");
            }
        });
    }

    /// <summary>A task that sends the request and ends on the frame after the callback has run.</summary>
    public static IEnumerator Transmitted<T>(RequestBase request, Action<T> callback)
        where T : class => Transmitted(request, callback, null);

    /// <summary>
    /// A task that sends the request and waits for its answer: it ends on the frame after callback has run,
    /// or after errorCallback has run for a reply that is not good. Without errorCallback only the reply
    /// ends it. Both run as <see cref="Transmit{T}(RequestBase, Action{T}, Action{int}?)"/> calls them;
    /// failures that return to the title call neither, and the task waits until its screen goes.
    /// </summary>
    public static IEnumerator Transmitted<T>(RequestBase request, Action<T> callback, Action<int>? errorCallback)
        where T : class
    {
        var done = false;
        Transmit<T>(request, r =>
        {
            callback(r);
            done = true;
        }, errorCallback is null ? null : code =>
        {
            errorCallback(code);
            done = true;
        });
        while (!done)
        {
            yield return null;
        }

        yield return null;
    }

    /// <summary>Asks the server about maintenance, this build's version and its environment; reports once.</summary>
    public static void CheckServerStatus(Action<ServerStatus> OnFinished)
    {
        if (Version.application_version < 8)
        {
            OldCheckMaintenance(OnFinished);
        }
        else
        {
            CheckMaintenanceNext(OnFinished);
        }
    }

    /// <summary>The check of application versions below 8.</summary>
    public static void OldCheckMaintenance(Action<ServerStatus> OnFinished)
    {
        Transmit<ResponseSystemCheckMaintenance>(new RequestSystemCheckMaintenance("android", StoredXuid()), res =>
        {
            if (res._is_maintenance != 0)
            {
                ShowMaintenancingDialog(() => OnFinished(ServerStatus.Maintenancing));
                return;
            }

            if (Version.application_version < (long)res._prod_version)
            {
                ShowUpdatingDialog(res._prod_url, () => OnFinished(ServerStatus.Update));
                return;
            }

            SelectEnvironment(res._app_status);
            SetKPIEnvironment(res);
            OnFinished(ServerStatus.None);
        });
    }

    /// <summary>The check of application versions from 8.</summary>
    public static void CheckMaintenanceNext(Action<ServerStatus> OnFinished)
    {
        Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", StoredXuid()), res =>
        {
            if (res._is_maintenance != 0)
            {
                ShowMaintenancingDialog(() => OnFinished(ServerStatus.Maintenancing));
                return;
            }

            if (Version.application_version < (long)res._prod_version_low)
            {
                ShowUpdatingDialog(res._prod_url, () => OnFinished(ServerStatus.Update));
                return;
            }

            SelectEnvironment(res._app_status);
            SetKPIEnvironment(res);
            OnFinished(ServerStatus.None);
        });
    }

    /// <summary>The old check always reports the production environment.</summary>
    public static void SetKPIEnvironment(ResponseSystemCheckMaintenance reply) => KPIEnvironment?.Invoke(true);

    /// <summary>Class type 1 selects the sandbox, anything else production.</summary>
    public static void SetKPIEnvironment(ResponseSystemCheckMaintenanceNext reply) => KPIEnvironment?.Invoke(reply._c_type != 1);

    /// <summary>NO_4, then the maintenance notice page; OnClosed when the page is closed.</summary>
    public static void ShowMaintenancingDialog(Action OnClosed) =>
        TransportDialogs.Current.ShowMaintenance(() => TransportDialogs.Current.OpenMaintenancePage(OnClosed));

    /// <summary>NO_8, then the store page at url (http or https only), then OnClosed.</summary>
    public static void ShowUpdatingDialog(string url, Action OnClosed) =>
        TransportDialogs.Current.ShowUpdate(() =>
        {
            OpenURL(url);
            OnClosed();
        });

    /// <summary>Opens an address from the server with the system's handler, only when it is an absolute http or https address.</summary>
    public static bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("NetUtil: the store address is not an http or https address; not opened");
            return false;
        }

        TransportDialogs.Current.OpenWebAddress(uri);
        return true;
    }

    private static void SelectEnvironment(string? appStatus)
    {
        if (appStatus == "judge")
        {
            Server.SetUrl("judge");
        }
        else if (appStatus == "staging")
        {
            Server.SetUrl("staging");
        }
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public Func<string> StoredXuid = static () => World.Current.Preferences.GetString("XUID", "");
        public Action<bool>? KPIEnvironment;
    }
}
