/*
 * Applies drop-down choices to one portrait through coroutines. Start fills the character list,
 * and Update starts PortraitFactory once the asset manager is ready. Each change handler starts a
 * coroutine that first runs WaitVisualized and then changes or recreates target. The coroutines
 * share lastCharaName and lastEmotion, so changing the one keeps the other.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A portrait viewer: drop-downs for the character (one entry per portrait the asset list holds), the emotion
/// and a rebuild of the placement. Each change waits until the portrait is shown, then applies; a rebuild frees
/// the pictures nothing holds any more a frame later.
/// </summary>
public abstract class PortraitControllerBase<T> : Behaviour
    where T : Component
{
    public const string PortraitPrefix = "port_";

    public PortraitBase<T>? target;
    public DebugDropdown? charaDropDown;

    public EmotionType lastEmotion { get; private set; } = EmotionType.Default;

    /// <summary>
    /// Changes only after ChangeChara has called Create. Until then a placement rebuild creates
    /// this starting character.
    /// </summary>
    public string lastCharaName { get; private set; } = "10000000";

    public bool is_init_start { get; private set; }

    /// <summary>The characters with a portrait in the asset list, in its order: "port_10001000" gives "10001000".</summary>
    public static List<string> PortraitCharacters()
    {
        var names = new List<string>();
        // A missing manager gives an empty loop, so callers get an empty list and never null.
        foreach (var file in AssetBundleManager.Instance?.ServerList(AssetBundleDefine.AssetType.portrait) ?? [])
        {
            var name = Path.GetFileNameWithoutExtension(file.fileName);
            // The length test drops a file named just "port_", and Contains keeps one entry when
            // two files differ only in extension.
            if (name.StartsWith(PortraitPrefix, StringComparison.Ordinal) && name.Length > PortraitPrefix.Length && !names.Contains(name[PortraitPrefix.Length..]))
            {
                names.Add(name[PortraitPrefix.Length..]);
            }
        }

        return names;
    }

    public void OnCharaChanged(DebugDropdown dropdown)
    {
        if (target is not null)
        {
            StartCoroutine(ChangeChara(dropdown));
        }
    }

    public void OnEmotionChanged(DebugDropdown dropdown)
    {
        if (target is not null)
        {
            StartCoroutine(ChangeEmotion(dropdown));
        }
    }

    public void OnExceptionTransChanged(DebugDropdown dropdown)
    {
        if (target is not null)
        {
            StartCoroutine(ChangeExceptionTrans(dropdown));
        }
    }

    protected override void Start()
    {
        is_init_start = false;
        if (charaDropDown is { } list)
        {
            list.ClearOptions();
            list.AddOptions(PortraitCharacters());
            list.RefreshShownValue();
        }
    }

    protected override void Update()
    {
        if (AssetBundleManager.Instance is { isInitOk: true } && !is_init_start)
        {
            // Raised before Initialize is called, so later frames do not start the factory a
            // second time.
            is_init_start = true;
            PortraitFactory.Initialize(static () => { });
        }
    }

    private IEnumerator WaitVisualized()
    {
        // Ends at once without a target; otherwise IsVisualized or IsSettled, whichever comes
        // first, ends the wait.
        while (target is { IsVisualized: false } && !target.IsSettled)
        {
            yield return null;
        }
    }

    private IEnumerator ChangeChara(DebugDropdown dropdown)
    {
        yield return StartCoroutine(WaitVisualized());
        // Read after the wait, so the caption shown by then counts, not the one at the time of the
        // event.
        var id = dropdown.captionText;
        target!.ResetExceptionTrans();
        target.Create(id, lastEmotion);
        lastCharaName = id;
        yield return null;
        AssetBundleManager.UnloadUnusedAssets();
    }

    private IEnumerator ChangeEmotion(DebugDropdown dropdown)
    {
        yield return StartCoroutine(WaitVisualized());
        // TryParse also accepts digits, so IsDefined is needed to turn away a number that matches
        // no member.
        if (Enum.TryParse<EmotionType>(dropdown.captionText, ignoreCase: true, out var emotion) && Enum.IsDefined(emotion))
        {
            target!.ChangeEmotion(emotion);
            lastEmotion = emotion;
        }
    }

    private IEnumerator ChangeExceptionTrans(DebugDropdown dropdown)
    {
        yield return StartCoroutine(WaitVisualized());
        // Creates again from the two remembered values, so character and emotion stay as they
        // were.
        target!.Create(lastCharaName, lastEmotion);
        yield return null;
        AssetBundleManager.UnloadUnusedAssets();
    }
}
