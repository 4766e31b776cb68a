namespace Tarnel.LocalServer;

/// <summary>
/// The local server could not start. <see cref="Exception.Message"/> is a reason a player can read (it names
/// files, never settings values); <see cref="Failure"/> says which part failed, the inner exception the detail.
/// It is an <see cref="IOException"/>: starting the server is opening its files and its port.
/// </summary>
public sealed class LocalServerStartException : IOException
{
    public LocalServerStartException(LocalServerStartFailure failure, string message, Exception inner)
        : base(message, inner)
    {
        Failure = failure;
    }

    public LocalServerStartFailure Failure { get; }
}
