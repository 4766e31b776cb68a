using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle screen over a running battle: the stage background, the fighters, HP bars and
/// popups, the skill buttons, ex gauges and drop zone, the turn counter and wave meter, the auto,
/// speed and pause buttons, the pause menu and (in the arena) the header. It steps the battle by
/// the frame's game time, so the speed button speeds the battle up and the pause freezes it.
/// </summary>
public sealed class BattleScreen : Behaviour
{
    private readonly List<(PlayerChara Chara, Image Figure, int Hp)> fighters = [];

    public HeadlessBattleHost? m_Host;

    public BattleManager? m_Manager;

    public HeadlessBattleStage? m_Stage;

    /// <summary>The screen steps the battle itself; off when a battle root on the real action player steps it.</summary>
    public bool m_StepsBattle = true;

    public BattleUIContext m_Context { get; } = new();

    public BattleButtonManager? m_ButtonManager;
    public BattleButtonSkillManager? m_SkillButtons;
    public BattleButtonAutoSkill? m_AutoSkill;
    public BattleButtonSpeedUp? m_SpeedUp;
    public BattleButtonPause? m_Pause;
    public BattleRestart? m_Restart;
    public BattleRetire? m_Retire;
    public GameObject? m_PauseMenu;
    public ExSkillDrop? m_Drop;
    public BattleWaveMeter? m_WaveMeter;
    public BattleTurn? m_Turn;
    public BattlePvpManager? m_PvpManager;
    public readonly BattleExSkillGauge?[] m_ExGauges = new BattleExSkillGauge?[4];
    public readonly ExSkillDrag?[] m_ExDrags = new ExSkillDrag?[4];

    /// <summary>The party's four face icons, one above each member's skill buttons.</summary>
    public readonly Image?[] m_CharaIcons = new Image?[4];

    public Transform? m_FighterLayer;
    public Transform? m_PopupLayer;

    /// <summary>The outcome scene the battle handed over to, once it is over.</summary>
    public string? Outcome => IsOver && m_Stage!.Scenes.Count > 0 ? m_Stage.Scenes[^1] : null;

    /// <summary>The battle has handed over (or its stage gave up).</summary>
    public bool IsOver => m_Manager is { } manager && (manager.IsOver || m_Stage!.GaveUp);

    /// <summary>Under the battle's cameras: the stage background behind the drawn characters.</summary>
    public const int RealBackSortingOrder = -30;

    /// <summary>Builds the screen for a battle and binds it; the screen steps the battle.</summary>
    public static BattleScreen Create(HeadlessBattleHost host, string backgroundName = "bg_q_select_00", Transform? parent = null)
    {
        var screen = Create(host.Manager, host.Stage, true, backgroundName, parent);
        screen.m_Host = host;
        return screen;
    }

    /// <summary>
    /// Builds the screen over a battle and binds it. When it does not step the battle, a battle root
    /// steps it and draws the characters: the background goes under the battle's cameras, the stand-in
    /// figures stay hidden and the speed button sets the battle's own speed.
    /// </summary>
    public static BattleScreen Create(BattleManager manager, HeadlessBattleStage stage, bool stepsBattle, string backgroundName, Transform? parent)
    {
        var root = new GameObject("BattleScreen", parent);
        root.Transform.Stretch();
        root.AddComponent<PauseManager>();
        var screen = root.AddComponent<BattleScreen>();
        screen.m_Manager = manager;
        screen.m_Stage = stage;
        screen.m_StepsBattle = stepsBattle;
        screen.m_Context.Battle = manager;
        screen.Build(backgroundName);
#if DEBUG_TOOLS
        DebugShowParam.Build(root.Transform, manager.m_CharacterManager);
#endif
        return screen;
    }

    protected override void Update()
    {
        if (m_Manager is null || m_Stage is null)
        {
            return;
        }

        if (IsOver)
        {
            // The battle has handed over: no more taps, and the back key no longer pauses.
            m_ButtonManager?.SetButtonLock(true);
            if (m_Pause is not null)
            {
                m_Pause.Enabled = false;
            }

            return;
        }

        if (m_StepsBattle)
        {
            var dt = World.Clock.DeltaTime;
            m_Stage.Update(dt);
            m_Manager.Update(dt);
        }

        ShowFighters();
    }

    // Through the character view's zoom, so that bars and popups stay on the fighters while a skill zooms in.
    private static Vector2 StageToScreen(BattlePoint p) => BattleZoomCharaCamera.FieldToView(new Vector2(p.x, p.y + 40f));

