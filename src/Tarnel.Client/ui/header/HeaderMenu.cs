using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The bar across the top of the menu screens. Made once, the first time a screen opens it, from the
/// pictures of the packed file "header", and kept across scene loads from then on. An open or close
/// asked for while it is being made is applied when it is ready (the last one wins).
/// </summary>
public sealed class HeaderMenu : Singleton<HeaderMenu>
{
    public const string TemplatePath = "Prefabs/HeaderMenu";

    public const string AssetBundleName = "header";

    /// <summary>The header's groups, activated in list order.</summary>
    public List<HeaderGroupBase?> HeaderGroup { get; set; } = [];

    /// <summary>While shown, the header takes no taps and the back key does nothing.</summary>
    public GameObject? HeaderGuarder { get; set; }

    /// <summary>A load of the header is under way.</summary>
    public static bool isLoaded { get => S.isLoaded; private set => S.isLoaded = value; }

    /// <summary>True when the header exists and its guard layer is shown.</summary>
    public static bool isEnabled
    {
        get => Instance?.HeaderGuarder is { ActiveSelf: true };
        set => Instance?.HeaderGuarder?.SetActive(value);
    }

    public Action? OnBackGuard
    {
        get => BackButton?.OnBackGuard;
        set
        {
            if (BackButton is { } back)
            {
                back.OnBackGuard = value;
            }
        }
    }

    private HeaderBackButton? BackButton => GetGroup<HeaderBackButton>();

    /// <summary>Shows the header and brings its groups up to date; makes it on first use.</summary>
    public static void Open()
    {
        if (Instance is { } header)
        {
            header.Show();
            return;
        }

        S.shownWhenReady = true;
        if (isLoaded)
        {
            return;
        }

        isLoaded = true;
        S.pictures = new Texture?[HeaderResources.Pictures.Count];
        AssetBundleManager.GetAssetBundle<Texture>([.. HeaderResources.Pictures], AssetBundleName, AssetType.prefab, S.pictures, Loaded);
    }

    /// <summary>Hides the header.</summary>
    public static void Close()
    {
        if (Instance is { } header)
        {
            header.GameObject.SetActive(false);
            return;
        }

        S.shownWhenReady = false;
    }

    /// <summary>Has the player status refresh its gem count; the item bar follows its change event.</summary>
    public static void UpdateGemCount() => Instance?.GetGroup<HeaderItemBarGroup>()?.UpdateGemCount();

    public static void UpdateGiftBoxCount() => Instance?.GetHeaderButtonGroup()?.UpdateGiftCount();

    public HeaderButtonGroup? GetHeaderButtonGroup() => GetGroup<HeaderButtonGroup>();

    /// <summary>The first group of exactly type T (a subclass does not match).</summary>
    public T? GetGroup<T>() where T : HeaderGroupBase
    {
        foreach (var group in HeaderGroup)
        {
            if (group is not null && group.GetType() == typeof(T))
            {
                return (T)group;
            }
        }

        return null;
    }

    /// <summary>Removes the back button's click handlers and gives its click event; null without a back button.</summary>
    public UiEvent? GetBackBtnEvent() => BackButton?.GetButtonEvent();

    /// <summary>The back button's tap runs <paramref name="back"/>, or plain back navigation without one.</summary>
    public void InitBackBtnEvent(Action? back) => BackButton?.SetAddListener(back);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsDestroyed)
        {
            isLoaded = false;
        }
    }

    private static void Loaded()
    {
        var pictures = S.pictures ?? [];
        S.pictures = null;
        if (Array.TrueForAll(pictures, p => p is null))
        {
            isLoaded = false;
            Log.Error($"HeaderMenu : the packed file {AssetBundleName} gave no pictures; the header is not made");
            return;
        }

        var root = World.Current.Resources.Instantiate(TemplatePath);
        if (root?.GetComponent<HeaderMenu>() is not { } header)
        {
            isLoaded = false;
            Log.Error($"HeaderMenu : the template {TemplatePath} has no header");
            return;
        }

        HeaderResources.ApplyPictures(root, pictures);
        World.Current.Keep(root);
        if (S.shownWhenReady)
        {
            header.Show();
        }
        else
        {
            root.SetActive(false);
        }
    }

    private void Show()
    {
        foreach (var group in HeaderGroup)
        {
            group?.Activate();
        }

        GameObject.SetActive(true);
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isLoaded;
        public bool shownWhenReady;
        public Texture?[]? pictures;
    }
}
