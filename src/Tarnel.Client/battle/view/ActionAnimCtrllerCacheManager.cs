using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The pre-pass of a script: it reads the script once, one line a frame, pre-creates the animations
/// the commands will show (handed out later in the same order) and sums, per target list, the damage
/// and heal weights of their events. An animation that cannot be created keeps its place as an
/// empty entry, so the hand-out order holds and the pre-pass still completes.
/// </summary>
public sealed class ActionAnimCtrllerCacheManager : Singleton<ActionAnimCtrllerCacheManager>
{
    // Counts the clears, so that a template answered after its pre-pass was cleared is dropped.
    private int clears;

    public Dictionary<int, AnimationController?> animationControllerList { get; } = [];

    public List<int> animationControllerPlayIndexList { get; } = [];

    public List<bool> animationControllerCalcFlagList { get; } = [];

    public int animationControllerAddIndex { get; private set; }

    public int animationControllerIndex { get; private set; }

    public int[] damageSum { get; private set; } = new int[3];

    public int[] healSum { get; private set; } = new int[3];

    public ActionPlayEffectDecoder animationPlayEffectDecoder { get; } = new();

    public ActionPlayMissileDecoder animationPlayMissileDecoder { get; } = new();

    public ActionImageBgInDecoder animationImageBgInDecoder { get; } = new();

    public ActionPlayCutInDecoder animationPlayCutInDecoder { get; } = new();

    internal static BattleActionDataManager? Context => BattleActionDataManager.Instance;

    /// <summary>The pre-pass task of a script; the callback runs once everything is ready and the script is rewound.</summary>
    public IEnumerator AnimationControllerCacheDecodeStart(ActionDecoder action_decoder, string file_name, Action callback)
    {
        AnimationControllerClear();
        while (!action_decoder.IsEmpty(file_name))
        {
            action_decoder.GetNextAction(out var name, out var args, file_name);
            Decode(name, args);
            do
            {
                yield return null;
            }
            while (BattleRoot.FrameStep.Holds);
        }

        while (!(animationControllerAddIndex == animationControllerList.Count && CalcDamageSum()))
        {
            action_decoder.GetNextAction(out _, out _, file_name);
            for (var frames = 0; frames < 2; frames += BattleRoot.FrameStep.Holds ? 0 : 1)
            {
                yield return null;
            }
        }

        var lists = Context?.m_TargetUniqueIdList;
        for (var i = 0; i < 3; i++)
        {
            var n = Math.Max(1, lists is null ? 0 : lists[i].Count);
            damageSum[i] /= n;
            healSum[i] /= n;
        }

        action_decoder.currentCommandIndex = 0;
        callback();
    }

    /// <summary>Requests one animation under the next request number; files it (or an empty entry) when the template has been answered.</summary>
    public void CreateAddAnimationController(string filePath, int play_index, Vector3 pos, bool calc_flag, string? name = null, GameObject? parent = null, string? anim_name = null)
    {
        if (AnimationManager.Instance is null)
        {
            return;
        }

        var number = animationControllerAddIndex++;
        var generation = clears;
        var assetName = filePath + ".prefab";
        BattleViewServices.Assets.LoadTemplate(filePath, assetName, template =>
        {
            if (generation != clears || IsDestroyed)
            {
                return;
            }

            var made = AnimationManager.Instance?.Create(template, pos, name, parent?.Transform, anim_name);
            if (made is null)
            {
                Log.Error("AnimationController Create Failed [AssetBundleName:" + filePath + "][AssetName:" + assetName + "]");
            }

            File(number, made, play_index, calc_flag);
        });
    }

    /// <summary>The next pre-created animation, in request order; none for one that could not be created.</summary>
    public AnimationController? GetAnimationController()
    {
        var found = animationControllerList.GetValueOrDefault(animationControllerIndex);
        animationControllerIndex++;
        return found;
    }

    public float GetOnDamage(int target) => Share(damageSum, target);

    public float GetOnHeal(int target) => Share(healSum, target);

    /// <summary>Adds the weights of every filed animation once all have their events; false, changing nothing, before.</summary>
    public bool CalcDamageSum()
    {
        foreach (var controller in animationControllerList.Values)
        {
            if (controller is { IsDestroyed: false, isAnimationDataLoad: false })
            {
                return false;
            }
        }

        var targets = Context?.m_TargetUniqueIdList ?? [[], [], []];
        for (var i = 0; i < animationControllerAddIndex; i++)
        {
            if (animationControllerList.GetValueOrDefault(i) is not { IsDestroyed: false } controller)
            {
                continue;
            }

            var index = animationControllerPlayIndexList[i];
            var calc = animationControllerCalcFlagList[i];
            controller.GetOnDamageSum(index, calc, damageSum, targets);
            controller.GetOnHealSum(index, calc, healSum, targets);
        }

        return true;
    }

    /// <summary>Forgets every pre-created animation (the objects stay) and resets the counters and sums.</summary>
    public void AnimationControllerClear()
    {
        clears++;
        animationControllerList.Clear();
        animationControllerPlayIndexList.Clear();
        animationControllerCalcFlagList.Clear();
        animationControllerAddIndex = 0;
        animationControllerIndex = 0;
        damageSum = new int[3];
        healSum = new int[3];
    }

    private static float Share(int[] sums, int target) =>
        target < 0 || target >= sums.Length || sums[target] == 0 ? 1000f : sums[target];

    internal static bool IsInt(string? text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    internal static int Int(string? text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    internal static string Lower(string? text) => (text ?? "").ToLowerInvariant();

    internal static int Count(string? place) => Context?.GetActionScriptTarget2UniqueID(place ?? "").Count ?? 0;

    private void File(int number, AnimationController? controller, int playIndex, bool calc)
    {
        animationControllerList[number] = controller;
        while (animationControllerPlayIndexList.Count <= number)
        {
            animationControllerPlayIndexList.Add(0);
            animationControllerCalcFlagList.Add(false);
        }

        animationControllerPlayIndexList[number] = playIndex;
        animationControllerCalcFlagList[number] = calc;
    }

    private void Decode(string? name, string?[]? args)
    {
        var n = args?.Length ?? 0;
        switch (name)
        {
            case "PlayEffect" when n >= 3:
                animationPlayEffectDecoder.PlayEffectDecode(this, args!);
                break;
            case "PlayEffectColor" when n >= 3:
                animationPlayEffectDecoder.PlayEffectColorDecode(this, args!);
                break;
            case "PlayHitEffect" when n >= 1:
                animationPlayEffectDecoder.PlayHitEffectDecode(this, args!);
                break;
            case "AdvBgShow" when n is 3 or 4:
                animationPlayEffectDecoder.AdvBgShowActionDecode(args!);
                break;
            case "PlayMissileTarget":
                animationPlayMissileDecoder.PlayMissileTargetDecode(this, args ?? []);
                break;
            case "PlayMissile":
                animationPlayMissileDecoder.PlayMissileDecode(this, args ?? []);
                break;
            case "PlayCutIn":
                animationPlayCutInDecoder.PlayCutInDecode();
                break;
            case "PlayCutInEx":
                animationPlayCutInDecoder.PlayCutInExDecode(this);
                break;
            case "ImageBgIn" when n >= 1:
                animationImageBgInDecoder.ImageBgInDecode(this, args!);
                break;
            case "SkillAura":
                animationImageBgInDecoder.SkillAuraDecode();
                break;
        }
    }
}
