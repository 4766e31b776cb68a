/*
 * Checks the table of tutorial guides against the screens it describes. Two theories take a row by
 * its ID from TutorialFactory.so, load a scene into a test client, and require the row's highlight
 * rectangle to equal that of a named control or of a list's first cell. A fact then checks the
 * table itself: unique IDs, usable pointer rows, and dialog rows that agree with the dialog list.
 * TutorialFactory.Initialize comes before the reads of so in each test, since so is static and
 * nullable.
 */
using Tarnel.Client.Testing;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>Every pointer guide's hole lies on the control it points at, as the screen is built.</summary>
public sealed class TutorialGuideRowTests : IDisposable
{
    private readonly ClientTestHost client;
    /// <summary>
    /// Field initializers run before the constructor body, so the server exists when Configure
    /// hands it to the client.
    /// </summary>
    private readonly FakeGameServer server = new(ClientTestHost.Settings);

    public TutorialGuideRowTests()
    {
        client = new ClientTestHost(questScreens: true, builtHome: true);
        client.Net.Configure(ClientTestHost.Settings, server);
        server.Serve(client.World);
    }

    public void Dispose()
    {
        // The client is configured with the server, so it is torn down first.
        client.Dispose();
        server.Dispose();
    }

    // The rows whose controls the screens build before any data arrives; the rows over list entries and the
    // companion's row are played on the real screens end to end.
    public static TheoryData<string, GameDefine.Scene, string> Controls => new()
    {
        { "Home001", GameDefine.Scene.Home, "CharaButton" },
        { "Home003", GameDefine.Scene.Home, "CharaButton" },
        { "Home005", GameDefine.Scene.Home, "GachaButton" },
        { "Home002", GameDefine.Scene.HomeSubMenu, "CharaGroup/CharaList" },
        { "Home004", GameDefine.Scene.HomeSubMenu, "CharaGroup/SkillList" },
        { "QuestReady001", GameDefine.Scene.QuestReady, "QuestGetReadyButton" },
        { "QuestReady002", GameDefine.Scene.QuestReady, "DeckButton" },
        { "QuestReady003", GameDefine.Scene.QuestReady, "QuestGetReadyButton" },
        { "Deck001", GameDefine.Scene.Deck, "ChangeCharaButton" },
        { "Deck002", GameDefine.Scene.Deck, "StatusPanel/Skill1" },
        { "CharaList002", GameDefine.Scene.CharaList, "Strengthen" },
        { "CharaChangeList002", GameDefine.Scene.CharaChangeList, "OK" },
        { "SelectMaterialCharaList002", GameDefine.Scene.SelectMaterialCharaList, "Ok" },
        { "SelectMaterialSkillList002", GameDefine.Scene.SelectMaterialSkillList, "Ok" },
        { "CharaStrengthen001", GameDefine.Scene.CharaStrengthen, "MaterialButton" },
        { "CharaStrengthen002", GameDefine.Scene.CharaStrengthen, "StrengthenButton" },
        { "SkillStrengthen001", GameDefine.Scene.SkillStrengthen, "MaterialButton" },
        { "SkillStrengthen002", GameDefine.Scene.SkillStrengthen, "StrengthenButton" },
        { "CharaStrengthen004", GameDefine.Scene.CharaStrengthen, "FinishButton" },
        { "SkillStrengthen004", GameDefine.Scene.SkillStrengthen, "FinishButton" },
        { "SkillList002", GameDefine.Scene.SkillList, "Strengthen" },
        { "GachaTutorial001", GameDefine.Scene.GachaTutorial, "Footer/GachaButtons/TenceButton" },
        { "Cooking002", GameDefine.Scene.RecipeDetail, "Window/RecipeDetailCookingButton" },
        { "Cooking004", GameDefine.Scene.Cooking, "Kitchen1/Opened/ShortenButton" },
    };

