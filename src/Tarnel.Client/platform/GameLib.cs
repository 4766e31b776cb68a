/*
 * Starts the payment and keyword services with the credentials of the selected server, then offers
 * their operations as static calls with callbacks. OnInitialize comes first, and its flag lives in
 * the current world's state. Failures mostly pass through Handler into DefaultErrorReciever, which
 * decides between a dialog, a reboot and the caller's own failure action. A caller's OnFailure
 * therefore does not run for every failure: when the error road ends in a reboot, it is left out.
 */
using System.Globalization;
using BrexGameLib;
using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using KeywordService = BrexGameLib.KeywordFilter.Service;
using KeywordResult = BrexGameLib.KeywordFilter.Result;

namespace PLXTools;

/// <summary>
/// The game's layer over the publisher's library: one static call per library operation taking
/// the game's own actions, and one error road that shows the library's message and either lets
/// the caller go on or reboots to the title.
/// </summary>
public sealed class GameLib : ToolBase<GameLib>
{
    public delegate void GemReciever(int free, int charge);

    public static bool IsInitialized => S.isInitialized;

    public override void OnInitialize()
    {
        if (S.isInitialized)
        {
            return;
        }

        // Set before the services start, so a call that comes in while they are starting returns
        // at once.
        S.isInitialized = true;
        var paymentConfig = new Dictionary<string, string>(StringComparer.Ordinal) { ["storeType"] = "google" };
        var moderationConfig = new Dictionary<string, string>(StringComparer.Ordinal);
        var id = GetID();
        Payment.initialize(id.Payment.AppID, id.Payment.AppSecret, paymentConfig);
        KeywordService.InitializeService(id.Moderation.AppID, id.Moderation.AppSecret, moderationConfig);
    }

    /// <summary>The credentials of the selected server's environment, chosen by its name; empty when none matches.</summary>
    public static GameLibID GetID()
    {
        var name = Server.Name;
        string? environment = null;
        // The first rule whose fragment occurs in the name wins, and case matters. A name with
        // both dev1 and qa gives Stg, because dev1 stands earlier in the list.
        foreach (var (fragment, env) in NameRules)
        {
            if (name.Contains(fragment, StringComparison.Ordinal))
            {
                environment = env;
                break;
            }
        }

        if (environment is null)
        {
            Log.Error("Invalid URL Name[ " + name + " ]");
            return new GameLibID();
        }

        // An environment missing from the settings gives an empty object instead of null, so
        // callers can read Payment and Moderation without a null check.
        return GameLib_Define.Get(environment) ?? new GameLibID();
    }

    public static void ResetAuthorize()
    {
        Payment.resetAuthorization();
        KeywordService.ResetAuthorization();
    }

    /// <summary>
    /// Two error codes are handled here and end in a reboot without calling OnFailure. Other codes
    /// go to DefaultErrorReciever, and OnFailure gets the code only if that method lets the flow
    /// continue.
    /// </summary>
    public static void AuthorizePayment(Action OnAuthorized, Action<int> OnFailure) =>
        Payment.authorize("", () =>
        {
            Log.Info("BXL:Payment Authorize finished");
            OnAuthorized();
        }, (code, message) =>
        {
            switch (code)
            {
                case (int)PaymentError.ErrorCodeType.COMMON_MIGRATED_DEVICE:
                    // These two cases bypass DefaultErrorReciever, which releases the lock for the
                    // other codes, so they must release it themselves.
                    LockScreen.setLock(false);
                    OpenDef(DialogDef.NO_10, () =>
                    {
                        // Authorizations and the stored profile are cleared before the reboot, so
                        // the restarted game does not pick up the moved account again.
                        ResetAuthorize();
                        PlayerProfile.ClearAll();
                        ApplicationManager.Reboot();
                    });
                    break;
                case (int)PaymentError.ErrorCodeType.COMMON_INVALID_USER_STATUS:
                    LockScreen.setLock(false);
                    // Unlike the case above, this one reboots without clearing the profile or the
                    // authorizations.
                    OpenDef(DialogDef.NO_11, ApplicationManager.Reboot);
                    break;
                default:
                    DefaultErrorReciever(code, message, () => OnFailure(code));
                    break;
            }
        });

    public static void QueryXUID(Action<Xuid> OnSuccess, Action OnFailure) =>
        Payment.queryXUserIdWithRetry(OnSuccess, Handler(OnFailure), 4);

    public static void AuthorizeKeyword(string payload, Action OnEndAuthorize, Action OnFailure) =>
        KeywordService.Authorize(payload, OnEndAuthorize, Handler(OnFailure));

    public static void UpdateKeywordList(Action OnSuccess, Action OnFailure) =>
        KeywordService.UpdateKeywordList(OnSuccess, Handler(OnFailure));

