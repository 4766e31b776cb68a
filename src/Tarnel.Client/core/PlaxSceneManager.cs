using System.Collections;
using System.Diagnostics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// All navigation between screens: forward, back and additive loads behind a loading overlay,
/// the back stack with its temporary entry, the download wait and the redirect of the home screen
/// through the login bonus after the day change. Requests during a transition are dropped.
/// A reboot always ends on the title screen, whatever phase a transition is in.
/// </summary>
public sealed class PlaxSceneManager : Singleton<PlaxSceneManager>
{
    // The transition whose task answers a reboot; a reboot request lives on it and ends with it.
    private Transition? transition;

    /// <summary>The new scene has been loaded and the manager waits for its screen.</summary>
    public bool isWaiting;

    /// <summary>From a request until the new screen has reported ready.</summary>
    public bool isTransitioning;

    /// <summary>
    /// A modal dialog is open: set while any message or system dialog is open or still loading its
    /// template. Each sets it when it starts opening (<see cref="DialogEntered"/>); when one is
    /// destroyed or fails to open (<see cref="DialogLeft"/>) it clears only if no other dialog is
    /// open or loading. It is not one flag that the first destroyed dialog clears: a dialog opened
    /// from another's close callback (the transport's give-up question after its retry question)
    /// outlives the one that opened it by its destroy delay, and would then ignore the back key
    /// while the screen below it took it.
    /// </summary>
    public static bool IsDialog { get => S.IsDialog; set => S.IsDialog = value; }

    /// <summary>A dialog starts opening (its template loads on a later frame): the flag is set.</summary>
    public static void DialogEntered()
    {
        var s = S;
        s.pendingDialogs++;
        s.IsDialog = true;
    }

    /// <summary>A dialog's template has arrived (placed or not).</summary>
    public static void DialogLoaded()
    {
        var s = S;
        if (s.pendingDialogs > 0)
        {
            s.pendingDialogs--;
        }
    }

    /// <summary>
    /// A dialog is gone or failed to open. The flag clears only when no other dialog is open or
    /// opening, so a dialog that opens from another's close (destroyed a little later) keeps it set.
    /// </summary>
    public static void DialogLeft()
    {
        var world = World.Current;
        var s = world.State<Navigation>();
        s.IsDialog = s.pendingDialogs > 0 || world.FindFirst<IModalDialog>() is not null;
    }

    /// <summary>Set from a back request or the start of a load until its overlay has gone.</summary>
    public static bool m_RestrictionTap => S.restrictionToken != 0;

    /// <summary>The back stack, top first (for tests and the debug page).</summary>
    public static stackSceneObject[] StackEntries => S.m_StackScene.ToArray();

    public static stackSceneObject TempScene => S.m_TempScene;

    /// <summary>The cached manager instance.</summary>
    public static PlaxSceneManager? sceneManager
    {
        get
        {
            var s = S;
            if (s.m_sceneManager is null || s.m_sceneManager.IsDestroyed)
            {
                s.m_sceneManager = Instance;
            }

            return s.m_sceneManager;
        }
    }

    private static Navigation S => World.Current.State<Navigation>();

    /// <summary>Forward load; <paramref name="isMulti"/> loads additively on top.</summary>
    public static void LoadSceneAsync<TLoading>(GameDefine.Scene scene, bool isMulti = false, IEnumerator? preparation = null)
        where TLoading : Behaviour, LoadingBase, new()
    {
        var manager = sceneManager;
        if (manager is null || manager.isTransitioning)
        {
            return;
        }

        manager.Forward<TLoading>(scene, isMulti, preparation);
    }

    /// <summary>The same load without pushing the temporary entry.</summary>
    public static void LoadSceneAsyncBack<TLoading>(GameDefine.Scene scene, bool isMulti = false, IEnumerator? preparation = null)
        where TLoading : Behaviour, LoadingBase, new()
    {
        var manager = sceneManager;
        if (manager is null || manager.isTransitioning)
        {
            return;
        }

        manager.BeginTransition<TLoading>(new Transition(scene, isMulti, false, preparation));
    }

    /// <summary>Unloads an additively loaded scene behind the overlay.</summary>
    public static void UnLoadMultiScene<TLoading>(GameDefine.Scene scene)
        where TLoading : Behaviour, LoadingBase, new()
    {
        var manager = sceneManager;
        if (manager is null || manager.isTransitioning)
        {
            return;
        }

        manager.BeginTransition<TLoading>(new Transition(scene, false, true, null));
    }

