/*
 * Covers the debug tools: server selection, test requests, scenario launchers, user data reset,
 * object dumps and sample battles. Tests of screens run in a ClientTestHost, the request test uses
 * a TransportFixture with a fake server, and the dump and battle tests call the code directly.
 * Server, PlayerProfile and TermsDefine are used through static members, so a test sets the state
 * it depends on before it acts. Next, Name and Press hold the shared steps for catching a request,
 * shortening an enemy and answering a dialog.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using static Tarnel.Battle.BattleDefine;

namespace Tarnel.Client.Tests;

public sealed class DebugToolsTests
{
    [Fact]
    public void TheServerSelectorSelectsAKnownAddressAddsNewHttpOnesAndRefusesOtherSchemes()
    {
        using var f = new ClientTestHost();
        Server.Load(new ServerScriptableObject { infos = [new("http://a.test/", "one", true), new("", "local", false), new("https://c.test/", "three", true)] });
        var selecter = new GameObject("Selecter").AddComponent<TestServerSelecter>();
        selecter.dropDown = DebugDropdown.Build(selecter.Transform, "List", default, 300f);
        f.Host.RunFrame();
        Assert.Equal(1, Server.Index);

        // A listed address just moves the index to its entry, here the third, and the count stays
        // at 3.
        Assert.True(selecter.OnEndEdit("https://c.test/"));
        Assert.Equal(2, Server.Index);
        Assert.Equal(3, Server.server_list!.infos.Count);

        // Unlisted addresses are appended and selected. Their names count the added entries and
        // not the list positions, so the fourth entry is UserURL1 and the fifth UserURL2.
        Assert.True(selecter.OnEndEdit("http://127.0.0.1:9000/"));
        Assert.True(selecter.OnEndEdit("https://d.test/"));
        Assert.Equal(["one", "local", "three", "UserURL1", "UserURL2"], Server.server_list.infos.Select(i => i.Name));
        Assert.Equal("https://d.test/", Server.Url);
        Assert.Equal("UserURL2", selecter.dropDown.captionText);
        Assert.False(Server.server_list.infos[^1].ConnectGameLib);

        // Besides other schemes the list holds an address without any scheme and an http address
        // that carries a user name and password; the last shows that checking the scheme alone is
        // not enough.
        foreach (var refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "ftp://e.test/", "c.test", "http://user:pw@e.test/" })
        {
            Assert.False(selecter.OnEndEdit(refused));
        }

        // The refused inputs must leave both the list and the selection as the last accepted
        // address set them.
        Assert.Equal(5, Server.server_list.infos.Count);
        Assert.Equal("https://d.test/", Server.Url);
    }

    [Fact]
    public void TheTestTransmitCallsBackOncePerRecordOfExactlyTheTypeOrLogsThatThereIsNone()
    {
        using var t = new TransportFixture();
        using var log = LogCapture.Start();
        var seen = new List<string>();
        var sent = t.Server.Count;
        ServerTest.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), r => seen.Add(r._prod_url));
        // One reply with two records must give two callbacks, in the order of the records.
        Next(t, sent).Respond(t.Server.Ok(TransportFixture.Check("first"), TransportFixture.Check("second")));
        t.RunUntil(() => seen.Count == 2, "both records handed over", 3000); // the reply is read on another thread
        Assert.Equal(["first", "second"], seen);

        sent = t.Server.Count;
        // The reply holds a maintenance record while an item favorite is asked for, so the
        // callback must stay silent and the log line is the sign that the reply has been handled.
        ServerTest.Transmit<ResponseItemFavorite>(TransportFixture.Request("y"), _ => seen.Add("wrong"));
        Next(t, sent).Respond(t.Server.Ok(TransportFixture.Check("other")));
        t.RunUntil(() => log.Contains("レスポンスを ResponseItemFavorite に変換できません！"), "the missing record logged", 3000);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void TheScenarioLaunchersStartFromTheirDefaultsOrStoredIndexesAndTheSwitchKeepsItsChoice()
    {
        using var f = new ClientTestHost();
        // The stored index counts from zero: 3 comes back as chapter 4 below, while the story and
        // quest, which have no stored value, start at 1.
        f.World.Preferences.SetInt("chapterIndex", 3);
        // Holds the scene back: ten frames pass without a start, and it starts after the flag is
        // set again.
        AssetBundleManager.Instance!.isInitOk = false;
        DebugScenes.Open(nameof(GameDefine.Scene.ScenarioTest));
        f.Host.RunFrames(10);
        var scene = f.World.FindFirst<ScenarioTestScene>()!;
        Assert.False(scene.IsSceneStarted);
        AssetBundleManager.Instance.isInitOk = true;
        f.Host.RunUntil(() => scene.IsSceneStarted, 60, "the screen starts once the asset lists are ready");

        var main = f.World.FindFirst<MainScenarioTestButton>()!;
        Assert.Equal((1, 4, 1), (main.storyIndex, main.chapterIndex, main.questIndex));
        var ev = f.World.FindFirst<EventScenarioTestButton>()!;
        Assert.Equal((2, 2), (ev.storyIndex, ev.questIndex));
        Assert.Equal(2, f.World.FindFirst<OriginalScenarioTestButton>()!.storyIndex);
        Assert.Equal(1, f.World.FindFirst<CharaScenarioTestButton>()!.charaIndex);

        var ab = f.World.FindFirst<ScenarioTestABChecker>()!;
        Assert.True(ab.IsBeforeScenario);
        ab.OnClick();
        // The fallback is the opposite of the expected value, here 1 against 0 and below 0 against
        // 1, so a key that was never written fails the check.
        Assert.Equal(0, f.World.Preferences.GetInt(ScenarioTestABChecker.Key, 1));
        Assert.Equal("後", ab.text!.Content);
        ab.OnClick();
        Assert.Equal(1, f.World.Preferences.GetInt(ScenarioTestABChecker.Key, 0));
        Assert.Equal("前", ab.text.Content);
        // Starting from a default must not write that default to the preferences.
        Assert.False(f.World.Preferences.HasKey("storyIndex"));
    }

    [Fact]
    public void TheUserDataResetChangesNothingOnNoAndForgetsTheIdentityAndTermsOnYes()
    {
        using var f = new ClientTestHost();
        PlayerProfile.UserID = "42";
        PlayerProfile.Xuid = "X-42";
        PlayerProfile.Save();
        TermsDefine.Agree();

        // Answered with No first, while the data is still there to lose. Press returns after that
        // dialog is destroyed, so the second click is answered on a new one.
        UserDataDeleter.OnClick();
        Press<UIDialog_YesNo>(f, yes: false);
        Assert.Equal("42", PlayerProfile.UserID);
        Assert.True(TermsDefine.IsAgreed);

        UserDataDeleter.OnClick();
        Press<UIDialog_YesNo>(f, yes: true);
        f.Host.RunUntil(() => f.World.FindFirst<UIDialog_Yes>() is { dialogController: not null }, 120, "the done dialog");
        Assert.Equal(UserDataDeleter.DoneText, f.World.FindFirst<UIDialog_Yes>()!.dialogController!.messageText!.Content);
        Assert.Equal(string.Empty, PlayerProfile.UserID);
        Assert.Equal(string.Empty, PlayerProfile.Xuid);
        // The key itself has to be gone from the preferences, not just the value held in memory.
        Assert.False(f.World.Preferences.HasKey(PlayerProfile.USER_ID));
        Assert.False(TermsDefine.IsAgreed);
    }

    [Fact]
    public void TheOneLineDumpWritesTypedNumbersQuotedTextAndCommentsAndEndsOnACycle()
    {
        // The float gets the suffix F, and the bool, a type the dump does not write, leaves a
        // comment in its place instead of being dropped silently.
        Assert.Equal("new Sample{ a=1,b=2.5F,/*d is unknown type: Boolean*/ }", ObjectDump.Object2ScriptClass(new Sample { a = 1, b = 2.5f }));
        Assert.Equal("s=\"say \\\"hi\\\"\"", ObjectDump.Object2ScriptSimpleString("s", "say \"hi\""));
        Assert.Equal("s=null", ObjectDump.Object2ScriptSimpleString("s", null));
        Assert.Equal("new Wide{ u=7UL,l=-2L,i=3U,s=null,child=null }", ObjectDump.Object2ScriptClass(new Wide()));
        Assert.Equal("null", ObjectDump.Object2ScriptClass(null));

        // A ring of two nodes: the walk goes from a to b and meets a again, where both dumps write
        // (cycle) and stop instead of recursing without end.
        var loop = new Node { name = "a" };
        loop.next = new Node { name = "b", next = loop };
        Assert.Equal("new Node{ name=\"a\",next=new Node{ name=\"b\",next=(cycle) } }", ObjectDump.Object2ScriptClass(loop));
        var tree = ObjectDump.Dump(loop, 0)!;
        Assert.Equal("object(Node)\nname: a\nnext(Node)\n\tname: b\n\tnext(Node)\n\t\t(cycle)\n", tree);
        Assert.Null(ObjectDump.Dump(null, 0));
        // A null string prints as nothing after its name, whereas a null object is marked with
        // (null).
        Assert.Equal("object(Node)\nname: \nnext(null)\n", ObjectDump.Dump(new Node(), 0));

        // Builds a chain of 1001 nodes without any ring, so here depth alone ends the walk. The
        // tree dump then writes (depth limit), while the one-line dump uses its (cycle) mark for
        // this case as well.
        var deep = new Node();
        for (var i = 0; i < 1000; i++)
        {
            deep = new Node { next = deep };
        }

        Assert.Contains("(depth limit)", ObjectDump.Dump(deep, 0));
        Assert.Contains("(cycle)", ObjectDump.Object2ScriptClass(deep));
    }

    /// <summary>
    /// Each string describes one wave as enemy@place entries joined by blanks, in list order. In
    /// the third row the first wave is three enemies 001 on FOWARD_0, FOWARD_1 and BACK_0; a wave
    /// without enemies joins to an empty string.
    /// </summary>
    [Theory]
    [InlineData(101001021UL, "070@FOWARD_0", "080@FOWARD_0", "003@CENTER_0")]
    [InlineData(101001023UL, "", "", "")]
    [InlineData(102001011UL, "001@FOWARD_0 001@FOWARD_1 001@BACK_0", "080@FOWARD_0 080@FOWARD_1 080@BACK_0 080@BACK_1", "071@CENTER_0")]
    [InlineData(101004051UL, "095@FOWARD_0 095@FOWARD_1 095@BACK_0", "080@FOWARD_0 080@FOWARD_1 080@BACK_0 080@BACK_1", "080@CENTER_0")]
    [InlineData(101001041UL, "070@FOWARD_0", "080@FOWARD_0", "085@FOWARD_0 085@FOWARD_1 085@BACK_0")]
    [InlineData(101008011UL, "070@FOWARD_0 070@FOWARD_1 070@BACK_0", "080@FOWARD_0 080@FOWARD_1 080@BACK_0 080@BACK_1", "003@BACK_0")]
    [InlineData(101002061UL, "", "", "")]
    [InlineData(901001011UL, "", "", "")]
    [InlineData(101009011UL, "", "", "")]
    [InlineData(101000011UL, "", "", "")]
    public void TheDebugBattleDataBuildsThreeWavesFromTheQuestIdAndAnUncoveredQuestGetsThreeEmptyLists(ulong quest, string first, string second, string third)
    {
        var battle = new DebugBattleData();
        battle.Build(quest);
        Assert.Equal(3, battle.data!.Count);
        string Show(List<EnemyData> wave) => string.Join(' ', wave.Select(e => Name(e) + "@" + e.m_PlacePos));
        Assert.Equal([first, second, third], battle.data.Select(Show));
    }

    /// <summary>
    /// Battle code may change an enemy's stats, so neither two builds nor two enemies of one wave
    /// may share a parameter object. Setting the HP to 1 in the first build must leave 1000 in the
    /// second.
    /// </summary>
    [Fact]
    public void TwoBuildsGiveEqualButSeparateRecordsWithTheSamplesStats()
    {
        var one = new DebugBattleData();
        one.Build(102001011UL);
        var two = new DebugBattleData();
        two.Build(102001011UL);
        var a = one.data![0][0];
        var b = two.data![0][0];
        Assert.NotSame(a, b);
        Assert.NotSame(a.m_Param, one.data[0][1].m_Param);
        a.m_Param!.m_HP = 1;
        Assert.Equal(1000, b.m_Param!.m_HP);
        Assert.Equal((10000000UL, "10000000", CLASS_TYPE.MAGICIAN, 2UL, 50f), (b.m_EnemyId, b.m_CharaImageId, b.m_Param.m_Class, b.m_Param.m_ID, b.m_Param.m_Critical));
        Assert.Equal(3, b.m_SkillCard!.Length);
        Assert.Equal(20000000UL, DebugBattleData.Sample("003", PLACE_POS.CENTER_0).m_ExSkillId);
    }

    // The request after the first <paramref name="before"/>, counted before it was started: it may arrive at once.
    private static FakeGameServer.Exchange Next(TransportFixture t, int before)
    {
        t.RunUntil(() => t.Server.Count > before, "the request sent", 3000); // encoded and sent on another thread
        return t.Server.Requests[before];
    }

    /// <summary>
    /// Turns an image id back into the short code used in the expected strings. An id without a
    /// code is returned as it is, so an unexpected enemy shows up by its id in the failure message.
    /// </summary>
    private static string Name(EnemyData e) => e.m_CharaImageId switch
    {
        "10000000" => "001",
        "10002000" => "003",
        "96000000" => "070",
        "96000001" => "071",
        "91003200" => "080",
        "97004000" => "085",
        "95002000" => "095",
        var other => other,
    };

    /// <summary>
    /// Waits until the dialog has its buttons and is not closing, taps the centre of the chosen
    /// button as drawn, and returns once the dialog is destroyed. A following search for the same
    /// type therefore cannot find this one.
    /// </summary>
    private static void Press<T>(ClientTestHost f, bool yes)
        where T : PlaxDialogBase<T>, new()
    {
        f.Host.RunUntil(() => f.World.FindFirst<T>() is { dialogController.YesButton: not null, IsClosing: false }, 120, typeof(T).Name + " shown");
        f.Host.RunSeconds(0.5);
        var dialog = f.World.FindFirst<T>()!;
        var button = yes ? dialog.dialogController!.YesButton! : dialog.dialogController!.NoButton!;
        f.Host.Tap(button.GameObject.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunUntil(() => dialog.IsDestroyed, 120, typeof(T).Name + " closed");
    }

    /// <summary>
    /// The bool is here because the one-line dump has no form for it.
    /// </summary>
    public sealed class Sample
    {
        public int a;
        public float b;
        public bool d;
    }

    /// <summary>
    /// Covers the remaining number suffixes and null references; the initial values are those in
    /// the expected text, so change both together.
    /// </summary>
    public sealed class Wide
    {
        public ulong u = 7;
        public long l = -2;
        public uint i = 3;
        public string? s;
        public Sample? child;
    }

    /// <summary>
    /// Refers to its own type, which allows both rings and deep chains.
    /// </summary>
    public sealed class Node
    {
        public string? name;
        public Node? next;
    }
}
