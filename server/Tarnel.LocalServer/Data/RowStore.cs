using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// Player rows kept one table per row type, one column per field under the field's wire key, with the
/// owner in user_id. Rows are read back the way the client reads them from a reply.
/// </summary>
internal static class RowStore
{
    /// <summary>The user's rows of a table, in id order (or the given order).</summary>
    public static List<T> List<T>(SqliteConnection db, SqliteTransaction transaction, string table, ulong userId, string order = "id")
        where T : class
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            $"SELECT {string.Join(", ", Keys(typeof(T)))} FROM {table} WHERE user_id = $user ORDER BY {order};");
        command.Parameters.AddWithValue("$user", (long)userId);
        return Read<T>(command);
    }

    /// <summary>The user's row with an id; null when there is none or it is another player's.</summary>
    public static T? Find<T>(SqliteConnection db, SqliteTransaction transaction, string table, ulong userId, ulong id) where T : class
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            $"SELECT {string.Join(", ", Keys(typeof(T)))} FROM {table} WHERE user_id = $user AND id = $id;");
        command.Parameters.AddWithValue("$user", (long)userId);
        command.Parameters.AddWithValue("$id", (long)id);
        return Read<T>(command).SingleOrDefault();
    }

    /// <summary>The user's first row (by id) with a master code.</summary>
    public static T? FindByCode<T>(SqliteConnection db, SqliteTransaction transaction, string table, ulong userId, ulong systemCode)
        where T : class
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            $"SELECT {string.Join(", ", Keys(typeof(T)))} FROM {table} WHERE user_id = $user AND system_code = $code ORDER BY id LIMIT 1;");
        command.Parameters.AddWithValue("$user", (long)userId);
        command.Parameters.AddWithValue("$code", (long)systemCode);
        return Read<T>(command).SingleOrDefault();
    }

    /// <summary>Adds a row owned by the user; a row id of 0 takes the next free id. Gives the row's id.</summary>
    public static ulong Insert<T>(SqliteConnection db, SqliteTransaction transaction, string table, ulong userId, T row) where T : class
    {
        List<(string Key, object Value)> values = [.. Values(row).Where(v => v.Key != "user_id" && !(v.Key == "id" && Equals(v.Value, 0L)))];
        values.Add(("user_id", (long)userId));
        bool hasId = Fields(typeof(T)).Any(f => Key(f) == "id");
        using SqliteCommand command = Sql.Command(db, transaction,
            $"INSERT INTO {table} ({string.Join(", ", values.Select(v => v.Key))}) VALUES ({string.Join(", ", values.Select(v => "$" + v.Key))})"
            + (hasId ? " RETURNING id;" : ";"));
        foreach ((string key, object value) in values)
        {
            command.Parameters.AddWithValue("$" + key, value);
        }
        return hasId ? (ulong)(long)command.ExecuteScalar()! : (ulong)command.ExecuteNonQuery();
    }

    /// <summary>Writes every field of the user's row with the row's id.</summary>
    public static void Update<T>(SqliteConnection db, SqliteTransaction transaction, string table, ulong userId, T row) where T : class
    {
        List<(string Key, object Value)> values = Values(row);
        object id = values.Single(v => v.Key == "id").Value;
        List<(string Key, object Value)> set = [.. values.Where(v => v.Key is not ("id" or "user_id"))];
        using SqliteCommand command = Sql.Command(db, transaction,
            $"UPDATE {table} SET {string.Join(", ", set.Select(v => $"{v.Key} = ${v.Key}"))} WHERE id = $id AND user_id = $user;");
        foreach ((string key, object value) in set)
        {
            command.Parameters.AddWithValue("$" + key, value);
        }
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$user", (long)userId);
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException($"{table} row {id} of user {userId} does not exist.");
        }
    }

    public static void Delete(SqliteConnection db, SqliteTransaction transaction, string table, ulong userId, ulong id)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"DELETE FROM {table} WHERE id = $id AND user_id = $user;");
        command.Parameters.AddWithValue("$id", (long)id);
        command.Parameters.AddWithValue("$user", (long)userId);
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException($"{table} row {id} of user {userId} does not exist.");
        }
    }

    private static List<T> Read<T>(SqliteCommand command) where T : class
    {
        List<T> rows = [];
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            Dictionary<string, object?> map = new(reader.FieldCount, StringComparer.Ordinal);
            for (int i = 0; i < reader.FieldCount; i++)
            {
                map[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }
            rows.Add(RecordBinder.Create<T>(map));
        }
        return rows;
    }

    private static List<(string Key, object Value)> Values(object row) =>
        [.. Fields(row.GetType()).Select(f => (Key(f), Column(f.GetValue(row))))];

    // The value as SQLite keeps it: integers, reals, text; dates as wire text, truth values as 0 or 1.
    private static object Column(object? value) => value switch
    {
        null => DBNull.Value,
        ulong u => (long)u,
        uint u => (long)u,
        bool b => b ? 1L : 0L,
        float f => double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
        DateTime d => WireDate.ToText(d),
        _ => value,
    };

    private static IEnumerable<string> Keys(Type type) => Fields(type).Select(Key);

    private static string Key(FieldInfo field) => field.Name[1..];

    // Row fields in declaration order.
    private static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken);
}
