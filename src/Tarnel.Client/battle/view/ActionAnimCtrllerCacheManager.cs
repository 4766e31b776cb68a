using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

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

    private static BattleActionDataManager? Context => BattleActionDataManager.Instance;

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

    private static bool IsInt(string? text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    private static int Int(string? text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static string Lower(string? text) => (text ?? "").ToLowerInvariant();

    private static int Count(string? place) => Context?.GetActionScriptTarget2UniqueID(place ?? "").Count ?? 0;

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
                Effects(args!, n is 5 or 6 && !IsInt(args![3]) ? args![3] : null, false, n == 6 && !IsInt(args![5]) ? args[5] : n == 7 ? args![6] : null);
                break;
            case "PlayEffectColor" when n >= 3:
                Effects(args!, n is 6 or 7 && !IsInt(args![4]) ? args![4] : null, true, n == 7 && !IsInt(args![6]) ? args[6] : n == 8 ? args![7] : null);
                break;
            case "PlayHitEffect" when n >= 1:
                Repeat(Math.Max(1, Count(args![0])), first => CreateAddAnimationController("ss_ef_hit", 0, Vector3.Zero, first, null, ActionBase.parent, n == 2 ? args[1] : null));
                break;
            case "PlayMissileTarget":
                if (n is not (3 or 4 or 6 or 7))
                {
                    Log.Error("PlayMissileTargetAction Argument error!");
                    break;
                }

                Repeat(Count(args![2]), first =>
                {
                    CreateAddAnimationController(Lower(args[0]), 0, Vector3.Zero, first);
                    CreateAddAnimationController(Lower(args[1]), 0, Vector3.Zero, first, null, null, n is 4 or 7 ? args[3] : null);
                });
                break;
            case "PlayMissile":
                if (n is not (5 or 6))
                {
                    Log.Error("PlayEffectMissileAction Argument error!");
                    break;
                }

                CreateAddAnimationController(Lower(args![0]), 0, Vector3.Zero, true);
                CreateAddAnimationController(Lower(args[1]), 0, Vector3.Zero, true, null, null, n == 6 ? args[5] : null);
                break;
            case "PlayCutInEx":
                var exId = BattleViewServices.Battle.GetExSkillId(Context?.m_TriggerUniqueId ?? 0);
                CreateAddAnimationController("ss_ef_cutin_ex_" + exId.ToString("D8", CultureInfo.InvariantCulture), 0, Vector3.Zero, true, null, ActionBase.cutInParent);
                break;
            case "ImageBgIn" when n >= 1:
                var depth = ActionImageBgManager.Instance?.GetImageBgOffset() ?? 30f;
                CreateAddAnimationController("ss_ef_skill_bg", Int(args![0]), new Vector3(0f, 0f, depth), true, null, ActionBase.imageBgParent);
                break;
            case "SkillAura":
                SkillAura();
                break;
            case "AdvBgShow" when n is 3 or 4:
                AdvBgShow(args![1] ?? "", args[2] ?? "");
                break;
        }
    }

    // One animation, or one per combatant of the place word's list (with the flag on the first only).
    private void Effects(string?[] args, string? place, bool noneWhenEmpty, string? animName)
    {
        var count = 1;
        if (place is not null)
        {
            count = Count(place);
            if (count == 0 && !noneWhenEmpty)
            {
                count = 1;
            }
        }

        Repeat(count, first => CreateAddAnimationController(Lower(args[1]), Int(args[2]), Vector3.Zero, first, null, ActionBase.parent, animName));
    }

    private static void Repeat(int count, Action<bool> one)
    {
        for (var i = 0; i < count; i++)
        {
            one(i == 0);
        }
    }

    private void SkillAura()
    {
        var context = Context;
        var trigger = context?.m_TriggerUniqueId ?? 0;
        var file = BattleViewServices.Battle.GetCharaClass(trigger) switch
        {
            BattleDefine.CLASS_TYPE.THERIANTHROPE => "ss_ef_skill_beast",
            BattleDefine.CLASS_TYPE.MAGICIAN => "ss_ef_skill_majic",
            BattleDefine.CLASS_TYPE.CHURCH => "ss_ef_skill_wing",
            BattleDefine.CLASS_TYPE.ALL => "ss_ef_skill_other",
            _ => null,
        };
        if (file is null)
        {
            Log.Error("Not Found Attribute UniqueId = " + trigger);
            file = "ss_ef_skill_majic";
        }

        if (AnimationManager.Instance is null || context is null || context.m_SkillAuraAnimCtrlBefore is not null)
        {
            return;
        }

        var arrivals = 0;
        for (var i = 0; i < 2; i++)
        {
            BattleViewServices.Assets.LoadTemplate(file, file + ".prefab", template =>
            {
                var made = AnimationManager.Instance?.Create(template, Vector3.Zero, null, ActionBase.parent?.Transform);
                if (arrivals++ == 0)
                {
                    context.m_SkillAuraAnimCtrlBefore = made;
                }
                else
                {
                    context.m_SkillAuraAnimCtrlBehind = made;
                }
            });
        }
    }

    private static void AdvBgShow(string picture, string display)
    {
        var word = BattleActionDataManager.ActionScriptDict.TryGetValue(display, out var d) ? (int)d : -1;
        if (word == (int)BattleActionDataManager.ACTION_SCRIPT_DEFINE.HIDE)
        {
            return;
        }

        if (word != (int)BattleActionDataManager.ACTION_SCRIPT_DEFINE.SHOW)
        {
            Log.Error("AdvBgShow Argument Display value error! " + display);
            return;
        }

        BattleViewServices.Assets.LoadTexture(AssetType.advbg, picture, picture, texture =>
        {
            if (texture is null)
            {
                Log.Error("AdvBgShow Load AdvBg Load error! " + picture);
                return;
            }

            if (ActionBase.advBgSpriteRenderer is { IsDestroyed: false } renderer)
            {
                renderer.Sprite = new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), default, new Vector2(0.5f, 0.5f));
            }
        });
    }
}
