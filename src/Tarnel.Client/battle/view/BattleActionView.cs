using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>
/// The battle's presentation in a world, for the rules: it plays every action's script on the real
/// action-script player (pre-pass, batches, waiters, end procedure) against the script context
/// the rules fill, routes the animations' events to the character manager, and shows each fighter
/// (<see cref="BattleActionChara"/>) with its body following the fighter's place, motion and fade. The
/// commands reach the fighters, their walks and motions through it. A script that ends without having
/// delivered all the weights its pre-pass counted (a missing script, a broken effect) lands the rest on
/// its lists at its end, so that no sequence is left open; <see cref="FallbackDeliveries"/> counts those.
/// </summary>
public sealed class BattleActionView : Behaviour, IBattleActionPlayer, IActionBattle
{
    // Weights delivered in the running script: damage and heal per 0-based list, and the lists revived.
    private readonly int[] damageDelivered = new int[3];
    private readonly int[] healDelivered = new int[3];
    private readonly bool[] revived = new bool[3];
    private readonly string[] param = ["", "", "", "", ""];
    private readonly Dictionary<int, BattleActionChara> charas = [];
    private readonly List<int> uniqueIds = [];
    private CharacterManager rules = null!;
    private Action? onEnd;

    public ActionManager Player { get; private set; } = null!;

    public BattleActionDataManager ScriptContext { get; private set; } = null!;

    public ActionAnimCtrllerCacheManager Cache { get; private set; } = null!;

    public BattleDrawViews Views { get; private set; } = null!;

    public bool IsPlaying => onEnd is not null;

    /// <summary>The script last begun.</summary>
    public string? Playing { get; private set; }

    /// <summary>Weights and statuses the end of a script had to deliver because the script had not.</summary>
    public int FallbackDeliveries { get; private set; }

    /// <summary>Scale of the damage numbers for the running script.</summary>
    public float DamageLabelScale { get; private set; } = 1f;

    /// <summary>Opacity of the stage background, 0 to 1, as the scripts last set it.</summary>
    public float BgAlpha { get; private set; } = 1f;

    public bool IsPvp => rules.m_Context.m_IsPvp;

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

    protected override void OnDestroy()
    {
        // The scripts' battle is this screen's: it would keep the whole screen alive after it unloads.
        if (ReferenceEquals(BattleViewServices.Battle, this))
        {
            BattleViewServices.Battle = new NoActionBattle();
        }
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
        Playing = fileName;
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
        charas.GetValueOrDefault(chara.m_UniqueId)?.m_Controller?.AnimInstance?.Template is { } template && motion >= 0 && motion < template.Animations.Count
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
                    GetPlayerchara(id)?.PlayVoice((int)voice);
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

    public void SkillIconEnableAll(bool enable, bool checkDead) => rules.m_BattleSkillManager.m_SkillButtonManager?.SkillIconEnableAll(enable, checkDead);

    public void SkillIconLockAll(bool isLock, bool checkDead) => rules.m_BattleSkillManager.m_SkillButtonManager?.SkillIconLockAll(isLock, checkDead);

    /// <summary>The fighter's screen side; none when nobody has that id.</summary>
    public IActionChara? GetPlayerchara(int uniqueId) => rules.GetPlayerchara(uniqueId) is { } c ? Shown(c) : null;

    public IReadOnlyList<int> GetCharaUniqueIds()
    {
        uniqueIds.Clear();
        foreach (var c in rules.m_PlayerCharacterList)
        {
            uniqueIds.Add(c.m_UniqueId);
        }

        foreach (var c in rules.m_EnemyCharacterWaveList)
        {
            uniqueIds.Add(c.m_UniqueId);
        }

        return uniqueIds;
    }

    public void CharacterMove(int uniqueId, Vector3 point, float milliseconds, bool isSkill) =>
        rules.CharacterMove(uniqueId, point.X, point.Y, point.Z, (int)milliseconds, isSkill);

    public bool IsCharacterMove(int uniqueId, bool isSkill) => rules.IsCharacterMove(uniqueId, isSkill);

    /// <summary>Plays a motion through the rules, and on the body at once so that a command can listen to it in the same frame.</summary>
    public void CharacterAnimPlay(int uniqueId, int animIndex, int loopTimes)
    {
        rules.CharacterAnimPlay(uniqueId, animIndex, loopTimes);
        charas.GetValueOrDefault(uniqueId)?.SyncMotion();
    }

    public void SetDamageLabelScale(float scale) => DamageLabelScale = scale;

    public void SetBgAlpha(float alpha) => BgAlpha = alpha;

    /// <summary>Ends the fades the script left on the fighters of the field; of a fighter without HP only those that fade in.</summary>
    public void CharaFadeScriptClear()
    {
        foreach (var id in GetCharaUniqueIds())
        {
            if (charas.GetValueOrDefault(id) is not { } chara)
            {
                continue;
            }

            foreach (var fade in chara.gameObject.GetComponentsInChildren<CharaFadeScript>(true))
            {
                if (chara.Chara.m_Param.m_HP >= 1 || fade.fadein)
                {
                    World.Destroy(fade);
                }
            }
        }
    }

    public void ResetDamageLabelScale() => DamageLabelScale = 1f;

    public void EndScriptCameras()
    {
        BattleCameraManager.Change(BattleCameraManager.CAMERA_MODE.CUTIN, false);
        BattleCameraManager.Change(BattleCameraManager.CAMERA_MODE.IMAGE_BG, false);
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
                    FallbackDeliveries++;
                    Fire(CharacterManager.ON_RESURRECTION, 0, list);
                }

                Rest(CharacterManager.ON_HEAL, (int)GetOnHeal(list) - healDelivered[list], list);
            }

