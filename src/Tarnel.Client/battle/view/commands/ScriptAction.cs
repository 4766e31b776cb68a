using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;
using static Tarnel.Client.BattleActionDataManager;

namespace Tarnel.Client;

/// <summary>
/// Base of the script commands: an end flag that <see cref="IsEnd"/> reports, and the readings of
/// arguments, words and combatants the commands share.
/// </summary>
public abstract class ScriptAction : ActionBase
{
    protected bool isEnd = true;

    protected static BattleActionDataManager? Context => BattleActionDataManager.Instance;

    protected static IActionBattle Battle => BattleViewServices.Battle;

    /// <summary>The acting combatant's unique id.</summary>
    protected static int TriggerId => Context?.m_TriggerUniqueId ?? 0;

    /// <summary>Whether the acting combatant is an enemy.</summary>
    protected static bool TriggerIsEnemy => IsEnemy(TriggerId);

    /// <summary>The game is paused, or the debug frame step holds the battle.</summary>
    protected static bool Paused => PauseManager.m_IsPause || BattleRoot.FrameStep.Holds;

    public override bool IsEnd() => isEnd;

    public static bool IsEnemy(int uniqueId) => uniqueId is >= 200 and <= 299;

    public static int Count(string?[]? args) => args?.Length ?? 0;

    public static bool IsInt(string? text) => TryInt(text, out _);

    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>An integer argument; 0 when it is none.</summary>
    public static int Int(string? text) => TryInt(text, out var v) ? v : 0;

    /// <summary>A decimal argument; 0 when it is none.</summary>
    public static float Float(string? text) => TryFloat(text, out var v) ? v : 0f;

    /// <summary>The number of a vocabulary word; false for a word outside the vocabulary.</summary>
    public static bool TryWord(string? word, out int value)
    {
        if (word is not null && ActionScriptDict.TryGetValue(word, out var define))
        {
            value = (int)define;
            return true;
        }

        value = -1;
        return false;
    }

    /// <summary>
    /// Checks the argument count and reads the word at <paramref name="wordIndex"/>; false, with
    /// "{command} Argument error!" or "{command} Argument Dictonary Not Found error!" and the word logged, when either is wrong.
    /// </summary>
    public static bool TryArgsWord([NotNullWhen(true)] string?[]? args, int count, int wordIndex, string command, out int value)
    {
        value = -1;
        if (Count(args) != count)
        {
            Log.Error(command + " Argument error!");
            return false;
        }

        if (!TryWord(args![wordIndex], out value))
        {
            Log.Error(command + " Argument Dictonary Not Found error!" + args[wordIndex]);
            return false;
        }

        return true;
    }

    /// <summary>A copy of the ids a place word names (the lookup's own list is shared).</summary>
    public static List<int> Place(string? word) => Context is { } context ? [.. context.GetActionScriptTarget2UniqueID(word ?? "")] : [];

    public static IActionChara? Chara(int uniqueId) => Battle.GetPlayerchara(uniqueId);

    /// <summary>The combatant's body instance, or its animation object when it has no instance.</summary>
    public static Transform? Body(IActionChara chara) => chara.m_Controller?.AnimInstance?.Transform ?? chara.m_Controller?.Transform;

    /// <summary>Where a combatant stands: its body's position, or its object's when it has no body.</summary>
    public static Vector3 BodyPosition(IActionChara chara) => Body(chara)?.Position ?? chara.gameObject.Transform.Position;

    /// <summary>The world position of a marked point of a combatant, mirrored about it for an enemy; its body's when it has no such point.</summary>
    public static Vector3 AnchorPosition(IActionChara chara, SpriteAnimationAnchor anchor)
    {
        var at = BodyPosition(chara);
        if (chara.m_Controller?.AnimInstance?.GetAnchor(anchor) is not { } point)
        {
            return at;
        }

        return IsEnemy(chara.m_UniqueId) ? GetCharaSSObjRev(at, point.Position) : point.Position;
    }

    /// <summary>Mirrors an object's x scale.</summary>
    public static void FlipScale(Transform transform)
    {
        var s = transform.LocalScale;
        transform.LocalScale = s with { X = -s.X };
    }

    /// <summary>An HTML colour text; transparent black when it is none.</summary>
    public static Color HtmlColor(string? text) => StringToColor.ToColor(text);

    protected static void PlayFailed(AnimationController controller, int index) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Animation Play Failed! Animation File:[{0}] Play Index[{1}]", controller.AnimInstance?.Name ?? controller.Name, index));

    /// <summary>Takes the next animation the pre-pass made; none when it made none there.</summary>
    protected static AnimationController? NextAnimation()
    {
        var controller = ActionAnimCtrllerCacheManager.Instance?.GetAnimationController();
        return controller is { IsDestroyed: false } ? controller : null;
    }

    /// <summary>Hands an event of a routed animation to the battle.</summary>
    protected static void Route(AnimDataInfo data) => Battle.PlayEffectCallBack(data);
}
