/*
 * Tests the strengthening of characters and skill books, where materials are used up for coins and
 * experience. StartAsync writes small master tables with round numbers before the server starts,
 * and SeedAsync then gives the player a known set of rows, returned as a Box of ids. Tests adjust
 * coins, locks or levels by SQL, send the request and compare the reply with GrowthRules worked
 * out over Spans. Refusals are checked by comparing Snapshot texts taken before and after. Spans
 * and Span must describe the same table, or the expected levels part from the server's.
 */
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class UpGradeTests
{
    /// <summary>
    /// StartAsync writes master rows under these system codes and SeedAsync finds the player's rows
    /// by them. A code changed here must still match what the tutorial gives the player, or the
    /// First lookups throw.
    /// </summary>
    private const ulong Hero = 910000001;
    private const ulong Mercenary = 912000000;
    private const ulong Material = 971000000;
    private const ulong Squire = 912001000;
    private const ulong EquipSkill = 1110000000;
    private const ulong MaterialSkill = 1116000000;

    // The player after the party tutorial (hero and mercenary in party 1, the hero the favourite and carrying the
    // equipped book), plus a second hero, a squire of the hero's class carrying the loose book, and a loose material.
    private sealed record Box(ulong Hero, ulong Mercenary, ulong Material, ulong SecondHero, ulong Squire, ulong Spare, ulong Equipped, ulong Loose, ulong SecondLoose);

    [Fact]
    public async Task AStrengthenPaysByTheBaseRarityUsesTheMaterialsUpAndGrowsTheBaseByTheTable()
    {
        await using TestServer server = await StartAsync();
        Box box = await SeedAsync(server);
        // The squire is made to carry the loose book by setting both sides of the link. It is
        // about to be used up as a material, and the book has to survive with no owner.
        server.Execute($"UPDATE user SET user_coin = 10000; UPDATE u_character SET skill_frame_1 = {box.Loose} WHERE id = {box.Squire}; UPDATE u_skill SET equip_u_character_id = {box.Squire} WHERE id = {box.Loose};");
        long before = server.Count("u_character");

        ResponseCharacterUpGrade reply = await Send<ResponseCharacterUpGrade>(server.Client,
            new RequestCharacterUpGrade(box.Mercenary, $"[{box.Material},{box.SecondHero},{box.Squire}]"));

        // The mercenary (class 1) shares nothing with them: each gives its master's figure.
        int gain = 200 + 500 + 100;
        // Without a bonus the gain is 800. Spans of 0, 100, 200 and 300 put the start of level 4
        // at 600 and of level 5 at 1000, so 800 lies in level 4. The server picks the bonus, so
        // the expected total is built from the type it reports.
        var grown = new UCharacterEntity(reply._u_character);
        int total = GrowthRules.WithBonus(gain, reply._up_grade_bonus_type);
        Assert.Equal((total, GrowthRules.Level(Spans, total, 50)), (grown.table._total_experience, grown.table._level));
        Assert.Equal(GrowthRules.TotalAt(Spans, grown.table._level + 1), grown.valueObject.next_level_total_exp);
        // The price goes by the base's rarity and the number of materials: 2000 for each of three
        // on this rarity 3 base, which leaves 4000.
        Assert.Equal(10000 - (3 * 2000), reply._u_user._user_coin);
        Assert.Equal([box.Material, box.SecondHero, box.Squire], reply._remove_u_character_id_list);
        // Single also proves that the freed book is the only skill row in the reply.
        Assert.Equal((box.Loose, 0UL), (new USkillEntity(reply._u_skill_list.Single()).table._id, new USkillEntity(reply._u_skill_list.Single()).table._equip_u_character_id));
        Assert.Equal(before - 3, server.Count("u_character"));
    }

    [Fact]
    public async Task TheSameCharacterDoublesTheSameClassAddsHalfAndTheExperienceStopsAtTheCap()
    {
        await using TestServer server = await StartAsync();
        Box box = await SeedAsync(server);
        // The spare is a copy of the material character. Changing its system code makes it a hero,
        // so it counts as the same character as the base.
        server.Execute($"UPDATE user SET user_coin = 10000; UPDATE u_character SET system_code = {Hero} WHERE id = {box.Spare};");

        // The squire shares the hero's class: 100 x 1.5; the spare is now a hero too: 500 x 2.
        ResponseCharacterUpGrade both = await Send<ResponseCharacterUpGrade>(server.Client, new RequestCharacterUpGrade(box.SecondHero, $"[{box.Squire},{box.Spare}]"));
        // The squire gives 150 and the spare 1000. The doubling for the same character does not
        // stack with the half for the same class, which would have given more.
        Assert.Equal(GrowthRules.WithBonus(150 + 1000, both._up_grade_bonus_type), new UCharacterEntity(both._u_character).table._total_experience);
        // Puts the base 10 short of the total for level 50, with the level set to match. The
        // material's 200 then overshoots, and the total has to stop exactly at the cap.
        server.Execute($"UPDATE u_character SET total_experience = {GrowthRules.TotalAt(Spans, 50) - 10}, level = 49 WHERE id = {box.SecondHero};");
        ResponseCharacterUpGrade capped = await Send<ResponseCharacterUpGrade>(server.Client, new RequestCharacterUpGrade(box.SecondHero, $"[{box.Material}]"));

        var top = new UCharacterEntity(capped._u_character);
        Assert.Equal((GrowthRules.TotalAt(Spans, 50), 50, true), (top.table._total_experience, top.table._level, top.valueObject.can_evolve));
        // Chara sets growth to 10 HP and 2 attack a level, so 49 level-ups add 490 and 98. The 1
        // and 2 added on both sides cancel out.
        Assert.Equal((1 + (10 * 49), 2 + (2 * 49)), (top.table._status_hp - top.table._init_hp + 1, top.table._status_atk - top.table._init_atk + 2));
        Assert.Equal(11, (await server.Client.SendAsync(new RequestCharacterUpGrade(box.SecondHero, $"[{box.Mercenary}]"))).ResultCode);
    }

    /// <summary>
    /// Code 2 is for a list that is malformed: unclosed, empty, with a repeated id, a space or a
    /// plus sign, without brackets, or six ids long. Code 11 is for a well-formed request that
    /// breaks a rule, such as a base used on itself, a party member, a locked, unknown or foreign
    /// character, a base that may not be strengthened, or too few coins.
    /// </summary>
    [Theory]
    [InlineData("MERCENARY", "[", 2)]
    [InlineData("MERCENARY", "[]", 2)]
    [InlineData("MERCENARY", "[MATERIAL,MATERIAL]", 2)]
    [InlineData("MERCENARY", "[ MATERIAL]", 2)]
    [InlineData("MERCENARY", "[+MATERIAL]", 2)]
    [InlineData("MERCENARY", "MATERIAL", 2)]
    [InlineData("MERCENARY", "[1,2,3,4,5,6]", 2)]
    [InlineData("MERCENARY", "[MERCENARY]", 11)]
    [InlineData("SECOND", "[MERCENARY]", 11)]
    [InlineData("SECOND", "[HERO]", 11)]
    [InlineData("SECOND", "[LOCKED]", 11)]
    [InlineData("SECOND", "[MATERIAL,987654]", 11)]
    [InlineData("SECOND", "[FOREIGN]", 11)]
    [InlineData("MATERIAL", "[SPARE]", 11)]
    [InlineData("987654", "[SPARE]", 11)]
    [InlineData("POOR", "[SPARE]", 11)]
    public async Task ARefusedStrengthenChangesNothing(string baseName, string text, int code)
    {
        await using TestServer server = await StartAsync();
        Box box = await SeedAsync(server);
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-OTHER");
        // The second player's own material has a real id that belongs to someone else, unlike
        // 987654, which stands for an id with no row.
        ulong foreign = Characters(await Send<ResponseInitDataGetInitDataList>(other, new RequestInitDataGetInitDataList())).First(c => c._system_code == Material)._id;
        // One material for a rarity 3 base costs 2000, so 1999 is a single coin short. The user id
        // in the condition keeps the other player's purse as it was.
        server.Execute($"UPDATE user SET user_coin = {(baseName == "POOR" ? 1999 : 10000)} WHERE id = {server.Client.UserId}; UPDATE u_character SET lock_flag = 1 WHERE id = {box.Squire};");
        // The words in the theory data become ids that exist only after seeding. Replacements are
        // digits, so a later Replace cannot match inside an earlier result, and 987654 passes
        // through as it is. POOR is the second hero again, with the small purse.
        string Fill(string s) => s.Replace("MERCENARY", $"{box.Mercenary}").Replace("HERO", $"{box.Hero}").Replace("MATERIAL", $"{box.Material}")
            .Replace("SECOND", $"{box.SecondHero}").Replace("LOCKED", $"{box.Squire}").Replace("SPARE", $"{box.Spare}").Replace("FOREIGN", $"{foreign}")
            .Replace("POOR", $"{box.SecondHero}");
        // Taken after the setup updates, so that any difference comes from the refused request.
        string before = Snapshot(server);

        PLXResponse reply = await server.Client.SendAsync(new RequestCharacterUpGrade(ulong.Parse(Fill(baseName)), Fill(text)));

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(before, Snapshot(server));
    }

    [Fact]
    public async Task ASkillBookStrengthenUsesLooseBooksAndRefusesEquippedOrLockedOnesWithNoChange()
    {
        await using TestServer server = await StartAsync();
        Box box = await SeedAsync(server);
        server.Execute($"UPDATE user SET user_coin = 10000; UPDATE u_skill SET lock_flag = 1 WHERE id = {box.SecondLoose};");
        string before = Snapshot(server);
        (string Text, int Code)[] refused = [($"[{box.Equipped}]", 11), ($"[{box.SecondLoose}]", 11), ($"[{box.Loose},{box.Loose}]", 2), ("[0]", 2)];
        foreach ((string text, int code) in refused)
        {
            Assert.Equal(code, (await server.Client.SendAsync(new RequestSkillUpGrade(box.Equipped, text))).ResultCode);
        }
        // One comparison covers the four refusals together, as none of them may leave a trace.
        Assert.Equal(before, Snapshot(server));

        ResponseSkillUpGrade reply = await Send<ResponseSkillUpGrade>(server.Client, new RequestSkillUpGrade(box.Equipped, $"[{box.Loose}]"));

        var grown = new USkillEntity(reply._u_skill);
        int total = GrowthRules.WithBonus(GrowthRules.SkillMaterial(100, 1, false, true), reply._up_grade_bonus_type);
        // Books stop at level 10, and Spans serves for them too because both experience tables are
        // filled from the same formula.
        Assert.Equal((total, GrowthRules.Level(Spans, total, 10)), (grown.table._total_experience, grown.table._level));
        Assert.Equal([box.Loose], reply._remove_u_skill_id_list);
        Assert.Equal(10000 - 2000, reply._u_user._user_coin);
    }

    // Level n's span is 100 (n - 1) for every rarity.
    private static readonly int[] Spans = [.. Enumerable.Range(1, 61).Select(level => 100 * (level - 1))];

    /// <summary>
    /// WriteMaster writes one file per row type, so a table's rows must go in a single call; a
    /// second call for the same type would replace the first.
    /// </summary>
    private static Task<TestServer> StartAsync()
    {
        string content = Directory.CreateTempSubdirectory("tarnel-content-").FullName;
        TestServer.WriteMaster(content, Chara(Hero, 3, 500, 3), Chara(Mercenary, 1, 300, 3), Chara(Squire, 3, 100, 1), Chara(Material, 4, 200, 1, noBase: true));
        TestServer.WriteMaster(content, Skill(EquipSkill, 4, 100), Skill(MaterialSkill, 4, 100));
        TestServer.WriteMaster(content, [.. Enumerable.Range(1, 61).Select(l => new MExperienceCharacter((uint)l, Span(l), Span(l), Span(l), Span(l), Span(l), Span(l)))]);
        TestServer.WriteMaster(content, [.. Enumerable.Range(1, 11).Select(l => new MExperienceSkill((uint)l, Span(l), Span(l), Span(l), Span(l), Span(l), Span(l)))]);
        return TestServer.StartAsync(contentRoot: content);
    }

    /// <summary>
    /// Level 1 gives 0, level 2 gives 100 and level 61 gives 6000. The same value fills all six
    /// columns, so growth does not depend on rarity.
    /// </summary>
    private static uint Span(int level) => (uint)(100 * (level - 1));

    private static MCharacter Chara(ulong code, int classType, uint experience, uint rarity, bool noBase = false)
    {
        // The fixture fills the whole row, and the fields these tests rely on are then set openly
        // so that its filler values do not decide a result.
        MCharacter row = RecordFixture.Build<MCharacter>();
        (row._system_code, row._class_type, row._material_experience) = (code, classType, experience);
        (row._dont_build_up_base_flag, row._dont_build_up_material_flag, row._init_rarity, row._dont_evolution_flag) = (noBase, false, rarity, false);
        (row._build_up_hp, row._build_up_atk) = (10, 2);
        return row;
    }

    private static MSkill Skill(ulong code, int classType, uint experience)
    {
        MSkill row = RecordFixture.Build<MSkill>();
        (row._system_code, row._class_type, row._material_experience) = (code, classType, experience);
        (row._dont_build_up_base_flag, row._dont_build_up_material_flag) = (false, false);
        return row;
    }

    private static IEnumerable<UCharacter> Characters(ResponseInitDataGetInitDataList init) => init._u_character_list.Select(m => new UCharacterEntity(m).table);

    // Every row of the player's characters, skill books, parties and purse, as one text.
    private static string Snapshot(TestServer server)
    {
        using Microsoft.Data.Sqlite.SqliteConnection db = new($"Data Source={server.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        var text = new System.Text.StringBuilder();
        foreach (string table in new[] { "u_character", "u_skill", "u_party", "user" })
        {
            using Microsoft.Data.Sqlite.SqliteCommand command = db.CreateCommand();
            // Ordering by id makes the text repeatable, so equal texts mean equal rows.
            command.CommandText = $"SELECT * FROM {table} ORDER BY id;";
            using Microsoft.Data.Sqlite.SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                for (int i = 0; i < reader.FieldCount; i++)
                {
                    text.Append(reader.GetValue(i)).Append('|');
                }
                text.AppendLine();
            }
        }
        return text.ToString();
    }

    private static async Task<Box> SeedAsync(TestServer server)
    {
        await server.LoginWithPartyAsync("X-MINE");
        ulong user = server.Client.UserId;
        ResponseInitDataGetInitDataList first = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        ulong material = Characters(first).First(c => c._system_code == Material)._id;
        foreach (ulong code in new[] { Hero, Squire, Material })
        {
            // Clearing the id lets SQLite assign a new one on insert, while the other columns, the
            // owner among them, stay those of the material. The statements must run in one
            // Execute, because a temporary table lives only as long as its connection.
            server.Execute($"CREATE TEMP TABLE copy AS SELECT * FROM u_character WHERE id = {material}; UPDATE copy SET id = NULL, system_code = {code}; INSERT INTO u_character SELECT * FROM copy; DROP TABLE copy;");
        }
        ulong loose = first._u_skill_list.Select(m => new USkillEntity(m).table).First(s => s._equip_u_character_id == 0)._id;
        server.Execute($"CREATE TEMP TABLE copy AS SELECT * FROM u_skill WHERE id = {loose}; UPDATE copy SET id = NULL; INSERT INTO u_skill SELECT * FROM copy; DROP TABLE copy;");
        ResponseInitDataGetInitDataList mine = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        UCharacter[] charas = [.. Characters(mine)];
        USkill[] books = [.. mine._u_skill_list.Select(m => new USkillEntity(m).table)];
        Assert.All(charas, c => Assert.Equal(user, c._user_id));
        // First and Last tell an original from its copy, which relies on the server listing rows
        // oldest first: the first hero is the tutorial's and the last is the copy added above. The
        // same holds for the materials and the loose books.
        return new Box(charas.First(c => c._system_code == Hero)._id, charas.First(c => c._system_code == Mercenary)._id, material,
            charas.Last(c => c._system_code == Hero)._id, charas.First(c => c._system_code == Squire)._id, charas.Last(c => c._system_code == Material)._id,
            books.First(b => b._equip_u_character_id != 0)._id, books.First(b => b._equip_u_character_id == 0)._id, books.Last(b => b._equip_u_character_id == 0)._id);
    }
}
