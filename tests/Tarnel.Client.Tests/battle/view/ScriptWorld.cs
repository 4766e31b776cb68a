/*
 * Builds the scene that script commands act on and offers the helpers that run scripts in it. The
 * constructor fills the static fields of ActionBase, so the newest world is the one all actions
 * draw to, and two worlds should not be used at once. Run plays a script to its end, while Start
 * stops as soon as the wanted action is running and leaves the rest to the test. FakeChara
 * supplies the combatants and needs an existing world, because its body is made by the animation
 * manager. Dispose must run so that a pause does not reach the next test.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

/// <summary>
/// The presentation fixture with a battle scene around the commands: the zoom cameras and their
/// roots, the camera modes, the cut-in frame, the fade panel, the canvases, the skill background and
/// background picture, and combatants with bodies whose marked points sit at fixed offsets.
/// </summary>
internal sealed class ScriptWorld : IDisposable
{
    /// <summary>Where the hit point of every body sits from its feet.</summary>
    public static readonly Vector2 HitOffset = new(30f, 50f);

    /// <summary>
    /// Numbers the scripts of this world; Run and Start share it, so their names cannot collide.
    /// </summary>
    private int scripts;

    public ScriptWorld()
    {
        // Comes first, because the host, the battle and the context used below and by the tests
        // are all read from it.
        Fixture = new BattleViewFixture();
        var root = new GameObject("Scene");
        ScreenRoot = new GameObject("ScreenRoot", root.Transform);
        Zoom = root.AddComponent<BattleZoomCamera>();
        Zoom.m_ScreenRoot = ScreenRoot;
        Zoom.m_Camera = new GameObject("BattleCamera", root.Transform).AddComponent<Camera>();
        Zoom.m_Camera.OrthographicSize = 375f;
        CharaZoom = root.AddComponent<BattleZoomCharaCamera>();
        CharaZoom.m_ScreenRoot = new GameObject("CharaRoot", root.Transform);
        Cameras = root.AddComponent<BattleCameraManager>();
        foreach (var name in new[] { "Ground", "ImageBg", "FrontBg", "CutIn" })
        {
            var camera = new GameObject(name + "Camera", root.Transform);
            // The cameras start switched off, so a test that finds one active knows that a command
            // did it.
            camera.SetActive(false);
            // The switch is used only for its assignments, and its result is discarded. The last
            // arm takes every other name, so a camera added to the list without an arm would
            // overwrite the cut-in camera.
            _ = name switch
            {
                "Ground" => Cameras.m_GroundCamera = camera,
                "ImageBg" => Cameras.m_ImageBgCamera = camera,
                "FrontBg" => Cameras.m_FrontBgCamera = camera,
                _ => Cameras.m_CutInCamera = camera,
            };
        }

        // Receives the camera manager, so it is made after the loop has filled in the cut-in
        // camera.
        CutIn = SkillCutInFrame.Create(root.Transform, Cameras);
        CutIn.m_ExSkillHideRootObject = new GameObject("ExSkillHide", root.Transform);
        Fade = root.AddComponent<BattleFadeManager>();
        Fade.sourceImage = new GameObject("FadePanel", root.Transform).AddComponent<Image>();
        Fade.currentColor = Color.Clear;
        var views = BattleDrawViews.Create(root.Transform);
        // These fields are static and outlive the world; Dispose does not reset them, and the next
        // constructor overwrites them.
        ActionBase.charaView = views.charaView;
        ActionBase.foreView = views.foreView;
        ActionBase.cutInView = views.cutInView;
        ActionBase.imageBgView = views.imageBgView;
        ActionBase.frontCharaViewBg = views.frontCharaViewBg;
        ActionBase.cutInParent = new GameObject("CutInParent", root.Transform);
        ActionBase.spriteRenderer = new GameObject("SkillBg", root.Transform).AddComponent<SpriteRenderer>();
        ActionBase.advBgSpriteRenderer = new GameObject("AdvBg", root.Transform).AddComponent<SpriteRenderer>();
        foreach (var name in new[] { "system", "skill", "wave", "pvp", "timer" })
        {
            Canvases[name] = new GameObject(name + "Canvas", root.Transform);
        }

        ActionBase.systemCanvas = Canvases["system"];
        ActionBase.skillCanvas = Canvases["skill"];
        ActionBase.waveCanvas = Canvases["wave"];
        ActionBase.pvpCanvas = Canvases["pvp"];
        ActionBase.timerCanvas = Canvases["timer"];
        // Effects the tests name without registering them. A script that names anything else has
        // to add it first, or its creation fails and is logged.
        foreach (var name in new[] { "fx", "fx_m", "fx_h", "ss_ef_hit", "ss_ef_skill_bg", "ss_ef_cutin_ex_90000001", "ss_ef_skill_majic" })
        {
            Fixture.AddEffect(name);
        }

        // One frame passes here, so the frame counts that tests take do not include the setup.
        Host.RunFrame();
    }

    public BattleViewFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public BattleViewFixture.RecordingBattle Battle => Fixture.Battle;

    public BattleActionDataManager Context => Fixture.Context;

    public GameObject ScreenRoot { get; }

    public BattleZoomCamera Zoom { get; }

    public BattleZoomCharaCamera CharaZoom { get; }

    public BattleCameraManager Cameras { get; }

    public SkillCutInFrame CutIn { get; }

    public BattleFadeManager Fade { get; }

    /// <summary>
    /// The same objects as the static canvas fields of ActionBase, reachable by a short name.
    /// </summary>
    public Dictionary<string, GameObject> Canvases { get; } = [];

    /// <summary>A body: one dot, the hit, missile and resurrection points, 16 motions of 12 frames.</summary>
    public static AnimationTemplate Body()
    {
        // The first number of each track is the index of a part in the list below, so the two
        // lists must keep the same order. Part 1 is the hit point at (30, 50), part 2 the missile
        // point at (10, 20) and part 3 the resurrection point at (5, 40).
        SpriteAnimationTrack[] tracks =
        [
            new SpriteAnimationTrack(0),
            new SpriteAnimationTrack(1, positionX: [new(0, HitOffset.X)], positionY: [new(0, HitOffset.Y)]),
            new SpriteAnimationTrack(2, positionX: [new(0, 10f)], positionY: [new(0, 20f)]),
            new SpriteAnimationTrack(3, positionX: [new(0, 5f)], positionY: [new(0, 40f)]),
        ];
        var template = new SpriteAnimationTemplate(
            "body",
            [new SpriteAnimationCell("dot", "fx_sheet", new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f))],
            [
                new SpriteAnimationPart("dot", Cell: 0),
                new SpriteAnimationPart("HitEffectObject", Kind: SpriteAnimationPartKind.Anchor),
                new SpriteAnimationPart("MissileObject", Kind: SpriteAnimationPartKind.Anchor),
                new SpriteAnimationPart("ResuscitationPointObject", Kind: SpriteAnimationPartKind.Anchor),
            ],
            [.. Enumerable.Range(0, 16).Select(i => new SpriteAnimationMotion("m" + i, 12, 60, tracks))]);
        // Only fx_sheet resolves to a texture; other names give null.
        return new AnimationTemplate(template, n => n == "fx_sheet" ? BattleViewFixture.Sheet : null);
    }

    /// <summary>Adds a combatant standing at a point.</summary>
    public FakeChara AddChara(int id, float x, float y = 0f, bool dead = false)
    {
        var chara = new FakeChara(id, new Vector3(x, y, 0f), dead);
        // An id that is already present is replaced, and its old object stays in the scene.
        Battle.Charas[id] = chara;
        return chara;
    }

    /// <summary>Runs a script to its end, at most <paramref name="maxFrames"/> frames; the frames it took.</summary>
    public int Run(string script, int maxFrames = 240)
    {
        // Parsed scripts are kept by name, so every run has its own.
        var name = "attack" + ++scripts;
        Fixture.AddScript(name, script);
        var ends = Fixture.Begin(name);
        // Taken after Begin, so the result covers the pre-pass as well as the commands.
        var start = Host.FrameCount;
        Host.RunUntil(() => ends() == 1, maxFrames, "script end");
        return Host.FrameCount - start;
    }

    /// <summary>Starts a script and runs until an action of type T is running; that action.</summary>
    public T Start<T>(string script)
        where T : ActionBase
    {
        var name = "attack" + ++scripts;
        Fixture.AddScript(name, script);
        Fixture.Begin(name);
        T? found = null;
        // The action is caught in the frame it first shows up, so one that starts and is removed
        // within a single frame would be missed.
        Host.RunUntil(() => (found = Running<T>()) is not null, 120, typeof(T).Name);
        return found!;
    }

    /// <summary>
    /// Gives the first match in controller order, or null when none is running. Derived types match
    /// too, which lets tests ask for a shared base type.
    /// </summary>
    public T? Running<T>()
        where T : ActionBase => Fixture.Player.controllers.SelectMany(c => c.actions ?? []).OfType<T>().FirstOrDefault();

    /// <summary>
    /// The key is type, bundle and asset together, so a test can leave one texture out to see how a
    /// command copes.
    /// </summary>
    public void AddTexture(AssetType type, string bundle, string asset) =>
        Fixture.Assets.Textures[(type, bundle, asset)] = Texture.Solid(asset, 4, 4, Color.White);

    public void Dispose()
    {
        // The flag is static. A test that fails between pausing and resuming would otherwise leave
        // later tests paused.
        PauseManager.m_IsPause = false;
        Fixture.Dispose();
    }
}

/// <summary>A combatant on the field: its object, its body, an HP bar, and what was asked of it.</summary>
internal sealed class FakeChara : IActionChara
{
    public FakeChara(int id, Vector3 at, bool dead)
    {
        m_UniqueId = id;
        IsDead = dead;
        gameObject = new GameObject("chara" + id);
        gameObject.Transform.Position = at;
        // The body sits at zero under the combatant's object, so moving that object carries the
        // marked points along.
        m_Controller = AnimationManager.Instance!.Create(ScriptWorld.Body(), Vector3.Zero, "body", gameObject.Transform);
        m_Controller!.Play(0, 0, -1, 0f);
        HpBarObject = new GameObject("hp" + id, gameObject.Transform);
    }

    public int m_UniqueId { get; }

    public GameObject gameObject { get; }

    public AnimationController? m_Controller { get; }

    public bool IsDead { get; set; }

    /// <summary>
    /// Tests that care which hit motion plays set their own value; 4, for instance, selects motion
    /// index 2.
    /// </summary>
    public int m_AttackHitEffectType { get; set; } = 2;

    /// <summary>
    /// Gives the picture name skill_image_00001234 and the star sprite card_star05.
    /// </summary>
    public (uint SkillId, int Rarity) Card { get; set; } = (1234, 5);

    public GameObject? HpBarObject { get; }

    public Vector3 HpBarOffset { get; set; }

    public float HpBarAlpha { get; private set; } = 1f;

    /// <summary>
    /// Keeps the requested kinds in order, repeats included.
    /// </summary>
    public List<int> Voices { get; } = [];

    public Vector3 Home { get; set; } = new(-300f, -100f, 0f);

    public Vector3 GetPlacePositionMyself() => Home;

    /// <summary>
    /// The slot is ignored, so any slot shows the same card.
    /// </summary>
    public (uint SkillId, int Rarity) GetSkillCard(int slot) => Card;

    public void PlayVoice(int kind) => Voices.Add(kind);

    public void SetHpBarAlpha(float alpha) => HpBarAlpha = alpha;
}
