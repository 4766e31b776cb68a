using System.Collections.Concurrent;

namespace Tarnel.LocalServer;

/// <summary>
/// The accounts the publisher has just verified for a take-over, told by its signed notice
/// (POST publisher/migration/verified). A notice holds for <see cref="Lifetime"/> by the server's clock.
/// </summary>
internal sealed class VerifiedMigrations(ServerClock clock) : IMigrationCheck
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, DateTimeOffset> verified = new(StringComparer.Ordinal);

    public void Note(string xUid) => verified[xUid] = clock.UtcNow;

    public bool IsVerified(string xUid)
    {
        if (!verified.TryGetValue(xUid, out DateTimeOffset at))
        {
            return false;
        }
        TimeSpan age = clock.UtcNow - at;
        if (age >= TimeSpan.Zero && age < Lifetime)
        {
            return true;
        }
        verified.TryRemove(xUid, out _);
        return false;
    }
}
