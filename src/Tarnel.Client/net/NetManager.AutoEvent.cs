using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// The common updates of a good reply, applied in record order before the result callback.
/// Record types are matched exactly. The family handlers without a body yet are declared here;
/// the player-data stores implement them in their own parts of this class.
/// </summary>
public sealed partial class NetManager
{
    /// <summary>Brings the client's state up to date from the records of a good reply.</summary>
    public void SetAutoEvent(PLXResponse res)
    {
        foreach (var record in res.ArrClass)
        {
            var type = record.GetType();
            try
            {
                ProcessSystemResponse(record, type);
                ProcessCharacterResponse(record, type);
                ProcessSkillResponse(record, type);
                ProcessItemResponse(record, type);
                ProcessGiftResponse(record, type);
                ProccessGachaResponse(record, type);
                ProcessOwnList(record, type);
            }
            catch (Exception e)
            {
                // One failing update must not stop the others nor the result callback.
                Log.Error("Transmit: the update from " + type.Name + " failed: " + e);
            }
        }
    }

    private void ProcessSystemResponse(object record, Type type)
    {
        if (type == typeof(ResponseBaseBase))
        {
            ApplicationManager.CurrentServerTime = ((ResponseBaseBase)record)._server_datetime;
        }
        else if (type == typeof(ResponseSystemCheckMaintenance))
        {
            ApplicationManager.StoreURL = ((ResponseSystemCheckMaintenance)record)._prod_url;
        }
        else if (type == typeof(ResponseBaseMission))
        {
            OnMissionNotice((ResponseBaseMission)record);
        }
        else if (type == typeof(ResponseAccountLogin))
        {
            OnLogin((ResponseAccountLogin)record);
        }
    }

    /// <summary>Missions just cleared (the banner) and gifts just added (the gift store).</summary>
    partial void OnMissionNotice(ResponseBaseMission record);

    /// <summary>The signed-in user: profile, status and quest selection.</summary>
    partial void OnLogin(ResponseAccountLogin record);

    partial void ProcessCharacterResponse(object record, Type type);

    partial void ProcessSkillResponse(object record, Type type);

    partial void ProcessItemResponse(object record, Type type);

    partial void ProcessGiftResponse(object record, Type type);

    partial void ProccessGachaResponse(object record, Type type);

    /// <summary>The updates of the transport's own list (revision, quest status, shop, profile and others).</summary>
    partial void ProcessOwnList(object record, Type type);
}
