/*
 * Builds the master tables from the default source into temporary folders and checks that the
 * written files decode back to the source rows. One test builds twice under the same key, compares
 * the bytes, then compares the decoded rows with those ReadRows takes from the JSON. The other
 * tests write small broken JSON sources and check that ReadRows throws a message naming the table
 * and the trouble. The tests work under a root folder made for each test instance, which Dispose
 * deletes.
 */
using Tarnel.ContentBuilder.Master;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Tests;

public sealed class MasterStageTests : IDisposable
{
    private const string Key = "00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF";

    private readonly string root = Directory.CreateTempSubdirectory("tarnel-master-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void EveryTableIsWrittenDeterministicallyAsTheClientReadsIt()
    {
        ContentContext first = new(ContentPaths.DefaultSource(), Path.Combine(root, "a"));
        ContentContext second = new(ContentPaths.DefaultSource(), Path.Combine(root, "b"));

        // Both builds use the same key and source but separate outputs, so a byte that varies from
        // run to run fails the comparison below.
        new MasterStage(() => Key).Build(first);
        new MasterStage(() => Key).Build(second);

        foreach (ParamName table in Enum.GetValues<ParamName>())
        {
            string name = Path.Combine(ContentLayout.Master, table + MasterDataParamDefine.DATA_EXT);
            byte[] bytes = File.ReadAllBytes(first.Output(name));
            Assert.Equal(bytes, File.ReadAllBytes(second.Output(name)));
            Type type = MasterDataParamDefine.RowType(table);
            object[] source = MasterStage.ReadRows(first.Source(ContentLayout.Master, table + ".json"), table.ToString(), type);
            object[] read = MasterDataFile.Decode(bytes, type, Key);
            // Rows are compared by their field values in row order, so a dropped, added or
            // reordered row fails as well.
            Assert.Equal(source.Select(Fields), read.Select(Fields));
        }
        // The loop takes its expected rows from ReadRows, so a value misread there would agree on
        // both sides. Pinning one row to literal values catches that.
        MQuestSchedule schedule = MasterDataFile.Decode<MQuestSchedule>(File.ReadAllBytes(first.Output("master/MQuestSchedule.dat")), Key)[0];
        Assert.Equal((901001011ul, new DateTime(2026, 1, 1), ""), (schedule._quest_id, schedule._quest_start, schedule._quest_period_start));
    }

    /// <summary>
    /// Each case pairs a whole source with a part of the expected message. The duplicate case also
    /// lacks gacha_name, so the repeat has to be reported ahead of the missing field. The
    /// gacha_nmae case carries the other seven fields too, so the unknown name is what stops it.
    /// </summary>
    [Theory]
    [InlineData("""[{"gacha_id": 1}]""", "row 0: the field \"gacha_name\" is missing")]
    [InlineData("""[{"gacha_id": -1, "gacha_name": "", "gacha_bunner": "", "gacha_display_order": 0, "gacha_type": "", "gacha_ticket_system_code": 0, "gacha_ticket_system_code_type": 0}]""", "\"gacha_id\" needs an integer from 0 to 4294967295, not number -1")]
    [InlineData("""[{"gacha_id": 1.5, "gacha_name": "", "gacha_bunner": "", "gacha_display_order": 0, "gacha_type": "", "gacha_ticket_system_code": 0, "gacha_ticket_system_code_type": 0}]""", "\"gacha_id\" needs an integer")]
    [InlineData("""[{"gacha_id": 1, "gacha_name": 5, "gacha_bunner": "", "gacha_display_order": 0, "gacha_type": "", "gacha_ticket_system_code": 0, "gacha_ticket_system_code_type": 0}]""", "\"gacha_name\" needs text or null")]
    [InlineData("""[{"gacha_id": 1, "gacha_name": "", "gacha_bunner": "", "gacha_display_order": 0, "gacha_type": "", "gacha_ticket_system_code": 0, "gacha_ticket_system_code_type": 0, "gacha_nmae": ""}]""", "\"gacha_nmae\" is no field of MGacha")]
    [InlineData("""[{"gacha_id": 1, "gacha_id": 2}]""", "\"gacha_id\" comes twice")]
    [InlineData("""[1]""", "row 0: not an object")]
    [InlineData("""{"gacha_id": 1}""", "must hold an array of rows")]
    [InlineData("""[{"gacha_id": 1,""", "not valid JSON")]
    public void ARowThatDoesNotFitItsTypeFailsTheBuildNamingTableRowAndField(string json, string message)
    {
        string path = Path.Combine(root, "MGacha.json");
        File.WriteAllText(path, json);

        var e = Assert.Throws<ContentBuildException>(() => MasterStage.ReadRows(path, "MGacha", typeof(MGacha)));

        Assert.Contains("Master table MGacha", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ADateFieldNeedsADateTextAndAMissingSourceNamesItsTable()
    {
        string path = Path.Combine(root, "MQuestSchedule.json");
        File.WriteAllText(path, """[{"quest_id": 1, "quest_start": "soon", "quest_end": "2026-01-01 00:00:00", "quest_period_id": 0, "quest_period_start": "", "quest_period_end": null}]""");

        var date = Assert.Throws<ContentBuildException>(() => MasterStage.ReadRows(path, "MQuestSchedule", typeof(MQuestSchedule)));
        // none.json is never written, so this call covers a source file that does not exist.
        var missing = Assert.Throws<ContentBuildException>(() => MasterStage.ReadRows(Path.Combine(root, "none.json"), "MQuest", typeof(MQuest)));

        Assert.Contains("\"quest_start\" needs a date text", date.Message);
        Assert.Contains("Master table MQuest: the source", missing.Message);
    }

    /// <summary>
    /// GetFields returns the public fields, and their boxed values compare by value, so two
    /// separate row objects count as equal when their contents match.
    /// </summary>
    private static object?[] Fields(object row) => [.. row.GetType().GetFields().Select(f => f.GetValue(row))];
}
