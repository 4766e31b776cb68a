/*
 * Plays script lines that act on combatants, backgrounds, fades and the interface, and checks what
 * they leave in the scene and in the recorded battle calls. A test adds combatants and fills the
 * context's trigger and target lists first, since names such as Trigger and Target1 are resolved
 * through them. Ids 0 to 3 are used for the player's side and 200 upwards for enemies, whose
 * offsets are mirrored. Short frame ranges such as 1 to 8 show that a command did not wait, longer
 * ones that it did.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class CharaCommandTests
{
    [Fact]
    public void TheSkillBackgroundFadesToItsOpacityAndOutFromWhereItStands()
    {
        using var world = new ScriptWorld();
        var renderer = ActionBase.spriteRenderer!;
        renderer.Color = Color.White.WithAlpha(0f);
        world.Run("SkillBgIn(180,0.5)\nWaitSkillBg\n");
        // The script gives the opacity on a scale of 255, so 180 becomes about 0.706.
        Assert.Equal(180f / 255f, renderer.Color.A, 5);
        // Moved away from the value the first fade left, so the fade out must read the current
        // opacity and not remember 180.
        renderer.Color = renderer.Color.WithAlpha(0.4f);
        var fade = world.Start<SkillBgOutAction>("SkillBgOut(0.5)\nWaitSkillBg\n");
        Assert.Equal(0.4f, fade.settingAlpha);
        world.Host.RunUntil(() => fade.IsEnd() || fade.IsDestroyed, 40, "fade out");
        // Red staying at 1 shows that only the alpha is faded and the colour is kept.
        Assert.Equal((0f, 1f), (renderer.Color.A, renderer.Color.R));
    }

    [Fact]
    public void TheStageFadesOutInItsFirstFrameAndItsCamerasGoOffThenBackOnWithTheFadeIn()
    {
        using var world = new ScriptWorld();
        // The stage cameras are switched on first so that the fade out has something to turn off.
        world.Cameras.CameraModeChange(BattleCameraManager.CAMERA_MODE.BG, true);
        world.Run("BgOut(0)\nWaitSkillBg\n");
        Assert.Equal((0f, false, false), (world.Battle.BgAlpha, world.Cameras.m_GroundCamera!.ActiveSelf, world.Cameras.m_FrontBgCamera!.ActiveSelf));
        world.Run("BgIn(0.2)\nWaitSkillBg\n");
        Assert.Equal((1f, true), (world.Battle.BgAlpha, world.Cameras.m_GroundCamera.ActiveSelf));
    }

    /// <summary>
    /// The word "nope" is no colour, and the overwrite ends up as Color.Clear; the first argument,
    /// 1, shows up as the animation index. Taking the background out with a time of 0 leaves the
    /// manager's list empty.
    /// </summary>
    [Fact]
    public void AnImageBackgroundIsTintedHandedToItsManagerAndItsCameraGoesOn()
    {
        using var world = new ScriptWorld();
        world.Run("ImageBgIn(1,nope,0)\n");
        var bg = Assert.Single(world.Fixture.ImageBgs.animation_controller);
        Assert.Equal((Color.Clear, 1), (bg.AnimInstance!.ColorOverwrite!.Value, bg.AnimInstance.AnimationIndex));
        Assert.True(world.Cameras.m_ImageBgCamera!.ActiveSelf);
        world.Run("ImageBgOut(0)\n");
        Assert.Empty(world.Fixture.ImageBgs.animation_controller);
    }

    [Fact]
    public void HidingAnAuraThatIsNotThereStillShowsTheHpBarAndSwitchesTheCardCameraOff()
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(0, -200f);
        // The bar and the card camera start in the opposite of the expected state, so both must be
        // switched by the command even though there is no aura to remove.
        chara.HpBarObject!.SetActive(false);
        world.Cameras.m_SkillCardCamera!.SetActive(true);
        world.Run("SkillAura(Hide)\n");
        Assert.Equal((true, false), (chara.HpBarObject.ActiveSelf, world.Cameras.m_SkillCardCamera.ActiveSelf));
    }

    [Fact]
    public void TheAuraPlaysAroundTheActingCombatantAndIsForgottenWhenHidden()
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(0, -200f);
        world.Fixture.AddScript("attack", "SkillAura(Show)\nWait(0.05)\nSkillAura(Hide)\n");
        var ends = world.Fixture.Begin("attack");
        // The hidden HP bar is the sign that the aura has loaded and is shown; the script's short
        // wait then leaves time to look at it before Hide runs.
        world.Host.RunUntil(() => chara.HpBarObject!.ActiveSelf == false, 30, "aura shown");
        var front = world.Context.m_SkillAuraAnimCtrlBefore!;
        // The front part takes the acting combatant's x of -200 and plays animation 0, while the
        // part behind plays animation 1.
        Assert.Equal((-200f, 0, true), (front.Transform.Position.X, front.AnimInstance!.AnimationIndex, front.AnimInstance.IsPlaying));
        Assert.Equal(1, world.Context.m_SkillAuraAnimCtrlBehind!.AnimInstance!.AnimationIndex);
        world.Host.RunUntil(() => ends() == 1, 30, "script end");
        // The context must drop its reference, since a later command would otherwise find a hidden
        // aura.
        Assert.Null(world.Context.m_SkillAuraAnimCtrlBefore);
        Assert.True(chara.HpBarObject!.ActiveSelf);
    }

    [Theory]
    [InlineData("AdvBgShow(Chara,pic,Hide)", false, 0f)]
    [InlineData("AdvBgShow(ImageBg,pic,Show)", true, 1f)]
    public void TheBackgroundPictureIsShownOrHiddenAtOnceWithoutATime(string line, bool active, float alpha)
    {
        using var world = new ScriptWorld();
        var picture = ActionBase.advBgSpriteRenderer!;
        // The picture is stored before the script runs because the fake assets look it up at the
        // moment of the request.
        world.AddTexture(AssetBundleDefine.AssetType.advbg, "pic", "pic");
        world.Run(line + "\n");
        Assert.Equal((active, alpha), (picture.GameObject.ActiveSelf, picture.Color.A));
        // The first argument chooses the layer: 15 for ImageBg and 9 for Chara.
        Assert.Equal(line.Contains("ImageBg", StringComparison.Ordinal) ? 15 : 9, picture.GameObject.Layer);
    }

    [Fact]
    public void TheCoverPanelFadesToTheColourAndBack()
    {
        using var world = new ScriptWorld();
        // Half a second is about 30 frames; up to 10 more are allowed for starting and ending the
        // script.
        Assert.InRange(world.Run("Fade(FadeOut,#000000,0.5)\nWaitFade\n"), 30, 40);
        Assert.Equal(Color.Black, world.Fade.currentColor);
        world.Run("Fade(FadeIn,#000000,0.5)\nWaitFade\n");
        // After fading in, the panel must stop catching input as well as being transparent, or it
        // would block the screen unseen.
        Assert.Equal((0f, false), (world.Fade.currentColor.A, world.Fade.isRaycasting));
    }

    [Theory]
    [InlineData(false, "wave")]
    [InlineData(true, "pvp")]
    public void ShowingTheInterfaceEnablesTheCanvasesOfTheBattleKind(bool pvp, string shown)
    {
        using var world = new ScriptWorld();
        world.Battle.Pvp = pvp;
        world.Run("UIShow(Hide)\n");
        // Hide turns off all canvases whatever the kind of battle; the kind matters only for Show.
        Assert.All(world.Canvases.Values, c => Assert.False(c.ActiveSelf));
        Assert.False(world.CutIn.m_ExSkillHideRootObject!.ActiveSelf);
        world.Run("UIShow(Show)\n");
        // The wave canvas comes back only outside a player battle; the system and skill canvases
        // come back in both.
        Assert.Equal((true, true, true, !pvp), (world.Canvases["system"].ActiveSelf, world.Canvases["skill"].ActiveSelf, world.Canvases[shown].ActiveSelf, world.Canvases["wave"].ActiveSelf));
    }

    [Fact]
    public void TheLabelScaleVoicesAndSoundsEndAtOnce()
    {
        using var world = new ScriptWorld();
        var target = world.AddChara(200, 200f);
        world.Context.m_TargetUniqueIdList = [[200], [], []];
        // None of these commands may hold the waits that follow, so the whole script fits in 10
        // frames.
        Assert.InRange(world.Run("DamageLabel(1.5)\nPlayVoice(Target1,VoiceDamage)\nPlaySe(se_x)\n" + "WaitEffect\nWaitChara\n"), 1, 10);
        Assert.Contains("scale 1.5", world.Battle.Calls);
        // VoiceDamage reaches the target as voice number 1, exactly once.
        Assert.Equal([1], target.Voices);
    }

    /// <summary>
    /// The recorded point is the script's offset, not the target's x of 300: 100 for combatant 0
    /// and -100 for enemy 200. The 0.5 seconds are passed on as 500 milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0, true, "move 0 100 0 500")]
    [InlineData(200, true, "move 200 -100 0 500")]
    [InlineData(0, false, null)]
    public void MovingATargetPlaceWalksTheActingCombatantAndAnEmptyPlaceMovesNobody(int trigger, bool targets, string? walk)
    {
        using var world = new ScriptWorld();
        world.AddChara(0, -200f);
        world.AddChara(200, 200f);
        world.AddChara(201, 300f);
        world.Context.m_TriggerUniqueId = trigger;
        world.Context.m_TargetUniqueIdList = [targets ? [201] : [], [], []];
        // Walks must arrive by themselves here, because Run would otherwise wait on WaitChara with
        // nobody clearing Moving.
        world.Battle.WalksArrive = true;
        world.Run("MoveChara(Target1,0.5,100,0,0)\nWaitChara\n");
        // SingleOrDefault throws on a second walk, so this also checks that at most one was asked
        // for; null means nobody walked.
        Assert.Equal(walk, world.Battle.Calls.SingleOrDefault(c => c.StartsWith("move", StringComparison.Ordinal)));
    }

    [Fact]
    public void WalkingBackEndsOnlyAfterTheWalkHasArrived()
    {
        using var world = new ScriptWorld();
        world.AddChara(0, -200f);
        var walk = world.Start<MoveCharaBackAction>("MoveCharaBack(Trigger,0.5)\nWaitChara\n");
        // The walk leads to -300, -100 although the combatant was added at x -200.
        Assert.Contains("move 0 -300 -100 500", world.Battle.Calls);
        world.Host.RunFrames(20);
        Assert.False(walk.IsEnd());
        // Clearing the set stands for the arrival. Only about 20 of the 30 frames in 0.5 seconds
        // have passed, so the end comes from the battle's answer and not from the time.
        world.Battle.Moving.Clear();
        world.Host.RunFrame();
        Assert.True(walk.IsEnd() || walk.IsDestroyed);
    }

    [Theory]
    [InlineData("Hide", 0f)]
    [InlineData("Show", 1f)]
    public void ShowingWithoutATimeAppliesTheOpacityInTheSameFrame(string word, float opacity)
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(0, -200f);
        chara.m_Controller!.GameObject.SetActive(false);
        // The body starts inactive with the opposite opacity, so neither expected value can be
        // there by chance. Show has to activate the object, and Hide leaves it inactive.
        chara.m_Controller.AnimInstance!.Opacity = 1f - opacity;
        world.Start<ShowCharaAction>($"ShowChara(Trigger,{word},0)\nWaitChara\n");
        Assert.Equal((opacity, opacity), (chara.m_Controller.AnimInstance.Opacity, chara.HpBarAlpha));
        Assert.Equal(word == "Show", chara.m_Controller.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowingTheOthersSkipsTheActingCombatantTheFirstTargetsTheDeadAndThoseFading()
    {
        using var world = new ScriptWorld();
        var trigger = world.AddChara(0, -200f);
        var fading = world.AddChara(1, -100f);
        var dead = world.AddChara(2, -50f, dead: true);
        var other = world.AddChara(3, -20f);
        var target = world.AddChara(200, 200f);
        var enemy = world.AddChara(201, 300f);
        world.Context.m_TargetUniqueIdList = [[200], [], []];
        // A five-second fade in is still running when the script ends; if the command replaced it,
        // the object checked below would be finished or turned round.
        var running = CharaActionBase.Fade(fading, true, 5f);
        // The wait of 0.4 seconds outlasts the fade of 0.3, so the opacities are final when they
        // are compared.
        world.Run("ShowCharaOther(Hide,0.3)\nWait(0.4)\n");
        // Only combatant 3 and enemy 201 are faded; combatant 1 is left out of this comparison and
        // judged by its own fade.
        Assert.Equal((1f, 1f, 1f, 0f, 0f), (trigger.HpBarAlpha, target.HpBarAlpha, dead.HpBarAlpha, other.HpBarAlpha, enemy.HpBarAlpha));
        Assert.Equal((true, false), (running.fadein, running.IsFinished));
    }

    /// <summary>
    /// Damage is motion 7. Played once it holds the script for 10 to 20 frames; with a count of 0,
    /// or for a dead target, the command does not wait. A dead target is not asked to play at all.
    /// </summary>
    [Theory]
    [InlineData("AnimChara(Target1,Damage,1)", false, 10, 20)]
    [InlineData("AnimChara(Target1,Damage,0)", false, 1, 8)]
    [InlineData("AnimChara(Target1,Damage,1)", true, 1, 8)]
    [InlineData("AnimCharaEndWait(Target1,Damage,1)", false, 10, 20)]
    public void AMotionEndsWithTheFirstPlayedMotionOrAtOnce(string line, bool dead, int least, int most)
    {
        using var world = new ScriptWorld();
        world.AddChara(0, -200f);
        world.AddChara(200, 200f, dead: dead);
        world.Context.m_TargetUniqueIdList = [[200], [], []];
        Assert.InRange(world.Run(line + "\nWaitAnimChara\n"), least, most);
        Assert.Equal(!dead, world.Battle.Calls.Contains("anim 200 7 " + (line.Contains(",0)", StringComparison.Ordinal) ? 0 : 1)));
        // Only the EndWait form goes on to motion 1 with a count of 0 after the damage motion.
        Assert.Equal(line.StartsWith("AnimCharaEndWait", StringComparison.Ordinal), world.Battle.Calls.Contains("anim 200 1 0"));
    }

    [Fact]
    public void LayingTheDeadDownAndBringingThemBackRestoresTheirPlaceAndHpBar()
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(1, -100f, 10f, dead: true);
        world.AddChara(0, -200f);
        world.Context.m_TargetUniqueIdList = [[1], [], []];
        world.Host.RunFrame();
        world.Run("AnimDeadChara(Target1)\n");
        Assert.True(world.Context.m_ResuscitationFlag);
        Assert.True(chara.m_Controller!.IsPaused);
        // The body is shifted by -5 and -40 from (-100, 10), and the HP bar gets the opposite
        // offset (5, 40), which keeps the bar where it was.
        Assert.Equal(new Vector3(-105f, -30f, 0f), chara.gameObject.Transform.Position);
        Assert.Equal(new Vector3(5f, 40f, 0f), chara.HpBarOffset);

        // The combatant must be alive before the next motion command, since that is what undoes
        // the shift and clears the flag.
        chara.IsDead = false;
        world.Run("AnimChara(Target1,Wait,0)\n");
        Assert.False(world.Context.m_ResuscitationFlag);
        Assert.Equal(new Vector3(-100f, 10f, 0f), chara.gameObject.Transform.Position);
        Assert.Equal(Vector3.Zero, chara.HpBarOffset);
    }

    [Theory]
    [InlineData("Front", 10)]
    [InlineData("CutIn", 11)]
    public void ReLayeringDrawsTheBodyThroughTheLayersViewAndMovesItsHpBar(string word, int layer)
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(0, -200f);
        // A child of the HP bar, there to show that the layer change also reaches the objects
        // below it.
        var icon = new GameObject("icon", chara.HpBarObject!.Transform);
        // Starting from the character view means Front must change the view, while CutIn ends on
        // the same one and changes only the layer.
        chara.m_Controller!.AnimInstance!.View = ActionBase.charaView;
        world.Run($"ChangeCharaLayer(Trigger,{word})\n");
        Assert.Same(layer == 10 ? ActionBase.foreView : ActionBase.charaView, chara.m_Controller.AnimInstance.View);
        Assert.Equal((layer, layer), (chara.HpBarObject.Layer, icon.Layer));
    }

    [Fact]
    public void ASlideWithoutItsWalkingMotionEndsAtOnceAndArrivesExactly()
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(0, -200f);
        // The command ends within 8 frames although the slide takes 0.2 seconds, about 12 frames,
        // so WaitChara does not wait for it.
        Assert.InRange(world.Run("MoveCharaAnimNone(Trigger,0.2)\nWaitChara\n"), 1, 8);
        // Gives the slide time to finish on its own; it must then stand exactly on its goal and
        // have removed its component.
        world.Host.RunFrames(20);
        Assert.Equal(new Vector3(-300f, -100f, 0f), chara.m_Controller!.Transform.LocalPosition);
        Assert.Null(chara.gameObject.GetComponent<CharaMoveScript>());
    }
}
