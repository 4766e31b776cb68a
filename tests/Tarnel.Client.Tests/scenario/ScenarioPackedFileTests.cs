/*
 * Loads scripts by the content route: a fake server publishes one packed file, the client fetches
 * its lists, and the player opens a script by folder and name. A script that is found plays as
 * usual. A missing name and a missing folder both log the same error and leave for the next scene.
 */
using Tarnel.Client.Tests.Content;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

/// <summary>Scripts fetched from the scenario packed file named by their folder, as the game loads them.</summary>
[Collection(ScenarioFixture.Collection)]
public sealed class ScenarioPackedFileTests
{
    [Theory]
    [InlineData("story1", "first_a", null)]
    [InlineData("story1", "absent_a", "Scenario File [absent_a.txt] Not Found!")]
    [InlineData("story9", "first_a", "Scenario File [first_a.txt] Not Found!")]
    public void AScriptIsTheTextAssetOfItsNameInThePackedFileOfItsFolder(string folder, string name, string? error)
    {
        var server = new FakeContentServer();
        using var content = new ContentFixture(server: server);
        using var f = new ScenarioFixture(content.Client, ConfigDefine.MESSAGE_SPEED.FAST);
        // This must come after the ScenarioFixture is built, since its constructor installs the
        // in-memory script source that would otherwise answer instead of the packed file.
        ScenarioContent.ScriptSource = null;
        server.Put(AssetType.scenario, "story1.dat", new PackedFileWriter()
            .AddText("first_a", ScenarioFixture.Encipher("$(CharaActive,L)袋の中から。$(@)$(Clear)"))
            .AddText("second_a", ScenarioFixture.Encipher("別の話。"))
            .ToBytes());
        server.Publish();
        content.FetchLists();
        // Errors are expected just for the failing rows; the good row logs none to wait for.
        using var e = error is null ? null : f.Client.ExpectErrors(error);

        f.Open(name, GameDefine.Scene.QuestSelect, folder);

        if (error is null)
        {
            f.RunUntil(() => f.AtPageWait, "page wait");
            Assert.Equal("袋の中から。", f.Talk(0));
        }
        else
        {
            f.RunUntil(() => f.Client.Active == "QuestSelect" && f.Client.Idle, "left", 300);
            Assert.Equal(1, e!.Count);
        }
    }
}
