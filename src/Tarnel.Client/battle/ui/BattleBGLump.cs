using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The stage object: three parallax layers (back, centre, front) that move at their own speeds.</summary>
public sealed class BattleBGLump : Behaviour
{
    public readonly List<BattleBG> m_Layers = [];

    /// <summary>Which layers an alpha change reaches: 0 all three, 1 centre and front, 2 the front only.</summary>
    public int m_BackNum;

    /// <summary>Builds a stage of three layers whose pieces show the background <paramref name="assetName"/>.</summary>
    public static BattleBGLump Create(Transform parent, string assetName, Func<bool>? isBeginAction = null)
    {
        var go = new GameObject("BattleBGLump", parent);
        go.Transform.Stretch();
        var lump = go.AddComponent<BattleBGLump>();
        (string Name, float Speed, Color Tint, float Height, float Y)[] layers =
        [
            ("Back", 0.5f, new Color(0.55f, 0.6f, 0.75f), 720f, 0f),
            ("Center", 0.75f, new Color(0.75f, 0.8f, 0.8f), 380f, -170f),
            ("Front", 1f, new Color(0.45f, 0.4f, 0.35f), 120f, -300f),
        ];
        foreach (var (name, speed, tint, height, y) in layers)
        {
            lump.m_Layers.Add(BattleBG.Create(go.Transform, name, speed, assetName, tint, height, y, isBeginAction));
        }

        return lump;
    }

    /// <summary>Moves every layer by <paramref name="posX"/> times its speed.</summary>
    public void Proc(float posX)
    {
        foreach (var layer in m_Layers)
        {
            layer.Proc(posX * layer.m_Speed);
        }
    }

    public void SetBgAlpha(float alpha)
    {
        for (var i = 0; i < m_Layers.Count; i++)
        {
            if (m_BackNum <= i)
            {
                m_Layers[i].SetAlpha(alpha);
            }
        }
    }
}
