namespace Tarnel.LocalServer;

/// <summary>The result codes the server itself gives.</summary>
internal static class ResultCodes
{
    public const int Success = 0;
    public const int SystemFatal = 1;
    public const int InvalidRequestParam = 2;
    public const int InvalidSessionToken = 3;

    /// <summary>No such player, or one the caller may not see.</summary>
    public const int UserNotFound = 4;

    /// <summary>A request under an API token already used by a different request: refused, nothing changes.</summary>
    public const int ValidateError = 8;
    public const int UserError = 11;
    public const int NotEnoughGem = 16;
    public const int NotEnoughItem = 17;
    public const int TransDecodeError = 20;

    /// <summary>A tutorial step that is not the player's next one.</summary>
    public const int NgWord = 13;
    public const int NgEmoticon = 14;
    public const int NicknameDuplicated = 2000;
    public const int NicknameTooShort = 2001;
    public const int NicknameTooLong = 2002;
    public const int ArenaInvalidParty = 3003;

    /// <summary>An arena result with no pending match to settle, or a signature that does not prove the win.</summary>
    public const int ArenaNoMatching = 3005;
    public const int TutorialInvalidProgress = 7000;
}
