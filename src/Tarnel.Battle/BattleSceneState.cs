/*
 * Drives a battle from entrance to result as a set of states, of which BattleManager runs one at a
 * time. The manager makes a new state object at each change, calls Init once and then Proc in each
 * unpaused frame, so a state's fields start afresh on entry. Proc asks for a successor through
 * SetNextSceneState, which keeps the first request and takes it in the next unpaused frame. The
 * usual path is init, first entrance, standby and main, then next wave, result or loss; a loss can
 * lead through continue back to main, and a fitting backup replaces the entrance. What must
 * outlive a state lives in the manager.
 */
using System.Globalization;

namespace Tarnel.Battle;

/// <summary>One state of the battle: an entry step and a per-frame step.</summary>
public abstract class BattleSceneBaseState(BattleManager manager) : SceneBaseState
{
    public BattleManager m_BattleManager = manager;

    protected CharacterManager m_CharacterManager => m_BattleManager.m_CharacterManager;

    /// <summary>
    /// The gate between steps: states start walks and attacks through m_CharaProc and use this to
    /// hold their next step until it has finished.
    /// </summary>
    protected bool IsCharaIdle => m_BattleManager.m_CharaProc.IsIdle;

    public void SetBattleManager(BattleManager manager) => m_BattleManager = manager;

    public override void Init()
    {
    }

    public override void Proc()
    {
    }

    /// <summary>The entrance telop of a wave (0-based): the boss telop and music when the wave has the boss flag.</summary>
    protected bool PlayWaveTelop(int index, string file, string anime)
    {
        // An index outside the wave list counts as no boss wave, so it falls through to the
        // ordinary telop.
        if (m_BattleManager.IsBossWave(index))
        {
            // Goes through the manager so that m_BattleBgm remembers the boss music; a continue
            // after a defeat plays that name again.
            m_BattleManager.PlayBgm("bgm_010");
            m_BattleManager.m_Stage.PlayTelop("ss_anime_bt_boss", "BattelBoss", null);
            m_BattleManager.PlaySe("se_telop00");
            return true;
        }

        // No end callback is passed: the entrances wait for the background scroll, not for the
        // telop.
        m_BattleManager.m_Stage.PlayTelop(file, anime, null);
        return false;
    }
}

/// <summary>Waits for the set-up; without a backup it starts the music and the party's entrance.</summary>
public sealed class BattleSceneInitState(BattleManager manager) : BattleSceneBaseState(manager)
{
    public override void Proc()
    {
        if (!m_BattleManager.m_InitFlag || !IsCharaIdle)
        {
            return;
        }

        if (m_BattleManager.m_BattleBackup is { GetBackup: true } backup)
        {
            // The note may be filled in either case, so it is logged before the result is acted
            // on: a backup that fits may still be taken in part.
            var fits = backup.Fits(m_CharacterManager, out var note);
            if (note.Length > 0)
            {
                m_BattleManager.Log("backup " + (fits ? "taken as far as it goes: " : "does not fit, the battle starts afresh: ") + note);
            }

            if (fits)
            {
                // Returns before the record's Init and the music below, because the resume state
                // still reads the saved wave, music and fighters from that record.
                m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.INTERRUPTION);
                return;
            }
        }

        // Reached without a restored pack, or with one that does not fit.
        m_BattleManager.m_BattleBackup?.Init();
        m_BattleManager.m_PvpTimer.Set(599f);
        // The manager stores the name as well as playing it, so the lose screen's music can later
        // give way to it.
        m_BattleManager.PlayBgm(m_BattleManager.m_IsPvp ? "bgm_011" : "bgm_009");
        m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.MOVE_FIRST);
    }
}

/// <summary>The party walks in, then the first wave's enemies; the scroll's end starts the fight.</summary>
public sealed class BattleSceneMoveFirstState(BattleManager manager) : BattleSceneBaseState(manager)
{
    public enum SCENE_MOVE_STATE
    {
        NONE = 0,
        MOVE = 1,
        BATTLE_START = 2,
    }

    public SCENE_MOVE_STATE m_SceneMoveState;