    /// <summary>Back navigation: to the top entry of the back stack, or Home when it is empty.</summary>
    public static void BackScene()
    {
        var manager = sceneManager;
        if (m_RestrictionTap || manager is null || manager.isTransitioning)
        {
            return;
        }

        TakeRestriction();
        var target = GameDefine.Scene.Home;
        var s = S;
        if (s.m_StackScene.Count > 0)
        {
            s.m_TempScene = s.m_StackScene.Pop();
            if (s.m_TempScene.sceneObject is not null)
            {
                s.m_isRestBack = true;
            }

            target = s.m_TempScene.scene;
        }

        LoadSceneAsyncBack<FadeoutLoading>(target, false, null);
    }

    public static void SetTempStackScene(GameDefine.Scene scene, GameObject? obj) => S.m_TempScene = new(scene, obj);

    public static void StackScene(GameDefine.Scene scene, GameObject? obj) => S.m_StackScene.Push(new(scene, obj));

    /// <summary>Pops the back stack down to and including the topmost entry of that scene.</summary>
    public static void returnTargetScene(GameDefine.Scene scene)
    {
        if (!checkSceneStack(scene))
        {
            return;
        }

        var stack = S.m_StackScene;
        var count = stack.Count;
        for (var i = 0; i < count; i++)
        {
            if (stack.Pop().scene == scene)
            {
                return;
            }
        }
    }

    public static bool checkSceneStack(GameDefine.Scene scene)
    {
        foreach (var entry in S.m_StackScene)
        {
            if (entry.scene == scene)
            {
                return true;
            }
        }

        return false;
    }

    public static void AllStackClear() => S.m_StackScene.Clear();

    public static GameObject? GetBackObject() => S.m_TempScene.sceneObject;

    /// <summary>Restores the kept root of the temporary entry into the new scene.</summary>
    public static bool RestorationScene(GameObject rootObj)
    {
        var kept = S.m_TempScene.sceneObject;
        if (kept is null || kept.IsDestroyed)
        {
            return false;
        }

        kept.Transform.SetParent(rootObj.Transform, false);
        kept.SetActive(true);
        BeginScene();
        kept.Transform.SetParent(null, false);
        World.Destroy(rootObj);
        return true;
    }

    /// <summary>The new screen is ready. While a reboot's Title is on its way, the screen it replaces no longer counts.</summary>
    public static void BeginScene()
    {
        var manager = sceneManager;
        if (manager is not null && manager.transition is not { phase: Phase.Rebooting })
        {
            manager.isWaiting = false;
            manager.isTransitioning = false;
            AssetBundleManager.SceneBuilt();
        }
    }

    /// <summary>Starts an unload without overlay or flags.</summary>
    public static void Unload(GameDefine.Scene scene) => World.Current.UnloadSceneAsync(scene.ToString());

    /// <summary>Loads the scene additively at once when it is not loaded; no overlay, no flags.</summary>
    public static void SceneAdditive(GameDefine.Scene scene)
    {
        var world = World.Current;
        if (!world.IsSceneLoaded(scene.ToString()))
        {
            world.LoadSceneAdditiveNow(scene.ToString());
        }
    }

    public static void SceneAdditiveAsync(GameDefine.Scene scene, Action? didEnd)
    {
        var manager = sceneManager;
        manager?.StartCoroutine(manager.AdditiveTask(scene, didEnd));
    }

