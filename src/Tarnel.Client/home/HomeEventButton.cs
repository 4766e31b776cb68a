using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The event button, shown only within the event period of the first event row (both ends included).</summary>
public sealed class HomeEventButton : Behaviour
{
    /// <summary>Whether the server time lies in the row's period, both ends included; never without a row.</summary>
    public static bool IsInPeriod(MEventView? row, DateTime now) => row is not null && now >= row._start_date && now <= row._end_date;

    protected override void Start()
    {
        var row = MasterDataManager.IsParamManagerExists() ? ParamManager.Inst?.GetArray<MEventView>()?.FirstOrDefault() : null;
        if (!IsInPeriod(row, ApplicationManager.CurrentServerTime))
        {
            GameObject.SetActive(false);
        }
    }
}
