namespace Tarnel.ContentBuilder.Master;

/// <summary>Writes the master tables.</summary>
public sealed class MasterStage : IContentStage
{
    public string Name => "master";

    public void Build(ContentContext context) => Directory.CreateDirectory(context.Output(ContentLayout.Master));
}
