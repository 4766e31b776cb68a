namespace Tarnel.ContentBuilder.Assets;

/// <summary>Writes the download lists and the packed asset files.</summary>
public sealed class AssetStage : IContentStage
{
    public string Name => "assets";

    public void Build(ContentContext context) => Directory.CreateDirectory(context.Output(ContentLayout.Assets));
}
