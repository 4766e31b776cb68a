using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// What the scenario test launchers share: each drop-down is bound to its update, set to the index stored under
/// its preference key (read, never written) and its change raised once; <see cref="LoadScene"/> opens the
/// scenario screen. A launcher's click does nothing.
/// </summary>
public abstract class ScenarioTestButtonBase : Behaviour
{
    public void OnClick()
    {
    }

    /// <summary>Opens the scenario screen with the fade-out loading overlay, then ends on the next frame.</summary>
    public IEnumerator LoadScene()
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
        yield return null;
    }

    protected static void Restore(DebugDropdown? dropdown, string key, int defaultIndex, Action<int> update)
    {
        if (dropdown is null)
        {
            return;
        }

        dropdown.OnValueChanged.AddListener(update);
        dropdown.SetValueWithoutNotify(World.Current.Preferences.GetInt(key, defaultIndex));
        update(dropdown.value);
        dropdown.RefreshShownValue();
    }
}
