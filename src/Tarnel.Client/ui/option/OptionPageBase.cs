using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A page of the options panel: shows the stored settings and stores the shown choices.</summary>
public abstract class OptionPageBase : Behaviour
{
    private OptionButtonGroup[]? shownGroups;

    /// <summary>Shows the stored settings.</summary>
    public abstract void Initialize();

    /// <summary>Stores the shown choices.</summary>
    public abstract void Save();

    protected static ConfigData Config => GameDataInfo.ConfigData;

    /// <summary>
    /// The page's choice groups among its active descendants in hierarchy order, set to the
    /// given positions and shown; null, with a log line, when the page has fewer groups than positions.
    /// </summary>
    protected OptionButtonGroup[]? ShowGroups(params int[] selected)
    {
        var groups = GameObject.GetComponentsInChildren<OptionButtonGroup>();
        if (groups.Length < selected.Length)
        {
            Log.Error($"{GetType().Name} : {selected.Length} choice groups expected, {groups.Length} found");
            return null;
        }

        for (var i = 0; i < selected.Length; i++)
        {
            groups[i].SelectedIndex = selected[i];
        }

        foreach (var group in groups)
        {
            group.Initialize();
            group.SetButton();
        }

        shownGroups = groups;
        return groups;
    }

    /// <summary>The groups <see cref="ShowGroups"/> showed (kept, so a page being destroyed still saves), or null.</summary>
    protected OptionButtonGroup[]? ShownGroups => shownGroups;
}
