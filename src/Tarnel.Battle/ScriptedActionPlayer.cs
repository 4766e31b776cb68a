/*
 * Plays one battle action at a time from a list of timed events and reports them to the character
 * manager. BeginAction loads the list and sums its weights, Update fires the events that are due,
 * and End sends the status events before it hands control back. The stored onEnd callback doubles
 * as the playing flag, so an Update without it only runs the manager's idle step.
 */
namespace Tarnel.Battle;

/// <summary>
/// A stand-in for the action-script player: every script is the stage's list of events for the
/// trigger's plan, fired one frame after another from the start. The damage and heal events go to
/// their list as the animations' events would; the status events follow at the end.
/// </summary>
public sealed class ScriptedActionPlayer(CharacterManager manager, IBattleStage stage) : IBattleActionPlayer
{
    private readonly float[] damageSum = new float[3];
    private readonly float[] healSum = new float[3];
    private static readonly IReadOnlyList<string> ListWords = ["1", "2", "3"];

    /// <summary>
    /// One buffer reused by each Fire call, so its contents last only until the next event.
    /// </summary>
    private readonly string[] param = new string[5];
    /// <summary>
    /// Keeps the text of each weight already seen, so that it is formatted once.
    /// </summary>
    private readonly Dictionary<int, string> weightWords = [];
    private IReadOnlyList<BattleScriptEvent> script = [];
    private Action? onEnd;
    private int frame;
    private int next;

    public bool IsPlaying => onEnd is not null;

    public void BeginAction(string fileName, Action onEnd)
    {
        var context = manager.m_Context;
        if (context.m_SkillUseSlot >= 0)
        {
            manager.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(true);
        }

        // Without a trigger character the script is empty, and the first Update goes straight to
        // End.
        script = manager.GetPlayerchara(context.m_TriggerUniqueId) is { } trigger ? stage.ActionScript(trigger, trigger.m_ThinkData) : [];
        Array.Clear(damageSum);
        Array.Clear(healSum);
        for (var i = 0; i < script.Count; i++)
        {
            var e = script[i];
            // Only positive weights on lists 0 to 2 count towards the sums.
            if (e.List is >= 0 and < 3 && e.Weight > 0)
            {
                (e.Kind == BattleScriptEventKind.ON_HEAL ? healSum : damageSum)[e.List] += e.Weight;
            }
        }

        frame = 0;
        next = 0;
        this.onEnd = onEnd;
    }

    public float GetOnDamage(int list) => Sum(damageSum, list);

    public float GetOnHeal(int list) => Sum(healSum, list);

    public void Update(float deltaTime)
    {
        if (onEnd is null)
        {
            manager.ActionIdle();
            return;
        }

        // Time is counted in Update calls, not in deltaTime. The loop stops at the first event
        // that is not yet due, so the script must be in frame order. With frames 0, 0 and 3, the
        // first call fires two events and the fourth call fires the last and ends.
        while (next < script.Count && script[next].Frame <= frame)
        {
            var e = script[next++];
            // An END event cuts the script short; events listed after it are dropped.
            if (e.Kind == BattleScriptEventKind.END)
            {
                End();
                return;
            }

            Fire(e.Kind == BattleScriptEventKind.ON_HEAL ? CharacterManager.ON_HEAL : CharacterManager.ON_DAMAGE, e.Weight, e.List);
        }

        frame++;
        if (next >= script.Count)
        {
            End();
        }
    }

    /// <summary>
    /// An unknown list, or one whose sum is zero, gives the default sum instead.
    /// </summary>
    private static float Sum(float[] sums, int list) => list < 0 || list >= sums.Length || sums[list] == 0f ? PlayerChara.DEFAULT_WEIGHT_SUM : sums[list];

    private void Fire(int command, int weight, int list)
    {
        Array.Fill(param, "");
        if (!weightWords.TryGetValue(weight, out var word))
        {
            word = weight.ToString(System.Globalization.CultureInfo.InvariantCulture);
            weightWords[weight] = word;
        }

        param[0] = word;
        param[1] = ListWords[list];
        manager.PlayEffectCallBack(command, frame, param);
    }

    private void End()
    {
        for (var list = 0; list < 3; list++)
        {
            Fire(CharacterManager.ON_BAD_STATUS, 0, list);
            Fire(CharacterManager.ON_BUFF, 0, list);
        }

        // The callback is cleared before it is invoked, so IsPlaying is already false inside it
        // and a new action begun there is not wiped.
        var end = onEnd;
        onEnd = null;
        script = [];
        end?.Invoke();
        manager.EndActionProcedure();
    }
}
