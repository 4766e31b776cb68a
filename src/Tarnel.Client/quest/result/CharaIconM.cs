using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Stand-in for the character icon widget until the shared icons are built: a tile with the character
/// id, its level and rarity as text.
/// </summary>
public sealed class CharaIconM : Behaviour
{
    public Text? m_Label;

    public ulong CharaId { get; private set; }

    public static CharaIconM Create(Transform parent, Vector2 position, Vector2 size)
    {
        var tile = UiBuild.Panel(parent, "CharaIcon", position, size, new Color(0.3f, 0.32f, 0.42f));
        tile.RaycastTarget = false;
        var icon = tile.GameObject.AddComponent<CharaIconM>();
        icon.m_Label = UiBuild.Label(tile.Transform, "Label", string.Empty, 16f, Vector2.Zero, size, Color.White);
        return icon;
    }

    public void Show(ulong charaId, string caption)
    {
        CharaId = charaId;
        if (m_Label is not null)
        {
            m_Label.Content = charaId.ToString(CultureInfo.InvariantCulture) + (caption.Length > 0 ? "\n" + caption : string.Empty);
        }
    }
}