    public override void Init()
    {
        if (m_BattleManager.m_BattleWave.GetWave() >= m_BattleManager.m_BattleWave.GetWaveMax())
        {
            return;
        }

        m_BattleManager.m_CharaProc.WalkHome(m_CharacterManager.m_PlayerCharacterList, 1000, PlayerChara.PLAYER_CHARA_ANIME.MOVE_l);
        // The end of this scroll advances the wave counter from 0 to 1, the value by which the
        // main state recognises the first wave.
        m_BattleManager.StartBackgroundScroll(1000);
        m_SceneMoveState = SCENE_MOVE_STATE.MOVE;
        if (PlayWaveTelop(0, "ss_anime_bt_start", "BattelStart"))
        {
            m_BattleManager.StartBackgroundScroll(0);
        }
    }

    public override void Proc()
    {
        if (!IsCharaIdle)
        {
            return;
        }

        // Two steps, each begun on an idle frame. The first idle frame means that the party has
        // arrived and sends the enemies in; the next one means that the enemies have arrived too.
        switch (m_SceneMoveState)
        {
            case SCENE_MOVE_STATE.MOVE:
                m_BattleManager.m_CharaProc.WalkHome(m_CharacterManager.m_EnemyCharacterWaveList, 1350, PlayerChara.PLAYER_CHARA_ANIME.WAIT_r);
                m_SceneMoveState = SCENE_MOVE_STATE.BATTLE_START;
                break;
            // While the background still scrolls no case matches, and the check repeats in the
            // next frame. Leaving earlier would enter the fight before the wave counter has
            // advanced.
            case SCENE_MOVE_STATE.BATTLE_START when !m_BattleManager.m_Stage.IsBackgroundScrolling:
                PartyWaits(m_CharacterManager);
                m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.STANDBY);
                // In a tutorial battle this pauses the game, so the request made just above waits
                // until the dialog is confirmed.
                m_BattleManager.TutorialDraw();
                break;
        }
    }

    /// <summary>Every party member plays its standing motion.</summary>
    internal static void PartyWaits(CharacterManager characters)
    {
        foreach (var c in characters.m_PlayerCharacterList)
        {
            c.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.WAIT_l, 0, false);
        }
    }
}

/// <summary>
/// A pass-through to the fight, used after the first entrance and after a resume; the next-wave and
/// continue states ask for MAIN directly.
/// </summary>
public sealed class BattleSceneStandbyState(BattleManager manager) : BattleSceneBaseState(manager)
{
    public override void Proc() => m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.MAIN);
}

/// <summary>The next wave's enemies walk in under its telop; the fight resumes when the scroll ends.</summary>
public sealed class BattleSceneMoveWaveState(BattleManager manager) : BattleSceneBaseState(manager)
{
    public override void Init()
    {
        var wave = m_BattleManager.m_BattleWave;
        if (wave.GetWave() >= wave.GetWaveMax())
        {
            return;
        }

        // The counter still holds the finished wave, and SetWaveEnemy takes a 1-based number.
        // After wave 1 the counter is 1, so this brings in wave 2.
        m_CharacterManager.SetWaveEnemy(wave.GetWave() + 1);
        foreach (var c in m_CharacterManager.m_PlayerCharacterList)
        {
            c.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.MOVE_l, 0, false);
        }

        // The enemies walk at once, unlike in the first entrance: the party already stands in
        // place and only plays its walking motion.
        m_BattleManager.m_CharaProc.WalkHome(m_CharacterManager.m_EnemyCharacterWaveList, 3010, PlayerChara.PLAYER_CHARA_ANIME.WAIT_r);
        // The telop index is 0-based, so the unadvanced counter already names the coming wave: 1
        // is the second one.
        PlayWaveTelop(wave.GetWave(), "ss_anime_bt_next", "BattelNext");
        // Comes after the lines that read the counter, because the end of the scroll advances it.
        m_BattleManager.StartBackgroundScroll(0);
    }

    public override void Proc()
    {
        if (IsCharaIdle && !m_BattleManager.m_Stage.IsBackgroundScrolling)
        {
            BattleSceneMoveFirstState.PartyWaits(m_CharacterManager);
            m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.MAIN);
            m_BattleManager.TutorialDraw();
        }
    }
}

