/*
 * Checks what the client stores when the server confirms the end of the party and strengthening
 * tutorials. The constructor fills the user store with two characters, two skills and a party;
 * each test calls the API, answers its request with changed rows and compares the store with that
 * start. Map turns a row into the dictionary form used both for the starting entities and in the
 * replies.
 */
using Tarnel.Client.Testing;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>How the walk-throughs' end answers change the phone's rows.</summary>
public sealed class TutorialApiTests : IDisposable
{
    private readonly TransportFixture f = new();
    /// <summary>
    /// Field initialisers run in textual order, so the instance is read only once the fixture above
    /// exists. Keep the two in this order.
    /// </summary>
    private readonly UserDataManager store = UserDataManager.Instance!;

    public TutorialApiTests()
    {
        store.AddItem(new UCharacterEntity(Map(Chara(10, 910000001, 1))));
        store.AddItem(new UCharacterEntity(Map(Chara(11, 971000000, 1))));
        store.AddItem(new USkillEntity(Map(Skill(20, 1110000000, 0))));
        store.AddItem(new USkillEntity(Map(Skill(21, 1116000000, 0))));
        store.AddItem(new UParty(1, 1, 1, 0, 0, 10, 0));
        GameDataInfo.DeckData[0] = new DeckData();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void ThePartyEndReplacesTheStoredRowsWithoutAddingAndRebuildsTheParty()
    {
        var done = false;
        // The progress is tested inside the callback, so done becomes true only if 31 was stored
        // before the callback ran.
        TutorialApi.SendTutorialDeckEnd(() => done = PlaxTutorialManager.TutorialProgressLong == 31);
        // Character 10 rises to level 5 and skill 20 is equipped to it. Skill 99 is not in the
        // store and must not be added, so both counts stay at 2.
        f.Server.WaitFor(1).Respond(f.Server.Ok(new ResponseTutorialSkipDeckTutorial(31, new UParty(1, 1, 1, 11, 0, 10, 0), Map(Chara(10, 910000001, 5)), [Map(Skill(20, 1110000000, 10)), Map(Skill(99, 1, 0))])));
        f.RunUntil(() => done, "answered");

        Assert.Equal(5, store.GetItem<UCharacterEntity>(c => c.table._id == 10)!.table._level);
        Assert.Equal(10UL, store.GetItem<USkillEntity>(s => s.table._id == 20)!.table._equip_u_character_id);
        Assert.Equal((2, 2), (store.CountItem<UCharacterEntity>(), store.CountItem<USkillEntity>()));
        Assert.Equal(11UL, store.m_PartyList[0]._front_upper_user_character_id);
        Assert.Equal(0, PlaxTutorialManager.InProgress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStrengtheningEndAppliesItsRowsOnlyWhenAskedAndHandsTheRecordOnEitherWay(bool isUpdate)
    {
        ResponseTutorialSkipStrengthenTutorial? handed = null;
        // The callback receives the reply in both cases; the flag decides only whether the rows
        // are applied.
        TutorialApi.SendTutorialStrongthenEnd(isUpdate, r => handed = r);
        f.Server.WaitFor(1).Respond(f.Server.Ok(new ResponseTutorialSkipStrengthenTutorial(255, Map(Chara(10, 910000001, 3)), Map(Chara(11, 971000000, 1)), [Map(Skill(20, 1110000000, 0))], Map(Skill(21, 1116000000, 0)))));
        f.RunUntil(() => handed is not null, "answered");

        Assert.Equal(255UL, PlaxTutorialManager.TutorialProgressLong);
        // Applied, one character and one skill disappear and character 10 reaches level 3. Not
        // applied, the two of each and level 1 remain. The progress of 255 is stored either way.
        Assert.Equal(isUpdate ? (1, 1, 3) : (2, 2, 1), (store.CountItem<UCharacterEntity>(), store.CountItem<USkillEntity>(), store.GetItem<UCharacterEntity>(c => c.table._id == 10)!.table._level));
    }

    private static UCharacter Chara(ulong id, ulong code, int level)
    {
        var row = RecordFixture.Build<UCharacter>();
        (row._id, row._system_code, row._level) = (id, code, level);
        return row;
    }

    private static USkill Skill(ulong id, ulong code, ulong equip)
    {
        var row = RecordFixture.Build<USkill>();
        (row._id, row._system_code, row._equip_u_character_id) = (id, code, equip);
        return row;
    }

    /// <summary>
    /// Keys are the field names without leading underscores, so _system_code becomes system_code,
    /// and dates are written as text. The valueObject is the same for characters and skills.
    /// </summary>
    private static Dictionary<string, object?> Map(object row) => new()
    {
        ["table"] = row.GetType().GetFields().ToDictionary(f => f.Name.TrimStart('_'), f => f.GetValue(row) is DateTime d ? WireDate.ToText(d) : f.GetValue(row)),
        ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = 3, ["next_level_total_exp"] = 0, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0 },
    };
}
