namespace Tarnel.ContentBuilder.Sound;

/// <summary>Writes the sound list and the cue sheets.</summary>
public sealed class SoundStage : IContentStage
{
    public string Name => "sound";

    public void Build(ContentContext context) => Directory.CreateDirectory(context.Output(ContentLayout.Sound));
}
