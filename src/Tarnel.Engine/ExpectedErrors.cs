namespace Tarnel.Engine;

/// <summary>
/// A declaration that errors containing <see cref="Fragment"/> are expected, made with
/// <see cref="HeadlessHost.ExpectErrors"/>. Matching errors do not fail the run while the scope
/// lasts; disposing a scope that saw none throws an <see cref="UnexpectedErrorException"/>
/// (unless an exception is already on its way out).
/// </summary>
public sealed class ExpectedErrors : IDisposable
{
    private readonly List<string> lines = [];
    private readonly Action<ExpectedErrors> forget;
    private bool disposed;

    internal ExpectedErrors(string fragment, Action<ExpectedErrors> forget)
    {
        Fragment = fragment;
        this.forget = forget;
    }

    public string Fragment { get; }

    /// <summary>The expected errors seen so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public int Count
    {
        get
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        forget(this);

        // A test that is failing already keeps its own exception.
        if (Count == 0 && !HeadlessHost.IsUnwinding)
        {
            throw new UnexpectedErrorException($"an error containing \"{Fragment}\" was expected, but none was logged");
        }
    }

    internal bool Take(string message)
    {
        if (!message.Contains(Fragment, StringComparison.Ordinal))
        {
            return false;
        }

        lock (lines)
        {
            lines.Add(message);
        }

        return true;
    }
}
