namespace Tarnel.Device.Publisher;

/// <summary>Tells the game server that an account has just passed the migration check, so it may show the account's name and level.</summary>
public interface IMigrationNotice
{
    /// <summary>Blocks until told; throws <see cref="IOException"/> when the server cannot be reached.</summary>
    void Verified(string xuid);
}