    /// <summary>
    /// Filters a typed text. A gray text passes (the server's own check stays the authority); a text
    /// the filter could not judge is refused, so the input never waits for ever.
    /// </summary>
    public static void IsFiltered(string str, Action OnOK, Action OnBlack) =>
        KeywordService.Filter(str, result =>
        {
            switch (result)
            {
                case KeywordResult.BLACK:
                    Log.Info("Keyword filter results Brack");
                    OnBlack();
                    break;
                case KeywordResult.OK:
                    Log.Info("Keyword filter results OK");
                    OnOK();
                    break;
                case KeywordResult.GRAY:
                    Log.Info("Keyword filter results Gray");
                    OnOK();
                    break;
                default:
                    Log.Info("Keyword filter results Error");
                    OnBlack();
                    break;
            }
        });

    /// <summary>The keyword filter with the two unsure verdicts, gray and error, reported apart.</summary>
    public static void IsFiltered(string str, Action OnOK, Action OnBlack, Action OnUnsure) =>
        KeywordService.Filter(str, result =>
        {
            Log.Info("Keyword filter results " + result);
            switch (result)
            {
                case KeywordResult.OK:
                    OnOK();
                    break;
                case KeywordResult.BLACK:
                    OnBlack();
                    break;
                // Takes any verdict other than OK and BLACK. In the overload above a gray text
                // passes and an error is refused; here the caller decides on both.
                default:
                    OnUnsure();
                    break;
            }
        });

    public static string Sign(string data) => Payment.sign(data);

    public static void QueryProductList(Action<ProductList> OnSuccess, Action OnFailure) =>
        Payment.queryProductList(OnSuccess, Handler(OnFailure));

    public static void QueryPurchaseAlert(Product product, Action<PurchaseAlert> OnSuccess, Action OnFailure) =>
        Payment.queryPurchaseAlert(product, OnSuccess, Handler(OnFailure));

    /// <summary>
    /// OnSuccess runs directly when nothing is unfinished, otherwise only after RestoreOrder has
    /// ended well. The caller cannot tell the two apart.
    /// </summary>
    public static void ConfirmPurchaseTransaction(Action OnSuccess, Action OnFailure) =>
        Payment.confirmPurchaseTransaction(unfinished =>
        {
            if (unfinished)
            {
                RestoreOrder(OnSuccess, OnFailure);
            }
            else
            {
                OnSuccess();
            }
        }, Handler(OnFailure));

    /// <summary>
    /// The order is requested only after an unfinished transaction has been dealt with. OnSuccess
    /// fills two callback slots of queryOrder, so the caller gets its order through the same action
    /// from either one.
    /// </summary>
    public static void QueryOrder(Product product, Action<Order> OnSuccess, Action OnFailure) =>
        ConfirmPurchaseTransaction(() => Payment.queryOrder(product, OnSuccess, Handler(OnFailure), OnSuccess), OnFailure);

    public static void RestoreOrder(Action OnSuccess, Action OnFailure) =>
        Payment.restoreOrder(OnSuccess, (code, message) =>
        {
            // These codes count as success, so having no order left to restore does not stop a
            // purchase that waits on this call.
            if (code is 0 or (int)PaymentError.ErrorCodeType.RESTORE_ORDER_NO_REMAIN_ORDER)
            {
                OnSuccess();
                return;
            }

            DefaultErrorReciever(code, message, OnFailure);
        });

    public static void Submit(Order order, Action OnSuccess, Action OnFailure) =>
        Payment.submit(order, OnSuccess, Handler(OnFailure));

    /// <summary>
    /// Both counts are plain ints, so a swap would compile unnoticed: GemReciever takes free first,
    /// then charge.
    /// </summary>
    public static void GetGem(GemReciever reciever, Action OnFailure) =>
        Payment.queryBalance(b => reciever(b.getFree, b.getCharge), Handler(OnFailure), -1);

    public static void QueryOrderHistory(Action<TransactionHistory> onSuccess, Action OnFailure, int offset, int limit) =>
        Payment.queryTransactionHistory(onSuccess, Handler(OnFailure), offset, limit);

    public static void VerifyAge(Action<AgeVerification> OnSuccess, Action OnFailure) =>
        Payment.verifyAge(OnSuccess, Handler(OnFailure));

    /// <summary>
    /// The three numbers must form a real calendar date, since the DateTime constructor throws on
    /// one such as 30 February.
    /// </summary>
    public static void RegisterAge(int year, int month, int day, Action OnSuccees, Action OnFailure)
    {
        // Zero padding keeps the form fixed: 2001, 3, 7 becomes 2001-03-07.
        var birthDay = string.Format(CultureInfo.InvariantCulture, "{0:0000}-{1:00}-{2:00}", year, month, day);
        var today = World.Current.Clock.LocalNow.Date;
        var years = today.Year - year;
        // Takes one year off when this year's birthday is still to come. For a birth on 2005-10-20
        // and today 2025-06-01, years starts at 20; 20 years back is 2005-06-01, which is before
        // the birth date, so the age is 19.
        if (today.AddYears(-years) < new DateTime(year, month, day))
        {
            years--;
        }

        // The first argument is true for a user under 20: an age of 19 gives true, 20 gives false.
        Payment.registerAge(years < 20, birthDay, OnSuccees, Handler(OnFailure));
    }