/// <summary>The end telop, then the result scene.</summary>
public sealed class BattleSceneResultState(BattleManager manager) : BattleSceneBaseState(manager)
{
    public bool EndFlag;

    public override void Init()
    {
        EndFlag = false;
        // The telop calls BattelEnd when it finishes, and Proc polls the flag that this sets.
        m_BattleManager.m_Stage.PlayTelop("ss_anime_bt_end", "BattelEnd", BattelEnd);
    }

    public void BattelEnd() => EndFlag = true;

    public override void Proc()
    {
        if (!EndFlag)
        {
            return;
        }

        // A quest gets here by winning, since its defeats go to the lose screen or to QuestFailed;
        // m_PvpResult therefore matters in an arena battle alone.
        var scene = !m_BattleManager.m_IsPvp ? "BattleResultWin" : m_BattleManager.m_PvpResult ? "PvPResultWin" : "PvPResultLose";
        m_BattleManager.m_Stage.LoadScene(scene);
        // Stops the manager's updates, so the scene is not loaded again in the next frame.
        m_BattleManager.IsOver = true;
    }
}

/// <summary>A quest party's defeat: the lose screen over the battle, with the cool times frozen.</summary>
public sealed class BattleSceneLossState(BattleManager manager) : BattleSceneBaseState(manager)
{
    /// <summary>
    /// True from entry until the lose screen has been opened, which makes the opening happen once.
    /// </summary>
    public bool Flag;

    public override void Init()
    {
        Flag = true;
        // The return value can be ignored: Proc polls IsBackupUploadEnd, which is also true
        // without an upload driver.
        m_BattleManager.BattleBackupStart(inMain: false);
    }

    public override void Proc()
    {
        if (!Flag || !m_BattleManager.IsBackupUploadEnd)
        {
            return;
        }

        // Played on the stage directly, not through the manager, so m_BattleBgm keeps the fight's
        // music for CallbackContinue.
        m_BattleManager.m_Stage.PlayBgm("bgm_013");
        // The lock stays on until the continue state has finished the revival and releases it.
        m_CharacterManager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(true);
        m_BattleManager.m_Stage.OpenLoseScreen(CallbackContinue);
        Flag = false;
    }

    public void CallbackContinue()
    {
        m_BattleManager.Log("continue");
        m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.CONTINUE);
        m_BattleManager.m_Stage.PlayBgm(m_BattleManager.m_BattleBgm);
    }
}

/// <summary>The revival after a continue: the party stands again cleared of bad statuses and, once faded in, at full HP.</summary>
public sealed class BattleSceneContinueState(BattleManager manager) : BattleSceneBaseState(manager)
{
    public const float FADE_TIME = 0.5f;

    /// <summary>
    /// Counts finished fades; each party member's fade adds one through CallBackEnd.
    /// </summary>
    public int m_FadeEndCnt;

    public override void Init()
    {
        m_FadeEndCnt = 0;
        // Tells the main state's Init to apply the starting wait again, even in a later wave; that
        // Init clears the flag.
        m_BattleManager.m_BattleContinue = true;
        foreach (var c in m_CharacterManager.m_PlayerCharacterList)
        {
            // Resurrection is for the dead alone, while the recovery below is applied to the whole
            // party.
            if (c.IsDead())
            {
                c.OnResurrection();
            }

            c.OnRecovery();
            c.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.WAIT_l, 0, false);
            c.StartFade(true, FADE_TIME, CallBackEnd);
        }

