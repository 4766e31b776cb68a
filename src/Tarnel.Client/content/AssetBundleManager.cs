using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The one entry for loading assets. This stage answers only whether downloads are queued; the
/// download queue itself comes with the content delivery.
/// </summary>
public static class AssetBundleManager
{
    /// <summary>Replaced by the content delivery; tests set it to hold a load.</summary>
    public static Func<bool> QueuingDownload { get => S.QueuingDownload; set => S.QueuingDownload = value; }

    /// <summary>True while the packed-asset download queue runs or holds entries.</summary>
    public static bool IsQueuingDownload() => QueuingDownload();

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public Func<bool> QueuingDownload = static () => false;
    }
}
