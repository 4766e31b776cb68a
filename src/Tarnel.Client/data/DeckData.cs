namespace Tarnel.Client;

/// <summary>One party: four members on the two-by-two battle grid, indexed by <see cref="DISPOSITION"/>.</summary>
public sealed class DeckData
{
    public const int DECK_MEMBER_MAX = 4;

    public string? m_PlayerId;
    public int m_PartyId;

    /// <summary>The places of the members, the index into the member array.</summary>
    public enum DISPOSITION
    {
        FOWARD_UPPER = 0,
        FOWARD_LOWER = 1,
        BACK_UPPER = 2,
        BACK_LOWER = 3,
        MAX = 4,
    }
}
