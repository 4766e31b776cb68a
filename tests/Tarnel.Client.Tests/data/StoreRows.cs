/*
 * Builds the player rows and keyed reward maps that the store and reply tests feed in. Rows and
 * maps share the owner ID 7, and dates build on the fixed time Got, so results can be compared
 * exactly. An item reward nests the map of the stack it grants.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests;

/// <summary>Small player rows and reward maps for the store and side-effect tests.</summary>
internal static class StoreRows
{
    public static readonly DateTime Got = new(2026, 4, 30, 10, 0, 0);

    public static UItem Item(ulong id, ulong code, int kind, int count) => new(id, 7, code, kind, count, false);

    /// <summary>
    /// The later date is counted from Got, not from the got argument, so passing another time
    /// leaves it unchanged.
    /// </summary>
    public static UGiftBox Gift(ulong id, DateTime? got = null) => new(id, 7, 600000001, 6, 1, 0, "", got ?? Got, Got.AddDays(30), "");

    public static Dictionary<string, object?> ItemMap(ulong id, ulong code, int kind, int count) => new()
    {
        ["id"] = id, ["user_id"] = 7UL, ["system_code"] = code, ["system_code_type"] = kind, ["count"] = count, ["favorite_flag"] = false,
    };

    /// <summary>A reward of an item stack.</summary>
    public static Dictionary<string, object?> ItemReward(ulong id, ulong code, int kind, int count) => new()
    {
        ["system_code"] = code, ["system_code_type"] = (uint)kind, ["count"] = (uint)count, ["is_new"] = false,
        ["u_item"] = ItemMap(id, code, kind, count),
    };

    /// <summary>A reward of a recipe.</summary>
    public static Dictionary<string, object?> RecipeReward(ulong id) => new()
    {
        ["system_code"] = 700000001UL, ["system_code_type"] = 7U, ["count"] = 1U, ["is_new"] = true,
        ["u_has_recipe"] = new Dictionary<string, object?> { ["id"] = id, ["user_id"] = 7UL, ["system_code"] = 700000001UL, ["get_datetime"] = "2026-04-30 10:00:00" },
    };
}