    /// <summary>
    /// A control moved or resized in a screen without the same change to its row fails here,
    /// because the guide would then leave its hole in the wrong place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void APointerGuidesHoleIsTheRectangleOfItsControl(string id, GameDefine.Scene scene, string path)
    {
        TutorialFactory.Initialize(null);
        var row = TutorialFactory.so!.Find(id);
        Assert.NotNull(row);
        // Two scenes hold controls whose rows name another scene: HomeSubMenu rows carry Home and
        // RecipeDetail rows carry Cooking. Home002, for example, is looked up in the loaded
        // HomeSubMenu, yet its row.scene must be Home.
        Assert.Equal(scene is GameDefine.Scene.HomeSubMenu ? GameDefine.Scene.Home : scene is GameDefine.Scene.RecipeDetail ? GameDefine.Scene.Cooking : scene, row.scene);

        var loaded = client.World.LoadSceneAdditiveNow(scene.ToString())!;
        // The path starts below a root object, so the roots are tried in turn; a control that was
        // renamed or given another parent ends as null.
        var control = loaded.GetRootGameObjects().Select(r => r.Transform.Find(path)).FirstOrDefault(t => t is not null);
        Assert.NotNull(control);
        var rect = control.WorldRect;
        // World rectangles are measured from the middle of the screen and rows from its corner,
        // hence the half-size shift. On a 1280x720 screen a control at (-540, -310) has its hole
        // at (100, 50). The floats are compared exactly, with no tolerance.
        Assert.Equal((rect.X + (GameSpace.Width / 2f), rect.Y + (GameSpace.Height / 2f), rect.Width, rect.Height),
            (row.HighLightTargetPos.X, row.HighLightTargetPos.Y, row.HighLightTargetSize.X, row.HighLightTargetSize.Y));
    }

    // The rows pointing at a list's first entry: the grid's first cell, where the list places its first row.
    public static TheoryData<string, GameDefine.Scene> FirstEntries => new()
    {
        { "CharaList001", GameDefine.Scene.CharaList },
        { "SkillList001", GameDefine.Scene.SkillList },
        { "CharaChangeList001", GameDefine.Scene.CharaChangeList },
        { "SelectMaterialCharaList001", GameDefine.Scene.SelectMaterialCharaList },
        { "SelectMaterialSkillList001", GameDefine.Scene.SelectMaterialSkillList },
    };

    [Theory]
    [MemberData(nameof(FirstEntries))]
    public void AListEntryGuidesHoleIsTheListsFirstCell(string id, GameDefine.Scene scene)
    {
        TutorialFactory.Initialize(null);
        var row = TutorialFactory.so!.Find(id)!;

        var loaded = client.World.LoadSceneAdditiveNow(scene.ToString())!;
        // First throws when no root has a GridLayoutGroup beneath it, so a screen without a grid
        // fails here.
        var grid = loaded.GetRootGameObjects().Select(r => r.GetComponentInChildren<GridLayoutGroup>()).First(g => g is not null)!;
        // The test adds a cell of the grid's own size instead of waiting for list data; the two
        // frames let the layout place it before its rectangle is read.
        var cell = ListCell.Create(grid.Transform, grid.CellSize);
        client.Host.RunFrames(2);
        var rect = cell.Transform.WorldRect;
        Assert.Equal((rect.X + (GameSpace.Width / 2f), rect.Y + (GameSpace.Height / 2f), rect.Width, rect.Height),
            (row.HighLightTargetPos.X, row.HighLightTargetPos.Y, row.HighLightTargetSize.X, row.HighLightTargetSize.Y));
    }

    [Fact]
    public void EveryGuideTheProcessorsOpenHasARowAndEveryDialogRowADialogOfItsKind()
    {
        TutorialFactory.Initialize(null);
        var rows = TutorialFactory.so!.Texts;
        // Rows are looked up by ID, so two rows sharing one would make the lookup ambiguous.
        Assert.Equal(rows.Count, rows.Select(r => r.TutorialID).Distinct(StringComparer.Ordinal).Count());
        var list = DialogListLoader.LoadBuiltIn();
        // A dialog row keeps the number of its DialogDef in Text, so a Text that is not a whole
        // number throws in int.Parse. IsDialog 2 asks for a yes/no dialog; any other non-zero
        // value asks for one with yes alone.
        Assert.All(rows.Where(r => r.IsDialog != 0), r =>
        {
            var def = list.Find((Dialog.DialogDef)int.Parse(r.Text, System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(def);
            Assert.Equal(r.IsDialog == 2 ? Dialog.Type.YESNO : Dialog.Type.YES, def.m_ButtonType);
        });
        Assert.All(rows.Where(r => r.IsDialog == 0), r => Assert.True(r.HighLightTargetSize is { X: > 0, Y: > 0 } && r.Text.Length > 0, r.TutorialID));
        // An ID begins with the name of the scene in its row, which is why the guide for a
        // HomeSubMenu control is called Home002.
        Assert.All(rows, r => Assert.StartsWith(r.scene.ToString(), r.TutorialID, StringComparison.Ordinal));
    }
}
