namespace Tarnel.LocalServer.Api;

/// <summary>What an API asks of the caller's session.</summary>
internal enum ApiAccess
{
    /// <summary>No session needed; a session token that is given must be live, and its tokens are checked and carried on.</summary>
    Open,

    /// <summary>Starts a session; tokens the request holds are ignored.</summary>
    Login,

    /// <summary>A valid session and its current API token are required.</summary>
    Session,
}
