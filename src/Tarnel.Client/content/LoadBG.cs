using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>Loads background sprites by packed file and sprite name, then reports completion.</summary>
public sealed class LoadBG : Behaviour
{
    /// <summary>One background: the packed file and the sprite in it.</summary>
    public sealed class FilePath
    {
        public string m_AssetPath { get; set; } = "";

        public string m_AssetFileName { get; set; } = "";
    }

    public List<FilePath> m_Path { get; } = [];

    public bool[] flg { get; private set; } = [];

    /// <summary>The sprites loaded, by path index (none where a load failed).</summary>
    public Sprite?[] Sprites { get; private set; } = [];

    public void OnLoadBG(Action? onComplete) => StartCoroutine(LoadAll(onComplete));

    private IEnumerator LoadAll(Action? onComplete)
    {
        flg = new bool[m_Path.Count];
        Sprites = new Sprite?[m_Path.Count];
        for (var i = 0; i < m_Path.Count; i++)
        {
            Async(i);
        }

        while (flg.Any(f => !f))
        {
            yield return null;
        }

        Log.Info("読み込み完了");
        onComplete?.Invoke();
    }

    // Every path sets its flag, with or without a sprite, so that the wait ends.
    private void Async(int index)
    {
        var path = m_Path[index];
        AssetBundleManager.GetAssetBundle<Sprite>(path.m_AssetFileName, path.m_AssetPath, AssetType.bg, sprite =>
        {
            Sprites[index] = sprite;
            flg[index] = true;
        });
    }
}
