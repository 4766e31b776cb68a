using System.Globalization;

namespace Tarnel.Battle;

/// <summary>
/// What the battle states ask of the characters: whether they are idle, an action for one fighter,
/// the entrance walks and the poison tick. The character manager's state procedure answers.
/// </summary>
public sealed class CharacterActionProc(CharacterManager manager)
{
    /// <summary>Idle: no fighter busy, and none requested.</summary>
    public bool IsIdle => manager.m_StateProc == CharacterManager.STATE_PROC.IDL;

    /// <summary>Idle now and after the requested step, as an action needs.</summary>
    public bool IsIdleNext => manager.IsIdle;

    /// <summary>Starts an action; false when the fighter cannot act or has nothing to do.</summary>
    public bool Start(int uniqueId, BattleDefine.CHARACTER_ACTION action)
    {
        var chara = manager.GetPlayerchara(uniqueId);
        var planned = manager.ActionStart(uniqueId, action);
        if (manager.m_Context.IsLogging)
        {
            manager.m_Context.Log(string.Format(CultureInfo.InvariantCulture, "act {0} {1} [{2}]", uniqueId, action, planned is null ? "-" : string.Join(",", planned.m_TargetList[0])));
        }

        return chara is not null && planned is { m_ActionList.Count: > 0 };
    }

    /// <summary>Each fighter walks from where it stands to its home point, in its side's motion.</summary>
    public void WalkHome(List<PlayerChara> fighters, int durationMs, PlayerChara.PLAYER_CHARA_ANIME motion)
    {
        foreach (var c in fighters)
        {
            var home = c.GetPlacePositionMyself();
            c.AnimPlay((int)motion, 0, false);
            manager.CharacterMove(c.m_UniqueId, home.x, home.y, home.z, durationMs, false);
        }
    }

    public void Poison(PlayerChara chara) => manager.Poison(chara);
}
