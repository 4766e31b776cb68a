using Tarnel.ContentBuilder.Assets;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Home;

/// <summary>Writes the home banners' pictures under banner/, where the server's banner list points.</summary>
public sealed class HomeStage : IContentStage
{
    public string Name => "home";

    public void Build(ContentContext context)
    {
        foreach (var (file, caption, colour) in HomeContent.Banners)
        {
            var picture = new Picture(file, 600, 220, colour).Frame(6, Color.FromBytes(255, 230, 120)).Caption(caption, 110, 8, Color.FromBytes(250, 250, 250));
            context.Write(Path.Combine(HomeContent.BannerFolder, file), picture.ToPng());
        }
    }
}
