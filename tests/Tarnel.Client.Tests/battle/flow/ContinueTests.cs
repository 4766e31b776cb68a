/*
 * Plays a quest battle with a party too weak to survive, keeps the lose screen's callback instead
 * of answering it, and later invokes it to see what a continue does to the fallen. The order
 * matters: a buff and a poison are planted between the defeat and the callback, so the revival has
 * one status to keep and one to clear. The battle is then stepped until it is back in MAIN, and
 * the party is inspected on that frame.
 */
using State = Tarnel.Battle.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The continue after a quest party's defeat.</summary>
public sealed class ContinueTests
{
    [Fact]
    public void AContinueRevivesTheFallenStandingAtFullHpWithoutBadStatusesKeepingBuffsAndReadiesTheSkillsAfterTheStartWait()
    {
        var host = QuestBattleFlowTests.NewHost(QuestBattleFlowTests.Party(hp: 150, atk: 20, def: 10), 5);
        Action? onContinue = null;
        host.Stage.LoseScreen = callback => onContinue = callback;
        for (var i = 0; i < 20_000 && onContinue is null; i++)
        {
            host.Step();
        }

        Assert.NotNull(onContinue);
        var party = host.Manager.m_CharacterManager.m_PlayerCharacterList;
        Assert.All(party, c => Assert.True(c.IsDead()));
        var fallen = party[0];
        fallen.m_BuffStatus.SetStatus(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, 30, 2, 0);
        fallen.m_BadStatus.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 3);

        onContinue!();
        for (var i = 0; i < 600 && host.Manager.m_State != State.MAIN; i++)
        {
            host.Step();
        }

        Assert.Equal(State.MAIN, host.Manager.m_State);
        Assert.All(party, c =>
        {
            Assert.False(c.IsDead());
            Assert.Equal(c.m_HpMax, c.m_Param.m_HP);
            Assert.False(c.m_BadStatus.IsBadStatus());
            Assert.Equal(1f, c.m_Alpha);
            Assert.Equal((int)PlayerChara.PLAYER_CHARA_ANIME.WAIT_l, c.m_NowAnimId);
        });
        Assert.True(fallen.m_BuffStatus.GetStatus(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP));

        // Every party skill was made ready, then held back to 4 seconds before its full time (one frame has run since).
        var skills = host.Manager.m_CharacterManager.m_BattleSkillManager;
        // Ids from 200 up belong to enemies. A full time of 10 gives (int)10.5 - 4 = 6, so 6 to
        // 6.02 passes.
        Assert.All(skills.m_SkillCtrlDataList.Where(e => e.m_UniqueId < 200), e => Assert.InRange(e.m_CoolTime - ((int)(e.m_CoolTimeMax + 0.5f) - 4), 0f, 0.02f));
    }
}
