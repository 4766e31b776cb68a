namespace Tarnel.Engine;

/// <summary>A headless run logged errors that no test declared, or missed one that a test declared.</summary>
public sealed class UnexpectedErrorException : Exception
{
    public UnexpectedErrorException(string message)
        : base(message)
    {
        Lines = [];
    }

    internal UnexpectedErrorException(IReadOnlyList<string> lines, int frame)
        : base($"{lines.Count} unexpected error(s) by frame {frame}:\n" + string.Join("\n", lines))
    {
        Lines = lines;
    }

    /// <summary>The errors that no scope expected.</summary>
    public IReadOnlyList<string> Lines { get; }
}
