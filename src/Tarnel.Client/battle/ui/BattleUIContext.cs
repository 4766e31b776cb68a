namespace Tarnel.Client;

/// <summary>What the battle screen's widgets share: the battle, its script player, and whether a backup upload runs.</summary>
public sealed class BattleUIContext
{
    public BattleManager? Battle { get; set; }

    public ActionManager? Actions { get; set; }

    /// <summary>A battle backup is being sent; the back key waits for it.</summary>
    public bool IsUploading { get; set; }

    public bool IsScriptLoading => Actions is { isLoading: true };
}
