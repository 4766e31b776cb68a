using System.Text.Json;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Missions, the gift box and the login bonus: the mission lists, receiving gifts by id, the day's login bonus
/// and the gifts not yet carried to the client; every reply of a player ends with the missions cleared and the
/// gifts made since its last reply.
/// </summary>
internal sealed class MissionApi(ServerMasterData master, MissionEngine missions) : IApiFamily
{
    public const int GiftUpdateList = 1201;
    public const int GiftReceive = 1202;
    public const int MissionList = 1600;
    public const int LoginBonus = 2500;

    /// <summary>The most gift ids one receive may name (a page).</summary>
    public const int MaxReceiveIds = 10;

    private const int StarterGift = 2;
    private const int NormalGift = 3;
    private const int EventGift = 4;

    public void Register(ApiRouter router)
    {
        router.Add(GiftUpdateList, ApiAccess.Session, call => ApiOutcome.Ok(new ResponseGiftBoxGetUpdateList(Pending(call))));
        router.Add(GiftReceive, ApiAccess.Session, Receive);
        router.Add(MissionList, ApiAccess.Session, call => ApiOutcome.Ok(missions.List(call)));
        router.Add(LoginBonus, ApiAccess.Session, GetLoginBonus);
        router.Missions = missions;
    }

    private static UGiftBox[] Pending(ApiCall call) => MissionStore.TakePendingGifts(call.Db, call.Transaction, call.UserId!.Value);

