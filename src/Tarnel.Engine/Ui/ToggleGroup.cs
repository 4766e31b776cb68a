namespace Tarnel.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one once one is on, unless switch-off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    /// <summary>When true, the toggle that is on can be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The first toggle that is on, or none.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Turns every toggle off (also when switch-off is not allowed).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                if (notify)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
