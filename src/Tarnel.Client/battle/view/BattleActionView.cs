using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>
/// The battle's presentation in a world, for the rules: it plays every action's script on the real
/// action-script player (pre-pass, batches, waiters, end procedure) against the script context
/// the rules fill, routes the animations' events to the character manager, and shows each fighter's
/// body as a sprite animation that follows the fighter's place, motion and fade. A script that ends
/// without having delivered all the weights its pre-pass counted lands the rest on its lists at its
/// end, so that no sequence is left open.
/// </summary>
public sealed class BattleActionView : Behaviour, IBattleActionPlayer, IActionBattle
{
    // Weights delivered in the running script: damage and heal per 0-based list, and the lists revived.
    private readonly int[] damageDelivered = new int[3];
    private readonly int[] healDelivered = new int[3];
    private readonly bool[] revived = new bool[3];
    private readonly string[] param = ["", "", "", "", ""];
    private readonly Dictionary<int, Body> bodies = [];
    private readonly List<PlayerChara> shown = [];
    private CharacterManager rules = null!;
    private Action? onEnd;

    public ActionManager Player { get; private set; } = null!;

    public BattleActionDataManager ScriptContext { get; private set; } = null!;

    public ActionAnimCtrllerCacheManager Cache { get; private set; } = null!;

    public BattleDrawViews Views { get; private set; } = null!;

    public bool IsPlaying => onEnd is not null;

    /// <summary>Builds the presentation under a parent and makes it the scripts' battle.</summary>
    public static BattleActionView Create(Transform parent, CharacterManager rules)
    {
        var go = new GameObject(parent.GameObject.World, "BattleActionView", parent);
        var view = go.AddComponent<BattleActionView>();
        view.rules = rules;
        view.ScriptContext = go.AddComponent<BattleActionDataManager>();
        view.Cache = go.AddComponent<ActionAnimCtrllerCacheManager>();
        var animations = go.AddComponent<AnimationManager>();
        go.AddComponent<ActionImageBgManager>();
        view.Views = BattleDrawViews.Create(go.Transform);
        animations.view = view.Views.charaView;
        view.Player = ActionManager.Create(go.Transform);
        view.Views.AssignTo(view.Player);
        view.Player.animationParentFore = new GameObject(go.World, "animationParentFore", view.Views.foreView.Transform);
        view.Player.animationParentCutIn = new GameObject(go.World, "animationParentCutIn", view.Views.cutInView.Transform);
        view.Player.imageBgParent = new GameObject(go.World, "imageBgParent", view.Views.imageBgView.Transform);
        view.ScriptContext.Init();
        BattleViewServices.Battle = view;
        return view;
    }

    public void BeginAction(string fileName, Action onEnd)
    {
        var context = rules.m_Context;
        ScriptContext.m_TriggerUniqueId = context.m_TriggerUniqueId;
        ScriptContext.m_TargetUniqueIdList = context.m_TargetUniqueIdList;
        ScriptContext.m_SkillUseSlot = context.m_SkillUseSlot;
        Array.Clear(damageDelivered);
        Array.Clear(healDelivered);
        Array.Clear(revived);
        this.onEnd = onEnd;
        if (context.IsLogging)
        {
            context.Log("script " + fileName);
        }

        Player.callbackOnEndAction += End;
        Player.BeginAction(null, fileName);
    }

    public float GetOnDamage(int list) => Cache.GetOnDamage(list);

    public float GetOnHeal(int list) => Cache.GetOnHeal(list);

    /// <summary>The character manager's frame: the bodies follow their fighters.</summary>
    public void Update(float deltaTime) => SyncBodies();

    /// <summary>Seconds a fighter's motion plays once: its body's animation, or a fifth of a second until the body has arrived.</summary>
    public float MotionSeconds(PlayerChara chara, int motion) =>
        bodies.GetValueOrDefault(chara.m_UniqueId)?.Controller?.AnimInstance?.Template is { } template && motion >= 0 && motion < template.Animations.Count
            ? template.Animations[motion].FrameCount * template.Animations[motion].TimePerFrame
            : 0.2f;