    // Each named gift the player owns and that has not expired is granted whole or not at all; the rest stay.
    private ApiOutcome Receive(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (ParseIds(call.Request.FindString("gift_id_list")) is not { } ids)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "gift_id_list is not a list of up to ten gift ids");
        }
        var granted = new QuestWinRewards.Granted();
        List<ulong> received = [];
        List<Dictionary<string, object?>> items = [];
        foreach (ulong id in ids)
        {
            if (RowStore.Find<UGiftBox>(call.Db, call.Transaction, Tables.GiftBox, user, id) is not { } gift
                || (gift._gift_item_limit_datetime != DateTime.MinValue && gift._gift_item_limit_datetime < call.ServerTime))
            {
                continue;
            }
            int characters = granted.Characters.Count, skills = granted.Skills.Count, recipes = granted.Recipes.Count;
            if (!QuestWinRewards.GrantItem(call, master, user, granted, gift._system_code, (uint)gift._system_code_type, (uint)Math.Max(0, gift._gift_item_num), whole: true, giftId: id))
            {
                continue;
            }
            RowStore.Delete(call.Db, call.Transaction, Tables.GiftBox, user, id);
            received.Add(id);
            items.Add(Reward(gift, granted, characters, skills, recipes));
        }
        Dictionary<string, object?> userData = UserStore.EntityMap(call.Db, call.Transaction, user, 0, master);
        var reply = new ResponseGiftBoxReceiveByIdList([.. received], [.. items], Pending(call), [userData]);
        // A received item's entity carries its stack only for some kinds (not tickets or event items): the changed
        // stacks follow as they now stand.
        return granted.Items.Count == 0 ? ApiOutcome.Ok(reply) : ApiOutcome.Ok(reply, new ResponseItemGetItemList([.. granted.Items.Values]));
    }

    /// <summary>The ids of a "[1,2,3]" text: a JSON array of up to ten positive integers, each once; null for anything else.</summary>
    public static ulong[]? ParseIds(string? text)
    {
        if (text is null || text.Length > 512)
        {
            return null;
        }
        try
        {
            using JsonDocument json = JsonDocument.Parse(text);
            if (json.RootElement.ValueKind != JsonValueKind.Array || json.RootElement.GetArrayLength() is 0 or > MaxReceiveIds)
            {
                return null;
            }
            List<ulong> ids = [];
            foreach (JsonElement element in json.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetUInt64(out ulong id) || id == 0 || id > long.MaxValue)
                {
                    return null;
                }
                if (!ids.Contains(id))
                {
                    ids.Add(id);
                }
            }
            return [.. ids];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The received gift as the reward entity of the reply, with the row its kind carries.
    private static Dictionary<string, object?> Reward(UGiftBox gift, QuestWinRewards.Granted granted, int characters, int skills, int recipes)
    {
        var map = new Dictionary<string, object?>
        {
            ["system_code"] = gift._system_code,
            ["system_code_type"] = (uint)gift._system_code_type,
            ["count"] = (uint)gift._gift_item_num,
            ["is_new"] = false,
        };
        switch (gift._system_code_type)
        {
            case ValueDefine.ItemCode.Character:
                map["u_character"] = NewPlayer.CharacterEntity(granted.Characters[characters]);
                break;
            case ValueDefine.ItemCode.Skill:
                map["u_skill"] = NewPlayer.SkillEntity(granted.Skills[skills]);
                break;
            case ValueDefine.ItemCode.Recipe:
                map["u_has_recipe"] = granted.Recipes[recipes];
                break;
            case ValueDefine.ItemCode.Portion or ValueDefine.ItemCode.Dish or ValueDefine.ItemCode.Food
                or ValueDefine.ItemCode.CEvolve or ValueDefine.ItemCode.SEvolve:
                map["u_item"] = granted.Items[gift._system_code];
                break;
        }
        return map;
    }

    // The first call of a day (days begin at 04:00) moves each card on by a day and sends that day's present;
    // later calls that day only tell where the cards stand.
    private ApiOutcome GetLoginBonus(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        LoginBonusStore.EnsureTable(call.Db, call.Transaction);
        MLoginBonus? starter = master.Rows<MLoginBonus>().FirstOrDefault(r => r._login_bonus_type_id == ValueDefine.LoginBonusType.Starter)
            ?? master.Rows<MLoginBonus>().FirstOrDefault(r => r._login_bonus_type_id == ValueDefine.LoginBonusType.Normal);
        ULoginBonus normal = LoginBonusStore.Find(call.Db, call.Transaction, user, LoginBonusStore.NormalCard)
            ?? new ULoginBonus(user, starter?._login_bonus_id ?? 0, 0, DateTime.MinValue);
        bool normalReceive = starter is not null && Advance(call, normal, LoginBonusStore.NormalCard);
        if (normalReceive)
        {
            missions.Bump(call, MissionEngine.Login);
        }

        MLoginBonus? running = master.Rows<MLoginBonus>().FirstOrDefault(r => r._login_bonus_type_id == ValueDefine.LoginBonusType.Event
            && r._start_datetime <= call.ServerTime && (r._end_datetime == DateTime.MinValue || call.ServerTime <= r._end_datetime));
        ULoginBonus? eventBonus = null;
        bool eventReceive = false;
        if (running is not null)
        {
            eventBonus = LoginBonusStore.Find(call.Db, call.Transaction, user, LoginBonusStore.EventCard) is { } stored && stored._login_bonus_id == running._login_bonus_id
                ? stored
                : new ULoginBonus(user, running._login_bonus_id, 0, DateTime.MinValue);
            eventReceive = Advance(call, eventBonus, LoginBonusStore.EventCard);
        }
        return ApiOutcome.Ok(new ResponseLoginBonusGetLoginBonus(normalReceive, normal, eventReceive, eventBonus!, Pending(call)));
    }

    // A card seen last on an earlier day moves on a day (after the seventh, to the next card or day 1 again) and
    // sends the day's present; days stay within 1 to 7.
    private bool Advance(ApiCall call, ULoginBonus bonus, string card)
    {
        if (bonus._last_login_datetime != DateTime.MinValue && MissionEngine.DayOf(bonus._last_login_datetime) >= MissionEngine.DayOf(call.ServerTime))
        {
            return false;
        }
        MLoginBonus? row = master.Rows<MLoginBonus>().FirstOrDefault(r => r._login_bonus_id == bonus._login_bonus_id);
        if (bonus._days >= 7 && row is { _next: not 0 } && master.Rows<MLoginBonus>().FirstOrDefault(r => r._login_bonus_id == row._next) is { } next)
        {
            (row, bonus._login_bonus_id, bonus._days) = (next, next._login_bonus_id, 0);
        }
        bonus._days = (Math.Clamp(bonus._days, 0u, 7u) % 7) + 1;
        bonus._last_login_datetime = call.ServerTime;
        LoginBonusStore.Save(call.Db, call.Transaction, card, bonus);
        if (row is not null && row.DayReward((int)bonus._days) is ({ Length: > 0 } itemId, > 0) reward
            && master.Rows<MMaster>().FirstOrDefault(m => m._master_id == itemId) is { } item)
        {
            (int from, string format) = row._login_bonus_type_id switch
            {
                ValueDefine.LoginBonusType.Starter => (StarterGift, "%sのスターターログインボーナスです"),
                ValueDefine.LoginBonusType.Event => (EventGift, "%sのイベントログインボーナスです"),
                _ => (NormalGift, "%sのログインボーナスです"),
            };
            string day = call.ServerTime.ToString("M月d日", System.Globalization.CultureInfo.InvariantCulture);
            MissionStore.AddGift(call.Db, call.Transaction, new UGiftBox(0, call.UserId!.Value, item._system_code, (int)item._master_code_id, (int)reward.Count, from,
                format.Replace("%s", day, StringComparison.Ordinal), call.ServerTime, call.ServerTime.AddDays(ValueDefine.GiftReceive.TimeLimit), ""));
        }
        return true;
    }
}
