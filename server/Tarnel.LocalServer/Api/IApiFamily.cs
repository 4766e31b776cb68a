namespace Tarnel.LocalServer.Api;

/// <summary>The handlers of one API family ("system", "account", ...), registered by API id.</summary>
internal interface IApiFamily
{
    void Register(ApiRouter router);
}
