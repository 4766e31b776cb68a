using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>
/// The stage's pictures and texts for headless tests, in place of the packed files: every portrait and
/// background picture asked for is there (a small plain sprite) unless named missing, and texts are those
/// added. Requests are recorded.
/// </summary>
public sealed class StageAssets
{
    private readonly Dictionary<(string Bundle, string Asset), object> texts = [];

    public StageAssets()
    {
        ScenarioContent.AssetSource = Find;
    }

    /// <summary>Asset names that answer none.</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    /// <summary>(packed file, asset) in the order asked.</summary>
    public List<(string Bundle, string Asset)> Requests { get; } = [];

    public StageAssets Text(string bundle, string asset, string text)
    {
        texts[(bundle, asset)] = new TextAsset(asset, System.Text.Encoding.UTF8.GetBytes(text));
        return this;
    }

    private object? Find(AssetBundleDefine.AssetType type, string bundle, string asset)
    {
        Requests.Add((bundle, asset));
        if (Missing.Contains(asset))
        {
            return null;
        }

        if (texts.TryGetValue((bundle, asset), out var text))
        {
            return text;
        }

        return type is AssetBundleDefine.AssetType.portrait or AssetBundleDefine.AssetType.advbg && !asset.StartsWith("log_name_", StringComparison.Ordinal)
            ? new Sprite(asset, Texture.Solid(asset, 8, 8, Color.White))
            : null;
    }
}