        m_CharacterManager.m_BattleSkillManager.PlayerCoolTimeReset();
    }

    public void CallBackEnd() => m_FadeEndCnt++;

    public override void Proc()
    {
        // Waits until as many fades have ended as there are members: with four in the party, a
        // count of 3 still holds the fight back.
        if (m_FadeEndCnt < m_CharacterManager.m_PlayerCharacterList.Count)
        {
            return;
        }

        foreach (var c in m_CharacterManager.m_PlayerCharacterList)
        {
            // Overrides whatever HP the resurrection and recovery left.
            c.m_Param.m_HP = c.m_HpMax;
        }

        m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.MAIN);
        // Releases the lock that the loss state set; without it the cool times would stay frozen
        // in the resumed fight.
        m_CharacterManager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(false);
        m_FadeEndCnt = 0;
    }
}

/// <summary>
/// The resume from a backup: the saved wave's background, music and enemies, every combatant as saved
/// (later waves wait off to the side), the cool times, the wave counter, the turn and the reservations;
/// the fight goes on once the start telop has played.
/// </summary>
public sealed class BattleSceneInterruptionState(BattleManager manager) : BattleSceneBaseState(manager)
{
    /// <summary>
    /// Set near the end of Init, so Proc cannot go on if Init returned early.
    /// </summary>
    public bool isPlay;

    private bool telopEnded;

    public override void Init()
    {
        // Not null here, because the init state asks for this state after matching a record.
        var backup = m_BattleManager.m_BattleBackup!;
        // The saved wave is 0-based. With w = 1, wave 2's enemies are set and the loop further
        // down calls NextWave twice, leaving the counter at 2.
        var w = backup.GetWave;
        var wave = m_BattleManager.m_BattleWave;
        if (wave.GetWave() >= wave.GetWaveMax())
        {
            return;
        }

        m_BattleManager.m_Stage.ShowBackgroundWave(w);
        m_BattleManager.PlayBgm(backup.GetBattleBgmName);
        m_CharacterManager.SetWaveEnemy(w + 1);
        var skills = m_CharacterManager.m_BattleSkillManager;
        var party = m_CharacterManager.m_PlayerCharacterList;
        for (var i = 0; i < party.Count; i++)
        {
            var c = party[i];
            // Places the member at once, in place of the walk that a fresh battle plays.
            c.m_Position = c.GetPlacePositionMyself();
            c.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.WAIT_l, 0, false);
            // Saved members are matched by list position, so party order must equal the saved
            // order; a member beyond the saved list gets null.
            c.SetPlayerCharaInterruption(i < backup.GetPlayerUpLoadList.Count ? backup.GetPlayerUpLoadList[i] : null);
            for (var slot = 0; slot < 2; slot++)
            {
                var elapsed = backup.GetCoolTimePlayer(c.m_UniqueId, slot);
                skills.SetCoolTime(c.m_UniqueId, slot, elapsed);

                // A dead member's buttons stay locked; a slot without a skill, or one a bad status blocks, stays as it is.
                if (!c.IsDead() && c.IsSkillUse(slot))
                {
                    // The button takes the time left, while the backup holds the time elapsed:
                    // with a maximum of 15 and 6 elapsed it gets 9. The cast drops any fraction.
                    skills.m_SkillButtonManager?.SetSkillCoolTime(c.m_UniqueId, slot, skills.GetCoolTimeMax(c.m_UniqueId, slot) - (int)elapsed);
                }
            }
        }

        // Runs on across the waves and is not reset, because the saved enemies form one flat list.
        // If wave 1 has three enemies, the first of wave 2 reads entry 3.
        var k = 0;
        var enemies = backup.GetEnemyParamList;
        for (var list = 0; list < m_CharacterManager.m_EnemyCharacterList.Length; list++)
        {
            foreach (var e in m_CharacterManager.m_EnemyCharacterList[list])
            {
                // A later wave's enemies stay at their (mirrored) loading positions, off to the side.
                if (list <= w)
                {
                    e.m_Position = e.GetPlacePositionMyself();
                }

                e.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.WAIT_r, 0, false);
                e.SetPlayerCharaInterruption(k < enemies.Count ? enemies[k] : null);
                k++;
                for (var slot = 0; slot < 2; slot++)
                {
                    skills.SetCoolTime(e.m_UniqueId, slot, backup.GetCoolTimeEnemy(e.m_UniqueId, slot));
                }
            }
        }

        m_BattleManager.m_Stage.PlayTelop("ss_anime_bt_start", "BattelStart", () => telopEnded = true);
        isPlay = true;
        // No background scroll runs in a resume, so the counter that a scroll's end would advance
        // is moved here by hand.
        for (var i = 0; i <= w; i++)
        {
            wave.NextWave();
        }

        m_BattleManager.m_BattleTrun = backup.GetTurn;
        skills.m_SkillButtonManager?.SetBuckUpSkillSelectArray(backup.GetSkillReservationArray);
        if (m_BattleManager.m_Context.IsLogging)
        {
            m_BattleManager.Log(string.Format(CultureInfo.InvariantCulture, "resume wave {0} turn {1}", wave.GetWave(), backup.GetTurn));
        }
    }

    public override void Proc()
    {
        // The telop's end callback and the end of Init are both required.
        if (IsCharaIdle && isPlay && telopEnded)
        {
            m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.STANDBY);
        }
    }
}

