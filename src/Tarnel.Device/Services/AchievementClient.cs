using Tarnel.Engine;

namespace Tarnel.Device.Services;

/// <summary>
/// The achievement client on the desktop: a local store of unlocked achievement ids kept in the
/// data folder. Sign-in and sign-out change the connection; an unlock answers on a later frame
/// through <see cref="UpdateResult"/>.
/// </summary>
public sealed class AchievementClient
{
    public enum ConnectionState
    {
        Disconnected,
        Connecting,
        Connected,
    }

    private readonly HashSet<string> unlocked = new(StringComparer.Ordinal);
    private bool loaded;

    public static AchievementClient Current => World.Current.State<AchievementClient>();

    public ConnectionState State { get; private set; } = ConnectionState.Connected;

    public bool IsConnected => State == ConnectionState.Connected;

    /// <summary>The result of an unlock: the id and whether it was stored.</summary>
    public event Action<string, bool>? UpdateResult;

    public event Action<ConnectionState>? ConnectionChanged;

    public IReadOnlyCollection<string> Unlocked
    {
        get
        {
            Load();
            return unlocked;
        }
    }

    /// <summary>The achievements screen: on the desktop, the ids unlocked so far in the log.</summary>
    public void ShowAchievements() => Log.Info("Achievements unlocked: " + string.Join(", ", Unlocked.Order(StringComparer.Ordinal)));

    public void Connect()
    {
        SetState(ConnectionState.Connecting);
        World.Current.Post(() => SetState(ConnectionState.Connected));
    }

    public void Disconnect() => SetState(ConnectionState.Disconnected);

    public void Unlock(string achievementId)
    {
        var world = World.Current;
        world.Post(() =>
        {
            var ok = IsConnected && !string.IsNullOrEmpty(achievementId);
            if (ok)
            {
                Load();
                if (unlocked.Add(achievementId))
                {
                    File.WriteAllLines(PathOf(world), unlocked.Order(StringComparer.Ordinal));
                }
            }

            UpdateResult?.Invoke(achievementId, ok);
        });
    }

    private static string PathOf(World world) => Path.Combine(world.Paths.Root, "achievements.txt");

    private void SetState(ConnectionState state)
    {
        State = state;
        ConnectionChanged?.Invoke(state);
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var path = PathOf(World.Current);
        if (File.Exists(path))
        {
            unlocked.UnionWith(File.ReadAllLines(path).Where(l => l.Length > 0));
        }
    }
}
