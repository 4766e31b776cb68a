using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Api;

/// <summary>One request as a handler sees it, inside the transaction that holds its changes.</summary>
internal sealed class ApiCall
{
    public ApiCall(WireRequest request, ulong? userId, SqliteConnection db, SqliteTransaction transaction, DateTimeOffset utcNow)
    {
        Request = request;
        UserId = userId;
        Db = db;
        Transaction = transaction;
        UtcNow = utcNow;
        ServerTime = ServerClock.ToWallClock(utcNow);
    }

    public WireRequest Request { get; }

    /// <summary>The signed-in user, or null for a request without a session.</summary>
    public ulong? UserId { get; }

    public SqliteConnection Db { get; }

    public SqliteTransaction Transaction { get; }

    public DateTimeOffset UtcNow { get; }

    /// <summary>The server's wall-clock time (UTC+9), as dates travel.</summary>
    public DateTime ServerTime { get; }

    /// <summary>The user a login signed in; the pipeline opens the session for it.</summary>
    public ulong? SignedInUser { get; private set; }

    public void SignIn(ulong userId) => SignedInUser = userId;

    /// <summary>The mission progress the call's actions count towards; none when the server keeps no missions.</summary>
    public MissionEngine? Missions { get; init; }

    /// <summary>The master tables, for the values replies derive from them.</summary>
    public Data.ServerMasterData? Master { get; init; }

    public SqliteCommand Command(string sql) => Data.Sql.Command(Db, Transaction, sql);
}
