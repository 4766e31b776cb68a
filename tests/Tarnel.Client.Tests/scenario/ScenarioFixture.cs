using System.Numerics;
using System.Text;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>
/// A headless client on the scenario screen: scripts come from an in-memory folder (enciphered as
/// the built content is), the server roads are counted, and the player's commands are recorded.
/// </summary>
public sealed class ScenarioFixture : IDisposable
{
    /// <summary>The test collection of the scenario screen's tests.</summary>
    public const string Collection = "scenario screen";

    private readonly Dictionary<(string Folder, string Name), byte[]> scripts = [];

    public ScenarioFixture(ConfigDefine.MESSAGE_SPEED speed = ConfigDefine.MESSAGE_SPEED.NORMAL, ConfigDefine.MESSAGE_SPEED autoSpeed = ConfigDefine.MESSAGE_SPEED.NORMAL)
        : this(new ClientTestHost(), speed, autoSpeed)
    {
    }

    /// <summary>On a given client; with <paramref name="keepEpisodeRoad"/> the episode completion goes to that client's server.</summary>
    public ScenarioFixture(ClientTestHost client, ConfigDefine.MESSAGE_SPEED speed = ConfigDefine.MESSAGE_SPEED.NORMAL, ConfigDefine.MESSAGE_SPEED autoSpeed = ConfigDefine.MESSAGE_SPEED.NORMAL, bool keepEpisodeRoad = false)
    {
        Client = client;
        var episodeRoad = ScenarioServer.EpisodeCompleted;
        ScenarioContent.Settings = () => ClientTestHost.Settings;
        Assets = new StageAssets();
        ScenarioContent.ScriptSource = (folder, name) => scripts.TryGetValue((folder, name), out var bytes) ? bytes : null;
        ScenarioServer.QuestDone = QuestDone;
        ScenarioServer.EpisodeCompleted = (id, done) =>
        {
            Episodes.Add(id);
            done();
        };
        if (keepEpisodeRoad)
        {
            ScenarioServer.EpisodeCompleted = episodeRoad;
        }

        GameDataInfo.ConfigData.basicData.messageSpeed = speed;
        GameDataInfo.ConfigData.basicData.messageAutoSpeed = autoSpeed;
    }

    public ClientTestHost Client { get; }

    /// <summary>The stage's pictures and texts: every picture is there unless named missing.</summary>
    public StageAssets Assets { get; }

    public HeadlessHost Host => Client.Host;

    public World World => Client.World;

    public int QuestDoneCount { get; private set; }

    public List<string> Episodes { get; } = [];

    /// <summary>The commands in the order the player started them.</summary>
    public List<string> Commands { get; } = [];

    public ScenarioManager Player => World.FindFirst<ScenarioManager>()!;

    public ADVWindowManager Windows => ADVWindowManager.Instance!;

    public ADVDataManager Data => ADVDataManager.Instance!;

    public static string Encipher(string text)
    {
        using var cipher = new PlaxAesEnc(ClientTestHost.Settings);
        return cipher.Encrypt(text, isNet: false);
    }

    public void AddScript(string folder, string name, string text) => scripts[(folder, name)] = Encoding.UTF8.GetBytes(Encipher(text));

    public void AddStored(string folder, string name, byte[] stored) => scripts[(folder, name)] = stored;

    /// <summary>Asks for a story as another screen does and waits until the player runs its first frame.</summary>
    public void Play(string text, GameDefine.Scene next = GameDefine.Scene.QuestSelect, string name = "test_a", string folder = "story1")
    {
        AddScript(folder, name, text);
        Open(name, next, folder);
    }

    public void Open(string name, GameDefine.Scene next, string folder)
    {
        ADVTransferObject.Create(name, next, folder);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
        // Files load on pool threads while frames run unpaced: the bound is generous so a loaded machine only slows it.
        Host.RunUntil(() => World.FindFirst<ScenarioManager>() is { IsLoadEnd: true, IsInit: true } p && Hook(p), 3000, "scenario loaded");
    }

    /// <summary>Taps the page (the middle of the screen).</summary>
    public void Tap()
    {
        WaitIdle();
        Host.Tap(new Vector2(640f, 300f), 1);
    }

    /// <summary>Taps reach the page once the loading overlay has gone.</summary>
    public void WaitIdle() => Host.RunUntil(() => Client.Idle, 3000, "loading overlay gone");

    /// <summary>Waits until a page wait takes taps, then taps the page.</summary>
    public void TurnPage()
    {
        RunUntil(() => AtPageWait, "a page wait that takes taps");
        Tap();
    }

    public bool AtPageWait => Player.Command == ADVCommand.SCENARIO_COMMAND.CLICK_WAIT && Windows.MoveWindow
        && (Windows.InWindow || Windows.GetTalkWindow(Windows.WindowIndex) is { ActiveSelf: false });

    public void TapObject(string name)
    {
        WaitIdle();
        var graphic = World.FindObject(name)!.GetComponent<Graphic>()!;
        var r = graphic.ScreenRect;
        Host.Tap(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)), 1);
    }

    /// <summary>The open dialog that is not closing, if any.</summary>
    public UIDialog_Def? OpenDialog()
    {
        var dialogs = new List<UIDialog_Def>();
        World.FindAll(dialogs);
        return dialogs.SingleOrDefault(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.YesButton is { GameObject.ActiveInHierarchy: true });
    }

    public void TapDialog(bool yes)
    {
        var controller = OpenDialog()!.dialogController!;
        var r = (yes ? controller.YesButton! : controller.NoButton!).GetComponent<Graphic>()!.ScreenRect;
        Host.Tap(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)), 1);
    }

    public string Talk(int index) => Windows.GetTalkText(index).Content;

    public string Narration => Windows.Narrationtext!.Content;

    public bool Ended => Player.m_demandOnTap is { ActiveSelf: true };

    public int RunUntil(Func<bool> condition, string what, int frames = 600) => Host.RunUntil(condition, frames, what);

    public void Dispose() => Client.Dispose();

    private bool Hook(ScenarioManager player)
    {
        player.CommandStarted ??= (name, _) => Commands.Add(name);
        return true;
    }

    private System.Collections.IEnumerator QuestDone()
    {
        QuestDoneCount++;
        yield return null;
    }
}
