/*
 * Checks how DeckManager.UpdetaDeck carries a party row into the deck record of its frame and into
 * the stored party row. The constructor loads the master characters and stores two characters and
 * one party for frame 2; xUnit creates the class anew for each case, so no case sees another's
 * changes.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class DeckManagerTests : IDisposable
{
    private const ulong Hero = 910000001;
    private const ulong Mercenary = 912000000;

    private readonly ClientTestHost client = new();

    public DeckManagerTests()
    {
        MasterTables.NewManager().Load(ParamName.MCharacter, MasterCharacter(Hero, 101), MasterCharacter(Mercenary, 102));
        var store = UserDataManager.Instance!;
        store.AddItem(Character(11, Hero, 3));
        store.AddItem(Character(12, Mercenary, 3));
        store.AddItem(new UParty(500, 7, 2, 0, 0, 0, 0));
    }

    public void Dispose() => client.Dispose();

    [Fact]
    public void APartyRowFillsTheRecordOfItsFrameInPlaceAndCopiesItsIdsIntoTheStoredRow()
    {
        // Frame 2 is stored at index 1. Id 99 belongs to no stored character, so the fourth place
        // reads 0.
        DeckManager.UpdetaDeck(new UParty(0, 7, 2, 12, 0, 11, 99));
        var deck = GameDataInfo.DeckData[1]!;
        Assert.Equal([12UL, 0UL, 11UL, 0UL], deck.m_DeckDataChara.Select(m => m?.m_UniqueId ?? 0));

        // Refilled in place: holders of the record see the change; an id no character has stays empty.
        DeckManager.UpdetaDeck(new UParty(0, 7, 2, 0, 11, 0, 0));
        Assert.Same(deck, GameDataInfo.DeckData[1]);
        Assert.Equal([0UL, 11UL, 0UL, 0UL], deck.m_DeckDataChara.Select(m => m?.m_UniqueId ?? 0));
        // The passed row has id 0, yet the stored row keeps its 500 and takes over just the
        // character ids.
        var stored = UserDataManager.Instance!.m_PartyList.Single();
        Assert.Equal((500UL, 0UL, 11UL), (stored._id, stored._front_upper_user_character_id, stored._front_lower_user_character_id));
    }

    /// <summary>
    /// The values next to the valid range of 1 to 6: as indexes they would be -1 and 6.
    /// </summary>
    [Theory]
    [InlineData(0U)]
    [InlineData(7U)]
    public void APartyRowOutsideTheSixFramesChangesNothing(uint frame)
    {
        DeckManager.UpdetaDeck(new UParty(0, 7, frame, 11, 0, 0, 0));
        Assert.All(GameDataInfo.DeckData, Assert.Null);
    }
}
