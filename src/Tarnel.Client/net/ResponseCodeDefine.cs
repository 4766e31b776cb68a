/*
 * Turns the numeric result code of a server reply into two things: the process to follow, a dialog
 * or not and then continuing or going back to the title, and the Japanese text for the player. The
 * enum names the known codes, and two tables built once at type initialization are keyed by it.
 * TryGetProcess and GetErrorMessage take the raw uint, look it up in their own table and can be
 * called in either order. A code without an entry does not throw: it falls back to DlgBoot and to
 * the system error text with the number added.
 */
using static Tarnel.Client.SymbolDefine.TarnelErrorProcess;

namespace Tarnel.Client;

/// <summary>The server's result codes with the message and the process of each.</summary>
public static class ResponseCodeDefine
{
    /// <summary>
    /// Shared by codes 1, 2, 8, 20 and 21, and the base of the fallback text in GetErrorMessage.
    /// The last line announces a restart, which agrees with DlgBoot, the process of those five
    /// codes and of unknown ones. Giving this text to a code that continues would announce a
    /// restart that does not follow.
    /// </summary>
    private const string SystemError = "システムエラーが発生しました。\n再起動します";
    /// <summary>
    /// Shared by codes 10 and 11, both DlgBoot. It differs from SystemError in suggesting that the
    /// player clear the cache if the problem persists.
    /// </summary>
    private const string DataError = "データ異常を検知しました。\n引き続き発生する場合はキャッシュクリアをお試しください。\n再起動します";
    /// <summary>
    /// Serves the management and developer token codes, 1000001 and 2000001; the game's own token
    /// code, 3, has a separate text in the table.
    /// </summary>
    private const string SessionExpired = "セッショントークンが正しくない（有効期限が切れた）";

    /// <summary>
    /// A new member needs an entry in ErrorMessage and in ErrorProcess, because the compiler does
    /// not check that the tables are complete. Without them the code is treated as unknown:
    /// TryGetProcess returns false and the text is the system error with the number. A key written
    /// twice in a table raises no error either; the later entry replaces the earlier one.
    /// </summary>
    public enum ResponseCode
    {
        /// <summary>
        /// Has entries in both tables like the failure codes, so looking up 0 succeeds and yields
        /// NoDlgContinue rather than the DlgBoot fallback.
        /// </summary>
        BaseSuccess = 0,
        BaseSystemFatal = 1,
        BaseInvalidRequestParam = 2,
        BaseInvalidSessionToken = 3,
        BaseUserNotFound = 4,
        BaseTooManyRequest = 5,
        BaseDayChange = 6,
        BaseUpdatedMasterdata = 7,
        BaseValidateError = 8,
        BaseInMaintenance = 9,
        BaseMasterError = 10,
        BaseUserError = 11,
        BaseInputError = 12,
        BaseNgWordWordError = 13,
        BaseNgWordEmoticonError = 14,
        /// <summary>
        /// Unlike the other shortages, codes 16 to 19, which show their message and continue, a
        /// coin shortage goes back to the title; its text says this is to synchronize with the
        /// server.
        /// </summary>
        BaseNotEnoughCoin = 15,
        BaseNotEnoughGem = 16,
        BaseNotEnoughItem = 17,
        BaseNotEnoughDish = 18,
        BaseNotEnoughFood = 19,
        BaseTransDecodeError = 20,
        BaseTransHashError = 21,
        /// <summary>
        /// Mapped to NoDlgContinue, so the message in the table is not shown by that process and
        /// the request's result callback has to deal with the code. Code 9, the general maintenance
        /// code, shows its message and returns to the title instead.
        /// </summary>
        AccountLoginDeniedByMaintenance = 1000,
        AccountLoginDeniedByBlack = 1001,
        AccountUpdatedApp = 1002,
        UserNicknameDuplicated = 2000,
        UserNicknameTooShort = 2001,
        UserNicknameTooLong = 2002,
        ArenaInAggregate = 3000,
        ArenaExpired = 3001,
        ArenaNotEnoughStamina = 3002,
        ArenaInvalidParty = 3003,
        ArenaAlreadyMatching = 3004,
        ArenaNoMatching = 3005,
        /// <summary>
        /// The numbering has gaps: 5000 to 5002 are not defined here, so they take the path of
        /// unknown codes.
        /// </summary>
        GachaExpired = 5003,
        FollowInvalidFollowUserId = 6000,
        FollowAlreadyFollowed = 6001,
        /// <summary>
        /// This code and the next are NoDlgContinue, while the other follow codes show a dialog
        /// first. The request's callback runs at once and must itself react to a full list.
        /// </summary>
        FollowIsFollowingMax = 6002,
        FollowIsFollowerMax = 6003,
        FollowNotFollowedUser = 6004,
        TutorialInvalidProgress = 7000,
        GameLibApiBalanceError = 9000,
        GameLibApiConsumePriorityFreeError = 9001,
        GameLibApiConsumeChargeError = 9002,
        /// <summary>
        /// From here on the codes lie above 1000000, yet still within the int range that both
        /// lookups require before their cast.
        /// </summary>
        ManagementBaseInvalidSessionToken = 1000001,
        ManagementBasePermissionDenied = 1000002,
        DeveloperBaseInvalidSessionToken = 2000001,
    }

