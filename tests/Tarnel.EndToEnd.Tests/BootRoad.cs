using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.LocalServer;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The local server with the built content, and a phone started on its title screen as a person starts
/// it: taps on the title, the terms, the download question and the registration, frame by frame.
/// </summary>
public sealed class BootRoad : IAsyncDisposable
{
    private BootRoad(ContentServer content) => Content = content;

    public ContentServer Content { get; }

    public ClientTestHost Client { get; private set; } = null!;

    public World World => Client.World;

    public FakeTransportDialogs Dialogs => Client.Dialogs;

    public TitleController Title => World.FindFirst<TitleController>()!;

    public string Active => Client.Active;

    /// <summary>The server, and a phone on the title screen (call <see cref="Restart"/> in the test's own flow for the next start).</summary>
    /// <param name="banners">The home banners the server serves; its own by default.</param>
    public static async Task<BootRoad> StartAsync(IReadOnlyList<Banner>? banners = null, bool otherPlayers = false) => new(await ContentServer.StartAsync(banners, otherPlayers));

    /// <summary>Starts the phone (again) on its data root, as the program starts: on the title screen.</summary>
    /// <param name="questScreens">Builds the quest choosing screens rather than stand-ins.</param>
    /// <param name="storedPreferences">Keeps the preferences in the data root's file, as the desktop does; the account's keys go in once.</param>
    /// <param name="carryAccountKeys">Puts the account's keys of the last start into preferences that lack them.</param>
    /// <param name="serviceFolder">The publisher's side, shared by phones of several data roots; under the data root by default.</param>
    public void Restart(string? dataRoot = null, bool questScreens = false, bool storedPreferences = false, bool carryAccountKeys = true, string? serviceFolder = null)
    {
        // A headless world keeps its preferences in memory: the next start takes over what the phone stored.
        var kept = Client?.World.Preferences;
        Client?.Dispose();
        Client = new ClientTestHost(dataRoot: dataRoot ?? Content.DataRoot, questScreens: questScreens, builtHome: true, storedPreferences: storedPreferences, register: world =>
        {
            BrexGameLib.PublisherSetup.ServiceFolder = serviceFolder;
            if (kept is null || !carryAccountKeys || world.Preferences.HasKey(PlayerProfile.XUID))
            {
                return;
            }

            world.Preferences.SetInt(TermsDefine.TERMS_VERSION, kept.GetInt(TermsDefine.TERMS_VERSION));
            foreach (var key in new[] { PlayerProfile.LAST_REVISION, PlayerProfile.USER_ID, PlayerProfile.XUID })
            {
                world.Preferences.SetString(key, kept.GetString(key));
            }

            world.Preferences.Save();
        });
        Server.SetAssetLocatedUrl(Content.AssetBaseUrl, "");
        Client.Net.Configure(ClientTestHost.Settings);
        Client.World.OutsideWork.Withheld = () => Content.Controls.WithheldReplies;
        Server.LocalServerUrl = Content.Host.BaseAddress.ToString();
    }

    public int RunUntil(Func<bool> condition, string what, int maxFrames = 6000)
    {
        try
        {
            return Client.RunUntil(condition, what, maxFrames);
        }
        catch (TimeoutException e)
        {
            var open = new[] { (World.FindFirst<UIDialog_Def>()?.dialogController, "def"), (World.FindFirst<UIDialog_Yes>()?.dialogController, "yes"), (World.FindFirst<UIDialog_OK>()?.dialogController, "ok") }
                .Where(d => d.Item1 is not null).Select(d => d.Item2 + ": " + d.Item1!.messageText?.Content);
            throw new TimeoutException($"{e.Message}; on {Active}, boot step {World.FindFirst<TitleModel>()?.Step}, "
                + $"transport dialogs [{string.Join(", ", Dialogs.Opened)}] {string.Join(" | ", Dialogs.Messages)}, open [{string.Join(", ", open)}]", e);
        }
    }

    /// <summary>Runs until the condition holds, paging each story on the way with a tap on the middle of the screen every 20 frames.</summary>
    public int RunPagingStories(Func<bool> condition, string what, int maxFrames = 6000)
    {
        var frames = 0;
        return RunUntil(() =>
        {
            if (condition())
            {
                return true;
            }

            if (Active == "AdvMain" && Client.Idle && ++frames % 20 == 0)
            {
                Client.Host.Tap(Client.Centre);
            }

            return false;
        }, what, maxFrames);
    }

