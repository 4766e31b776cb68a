namespace Tarnel.ContentBuilder;

/// <summary>One part of the built content: master tables, packed asset files or cue sheets.</summary>
public interface IContentStage
{
    /// <summary>Short name for the log and errors.</summary>
    string Name { get; }

    /// <summary>What the stage's output depends on beside the sources and the builder (a digest of a setting); part of the build stamp.</summary>
    string Stamp => "";

    /// <summary>Reads the sources and writes this stage's files through the context.</summary>
    void Build(ContentContext context);
}
