using Tarnel.Client;

namespace Tarnel.Client.Testing;

/// <summary>Records every transport dialog and lets a test press its buttons; nothing answers by itself.</summary>
public sealed class FakeTransportDialogs : ITransportDialogs
{
    private readonly List<(string Id, Action<bool> Answer)> open = [];

    /// <summary>Every dialog, page or address opened, in order: "NO_3", "NO_13", "NO_14", "NO_4", "NO_8", "message", "page", "open".</summary>
    public List<string> Opened { get; } = [];

    /// <summary>The message texts shown, in order.</summary>
    public List<string> Messages { get; } = [];

    /// <summary>Whether the touch lock was on when each dialog opened.</summary>
    public List<bool> LockedAtOpen { get; } = [];

    public List<Uri> Addresses { get; } = [];

    /// <summary>The dialog on top, or null.</summary>
    public string? Top => open.Count > 0 ? open[^1].Id : null;

    /// <summary>Presses Yes (true) or No on the dialog on top, which must be the expected one.</summary>
    public void Press(string expected, bool yes = true)
    {
        Assert.True(open.Count > 0, $"no dialog is open; expected {expected}");
        var (id, answer) = open[^1];
        Assert.Equal(expected, id);
        open.RemoveAt(open.Count - 1);
        answer(yes);
    }

    public void ConfirmRetry(Action<bool> onAnswer) => Add("NO_3", onAnswer);

    public void ConfirmGoTitle(Action<bool> onAnswer) => Add("NO_14", onAnswer);

    public void ConfirmTimeout(Action<bool> onAnswer) => Add("NO_13", onAnswer);

    public void ShowError(string caption, string message, Action onClosed)
    {
        Messages.Add(message);
        Add("message", _ => onClosed());
    }

    public void ShowMaintenance(Action onClosed) => Add("NO_4", _ => onClosed());

    public void OpenMaintenancePage(Action onClosed) => Add("page", _ => onClosed());

    public void ShowUpdate(Action onClosed) => Add("NO_8", _ => onClosed());

    public void OpenWebAddress(Uri address)
    {
        Opened.Add("open");
        Addresses.Add(address);
    }

    private void Add(string id, Action<bool> answer)
    {
        Opened.Add(id);
        LockedAtOpen.Add(LockScreen.isLock);
        open.Add((id, answer));
    }
}
