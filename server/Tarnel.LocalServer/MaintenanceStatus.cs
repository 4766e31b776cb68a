namespace Tarnel.LocalServer;

/// <summary>The service state that the maintenance checks report.</summary>
public sealed record MaintenanceStatus
{
    /// <summary>Other than 0 while the service is under maintenance.</summary>
    public uint IsMaintenance { get; init; }

    public string Header { get; init; } = "";

    public string Detail { get; init; } = "";

    public DateTime Start { get; init; } = DateTime.MinValue;

    public DateTime End { get; init; } = DateTime.MinValue;

    /// <summary>"judge" or "staging" moves the client to that environment; anything else keeps its choice.</summary>
    public string AppStatus { get; init; } = "production";

    /// <summary>Version of the current store build.</summary>
    public uint ProdVersion { get; init; } = 7;

    /// <summary>Lowest application version still allowed.</summary>
    public uint ProdVersionLow { get; init; } = 7;

    /// <summary>Store page of the application.</summary>
    public string ProdUrl { get; init; } = "";

    /// <summary>1 selects the analytics sandbox.</summary>
    public uint CType { get; init; }
}
