using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The player's identity on this device, kept as three preference strings.</summary>
public static class PlayerProfile
{
    public const string USER_ID = "UserID";
    public const string LAST_REVISION = "LastRevision";
    public const string XUID = "XUID";

    /// <summary>The game server's user id as decimal text; empty when none.</summary>
    public static string UserID { get => S.UserID; set => S.UserID = value ?? ""; }

    /// <summary>The last resource revision as decimal text.</summary>
    public static string LastRevision { get => S.LastRevision; set => S.LastRevision = value ?? ""; }

    /// <summary>The publisher's user id; empty when none.</summary>
    public static string Xuid { get => S.Xuid; set => S.Xuid = value ?? ""; }

    private static Preferences Store => World.Current.Preferences;

    public static void Load()
    {
        UserID = Store.GetString(USER_ID, "");
        LastRevision = Store.GetString(LAST_REVISION, "");
        Xuid = Store.GetString(XUID, "");
    }

    public static void Save()
    {
        Store.SetString(USER_ID, UserID);
        Store.SetString(LAST_REVISION, LastRevision);
        Store.SetString(XUID, Xuid);
        Store.Save();
    }

    public static void SaveRevision()
    {
        Store.SetString(LAST_REVISION, LastRevision);
        Store.Save();
    }

    /// <summary>
    /// Forgets the identity and flushes at once, so that a reboot or a crash right after cannot bring
    /// the old identity back. The revision reads as the text of the date-time value 0 until the next load.
    /// </summary>
    public static void ClearAll()
    {
        Store.DeleteKey(USER_ID);
        Store.DeleteKey(LAST_REVISION);
        Store.DeleteKey(XUID);
        UserID = "";
        Xuid = "";
        LastRevision = default(DateTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Store.Save();
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public string UserID = "";
        public string LastRevision = "";
        public string Xuid = "";
    }
}
