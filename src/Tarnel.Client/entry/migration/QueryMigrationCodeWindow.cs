using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The code issue's window: the issued code, the password field (masked) and OK, which only calls <see cref="OnOK"/>.</summary>
public sealed class QueryMigrationCodeWindow : MigrationWindow
{
    public Text? migrationCodeText;
    public InputField? passwordText;
    public Button? OKButton;

    public Action? OnOK { get; set; }

    public string MigrationCode
    {
        get => migrationCodeText?.Content ?? string.Empty;
        set
        {
            if (migrationCodeText is not null)
            {
                migrationCodeText.Content = value;
            }
        }
    }

    public string Password => passwordText?.Text ?? string.Empty;

    /// <summary>Whether OK takes taps.</summary>
    public bool IsSendable
    {
        get => OKButton?.Interactable ?? false;
        set
        {
            if (OKButton is not null)
            {
                OKButton.Interactable = value;
            }
        }
    }

    /// <summary>Fires <see cref="OnOK"/> when it is set (the OK button's action).</summary>
    public void OK() => OnOK?.Invoke();

    protected override void OnCreate()
    {
        IsSendable = false;
        if (passwordText is not null)
        {
            // The length is checked at the end of the entry and as the player types, so OK lights up before it is tapped.
            passwordText.OnEndEdit.AddListener(CheckLength);
            passwordText.OnValueChanged.AddListener(CheckLength);
        }
    }

    private void CheckLength(string text) => IsSendable = PasswordRule.IsSendable(text);
}
