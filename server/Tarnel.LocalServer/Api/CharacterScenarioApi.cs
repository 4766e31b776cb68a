using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Character episodes: one record per kind of character the player owns that has episodes. Completing an episode marks it
/// once, opens the second after the first, and puts the episode's reward in the gift box; a repeated completion changes
/// nothing and gives no gift.
/// </summary>
internal sealed class CharacterScenarioApi(ServerMasterData? master = null) : IApiFamily
{
    public const int List = 1307;
    public const int Completed = 1308;

    // The gift source of an episode's reward.
    private const int ScenarioGift = 8;

    public void Register(ApiRouter router)
    {
        router.Add(List, ApiAccess.Session, GetList);
        router.Add(Completed, ApiAccess.Session, Complete);
    }

    /// <summary>The records changed at or after the given time; an empty or unreadable time gives them all.</summary>
    private ApiOutcome GetList(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        List<UCharacterScenario> records = EpisodeStore.Ensure(call, user, master);
        string text = call.Request.GetString("latest_datetime");
        if (WireDate.TryParse(text, out DateTime since) && since != DateTime.MinValue)
        {
            records = [.. records.Where(r => r._updated_datetime >= since)];
        }
        return ApiOutcome.Ok(new ResponseCharacterGetCharacterScenarioList([.. records]));
    }

    private ApiOutcome Complete(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        string scenario = call.Request.GetString("character_scenario_id");
        MCharacter? kind = scenario.Length == 0 ? null
            : master?.Rows<MCharacter>().FirstOrDefault(m => !m._scenario_none_flag && (m._scenario_1_id == scenario || m._scenario_2_id == scenario));
        if (kind is null)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "there is no such episode");
        }
        if (EpisodeStore.Ensure(call, user, master).Find(r => r._system_code == kind._system_code) is not { } record)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the player owns no such character");
        }

        bool first = kind._scenario_1_id == scenario;
        if (!first && !record._scenario_2_open_flag)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the second episode is not open");
        }
        if (first ? record._scenario_1_get_flag : record._scenario_2_get_flag)
        {
            return ApiOutcome.Ok(new ResponseCharacterCompletedCharacterScenario(record, null));
        }

        DateTime now = call.ServerTime;
        if (first)
        {
            (record._scenario_1_get_flag, record._scenario_1_get_datetime, record._scenario_2_open_flag) = (true, now, true);
        }
        else
        {
            (record._scenario_2_get_flag, record._scenario_2_get_datetime) = (true, now);
        }
        record._updated_datetime = now;
        EpisodeStore.Save(call, user, record);

        UGiftBox? gift = null;
        (string rewardId, uint count, string title) = first
            ? (kind._scenario_1_reward_item_id, kind._scenario_1_reward_count, kind._scenario_1_title)
            : (kind._scenario_2_reward_item_id, kind._scenario_2_reward_count, kind._scenario_2_title);
        if (count > 0 && master!.Rows<MMaster>().FirstOrDefault(m => m._master_id == rewardId) is { } item)
        {
            // Carried by this reply alone, so it is not queued for the mission notice as well.
            gift = new UGiftBox(0, user, item._system_code, (int)item._master_code_id, (int)count, ScenarioGift,
                ValueDefine.GiftItemFromFormat.Scenario.Replace("%s", title, StringComparison.Ordinal), now,
                now.AddDays(ValueDefine.GiftReceive.TimeLimit), "");
            gift._id = RowStore.Insert(call.Db, call.Transaction, Tables.GiftBox, user, gift);
        }
        return ApiOutcome.Ok(new ResponseCharacterCompletedCharacterScenario(record, gift));
    }
}
