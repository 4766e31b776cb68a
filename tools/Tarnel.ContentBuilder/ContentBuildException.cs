namespace Tarnel.ContentBuilder;

/// <summary>The content could not be built: a source is missing or invalid.</summary>
public sealed class ContentBuildException : Exception
{
    public ContentBuildException(string message)
        : base(message)
    {
    }

    public ContentBuildException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