    private void Build(string backgroundName)
    {
        var battle = m_Manager!;
        var back = UiBuild.Canvas("BackCanvas", m_StepsBattle ? 0 : RealBackSortingOrder, Transform).Transform;
        var bg = BattleBGLump.Create(back, backgroundName, () => !battle.m_CharaProc.IsIdle);
        m_Stage!.Background.m_BattleBGLump = bg;

        var world = UiBuild.Canvas("FighterCanvas", 1, Transform).Transform;
        m_FighterLayer = world;
        var hud = UiBuild.Canvas("HudCanvas", 2, Transform).Transform;
        m_PopupLayer = UiBuild.Canvas("PopupCanvas", 3, Transform).Transform;
        m_ButtonManager = hud.GameObject.AddComponent<BattleButtonManager>();

        BuildFighters(battle, world, hud);
        BuildSkillButtons(battle, hud);
        BuildExGauges(battle, hud);
        BuildCharaIcons(battle, hud);
        BuildTopBar(battle, hud);
        BuildPauseMenu();
        if (battle.m_IsPvp)
        {
            BuildArenaHeader(hud);
        }
    }

    private void BuildFighters(BattleManager battle, Transform world, Transform hud)
    {
        var all = new List<PlayerChara>(battle.m_CharacterManager.m_PlayerCharacterList);
        foreach (var wave in battle.m_CharacterManager.m_EnemyCharacterList)
        {
            all.AddRange(wave);
        }

        foreach (var c in all)
        {
            var enemy = c.m_UniqueId >= 200;
            var figure = UiBuild.Panel(world, "Chara" + c.m_UniqueId.ToString(CultureInfo.InvariantCulture), StageToScreen(c.m_Position), new Vector2(80f, 130f),
                enemy ? new Color(0.75f, 0.3f, 0.3f) : new Color(0.3f, 0.45f, 0.8f));
            figure.RaycastTarget = false;
            var label = UiBuild.Label(figure.Transform, "Name", enemy ? "E" + (c.m_UniqueId - 200).ToString(CultureInfo.InvariantCulture) : "P" + c.m_UniqueId.ToString(CultureInfo.InvariantCulture),
                26f, Vector2.Zero, new Vector2(80f, 40f), Color.White, font: FontRole.Bold);
            label.RaycastTarget = false;
            figure.GameObject.SetActive(false);
            var bar = BattleHpBar.Create(hud, c);
            bar.m_StageToScreen = StageToScreen;
            fighters.Add((c, figure, c.m_Param.m_HP));
        }
    }

    private void BuildSkillButtons(BattleManager battle, Transform hud)
    {
        var holder = new GameObject("SkillButtons", hud);
        m_SkillButtons = holder.AddComponent<BattleButtonSkillManager>();
        for (var i = 0; i < BattleButtonSkillManager.SKILL_BTN_MAX; i++)
        {
            var b = BattleButtonSkill.Create(holder.Transform, "SkillBtn" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-455f + (i * 118f) + ((i / 2) * 12f), -300f), 100f);
            b.m_ButtonTag = BattleButtonManager.BATTLE_BUTTON_TAG.SKILL_01 + i;
            m_ButtonManager!.Bind(b.GameObject.GetComponent<Button>()!);
            m_SkillButtons.m_SkillBtnObject[i] = b.GameObject;
        }

