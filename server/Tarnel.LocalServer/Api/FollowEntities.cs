using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>Another player as the follow lists and the search show one: the user record, the follow marks seen from the asking player and the character it lends.</summary>
internal static class FollowEntities
{
    /// <summary>The shown name of a player the server no longer has.</summary>
    public const string VanishedName = "---";

    /// <summary>The entity of a user seen by a viewer; a placeholder with the id alone when there is no such user.</summary>
    public static Dictionary<string, object?> Entity(SqliteConnection db, SqliteTransaction transaction, ServerMasterData master, ulong viewer, ulong id)
    {
        if (UserStore.Xuid(db, transaction, id) is not { } xUid)
        {
            return new Dictionary<string, object?>
            {
                ["user_id"] = id,
                ["follow_u_user"] = new UUser(id, VanishedName, "", 0, 0, 0, 0, 0, 0, 0, 0, 0, DateTime.MinValue, 0, 0, DateTime.MinValue, false),
                ["x_uid"] = "",
                ["is_following"] = false,
                ["is_follower"] = false,
                ["companion"] = NewPlayer.CharacterEntity(NoCharacter()),
            };
        }
        int status = FollowStore.Status(db, transaction, viewer, id);
        return new Dictionary<string, object?>
        {
            ["user_id"] = id,
            ["follow_u_user"] = UserStore.Record(db, transaction, id),
            ["x_uid"] = xUid,
            ["is_following"] = (status & 2) != 0,
            ["is_follower"] = (status & 1) != 0,
            ["companion"] = Companion(db, transaction, master, id),
        };
    }

    /// <summary>The character entity a user lends (its favourite), with the master data's rarity; an empty character when the favourite is gone.</summary>
    public static Dictionary<string, object?> Companion(SqliteConnection db, SqliteTransaction transaction, ServerMasterData master, ulong userId)
    {
        ulong favourite = (ulong)UserStore.Number(db, transaction, userId, "user_companion");
        return Lent(RowStore.Find<UCharacter>(db, transaction, Tables.Character, userId, favourite) ?? NoCharacter(), master);
    }

    /// <summary>A character's entity with the rarity its master row gives, when there is one.</summary>
    public static Dictionary<string, object?> Lent(UCharacter chara, ServerMasterData master)
    {
        Dictionary<string, object?> entity = NewPlayer.CharacterEntity(chara);
        if (master.Rows<MCharacter>().FirstOrDefault(c => c._system_code == chara._system_code) is { } row)
        {
            ((Dictionary<string, object?>)entity["valueObject"]!)["rarity"] = (int)row._init_rarity;
        }
        return entity;
    }

    private static UCharacter NoCharacter() =>
        new(0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0f, 0f, 0, 0, 0, 0, 0, 0f, 0f, DateTime.MinValue, false);
}
