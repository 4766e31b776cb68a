using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;
using static Tarnel.Client.BattleActionDataManager;

namespace Tarnel.Client;

/// <summary>"Wait": ends once more than the given seconds of the scene clock have passed; a pause only postpones the check.</summary>
public sealed class WaitAction : ScriptAction
{
    public float m_StartTime { get; private set; }

    public float m_WaitTime { get; private set; }

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != 1)
        {
            Log.Error("Wait Argument error!");
            return;
        }

        m_StartTime = (float)World.Clock.Time;
        m_WaitTime = Float(args![0]);
        isEnd = false;
    }

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        isEnd = (float)World.Clock.Time - m_StartTime > m_WaitTime;
    }
}

/// <summary>Base of the commands that listen to the lead effect's events.</summary>
public abstract class LeadEffectListener : ScriptAction
{
    protected AnimationController? listened;

    public ACTION_SCRIPT_DEFINE script_define { get; protected set; } = ACTION_SCRIPT_DEFINE.NONE;

    protected void Listen(AnimationController controller, ACTION_SCRIPT_DEFINE define)
    {
        script_define = define;
        listened = controller;
        controller.callbackOnAnimationData += OnData;
        isEnd = false;
    }

    /// <summary>Whether the lead effect has ended.</summary>
    protected static bool LeadEnded => Context?.m_PlayEffectAnimCtrl is not { IsDestroyed: false };

    /// <summary>Listens to the lead effect for the callback word in the first argument; false (logged) when it cannot.</summary>
    protected bool ListenToLead(string?[]? args, int count, string command)
    {
        if (Count(args) == count && Context?.m_PlayEffectAnimCtrl is not { IsDestroyed: false })
        {
            Log.Error(command + " Not Call PlayEffect error!");
            return false;
        }

        if (!TryArgsWord(args, count, 0, command, out var value) || Context?.m_PlayEffectAnimCtrl is not { } lead)
        {
            return false;
        }

        Listen(lead, (ACTION_SCRIPT_DEFINE)value);
        return true;
    }

    /// <summary>Whether the awaited event came.</summary>
    public bool isCallback { get; protected set; }

    /// <summary>A matching event came: by default the command ends.</summary>
    protected virtual void Matched()
    {
        isCallback = true;
        isEnd = true;
    }

    protected override void OnDestroy()
    {
        if (listened is { IsDestroyed: false } controller)
        {
            controller.callbackOnAnimationData -= OnData;
        }
    }

    private void OnData(AnimDataInfo data)
    {
        if (!isEnd && isAnimationDataInfoCallBack(data, script_define))
        {
            Matched();
        }
    }
}

/// <summary>
/// "EffectCallBack": counts the lead effect's matching events; each releases the script held by
/// "WaitEffectCallBack", and the command ends after the given count or when the lead effect ends.
/// </summary>
public sealed class EffectCallBackAction : LeadEffectListener
{
    public int callbackNum { get; private set; } = 1;

    /// <summary>The controller that created the latest such command.</summary>
    public static EffectCallbackController? effectCallbackController { get => S.controller; set => S.controller = value; }

    private static State S => World.Current.State<State>();

    public override void Initialize(string?[]? args)
    {
        if (ListenToLead(args, 2, "WaitEffectCallBackAction"))
        {
            callbackNum = Int(args![1]);
        }
    }

    protected override void Matched()
    {
        callbackNum--;
        effectCallbackController?.DestroyWaiter();
        if (callbackNum < 1)
        {
            isEnd = true;
        }
    }

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        isEnd = LeadEnded;
    }

    private sealed class State
    {
        public EffectCallbackController? controller;
    }
}

/// <summary>"WaitEffectCallBackOnce": holds the script until the lead effect's first matching event, or until it ends.</summary>
public sealed class WaitEffectCallBackOnce : LeadEffectListener
{
    public override void Initialize(string?[]? args) => ListenToLead(args, 1, "WaitEffectCallBackOnce");

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        if (LeadEnded)
        {
            if (!isCallback)
            {
                Log.Error("WaitEffectCallBackOnce NoCallBack Destroy End Error!");
            }

            isEnd = true;
        }
    }
}

/// <summary>
/// "WaitCharaMotionCallBack": holds the script until the acting combatant's own motion gives the
/// matching event, or until that motion has stopped playing.
/// </summary>
public sealed class WaitCharaMotionCallBack : LeadEffectListener
{
    public IActionChara? chara { get; private set; }

