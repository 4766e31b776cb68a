using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One command controller of the action player: it turns the commands it knows into running
/// actions or into a waiter that holds the player until its actions have ended. Its table maps a
/// command name to what the command does and whether the batch goes on after it.
/// </summary>
public abstract class ActionControllerBase : Behaviour
{
    private Dictionary<string, Func<string?[]?, bool>>? commands;

    /// <summary>The running actions, in creation order.</summary>
    public List<ActionBase>? actions { get; private set; } = [];

    /// <summary>Present while the controller holds the player.</summary>
    public Waiter? waiter { get; private set; }

    /// <summary>The command names this controller accepts.</summary>
    public IReadOnlyCollection<string> CommandNames => Table.Keys;

    private Dictionary<string, Func<string?[]?, bool>> Table => commands ??= Build();

    /// <summary>Runs a command this controller knows and tells whether the batch goes on; false, doing nothing, for any other name.</summary>
    public virtual bool AddAction(string? actionStr, string?[]? args) =>
        actionStr is not null && Table.TryGetValue(actionStr, out var run) && run(args);

    /// <summary>Replaces what a command of this controller does (the staging of the commands plugs in here).</summary>
    public void SetCommand(string name, Func<string?[]?, bool> run)
    {
        if (!Table.ContainsKey(name))
        {
            throw new ArgumentException($"{GetType().Name} does not handle {name}", nameof(name));
        }

        Table[name] = run;
    }

    /// <summary>Adds an action of class T, keeps it and initialises it with the arguments.</summary>
    public T AddChild<T>(string?[]? args)
        where T : ActionBase, new()
    {
        var action = GameObject.AddComponent<T>();
        (actions ??= []).Add(action);
        action.Initialize(args);
        return action;
    }

    /// <summary>Adds a waiter of class T unless one is held already.</summary>
    public void AddWaiter<T>()
        where T : Waiter, new()
    {
        waiter ??= GameObject.AddComponent<T>();
    }

    public bool IsWaited() => waiter is not null;

    /// <summary>Destroys every running action, then the waiter.</summary>
    public void ClearWaiter()
    {
        while (actions is { Count: > 0 })
        {
            var first = actions[0];
            actions.RemoveAt(0);
            World.Destroy(first);
        }

        DropWaiter();
    }

    /// <summary>Called when the player is destroyed.</summary>
    public void Destroy()
    {
        if (actions is not null)
        {
            foreach (var action in actions)
            {
                action.Destroy();
            }

            actions.Clear();
            actions = null;
        }

        DropWaiter();
    }

    protected void DropWaiter()
    {
        if (waiter is not null)
        {
            World.Destroy(waiter);
            waiter = null;
        }
    }

    /// <summary>Fills the command table: name, then what it does.</summary>
    protected abstract void Fill(Dictionary<string, Func<string?[]?, bool>> table);

    /// <summary>A command that starts an action and lets the batch go on.</summary>
    protected Func<string?[]?, bool> Run(string name) => args =>
    {
        AddChild<ScriptCommandAction>(args).command = name;
        return true;
    };

    /// <summary>A wait command: it adds its waiter and ends the batch.</summary>
    protected Func<string?[]?, bool> Hold<T>()
        where T : Waiter, new() => _ =>
    {
        AddWaiter<T>();
        return false;
    };

    /// <summary>A command that starts an action and adds a waiter; the batch goes on or ends.</summary>
    protected Func<string?[]?, bool> RunAndHold<T>(string name, bool continues)
        where T : Waiter, new() => args =>
    {
        AddChild<ScriptCommandAction>(args).command = name;
        AddWaiter<T>();
        return continues;
    };

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds || actions is null)
        {
            return;
        }

        for (var i = 0; i < actions.Count;)
        {
            var action = actions[i];
            if (action.IsDestroyed || action.IsEnd())
            {
                actions.RemoveAt(i);
                World.Destroy(action);
                continue;
            }

            i++;
        }

        if (waiter is not null && actions.Count == 0)
        {
            DropWaiter();
        }
    }

    private Dictionary<string, Func<string?[]?, bool>> Build()
    {
        var table = new Dictionary<string, Func<string?[]?, bool>>(StringComparer.Ordinal);
        Fill(table);
        return table;
    }
}

