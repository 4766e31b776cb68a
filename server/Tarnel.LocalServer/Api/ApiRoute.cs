/*
 * Ties an API's id, path and access to its handler.
 */
namespace Tarnel.LocalServer.Api;

internal sealed record ApiRoute(int ApiId, string Path, ApiAccess Access, Func<ApiCall, ApiOutcome> Handler);
