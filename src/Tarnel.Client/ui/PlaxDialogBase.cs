using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The message dialog: a caption, a message and up to two buttons on the front canvas, opened by
/// texts or by a dialog id. <typeparamref name="T"/> is the variant itself, so each variant has its
/// own open flag. Each button runs its chain at most once; the back key runs the No chain, or the
/// Yes chain when there is no No chain. Any scene load destroys the dialog without running a chain.
/// </summary>
public abstract class PlaxDialogBase<T> : Behaviour, IModalDialog
    where T : PlaxDialogBase<T>, new()
{
    public const string TemplatePath = DialogResources.DialogTemplatePath;
    public const string DialogListPath = DialogResources.DialogListPath;

    private bool closing;
    private bool noChainRan;
    private bool listening;

    /// <summary>A dialog of this variant has been built and is neither closing nor destroyed.</summary>
    public static bool DialogIsOpened { get => S.DialogIsOpened; private set => S.DialogIsOpened = value; }



    public UIDialogController? dialogController { get; private set; }

    /// <summary>What the Yes button runs (once).</summary>
    public Action? OnYesBase { get; set; }

    /// <summary>What the No button runs (once).</summary>
    public Action? OnNoBase { get; set; }

    /// <summary>The caller's Yes action; set it in the open callback.</summary>
    public Action? OnYes { get; set; }

    /// <summary>The caller's No action; set it in the open callback.</summary>
    public Action? OnNo { get; set; }

    /// <summary>Run when the open animation has finished.</summary>
    public Action? OnOpened
    {
        get => dialogController?.OnDialogOpened;
        set
        {
            if (dialogController is not null)
            {
                dialogController.OnDialogOpened = value;
            }
        }
    }

    /// <summary>Message alignment.</summary>
    public TextAnchor Anchor
    {
        set
        {
            if (dialogController?.messageText is { } text)
            {
                text.Alignment = value;
            }
        }
    }

    /// <summary>Message line spacing.</summary>
    public float LineSpacing
    {
        set
        {
            if (dialogController?.messageText is { } text)
            {
                text.LineSpacing = value;
            }
        }
    }

    /// <summary>
    /// Asked on every scene load; while it answers true the dialog survives the load. The transport
    /// sets it on its own dialogs so a load cannot remove a question the queue is waiting on.
    /// </summary>
    public Func<bool>? KeepThroughSceneLoad { get; set; }

    /// <summary>True once <see cref="Close"/> has been called.</summary>
    public bool IsClosing => closing;

    /// <summary>Opens a dialog with a message and no caption.</summary>
    public static void Open(string message, Action<T> onLoaded) => Open(string.Empty, message, onLoaded);

    /// <summary>Opens a dialog with the caller's texts; both buttons stay shown.</summary>
    public static void Open(string caption, string message, Action<T> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(caption);
        ArgumentNullException.ThrowIfNull(message);
        Begin(onLoaded, (controller, _) =>
        {
            controller.SetText(caption, message);
            return true;
        });
    }

    /// <summary>Opens the definition <paramref name="dlgDef"/>; its message placeholders take <paramref name="parameters"/>.</summary>
    public static void Open(DialogDef dlgDef, Action<T> onLoaded, params string[] parameters) =>
        OpenById(dlgDef, onLoaded, parameters, dimmed: true);

    /// <summary>As <see cref="Open(DialogDef, Action{T}, string[])"/>, over a clear background.</summary>
    public static void OpenBC(DialogDef dlgDef, Action<T> onLoaded, params string[] parameters) =>
        OpenById(dlgDef, onLoaded, parameters, dimmed: false);

    public static void SafeActionCall(Action? action) => action?.Invoke();

    /// <summary>Closes with the animation, then runs <paramref name="onClosed"/>; the dialog is destroyed shortly after.</summary>
    public void Close(Action? onClosed)
    {
        closing = true;
        dialogController?.Close(onClosed);
        DialogIsOpened = false;
    }

    /// <summary>Destroys the dialog at once without running any chain.</summary>
    public void ForceTerminate()
    {
        OnYesBase = null;
        OnNoBase = null;
        World.Destroy(GameObject);
    }

    protected static void PlaySE(SoundDefine.SystemSE se) => SoundManager.Instance?.PlaySystemSE(se);

    /// <summary>Builds the variant's chains and button layout on its first active frame.</summary>
    protected abstract void InitializeDialog();

    protected override void OnCreate()
    {
        World.SceneLoaded += OnSceneLoaded;
        listening = true;
    }

    protected override void Start() => InitializeDialog();

    protected override void Update()
    {
        if (LockScreen.isLock || Webview.isWebViewOpen || PlaxSceneManager.sceneManager is { isTransitioning: true }
            || PlaxTutorialManager.IsBackKeyBlock || !World.Input.BackPressed
            || !PlaxSceneManager.IsDialog || !DialogIsOpened || closing)
        {
            return;
        }

        // Run once, like the buttons; after the No chain the key never falls back to Yes.
        if (OnNoBase is { } no)
        {
            OnNoBase = null;
            noChainRan = true;
            no();
        }
        else if (!noChainRan && OnYesBase is { } yes)
        {
            OnYesBase = null;
            yes();
        }
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            World.SceneLoaded -= OnSceneLoaded;
            listening = false;
        }

        PlaxSceneManager.DialogLeft();

        // Another dialog of this variant (opened from this one's close) keeps its flag.
        if (World.FindFirst<T>() is null)
        {
            DialogIsOpened = false;
        }
    }

    private static void OpenById(DialogDef dlgDef, Action<T> onLoaded, string[] parameters, bool dimmed)
    {
        parameters ??= [];
        Begin(onLoaded, (controller, world) =>
        {
            var list = world.Resources.LoadAsset<DialogListScriptableObject>(DialogListPath);
            var so = list?.Find(dlgDef);
            if (so is null)
            {
                Log.Error($"Dialog: no definition for {dlgDef} in {DialogListPath}");
                return false;
            }

            if (!dimmed)
            {
                controller.SetBackGroundColor(false);
            }

            switch (so.m_ButtonType)
            {
                case Dialog.Type.YES:
                    controller.HideButton(false, true);
                    break;
                case Dialog.Type.YESNO:
                    controller.HideButton(false, false);
                    break;
                case Dialog.Type.OK:
                    controller.ChangeSpriteOK();
                    controller.HideButton(false, true);
                    break;
            }

            controller.SetScriptableObject(so, parameters);
            return true;
        });
    }

    private static void Begin(Action<T> onLoaded, Func<UIDialogController, World, bool> fill)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        PlaxSceneManager.DialogEntered();
        DialogIsOpened = false;
        var world = World.Current;
        world.Resources.LoadAsync(TemplatePath, asset =>
        {
            PlaxSceneManager.DialogLoaded();
            var obj = FrontScreen.AddToCanvas(asset as Template);
            var controller = obj?.GetComponent<UIDialogController>();
            if (obj is null || controller is null)
            {
                Log.Error($"Dialog: the template {TemplatePath} could not be placed on the front canvas");
                if (obj is not null)
                {
                    World.Destroy(obj);
                }

                PlaxSceneManager.DialogLeft();
                return;
            }

            var dialog = obj.AddComponent<T>();
            dialog.dialogController = controller;
            controller.Initialize(dialog.OnYesClick, dialog.OnNoClick);
            if (!fill(controller, world))
            {
                dialog.ForceTerminate();
                return;
            }

            DialogIsOpened = true;
            onLoaded(dialog);
        });
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (KeepThroughSceneLoad?.Invoke() == true)
        {
            return;
        }

        ForceTerminate();
    }

    private void OnYesClick()
    {
        if (closing || OnYesBase is not { } chain)
        {
            return;
        }

        OnYesBase = null;
        chain();
    }

    private void OnNoClick()
    {
        if (closing || OnNoBase is not { } chain)
        {
            return;
        }

        OnNoBase = null;
        noChainRan = true;
        chain();
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool DialogIsOpened;
    }
}
