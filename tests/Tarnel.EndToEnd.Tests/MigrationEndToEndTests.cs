/*
 * Drives account migration through the UI: the helpers tap buttons and run frames until the screen
 * is ready for the next step. IssueOnNewPlayer plays phone A and returns its code and identity.
 * The test then restarts as phone B with a new data root but the same service folder, which is
 * what the two phones have in common besides the server. OpenTakeOver, Enter, VerifyOnTitle and
 * Refusal play phone B. PlayerProfile and QueryMigrationBackButton.isQueryMigration are static and
 * tell only about the phone now running, so an identity must be read before the next restart.
 */
using Tarnel.Client;
using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// Account migration between two phones (two data roots) against one local server and one publisher folder:
/// phone A issues a code, phone B takes the account over through the title's support menu.
/// </summary>
public sealed class MigrationEndToEndTests
{
    private const string Password = "kitchen-2026";

    [Fact]
    public async Task ACodeIssuedOnOnePhoneMovesTheAccountToAnotherAndTheOldPhoneIsRefusedAtItsNextStart()
    {
        await using var road = await BootRoad.StartAsync();
        var shared = road.Content.NewDataRoot("publisher");
        var phoneA = road.Content.NewDataRoot("a");
        var (code, xuidA, userA) = IssueOnNewPlayer(road, phoneA, shared);

        road.Restart(road.Content.NewDataRoot("b"), carryAccountKeys: false, serviceFolder: shared);
        var ownXuid = PlayerProfile.Xuid;
        var confirm = VerifyOnTitle(road, code, Password);
        Assert.Equal(("Alice", "1", xuidA), (confirm.userName!.Content, confirm.userLevel!.Content, confirm.userID!.Content));
        Assert.Equal(("0", "0"), (confirm.freeGem!.Content, confirm.chargeGem!.Content));
        Assert.Equal(ownXuid, PlayerProfile.Xuid);

        road.Tap(Find(road, "OKButton", confirm.Transform));
        road.Yes<UIDialog_Def>();
        // Being on the title is not enough: the take-over must also be gone and its static flag
        // cleared, or the tap that starts the game could come too early.
        road.RunUntil(() => road.Client.OnTitle && road.Client.Idle && road.World.FindFirst<RequestMigrationManager>() is null
            && !QueryMigrationBackButton.isQueryMigration, "back on the title after the take-over");
        Assert.Equal(xuidA, PlayerProfile.Xuid);

        // B's first start logs in as A's account: the downloads, then the story A was in.
        road.TapTitle();
        road.AcceptTerms();
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "B plays on as A");
        Assert.Equal(userA, PlayerProfile.UserID);
        // B reached only the title before the take-over, so the server still has the single user
        // that A made; a second row would mean that B had registered as new.
        Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM user;"));

