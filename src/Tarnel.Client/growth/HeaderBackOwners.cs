using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Who the header's back button (and the back key) belongs to while overlays stack: always the top one. An overlay
/// takes it when it opens and gives it up when it closes; the one below then has it again, and with none left the
/// back action that was there before the first came back.
/// </summary>
public static class HeaderBackOwners
{
    private static State S => World.Current.State<State>();

    /// <summary>The owners from the bottom up.</summary>
    public static IReadOnlyList<object> Owners => [.. S.owners.Select(o => o.Owner)];

    /// <summary>The back action of the top owner, or null when no overlay holds the button.</summary>
    public static Action? Current => S.owners.Count == 0 ? null : S.owners[^1].Back;

    /// <summary>Gives the back button to <paramref name="owner"/>, on top of any other.</summary>
    public static void Take(object owner, Action back)
    {
        var s = S;
        if (s.owners.Count == 0)
        {
            s.before = HeaderMenu.Instance?.OnBackGuard;
        }

        s.owners.RemoveAll(o => ReferenceEquals(o.Owner, owner));
        s.owners.Add((owner, back));
        Apply();
    }

    /// <summary>Takes the back button from <paramref name="owner"/> wherever it stands; nothing when it holds none.</summary>
    public static void Release(object owner)
    {
        if (S.owners.RemoveAll(o => ReferenceEquals(o.Owner, owner)) > 0)
        {
            Apply();
        }
    }

    private static void Apply()
    {
        var s = S;
        if (HeaderMenu.Instance is not { } header)
        {
            return;
        }

        // The tap runs plain back navigation, which runs the guard first; the back key goes the same way.
        header.InitBackBtnEvent(null);
        header.OnBackGuard = s.owners.Count == 0 ? s.before : s.owners[^1].Back;
        if (s.owners.Count == 0)
        {
            s.before = null;
        }
    }

    private sealed class State
    {
        public readonly List<(object Owner, Action Back)> owners = [];
        public Action? before;
    }
}
