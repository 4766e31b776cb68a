using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The signed-in player's status as the phone mirrors it: identity, the status block with the
/// profile, and the quest stamina. The server is the authority; replies copy their user records in.
/// </summary>
public sealed partial class UserInfo
{
    /// <summary>The stamina maximum until the first server update sets the real one.</summary>
    public const int PlaceholderStaminaMax = 1000;

    private static readonly DateTime RevisionEpoch = new(1970, 1, 1, 9, 0, 0);

    public UserInfo()
    {
        UserStatus = new Status();
        UserStamina = new Stamina(PlaceholderStaminaMax);
    }

    public bool IsLogin { get; private set; }

    /// <summary>The game server's user id, sent with every request.</summary>
    public ulong UserID { get; private set; }

    /// <summary>The resource revision in seconds, sent with every request.</summary>
    public long LastRevision { get; private set; }

    public Status UserStatus { get; private set; }

    public Stamina UserStamina { get; private set; }

    /// <summary>A user row: marks the player signed in and copies the status (stamina and level stay).</summary>
    public void UpdateData(UUser user)
    {
        IsLogin = true;
        UserID = user._id;
        UserStatus.UpdateData(user);
    }

    /// <summary>A user entity: the id, the stamina and the status.</summary>
    public void UpdateData(UUserDataEntity user)
    {
        UserID = user._id;
        UserStamina.UpdateData(user);
        UserStatus.UpdateData(user);
    }

    public void UpdateTimeData(UUser user) => UserStamina.UpdateData(user);

    public void UpdateRevision(long revision) => LastRevision = revision;

    /// <summary>Whole seconds from 1970-01-01 09:00 to the date, both read as plain calendar values.</summary>
    public void UpdateRevision(DateTime revision) =>
        LastRevision = (DateTime.SpecifyKind(revision, DateTimeKind.Unspecified) - RevisionEpoch).Ticks / TimeSpan.TicksPerSecond;

    public void Dispose()
    {
        UserStatus.Dispose();
    }
}