    public void Tap(Graphic graphic) => Client.Host.Tap(graphic.ScreenRect.Center);

    /// <summary>Loads a screen with the fade overlay and waits, within the road's frame budget, until it has started.</summary>
    public void Go(GameDefine.Scene scene)
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        RunUntil(() => Active == scene.ToString() && Client.Idle, scene + " shown");
    }

    /// <summary>An instant tap on the title (pressed and released in one frame, as a touchpad does).</summary>
    public void TapTitle()
    {
        RunUntil(() => Title.isTapEnabled && Client.Idle, "title waits for a tap");
        var area = World.FindObject("Start")!.GetComponent<Image>()!;
        Client.Host.Tap(area.ScreenRect.Center, holdFrames: 0);
    }

    public void AcceptTerms()
    {
        RunUntil(() => World.FindFirst<ScalingAnimation>() is { IsOpened: true } && World.FindFirst<PolicyDialogController>() is not null, "terms shown");
        Tap(World.FindFirst<PolicyDialogController>()!.CloseButton!.GetComponent<Graphic>()!);
    }

    /// <summary>Yes on the open dialog of the dialog list (the download question, the network error).</summary>
    public void Yes<T>()
        where T : PlaxDialogBase<T>, new()
    {
        RunUntil(() => World.FindFirst<T>() is { dialogController.YesButton: not null }, typeof(T).Name + " shown");
        Client.Host.RunFrames(30);
        Tap(World.FindFirst<T>()!.dialogController!.YesButton!.GetComponent<Graphic>()!);
    }

    /// <summary>Types a name and presses OK on the registration screen.</summary>
    public void Register(string name)
    {
        RunUntil(() => Active == "UserRegistration" && Client.Idle && World.FindFirst<RegisterUserButton>() is { isSending: false }
            && World.FindFirst<UIDialog_Def>() is null && World.FindFirst<UIDialog_Yes>() is null, "registration waits for a name");
        var button = World.FindFirst<RegisterUserButton>()!;
        button.inputfield!.Text = name;
        Client.Host.RunFrame();
        Tap(button.okButton!.GetComponent<Graphic>()!);
    }

    /// <summary>Taps through the title, the terms and the download question of a first start.</summary>
    public void FirstStartToRegistration(List<float>? ratios = null)
    {
        TapTitle();
        AcceptTerms();
        Yes<UIDialog_Def>();
        RunUntil(() => World.FindFirst<DownloadController>() is not null, "download screen shown");
        if (ratios is not null)
        {
            World.FindFirst<DownloadController>()!.OnDownloadProgress = ratios.Add;
        }

        RunUntil(() => Active == "UserRegistration" && Client.Idle, "registration shown");
    }

    public T Scalar<T>(string sql)
    {
        using var db = new SqliteConnection($"Data Source={Content.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Starts the phone again past the first tutorial with the quest screens built, and goes from home through its quest
    /// sub-menu's main quest button (under the information page of the first visit) to the quest selection.
    /// </summary>
    public QuestSelectScene HomeToMainQuests()
    {
        Restart(Content.DataRoot, questScreens: true);
        Client.LoginBonusAnswer = GameDefine.Scene.Home;
        TapTitle();
        RunUntil(() => Active == "Home" && Client.Idle && World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        World.FindFirst<WebviewController>()!.Close();
        RunUntil(() => World.FindFirst<HomeProcess>() is null, "entry process done");
        Tap(World.FindObject("QuestButton")!.GetComponent<Graphic>()!);
        RunUntil(() => World.FindObject("MainQuestButton") is not null, "quest sub-menu open");
        Client.Host.RunFrames(2);
        Tap(World.FindObject("MainQuestButton")!.GetComponent<Graphic>()!);
        RunUntil(() => Active == "QuestSelect" && Client.Idle, "quest selection shown");
        Client.Host.RunFrames(2);
        return World.FindFirst<QuestSelectScene>()!;
    }

    /// <summary>Changes the server's player database directly, as a server operator would.</summary>
    public void Execute(string sql)
    {
        using var db = new SqliteConnection($"Data Source={Content.Host.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Sets the tutorial progress of every account, as a server operator would.</summary>
    public void SetProgress(long progress)
    {
        using var db = new SqliteConnection($"Data Source={Content.Host.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "UPDATE user SET tutorial_progress = $p;";
        command.Parameters.AddWithValue("$p", progress);
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        Client?.Dispose();
        await Content.DisposeAsync();
    }
}
