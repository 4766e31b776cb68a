/*
 * Puts the sprite registered under m_KeyName on the Image of its own object. Start finds the image
 * and runs Initialize, which polls the optional list once per frame before the lookup.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Shows one sprite of the sprite table by key, after its list has loaded when it has one.</summary>
public sealed class PlaxAssetImageLoader : Behaviour
{
    public PlaxAssetImageLoaderList? m_AssetImageLoaderList { get; set; }

    public string m_KeyName { get; set; } = "";

    public Image? m_ImageComponent { get; private set; }

    public static byte[] LoadBin(string path) => File.ReadAllBytes(path);

    protected override void Start()
    {
        m_ImageComponent = GetComponent<Image>();
        StartCoroutine(Initialize());
    }

    public IEnumerator Initialize()
    {
        if (m_AssetImageLoaderList is { } list)
        {
            // A list destroyed before it finished never sets m_isLoad, so its destruction ends the
            // wait too; the lookup then still runs.
            while (!list.m_isLoad && !list.IsDestroyed)
            {
                yield return null;
            }
        }

        SetAssetImage();
    }

    public void SetAssetImage()
    {
        if (m_ImageComponent is { } image)
        {
            image.Sprite = PlaxAssetImageLoaderList.Get(m_KeyName);
        }
    }
}