        // A's next start: the library's moved-device dialog, then back to the title.
        road.Restart(phoneA, serviceFolder: shared);
        road.TapTitle();
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController.YesButton: not null }, "A refused");
        Assert.Equal("引き継ぎ済みの端末のため使用できません。\nタイトル画面に戻ります。", road.World.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content);
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.Client.OnTitle && road.Client.Idle, "A back on its title");
        Assert.NotEqual("AdvMain", road.Active);
    }

    [Fact]
    public async Task AWrongCodeOrPasswordReArmsTheEntryAndFiveWrongPasswordsLockTheCode()
    {
        await using var road = await BootRoad.StartAsync();
        var shared = road.Content.NewDataRoot("publisher");
        var (code, _, _) = IssueOnNewPlayer(road, road.Content.NewDataRoot("a"), shared);
        road.Restart(road.Content.NewDataRoot("b"), carryAccountKeys: false, serviceFolder: shared);
        var ownXuid = PlayerProfile.Xuid;

        OpenTakeOver(road);
        var window = road.World.FindFirst<RequestMigrationWindow>()!;
        // The unknown code goes first and does not use up one of the five tries of the real code.
        Assert.Equal("存在しない引き継ぎコードです。", Refusal(road, window, "NOSUCHCODE", Password));
        // All five tries, the fifth included, get the ordinary refusal; the lock shows only at the
        // sixth.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal("引き継ぎコード、\nまたはパスワードが正しくありません。", Refusal(road, window, code, "wrong-password"));
        }

        // The password is right this time, so only the lock can be the cause of the refusal.
        Assert.Equal("引き継ぎコードがロックされています。\n0時以降に再度お試しいただくか\nサポートへお問合わせください。", Refusal(road, window, code, Password));
        Assert.Null(road.World.FindFirst<ConfirmMigrationWindow>());
        Assert.Equal(ownXuid, PlayerProfile.Xuid);

        // The back key closes the take-over and does not reach the title's quit question.
        road.Client.Host.PressBack();
        road.RunUntil(() => road.World.FindFirst<RequestMigrationManager>() is null && !QueryMigrationBackButton.isQueryMigration, "take-over closed");
        Assert.Null(road.World.FindFirst<UIDialog_Def>());
    }

    [Fact]
    public async Task BackOnTheConfirmationReturnsToTheEntryAndCancelClosesTheTakeOverLeavingTheIdentity()
    {
        await using var road = await BootRoad.StartAsync();
        var shared = road.Content.NewDataRoot("publisher");
        var (code, _, _) = IssueOnNewPlayer(road, road.Content.NewDataRoot("a"), shared);
        road.Restart(road.Content.NewDataRoot("b"), carryAccountKeys: false, serviceFolder: shared);
        var ownXuid = PlayerProfile.Xuid;

        var confirm = VerifyOnTitle(road, code, Password);

        // The back key closes only the confirmation; the entry sends again.
        road.Client.Host.PressBack();
        var window = road.World.FindFirst<RequestMigrationWindow>()!;
        // OnOK is null while the entry cannot send, so a non-null value shows that it is ready for
        // another try.
        road.RunUntil(() => road.World.FindFirst<ConfirmMigrationWindow>() is null && window.OnOK is not null, "confirmation closed by the back key");
        // The flag stays set because the take-over itself is still open; it is cleared once the
        // take-over closes.
        Assert.True(QueryMigrationBackButton.isQueryMigration);
        Assert.Null(road.World.FindFirst<UIDialog_Def>());
        Enter(road, window, code, Password);
        road.RunUntil(() => road.World.FindFirst<ConfirmMigrationWindow>() is { scalingAnim.IsOpened: true }, "confirmation shown again");
        confirm = road.World.FindFirst<ConfirmMigrationWindow>()!;
        // Unlike the back key, Cancel ends the whole take-over and not just the confirmation.
        road.Tap(Find(road, "CancelButton", confirm.Transform));
        road.RunUntil(() => road.World.FindFirst<RequestMigrationManager>() is null, "take-over closed");
        Assert.Equal(ownXuid, PlayerProfile.Xuid);
        Assert.False(QueryMigrationBackButton.isQueryMigration);
    }

    // A new player on phone A registers "Alice", then issues a code with the password and copies it.
    private static (string Code, string Xuid, string UserId) IssueOnNewPlayer(BootRoad road, string phone, string shared)
    {
        // Starts without carried account keys, so the registration makes a new player. The log is
        // captured from here on, to check at the end that neither code nor password was written to
        // it.
        road.Restart(phone, carryAccountKeys: false, serviceFolder: shared);
        using var log = LogCapture.Start();
        road.FirstStartToRegistration();
        road.Register("Alice");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");

        var settings = road.World.Build("Options", go => go.AddComponent<Button>(), null);
        var button = settings.AddComponent<MigrationSettingButton>();
        // Two clicks with no frame between them must still open just one code window; FindAll
        // below counts the managers.
        button.OnClick();
        button.OnClick();
        road.RunUntil(() => road.World.FindFirst<QueryMigrationCodeWindow>() is { MigrationCode.Length: > 0, scalingAnim.IsOpened: true }, "code issued");
        Assert.Single(FindAll<QueryMigrationCodeManager>(road));
        var window = road.World.FindFirst<QueryMigrationCodeWindow>()!;
        var code = window.MigrationCode;

        // Tries both edges of the length rule: 7 characters no, 8 yes, 32 yes, 33 no. The real
        // password has to come last, because what stays in the field is what gets registered.
        foreach (var (typed, sendable) in new[] { ("1234567", false), ("12345678", true), (new string('p', 32), true), (new string('p', 33), false), (Password, true) })
        {
            window.passwordText!.Text = typed;
            window.passwordText.DeactivateInputField();
            Assert.True(window.IsSendable == sendable, $"{typed.Length} characters: OK {(sendable ? "on" : "off")}");
        }

        Assert.Equal(InputContentType.Password, window.passwordText!.ContentType);

        // A failed registration shows the library's message and lets OK send again.
        Tarnel.Device.Publisher.PublisherPlugins.Current.Script.Fail("registerMigrationPassword", 1000);
        // This tap meets the scripted failure. The failure holds for one call only, so the same
        // tap further down goes through.
        road.Tap(window.OKButton!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<UIDialog_OK>() is { dialogController.YesButton: not null }, "registration refused");
        road.Yes<UIDialog_OK>();
        road.RunUntil(() => road.World.FindFirst<UIDialog_OK>() is null && window.OnOK is not null, "OK armed again");
        Assert.Null(road.World.FindFirst<QueryMigrationCodeResultWindow>());
        road.Tap(window.OKButton!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<QueryMigrationCodeResultWindow>() is { MigrationCode.Length: > 0 }, "registered code shown");
        var result = road.World.FindFirst<QueryMigrationCodeResultWindow>()!;
        Assert.Equal(code, result.MigrationCode);
        road.Client.Host.RunSeconds(0.5);
        road.Tap(Find(road, "CopyButton", result.Transform));
        Assert.Equal(code, Clipboard.Current.GetText());
        road.Yes<UIDialog_Def>();
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is null, "copy dialog closed");
        road.Tap(Find(road, "CloseButton", result.Transform));
        road.RunUntil(() => road.World.FindFirst<QueryMigrationCodeManager>() is null && !QueryMigrationBackButton.isQueryMigration, "code issue closed");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(code, StringComparison.Ordinal) || l.Message.Contains(Password, StringComparison.Ordinal));
        // Read while phone A is still the running one; after the caller's restart these would give
        // B's values.
        return (code, PlayerProfile.Xuid, PlayerProfile.UserID);
    }

    /// <summary>
    /// Goes from the title to the entry window in three waits. Each makes sure that the next
    /// control can be used: a menu still opening is not enough, so its animation has to be
    /// finished.
    /// </summary>
    private static void OpenTakeOver(BootRoad road)
    {
        road.RunUntil(() => road.Title.isTapEnabled && road.Client.Idle, "title waits");
        road.Tap(road.World.FindObject("SupportButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<SupportRoot>() is not null && road.World.FindObject("BackGround")!.GetComponent<ScalingAnimation>()!.IsOpened, "support menu open");
        road.Tap(road.World.FindObject("MigrationButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<RequestMigrationWindow>() is { scalingAnim.IsOpened: true }, "take-over entry shown");
    }

    /// <summary>
    /// For a code and password that are accepted. With others a refusal dialog appears instead and
    /// the wait for the confirmation is not met; use Refusal for those.
    /// </summary>
    private static ConfirmMigrationWindow VerifyOnTitle(BootRoad road, string code, string password)
    {
        OpenTakeOver(road);
        var window = road.World.FindFirst<RequestMigrationWindow>()!;
        Enter(road, window, code, password);
        road.RunUntil(() => road.World.FindFirst<ConfirmMigrationWindow>() is { scalingAnim.IsOpened: true }, "confirmation shown");
        return road.World.FindFirst<ConfirmMigrationWindow>()!;
    }

    /// <summary>
    /// Only fills in the fields and taps OK; the caller has to run frames until the confirmation or
    /// the refusal appears.
    /// </summary>
    private static void Enter(BootRoad road, RequestMigrationWindow window, string code, string password)
    {
        window.migrationCodeText!.Text = code;
        window.passwordText!.Text = password;
        road.Tap(Find(road, "OKButton", window.Transform));
    }

    // The library's refusal text; after Yes the entry takes OK again.
    private static string Refusal(BootRoad road, RequestMigrationWindow window, string code, string password)
    {
        Enter(road, window, code, password);
        road.RunUntil(() => road.World.FindFirst<UIDialog_OK>() is { dialogController.YesButton: not null }, "refusal shown");
        // Read before Yes, because the dialog is gone afterwards.
        var text = road.World.FindFirst<UIDialog_OK>()!.dialogController!.messageText!.Content;
        road.Yes<UIDialog_OK>();
        road.RunUntil(() => road.World.FindFirst<UIDialog_OK>() is null && window.OnOK is not null, "entry re-armed");
        return text;
    }

    /// <summary>
    /// Looks under the given window only, since the entry and the confirmation both have an
    /// OKButton. A missing node and a node without a Graphic both end in the exception.
    /// </summary>
    private static Graphic Find(BootRoad road, string name, Transform within) =>
        within.Find("Window/" + name)?.GameObject.GetComponent<Graphic>() ?? throw new InvalidOperationException(name + " not found");

    /// <summary>
    /// FindFirst cannot reveal a duplicate, so this collects the matches for counting.
    /// </summary>
    private static List<T> FindAll<T>(BootRoad road)
        where T : class
    {
        var all = new List<T>();
        road.World.FindAll(all);
        return all;
    }
}
