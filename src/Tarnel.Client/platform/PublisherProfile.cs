using Tarnel.Engine;

namespace PLXTools;

/// <summary>
/// The local identity the publisher layer clears and sets: the preference keys "UserID",
/// "LastRevision" and "XUID". Clearing flushes at once, so a crash before the reboot cannot bring
/// the old identity back.
/// </summary>
public static class PublisherProfile
{
    public static string Xuid
    {
        get => World.Current.Preferences.GetString("XUID", "");
        set => World.Current.Preferences.SetString("XUID", value);
    }

    public static void ClearAll()
    {
        var preferences = World.Current.Preferences;
        preferences.DeleteKey("UserID");
        preferences.DeleteKey("LastRevision");
        preferences.DeleteKey("XUID");
        preferences.Save();
    }

    public static void Save() => World.Current.Preferences.Save();
}
