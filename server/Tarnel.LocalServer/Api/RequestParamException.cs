namespace Tarnel.LocalServer.Api;

/// <summary>A request field that is missing or of the wrong form; answered with result code 2.</summary>
internal sealed class RequestParamException(string message) : Exception(message);
