/*
 * Tests the pass that reads a script before its first command runs, requests the animations it
 * will need and sums their damage and heal weights. RunPrePass stubs the commands and stops once
 * the text is loaded, so the cache can be examined before playback uses it up.
 * GetAnimationController hands out the prepared animations one after another, which is why the
 * order of calls in these tests matters.
 */
namespace Tarnel.Client.Tests;

public sealed class PrePassTests
{
    /// <summary>
    /// One damage row: command 1 at frame 3 with weight 300 for target list 1, which is index 0 in
    /// damageSum. The heading row is optional, as other tests leave it out.
    /// </summary>
    private const string Damage300 = "command,frame,p1,p2,p3,p4,p5\n0,0\n1,3,300,1,,,\n";

    private static void RunPrePass(BattleViewFixture fixture, string script)
    {
        // With the commands stubbed, the script cannot take prepared animations from the cache
        // before the test reads them.
        fixture.StubCommands();
        fixture.AddScript("attack", script);
        fixture.Player.BeginAction(null, "attack");
        fixture.Host.RunUntil(() => fixture.Player.isTextLoaded, 60, "pre-pass");
    }

    [Fact]
    public void AScriptOfNLinesTakesNFramesBeforeItsFirstCommand()
    {
        int FramesToFirstCommand(int lines)
        {
            using var fixture = new BattleViewFixture();
            var start = fixture.Host.FrameCount;
            var first = -1;
            fixture.Player.controllers.OfType<SoundActionController>().Single().SetCommand("PlaySe", _ =>
            {
                // Later PlaySe lines call this too, so only the first frame number is kept.
                first = first < 0 ? fixture.Host.FrameCount : first;
                return true;
            });
            fixture.AddScript("attack", string.Concat(Enumerable.Repeat("PlaySe(a)\n", lines)));
            fixture.Player.BeginAction(null, "attack");
            fixture.Host.RunUntil(() => first >= 0, 60, "first command");
            return first - start;
        }

        // The script's closing line is read too, so the difference is that of the lines.
        Assert.Equal(4, FramesToFirstCommand(6) - FramesToFirstCommand(2));
    }

    [Fact]
    public void DamageWeightsAreSummedPerTargetListAndSharedByItsCombatants()
    {
        using var fixture = new BattleViewFixture();
        fixture.Context.m_TargetUniqueIdList = [[200, 201, 202, 203], [], []];
        fixture.AddEffect("fx_a");
        fixture.AddEffect("fx_b");
        // Both effects add to the first list: 300 + 300 = 600. The four combatants in it share
        // that sum, so it is not multiplied by four.
        fixture.AddEvents("fx_a", Damage300);
        fixture.AddEvents("fx_b", Damage300);
        RunPrePass(fixture, "PlayEffect(Front,FX_A,0,0,0,0)\nPlayEffect(Front,fx_b,0,0,0,0)\n");

        Assert.Equal([600, 0, 0], fixture.Cache.damageSum);
        // An index without weights, or outside the lists as -1 is, reads as 1000, and so does
        // healing when no heal row exists.
        Assert.Equal((600f, 1000f, 1000f, 1000f), (fixture.Cache.GetOnDamage(0), fixture.Cache.GetOnDamage(1), fixture.Cache.GetOnDamage(-1), fixture.Cache.GetOnHeal(0)));
    }

    [Fact]
    public void TemplatesArrivingInReverseOrderKeepTheirRequestPlaceIndexAndFlag()
    {
        using var fixture = new BattleViewFixture();
        // The first effect arrives five frames after the second. Results must be stored by place
        // of request, or playback would hand the wrong animation to a command.
        fixture.AddEffect("fx_a", delay: 6);
        fixture.AddEffect("fx_b", delay: 1);
        RunPrePass(fixture, "PlayEffect(Front,fx_a,1,0,0,0)\nPlayMissile(fx_b,fx_b,0,0,0)\n");

        Assert.Equal([1, 0, 0], fixture.Cache.animationControllerPlayIndexList);
        Assert.Equal([true, true, true], fixture.Cache.animationControllerCalcFlagList);
        Assert.Equal("fx_a", fixture.Cache.GetAnimationController()!.AnimInstance!.Template.Name);
        Assert.Equal("fx_b", fixture.Cache.GetAnimationController()!.AnimInstance!.Template.Name);
    }