    /// <summary>One animation event for the rules, as the effect commands hand them on.</summary>
    public void PlayEffectCallBack(AnimDataInfo data)
    {
        var command = (int)data.m_Command;
        var list = Math.Max(0, int.TryParse(data.m_Param[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n - 1 : 0);
        if (list < 3 && int.TryParse(data.m_Param[0], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var weight))
        {
            if (command == CharacterManager.ON_DAMAGE)
            {
                damageDelivered[list] += weight;
            }
            else if (command == CharacterManager.ON_HEAL)
            {
                healDelivered[list] += weight;
            }
        }

        if (command == CharacterManager.ON_RESURRECTION && list < 3)
        {
            revived[list] = true;
        }

        // A voice names its fighters by a place word and its voice by a word of the vocabulary.
        if (command == CharacterManager.ON_VOICE)
        {
            if (BattleActionDataManager.ActionScriptDict.TryGetValue(data.m_Param[1], out var voice))
            {
                foreach (var id in ScriptContext.GetActionScriptTarget2UniqueID(data.m_Param[0]))
                {
                    rules.GetPlayerchara(id)?.PlayVoice((int)voice);
                }
            }

            return;
        }

        rules.PlayEffectCallBack(command, data.m_Frame, data.m_Param);
    }

    public int GetPlacePos2UniqueId(BattleDefine.PLACE_POS pos, bool isEnemy) => rules.GetPlacePos2UniqueId(pos, isEnemy);

    public BattleDefine.CLASS_TYPE GetCharaClass(int uniqueId) => rules.GetPlayerchara(uniqueId)?.m_Param.m_Class ?? BattleDefine.CLASS_TYPE.NONE;

    public uint GetExSkillId(int uniqueId) => rules.GetPlayerchara(uniqueId)?.GetSkill(2).m_SkillData.m_SkillID ?? 0;

    public void SetCoolTimeUpdateLockFlag(bool isLock) => rules.m_BattleSkillManager.SetCoolTimeUpdateLockFlag(isLock);

    public void SkillPlay(int uniqueId, int slot)
    {
        rules.m_BattleSkillManager.SkillPlay(uniqueId, slot);
        rules.m_Context.m_SkillUseSlot = -2;
    }

    public void SkillIconEnableAll(bool enable, bool checkDead)
    {
    }

    public void SkillIconLockAll(bool isLock, bool checkDead)
    {
    }

    public void CharaFadeScriptClear()
    {
    }

    public void ResetDamageLabelScale()
    {
    }

    public void EndScriptCameras()
    {
    }

    // The player's end handler: what the script did not deliver lands now, then the fighter goes on.
    private void End()
    {
        Player.callbackOnEndAction -= End;
        var plan = rules.GetPlayerchara(ScriptContext.m_TriggerUniqueId)?.m_ThinkData;
        for (var list = 0; list < 3; list++)
        {
            var category = plan is not null && list < plan.m_SkillData.Count ? plan.m_SkillData[list].m_SkillTypeCategory : null;
            if (category == BattleDefine.SKILL_TYPE_CATEGORY.ATTACK)
            {
                Rest(CharacterManager.ON_DAMAGE, (int)GetOnDamage(list) - damageDelivered[list], list);
            }
            else if (category is BattleDefine.SKILL_TYPE_CATEGORY.HEAL or BattleDefine.SKILL_TYPE_CATEGORY.RESURRECTION)
            {
                if (category == BattleDefine.SKILL_TYPE_CATEGORY.RESURRECTION && !revived[list])
                {
                    Fire(CharacterManager.ON_RESURRECTION, 0, list);
                }

                Rest(CharacterManager.ON_HEAL, (int)GetOnHeal(list) - healDelivered[list], list);
            }

            Fire(CharacterManager.ON_BAD_STATUS, 0, list);
            Fire(CharacterManager.ON_BUFF, 0, list);
        }

        // Animations the pre-pass made that no command showed would stay hidden for ever.
        foreach (var made in Cache.animationControllerList.Values)
        {
            if (made is { IsDestroyed: false } && !made.GameObject.ActiveSelf)
            {
                World.Destroy(made.GameObject);
            }
        }

        var end = onEnd;
        onEnd = null;
        end?.Invoke();
    }

    private void Rest(int command, int weight, int list)
    {
        if (weight <= 0)
        {
            return;
        }

        if (rules.m_Context.IsLogging)
        {
            rules.m_Context.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "script rest {0} list {1} weight {2}", command == CharacterManager.ON_HEAL ? "heal" : "damage", list + 1, weight));
        }

        Fire(command, weight, list);
    }

    private void Fire(int command, int weight, int list)
    {
        param[0] = weight.ToString(System.Globalization.CultureInfo.InvariantCulture);
        param[1] = (list + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        rules.PlayEffectCallBack(command, 0, param);
    }

    private void SyncBodies()
    {
        shown.Clear();
        shown.AddRange(rules.m_PlayerCharacterList);
        shown.AddRange(rules.m_EnemyCharacterWaveList);
        foreach (var c in shown)
        {
            if (!bodies.TryGetValue(c.m_UniqueId, out var body))
            {
                body = new Body();
                bodies[c.m_UniqueId] = body;
                RequestBody(c, body);
            }

            if (body.Controller is not { IsDestroyed: false } controller || controller.AnimInstance is not { } instance)
            {
                continue;
            }

            controller.Transform.LocalPosition = new Vector3(c.m_Position.x, c.m_Position.y, c.m_Position.z);
            if (c.m_NowAnimId != body.Motion || c.m_NowAnimId >= 0 && !instance.IsPlaying && c.m_NowAnimCount == 0)
            {
                body.Motion = c.m_NowAnimId;
                if (body.Motion >= 0 && body.Motion < instance.AnimationCount)
                {
                    controller.Play(body.Motion, c.m_NowAnimCount, 0, 1f);
                }
            }

            instance.Opacity = c.m_Alpha;
            c.m_HitEffectPosition = instance.GetAnchor(SpriteAnimationAnchor.HitEffectObject) is { } hit ? new BattlePoint(hit.Position.X, hit.Position.Y, hit.Position.Z) : null;
            c.m_AttackPointLocalX = instance.GetAnchor(SpriteAnimationAnchor.AttackPointObject) is { } attack ? attack.LocalPosition.X : null;
        }
    }

    private void RequestBody(PlayerChara c, Body body)
    {
        var name = c.m_BodyName;
        if (name.Length == 0)
        {
            return;
        }

        BattleViewServices.Assets.LoadTemplate(name, name, template =>
        {
            if (IsDestroyed || AnimationManager.Instance?.Create(template, Vector3.Zero, name, Views.charaView.Transform) is not { } made)
            {
                return;
            }

            made.GameObject.SetActive(true);
            made.Reverse(c.IsEnemy);
            if (made.AnimInstance is { } instance)
            {
                // A body stays when a motion that plays once has ended.
                instance.PlayEndHandler = _ => true;
            }

            body.Controller = made;
            body.Motion = -2;
        });
    }

    private sealed class Body
    {
        public AnimationController? Controller;
        public int Motion = -2;
    }
}
