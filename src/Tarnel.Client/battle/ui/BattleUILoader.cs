using System.Collections;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// Fills the battle screen's images with their pictures, each named by the entry of the same index.
/// A picture that cannot be had counts as answered and leaves its image as it is, so the wait ends.
/// </summary>
public sealed class BattleUILoader : Behaviour
{
    public List<Image?> m_ImageList { get; } = [];

    public List<string> m_ImageName { get; } = [];

    public int m_LoadedNum;

    /// <summary>The load task: it ends once every picture has been answered.</summary>
    public IEnumerator Load()
    {
        m_LoadedNum = 0;
        for (var i = 0; i < m_ImageName.Count; i++)
        {
            var index = i;
            var name = m_ImageName[i];
            BattleViewServices.Assets.LoadTexture(AssetType.battleui, name, name, texture =>
            {
                if (texture is null)
                {
                    Log.Error("BattleUILoader load error: " + name);
                }
                else if (!IsDestroyed && index < m_ImageList.Count && m_ImageList[index] is { IsDestroyed: false } image)
                {
                    image.Sprite = new Sprite(name, texture, pivot: Vector2.Zero);
                }

                m_LoadedNum++;
            });
        }

        while (m_LoadedNum < m_ImageName.Count)
        {
            yield return null;
        }
    }
}
