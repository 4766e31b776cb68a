namespace Tarnel.LocalServer;

/// <summary>Stand-in until the publisher's migration is served: no account is being taken over.</summary>
public sealed class NoMigrations : IMigrationCheck
{
    public bool IsVerified(string xUid) => false;
}