    /// <summary>The message of each code; the name codes 2000 to 2002 have texts of this client's own.</summary>
    public static IReadOnlyDictionary<ResponseCode, string> ErrorMessage { get; } = new Dictionary<ResponseCode, string>
    {
        [ResponseCode.BaseSuccess] = "正常終了",
        [ResponseCode.BaseSystemFatal] = SystemError,
        [ResponseCode.BaseInvalidRequestParam] = SystemError,
        [ResponseCode.BaseInvalidSessionToken] = "セッションが途切れました。\n再起動します",
        [ResponseCode.BaseUserNotFound] = "ユーザ情報が見つかりません。\n再起動します",
        [ResponseCode.BaseTooManyRequest] = "連続での通信はお控え下さい",
        [ResponseCode.BaseDayChange] = "日付が変わった",
        [ResponseCode.BaseUpdatedMasterdata] = "新しい更新データがあります",
        [ResponseCode.BaseValidateError] = SystemError,
        [ResponseCode.BaseInMaintenance] = "メンテナンス中です",
        [ResponseCode.BaseMasterError] = DataError,
        [ResponseCode.BaseUserError] = DataError,
        [ResponseCode.BaseInputError] = "サーバと所持数が一致しませんでした\n再起動します",
        [ResponseCode.BaseNgWordWordError] = "使用できない文字が含まれています",
        [ResponseCode.BaseNgWordEmoticonError] = "絵文字は使用できません",
        [ResponseCode.BaseNotEnoughCoin] = "コインが不足しています。\nサーバと同期をとるため、再起動します",
        [ResponseCode.BaseNotEnoughGem] = "霊石が不足しています。",
        [ResponseCode.BaseNotEnoughItem] = "必要なアイテムが不足しています",
        [ResponseCode.BaseNotEnoughDish] = "料理所持数が不足しています",
        [ResponseCode.BaseNotEnoughFood] = "食材所持数が不足しています",
        [ResponseCode.BaseTransDecodeError] = SystemError,
        [ResponseCode.BaseTransHashError] = SystemError,
        [ResponseCode.AccountLoginDeniedByMaintenance] = "メンテナンスのため、ログイン失敗",
        [ResponseCode.AccountLoginDeniedByBlack] = "ブラックリストのため、ログイン失敗",
        [ResponseCode.AccountUpdatedApp] = "新しい更新データがあります",
        [ResponseCode.UserNicknameDuplicated] = "その名前は既に使われています",
        [ResponseCode.UserNicknameTooShort] = "名前が短すぎます",
        [ResponseCode.UserNicknameTooLong] = "名前が長すぎます",
        [ResponseCode.ArenaInAggregate] = "ただいま決戦場の集計中です",
        [ResponseCode.ArenaExpired] = "決戦場の期間は終了しました",
        [ResponseCode.ArenaNotEnoughStamina] = "闘志が不足しています",
        [ResponseCode.ArenaInvalidParty] = "パーティ編成が不正です",
        [ResponseCode.ArenaAlreadyMatching] = "2重マッチングです",
        [ResponseCode.ArenaNoMatching] = "結果送信エラー",
        [ResponseCode.GachaExpired] = "ガチャを回せる有効期間が過ぎました",
        [ResponseCode.FollowInvalidFollowUserId] = "無効なUserIdです",
        [ResponseCode.FollowAlreadyFollowed] = "フォロー中のユーザーです",
        [ResponseCode.FollowIsFollowingMax] = "フォロー数が上限に達しています",
        [ResponseCode.FollowIsFollowerMax] = "フォロワー数が上限に達しています",
        [ResponseCode.FollowNotFollowedUser] = "このユーザーはフォローしてません",
        [ResponseCode.TutorialInvalidProgress] = "チュートリアルの進行度が不正です",
        [ResponseCode.GameLibApiBalanceError] = "Serverでの霊石確認に失敗しました",
        [ResponseCode.GameLibApiConsumePriorityFreeError] = "Serverでの霊石消費に失敗しました",
        [ResponseCode.GameLibApiConsumeChargeError] = "Serverでの有償霊石消費に失敗しました",
        [ResponseCode.ManagementBaseInvalidSessionToken] = SessionExpired,
        [ResponseCode.ManagementBasePermissionDenied] = "アクセス権がありません",
        [ResponseCode.DeveloperBaseInvalidSessionToken] = SessionExpired,
    };

