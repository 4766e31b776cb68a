using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The registered code with its copy button; <see cref="Terminate"/> (bound to its close) runs <see cref="OnClosed"/>.</summary>
public sealed class QueryMigrationCodeResultWindow : Behaviour
{
    public Text? migrationCodeText;

    public Action? OnClosed { get; set; }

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

    public void Terminate() => OnClosed?.Invoke();
}