        m_SkillButtons.Bind(battle);
    }

    private void BuildCharaIcons(BattleManager battle, Transform hud)
    {
        for (var i = 0; i < m_CharaIcons.Length; i++)
        {
            var left = BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(i, 0);
            var x = -455f + (left * 118f) + ((left / 2) * 12f) - 28f;
            var icon = UiBuild.Panel(hud, "CharaIcon" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x, -180f), new Vector2(56f, 56f), new Color(1f, 1f, 1f, 0.15f));
            icon.RaycastTarget = false;
            m_CharaIcons[i] = icon;
            if (battle.m_CharacterManager.m_CharaIconName[i] is not { } name)
            {
                icon.GameObject.SetActive(false);
                continue;
            }

            // Until (or unless) the face arrives the icon stays a faint square.
            BattleViewServices.Assets.LoadTexture(AssetBundleDefine.AssetType.iconchara_s, name, name, texture =>
            {
                if (texture is not null && !icon.IsDestroyed)
                {
                    icon.Sprite = new Sprite(name, texture);
                    icon.Color = Color.White;
                }
            });
        }
    }

    private void BuildExGauges(BattleManager battle, Transform hud)
    {
        var zone = UiBuild.Panel(hud, "ExSkillDrop", new Vector2(300f, 60f), new Vector2(520f, 360f), new Color(1f, 0.85f, 0.3f, 0.25f));
        UiBuild.Label(zone.Transform, "Hint", "ここにドロップ", 34f, Vector2.Zero, new Vector2(520f, 60f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        m_Drop = zone.GameObject.AddComponent<ExSkillDrop>();
        zone.GameObject.SetActive(false);

        foreach (var c in battle.m_CharacterManager.m_PlayerCharacterList)
        {
            if (c.m_UniqueId is < 0 or > 3)
            {
                continue;
            }

            var left = BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(c.m_UniqueId, 0);
            var x = -455f + (left * 118f) + ((left / 2) * 12f) + 59f;
            var gauge = BattleExSkillGauge.Create(hud, BattleExSkillGauge.NameOf(c.m_UniqueId), new Vector2(x, -228f), new Vector2(218f, 30f));
            gauge.m_ExSkill = c.m_ExSkill;
            gauge.SetActive(c.m_ExSkill.m_ExSkillGaugeValueMax > 0);
            var on = UiBuild.FullPanel(gauge.Transform, "ExSkillOn", new Color(1f, 1f, 1f, 0.4f));
            on.RaycastTarget = false;
            on.GameObject.SetActive(false);
            var drag = gauge.GameObject.AddComponent<ExSkillDrag>();
            drag.m_Gauge = gauge;
            drag.m_ExSkillOn = on.GameObject;
            drag.m_Drop = m_Drop;
            drag.ExSkillId = (int)c.m_ExSkill.m_ExSkillId;
            m_Drop.m_ExSkillDragObj.Add(drag);
            m_ExGauges[c.m_UniqueId] = gauge;
            m_ExDrags[c.m_UniqueId] = drag;
        }
    }

    private void BuildTopBar(BattleManager battle, Transform hud)
    {
        UiBuild.Label(hud, "TurnCaption", "ターン", 24f, new Vector2(-570f, 320f), new Vector2(100f, 40f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        var turnNumber = new GameObject("TurnNum", hud);
        turnNumber.Transform.AnchoredPosition = new Vector2(-490f, 320f);
        turnNumber.Transform.SizeDelta = new Vector2(80f, 40f);
        turnNumber.AddComponent<ImageNumber>().m_Align = ImageNumber.AlignType.LEFT;
        var number = turnNumber.AddComponent<BattleUINumber>();
        m_Turn = turnNumber.AddComponent<BattleTurn>();
        m_Turn.m_BattleManager = battle;
        m_Turn.m_TurnNum = number;

        m_WaveMeter = BattleWaveMeter.Create(hud, new Vector2(0f, 320f), 360f);
        m_WaveMeter.m_BattleWave = battle.m_BattleWave;
        m_Stage!.Background.m_WaveMeter = m_WaveMeter;

        m_AutoSkill = TopButton<BattleButtonAutoSkill>(hud, "AutoSkill", "オート", new Vector2(370f, 320f), BattleButtonManager.BATTLE_BUTTON_TAG.AUTO_SKILL);
        m_AutoSkill.m_BattleManager = battle;
        m_AutoSkill.m_ButtonONImage = Look(hud, "AutoOn", "オート", new Color(0.85f, 0.55f, 0.15f));
        m_AutoSkill.m_ButtonOFFImage = Look(hud, "AutoOff", "オート", new Color(0.3f, 0.3f, 0.35f));
        m_SpeedUp = TopButton<BattleButtonSpeedUp>(hud, "SpeedUp", "等速", new Vector2(480f, 320f), BattleButtonManager.BATTLE_BUTTON_TAG.SPEED_UP);
        m_SpeedUp.m_SpdImage1 = Look(hud, "Speed1", "等速", new Color(0.3f, 0.3f, 0.35f));
        m_SpeedUp.m_SpdImage2 = Look(hud, "Speed2", "2倍速", new Color(0.25f, 0.5f, 0.8f));
        m_SpeedUp.m_SpdImage3 = Look(hud, "Speed3", "3倍速", new Color(0.8f, 0.3f, 0.5f));
        if (!m_StepsBattle)
        {
            m_SpeedUp.m_BattleManager = battle;
        }

        m_Pause = TopButton<BattleButtonPause>(hud, "Pause", "II", new Vector2(590f, 320f), BattleButtonManager.BATTLE_BUTTON_TAG.PAUSE);
        m_Pause.m_BattleManager = battle;
        m_Pause.m_Context = m_Context;
        m_Pause.m_OnOffImage[0] = Look(hud, "PauseOn", "▶", new Color(0.8f, 0.3f, 0.3f));
        m_Pause.m_OnOffImage[1] = Look(hud, "PauseOff", "II", UiBuild.Wood);
    }

    private T TopButton<T>(Transform hud, string name, string label, Vector2 position, BattleButtonManager.BATTLE_BUTTON_TAG tag)
        where T : UIButtonActive, new()
    {
        var button = UiBuild.Button(hud, name, label, position, new Vector2(100f, 56f), () => { }, 24f);
        button.OnClick.RemoveAllListeners();
        m_ButtonManager!.Bind(button);
        var active = button.GameObject.AddComponent<T>();
        active.m_ButtonTag = tag;
        return active;
    }

    // A look is an unseen image whose colour and label a button takes.
    private static Image Look(Transform hud, string name, string label, Color color)
    {
        var look = UiBuild.Panel(hud, name, Vector2.Zero, new Vector2(1f, 1f), color);
        UiBuild.Label(look.Transform, "Label", label, 24f, Vector2.Zero, Vector2.One, Color.White);
        look.GameObject.SetActive(false);
        return look;
    }

    private void BuildPauseMenu()
    {
        var canvas = UiBuild.Canvas("PauseCanvas", 20, Transform);
        UiBuild.FullPanel(canvas.Transform, "Dim", new Color(0f, 0f, 0f, 0.6f));
        UiBuild.Label(canvas.Transform, "Title", "一時停止", 56f, new Vector2(0f, 150f), new Vector2(400f, 80f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        canvas.AddComponent<BattlePauseMenu>();
        var restart = UiBuild.Button(canvas.Transform, "RestartBtn", "再開", new Vector2(0f, 20f), new Vector2(320f, 72f), () => { }, 28f);
        restart.OnClick.RemoveAllListeners();
        m_Restart = restart.GameObject.AddComponent<BattleRestart>();
        m_Restart.m_PauseMenu = canvas;
        m_Restart.m_SpeedUpButton = m_SpeedUp;
        m_Restart.m_Context = m_Context;
        var setting = UiBuild.Button(canvas.Transform, "SettingBtn", "設定", new Vector2(0f, -80f), new Vector2(320f, 72f), () => { }, 28f);
        setting.OnClick.RemoveAllListeners();
        setting.GameObject.AddComponent<BattleSetting>();
        BuildRetireButton(canvas.Transform);
        canvas.SetActive(false);
        m_PauseMenu = canvas;
        m_Pause!.m_PauseMenu = canvas;
    }

    // Not usable before the first tutorial is over.
    private void BuildRetireButton(Transform menu)
    {
        var retire = UiBuild.Button(menu, "RetireBtn", "リタイア", new Vector2(0f, -180f), new Vector2(320f, 72f), () => { }, 28f);
        retire.OnClick.RemoveAllListeners();
        m_Retire = retire.GameObject.AddComponent<BattleRetire>();
        m_Retire.m_BattleManager = m_Manager;
        retire.Interactable = PlaxTutorialManager.IsFirstTutorialEnd;
    }

    private void BuildArenaHeader(Transform hud)
    {
        var header = UiBuild.Panel(hud, "PvpHeader", new Vector2(0f, 270f), new Vector2(900f, 50f), new Color(0f, 0f, 0f, 0.55f));
        header.RaycastTarget = false;
        m_PvpManager = header.GameObject.AddComponent<BattlePvpManager>();
        m_PvpManager.m_SelfIcon = UiBuild.Panel(header.Transform, "SelfIcon", new Vector2(-420f, 0f), new Vector2(44f, 44f), new Color(1f, 1f, 1f, 0.2f));
        m_PvpManager.m_RivalIcon = UiBuild.Panel(header.Transform, "RivalIcon", new Vector2(420f, 0f), new Vector2(44f, 44f), new Color(1f, 1f, 1f, 0.2f));
        m_PvpManager.m_SelfText = UiBuild.Label(header.Transform, "SelfName", "", 26f, new Vector2(-250f, 0f), new Vector2(300f, 44f), Color.White, TextAnchor.MiddleLeft);
        m_PvpManager.m_RivalText = UiBuild.Label(header.Transform, "RivalName", "", 26f, new Vector2(250f, 0f), new Vector2(300f, 44f), Color.White, TextAnchor.MiddleRight);
        m_PvpManager.Init();
        m_PvpManager.StartCoroutine(m_PvpManager.Load());
    }

    private void ShowFighters()
    {
        for (var i = 0; i < fighters.Count; i++)
        {
            var (c, figure, hp) = fighters[i];
            var shown = m_StepsBattle && !c.IsDead() && (c.m_UniqueId < 200 || m_Manager!.m_CharacterManager.m_EnemyCharacterWaveList.Contains(c));
            figure.GameObject.SetActive(shown);
            figure.Transform.AnchoredPosition = StageToScreen(c.m_Position);
            var now = c.m_Param.m_HP;
            if (now != hp && m_PopupLayer is not null)
            {
                var kind = now > hp ? BattleDamageLabel.KIND.HEAL : BattleDamageLabel.KIND.NORMAL;
                BattleDamageLabel.Create(m_PopupLayer, Math.Abs(now - hp), kind, StageToScreen(c.m_Position));
                fighters[i] = (c, figure, now);
            }
        }
    }
}
