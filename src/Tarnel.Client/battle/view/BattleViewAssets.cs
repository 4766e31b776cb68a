using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>A loaded animation template with the textures of its packed file.</summary>
public sealed record AnimationTemplate(SpriteAnimationTemplate Template, Func<string, Texture?> Textures)
{
    public string name => Template.Name;
}

/// <summary>How the battle presentation obtains scripts, event files and templates.</summary>
public interface IBattleViewAssets
{
    /// <summary>Answers once, in a later frame, with the text asset or nothing.</summary>
    void LoadText(AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd);

    /// <summary>Answers once, in a later frame, with the template and its textures, or nothing.</summary>
    void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd);

    /// <summary>Answers once, in a later frame, with the texture or nothing.</summary>
    void LoadTexture(AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd);
}

/// <summary>The presentation's assets from the packed files, and the local cipher that opens its texts.</summary>
public static class BattleViewServices
{
    /// <summary>Where scripts, event files and templates come from; the packed files unless replaced.</summary>
    public static IBattleViewAssets Assets { get => S.Assets; set => S.Assets = value; }

    /// <summary>Deciphers a script or event text with the local key pair; none when no cipher is configured.</summary>
    public static Func<string, string?> Decipher { get => S.Decipher; set => S.Decipher = value; }

    /// <summary>The battle rules the scripts act on; none until the battle sets itself.</summary>
    public static IActionBattle Battle { get => S.Battle; set => S.Battle = value; }

    private static State S => World.Current.State<State>();

    private static string? LocalDecipher(string text)
    {
        if (NetManager.Instance?.Cipher is not { } cipher)
        {
            Log.Error("battle view: no cipher is configured; an enciphered text is not read");
            return null;
        }

        try
        {
            return cipher.Descrypt(text, false);
        }
        catch (FormatException e)
        {
            Log.Error("battle view: an enciphered text cannot be read: " + e.Message);
            return null;
        }
    }

    private sealed class State
    {
        public IBattleViewAssets Assets = new PackedBattleViewAssets();
        public Func<string, string?> Decipher = LocalDecipher;
        public IActionBattle Battle = new NoActionBattle();
    }
}

/// <summary>Scripts, event files and templates from the packed files through the asset bundle manager.</summary>
public sealed class PackedBattleViewAssets : IBattleViewAssets
{
    public void LoadText(AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd) =>
        AssetBundleManager.GetAssetBundle(assetName, assetBundleName, type, didEnd);

    public void LoadTexture(AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd) =>
        AssetBundleManager.GetAssetBundle(assetName, assetBundleName, type, didEnd);

    public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd) =>
        AssetBundleManager.GetAssetBundle<SpriteAnimationTemplate>(assetName, assetBundleName, AssetType.spriteanim, template =>
        {
            if (template is null)
            {
                didEnd(null);
                return;
            }

            string[] names = [.. template.Cells.Select(c => c.Texture).Distinct(StringComparer.Ordinal)];
            var textures = new Texture?[names.Length];
            AssetBundleManager.GetAssetBundle(names, assetBundleName, AssetType.spriteanim, textures, () =>
            {
                var byName = new Dictionary<string, Texture?>(StringComparer.Ordinal);
                for (var i = 0; i < names.Length; i++)
                {
                    byName[names[i]] = textures[i];
                }

                didEnd(new AnimationTemplate(template, n => byName.GetValueOrDefault(n)));
            });
        });
}
