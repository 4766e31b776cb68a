using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One parallax layer of the stage: a row of pieces one width apart, standing at x 1668 at the
/// start and jumping back to its origin once it has scrolled three widths past the left edge.
/// </summary>
public sealed class BattleBG : Behaviour
{
    public const float StartX = 1668f;
    public const float WrapX = -4002f;
    public const int PieceCount = 7;

    public float m_Speed = 1f;

    public Vector3 OriginPos = new(StartX, 0f, 0f);

    public readonly List<BattleBGPiece> m_Pieces = [];

    /// <summary>The layer's x in stage units.</summary>
    public float X => Transform.LocalPosition.X;

    public static BattleBG Create(Transform parent, string name, float speed, string assetName, Color tint, float height, float y, Func<bool>? isBeginAction)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(BattleBGManager.BG_WIDTH, height);
        go.Transform.LocalPosition = new Vector3(StartX, y, 0f);
        var layer = go.AddComponent<BattleBG>();
        layer.m_Speed = speed;
        layer.OriginPos = new Vector3(StartX, y, 0f);
        for (var k = 0; k < PieceCount; k++)
        {
            // Piece k starts k widths to the right of the view's centre.
            var piece = BattleBGPiece.Create(go.Transform, name + k, new Vector2(-StartX + (k * BattleBGManager.BG_WIDTH), 0f), new Vector2(BattleBGManager.BG_WIDTH + 2f, height), tint, assetName);
            piece.IsBeginAction = isBeginAction;
            layer.m_Pieces.Add(piece);
        }

        return layer;
    }

    /// <summary>Moves the layer along x; past the wrap point it returns to its origin.</summary>
    public void Proc(float posX)
    {
        var p = Transform.LocalPosition;
        p.X += posX;
        Transform.LocalPosition = p.X <= WrapX ? OriginPos : p;
    }

    public void SetAlpha(float alpha)
    {
        foreach (var piece in m_Pieces)
        {
            piece.SetAlpha(alpha);
        }
    }
}