    /// <summary>
    /// With two targets, a command requests its animations once per target, but only the first
    /// target's set is flagged for calculation, so weights are not summed twice. An empty Target2
    /// still requests one animation for PlayHitEffect and PlayEffect, but none for PlayEffectColor.
    /// </summary>
    [Theory]
    [InlineData("PlayMissileTarget(fx_m,fx_h,Target1)", new[] { "fx_m", "fx_h", "fx_m", "fx_h" }, new[] { true, true, false, false })]
    [InlineData("PlayHitEffect(Target1)", new[] { "ss_ef_hit", "ss_ef_hit" }, new[] { true, false })]
    [InlineData("PlayHitEffect(Target2)", new[] { "ss_ef_hit" }, new[] { true })]
    [InlineData("PlayEffect(Front,fx_m,0,Target2,Hit)", new[] { "fx_m" }, new[] { true })]
    [InlineData("PlayEffectColor(Front,fx_m,0,#ff0000,Target2,Hit)", new string[0], new bool[0])]
    [InlineData("PlayEffectColor(Front,fx_m,0,#ff0000,Target1,Hit)", new[] { "fx_m", "fx_m" }, new[] { true, false })]
    [InlineData("ImageBgIn(2,#ffffff,0.5)", new[] { "ss_ef_skill_bg" }, new[] { true })]
    [InlineData("PlayCutInEx", new[] { "ss_ef_cutin_ex_90000001" }, new[] { true })]
    public void EachCommandRequestsItsAnimationsInOrder(string line, string[] requested, bool[] flags)
    {
        using var fixture = new BattleViewFixture();
        fixture.Context.m_TargetUniqueIdList = [[200, 201], [], []];
        foreach (var name in new[] { "fx_m", "fx_h", "ss_ef_hit", "ss_ef_skill_bg", "ss_ef_cutin_ex_90000001" })
        {
            fixture.AddEffect(name);
        }

        RunPrePass(fixture, line + "\n");
        Assert.Equal(requested, fixture.Assets.TemplateRequests);
        Assert.Equal(flags, fixture.Cache.animationControllerCalcFlagList);
    }

    [Fact]
    public void AnAnimationThatCannotBeCreatedKeepsItsPlaceAndThePrePassStillCompletes()
    {
        using var fixture = new BattleViewFixture();
        using var errors = fixture.Host.ExpectErrors("AnimationController Create Failed [AssetBundleName:fx_gone][AssetName:fx_gone.prefab]");
        fixture.AddEffect("fx_a");
        RunPrePass(fixture, "PlayEffect(Front,fx_gone,0,0,0,0)\nPlayEffect(Front,fx_a,0,0,0,0)\n");

        // The failed animation leaves a null in its place. Dropping it would shift the list and
        // give fx_a to the first command.
        Assert.Null(fixture.Cache.GetAnimationController());
        Assert.Equal("fx_a", fixture.Cache.GetAnimationController()!.AnimInstance!.Template.Name);
        Assert.Equal([0, 0, 0], fixture.Cache.damageSum);
    }

    [Fact]
    public void AWeightOnAnEmptyListIsLoggedAndAddsNothing()
    {
        using var fixture = new BattleViewFixture();
        using var damage = fixture.Host.ExpectErrors("AnimationDataCallback OnDamage Param 0");
        using var heal = fixture.Host.ExpectErrors("AnimationDataCallback OnHeal Param 0");
        fixture.AddEffect("fx_a");
        // The damage row names list 2, which is empty, and the heal row names the filled list 1
        // but has weight 0. Both are logged, and both readings stay at 1000.
        fixture.AddEvents("fx_a", "0,0\n1,3,300,2,,,\n9,4,0,1,,,\n");
        fixture.Context.m_TargetUniqueIdList = [[1], [], []];
        RunPrePass(fixture, "PlayEffect(Front,fx_a,0,0,0,0)\n");
        Assert.Equal((1000f, 1000f), (fixture.Cache.GetOnDamage(1), fixture.Cache.GetOnHeal(0)));
    }

    [Fact]
    public void TheEndOfTheScriptForgetsThePreCreatedAnimations()
    {
        using var fixture = new BattleViewFixture();
        fixture.AddEffect("fx_a");
        fixture.AddScript("attack", "PlayEffect(Front,fx_a,0,0,0,0)\n");
        var ends = fixture.Begin("attack");
        fixture.Host.RunUntil(() => ends() == 1, 60, "script end");
        // Places left over from one script would shift those of the next, so the index and the
        // list both go back to zero.
        Assert.Equal((0, 0), (fixture.Cache.animationControllerAddIndex, fixture.Cache.animationControllerList.Count));
    }
}
