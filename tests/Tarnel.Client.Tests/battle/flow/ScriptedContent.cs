using Tarnel.ContentBuilder;
using Tarnel.ContentBuilder.Actions;
using Tarnel.ContentBuilder.Assets;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests.Battle;

/// <summary>
/// The sample content's assets and action scripts built once into a temporary folder, the scripts
/// and event files enciphered with the configured local key (as the content builder does), and the
/// decipher that reads them.
/// </summary>
public sealed class ScriptedContent : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-scripted-" + Guid.NewGuid().ToString("N"));
    private readonly PlaxAesEnc cipher = new(ProtocolSettingsLoader.Load());
    private readonly Lock gate = new();

    public ScriptedContent()
    {
        var context = new ContentContext(ContentPaths.DefaultSource(), root);
        new AssetStage().Build(context);
        new ActionStage().Build(context);
        AssetsRoot = Path.Combine(root, ContentLayout.Assets);
    }

    public string AssetsRoot { get; }

    /// <summary>Deciphers a script or event text (battles in parallel share one cipher).</summary>
    public string? Decipher(string text)
    {
        lock (gate)
        {
            return cipher.Descrypt(text, false);
        }
    }

    public void Dispose()
    {
        cipher.Dispose();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