    public static void QueryMigrationCode(Action<string> OnMigrationCodePublished, Action OnFailure) =>
        Payment.requestMigrationCode(0, OnMigrationCodePublished, Handler(OnFailure));

    public static void RegisterPassword(string password, Action OnSeccess, Action OnFailure) =>
        Payment.registerMigrationPassword(password, OnSeccess, Handler(OnFailure));

    public static void VerifyMigration(string migrationCode, string password, Action<MigrationCodeVerifyResult> OnSuccess, Action OnFailure) =>
        Payment.verifyMigrationCode(migrationCode, password, OnSuccess, Handler(OnFailure));

    public static void RequestMigration(MigrationCodeVerifyResult result, Action OnSuccess, Action OnFailure) =>
        Payment.requestMigration(result, () =>
        {
            // The order matters: the old profile is cleared first, then the XUID from the verified
            // result is set and saved. Clearing after the assignment could wipe the new id.
            // OnSuccess runs last, when the profile already holds the new user.
            KeywordService.ResetAuthorization();
            PlayerProfile.ClearAll();
            PlayerProfile.Xuid = result.sourceXUID;
            PlayerProfile.Save();
            OnSuccess();
        }, Handler(OnFailure));

    /// <summary>
    /// The one road of library failures: the library's message in a dialog; warnings about a moved,
    /// invalid or unsupported account and every error-level failure reboot after Yes, other warnings
    /// continue after Yes. A record of another level lets the caller go on at once.
    /// </summary>
    public static void DefaultErrorReciever(int errorCode, string errorMsg, Action OnContinue)
    {
        LockScreen.setLock(false);
        var error = Payment.getError(errorCode);
        // A code the library has no record for shows no dialog, and the caller goes on at once.
        if (error is null)
        {
            OnContinue();
            return;
        }

        switch (error.ErrorLevel)
        {
            case (int)PaymentError.ErrorLevelType.Warning:
                var message = error.ErrorMessage;
                switch (error.ErrorCode)
                {
                    // These codes reboot with the library's own message, while 14 uses a dialog
                    // defined by the game. OnContinue is not called for any of them.
                    case 20 or 8022 or 10007 or 16007:
                        Reboot("確認", message);
                        return;
                    case 14:
                        Reboot(DialogDef.NO_7);
                        return;
                    default:
                        // OnContinue is handed to Close, so it depends on the user pressing Yes
                        // and does not run when the dialog opens.
                        UIDialog_OK.Open("確認", message, d => d.OnYes = () => d.Close(OnContinue));
                        return;
                }

            case (int)PaymentError.ErrorLevelType.Error:
                // The caption carries the code, so code 123 shows as エラーコード:123. OnContinue is
                // dropped here.
                Reboot(string.Format(CultureInfo.InvariantCulture, "エラーコード:{0}", error.ErrorCode), error.ErrorMessage);
                return;
            default:
                OnContinue();
                return;
        }
    }

    public static void Reboot(DialogDef def) => OpenDef(def, ApplicationManager.Reboot);

    public static void Reboot(string caption, string message) =>
        UIDialog_OK.Open(caption, message, d => d.OnYes = () => d.Close(ApplicationManager.Reboot));

    /// <summary>
    /// Pairs a fragment of the server name with the key GameLib_Define.Get looks up in the
    /// settings, so the second text must match a settings key exactly. The two need not resemble
    /// each other: dev1 leads to Stg and judge to Apple. Order decides when several fragments fit.
    /// </summary>
    private static readonly IReadOnlyList<(string Fragment, string Environment)> NameRules =
    [
        ("dev1", "Stg"), ("dev2", "Dev2"), ("dev3", "Dev3"), ("qa", "QA"), ("TestProd", "TestProd"),
        ("production", "Production"), ("judge", "Apple"), ("dev7", "Dev"),
    ];

    /// <summary>
    /// Adapts a failure action without parameters to the library's code and message pair. The
    /// action becomes OnContinue, so it runs after a plain warning is confirmed, but not when the
    /// error leads to a reboot.
    /// </summary>
    private static Action<int, string> Handler(Action OnFailure) => (code, message) => DefaultErrorReciever(code, message, OnFailure);

    private static void OpenDef(DialogDef def, Action afterClose) =>
        UIDialog_Def.Open(def, d => d.OnYes = () => d.Close(afterClose));

    /// <summary>
    /// Looked up through the current world at each use and not cached, so the flag follows a change
    /// of World.Current.
    /// </summary>
    private static State S => World.Current.State<State>();

    /// <summary>The credentials of one server environment.</summary>
    public sealed class GameLibID
    {
        public ApplicationParam Payment { get; } = new();

        public ApplicationParam Moderation { get; } = new();

        /// <summary>
        /// Overridden here and in the nested class so that printing either object to a log shows no
        /// id or secret.
        /// </summary>
        public override string ToString() => "GameLibID(values hidden)";

        public sealed class ApplicationParam
        {
            public string? AppID { get; set; }

            public string? AppSecret { get; set; }

            public override string ToString() => "ApplicationParam(values hidden)";
        }
    }

    private sealed class State
    {
        public bool isInitialized;
    }
}
