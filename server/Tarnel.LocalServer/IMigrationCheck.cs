namespace Tarnel.LocalServer;

/// <summary>Tells whether an account has just passed the publisher's migration check, so its name and level may be shown.</summary>
public interface IMigrationCheck
{
    bool IsVerified(string xUid);
}
