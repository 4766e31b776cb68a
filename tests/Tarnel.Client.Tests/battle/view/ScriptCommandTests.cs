/*
 * Puts single script commands through the shared presentation: wrong arguments, behaviour while
 * paused, mirroring for an enemy, and movement curves. The tests build a ScriptWorld with one
 * combatant on each side, id 0 at x -200 and id 200 at x 200, and run the line followed by waits.
 * A command that fails to end therefore shows up as a script that runs past its frame limit.
 * Pausing goes through a static flag, so it affects whatever is running.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

public sealed class ScriptCommandTests
{
    // One wait per controller: a command that did not end would hold the script here.
    private const string EveryWait = "\nWaitCamera\nWaitEffect\nWaitAnimChara\nWaitChara\nWaitFade\nWaitCutIn\nWaitMissile\nWaitSkillBg\nWaitEffectCallBack\n";

    /// <summary>
    /// The rows cover three kinds of mistake: a wrong number of arguments, a word that is not known
    /// (Nope), and a known word in a place that does not accept it (Target2 as a direction or
    /// display value). The texts are matched as written, including their odd spellings and the
    /// shared prefixes some commands use, so changing a log message means changing its row.
    /// </summary>
    [Theory]
    [InlineData("MoveCameraOffset(1,2)", "CameraMoveOffsetAction Argument error!")]
    [InlineData("MoveCameraX(1)", "CameraMoveXAction Argument error!")]
    [InlineData("MoveCameraY(1)", "CameraMoveYAction Argument error!")]
    [InlineData("MoveCameraY(100,1,Nope,Uniform)", "MoveCameraY Argument Dictonary Not Found error!Nope")]
    [InlineData("MoveCameraBack", "CameraMoveBack Argument error!")]
    [InlineData("MoveCharaCameraBack(1,2)", "CharaCameraMoveBack Argument error!")]
    [InlineData("MoveCamera(100,1,Trigger,Nope,Uniform)", "MoveCamera Argument Dictonary Not Found error!Nope")]
    [InlineData("MoveCharaCamera(100,1,Trigger,Nope,Uniform)", "MoveCharaCamera Argument Dictonary Not Found error!Nope")]
    [InlineData("ShakeCamera(Nope,1,1,1)", "CameraShake Argument Dictonary Not Found error!Nope")]
    [InlineData("ShakeCamera(Target2,1,1,1)", "CameraShake Argument Direction value error!Target2")]
    [InlineData("ShakeCamera(Vertical,1)", "CameraShake Argument error!")]
    [InlineData("ShakeCutInCamera(Nope,1,1,1)", "CutInCameraShake Argument Dictonary Not Found error!Nope")]
    [InlineData("ShakeCutInCamera(Target2,1,1,1)", "CameraShake Argument Direction value error!Target2")]
    [InlineData("NegaposiEffect", "NegaposiEffectAction Argument error!")]
    [InlineData("NegaposiEffect(Target2)", "NegaposiEffectAction Argument Display value error!Target2")]
    [InlineData("PlayEffect(Front,fx,0,Target1,Nope)", "PlayEffectAction Argument Dictonary Not Found error!Nope")]
    [InlineData("PlayEffect(Nope,fx,0,0,0,0)", "PlayEffectAction Argument Dictonary Not Found error!Nope")]
    [InlineData("PlayEffect(Front,fx,0,Target1,AttackPoint)", "PlayEffectAction Argument error!4")]
    [InlineData("PlayEffectColor(Front,fx,0,#fff,Target1,Missile)", "PlayEffectAction Argument error!2")]
    [InlineData("PlayEffect(Front,fx,5,0,0,0)", "Animation Play Failed! Animation File:[fx] Play Index[5]")]
    [InlineData("PlayMissile(fx_m,fx_h)", "PlayEffectMissileAction Argument error!")]
    [InlineData("PlayMissileTarget(fx_m,fx_h,Target1,1,2)", "PlayMissileTargetAction Argument error!")]
    [InlineData("BgIn", "BgInAction Argument error!")]
    [InlineData("BgOut(1,2)", "BgOutAction Argument error!")]
    [InlineData("SkillBgIn(1)", "SkillBgInAction Argument error!")]
    [InlineData("SkillBgOut", "SkillBgOutAction Argument error!")]
    [InlineData("ImageBgIn(1,#fff)", "ImageBgIn Argument error!")]
    [InlineData("ImageBgOut", "ImageBgOut Argument error!")]
    [InlineData("SkillAura(Show,Hide)", "SkillAura Argument error!")]
    [InlineData("SkillAura(Nope)", "SkillAura Argument Dictonary Not Found error!Nope")]
    [InlineData("SkillAura(Target2)", "SkillAura Argument error!Target2")]
    [InlineData("AdvBgShow(Chara,pic)", "AdvBgShow Argument error!")]
    [InlineData("AdvBgShow(Nope,pic,Hide)", "AdvBgShow Argument Dictonary Not Found error!Nope")]
    [InlineData("AdvBgShow(Chara,pic,Target2)", "AdvBgShow Argument Display ")]
    [InlineData("Wait", "Wait Argument error!")]
    [InlineData("EffectCallBack(OnDamage)", "WaitEffectCallBackAction Argument error!")]
    [InlineData("EffectCallBack(OnDamage,1)", "WaitEffectCallBackAction Not Call PlayEffect error!")]
    [InlineData("WaitEffectCallBackOnce(OnHeal)", "WaitEffectCallBackOnce Not Call PlayEffect error!")]
    [InlineData("WaitEffectCallBackOnce", "WaitEffectCallBackOnce Argument error!")]
    [InlineData("WaitCharaMotionCallBack(Nope)", "WaitCharaMotionCallBack Argument Dictonary Not Found error!Nope")]
    [InlineData("Fade(FadeIn,#000)", "FadeAction Argument error!")]
    [InlineData("Fade(Nope,#000,1)", "FadeAction Argument Dictonary Not Found error!Nope")]
    [InlineData("Fade(Target2,#000,0)", "FadeAction Argument Display value error!Target2")]
    [InlineData("DamageLabel", "DamageLabelAction Argument error!")]
    [InlineData("DamageLabel(x)", "DamageLabelAction Parse error!x")]
    [InlineData("UIShow(Nope)", "UIShowAction Argument Dictonary Not Found error!Nope")]
    [InlineData("UIShow(Target2)", "UIShowAction Argument Display value error!Target2")]
    [InlineData("PlaySe(a,b)", "PlaySeAction Argument error!")]
    [InlineData("PlayVoice(Trigger)", "PlayVoiceAction Argument error!")]
    [InlineData("PlayVoice(Trigger,Nope)", "PlayVoiceAction Argument Dictonary Not Found error!Nope")]
    [InlineData("MoveChara(Trigger,1)", "MoveCharaAction Argument error!")]
    [InlineData("MoveCharaBack(Trigger)", "MoveCharaBack Argument error!")]
    [InlineData("MoveCharaAnimNone(Trigger)", "MoveCharaAction Argument error!")]
    [InlineData("ShowChara(Trigger,Hide)", "ShowCharaAction Argument error!")]
    [InlineData("ShowChara(Trigger,Nope,0)", "ShowChara Argument Dictonary Not Found error!Nope")]
    [InlineData("ShowChara(Trigger,Target2,0)", "ShowChara Argument Display value error!TARGET_2")]
    [InlineData("ShowCharaOther(Hide)", "ShowCharaOther Argument error!")]
    [InlineData("ShowCharaOther(Nope,0)", "ShowCharaOther Argument Dictonary Not Found error!Nope")]
    [InlineData("ShowCharaOther(Target2,0)", "ShowCharaOther Argument Display value error!Target2")]
    [InlineData("ChangeCharaLayer(Trigger)", "ChangeCharaLayerAction Argument error!")]
    [InlineData("ChangeCharaLayer(Nope,Chara)", "ChangeCharaLayerAction Argument Dictonary Not Found error!Nope")]
    [InlineData("ChangeCharaLayer(Trigger,Nope)", "ChangeCharaLayerAction Argument Dictonary Not Found error!Nope")]
    [InlineData("AnimChara(Trigger,Attack)", "AnimCharaAction Argument error!")]
    [InlineData("AnimCharaEndWait", "AnimCharaAction Argument error!")]
    [InlineData("AnimDeadChara", "AnimCharaAction Argument error!")]
    [InlineData("AnimPauseChara", "AnimCharaPauseAction Argument error!")]
    [InlineData("AnimResumeChara(Trigger,Target1)", "AnimCharaResumeAction Argument error!")]
    public void AWrongCommandLogsItsTextAndTheScriptGoesOn(string line, string text)
    {
        using var world = new ScriptWorld();
        world.AddChara(0, -200f);
        world.AddChara(200, 200f);
        // Target1 is given one combatant and Target2 none, so rows that name Target1 fail because
        // of their arguments and not for want of a target.
        world.Context.m_TargetUniqueIdList = [[200], [], []];
        // The expectation has to be opened before the script runs, since the error is logged
        // during playback or the pre-pass.
        using var errors = world.Host.ExpectErrors(text);
        // The limit of 40 leaves room for reading the lines and passing the waits, but not for a
        // command that hangs.
        Assert.InRange(world.Run(line + EveryWait), 1, 40);
    }

    /// <summary>
    /// Commands without a duration, such as UIShow(Hide) and RemoveShakeCamera, are listed too: a
    /// pause holds their end just like that of a timed one. Rows with two lines first start the
    /// effect or motion that the tested wait depends on.
    /// </summary>
    [Theory]
    [InlineData("Wait(0.1)", typeof(WaitAction))]
    [InlineData("MoveCamera(200,0,100,50,0,Uniform)", typeof(CameraMoveAction))]
    [InlineData("MoveCharaCameraBack(0.1)", typeof(CharaCameraMoveBack))]
    [InlineData("ShakeCamera(Vertical,10,0.1,50)", typeof(CameraShake))]
    [InlineData("ShakeCutInCamera(Horizon,10,0.1,2)", typeof(CutInCameraShake))]
    [InlineData("RemoveShakeCamera", typeof(RemoveCameraShake))]
    [InlineData("BgIn(0.1)", typeof(BgInAction))]
    [InlineData("BgOut(0)", typeof(BgOutAction))]
    [InlineData("SkillBgIn(180,0.1)", typeof(SkillBgInAction))]
    [InlineData("SkillBgOut(0)", typeof(SkillBgOutAction))]
    [InlineData("UIShow(Hide)", typeof(UIShowAction))]
    [InlineData("PlayMissile(fx_m,fx_h,300,0,0)", typeof(PlayMissileAction))]
    [InlineData("PlayMissileTarget(fx_m,fx_h,Target1)", typeof(PlayMissileTargetAction))]
    [InlineData("Fade(FadeOut,#000000,0.1)", typeof(FadeAction))]
    [InlineData("MoveChara(Trigger,0.1,100,0,0)", typeof(MoveCharaAction))]
    [InlineData("MoveCharaBack(Trigger,0.1)", typeof(MoveCharaBackAction))]
    [InlineData("PlayEffect(Front,fx,0,0,0,0)\nWaitEffectCallBackOnce(OnHeal)", typeof(WaitEffectCallBackOnce))]
    [InlineData("PlayEffect(Front,fx,0,0,0,0)\nEffectCallBack(OnHeal,1)", typeof(EffectCallBackAction))]
    [InlineData("AnimChara(Trigger,Attack,1)\nWaitCharaMotionCallBack(OnAttack)", typeof(WaitCharaMotionCallBack))]
    public void WhilePausedACommandDoesNotEnd(string line, Type type)
    {
        using var world = new ScriptWorld();
        // The only event is command 12 at frame 2, which is not a heal. The rows waiting for
        // OnHeal can therefore end only with the effect.
        world.Fixture.AddEvents("fx", "0,0\n12,2,a,0,,,\n");
        world.AddChara(0, -200f);
        world.AddChara(200, 200f);
        world.Context.m_TargetUniqueIdList = [[200], [], []];
        // This row ends without its event and logs that, so the error is expected for it alone. A
        // using declaration accepts null, so the other rows dispose nothing.
        using var noCallback = line.Contains("WaitEffectCallBackOnce", StringComparison.Ordinal) ? world.Host.ExpectErrors("NoCallBack") : null;
        world.Fixture.AddScript("attack", line + EveryWait);
        world.Fixture.Begin("attack");
        ActionBase? action = null;
        // The exact type is compared, so an action of a derived type cannot be taken for the one
        // under test. Controllers may have no action list yet, hence the empty fallback.
        world.Host.RunUntil(() => (action = world.Fixture.Player.controllers.SelectMany(c => c.actions ?? []).FirstOrDefault(a => a.GetType() == type)) is not null, 60, type.Name);

        PauseManager.m_IsPause = true;
        // Emptied so that, for the move commands, the pause and not an entry here is what has to
        // keep the action from ending.
        world.Battle.Moving.Clear();
        // Ninety frames is far longer than the 0.1 second durations used above, so an action that
        // ignored the pause would have ended by now.
        world.Host.RunFrames(90);
        Assert.False(action!.IsEnd());

        PauseManager.m_IsPause = false;
        // An action may already be destroyed when it is looked at, so either state counts as its
        // end.
        world.Host.RunUntil(() => action.IsDestroyed || action.IsEnd(), 60, "end after the pause");
        // The body has no attack event here, so the motion wait ends with its motion and logs an
        // error. That happens in the frames after the end is seen, so the expectation is opened
        // only now.
        if (line.StartsWith("AnimChara", StringComparison.Ordinal))
        {
            using var motion = world.Host.ExpectErrors("WaitCharaMotionCallBack NoCallBack Destroy End Error!");
            world.Host.RunFrames(2);
        }
    }

    /// <summary>
    /// These two are the exception to the pause rule: the picture fade and the slide without
    /// animation both finish while the flag is set.
    /// </summary>
    [Fact]
    public void TheBackgroundPictureFadeAndTheSlidesGoOnWhilePaused()
    {
        using var world = new ScriptWorld();
        var chara = world.AddChara(0, -200f);
        world.AddTexture(AssetType.advbg, "pic", "pic");
        var fade = world.Start<AdvBgShowAction>("AdvBgShow(Chara,pic,Show,0.1)\nMoveCharaAnimNone(Trigger,0.1,100,40,0)\nWaitEffect\n");
        PauseManager.m_IsPause = true;
        world.Host.RunFrames(10);
        Assert.True(fade.IsEnd());
        Assert.Equal(1f, ActionBase.advBgSpriteRenderer!.Color.A);
        // The slide moves the body inside its object, so the local position is read; it starts at
        // zero and ends at the full offset of (100, 40).
        Assert.Equal(new Vector3(100f, 40f, 0f), chara.m_Controller!.Transform.LocalPosition);
    }

    /// <summary>
    /// Each row gives the value expected for a party member and for an enemy. Hit points mirror
    /// about the combatant: -200 + 30 = -170 for the party and 200 - 30 = 170 for the enemy.
    /// Missiles leave from a point 10 in front of the feet, giving -190 and 190. Positions written
    /// in the script change sign instead, so 100 becomes -100, and effects are flipped by a scale
    /// of -1.
    /// </summary>
    [Theory]
    [InlineData("MoveCameraX(100,0,100,Uniform)", "zoom", 100f, -100f)]
    [InlineData("MoveCamera(100,0,100,50,0,Uniform)", "zoom", 100f, -100f)]
    [InlineData("PlayEffect(Front,fx,0,100,50,0)", "effect", 100f, -100f)]
    [InlineData("PlayEffect(Front,fx,0,100,50,0)", "scale", 1f, -1f)]
    [InlineData("PlayEffectColor(Front,fx,0,#fff,100,50,0)", "effect", 100f, -100f)]
    [InlineData("PlayEffect(Front,fx,0,Trigger,Hit)", "effect", -170f, 170f)]
    [InlineData("PlayEffect(Front,fx,0,Trigger,Foot)", "effect", -200f, 200f)]
    [InlineData("PlayEffect(Front,fx,0,Trigger,Hit)", "scale", 1f, -1f)]
    [InlineData("PlayHitEffect(Trigger)", "effect", -170f, 170f)]
    [InlineData("PlayMissile(fx_m,fx_h,200,0,0)", "missile", 200f, -200f)]
    [InlineData("PlayMissile(fx_m,fx_h,200,0,0)", "start", -190f, 190f)]
    [InlineData("PlayMissileTarget(fx_m,fx_h,Trigger,50,0,0)", "start", 50f, -50f)]
    [InlineData("MoveChara(Trigger,0.5,100,0,0)", "move", 100f, -100f)]
    public void AnEnemysScriptIsMirrored(string line, string reading, float party, float enemy)
    {
        // Each side gets a world of its own, disposed at the end of the loop body, because the
        // action's shared views and canvases are static.
        foreach (var (trigger, expected) in new[] { (0, party), (200, enemy) })
        {
            using var world = new ScriptWorld();
            world.AddChara(0, -200f);
            world.AddChara(200, 200f);
            world.Context.m_TriggerUniqueId = trigger;
            world.Fixture.AddScript("attack", line + "\nWaitEffect\nWaitMissile\n");
            world.Fixture.Begin("attack");
            world.Host.RunUntil(() => world.Fixture.Player.controllers.Any(c => c.actions is { Count: > 0 }), 60, "command");
            // Both lookups give null when the line is of another kind; the reading named in the
            // row decides which one is used.
            var effect = world.Running<PlayEffectActionBase>()?.animation_controller?[0].Transform;
            var missile = world.Running<MissileActionBase>()?.MissileObj?.GetComponent<MissileScript>();
            // For a move, the x value is the third word of the last recorded call that starts with
            // "move". It is parsed with the invariant culture so that the machine's decimal sign
            // does not matter.
            var value = reading switch
            {
                "zoom" => world.Zoom.GetZoomPos().X,
                "effect" => effect!.Position.X,
                "scale" => effect!.LocalScale.X,
                "missile" => missile!.m_TargetPos.X,
                "start" => missile!.m_StartPos.X,
                _ => float.Parse(world.Battle.Calls.Last(c => c.StartsWith("move", StringComparison.Ordinal)).Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture),
            };
            Assert.Equal(expected, value, 3);
        }
    }

    /// <summary>
    /// Half way through, the ease-in curve has covered 0.5 * 0.5 = 0.25 of the distance and the
    /// ease-out curve 1 - 0.25 = 0.75. The symmetric curve meets the straight line at 0.5, and MAX
    /// gives the same value as UNIFORM here.
    /// </summary>
    [Theory]
    [InlineData(Vector3Lerp.LERP_TYPE.UNIFORM, 0.5f)]
    [InlineData(Vector3Lerp.LERP_TYPE.ERASE_IN, 0.25f)]
    [InlineData(Vector3Lerp.LERP_TYPE.ERASE_OUT, 0.75f)]
    [InlineData(Vector3Lerp.LERP_TYPE.ERASE_INOUT, 0.5f)]
    [InlineData(Vector3Lerp.LERP_TYPE.MAX, 0.5f)]
    public void CurvesAtTheMiddleOfAMove(Vector3Lerp.LERP_TYPE type, float rate) => Assert.Equal(rate, Vector3Lerp.Rate(type, 0.5f), 5);
}
