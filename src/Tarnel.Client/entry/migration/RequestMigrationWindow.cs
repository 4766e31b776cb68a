using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The take-over's entry of code and password (masked); OK only calls <see cref="OnOK"/>.</summary>
public sealed class RequestMigrationWindow : MigrationWindow
{
    public InputField? migrationCodeText;
    public InputField? passwordText;

    public Action? OnOK { get; set; }

    public string MigrationCode => migrationCodeText?.Text.Trim() ?? string.Empty;

    public string Password => passwordText?.Text ?? string.Empty;

    public void OK() => OnOK?.Invoke();
}
