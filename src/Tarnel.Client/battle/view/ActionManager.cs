using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// Plays one action script at a time: loads it, lets the pre-pass prepare its animations, then runs
/// its commands batch by batch. Every command is offered to the ten controllers in order; a batch ends
/// at the first command none accepts, and the next batch waits until no controller holds a waiter.
/// At the end the end handlers run, the queued skill is played and everything the script left is cleared.
/// A script that cannot be loaded ends as an empty script would, so the battle goes on.
/// </summary>
public sealed class ActionManager : Behaviour
{
    /// <summary>The controller classes in the order every command is offered to them.</summary>
    public static readonly IReadOnlyList<Type> ControllerOrder =
    [
        typeof(CameraController), typeof(EffectController), typeof(AnimCharaController), typeof(MoveCharaController), typeof(OtherController),
        typeof(CutInController), typeof(MissileController), typeof(SkillBgController), typeof(EffectCallbackController), typeof(SoundActionController),
    ];

    public delegate void OnEndAction();

    public List<ActionControllerBase> controllers { get; } = [];

    public ActionDecoder? actionDecoder { get; private set; }

    public string fileName { get; private set; } = "";

    public bool isLoading { get; private set; }

    public bool isBeginAction { get; private set; }

    public bool isTextLoaded { get; private set; }

    public OnEndAction? callbackOnEndAction { get; set; }

    public GameObject? animationParentFore { get; set; }

    public GameObject? animationParentCutIn { get; set; }

    public GameObject? imageBgParent { get; set; }

    public SpriteAnimationView? charaView { get; set; }

    public SpriteAnimationView? imageBgView { get; set; }

    public SpriteAnimationView? frontCharaViewBg { get; set; }

    public SpriteAnimationView? foreView { get; set; }

    public SpriteAnimationView? cutInView { get; set; }

    public GameObject? systemCanvas { get; set; }

    public GameObject? systemMenuCanvas { get; set; }

    public GameObject? skillCanvas { get; set; }

    public GameObject? waveCanvas { get; set; }

    public GameObject? pvpCanvas { get; set; }

    public GameObject? pvpTimerCanvas { get; set; }

    public SpriteRenderer? battleBgSpriteRenderer { get; set; }

    public SpriteRenderer? skillBgRenderer { get; set; }

    /// <summary>The draw layer of effects created outside scripts.</summary>
    public SpriteAnimationView? GetForeView => foreView;

    /// <summary>Builds a player under a parent, with one child object per controller.</summary>
    public static ActionManager Create(Transform parent)
    {
        ActionManager? made = null;
        parent.GameObject.World.Build("ActionManager", go =>
        {
            foreach (var type in ControllerOrder)
            {
                var child = new GameObject(go.World, type.Name, go.Transform);
                child.AddComponent(type);
            }

            made = go.AddComponent<ActionManager>();
        }, parent);
        return made!;
    }

    /// <summary>Fills the presentation's shared references from the scene's objects (when the battle screen starts).</summary>
    public void ShareSceneReferences()
    {
        ActionBase.parent = animationParentFore;
        ActionBase.cutInParent = animationParentCutIn;
        ActionBase.imageBgParent = imageBgParent;
        ActionBase.charaView = charaView;
        ActionBase.imageBgView = imageBgView;
        ActionBase.frontCharaViewBg = frontCharaViewBg;
        ActionBase.foreView = foreView;
        ActionBase.cutInView = cutInView;
        ActionBase.systemCanvas = systemCanvas;
        ActionBase.systemMenuCanvas = systemMenuCanvas;
        ActionBase.skillCanvas = skillCanvas;
        ActionBase.waveCanvas = waveCanvas;
        ActionBase.pvpCanvas = pvpCanvas;
        ActionBase.timerCanvas = pvpTimerCanvas;
        ActionBase.advBgSpriteRenderer = battleBgSpriteRenderer;
        ActionBase.spriteRenderer = skillBgRenderer;
    }

