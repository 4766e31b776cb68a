/*
 * Runs short battle scripts that play effects, tints, hit sprites, missiles and cut-ins, and
 * checks what they draw, which events reach the battle and when they end. Each test builds its own
 * ScriptWorld and sets event rows and target lists before the script starts, because the pre-pass
 * builds its animations from them. Start hands back an action that is still running, while Run
 * plays to the end and returns the frames taken. Tests that pause set a flag shared by all worlds,
 * which disposing the world clears.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

public sealed class EffectCommandTests
{
    /// <summary>
    /// Counts the damage events recorded so far, so expecting exactly 1 also catches a second
    /// target repeating the event.
    /// </summary>
    private static int Damage(ScriptWorld world) => world.Battle.Events.Count(e => e.m_Command == ANIMATION_DATA_COMMAND.ON_DAMAGE);

    /// <summary>Records the frame at which each "PlaySe" runs.</summary>
    private static List<(string Cue, int Frame)> RecordSe(ScriptWorld world)
    {
        // The list is returned empty and fills while the script runs, so RecordSe has to be called
        // before the script reaches its first PlaySe.
        var played = new List<(string, int)>();
        world.Fixture.Player.controllers.OfType<SoundActionController>().Single().SetCommand("PlaySe", args =>
        {
            played.Add((args![0]!, world.Host.FrameCount));
            return true;
        });
        return played;
    }

    [Fact]
    public void AnEffectOnThreeTargetsPlaysThreeRoutesOnlyTheLeadAndEndsWithIt()
    {
        using var world = new ScriptWorld();
        world.Fixture.AddEvents("fx", "0,0\n1,3,300,1,,,\n");
        foreach (var id in new[] { 200, 201, 202 })
        {
            // Ids 200, 201 and 202 stand at x 100, 200 and 300, which the Foot placement must give
            // back in the same order.
            world.AddChara(id, 100f * (id - 199));
        }

        world.Context.m_TargetUniqueIdList = [[200, 201, 202], [], []];
        var action = world.Start<PlayEffectAction>("PlayEffect(Front,fx,0,Target1,Foot)\nWaitEffect\n");
        Assert.Equal([100f, 200f, 300f], action.animation_controller!.Select(c => c.Transform.Position.X));
        Assert.Same(action.animation_controller![0], world.Context.m_PlayEffectAnimCtrl);
        world.Host.RunUntil(action.IsEnd, 30, "lead end");
        // Three copies play the same damage row, but only the first target's copy reports it, so
        // the damage is not dealt three times.
        Assert.Equal(1, Damage(world));
        Assert.Null(world.Context.m_PlayEffectAnimCtrl);
    }

    [Fact]
    public void AHitEffectPlaysTheAttackersHitTypeAtEachTargetsHitPoint()
    {
        using var world = new ScriptWorld();
        // Replaces the effect registered under this name, because hit type 4 has to select motion
        // index 2 and so needs more than one motion.
        var fourKinds = new SpriteAnimationTemplate("ss_ef_hit", BattleViewFixture.Effect("x").Cells, BattleViewFixture.Effect("x").Parts,
            [.. Enumerable.Range(0, 4).Select(i => new SpriteAnimationMotion("hit" + i, 12, 60, [new SpriteAnimationTrack(0)]))]);
        world.Fixture.Assets.Templates["ss_ef_hit"] = new AnimationTemplate(fourKinds, _ => BattleViewFixture.Sheet);
        world.AddChara(0, -200f).m_AttackHitEffectType = 4;
        world.AddChara(1, -100f);
        world.Context.m_TargetUniqueIdList = [[0, 1], [], []];
        var action = world.Start<PlayHitEffectAction>("PlayHitEffect(Target1)\nWaitEffect\n");
        Assert.All(action.animation_controller!, c => Assert.Equal(2, c.AnimInstance!.AnimationIndex));
        // The hit point lies 30 to the right of the feet: -200 + 30 = -170 and -100 + 30 = -70.
        Assert.Equal([-170f, -70f], action.animation_controller!.Select(c => c.Transform.Position.X));
        Assert.Same(ActionBase.foreView, action.animation_controller![0].AnimInstance!.View);
    }

    /// <summary>
    /// Hex 80 is 128, and 128 / 255 rounds to 0.50196. Text that is not a colour still plays the
    /// effect, with a tint of zero alpha.
    /// </summary>
    [Theory]
    [InlineData("#ff000080", 1f, 0f, 0.50196f)]
    [InlineData("nope", 0f, 0f, 0f)]
    public void ATintIsAnHtmlColourAndTransparentWhenItDoesNotParse(string tint, float r, float b, float a)
    {
        using var world = new ScriptWorld();
        var action = world.Start<PlayEffectColorAction>($"PlayEffectColor(Front,fx,0,{tint},0,0,0)\nWaitEffect\n");
        var color = action.animation_controller![0].AnimInstance!.ColorOverwrite!.Value;
        Assert.Equal((r, b, a), (color.R, color.B, MathF.Round(color.A, 5)));
    }

    [Fact]
    public void AColourEffectOnAnEmptyPlaceTakesNothingAndEnds()
    {
        using var world = new ScriptWorld();
        // Target2 holds nobody, so no template is requested and WaitEffect has nothing to hold it
        // beyond a few frames.
        Assert.InRange(world.Run("PlayEffectColor(Front,fx,0,#fff,Target2,Hit)\nWaitEffect\n"), 1, 8);
        Assert.Empty(world.Fixture.Assets.TemplateRequests);
    }

    [Theory]
    [InlineData("Show", true)]
    [InlineData("Hide", false)]
    public void TheNegativeImageIsSwitchedAndTheCommandEndsAtOnce(string word, bool enabled)
    {
        using var world = new ScriptWorld();
        var negative = world.ScreenRoot.AddComponent<ColorInversion>();
        // Starting from the opposite state means the test passes only if the command changes the
        // flag.
        negative.Enabled = !enabled;
        world.Context.m_NegaposiEffect = negative;
        var action = world.Start<NegaposiEffectAction>($"NegaposiEffect({word})\nWaitEffect\n");
        Assert.True(action.IsEnd());
        Assert.Equal(enabled, negative.Enabled);
    }

    [Fact]
    public void EachMatchingEventReleasesTheCallbackWaitAndTheCountEndsWithTheEffect()
    {
        using var world = new ScriptWorld();
        // Two damage rows, at frames 3 and 6, serve a count of 3. The first two waits are
        // therefore released 6 - 3 = 3 frames apart, and the third is held until the effect itself
        // finishes.
        world.Fixture.AddEvents("fx", "0,0\n1,3,300,1,,,\n1,6,300,1,,,\n");
        world.Context.m_TargetUniqueIdList = [[0], [], []];
        var played = RecordSe(world);
        world.Run("PlayEffect(Front,fx,0,0,0,0)\nEffectCallBack(OnDamage,3)\nWaitEffectCallBack\nPlaySe(a)\nWaitEffectCallBack\nPlaySe(b)\nWaitEffectCallBack\nPlaySe(c)\n");
        Assert.Equal(["a", "b", "c"], played.Select(p => p.Cue));
        Assert.Equal(3, played[1].Frame - played[0].Frame);
        Assert.True(played[2].Frame - played[1].Frame >= 5);
    }

    [Fact]
    public void AWaitForAnEventThatNeverComesEndsWithTheEffectAndSaysSo()
    {
        using var world = new ScriptWorld();
        using var none = world.Host.ExpectErrors("WaitEffectCallBackOnce NoCallBack Destroy End Error!");
        // No heal event exists, so only the end of the effect can release the wait; fewer than 12
        // frames would mean it was let go early.
        Assert.InRange(world.Run("PlayEffect(Front,fx,0,0,0,0)\nWaitEffectCallBackOnce(OnHeal)\n"), 12, 25);
    }

    [Fact]
    public void AMotionWaitEndsAtTheAttackEventEvenAfterOtherEvents()
    {
        using var world = new ScriptWorld();
        // A row starting with 0 opens the events of the motion with that index, so the last two
        // rows belong to motion 4, which Attack plays. Command 12 at frame 2 must not release the
        // wait; command 2 at frame 6 must.
        world.Fixture.AddEvents("body", "0,0\n0,1\n0,2\n0,3\n0,4\n12,2,x,0,,,\n2,6,,1,,,\n");
        world.AddChara(0, -200f);
        world.Host.RunFrames(2);
        var played = RecordSe(world);
        world.Run("AnimChara(Trigger,Attack,1)\nWaitCharaMotionCallBack(OnAttack)\nPlaySe(hit)\nWaitAnimChara\nPlaySe(done)\n");
        Assert.Contains("anim 0 4 1", world.Battle.Calls);
        Assert.Equal(["hit", "done"], played.Select(p => p.Cue));
        // The attack falls at frame 6 of a 12-frame motion, leaving about 6 frames. Had the event
        // at frame 2 released the wait, the gap would be about 10.
        Assert.InRange(played[1].Frame - played[0].Frame, 4, 8);
    }

    [Fact]
    public void AMissileFliesStraightInThreeTenthsOfASecondAndHoldsWhilePaused()
    {
        using var world = new ScriptWorld();
        var holder = new GameObject("holder");
        var missile = holder.AddComponent<MissileScript>();
        missile.MissileStart(0f, 0f, 0f, 300f, 150f, 9f, "", "fx_h", "");
        // Time is in milliseconds: 150 of 300 is half way, so (300, 150) gives (150, 75). The flag
        // turns true on arrival, and the 9 passed as depth does not show in the position.
        Assert.Equal((new Vector3(150f, 75f, 0f), false), missile.GetPosition(150f));
        Assert.Equal((new Vector3(300f, 150f, 0f), true), missile.GetPosition(300f));
        world.Host.RunFrames(6);
        PauseManager.m_IsPause = true;
        var held = holder.Transform.LocalPosition;
        world.Host.RunFrames(30);
        Assert.Equal(held, holder.Transform.LocalPosition);
        PauseManager.m_IsPause = false;
        world.Host.RunUntil(() => holder.IsDestroyed, 20, "arrival");
    }

    [Fact]
    public void MissilesAtTwoTargetsDealTheWeightedEventsOnceAndTheirOtherEventsEach()
    {
        using var world = new ScriptWorld();
        world.Fixture.AddEvents("fx_h", "0,0\n1,2,100,1,,,\n12,3,a,0,,,\n");
        world.AddChara(0, -200f);
        world.AddChara(200, 100f);
        world.AddChara(201, 200f);
        world.Context.m_TargetUniqueIdList = [[200, 201], [], []];
        // The closing Wait keeps the script alive while the hit effects reach their events at
        // frames 2 and 3. Both targets play the sound row, but only the first plays the damage
        // row.
        world.Run("PlayMissileTarget(fx_m,fx_h,Target1)\nWaitMissile\nWait(0.3)\n");
        Assert.Equal(1, Damage(world));
        Assert.Equal(2, world.Battle.Events.Count(e => e.m_Command == ANIMATION_DATA_COMMAND.ON_SE));
    }

    [Fact]
    public void TheCardCutInLoadsTheSkillsCardFillsTheFrameAndEndsWhenTheStarsHaveFaded()
    {
        using var world = new ScriptWorld();
        world.AddChara(0, -200f);
        world.Context.m_SkillUseSlot = 0;
        // The names follow from the fake card (1234, 5): the skill id padded to eight digits, the
        // rarity to two.
        world.AddTexture(AssetType.skillimage, "skill_image_00001234", "00001234");
        world.AddTexture(AssetType.skillimage, "skillparts", "card_star05");
        world.AddTexture(AssetType.skillimage, "skillparts", "card_back");
        var cutIn = world.Start<PlayCutInAction>("PlayCutIn\nWaitCutIn\n");
        Assert.Equal(["skill_image_00001234/00001234", "skillparts/card_star05", "skillparts/card_back"], world.Fixture.Assets.TextureRequests);
        Assert.True(world.Cameras.m_CutInCamera!.ActiveSelf);
        Assert.True(world.Cameras.m_SkillCardCamera!.ActiveSelf);

        PauseManager.m_IsPause = true;
        world.Host.RunFrames(10);
        Assert.False(cutIn.isPlay);
        PauseManager.m_IsPause = false;
        world.Host.RunUntil(() => cutIn.isPlay, 5, "frame filled");
        Assert.True(world.CutIn.m_SkillCutInRoot!.ActiveSelf);
        Assert.Equal("card_star05", world.CutIn.m_SkillCutInImageRearitySprite!.Sprite!.Name);
        // An action can be destroyed as it ends, so either state stops the loop.
        world.Host.RunUntil(() => cutIn.IsEnd() || cutIn.IsDestroyed, 120, "cut-in end");
        Assert.Equal(0f, world.CutIn.m_SkillCutInImageRearitySprite.Color.A);
    }

    [Fact]
    public void ACardWhosePictureIsMissingEndsAtOnceWithoutTheFrame()
    {
        using var world = new ScriptWorld();
        world.AddChara(0, -200f);
        world.Context.m_SkillUseSlot = 0;
        using var missing = world.Host.ExpectErrors("PlayCutInAction texture not found");
        // No texture was added, so the action gives up and releases WaitCutIn instead of holding
        // the script.
        Assert.InRange(world.Run("PlayCutIn\nWaitCutIn\n"), 1, 8);
        Assert.False(world.CutIn.m_SkillCutInRoot!.ActiveSelf);
    }

    [Fact]
    public void TheExCutInHidesTheScreenPartsWhileItPlays()
    {
        using var world = new ScriptWorld();
        var cutIn = world.Start<PlayCutInExAction>("PlayCutInEx\nWaitCutInEx\n");
        Assert.False(world.CutIn.m_ExSkillHideRootObject!.ActiveSelf);
        Assert.Same(ActionBase.cutInView, cutIn.controller!.AnimInstance!.View);
        world.Host.RunUntil(() => cutIn.IsDestroyed, 30, "ex cut-in end");
        Assert.True(world.CutIn.m_ExSkillHideRootObject.ActiveSelf);
    }
}
