/*
 * Builds the result screen in code and moves it from page to page. Build makes the objects and
 * wires the fields, and OnInitialized then starts the reward page. While a page's manager runs
 * OnStart the state is RUNTIME, and its callback copies m_NextState into m_State, which makes the
 * buttons respond. OK on the first two pages names the following page and calls Close, whose
 * callback opens that page through SetNextScene. Callbacks read m_NextState when they land, so it
 * must be set before a start or close begins. The follow page ends in END, and ReturnToArena loads
 * PvpReady.
 */
using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A result of three pages shown one after another (a reward page with a victory banner, an experience page and a
/// follow page), turned by the OK button through a small state machine; it fills no data and sends nothing, and
/// returns to the arena top. Nothing in the game opens it; the debug tools do. The follow button only ends the
/// pages: no follow is made, so none is announced.
/// </summary>
public sealed class ResultScene : PlaxSceneBase
{
    public const string SceneName = "ResultScene";

    /// <summary>
    /// INIT lasts until OnInitialized runs. RUNTIME means a page's start has not yet called back,
    /// and the button handlers do nothing in it.
    /// </summary>
    public enum RESULT_SCENE_STATE
    {
        NONE = -1,
        INIT = 0,
        RUNTIME = 1,
        REMUNERATION = 2,
        EXP = 3,
        FOLLOW = 4,
        END = 5,
        MAX = 6,
    }

    /// <summary>
    /// One bit per page, numbered differently from RESULT_SCENE_STATE, so the two must not be cast
    /// into each other: the state EXP is 3, which read as flags is 1 + 2 and would show the reward
    /// and experience pages together.
    /// </summary>
    [Flags]
    public enum RESULT_SCENE
    {
        REMUNERATION = 1,
        EXP = 2,
        FOLLOW = 4,
    }

    public GameObject? m_RemuCanvas;
    public GameObject? m_ExpCanvas;
    public GameObject? m_FollowCanvas;
    public RESULT_SCENE_STATE m_State = RESULT_SCENE_STATE.INIT;
    public RESULT_SCENE_STATE m_NextState;
    public RemunerationManager? m_RemuManager;
    public ExpManager? m_ExpManager;
    public FollowManager? m_FollowManager;
    public ResultTweenAnim? m_OkBtn;

    /// <summary>
    /// Sets each canvas on every call, so naming one page also hides the other two. EXP (2)
    /// contains neither 1 nor 4, so only the experience canvas stays active.
    /// </summary>
    public void SetSceneActive(RESULT_SCENE scene)
    {
        m_RemuCanvas?.SetActive(scene.HasFlag(RESULT_SCENE.REMUNERATION));
        m_ExpCanvas?.SetActive(scene.HasFlag(RESULT_SCENE.EXP));
        m_FollowCanvas?.SetActive(scene.HasFlag(RESULT_SCENE.FOLLOW));
    }

    /// <summary>Opens the page of the current state; the state is then running until the page's start calls back.</summary>
    public void SetNextScene()
    {
        switch (m_State)
        {
            case RESULT_SCENE_STATE.EXP:
                SetSceneActive(RESULT_SCENE.EXP);
                // m_NextState still holds EXP from the OK press that closed the reward page, so
                // this callback turns RUNTIME back into EXP and OK works again.
                m_ExpManager?.OnStart(() => m_State = m_NextState);
                // Brings the button back from y -500, where Close sent it, to the layout height of
                // y -290 that ResultTweenAnim recorded.
                m_OkBtn?.OnReverse(null);
                break;
            case RESULT_SCENE_STATE.FOLLOW:
                SetSceneActive(RESULT_SCENE.FOLLOW);
                m_FollowManager?.OnStart(() => m_State = m_NextState);
                break;
            case RESULT_SCENE_STATE.REMUNERATION:
                SetSceneActive(RESULT_SCENE.REMUNERATION);
                break;
        }

        // Runs after OnStart has been called, so the start callback has to come later than this
        // line for the page's own state to last.
        m_State = RESULT_SCENE_STATE.RUNTIME;
    }

    /// <summary>
    /// Acts on the page state alone. RUNTIME has no case, so a press while a page is still starting
    /// is dropped.
    /// </summary>
    public void onBtnOK()
    {
        switch (m_State)
        {
            case RESULT_SCENE_STATE.REMUNERATION:
                // Must precede Close, because the close callback reads this field when it runs
                // rather than a value captured here.
                m_NextState = RESULT_SCENE_STATE.EXP;
                Close(m_RemuManager is null ? null : m_RemuManager.OnClose);
                break;
            case RESULT_SCENE_STATE.EXP:
                m_NextState = RESULT_SCENE_STATE.FOLLOW;
                Close(m_ExpManager is null ? null : m_ExpManager.OnClose);
                break;
            case RESULT_SCENE_STATE.FOLLOW:
                // The last page has no close step. With END set first, both follow buttons ignore
                // later presses.
                m_State = RESULT_SCENE_STATE.END;
                ReturnToArena();
                break;
            case RESULT_SCENE_STATE.END:
                // Reached after OnBtnFollow, which sets END without loading a scene, so this press
                // is the one that leaves.
                ReturnToArena();
                break;
        }
    }

    /// <summary>The follow choice: the pages end; the OK button then leaves.</summary>
    public void OnBtnFollow()
    {
        if (m_State is not (RESULT_SCENE_STATE.RUNTIME or RESULT_SCENE_STATE.END))
        {
            m_State = RESULT_SCENE_STATE.END;
        }
    }

    public void OnBtnNoFollow()
    {
        // Ignores presses while the page is starting and once the pages have ended, so a repeated
        // press here does not load the arena a second time.
        if (m_State is not (RESULT_SCENE_STATE.RUNTIME or RESULT_SCENE_STATE.END))
        {
            m_State = RESULT_SCENE_STATE.END;
            ReturnToArena();
        }
    }

    /// <summary>The screen's objects: three pages of sliding parts, the OK button and the follow buttons.</summary>
    public static GameObject Build()
    {
        var root = UiBuild.Canvas("ResultSceneRoot", SortOrders.Screen);
        var scene = root.AddComponent<ResultScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", new Color(0.1f, 0.12f, 0.2f));

        var remu = Page(t, "RemuCanvas", true);
        scene.m_RemuCanvas = remu;
        var manager = remu.AddComponent<RemunerationManager>();
        // The reward parts are laid out in view with x ±1400 as their other position, so
        // OnAnimation carries them out to the sides and OnReverse brings them back.
        manager.m_ResultGroup = Part(remu.Transform, "ResultGroup", new Vector2(0f, 40f), new Vector2(900f, 300f), new Vector2(-1400f, 40f), "獲得アイテム");
        manager.m_GetGroup = Part(remu.Transform, "GetGroup", new Vector2(0f, -170f), new Vector2(900f, 100f), new Vector2(1400f, -170f), "ゴールド");
        var banner = new GameObject("WinGroup", remu.Transform);
        var win = banner.AddComponent<ResultWin>();
        var deco = UiBuild.Panel(banner.Transform, "DecoWin", new Vector2(0f, 600f), new Vector2(700f, 120f), Color.White);
        deco.RaycastTarget = false;
        // The banner and the tint component must share this one Material object, since ResultWin
        // pulses the decoration by writing the material's colour.
        win.m_DecoWinMaterial = new Material("DecoWin", new Color(0.95f, 0.75f, 0.3f));
        deco.GameObject.AddComponent<MaterialTint>().m_Material = win.m_DecoWinMaterial;
        win.m_DecoWin = deco.Transform;
        var letters = new GameObject("WinImgGroup", banner.Transform);
        letters.Transform.LocalPosition = new Vector3(0f, 700f, 0f);
        UiBuild.Label(letters.Transform, "WinText", "勝利", 80f, Vector2.Zero, new Vector2(500f, 110f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        win.m_WinImgGroup = letters.Transform;
        // Starts at alpha 0, so the glow is unseen until ResultWin fades it to 1 and back; the end
        // of that fade is what reports the banner as finished.
        var bloom = UiBuild.Panel(banner.Transform, "WinBloom", new Vector2(0f, 240f), new Vector2(760f, 150f), new Color(1f, 0.95f, 0.7f, 0f));
        bloom.RaycastTarget = false;
        win.m_WinBloom = bloom;
        win.m_WinBlink = letters.AddComponent<Blink>();
        win.m_WinBlink.m_Material = new Material("WinBlink", Color.White);
        // The banner's parts rest above the page; they fly down over it.
        deco.Transform.LocalPosition = new Vector3(0f, 600f, 0f);
        manager.m_WinGroup = win;
        scene.m_RemuManager = manager;

        var exp = Page(t, "ExpCanvas", false);
        scene.m_ExpCanvas = exp;
        var expManager = exp.AddComponent<ExpManager>();
        // The reverse of the reward page: these parts are laid out at x ±1400 and their other
        // position is in view, so here OnAnimation brings them in and OnReverse takes them out.
        expManager.m_PlayerUI = Part(exp.Transform, "PlayerUI", new Vector2(-1400f, 150f), new Vector2(900f, 100f), new Vector2(0f, 150f), "プレイヤー経験値");
        expManager.m_CharacterUI = Part(exp.Transform, "CharacterUI", new Vector2(1400f, -60f), new Vector2(900f, 260f), new Vector2(0f, -60f), "キャラクター経験値");
        scene.m_ExpManager = expManager;

        var follow = Page(t, "FollowCanvas", false);
        scene.m_FollowCanvas = follow;
        var followManager = follow.AddComponent<FollowManager>();
        followManager.m_FollowPlayerGroup = Part(follow.Transform, "FollowPlayerGroup", new Vector2(-1400f, 80f), new Vector2(700f, 240f), new Vector2(0f, 80f), "同行者");
        // Both follow buttons rest at y -1000 and have y -140 as their other position, so
        // OnAnimation raises them into the page.
        followManager.m_FollowYesBtn = SlidingButton(follow.Transform, "FollowYesBtn", "フォローする", new Vector2(-180f, -1000f), new Vector2(-180f, -140f), scene.OnBtnFollow);
        followManager.m_FollowNoBtn = SlidingButton(follow.Transform, "FollowNoBtn", "フォローしない", new Vector2(180f, -1000f), new Vector2(180f, -140f), scene.OnBtnNoFollow);
        scene.m_FollowManager = followManager;

        // Parented to the root rather than to a page, so SetSceneActive never hides it and one
        // button serves successive pages.
        scene.m_OkBtn = SlidingButton(t, "OkButton", "OK", new Vector2(0f, -290f), new Vector2(0f, -500f), scene.onBtnOK);
        return root;
    }

    protected override IEnumerator OnInitialized()
    {
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_012);
        // Both fields are set before OnStart, so its callback finds REMUNERATION waiting however
        // soon it comes.
        m_State = RESULT_SCENE_STATE.RUNTIME;
        m_NextState = RESULT_SCENE_STATE.REMUNERATION;
        if (m_RemuManager is null)
        {
            // Without a manager there is no start to wait for, so the page takes OK presses at
            // once.
            m_State = m_NextState;
        }
        else
        {
            m_RemuManager.OnStart(() => m_State = m_NextState);
        }

        yield return null;
    }

    private static GameObject Page(Transform parent, string name, bool active)
    {
        var page = new GameObject(name, parent);
        page.Transform.Stretch();
        page.SetActive(active);
        return page;
    }

    // A part at its layout position, whose other resting place is given.
    private static ResultTweenAnim Part(Transform parent, string name, Vector2 at, Vector2 size, Vector2 other, string caption)
    {
        var panel = UiBuild.Panel(parent, name, at, size, new Color(0f, 0f, 0f, 0.45f));
        panel.RaycastTarget = false;
        UiBuild.Label(panel.Transform, "Caption", caption, 28f, Vector2.Zero, new Vector2(size.X - 40f, 40f), UiBuild.Gold, font: FontRole.Bold).RaycastTarget = false;
        var anim = panel.GameObject.AddComponent<ResultTweenAnim>();
        // ResultTweenAnim records this transform's position when it initialises, so the panel must
        // still be at its layout position then for OnReverse to return there.
        anim.m_MovObject = panel.Transform;
        (anim.m_PosX, anim.m_PosY) = (other.X, other.Y);
        return anim;
    }

    /// <summary>
    /// The button's own transform is what moves, so its press area travels with it.
    /// </summary>
    private static ResultTweenAnim SlidingButton(Transform parent, string name, string label, Vector2 at, Vector2 other, Action click)
    {
        var button = UiBuild.Button(parent, name, label, at, new Vector2(300f, 72f), click, 28f);
        var anim = button.GameObject.AddComponent<ResultTweenAnim>();
        anim.m_MovObject = button.Transform;
        (anim.m_PosX, anim.m_PosY) = (other.X, other.Y);
        return anim;
    }

    // The OK button slides away while the page closes; the page's close calls back into the page change.
    private void Close(Action<RemunerationManager.onComplete>? remu)
    {
        remu?.Invoke(() =>
        {
            // Copied before SetNextScene, which picks the page to open from m_State. After OK on
            // the reward page this is EXP.
            m_State = m_NextState;
            SetNextScene();
        });
        m_OkBtn?.OnAnimation(null);
    }

    /// <summary>
    /// The same steps for the experience page, whose callback is a different delegate type; here
    /// m_NextState is FOLLOW.
    /// </summary>
    private void Close(Action<ExpManager.onComplete>? exp)
    {
        exp?.Invoke(() =>
        {
            m_State = m_NextState;
            SetNextScene();
        });
        m_OkBtn?.OnAnimation(null);
    }

    /// <summary>
    /// Leaves m_State alone, so callers have it at END before they come here.
    /// </summary>
    private static void ReturnToArena()
    {
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.PvpReady);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady);
    }
}
