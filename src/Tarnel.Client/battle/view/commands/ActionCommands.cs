/*
 * Binds script command names to handlers, choosing the set by each controller's concrete type. A
 * handler passes the command's arguments to AddChild, whose type parameter names the action to
 * start, and returns whether the player may go on at once. Run returns true without a waiter,
 * while RunAndHold adds a waiter and returns what its caller chose. Install only registers: no
 * action starts until a handler is invoked.
 */
namespace Tarnel.Client;

/// <summary>Puts the script commands' actions into the controllers' command tables.</summary>
public static class ActionCommands
{
    public static void Install(IEnumerable<ActionControllerBase> controllers)
    {
        foreach (var controller in controllers)
        {
            // A controller type without a case is passed over silently, so a new type gets no
            // commands from this method until a case is added.
            switch (controller)
            {
                case CameraController c:
                    Run<CameraMoveAction>(c, "MoveCamera");
                    Run<CameraMoveOffsetAction>(c, "MoveCameraOffset");
                    Run<CameraMoveXAction>(c, "MoveCameraX");
                    Run<CameraMoveYAction>(c, "MoveCameraY");
                    Run<CameraMoveBack>(c, "MoveCameraBack");
                    Run<CameraShake>(c, "ShakeCamera");
                    Run<CharaCameraMoveAction>(c, "MoveCharaCamera");
                    Run<CharaCameraMoveBack>(c, "MoveCharaCameraBack");
                    Run<CutInCameraShake>(c, "ShakeCutInCamera");
                    // Bound by hand because it differs from both helpers: the script's arguments
                    // are ignored in favour of an empty list, and the wait uses CameraWaiter,
                    // whereas RunAndHold takes only an OtherController and adds an EffectWaiter.
                    // The result false holds the player.
                    c.SetCommand("RemoveShakeCamera", _ =>
                    {
                        c.AddChild<RemoveCameraShake>([]);
                        c.AddWaiter<CameraWaiter>();
                        return false;
                    });
                    break;
                case EffectController c:
                    Run<PlayEffectAction>(c, "PlayEffect");
                    Run<PlayHitEffectAction>(c, "PlayHitEffect");
                    Run<PlayEffectColorAction>(c, "PlayEffectColor");
                    Run<ImageBgInAction>(c, "ImageBgIn");
                    Run<ImageBgOutAction>(c, "ImageBgOut");
                    // UIShow is bound on two controller types with the same action; here no waiter
                    // is added, under OtherController one is.
                    Run<UIShowAction>(c, "UIShow");
                    Run<SkillAuraAction>(c, "SkillAura");
                    Run<NegaposiEffectAction>(c, "NegaposiEffect");
                    break;
                case AnimCharaController c:
                    Run<AnimCharaAction>(c, "AnimChara");
                    Run<AnimCharaEndWaitAction>(c, "AnimCharaEndWait");
                    Run<AnimDeadCharaAction>(c, "AnimDeadChara");
                    Run<AnimCharaPauseAction>(c, "AnimPauseChara");
                    Run<AnimCharaResumeAction>(c, "AnimResumeChara");
                    break;
                case MoveCharaController c:
                    Run<MoveCharaAction>(c, "MoveChara");
                    Run<MoveCharaBackAction>(c, "MoveCharaBack");
                    Run<MoveCharaAnimNoneAction>(c, "MoveCharaAnimNone");
                    Run<ShowCharaAction>(c, "ShowChara");
                    Run<ShowCharaOtherAction>(c, "ShowCharaOther");
                    Run<ChangeCharaLayerAction>(c, "ChangeCharaLayer");
                    break;
                case OtherController c:
                    // The last argument becomes the handler's result: Wait returns false and holds
                    // the player, while UIShow below adds the same waiter but returns true.
                    RunAndHold<WaitAction>(c, "Wait", false);
                    RunAndHold<UIShowAction>(c, "UIShow", true);
                    Run<AdvBgShowAction>(c, "AdvBgShow");
                    Run<FadeAction>(c, "Fade");
                    Run<DamageLabelAction>(c, "DamageLabel");
                    RunAndHold<WaitEffectCallBackOnce>(c, "WaitEffectCallBackOnce", false);
                    RunAndHold<WaitCharaMotionCallBack>(c, "WaitCharaMotionCallBack", false);
                    break;
                case CutInController c:
                    Run<PlayCutInAction>(c, "PlayCutIn");
                    Run<PlayCutInExAction>(c, "PlayCutInEx");
                    break;
                case MissileController c:
                    Run<PlayMissileAction>(c, "PlayMissile");
                    Run<PlayMissileTargetAction>(c, "PlayMissileTarget");
                    break;
                case SkillBgController c:
                    Run<BgInAction>(c, "BgIn");
                    Run<BgOutAction>(c, "BgOut");
                    Run<SkillBgInAction>(c, "SkillBgIn");
                    Run<SkillBgOutAction>(c, "SkillBgOut");
                    break;
                case EffectCallbackController c:
                    c.SetCommand("EffectCallBack", args =>
                    {
                        // The field is static, so it is set again on each call, before the child
                        // is added, and holds the controller whose command ran last.
                        EffectCallBackAction.effectCallbackController = c;
                        c.AddChild<EffectCallBackAction>(args);
                        return true;
                    });
                    break;
                case SoundActionController c:
                    Run<PlaySeAction>(c, "PlaySe");
                    Run<PlayVoiceAction>(c, "PlayVoice");
                    break;
            }
        }
    }

    private static void Run<T>(ActionControllerBase controller, string name)
        where T : ActionBase, new() => controller.SetCommand(name, args =>
        {
            // The handler receives only the arguments; the controller is captured at registration,
            // so the action becomes a child of the controller that owns the command. Each call
            // adds another child.
            controller.AddChild<T>(args);
            return true;
        });

    // The command starts its action and holds the player until the controller has no running action.
    private static void RunAndHold<T>(OtherController controller, string name, bool continues)
        where T : ActionBase, new() => controller.SetCommand(name, args =>
        {
            controller.AddChild<T>(args);
            // Added after the child, because the wait is for the controller's running actions and
            // the new one has to be among them.
            controller.AddWaiter<EffectWaiter>();
            return continues;
        });
}
