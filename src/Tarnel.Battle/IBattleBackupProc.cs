namespace Tarnel.Battle;

/// <summary>
/// The driver of the backup upload as the rules see it: the battle steps it every frame (paused or not),
/// starts an upload at a fight entry and waits until it has ended.
/// </summary>
public interface IBattleBackupProc
{
    /// <summary>The last requested upload has ended, or none was needed.</summary>
    bool IsUploadEnd { get; }

    /// <summary>Starts an upload unless one runs; its first step runs at once.</summary>
    void BattleBackupStart();

    /// <summary>Marks the upload as ended without making one.</summary>
    void BattleBackupEnd();

    /// <summary>One step of the running upload.</summary>
    void Update();
}
