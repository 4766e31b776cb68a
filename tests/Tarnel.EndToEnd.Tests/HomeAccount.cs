using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The local server with the built content and one account past the first tutorial, made once by a first
/// start on the phone; each test starts the phone again on it, as a returning player does.
/// </summary>
public sealed class HomeAccount : IAsyncLifetime
{
    public BootRoad Road { get; private set; } = null!;

    public World World => Road.World;

    public async Task InitializeAsync()
    {
        Road = await BootRoad.StartAsync();
        Road.Restart();
        Road.FirstStartToRegistration();
        Road.SetProgress(511);
    }

    public async Task DisposeAsync() => await Road.DisposeAsync();

    /// <summary>Starts the phone again and taps the title; ends when home has started, its information page open.</summary>
    public void StartToHome(Action<World>? beforeTap = null)
    {
        Road.Restart(Road.Content.DataRoot);
        Road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        beforeTap?.Invoke(World);
        Road.TapTitle();
        Road.RunUntil(() => Road.Active == "Home" && Road.Client.Idle && World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
    }

    /// <summary>Closes the information page as its close button does.</summary>
    public void CloseInformation()
    {
        Road.RunUntil(() => World.FindFirst<WebviewController>() is not null, "information page open");
        World.FindFirst<WebviewController>()!.Close();
    }

    /// <summary>Puts the account's quest progress slot in a state, as a server operator would; a null quest empties it.</summary>
    public void SeedSlot(ulong? quest, uint status = 0, string questPack = "", string battlePack = "")
    {
        using var db = new SqliteConnection($"Data Source={Road.Content.Host.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = quest is null
            ? "DELETE FROM u_quest_progress;"
            : """
              INSERT INTO u_quest_progress (user_id, quest_id, status, party_num, dish_id, friend_id, quest_pack, battle_pack)
              SELECT id, $quest, $status, 1, 0, 0, $qp, $bp FROM user WHERE true
              ON CONFLICT (user_id) DO UPDATE SET quest_id = excluded.quest_id, status = excluded.status,
                  quest_pack = excluded.quest_pack, battle_pack = excluded.battle_pack;
              """;
        command.Parameters.AddWithValue("$quest", (long)(quest ?? 0));
        command.Parameters.AddWithValue("$status", (long)status);
        command.Parameters.AddWithValue("$qp", questPack);
        command.Parameters.AddWithValue("$bp", battlePack);
        command.ExecuteNonQuery();
    }

    /// <summary>Runs a statement on the server's player database, as a server operator would.</summary>
    public void Execute(string sql)
    {
        using var db = new SqliteConnection($"Data Source={Road.Content.Host.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The slot's quest and status, or (0, 0) without a slot.</summary>
    public (long Quest, long Status, string Pack) Slot()
    {
        using var db = new SqliteConnection($"Data Source={Road.Content.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT quest_id, status, quest_pack || battle_pack FROM u_quest_progress;";
        using var row = command.ExecuteReader();
        return row.Read() ? (row.GetInt64(0), row.GetInt64(1), row.GetString(2)) : (0, 0, "");
    }
}
