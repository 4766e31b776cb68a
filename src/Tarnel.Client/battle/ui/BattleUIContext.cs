namespace Tarnel.Client;

/// <summary>What the battle screen's widgets share: the battle, its script player, and whether a backup upload runs.</summary>
public sealed class BattleUIContext
{
    public BattleManager? Battle { get; set; }

    public ActionManager? Actions { get; set; }

    /// <summary>A battle backup is being sent, or the battle's first has not ended yet; the back key waits for it.</summary>
    public bool IsUploading
    {
        get => isUploading || Battle?.m_BattleBackupProc is { IsUploadEnd: false };
        set => isUploading = value;
    }

    private bool isUploading;

    public bool IsScriptLoading => Actions is { isLoading: true };
}