    /// <summary>Starts the script <paramref name="fileName"/>; callers start one only while the player is idle.</summary>
    public void BeginAction(GameObject? parent, string fileName)
    {
        _ = parent;
        isLoading = true;
        this.fileName = fileName;
        var context = BattleActionDataManager.Instance;
        if (context is { m_SkillUseSlot: >= 0 })
        {
            BattleViewServices.Battle.SetCoolTimeUpdateLockFlag(true);
        }

        BattleViewServices.Assets.LoadText(AssetType.spriteanim, fileName, fileName, asset =>
        {
            if (IsDestroyed || this.fileName != fileName || !isLoading)
            {
                return;
            }

            isBeginAction = true;
            if (asset is null || actionDecoder is null || !actionDecoder.Initialize(asset, fileName))
            {
                Log.Error("File Not Found error! " + fileName);
                Loaded();
                return;
            }

            if (ActionAnimCtrllerCacheManager.Instance is { } cache)
            {
                StartCoroutine(cache.AnimationControllerCacheDecodeStart(actionDecoder, fileName, Loaded));
            }
            else
            {
                Loaded();
            }
        });
    }

    protected override void OnCreate()
    {
        foreach (var type in ControllerOrder)
        {
            foreach (var child in Transform.GetChildren())
            {
                if (child.GameObject.GetComponent<ActionControllerBase>() is { } controller && controller.GetType() == type)
                {
                    controllers.Add(controller);
                    break;
                }
            }
        }

        ActionCommands.Install(controllers);
        actionDecoder = GameObject.AddComponent<ActionDecoder>();
    }

    protected override void Start()
    {
        ShareSceneReferences();
        isTextLoaded = false;
        isLoading = false;
    }

    protected override void OnDestroy()
    {
        foreach (var controller in controllers)
        {
            controller.Destroy();
        }

        if (ActionBase.parent == animationParentFore)
        {
            ActionBase.ClearSceneReferences();
        }
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds)
        {
            return;
        }

        var context = BattleActionDataManager.Instance;
        if (!isBeginAction && context is { m_SkillUseSlot: -2 })
        {
            context.m_SkillUseSlot = -1;
            BattleViewServices.Battle.SkillIconEnableAll(true, true);
        }

        if (!isTextLoaded)
        {
            return;
        }

        foreach (var controller in controllers)
        {
            if (controller.IsWaited())
            {
                return;
            }
        }

        CreateAction();
    }

    private void Loaded()
    {
        isTextLoaded = true;
        isLoading = false;
        CreateAction();
    }

    // One batch: commands until one that no controller accepts, or the end of the script.
    private void CreateAction()
    {
        var decoder = actionDecoder!;
        while (true)
        {
            if (decoder.IsEmpty(fileName))
            {
                EndAction();
                return;
            }

            decoder.GetNextAction(out var name, out var args, fileName);
            var accepted = false;
            foreach (var controller in controllers)
            {
                accepted |= controller.AddAction(name, args);
            }

            if (!accepted)
            {
                return;
            }
        }
    }

    private void EndAction()
    {
        if (callbackOnEndAction is null)
        {
            return;
        }

        isBeginAction = false;
        isTextLoaded = false;
        callbackOnEndAction?.Invoke();
        var battle = BattleViewServices.Battle;
        if (BattleActionDataManager.Instance is { m_SkillUseSlot: >= 0 } context)
        {
            battle.SkillIconLockAll(false, true);
            battle.SkillPlay(context.m_TriggerUniqueId, context.m_SkillUseSlot);
            context.m_SkillUseSlot = -2;
            battle.SetCoolTimeUpdateLockFlag(false);
        }

        foreach (var controller in controllers)
        {
            controller.ClearWaiter();
        }

        battle.CharaFadeScriptClear();
        ActionAnimCtrllerCacheManager.Instance?.AnimationControllerClear();
        battle.ResetDamageLabelScale();
        battle.EndScriptCameras();
    }
}
