/*
 * Checks how the battle context translates the words of action scripts into animation indexes,
 * render layers and member ids. Most lookups go through a fresh fixture, since the answers can
 * depend on the current trigger and targets. Unknown words do not throw but give 0 or an empty
 * list.
 */
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client.Tests;

public sealed class BattleActionDataManagerTests
{
    /// <summary>
    /// "Attack" stands for 2, so it gives 4, or 5 for an enemy; "Skill03" stands for 7 and gives
    /// 14. The ids 200 and 300 count as enemies, while 5 and 301 do not.
    /// </summary>
    [Theory]
    [InlineData("Attack", 300, 5)]
    [InlineData("Attack", 301, 4)]
    [InlineData("Attack", 200, 5)]
    [InlineData("Attack", 5, 4)]
    [InlineData("Skill03", 0, 14)]
    public void AMotionWordGivesTwiceItsValueAndOneMoreForEnemies(string word, int uniqueId, int index)
    {
        using var fixture = new BattleViewFixture();
        Assert.Equal(index, fixture.Context.GetActionScriptAnimIndex(word, uniqueId));
    }

    /// <summary>
    /// "Wait" gives the same layer as "ImageBg".
    /// </summary>
    [Theory]
    [InlineData("Front", 10)]
    [InlineData("ImageBg", 15)]
    [InlineData("Wait", 15)]
    [InlineData("CharaBg", 13)]
    public void ALayerWordGivesItsRenderLayer(string word, int layer)
    {
        using var fixture = new BattleViewFixture();
        Assert.Equal(layer, fixture.Context.GetActionScriptLayer(word));
    }

    [Fact]
    public void WrongWordsLogAndGiveNeutralValues()
    {
        using var fixture = new BattleViewFixture();
        using (fixture.Host.ExpectErrors("GetActionScriptLayer Argument error! :ENEMY_BACK_2"))
        {
            Assert.Equal(0, fixture.Context.GetActionScriptLayer("EnemyBack2"));
        }

        // Words are matched by case: "Attack" is known and "attack" is not. The 0 returned is also
        // a valid looking index, so the log is what tells the two apart.
        using (fixture.Host.ExpectErrors("GetActionScriptAnimIndex Argument Dictonary Not Found error!attack"))
        {
            Assert.Equal(0, fixture.Context.GetActionScriptAnimIndex("attack", 0));
        }

        Assert.Empty(fixture.Context.GetActionScriptTarget2UniqueID("nobody"));
        Assert.Equal(62, BattleActionDataManager.ActionScriptDict.Count);
    }

    [Fact]
    public void PlaceWordsShareOneResultListAndAnEmptyPlaceIsMinusOne()
    {
        using var fixture = new BattleViewFixture();
        var context = fixture.Context;
        context.m_TriggerUniqueId = 2;
        // The three inner lists answer the target words by position, so "Target1" reads the first
        // one and "Target2" finds an empty one.
        context.m_TargetUniqueIdList = [[200, 201], [], []];
        var first = context.GetActionScriptTarget2UniqueID("Target1");
        Assert.Equal([200, 201], first);
        Assert.Empty(context.GetActionScriptTarget2UniqueID("Target2"));
        // The same list object is filled again by each of these calls, so first now holds the
        // trigger's id 2 and no longer 200 and 201. A caller that needs a result beyond the next
        // lookup has to copy it.
        Assert.Same(first, context.GetActionScriptTarget2UniqueID("Vertical"));
        Assert.Equal([2], first);
        // An empty place is reported as -1 and not as an empty list, so the result must be checked
        // before it is used as a member id.
        Assert.Equal([-1], context.GetActionScriptTarget2UniqueID("PlayerBack2"));
    }

    [Fact]
    public void ACallbackWordMatchesOnlyItsEventCommand()
    {
        // Both events have the same frame and no parameters, so the command alone decides the
        // match. The word NONE matches nothing, not even a real attack.
        var attack = new AnimDataInfo(ANIMATION_DATA_COMMAND.ON_ATTACK, 3, []);
        var opener = new AnimDataInfo(ANIMATION_DATA_COMMAND.ADD_COMMAND, 3, []);
        Assert.True(BattleActionDataManager.isAnimationDataInfoCallBack(attack, BattleActionDataManager.ACTION_SCRIPT_DEFINE.ON_ATTACK));
        Assert.False(BattleActionDataManager.isAnimationDataInfoCallBack(opener, BattleActionDataManager.ACTION_SCRIPT_DEFINE.ON_ATTACK));
        Assert.False(BattleActionDataManager.isAnimationDataInfoCallBack(attack, BattleActionDataManager.ACTION_SCRIPT_DEFINE.NONE));
        Assert.Equal(new System.Numerics.Vector3(30f, 2f, 3f), BattleActionDataManager.GetCharaSSObjRev(new(20f, 0f, 0f), new(10f, 2f, 3f)));
    }
}