/// <summary>The fight: turns built from every fighter by speed, skill claims between attacks, then win, defeat or the turn limit.</summary>
public sealed class BattleSceneMainState(BattleManager manager) : BattleSceneBaseState(manager)
{
    /// <summary>
    /// A new main state starts in MODE_BACKUP; MODE_BACKUP_NOW waits for the upload, and turns are
    /// played in MODE_BATTLE.
    /// </summary>
    public enum MODE
    {
        MODE_BACKUP = 0,
        MODE_BACKUP_NOW = 1,
        MODE_BATTLE = 2,
    }

    public readonly List<int> m_PlayerUniqueIdList = [];
    public readonly List<int> m_EnemyUniqueIdList = [];
    /// <summary>
    /// Ids still to make their ordinary attack this turn, next one first; an empty list makes Proc
    /// build a new turn.
    /// </summary>
    public readonly List<int> m_ActionList = [];
    /// <summary>
    /// True from the building of a turn until CountTurn has counted it, so that a turn is counted
    /// once.
    /// </summary>
    public bool m_TurnStart;
    /// <summary>
    /// Settles equal skill claims between the sides; recomputed with each turn built.
    /// </summary>
    public bool m_FirstAttackPlayer = true;
    public bool m_isDialogOpen;
    public MODE m_Mode;
    /// <summary>
    /// Once an upload has ended, later turns under this state skip the backup. The next wave or a
    /// continue makes a new state and so a new backup.
    /// </summary>
    public bool m_isBackUpCreated;

    private readonly List<PlayerChara> turn = [];

    public override void Init()
    {
        m_PlayerUniqueIdList.AddRange(m_CharacterManager.GetCharacterUniqueIdList(BattleDefine.CHARA_TYPE.PLAYER));
        m_EnemyUniqueIdList.AddRange(m_CharacterManager.GetCharacterUniqueIdList(BattleDefine.CHARA_TYPE.ENEMY));
        // The starting wait applies to wave 1 of a fresh battle and after a continue. A resumed
        // battle is left out because its cool times were just restored; later waves keep theirs
        // running.
        if ((m_BattleManager.m_BattleWave.GetWave() == 1 && !(m_BattleManager.m_BattleBackup?.GetBackup ?? false)) || m_BattleManager.m_BattleContinue)
        {
            m_CharacterManager.m_BattleSkillManager.GameStartWait();
            m_BattleManager.m_BattleContinue = false;
        }

        m_Mode = MODE.MODE_BACKUP;
    }