    /// <summary>The process of each code.</summary>
    public static IReadOnlyDictionary<ResponseCode, SymbolDefine.TarnelErrorProcess> ErrorProcess { get; } =
        new Dictionary<ResponseCode, SymbolDefine.TarnelErrorProcess>
        {
            [ResponseCode.BaseSuccess] = NoDlgContinue,
            [ResponseCode.BaseSystemFatal] = DlgBoot,
            [ResponseCode.BaseInvalidRequestParam] = DlgBoot,
            [ResponseCode.BaseInvalidSessionToken] = DlgBoot,
            [ResponseCode.BaseUserNotFound] = DlgBoot,
            [ResponseCode.BaseTooManyRequest] = DlgContinue,
            [ResponseCode.BaseDayChange] = DlgBoot,
            [ResponseCode.BaseUpdatedMasterdata] = DlgBoot,
            [ResponseCode.BaseValidateError] = DlgBoot,
            [ResponseCode.BaseInMaintenance] = DlgBoot,
            [ResponseCode.BaseMasterError] = DlgBoot,
            [ResponseCode.BaseUserError] = DlgBoot,
            [ResponseCode.BaseInputError] = DlgBoot,
            [ResponseCode.BaseNgWordWordError] = DlgContinue,
            [ResponseCode.BaseNgWordEmoticonError] = DlgContinue,
            [ResponseCode.BaseNotEnoughCoin] = DlgBoot,
            [ResponseCode.BaseNotEnoughGem] = DlgContinue,
            [ResponseCode.BaseNotEnoughItem] = DlgContinue,
            [ResponseCode.BaseNotEnoughDish] = DlgContinue,
            [ResponseCode.BaseNotEnoughFood] = DlgContinue,
            [ResponseCode.BaseTransDecodeError] = DlgBoot,
            [ResponseCode.BaseTransHashError] = DlgBoot,
            [ResponseCode.AccountLoginDeniedByMaintenance] = NoDlgContinue,
            [ResponseCode.AccountLoginDeniedByBlack] = DlgBoot,
            [ResponseCode.AccountUpdatedApp] = DlgContinue,
            [ResponseCode.UserNicknameDuplicated] = DlgContinue,
            [ResponseCode.UserNicknameTooShort] = DlgContinue,
            [ResponseCode.UserNicknameTooLong] = DlgContinue,
            [ResponseCode.ArenaInAggregate] = DlgContinue,
            [ResponseCode.ArenaExpired] = DlgContinue,
            [ResponseCode.ArenaNotEnoughStamina] = DlgContinue,
            [ResponseCode.ArenaInvalidParty] = DlgBoot,
            [ResponseCode.ArenaAlreadyMatching] = DlgBoot,
            [ResponseCode.ArenaNoMatching] = DlgBoot,
            [ResponseCode.GachaExpired] = DlgBoot,
            [ResponseCode.FollowInvalidFollowUserId] = DlgContinue,
            [ResponseCode.FollowAlreadyFollowed] = DlgContinue,
            [ResponseCode.FollowIsFollowingMax] = NoDlgContinue,
            [ResponseCode.FollowIsFollowerMax] = NoDlgContinue,
            [ResponseCode.FollowNotFollowedUser] = DlgContinue,
            [ResponseCode.TutorialInvalidProgress] = DlgBoot,
            [ResponseCode.GameLibApiBalanceError] = DlgContinue,
            [ResponseCode.GameLibApiConsumePriorityFreeError] = DlgContinue,
            [ResponseCode.GameLibApiConsumeChargeError] = DlgContinue,
            [ResponseCode.ManagementBaseInvalidSessionToken] = DlgBoot,
            [ResponseCode.ManagementBasePermissionDenied] = DlgBoot,
            [ResponseCode.DeveloperBaseInvalidSessionToken] = DlgBoot,
        };

    /// <summary>The process of a code; false for a code outside the table.</summary>
    public static bool TryGetProcess(uint code, out SymbolDefine.TarnelErrorProcess process)
    {
        // The enum is backed by int, so the range test must come before the cast. A code such as
        // 4294967295 is rejected here; cast without the test it would wrap to -1, or throw in a
        // checked context. The dictionary lookup then decides whether the code is known, since a
        // cast to an enum accepts undefined numbers.
        if (code <= int.MaxValue && ErrorProcess.TryGetValue((ResponseCode)(int)code, out process))
        {
            // For example, 15 arrives here with DlgBoot and 16 with DlgContinue.
            return true;
        }

        // Must be set after a failed lookup: TryGetValue leaves the default value 0, which is
        // DlgContinue, and a code above the int range skips the lookup altogether. Code 4000 thus
        // gives false with DlgBoot, so a caller that ignores the result still returns to the
        // title.
        process = DlgBoot;
        return false;
    }

    /// <summary>
    /// The message of a code. A code outside the table gets the system error text followed by the
    /// code, so the player can report it.
    /// </summary>
    public static string GetErrorMessage(uint code)
    {
        // Same range test before the cast as in TryGetProcess, so both methods treat the same
        // numbers as out of range.
        if (code <= int.MaxValue && ErrorMessage.TryGetValue((ResponseCode)(int)code, out var message))
        {
            // The table text is returned without the number; 2001 gives just the line saying that
            // the name is too short.
            return message;
        }

        // Code 4000 yields the two lines of SystemError and then "(4000)" on a third. The restart
        // it announces matches the DlgBoot that TryGetProcess gives for the same code.
        return $"{SystemError}\n({code})";
    }
}
