using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The event button, shown only within the event period of the first event row (both ends included).</summary>
public sealed class HomeEventButton : Behaviour
{
    protected override void Start()
    {
        var row = MasterDataManager.IsParamManagerExists() ? ParamManager.Inst?.GetArray<MEventView>()?.FirstOrDefault() : null;
        var now = ApplicationManager.CurrentServerTime;
        if (row is null || now < row._start_date || now > row._end_date)
        {
            GameObject.SetActive(false);
        }
    }
}
