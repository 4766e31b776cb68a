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
            context.Write(Path.Combine(HomeContent.BannerFolder, file), Banner(file, caption, colour).ToPng());
        }
    }

    // A home banner: a scene of its own with the mark of what it leads to, framed in gold; the caption only picks the mark.
    private static Picture Banner(string file, string caption, Color colour)
    {
        var picture = new Picture(file, 600, 220, colour);
        picture.Stamp(Scenes.Scene(file, Scenes.KindOf(file + caption), 600, 220), 0, 0);
        picture.Gradient(0, 150, 600, 70, colour with { A = 0.2f }, colour);
        var mark = caption.ToUpperInvariant() switch
        {
            var c when c.Contains("GACHA", StringComparison.Ordinal) => Emblems.Mark.Gem,
            var c when c.Contains("SHOP", StringComparison.Ordinal) => Emblems.Mark.Bag,
            var c when c.Contains("QUEST", StringComparison.Ordinal) => Emblems.Mark.Swords,
            var c when c.Contains("EVENT", StringComparison.Ordinal) => Emblems.Mark.Medal,
            _ => Emblems.Mark.Scroll,
        };
        picture.Circle(110, 110, 78, Look.Darker(colour, 0.6f)).Circle(110, 110, 70, colour);
        Emblems.Draw(picture, mark, 110, 110, 52, Emblems.Colour(mark));
        return picture.Frame(6, Color.FromBytes(255, 230, 120));
    }
}
