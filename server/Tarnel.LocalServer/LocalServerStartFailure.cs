namespace Tarnel.LocalServer;

/// <summary>What kept the local server from starting.</summary>
public enum LocalServerStartFailure
{
    /// <summary>The protocol settings file or variables are missing or broken.</summary>
    Settings,

    /// <summary>The data folder cannot be made or used (for example, a file has its name).</summary>
    DataFolder,

    /// <summary>The player database is damaged, not a database, or of a newer version.</summary>
    Database,

    /// <summary>The loopback port cannot be opened.</summary>
    Network,
}
