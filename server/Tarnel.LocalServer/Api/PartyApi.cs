/*
 * Lists and edits a player's parties, each a stored row with four character slots. Both edits
 * share one path: a handler turns the request into an edit of a four-id array, then Change loads
 * the row, applies the edit to a copy, lets Refusal judge the result and only then writes it back.
 * The array follows the order of Positions throughout, so Positions, Members and the write-back in
 * Change must stay in step. An id of 0 marks an empty slot.
 */
using System.Collections.Immutable;
using System.Text.Json;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "party" family: the player's parties, one row per party frame. A change names only the player's own
/// characters, never one character twice nor two of one kind, and leaves party 1 with at least two members
/// once it has had them; anything else is refused with nothing changed.
/// </summary>
internal sealed class PartyApi(ServerMasterData? master = null) : IApiFamily
{
    public const int GetList = 2200;
    public const int SetSingleCharacter = 2201;
    public const int Set = 2202;

    /// <summary>The position texts, in the order of the party row's four fields.</summary>
    public static readonly ImmutableArray<string> Positions = ["front_upper", "front_lower", "back_upper", "back_lower"];

    private const int FirstPartyMinimum = 2;

    public void Register(ApiRouter router)
    {
        // UserId is unwrapped without a check here, in Change and in Refusal, so a request must
        // carry a user before it reaches these handlers.
        router.Add(GetList, ApiAccess.Session, call => ApiOutcome.Ok(new ResponsePartyGetList(
            [.. RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, call.UserId!.Value, "party_frame_num")])));
        router.Add(SetSingleCharacter, ApiAccess.Session, SetOne);
        router.Add(Set, ApiAccess.Session, SetAll);
    }

    /// <summary>The four ids of a row in position order.</summary>
    public static ulong[] Members(UParty p) =>
        [p._front_upper_user_character_id, p._front_lower_user_character_id, p._back_upper_user_character_id, p._back_lower_user_character_id];

    private ApiOutcome SetOne(ApiCall call)
    {
        uint frame = call.Request.GetUInt32("party_frame_num");
        ulong character = call.Request.GetUInt64("u_character_id");
        // The match is exact and gives the slot in the id array: back_upper becomes 2, and an
        // unknown text becomes -1.
        int position = Positions.IndexOf(call.Request.GetString("position"));
        if (position < 0)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the position is none of the four");
        }
        return Change(call, frame, ids => ids[position] = character, party => new ResponsePartySetSingleCharacter(party));
    }

    private ApiOutcome SetAll(ApiCall call)
    {
        uint frame = call.Request.GetUInt32("party_frame_num");
        if (ParseMembers(call.Request.GetString("party_character_data")) is not { } members)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the party text is not the four positions with their ids");
        }
        return Change(call, frame, ids => members.CopyTo(ids, 0), party => new ResponsePartySet(party));
    }

    /// <summary>The four ids of a party text {"front_upper":12,"front_lower":0,...}; null unless it holds exactly the four positions with unsigned ids.</summary>
    public static ulong[]? ParseMembers(string text)
    {
        // Malformed text makes Parse throw a JsonException, which ends as null like the other
        // mismatches, so the caller has one case to handle.
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            ulong[] ids = new ulong[Positions.Length];
            bool[] seen = new bool[Positions.Length];
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                int position = Positions.IndexOf(property.Name);
                // The seen test catches a repeated name, which JsonDocument enumerates twice, and
                // TryGetUInt64 turns down negative, fractional and oversized numbers. It writes
                // straight into the slot; on failure the whole array is dropped.
                if (position < 0 || seen[position] || property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetUInt64(out ids[position]))
                {
                    return null;
                }
                seen[position] = true;
            }
            // A missing position leaves its flag false, so three valid entries give null and not a
            // party with an id of 0.
            return Array.TrueForAll(seen, s => s) ? ids : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private ApiOutcome Change(ApiCall call, uint frame, Action<ulong[]> edit, Func<UParty, object> reply)
    {
        ulong user = call.UserId!.Value;
        // Frames count from 1; a number outside the range is refused before the table is read.
        if (frame is < 1 or > NewPlayer.PartyFrames
            || RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user).FirstOrDefault(p => p._party_frame_num == frame) is not { } party)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"there is no party {frame}");
        }
        ulong[] before = Members(party);
        // The edit works on a copy because Refusal compares the member counts before and after it.
        ulong[] ids = (ulong[])before.Clone();
        edit(ids);
        if (Refusal(call, frame, before, ids) is { } refusal)
        {
            return ApiOutcome.Error(ResultCodes.UserError, refusal);
        }
        (party._front_upper_user_character_id, party._front_lower_user_character_id) = (ids[0], ids[1]);
        (party._back_upper_user_character_id, party._back_lower_user_character_id) = (ids[2], ids[3]);
        RowStore.Update(call.Db, call.Transaction, Tables.Party, user, party);
        return ApiOutcome.Ok(reply(party));
    }

    private string? Refusal(ApiCall call, uint frame, ulong[] before, ulong[] ids)
    {
        ulong user = call.UserId!.Value;
        HashSet<ulong> seen = [];
        HashSet<uint> kinds = [];
        // Grouping keeps a system code that occurs twice from making ToDictionary throw; the first
        // row wins. Without master data, or for a code it lacks, the flag and kind checks are
        // skipped, while the duplicate and ownership checks still apply.
        Dictionary<ulong, MCharacter>? masters = master?.Rows<MCharacter>().GroupBy(m => m._system_code).ToDictionary(g => g.Key, g => g.First());
        foreach (ulong id in ids)
        {
            // Skipping empty slots here keeps several zeros from counting as one character
            // standing twice.
            if (id == 0)
            {
                continue;
            }
            if (!seen.Add(id))
            {
                return $"character {id} stands twice in the party";
            }
            if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, id) is not { } character)
            {
                return $"character {id} is not the player's";
            }
            if (masters is { Count: > 0 } && masters.TryGetValue(character._system_code, out MCharacter? row))
            {
                if (row._dont_party_flag)
                {
                    return $"character {id} cannot join a party";
                }
                if (!kinds.Add(row._character_kind))
                {
                    return $"a second character of kind {row._character_kind}";
                }
            }
        }
        int count = ids.Count(id => id != 0);
        // Party 1 is refused only when it shrinks below the minimum: 2 members to 1 fails, but 0
        // to 1 passes, so an empty party can be filled one slot at a time.
        return frame == 1 && count < FirstPartyMinimum && count < before.Count(id => id != 0)
            ? $"party 1 would keep {count} members"
            : null;
    }
}
