/*
 * Keeps a player's episode records in step with the characters owned. Ensure reads the records,
 * compares them with the owned kinds and the master data, and inserts the missing ones; Save then
 * writes changes to a record that already exists. Both work through the call's database and
 * transaction, so Ensure has to come before Save for a newly owned kind.
 */
using Tarnel.LocalServer.Api;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Data;

/// <summary>The player's episode records, one per owned kind of character that has episodes.</summary>
internal static class EpisodeStore
{
    /// <summary>The records in system code order, a new one (both episodes still to read) for each kind owned without one.</summary>
    public static List<UCharacterScenario> Ensure(ApiCall call, ulong user, ServerMasterData? master)
    {
        List<UCharacterScenario> records = RowStore.List<UCharacterScenario>(call.Db, call.Transaction, Tables.CharacterScenario, user, "system_code");
        // Without master data there is no telling which kinds have episodes, so nothing is added.
        if (master is null)
        {
            return records;
        }
        HashSet<ulong> known = [.. records.Select(r => r._system_code)];
        HashSet<ulong> withEpisodes = [.. master.Rows<MCharacter>().Where(m => !m._scenario_none_flag).Select(m => m._system_code)];
        bool added = false;
        foreach (ulong code in RowStore.List<UCharacter>(call.Db, call.Transaction, Tables.Character, user).Select(c => c._system_code).Distinct())
        {
            // Add returns false for a kind that already has a record, which keeps it from getting
            // a second one.
            if (withEpisodes.Contains(code) && known.Add(code))
            {
                RowStore.Insert(call.Db, call.Transaction, Tables.CharacterScenario, user,
                    new UCharacterScenario(code, false, DateTime.MinValue, false, false, DateTime.MinValue, call.ServerTime));
                added = true;
            }
        }
        // New rows were inserted in the order of the owned characters, so the list is read again
        // to get them in system code order.
        return added ? RowStore.List<UCharacterScenario>(call.Db, call.Transaction, Tables.CharacterScenario, user, "system_code") : records;
    }

    /// <summary>
    /// Updates only; it does not create a missing record.
    /// </summary>
    public static void Save(ApiCall call, ulong user, UCharacterScenario record)
    {
        using var command = call.Command("""
            UPDATE u_character_scenario SET scenario_1_get_flag = $g1, scenario_1_get_datetime = $d1, scenario_2_open_flag = $o2,
                scenario_2_get_flag = $g2, scenario_2_get_datetime = $d2, updated_datetime = $u
            WHERE user_id = $user AND system_code = $code;
            """);
        command.Parameters.AddWithValue("$g1", record._scenario_1_get_flag ? 1L : 0L);
        command.Parameters.AddWithValue("$d1", Tarnel.Protocol.WireDate.ToText(record._scenario_1_get_datetime));
        command.Parameters.AddWithValue("$o2", record._scenario_2_open_flag ? 1L : 0L);
        command.Parameters.AddWithValue("$g2", record._scenario_2_get_flag ? 1L : 0L);
        command.Parameters.AddWithValue("$d2", Tarnel.Protocol.WireDate.ToText(record._scenario_2_get_datetime));
        command.Parameters.AddWithValue("$u", Tarnel.Protocol.WireDate.ToText(record._updated_datetime));
        command.Parameters.AddWithValue("$user", (long)user);
        command.Parameters.AddWithValue("$code", (long)record._system_code);
        // The update matches no row when the record was never inserted; throwing keeps that change
        // from being lost silently.
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException($"episode record {record._system_code} of user {user} does not exist.");
        }
    }
}
