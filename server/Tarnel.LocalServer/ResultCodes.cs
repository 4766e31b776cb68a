namespace Tarnel.LocalServer;

/// <summary>The result codes the server itself gives.</summary>
internal static class ResultCodes
{
    public const int Success = 0;
    public const int SystemFatal = 1;
    public const int InvalidRequestParam = 2;
    public const int InvalidSessionToken = 3;

    /// <summary>A request under an API token already used by a different request: refused, nothing changes.</summary>
    public const int ValidateError = 8;
    public const int TransDecodeError = 20;
}