            // Statuses still pending on a target were not applied by any event of the script.
            if (Pending(list, static c => c.m_BadStatusDataList.Count > 0))
            {
                FallbackDeliveries++;
                Fire(CharacterManager.ON_BAD_STATUS, 0, list);
            }

            if (Pending(list, static c => c.m_BuffStatusDataList.Count > 0))
            {
                FallbackDeliveries++;
                Fire(CharacterManager.ON_BUFF, 0, list);
            }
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

    private bool Pending(int list, Func<PlayerChara, bool> pending)
    {
        var targets = rules.m_Context.m_TargetUniqueIdList;
        if (list >= targets.Length)
        {
            return false;
        }

        foreach (var id in targets[list])
        {
            if (rules.GetPlayerchara(id) is { } target && pending(target))
            {
                return true;
            }
        }

        return false;
    }

    private void Rest(int command, int weight, int list)
    {
        if (weight <= 0)
        {
            return;
        }

        FallbackDeliveries++;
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

    private BattleActionChara Shown(PlayerChara c)
    {
        if (!charas.TryGetValue(c.m_UniqueId, out var chara))
        {
            chara = new BattleActionChara(c, Views.charaView.Transform);
            charas[c.m_UniqueId] = chara;
            RequestBody(chara);
        }

        return chara;
    }

    private void SyncBodies()
    {
        foreach (var c in rules.m_PlayerCharacterList)
        {
            Shown(c).Sync();
        }

        foreach (var c in rules.m_EnemyCharacterWaveList)
        {
            Shown(c).Sync();
        }
    }

    private void RequestBody(BattleActionChara chara)
    {
        var name = chara.Chara.m_BodyName;
        if (name.Length == 0)
        {
            return;
        }

        BattleViewServices.Assets.LoadTemplate(name, name, template =>
        {
            if (IsDestroyed || chara.gameObject.IsDestroyed || AnimationManager.Instance?.Create(template, Vector3.Zero, name, chara.gameObject.Transform) is not { } made)
            {
                return;
            }

            chara.SetAnimationController(made);

            // A body that arrives after its fighter has left the field (a resumed battle's earlier wave) is not
            // brought up each frame: it takes the fighter's place and fade once.
            if (!rules.m_PlayerCharacterList.Contains(chara.Chara) && !rules.m_EnemyCharacterWaveList.Contains(chara.Chara))
            {
                chara.Sync();
            }
        });
    }
}
