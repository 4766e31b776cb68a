namespace Tarnel.ContentBuilder;

/// <summary>One part of the built content: master tables, packed asset files or cue sheets.</summary>
public interface IContentStage
{
    /// <summary>Short name for the log and errors.</summary>
    string Name { get; }

    /// <summary>Reads the sources and writes this stage's files through the context.</summary>
    void Build(ContentContext context);
}
