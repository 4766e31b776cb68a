using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Client.Testing;
using Tarnel.Device.Publisher;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class ProfileTests : IDisposable
{
    private const string NamePath = "api/profile/set_player_name";
    private const string MessagePath = "api/profile/set_player_message";
    private const string FilterPoint = "filterWithBase64EncodedString";
    /// <summary>
    /// Verdicts scripted for the text filter. In the name test only Ok lets a request go out; the
    /// other three lead to a dialog.
    /// </summary>
    private const int Black = 0, Gray = 1, Ok = 2, Error = 3;

    private readonly QuestScreenFixture f = new();
    private readonly PublisherStandIn standIn;

    /// <summary>
    /// Runs before each test, as xUnit builds a new instance for each. It stores the name and
    /// message that the tests later expect to find unchanged after a refusal.
    /// </summary>
    public ProfileTests()
    {
        var root = f.World.Paths.Root;
        var settings = PlatformSettings.Current;
        standIn = new PublisherStandIn(new PublisherOptions(root, Path.Combine(root, "PublisherService"), settings.SigningSecret,
            settings.BlackWords, settings.GrayWords, () => f.World.Clock.LocalNow));
        PublisherPlugins.Current = standIn;
        ToolBase<GameLib>.Initialize();
        var profile = GameDataInfo.UserInfo.UserStatus.profile;
        profile.SetUserName("タルネル");
        profile.SetMessage("よろしく");
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MCharacter, Chara(910000001, 10000001, "【王国騎士】アレン"), Chara(912000000, 12000000, "【傭兵】ダリオ"));
        // Owned characters 11 and 12 point by system code at the two master rows above, which is
        // where the displayed names come from.
        foreach (var (id, code) in new[] { (11UL, 910000001UL), (12UL, 912000000UL) })
        {
            var table = RecordFixture.Build<UCharacter>();
            (table._id, table._system_code, table._level) = (id, code, 5);
            UserDataManager.Instance!.AddItem(new UCharacterEntity(table, new UCharacterValueObject(false, 3, 0, 50)));
        }

        // Character 11 is the starting companion, which leaves 12 as the one the picker test
        // changes to.
        profile.SetFavoriteCharacter(11);
    }

    public void Dispose() => f.Dispose();

    // Typed text, the filter's verdict → what is sent (null: nothing) and the dialog shown (0: none).
    [Theory]
    [InlineData("a<b>c</b>", Ok, "ac", 0)]
    [InlineData("a<b", Ok, "a<b", 0)]
    [InlineData("\u3000 なまえ ", Ok, "なまえ ", 0)]
    [InlineData("  \u3000", Ok, null, 0)]
    [InlineData("タルネル", Ok, null, 0)]
    [InlineData("<i>タルネル</i>", Ok, null, 0)]
    [InlineData("わるいことば", Black, null, 3001)]
    [InlineData("あやしい", Gray, null, 3001)]
    [InlineData("とどかない", Error, null, 3001)]
    public void ANameIsCleanedFilteredAndSentOnlyWhenItChangedAndPassed(string typed, int verdict, string? sent, int dialog)
    {
        // The cases trace the cleaning: complete tags go, so a<b>c</b> becomes ac, while the
        // unclosed a<b stays. Only leading blanks are cut, the wide one included, so "なまえ " keeps
        // its last space. Text that ends up empty or equal to the stored name sends nothing.
        var name = Open().GetComponentInChildren<ProfileUserNameController>()!;
        // Counted after the window is open, so requests made while opening it do not disturb the
        // comparison below.
        var requests = f.Server.Count;
        standIn.Script.Fail(FilterPoint, verdict);

        name.OnEndInput(typed);
        if (sent is not null)
        {
            f.Host.RunFrames(2);
            // The window cannot be closed while the name request is unanswered; the button comes
            // back once the reply is handled.
            Assert.False(name.closeButton!.Interactable);
            var request = Reply(f, NamePath, new ResponseProfileSetPlayerName(sent));
            Assert.Equal((sent, "False"), (request.Field("name"), request.Field("is_initial")));
            f.RunUntil(() => name.closeButton.Interactable, "close on again");
            Assert.Equal((sent, sent), (name.placeHolder!.Content, GameDataInfo.UserInfo.UserStatus.profile.UserName));
        }
        else
        {
            if (dialog != 0)
            {
                Answer(f, (DialogDef)dialog);
            }

            // Gives a wrongly sent request a few frames to turn up before the count is compared.
            f.Host.RunFrames(5);
            Assert.Equal(requests, f.Server.Count);
            Assert.Equal(("タルネル", "タルネル"), (name.placeHolder!.Content, GameDataInfo.UserInfo.UserStatus.profile.UserName));
        }

        // Holds on both paths: the typed text is cleared and the window can be closed, whether or
        // not anything was sent.
        Assert.Equal("", name.inputfield!.Text);
        Assert.True(name.closeButton!.Interactable);
    }

    // A message on the black list is told in a one-button dialog of its own; a refused request brings the stored text back.
    [Fact]
    public void ARefusedMessageSaysSoAndAFailedRequestLeavesTheStoredMessage()
    {
        var message = Open().GetComponentInChildren<ProfileMessageController>()!;
        standIn.Script.Fail(FilterPoint, Black);
        message.OnEndInput("ひどい");
        // Waits for the button as well as the dialog, since the tap below needs it to exist.
        f.RunUntil(() => Dialog<UIDialog_Yes>() is { dialogController.YesButton: not null }, "refusal");
        Assert.Equal(ProfileMessageController.RefusedMessage, Dialog<UIDialog_Yes>()!.dialogController!.messageText!.Content);
        f.Host.RunSeconds(0.5);
        f.Tap(Dialog<UIDialog_Yes>()!.dialogController!.YesButton!.GameObject);
        f.RunUntil(() => Dialog<UIDialog_Yes>() is null && message.closeButton!.Interactable, "refusal closed");

        // The second message must pass the filter, so that this time it is the server that refuses
        // it.
        standIn.Script.Fail(FilterPoint, Ok);
        message.OnEndInput("はじめまして");
        Unanswered(f, MessagePath).Respond(f.Server.WithCode(13));
        f.RunUntil(() => f.Client.Dialogs.Top == "message", "the transport's dialog");
        // The transport reports the refusal in a dialog of its own, which is dismissed before the
        // close button is expected back.
        f.Client.Dialogs.Press("message");
        f.RunUntil(() => message.closeButton!.Interactable, "close on again");
        Assert.Equal(("よろしく", "よろしく", ""), (message.placeHolder!.Content, GameDataInfo.UserInfo.UserStatus.profile.UserProfile, message.inputfield!.Text));
    }

    // The picker's OK sends the choice; the phone's companion changes only once the server took it.
    [Fact]
    public void TheCompanionChangesOnlyOnceTheServerTookIt()
    {
        // The content server of this fixture holds no character icons.
        using var _ = f.Client.ExpectErrors("ListBaseScene.OnLoadIcon Sprite = null");
        var profile = Open();
        Assert.Equal("【王国騎士】アレン", profile.GetComponentInChildren<ProfileFavoriteCharacter>()!.CharaName!.Content);
        f.Tap(profile.Transform.Find("Window/CharaSelectButton")!.GameObject);
        f.RunUntil(() => f.World.FindFirst<ProfileCharaSelectSceneRoot>() is { IsSceneStarted: true, m_BackFlag: false } && f.Client.Idle, "picker open");
        // The profile window is hidden while the picker is open, not destroyed.
        Assert.False(profile.GetComponent<Canvas>()!.Enabled);
        var list = f.World.FindFirst<SelectFavoriteCharaList>()!;
        f.RunUntil(() => list.IsSceneStarted && list.m_SelectCharaListDataList.Count == 2, "characters listed");
        Assert.Equal([11UL, 12UL], list.m_SelectCharaListDataList.Select(r => r.m_Data.m_UniqueId).Order());
        var picker = f.World.FindFirst<ProfileCharaSelectSceneRoot>()!;
        // OK without a new choice must send nothing; the frames that follow give a wrong request
        // time to appear.
        picker.OnOK();
        f.Host.RunFrames(3);
        Assert.DoesNotContain(f.Server.Requests, e => e.Uri.AbsolutePath.EndsWith("set_user_companion", StringComparison.Ordinal));
        f.Tap(list.m_SelectCharaListDataList.Single(r => r.m_Data.m_UniqueId == 12).m_SelectBtn!.GameObject);
        f.Host.RunFrames(2);

        f.Tap(list.m_ButtonOk!.GameObject);
        // A second OK straight after the tap, while the first request is still open. The count
        // after the refusal proves that both presses produced one request.
        picker.OnOK();
        var refused = Unanswered(f, "api/profile/set_user_companion");
        Assert.Equal("12", refused.Field("u_character_id"));
        refused.Respond(f.Server.WithCode(13));
        f.RunUntil(() => f.Client.Dialogs.Top == "message", "the transport's dialog");
        f.Client.Dialogs.Press("message");
        f.Host.RunFrames(3);
        // The refusal leaves 11 stored, although 12 is still the choice in the picker.
        Assert.Equal(11UL, GameDataInfo.UserInfo.UserStatus.profile.favCharacter);
        Assert.Single(f.Server.Requests, e => e.Uri.AbsolutePath.EndsWith("set_user_companion", StringComparison.Ordinal));

        // Tries again without choosing anew, so the selection has to survive the refusal. Reply
        // passes over the refused request, because that one already has its answer.
        picker.OnOK();
        Reply(f, "api/profile/set_user_companion", new ResponseProfileSetUserCompanion([]));
        // The reply's list is empty, yet 12 must be stored, and the client then returns to the
        // home screen by itself.
        f.RunUntil(() => GameDataInfo.UserInfo.UserStatus.profile.favCharacter == 12, "companion stored");
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.Home), "home again", 600);
    }

    private GameObject Open()
    {
        // Home has to be active and idle before the profile is added on top of it.
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.Home) && f.Client.Idle, "home", 600);
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.Profile);
        f.RunUntil(() => f.World.FindFirst<ProfileController>() is not null, "profile open");
        f.Host.RunSeconds(1);
        return f.World.FindFirst<ProfileController>()!.GameObject;
    }

    private T? Dialog<T>()
        where T : PlaxDialogBase<T>, new()
    {
        var list = new List<T>();
        f.World.FindAll(list);
        // A dialog that is closing counts as gone, so waiting for null ends when the closing
        // starts, not when the object is destroyed.
        return list.Find(d => !d.IsDestroyed && !d.IsClosing);
    }

    private static MCharacter Chara(ulong code, uint id, string name)
    {
        var row = RecordFixture.Build<MCharacter>();
        (row._system_code, row._character_id, row._name, row._dont_build_up_base_flag) = (code, id, name, false);
        return row;
    }
}
