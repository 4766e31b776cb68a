namespace Tarnel.Battle;

/// <summary>What an action script sends the rules while it plays.</summary>
public enum BattleScriptEventKind
{
    ON_DAMAGE = 0,
    ON_HEAL = 1,
    END = 2,
}

/// <summary>One event of an action script: the frame after the start, the kind, the weight and the 0-based target list.</summary>
public readonly record struct BattleScriptEvent(int Frame, BattleScriptEventKind Kind, int Weight, int List);

/// <summary>
/// The battle's view as the rules see it: music, the background scroll, telops, dialogs, scene
/// loads and the action scripts. Callbacks arrive between frames.
/// </summary>
public interface IBattleStage
{
    bool IsBackgroundScrolling { get; }

    void PlayBgm(string name);

    /// <summary>Starts (or restarts) the scroll; its end runs <paramref name="onEnd"/> once.</summary>
    void StartBackgroundScroll(int waitMs, Action onEnd);

    /// <summary>Shows a telop; <paramref name="onEnd"/> runs when it has played, or at once when it cannot be had.</summary>
    void PlayTelop(string file, string anime, Action? onEnd);

    void OpenDialog(int no, Action onYes);

    void LoadScene(string scene);

    /// <summary>Opens the lose screen over the battle; <paramref name="onContinue"/> runs when the player continues.</summary>
    void OpenLoseScreen(Action onContinue);

    /// <summary>The events of the script for an action plan, in frame order, ending with <see cref="BattleScriptEventKind.END"/> (read by the stand-in script player).</summary>
    IReadOnlyList<BattleScriptEvent> ActionScript(PlayerChara actor, ThinkData plan);

    /// <summary>Plays a cue of a cue sheet.</summary>
    void PlaySe(string cueSheet, string cue)
    {
    }

    /// <summary>Plays a voice (1 damage, 2 dead, …) of a fighter's voice sheet.</summary>
    void PlayVoice(string voice, int type)
    {
    }

    /// <summary>Seconds a body's motion takes to play once; a fifth of a second unless the body says otherwise.</summary>
    float MotionSeconds(PlayerChara chara, int motion) => 0.2f;

    /// <summary>A number over a fighter: the amount of a hit (kind 0 normal, 1 critical, 2 guard) or of a heal.</summary>
    void ShowDamagePopup(PlayerChara target, int amount, int kind, bool heal)
    {
    }

    /// <summary>Places the background of a resumed wave (0-based) at once.</summary>
    void ShowBackgroundWave(int wave)
    {
    }

    /// <summary>Shows or hides the tutorial canvas of a step.</summary>
    void ShowTutorialCanvas(int step, bool show)
    {
    }
}
