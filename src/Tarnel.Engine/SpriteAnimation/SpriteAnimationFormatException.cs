namespace Tarnel.Engine;

/// <summary>A sprite-animation template that cannot be read or built, with the name it goes by.</summary>
public sealed class SpriteAnimationFormatException : Exception
{
    public SpriteAnimationFormatException(string templateName, string problem, Exception? inner = null)
        : base($"sprite animation template '{templateName}': {problem}", inner)
    {
        TemplateName = templateName;
        Problem = problem;
    }

    public string TemplateName { get; }

    public string Problem { get; }
}