    public override void Proc()
    {
        if (!IsCharaIdle)
        {
            return;
        }

        switch (m_Mode)
        {
            // Without an upload driver a quest's upload counts as ended in the next frame, an arena battle's is only marked over.
            case MODE.MODE_BACKUP:
                var started = m_BattleManager.BattleBackupStart(inMain: true);
                // An arena battle goes straight to the fight, as does one whose driver is present
                // but started nothing, which is the first tutorial. The other cases wait in
                // MODE_BACKUP_NOW.
                m_Mode = m_BattleManager.m_IsPvp || (!started && m_BattleManager.m_BattleBackupProc is not null) ? MODE.MODE_BATTLE : MODE.MODE_BACKUP_NOW;
                return;
            case MODE.MODE_BACKUP_NOW:
                if (!m_BattleManager.IsBackupUploadEnd)
                {
                    return;
                }

                m_Mode = MODE.MODE_BATTLE;
                m_isBackUpCreated = true;
                return;
        }

        // Precedes the death checks, so they see what the start of the turn did to the fighters.
        if (m_ActionList.Count == 0)
        {
            SetActionList();
        }

        // The party is checked first: if both sides are down, it is a defeat.
        if (AllDead(m_PlayerUniqueIdList))
        {
            Defeat();
        }
        else if (AllDead(m_EnemyUniqueIdList))
        {
            Win();
        }
        else if (m_BattleManager.m_BattleTrun > BattleManager.TURN_LIMIT)
        {
            Defeat();
        }
        else if (m_ActionList.Count > 0)
        {
            Act();
        }
    }

    /// <summary>
    /// Reseeds the generator, steps each fighter's statuses, then sorts the fighters into the
    /// turn's attack order.
    /// </summary>
    private void SetActionList()
    {
        m_BattleManager.ReseedTurn();
        if (AllDead(m_EnemyUniqueIdList))
        {
            // With no enemy left there is no new turn, so Win, which follows in the same frame,
            // counts none.
            m_TurnStart = false;
            return;
        }

        turn.Clear();
        int playerSpeed = 0, enemySpeed = 0;
        // The party is handled before the enemies, which fixes the order in which poison and
        // status steps run.
        for (var s = 0; s < 2; s++)
        {
            foreach (var c in s == 0 ? m_CharacterManager.m_PlayerCharacterList : m_CharacterManager.m_EnemyCharacterWaveList)
            {
                // Poison is looked up before the status step, and speed is read after it, so the
                // order below uses the speeds which that step leaves.
                if (c.m_BadStatus.IsBadStatusPoison())
                {
                    m_BattleManager.m_CharaProc.Poison(c);
                }

                c.ProcBuffDeBuffBadStatus();
                turn.Add(c);
                // Each speed is truncated before it is added: 10.9 and 10.9 sum to 20, not 21.
                var speed = BattleMath.Trunc(c.GetSpeed());
                if (c.IsEnemy)
                {
                    enemySpeed += speed;
                }
                else
                {
                    playerSpeed += speed;
                }
            }
        }

        m_TurnStart = true;
        CharacterManager.SortActionOrder(turn);
        m_ActionList.Clear();
        foreach (var c in turn)
        {
            m_ActionList.Add(c.m_UniqueId);
        }

        // Compares the sides' totals, not averages, and a tie goes to the party.
        m_FirstAttackPlayer = playerSpeed >= enemySpeed;
        if (m_BattleManager.m_Context.IsLogging)
        {
            m_BattleManager.Log(string.Format(CultureInfo.InvariantCulture, "build seed {0} order [{1}] speed {2}:{3}", m_BattleManager.m_Context.m_RandomSeed, string.Join(",", m_ActionList), playerSpeed, enemySpeed));
        }
    }

