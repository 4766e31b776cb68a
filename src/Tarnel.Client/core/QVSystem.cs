using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The client's directories, time stamps and identifiers.</summary>
public static class QVSystem
{
    public static string ApplicationRootPath => S.APPLICATION_ROOT_PATH ?? Root;

    public static string PermanentDirectoryPath => Root + "/Documents";

    public static string CachesDirectoryPath => Root + "/Caches";

    public static string TempDirectoryPath => Root + "/tmp";

    /// <summary>Where data shipped with the application lies (a plain folder on the desktop).</summary>
    public static string StreamingAssetsURL => "file://" + Path.Combine(AppContext.BaseDirectory, "assets");

    private static string Root => World.Current.Paths.Root;

    /// <summary>Once per data root: remembers it and creates the missing directories.</summary>
    public static void Init()
    {
        var s = S;
        if (s.APPLICATION_ROOT_PATH == Root)
        {
            return;
        }

        s.APPLICATION_ROOT_PATH = Root;
        Log.Info("[QVSystem] APPLICATION_ROOT_PATH = " + s.APPLICATION_ROOT_PATH);
        if (!Directory.Exists(CachesDirectoryPath))
        {
            Directory.CreateDirectory(CachesDirectoryPath);
            Log.Info("[QVSystem] Create Directory : " + CachesDirectoryPath);
        }

        foreach (var dir in new[] { PermanentDirectoryPath, TempDirectoryPath })
        {
            if (!Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir);
                Log.Info("[QVSystem] Create Directory " + dir);
            }
        }
    }

    public static ulong GetUnixTimeNow() => GetUnixTimeFrom(World.Current.Clock.LocalNow);

    /// <summary>Seconds from 1970-01-01 09:00 to the date's clock reading, its kind ignored.</summary>
    public static ulong GetUnixTimeFrom(DateTime now) =>
        (ulong)((now.ToFileTimeUtcTicks() / 10_000_000L) - 11_644_506_000L);

    public static string GenerateUUID() => Guid.NewGuid().ToString("N");

    private static long ToFileTimeUtcTicks(this DateTime date) => date.Ticks - new DateTime(1601, 1, 1).Ticks;

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public string? APPLICATION_ROOT_PATH;
    }
}
