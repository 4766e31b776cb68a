using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// One piece of a layer: loads its sprite, shows it once it comes near the view and is destroyed
/// for good once it has left it. While an action script plays, pieces are neither shown nor destroyed.
/// </summary>
public sealed class BattleBGPiece : Behaviour
{
    public string m_AssetPath = "";
    public string m_AssetFileName = "";
    public Sprite? m_Sprite;
    public Image? m_Image;
    public bool m_isShown;
    public bool m_isDestroyed;

    public Func<bool>? IsBeginAction { get; set; }

    public static BattleBGPiece Create(Transform parent, string name, Vector2 position, Vector2 size, Color tint, string assetName)
    {
        var image = UiBuild.Panel(parent, name, position, size, tint);
        image.RaycastTarget = false;
        var piece = image.GameObject.AddComponent<BattleBGPiece>();
        piece.m_Image = image;
        piece.m_AssetPath = assetName;
        piece.m_AssetFileName = assetName;
        return piece;
    }

    /// <summary>Viewport x of the piece's centre: 0 at the screen's left edge, 1 at its right.</summary>
    public float ViewportX => (Transform.Position.X + (GameSpace.Width / 2f)) / GameSpace.Width;

    public bool IsOffScreen => ViewportX is < -1.5f or > 2.5f;

    public void SetAlpha(float alpha)
    {
        if (m_Image is { } image)
        {
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(m_AssetFileName))
        {
            return;
        }

        BattleViewServices.Assets.LoadTexture(AssetType.bg, m_AssetPath, m_AssetFileName, texture =>
        {
            if (texture is null || IsDestroyed)
            {
                return;
            }

            m_Sprite = new Sprite(m_AssetFileName, texture);
            if (!IsOffScreen)
            {
                Show();
            }
        });
    }

    protected override void Update() => MonitoringBg();

    /// <summary>Shows the piece when it comes on screen, destroys it once it leaves again.</summary>
    private void MonitoringBg()
    {
        if (m_Sprite is null || m_isDestroyed || (IsBeginAction?.Invoke() ?? false))
        {
            return;
        }

        if (!IsOffScreen && !m_isShown)
        {
            Show();
        }
        else if (IsOffScreen && m_isShown)
        {
            m_Sprite = null;
            m_isDestroyed = true;
            World.Destroy(GameObject);
        }
    }

    private void Show()
    {
        m_isShown = true;
        if (m_Image is not null)
        {
            m_Image.Sprite = m_Sprite;
        }
    }
}