    private void Act()
    {
        // Counts before acting. Turn 101 raises the count to 101 and its first action may still
        // start; the limit check then ends the battle in a later frame.
        CountTurn();
        if (!m_BattleManager.m_CharaProc.IsIdleNext)
        {
            return;
        }

        // These defaults stand for "no claim" and remain when a side has no skill to use.
        int playerId = -1, enemyId = -1;
        BattleDefine.CHARACTER_ACTION playerAction = BattleDefine.CHARACTER_ACTION.NONE, enemyAction = BattleDefine.CHARACTER_ACTION.NONE;
        m_CharacterManager.GetSkillActionPlayer(ref playerId, ref playerAction);
        m_CharacterManager.GetSkillActionEnemy(ref enemyId, ref enemyAction);
        // The higher action wins: an enemy EX_SKILL (4) beats a player SKILL1 (2). On a tie the
        // side with the greater total speed goes first. Two NONEs also tie, and give NONE
        // whichever side is taken.
        var (id, action) = enemyAction > playerAction || (enemyAction == playerAction && !m_FirstAttackPlayer) ? (enemyId, enemyAction) : (playerId, playerAction);
        if (action != BattleDefine.CHARACTER_ACTION.NONE)
        {
            // A claim that gives no plan is spent all the same (the skill restarts its cool time, the
            // ex gauge empties), so it is not made again in every frame.
            if (!m_BattleManager.m_CharaProc.Start(id, action))
            {
                if (action == BattleDefine.CHARACTER_ACTION.EX_SKILL && m_CharacterManager.GetPlayerchara(id) is { } user)
                {
                    user.m_ExSkill.m_ExSkillGaugeValue = 0;
                    user.m_ExSkill.IsExSkillInvocation = false;
                }
                else
                {
                    // Turns the action into its slot: SKILL1 (2) is slot 0, SKILL2 (3) is slot 1.
                    m_CharacterManager.m_BattleSkillManager.SkillPlay(id, (int)action - 2);
                }
            }

            // A skill uses up no place in the turn: m_ActionList is untouched, so the next fighter
            // in it still has its ordinary attack.
            return;
        }

        var next = m_ActionList[0];
        // Removed before the attack starts, and the result of Start is ignored, so a fighter whose
        // attack gives no plan loses its place instead of blocking the turn.
        m_ActionList.RemoveAt(0);
        m_BattleManager.m_CharaProc.Start(next, BattleDefine.CHARACTER_ACTION.ATTACK);
        if (m_ActionList.Count == 0)
        {
            // The turn is used up. Where no upload has been completed under this state, as in an
            // arena battle, the backup step runs again.
            m_Mode = m_isBackUpCreated ? MODE.MODE_BATTLE : MODE.MODE_BACKUP;
        }
    }

    /// <summary>
    /// Serves both a fallen party and the turn limit. The limit is tested before the ordinary loss,
    /// so a party that falls with the count above 100 gets the quest-failed dialog and no chance to
    /// continue.
    /// </summary>
    private void Defeat()
    {
        m_ActionList.Clear();
        if (m_BattleManager.m_IsPvp)
        {
            m_BattleManager.m_PvpResult = false;
            m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.RESULT);
        }
        else if (m_BattleManager.m_BattleTrun > BattleManager.TURN_LIMIT)
        {
            if (!m_isDialogOpen)
            {
                m_isDialogOpen = true;
                m_BattleManager.m_TimeScale = 1f;
                // Paired with the decrement in the dialog's callback; the battle stands still
                // until the dialog closes.
                m_BattleManager.m_PauseCount++;
                m_BattleManager.m_Stage.OpenDialog(15008, () =>
                {
                    m_BattleManager.m_PauseCount--;
                    m_BattleManager.QuestFailed();
                });
            }
        }
        else
        {
            m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.LOSS);
        }

        CountTurn();
    }

    private void Win()
    {
        m_ActionList.Clear();
        var wave = m_BattleManager.m_BattleWave;
        if (wave.IsWaveEnd())
        {
            // Set for a quest too, where it goes unread. When the arena clock runs out, RESULT is
            // requested without passing here, so that path does not set a win.
            m_BattleManager.m_PvpResult = true;
            m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.RESULT);
        }
        else
        {
            m_BattleManager.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.MOVE_WAVE);
        }

        // Counts a turn that was built but had not acted yet; if it was already counted, nothing
        // changes.
        CountTurn();
    }

    private void CountTurn()
    {
        if (m_TurnStart)
        {
            m_BattleManager.m_BattleTrun++;
            m_TurnStart = false;
            if (m_BattleManager.m_Context.IsLogging)
            {
                m_BattleManager.Log("turn " + m_BattleManager.m_BattleTrun.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// An id that finds no fighter counts as dead, and an empty list gives true.
    /// </summary>
    private bool AllDead(List<int> ids)
    {
        foreach (var id in ids)
        {
            if (m_CharacterManager.GetPlayerchara(id) is { } c && !c.IsDead())
            {
                return false;
            }
        }

        return true;
    }
}
