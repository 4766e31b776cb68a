using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>Loads one sprite of a packed file into the image widget of its own object.</summary>
public sealed class PlaxImage : Behaviour, ILoadWaitable
{
    private bool delivered;

    public AssetType m_AssetType { get; set; }

    public string m_AssetBundleName { get; set; } = "";

    public string m_AssetName { get; set; } = "";

    public bool m_IsStartLoad { get; set; }

    public Image? m_ImageComponent { get; private set; }

    protected override void Start()
    {
        m_ImageComponent = GetComponent<Image>();
        if (m_IsStartLoad)
        {
            StartCoroutine(Load());
        }
    }

    /// <summary>Ends once the sprite has been delivered, or has failed with a logged error.</summary>
    public IEnumerator Load()
    {
        m_ImageComponent ??= GetComponent<Image>();
        delivered = false;
        AssetBundleManager.GetAssetBundle<Sprite>(m_AssetName, m_AssetBundleName, m_AssetType, sprite =>
        {
            delivered = true;
            if (sprite is null)
            {
                Log.Error("Not Load AssetName:" + m_AssetName);
                return;
            }

            if (m_ImageComponent is { IsDestroyed: false } image)
            {
                image.Sprite = sprite;
            }
        });
        while (!delivered)
        {
            yield return null;
        }
    }

    /// <summary>The bytes of a whole file, or none when its folder does not exist.</summary>
    public static byte[]? LoadBin(string path) =>
        Directory.Exists(Path.GetDirectoryName(path)) ? File.ReadAllBytes(path) : null;
}
