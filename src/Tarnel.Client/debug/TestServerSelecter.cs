using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The server test page's server choice: a drop-down of the server list and a field for an address. A typed
/// address already in the list selects it; a new one is added as "UserURL1", "UserURL2" ... (never connecting
/// the publisher library) and selected. Only absolute http and https addresses are taken: anything else is
/// refused with a log line, so no other scheme can receive the session.
/// </summary>
public sealed class TestServerSelecter : Behaviour
{
    public DebugDropdown? dropDown;
    public InputField? inputField;
    public int userURLIndex;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>Selects the entry of a typed address, or adds it; false when the text is no server address.</summary>
    public bool OnEndEdit(string text)
    {
        var infos = Server.server_list?.infos ?? [];
        for (var i = 0; i < infos.Count; i++)
        {
            if (infos[i].Url == text)
            {
                Select(i);
                return true;
            }
        }

        if (!IsServerAddress(text))
        {
            Log.Warning("TestServerSelecter: not an http or https address, not added");
            return false;
        }

        userURLIndex++;
        var name = "UserURL" + userURLIndex.ToString(CultureInfo.InvariantCulture);
        Server.Add(text, name, false);
        dropDown?.AddOptions([name]);
        Select((Server.server_list?.infos.Count ?? 1) - 1);
        return true;
    }

    protected override void Start()
    {
        if (dropDown is { } list)
        {
            list.ClearOptions();
            list.AddOptions((Server.server_list?.infos ?? []).Select(static i => i.Name));
            list.OnValueChanged.AddListener(OnSelected);
            list.SetValue(1);
            list.RefreshShownValue();
        }

        inputField?.OnEndEdit.AddListener(text => OnEndEdit(text));
        ShowUrl();
    }

    private void Select(int index)
    {
        dropDown?.SetValueWithoutNotify(index);
        OnSelected(index);
    }

    private void OnSelected(int index)
    {
        Server.SetUrl(index);
        ShowUrl();
    }

    private void ShowUrl() => inputField?.SetTextWithoutNotify(Server.Url);
}
