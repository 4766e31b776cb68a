using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A full-screen canvas that swallows every touch while shown. The lock is not counted.</summary>
public sealed class LockScreen : Singleton<LockScreen>
{
    public GameObject? m_LockCanvas { get; set; }

    /// <summary>Whether the lock canvas is shown.</summary>
    public static bool isLock => Instance?.m_LockCanvas is { ActiveSelf: true, IsDestroyed: false };

    public static void setLock(bool isLock)
    {
        Log.Info("LockScreen : screen lock " + (isLock ? "True" : "False"));
        Instance?.m_LockCanvas?.SetActive(isLock);
    }
}
