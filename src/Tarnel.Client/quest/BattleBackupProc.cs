using System.Collections;

namespace Tarnel.Client;

/// <summary>
/// The battle's driver of one backup upload: it holds the cool times while the upload runs, steps the
/// upload task a frame at a time (the battle calls <see cref="Update"/> every frame) and tells the
/// battle's states when the upload has ended.
/// </summary>
public sealed class BattleBackupProc(BattleManager battle, BattleBackupManager manager) : IBattleBackupProc
{
    // The upload task and the tasks it waits on, innermost on top.
    private readonly Stack<IEnumerator> tasks = new();

    /// <summary>An upload started by this driver is running.</summary>
    public bool m_Load;

    /// <summary>The last requested upload has ended, or none was needed.</summary>
    public bool m_IsUploadEnd;

    public bool GetLoad => m_Load;

    public bool IsUploadEnd => m_IsUploadEnd;

    public BattleBackupManager Manager => manager;

    /// <summary>Starts an upload unless one of this driver's runs; its first step (collect, write, send) runs at once.</summary>
    public void BattleBackupStart()
    {
        if (m_Load)
        {
            return;
        }

        battle.m_CharacterManager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(true);
        manager.SetUploadingEndProc(UploadingEndProc);
        m_Load = true;
        m_IsUploadEnd = false;
        tasks.Clear();
        tasks.Push(manager.MakeData(battle));
        Update();
    }

    /// <summary>Marks the upload as ended without making one.</summary>
    public void BattleBackupEnd() => m_IsUploadEnd = true;

    public void UploadingEndProc()
    {
        m_Load = false;
        m_IsUploadEnd = true;
        battle.m_CharacterManager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(false);
    }

    /// <summary>One step of the running upload task; a task it yields runs in its place until it ends, as the engine runs them.</summary>
    public void Update()
    {
        while (tasks.TryPeek(out var top))
        {
            if (!top.MoveNext())
            {
                tasks.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                tasks.Push(nested);
                continue;
            }

            return;
        }
    }
}
