/*
 * Wraps one error reply held as JSON and turns it into the text a player reads. Nothing is decoded
 * up front: each property goes back to the JSON object in the base class, whose lenient readers
 * turn absent or unusable values into 0 or an empty string. The parts meet in ErrorMessage, which
 * picks by ErrorLevel between the fixed texts of WarningMessage, an internal-error line built from
 * ErrorCode, and the reply's own error_message. Code, level and location are plain ints, so a
 * number without an enum name still passes through.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>The library's error record of one code, with the message shown to the player.</summary>
public sealed class PaymentError : PluginObjectBase
{
    /// <summary>
    /// Text that is not a JSON object throws nothing here but gives an empty record, which reads as
    /// code 0, level Info and an empty message.
    /// </summary>
    public PaymentError(string json) : base(json) { }

    /// <summary>
    /// Holds the given object itself, not a copy, so a later change to it by the caller shows in
    /// the properties.
    /// </summary>
    public PaymentError(JsonObject data) : base(data) { }

    /// <summary>
    /// Decides which text ErrorMessage gives. The members are cast to int for that comparison, so
    /// their numbers must match those in the error_level field.
    /// </summary>
    public enum ErrorLevelType
    {
        /// <summary>
        /// Also what a reply without a usable error_level reads as, in which case its own
        /// error_message is shown.
        /// </summary>
        Info = 0,
        /// <summary>
        /// Codes known to WarningMessage get a fixed text and the rest keep the reply's: 17100
        /// gives the cancellation text, while 16001 has no entry and falls back to error_message.
        /// </summary>
        Warning = 1,
        /// <summary>
        /// The reply's error_message is not shown at this level, nor is a warning text: code 7002
        /// gives the internal-error line ending in 7002.
        /// </summary>
        Error = 2,
    }

    /// <summary>
    /// ErrorMessage takes no account of the location, so the same code, level and message read
    /// alike from either side.
    /// </summary>
    public enum ErrorLocationType
    {
        /// <summary>
        /// Shares 0 with an absent error_location, so this value alone does not prove that the
        /// reply named the client.
        /// </summary>
        Client = 0,
        Server = 1,
    }

    /// <summary>The library's error codes (1001 is the library's own for two names).</summary>
    public enum ErrorCodeType
    {
        /// <summary>
        /// WarningMessage repeats these numbers as bare literals, so renumbering a member here
        /// leaves its text attached to the old number.
        /// </summary>
        COMMON_INVALID_PARAMETER = 1,
        COMMON_MISSING_PARAMETER = 2,
        COMMON_APP_VERSION_IS_OLD = 3,
        COMMON_INVALID_SIGNATURE = 4,
        COMMON_INVALID_SERVER_INFO = 5,
        COMMON_INVALID_AUTHORIZATION_HEADER = 6,
        COMMON_INVALID_JSON = 7,
        COMMON_INVALID_HTTP_METHOD = 8,
        COMMON_INVALID_GAMELIB_HEADER = 9,
        COMMON_AUTHORIZE_APP_ERROR = 10,
        COMMON_AUTHORIZE_USER_ERROR = 11,
        COMMON_AUTHORIZE_SERVER_ERROR = 12,
        COMMON_ALREADY_RECIEVED_SAME_REQUEST = 13,
        COMMON_INVALID_USER_STATUS = 14,
        COMMON_NOT_EXIST_USER = 15,
        COMMON_INVALID_BODY_HASH = 16,
        COMMON_INVALID_APPLICATION_STATUS = 17,
        COMMON_NOT_EXIST_APPLICATION = 18,
        COMMON_INTERNAL_SERVER_ERROR = 19,
        COMMON_MIGRATED_DEVICE = 20,
        COMMON_NETWORK_ERROR = 1000,
        COMMON_OAUTH_SIGNATURE_ERROR = 1001,
        COMMON_MISSING_OAUTH_PRIVATE_KEY = 1002,
        COMMON_JSON_PARSING_ERROR = 2000,
        COMMON_PAYMENT_INVALID_PARAMETER = 10001,
        COMMON_PAYMENT_MISSION_PARAMETER = 10002,
        COMMON_PAYMENT_API_TOKEN_CHECK_ERROR = 10003,
        COMMON_PAYMENT_INVALID_REGION = 10004,
        COMMON_PAYMENT_INVALID_SCHEME = 10005,
        COMMON_PAYMENT_UNDER_MAINTENANCE = 10006,
        COMMON_PAYMENT_INACTIVATED_USER = 10007,
        COMMON_PROCESSING_IS_PROGRESS = 17219,
        COMMON_INTERNAL_CLIENT_ERROR = 17220,
        /// <summary>
        /// Equal to COMMON_OAUTH_SIGNATURE_ERROR, so the two names cannot both be labels of one
        /// switch, and a name printed from the value may be either.
        /// </summary>
        AUTHORIZE_INIT_ERROR = 1001,
        AUTHORIZE_ERROR = 2001,
        QUERY_XUID_OVER_MAX_RETRY_COUNT = 3000,
        QUERY_XUID_ERROR = 3001,
        REGISTER_XUID_ERROR = 4001,
        REGISTER_XUID_REGISTERED_UUID_XUID = 4002,
        REGISTER_XUID_REGISTERED_UUID = 4003,
        REGISTER_XUID_REGISTERED_AS_OTHER_UUID = 4004,
        REQUEST_MIGRATION_CODE_ERROR = 5001,
        REQUEST_MIGRATION_CODE_CAN_NOT_RENEW = 5002,
        REQUEST_MIGRATION_PASSWORD_ERROR = 6001,
        REQUEST_MIGRATION_PASSWORD_CODE_NOT_EXIST = 6002,
        VERIFY_MIGRATION_ERROR = 7001,
        VERIFY_MIGRATION_CODE_NOT_EXIST = 7002,
        VERIFY_MIGRATION_PASSWORD_NOT_EXIST = 7003,
        VERIFY_MIGRATION_INCORRECT_PASSWORD = 7004,
        VERIFY_MIGRATION_LOCKED = 7005,
        VERIFY_MIGRATION_USER_ACCOUNT_ERROR = 7011,
        VERIFY_MIGRATION_USER_ACCOUNT_PASSWORD = 7012,
        VERIFY_MIGRATION_USER_ACCOUNT_LOCKED = 7013,
        MIGRATION_ERROR = 8001,
        MIGRATION_INCORRECT_TOKEN = 8002,
        MIGRATION_EXPIRED_TOKEN = 8003,
        MIGRATION_USER_LOCKED = 8004,
        UPDATE_USER_TOKEN_ERROR = 8011,
        UPDATE_USER_TOKEN_INVALID_USER = 8012,
        UPDATE_USER_TOKEN_KEY_GEN_FAILED = 8013,
        UPDATE_USER_TOKEN_SAVE_KEYPAIR_FAILED = 8014,
        UPDATE_USER_TOKEN_MISSING_UUID = 8015,
        UPDATE_USER_TOKEN_MISSING_FINGERPRINT = 8016,
        REGISTER_MIGRATION_ACCOUNT_ERROR = 8021,
        REGISTER_MIGRATION_ACCOUNT_INVALID_ACCOUNT = 8022,
        QUERY_BALANCE_ERROR = 11001,
        QUERY_BALANCE_LIST_ERROR = 12001,
        QUERY_TRANSACTION_HISTORY_ERROR = 13001,
        QUERY_PRODUCT_LIST_ERROR = 15001,
        QUERY_ORDER_PRODUCT_ID_NOT_EXIST = 16001,
        QUERY_ORDER_EXCEEDED_MAX_AMOUNT = 16002,
        QUERY_ORDER_ERROR = 16004,
        QUERY_ORDER_EXCEEDED_MAX_GEM_BALAMCE = 16005,
        QUERY_ORDER_REFUSED_IN_CLOSED_APP = 16006,
        QUERY_ORDER_NOT_SUPPORTED_COUNTRY = 16007,
        QUERY_ORDER_EXPIRED_TICKET = 16008,
        QUERY_ORDER_TICKET_OVER_MAX_VALID_DAYS = 16009,
        RESTORE_ORDER_NO_REMAIN_ORDER = 17000,
        SUBMIT_PRODUCT_ID_IS_NOT_EXIST = 17001,
        SUBMIT_DUPLICATE_PURCHASE_ID = 17002,
        SUBMIT_INVALID_RECEIPT = 17003,
        SUBMIT_RECEIPT_VERIFICATION = 17004,
        SUBMIT_ERROR = 17005,
        SUBMIT_DUMP_INVALID_PURCHASE = 17006,
        SUBMIT_FAMILY_DEFFERED = 17007,
        SUBMIT_CANCELED = 17100,
        SUBMIT_STORE_TRANSACTION_FAILED = 17200,
        SUBMIT_STORE_GET_RECEIPT_FAILED = 17201,
        QUERY_PRODUCT_LIST_STORE_LIST_IS_EMPTY = 17202,
        QUERY_ORDER_RESTORE_FAILED = 17210,
        SUBMIT_INVALID_ORDER = 17211,
        SUBMIT_FAILED_IN_DEBUG = 17212,
        SUBMIT_INVALID_PRODUCT_ID = 17213,
        PAYMENT_NOT_PERMITTED = 17214,
        PAYMENT_INVALID_ARGUMENT = 17215,
        PAYMENT_LOCAL_HISTORY_DB_NOT_FOUND = 17217,
        VERIFY_AGE_CONTRADICT_AGE_GROUP_BIRTHDAY = 20001,
        VERIFY_AGE_ERROR = 20002,
        REGISTER_AGE_CONTRADICT_AGE_GROUP_BIRTHDAY = 21001,
        REGISTER_AGE_ERROR = 21002,
        QUERY_COUNTRY_ERROR = 26001,
        QUERY_COUNTRY_UNKNOWN_COUNTRY = 26002,
        QUERY_DEFAULT_PRODUCT_LIST_ERROR = 27001,
        QUERY_TICKET_STATUS_ERROR = 28001,
        QUERY_TICKET_STATUS_GET_AMENITY_FAILED = 28002,
        QUERY_PURCHASE_ALERT_PRODUCT_ID_NOT_EXIST = 30001,
        QUERY_PURCHASE_ALERT_ERROR = 30002,
        QUERY_PURCHASE_ALERT_REFUSED_IN_CLOSED_APP = 30003,
        QUERY_PURCHASE_ALERT_NOT_SUPPORTED_COUNTRY = 30004,
        UPDATE_PURCHASE_ALERT_SETTING_ERROR = 31001,
        GET_PURCHASE_ALERT_SETTING_ERROR = 32001,
    }

    /// <summary>
    /// Takes a JSON number or whole-number text, so 7002 and "7002" both give 7002. Anything else
    /// gives 0, which no member of ErrorCodeType has.
    /// </summary>
    public int ErrorCode => readAsInt("error_code");

    /// <summary>
    /// A level outside the enum, such as 3, takes the default arm of ErrorMessage, just as Info
    /// does.
    /// </summary>
    public int ErrorLevel => readAsInt("error_level");

    public int ErrorLocation => readAsInt("error_location");

    /// <summary>Warnings in the game's words where it has them, errors as an internal error with the code.</summary>
    public string ErrorMessage => ErrorLevel switch
    {
        (int)ErrorLevelType.Warning => WarningMessage(ErrorCode) ?? optString("error_message", ""),
        (int)ErrorLevelType.Error => "システムに内部エラーが発生しました。エラーコード:" + ErrorCode.ToString(CultureInfo.InvariantCulture),
        _ => optString("error_message", ""),
    };

    /// <summary>
    /// Null means there is no fixed text and lets ErrorMessage fall back to the reply; an empty
    /// string would blank the message, since ?? replaces null alone. Line breaks inside a text, as
    /// for 7004 and 7005, are part of what is shown. The 180 days named for 16009 are fixed
    /// wording, not computed from a limit.
    /// </summary>
    private static string? WarningMessage(int code) => code switch
    {
        1 or 10001 => "入力した引数が正しくありません。",
        14 or 10007 => "ユーザが無効になっています。",
        20 => "引き継ぎ済みの端末のため使用できません。",
        1000 => "通信エラーが発生しました。",
        7002 => "存在しない引き継ぎコードです。",
        7003 => "引き継ぎパスワードが登録されていません。",
        7004 => "引き継ぎコード、\nまたはパスワードが正しくありません。",
        7005 => "引き継ぎコードがロックされています。\n0時以降に再度お試しいただくか\nサポートへお問合わせください。",
        7012 => "アカウントまたはパスワードが一致しません。",
        7013 => "アカウントとパスワードの検証失敗が規定回数に達しました。",
        8004 => "引き継ぎがロックされています。",
        8022 => "アカウントのフォーマットが不正です。",
        10006 => "システムがメンテナンス中です。",
        16002 => "課金上限を超過するため、購入できません。",
        16005 => "霊石残高を超過するため、購入できません。",
        16007 => "サポートされていない国または通貨です。",
        16008 => "チケットは同一の特典権のチケットがまだ有効な為、購入できません。",
        16009 => "通算のチケット有効期間が180日を超えてしまう為、購入できません。",
        17002 => "そのジェムはすでに付与済みです。",
        17007 => "その課金は保護者ユーザの許可待ちの状態です。",
        17100 => "購入をキャンセルしました。",
        17219 => "すでに処理中です。",
        20001 => "指定した年齢帯と誕生日が合っていません。 ",
        21001 => "指定した年齢帯と誕生日が合っていません。",
        _ => null,
    };
}
