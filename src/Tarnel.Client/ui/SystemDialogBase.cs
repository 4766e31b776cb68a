using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A dialog with a template of its own on the front canvas, closed with the shared scaling
/// animation or by the back key (once the first tutorial is done), without running any action.
/// Scene loads leave it alone. <typeparamref name="T"/> is the subclass itself.
/// </summary>
public abstract class SystemDialogBase<T> : Behaviour, IModalDialog
    where T : SystemDialogBase<T>
{
    private bool closing;

    /// <summary>The dialog list, loaded on the first creation of a <typeparamref name="T"/> and kept.</summary>
    public static DialogListScriptableObject? DlgSOList { get => S.DlgSOList; private set => S.DlgSOList = value; }

    /// <summary>The definition this dialog shows; the subclass picks it from <see cref="DlgSOList"/>.</summary>
    public DialogScriptableObject? m_DlgSO { get; set; }

    public ScalingAnimation? scalingAnim { get; protected set; }

    /// <summary>True once a close has been requested.</summary>
    public bool IsClosing => closing;

    /// <summary>Opens the template at <paramref name="prefabPath"/>; <paramref name="onCreated"/> receives the new dialog.</summary>
    public static void CreateDialog(string prefabPath, Action<T> onCreated)
    {
        ArgumentNullException.ThrowIfNull(prefabPath);
        ArgumentNullException.ThrowIfNull(onCreated);
        PlaxSceneManager.DialogEntered();
        var world = World.Current;
        world.Resources.LoadAsync(prefabPath, asset =>
        {
            PlaxSceneManager.DialogLoaded();
            DlgSOList ??= world.Resources.LoadAsset<DialogListScriptableObject>(DialogResources.DialogListPath);
            var obj = FrontScreen.AddToCanvas(asset as Template);
            var dialog = obj?.GetComponent<T>();
            if (dialog is null)
            {
                Log.Error($"SystemDialog : no {typeof(T).Name} dialog at {prefabPath}");
                if (obj is not null)
                {
                    World.Destroy(obj);
                }

                PlaxSceneManager.DialogLeft();
                return;
            }

            onCreated(dialog);
        });
    }

    public void Close() => Close(null);

    /// <summary>
    /// Plays the close animation, then runs <paramref name="onClosed"/> and destroys the dialog.
    /// A close while closing is ignored.
    /// </summary>
    public void Close(Action? onClosed)
    {
        if (closing || IsDestroyed)
        {
            return;
        }

        closing = true;
        scalingAnim ??= GameObject.GetComponentInChildren<ScalingAnimation>();
        if (scalingAnim is null)
        {
            Closed(onClosed);
            return;
        }

        scalingAnim.OnClosedEvent.AddListener(() => Closed(onClosed));
        scalingAnim.Close();
    }

    protected override void Start() => scalingAnim = GameObject.GetComponentInChildren<ScalingAnimation>();

    /// <summary>The back key closes the dialog without running any action.</summary>
    protected override void Update()
    {
        if (!LockScreen.isLock && PlaxTutorialManager.IsFirstTutorialEnd && !PlaxTutorialManager.IsBackKeyBlock
            && !Webview.isWebViewOpen && PlaxSceneManager.sceneManager is not { isTransitioning: true }
            && World.Input.BackPressed)
        {
            Close();
        }
    }

    protected override void OnDestroy() => PlaxSceneManager.DialogLeft();

    private void Closed(Action? onClosed)
    {
        try
        {
            onClosed?.Invoke();
        }
        finally
        {
            World.Destroy(GameObject);
        }
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public DialogListScriptableObject? DlgSOList;
    }
}