    public override void Initialize(string?[]? args)
    {
        if (!TryArgsWord(args, 1, 0, "WaitCharaMotionCallBack", out var value))
        {
            return;
        }

        chara = Chara(TriggerId);
        if (chara?.m_Controller is not { IsDestroyed: false } body)
        {
            Log.Error("WaitCharaMotionCallBack NoCallBack Destroy End Error!");
            return;
        }

        Listen(body, (ACTION_SCRIPT_DEFINE)value);
    }

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        if (listened is not { IsDestroyed: false, IsPlaying: true })
        {
            isEnd = true;
        }
    }

    protected override void OnDestroy()
    {
        if (listened is not null && !isCallback)
        {
            Log.Error("WaitCharaMotionCallBack NoCallBack Destroy End Error!");
        }

        base.OnDestroy();
        isEnd = true;
    }
}

/// <summary>"Fade": fades the battle's cover panel in from or out to a colour; ends when the fade has finished.</summary>
public sealed class FadeAction : ScriptAction
{
    public GameObject? uiroot { get; private set; }

    public override void Initialize(string?[]? args)
    {
        if (!TryArgsWord(args, 3, 0, "FadeAction", out var value))
        {
            return;
        }

        if (value is not (0 or 1))
        {
            Log.Error("FadeAction Argument Display value error!" + args[0]);
            value = 0;
        }

        if (BattleFadeManager.Instance is not { } panel)
        {
            return;
        }

        var color = HtmlColor(args[1]);
        var clear = color with { A = 0f };
        BattleFadeManager.duration = Float(args[2]);
        isEnd = false;
        if (value == 1)
        {
            panel.Begin(clear, color, () => isEnd = true, true);
        }
        else
        {
            panel.Begin(color, clear, () => isEnd = true, true);
        }
    }
}

/// <summary>"DamageLabel": scales the damage numbers for the rest of the script; ends at once.</summary>
public sealed class DamageLabelAction : ScriptAction
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 1)
        {
            Log.Error("DamageLabelAction Argument error!");
            return;
        }

        if (!TryFloat(args![0], out var scale))
        {
            Log.Error("DamageLabelAction Parse error!" + args[0]);
            return;
        }

        Battle.SetDamageLabelScale(scale);
    }
}

/// <summary>"UIShow": hides or shows the battle's interface on its first unpaused frame.</summary>
public sealed class UIShowAction : ScriptAction
{
    public ACTION_SCRIPT_DEFINE script_define { get; private set; } = ACTION_SCRIPT_DEFINE.NONE;

    public override void Initialize(string?[]? args)
    {
        if (!TryArgsWord(args, 1, 0, "UIShowAction", out var value))
        {
            return;
        }

        script_define = (ACTION_SCRIPT_DEFINE)value;
        if (value is not (0 or 1))
        {
            Log.Error("UIShowAction Argument Display value error!" + args[0]);
        }

        isEnd = false;
    }

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        var hideRoot = SkillCutInFrame.Instance?.m_ExSkillHideRootObject;
        switch ((int)script_define)
        {
            case 0:
                foreach (var canvas in (ReadOnlySpan<GameObject?>)[systemCanvas, skillCanvas, pvpCanvas, timerCanvas, waveCanvas])
                {
                    canvas?.SetActive(false);
                }

                hideRoot?.SetActive(false);
                break;
            case 1:
                systemCanvas?.SetActive(true);
                skillCanvas?.SetActive(true);
                if (Battle.IsPvp)
                {
                    pvpCanvas?.SetActive(true);
                    timerCanvas?.SetActive(true);
                }
                else
                {
                    waveCanvas?.SetActive(true);
                }

                hideRoot?.SetActive(true);
                break;
        }

        isEnd = true;
    }
}

/// <summary>"PlaySe": plays a cue of the battle's effect sheet; ends at once.</summary>
public sealed class PlaySeAction : ScriptAction
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 1)
        {
            Log.Error("PlaySeAction Argument error!");
            return;
        }

        SkillCutinSe.PlayBattleSe(args![0] ?? "");
    }
}

/// <summary>"PlayVoice": each combatant of a place plays a voice kind; ends at once.</summary>
public sealed class PlayVoiceAction : ScriptAction
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 2)
        {
            Log.Error("PlayVoiceAction Argument error!");
            return;
        }

        var targets = Place(args![0]);
        if (!TryWord(args[1], out var kind))
        {
            Log.Error("PlayVoiceAction Argument Dictonary Not Found error!" + args[1]);
            return;
        }

        foreach (var id in targets)
        {
            Chara(id)?.PlayVoice(kind);
        }
    }
}