public sealed class CameraController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        foreach (var name in new[] { "MoveCamera", "MoveCameraOffset", "MoveCameraX", "MoveCameraY", "MoveCameraBack", "ShakeCamera", "MoveCharaCamera", "MoveCharaCameraBack", "ShakeCutInCamera" })
        {
            table[name] = Run(name);
        }

        table["WaitCamera"] = Hold<CameraWaiter>();
        table["WaitShake"] = Hold<CameraShakeWaiter>();
        table["WaitShakeCutInCamera"] = Hold<CutInCameraShakeWaiter>();
        var remove = RunAndHold<CameraWaiter>("RemoveShakeCamera", false);
        table["RemoveShakeCamera"] = _ => remove([]);
    }
}

public sealed class EffectController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        foreach (var name in new[] { "PlayEffect", "PlayHitEffect", "PlayEffectColor", "ImageBgIn", "ImageBgOut", "UIShow", "SkillAura", "NegaposiEffect" })
        {
            table[name] = Run(name);
        }

        table["WaitEffect"] = Hold<EffectWaiter>();
    }
}

public sealed class AnimCharaController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        foreach (var name in new[] { "AnimChara", "AnimCharaEndWait", "AnimDeadChara", "AnimPauseChara", "AnimResumeChara" })
        {
            table[name] = Run(name);
        }

        table["WaitAnimChara"] = Hold<AnimCharaWaiter>();
    }
}

public sealed class MoveCharaController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        foreach (var name in new[] { "MoveChara", "MoveCharaBack", "MoveCharaAnimNone", "ShowChara", "ShowCharaOther", "ChangeCharaLayer" })
        {
            table[name] = Run(name);
        }

        table["WaitChara"] = Hold<MoveCharaWaiter>();
    }
}

public sealed class OtherController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        table["Wait"] = RunAndHold<EffectWaiter>("Wait", false);
        table["UIShow"] = RunAndHold<EffectWaiter>("UIShow", true);
        foreach (var name in new[] { "AdvBgShow", "Fade", "DamageLabel" })
        {
            table[name] = Run(name);
        }

        table["WaitFade"] = Hold<FadeWaiter>();
        table["WaitEffectCallBackOnce"] = RunAndHold<EffectWaiter>("WaitEffectCallBackOnce", false);
        table["WaitCharaMotionCallBack"] = RunAndHold<EffectWaiter>("WaitCharaMotionCallBack", false);
    }
}

public sealed class CutInController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        table["PlayCutIn"] = Run("PlayCutIn");
        table["WaitCutIn"] = Hold<CutInWaiter>();
        table["PlayCutInEx"] = Run("PlayCutInEx");
        table["WaitCutInEx"] = Hold<CutInExWaiter>();
    }
}

public sealed class MissileController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        table["PlayMissile"] = Run("PlayMissile");
        table["PlayMissileTarget"] = Run("PlayMissileTarget");
        table["WaitMissile"] = Hold<MissileWaiter>();
    }
}

public sealed class SkillBgController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        foreach (var name in new[] { "BgIn", "BgOut", "SkillBgIn", "SkillBgOut" })
        {
            table[name] = Run(name);
        }

        table["WaitSkillBg"] = Hold<SkillBgWaiter>();
    }
}

public sealed class EffectCallbackController : ActionControllerBase
{
    /// <summary>Drops this controller's waiter at once, whether or not actions remain.</summary>
    public void DestroyWaiter() => DropWaiter();

    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        table["EffectCallBack"] = Run("EffectCallBack");
        table["WaitEffectCallBack"] = Hold<EffectWaiter>();
    }
}

public sealed class SoundActionController : ActionControllerBase
{
    protected override void Fill(Dictionary<string, Func<string?[]?, bool>> table)
    {
        table["PlaySe"] = Run("PlaySe");
        table["PlayVoice"] = Run("PlayVoice");
    }
}