    /// <summary>
    /// The reboot's scene change. With no transition it is a fade load of Title. A running transition
    /// takes it over until its overlay starts leaving (an unload's until the overlay has gone): the
    /// task lets an engine load in flight finish, loads Title directly and keeps its overlay until
    /// Title has reported ready.
    /// </summary>
    internal void RebootToTitle()
    {
        if (transition is { TakesReboot: true } running)
        {
            // While its Title is already on the way there is nothing more to ask.
            if (running.phase != Phase.Rebooting)
            {
                running.rebootRequested = true;
            }

            // An unload whose overlay has already gone counts as busy again until Title's load takes over.
            isTransitioning = true;
        }
        else
        {
            LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Title, false, null);
        }
    }

    private static int TakeRestriction()
    {
        var s = S;
        s.restrictionToken = ++s.nextToken;
        return s.restrictionToken;
    }

    private static void ReleaseRestriction(int token)
    {
        var s = S;
        if (s.restrictionToken == token)
        {
            s.restrictionToken = 0;
        }
    }

    private void Forward<TLoading>(GameDefine.Scene scene, bool isMulti, IEnumerator? preparation)
        where TLoading : Behaviour, LoadingBase, new()
    {
        var s = S;
        if (s.m_TempScene.scene != GameDefine.Scene.None && s.m_TempScene.scene != scene && !isMulti)
        {
            s.m_StackScene.Push(new stackSceneObject(s.m_TempScene.scene, s.m_TempScene.sceneObject));
            s.m_TempScene = new(GameDefine.Scene.None, null);
        }

        BeginTransition<TLoading>(new Transition(scene, isMulti, false, preparation));
    }

    private void BeginTransition<TLoading>(Transition t)
        where TLoading : Behaviour, LoadingBase, new()
    {
        isTransitioning = true;
        transition = t;
        StartCoroutine(Run(t, AddComponent<TLoading>()));
    }

    /// <summary>One transition: each phase runs to its end (a reboot cuts the waits short), then <see cref="Next"/> picks the next.</summary>
    private IEnumerator Run(Transition t, LoadingBase overlay)
    {
        var token = TakeRestriction();
        try
        {
            while (t.phase != Phase.Done)
            {
                yield return t.phase switch
                {
                    Phase.Entering => overlay.Initialize(),
                    Phase.Preparing => Prepare(t),
                    Phase.AwaitingDownloads => AwaitDownloads(t),
                    Phase.RoutingHome => RouteHome(t),
                    Phase.Loading => LoadScene(t),
                    Phase.Unloading => UnloadScene(t),
                    Phase.Rebooting => LoadTitle(t),
                    Phase.Waiting => WaitStep(t),
                    Phase.Leaving => Leave(t, overlay, token),
                    _ => throw new UnreachableException(),
                };
                t.phase = Next(t);
            }
        }
        finally
        {
            if (transition == t)
            {
                transition = null;
            }
        }

        if (t.rebootRequested)
        {
            // It came while the unload's overlay was leaving: the reboot's own road, now that the
            // transition has ended, begun in the same frame so that no other load comes first.
            Forward<FadeoutLoading>(GameDefine.Scene.Title, false, null);
        }
    }

    private static Phase Next(Transition t)
    {
        var reboot = t.rebootRequested;
        return t.phase switch
        {
            Phase.Entering => t.isUnload ? Phase.Unloading : Phase.Preparing,
            Phase.Preparing => reboot ? Phase.Rebooting : Phase.AwaitingDownloads,
            Phase.AwaitingDownloads => reboot ? Phase.Rebooting : Phase.RoutingHome,
            Phase.RoutingHome => reboot ? Phase.Rebooting : Phase.Loading,
            Phase.Loading or Phase.Unloading or Phase.Rebooting => reboot ? Phase.Rebooting : Phase.Waiting,
            Phase.Waiting => reboot ? Phase.Rebooting : Phase.Leaving,
            _ => Phase.Done,
        };
    }

    private IEnumerator Prepare(Transition t)
    {
        yield return t.preparation;

        // The top entry's kept root survives the scene change under the manager.
        var stack = World.State<Navigation>().m_StackScene;
        if (stack.Count > 0 && stack.Peek().sceneObject is { } keep && !keep.IsDestroyed && keep.ActiveSelf)
        {
            keep.SetActive(false);
            keep.Transform.SetParent(Transform, false);
        }
    }

    private static IEnumerator AwaitDownloads(Transition t)
    {
        while (AssetBundleManager.IsQueuingDownload() && !t.rebootRequested)
        {
            yield return null;
        }
    }

    /// <summary>A load of Home after the day change goes where the login-bonus check says.</summary>
    private IEnumerator RouteHome(Transition t)
    {
        if (t.scene != GameDefine.Scene.Home || !PlaxTutorialManager.IsFirstTutorialEnd)
        {
            yield break;
        }

        var day = LoginBonus.GetBannerTimeDay;
        if (PLXUtil.IsSpanningDateTime(ref day, 4))
        {
            LoginBonus.GetBannerTimeDay = day;
            LoginBonus.IsUpdateLoginBonus = true;
        }

        if (!LoginBonus.IsUpdateLoginBonus)
        {
            yield break;
        }

        LoginBonus.IsUpdateLoginBonus = false;
        GameDefine.Scene? decided = null;
        var fetch = StartCoroutine(PLXUtil.GetNextSceneLoginBonus(next => decided = next));
        while (decided is null && !fetch.IsDone && !t.rebootRequested)
        {
            yield return null;
        }

        fetch.Stop();
        t.scene = decided ?? GameDefine.Scene.Home;
    }

    private IEnumerator LoadScene(Transition t)
    {
        var op = World.LoadSceneAsync(t.scene.ToString(), t.isMulti ? LoadSceneMode.Additive : LoadSceneMode.Single);
        while (!(op.Progress > 0.9))
        {
            yield return null;
        }

        isWaiting = true;
        for (var i = 0; i < 2 && !t.rebootRequested; i++)
        {
            yield return null;
        }
    }

    private IEnumerator UnloadScene(Transition t)
    {
        var op = World.UnloadSceneAsync(t.scene.ToString());
        while (!op.IsDone)
        {
            yield return null;
        }
    }

    /// <summary>Title, loaded directly; the screen it replaces cannot end the transition meanwhile.</summary>
    private IEnumerator LoadTitle(Transition t)
    {
        t.rebootRequested = false;
        t.scene = GameDefine.Scene.Title;
        isTransitioning = true;

        // Title restores no kept root: only its own screen ends the wait.
        World.State<Navigation>().m_isRestBack = false;
        var op = World.LoadSceneAsync(nameof(GameDefine.Scene.Title), LoadSceneMode.Single);
        while (!op.IsDone)
        {
            yield return null;
        }

        isWaiting = true;
    }

    private IEnumerator WaitStep(Transition t)
    {
        var s = World.State<Navigation>();
        while (isWaiting && !t.rebootRequested)
        {
            if (s.m_isRestBack)
            {
                s.m_isRestBack = false;
                BeginScene();
            }

            yield return null;
        }
    }

    private IEnumerator Leave(Transition t, LoadingBase overlay, int token)
    {
        var gone = false;
        overlay.OnEndSceneLoad(() =>
        {
            if (t.isUnload && !t.rebootRequested)
            {
                isTransitioning = false;
            }

            World.Destroy((Component)overlay);
            ReleaseRestriction(token);
            gone = true;
        });
        while (!gone)
        {
            yield return null;
        }
    }

    private IEnumerator AdditiveTask(GameDefine.Scene scene, Action? didEnd)
    {
        var op = World.LoadSceneAsync(scene.ToString(), LoadSceneMode.Additive);
        while (!(op.Progress > 0.9 && op.IsDone))
        {
            yield return null;
        }

        didEnd?.Invoke();
        yield return null;
    }

    /// <summary>The phases of a transition, in the order a forward load runs them.</summary>
    private enum Phase
    {
        Entering,
        Preparing,
        AwaitingDownloads,
        RoutingHome,
        Loading,
        Unloading,
        Rebooting,
        Waiting,
        Leaving,
        Done,
    }

    /// <summary>One load or unload: its target, where it stands, and a reboot it has been asked to end on.</summary>
    private sealed class Transition(GameDefine.Scene scene, bool isMulti, bool isUnload, IEnumerator? preparation)
    {
        public readonly bool isMulti = isMulti;
        public readonly bool isUnload = isUnload;
        public readonly IEnumerator? preparation = preparation;
        public GameDefine.Scene scene = scene;
        public Phase phase;
        public bool rebootRequested;

        /// <summary>A load's task answers a reboot until its overlay leaves (its screen is up by then); an unload's until the overlay has gone.</summary>
        public bool TakesReboot => phase < Phase.Leaving || (isUnload && phase == Phase.Leaving);
    }

    /// <summary>One back-stack entry.</summary>
    public sealed record stackSceneObject(GameDefine.Scene scene, GameObject? sceneObject);

    /// <summary>The navigation state of one run: back stack, temporary entry, restriction and dialog flags.</summary>
    private sealed class Navigation
    {
        public readonly Stack<stackSceneObject> m_StackScene = new();
        public stackSceneObject m_TempScene = new(GameDefine.Scene.None, null);
        public bool m_isRestBack;
        public int restrictionToken;
        public int nextToken;
        public PlaxSceneManager? m_sceneManager;
        public int pendingDialogs;
        public bool IsDialog;
    }
}
