using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One status icon of a row: its image, the icon image it shows and how it flashes.</summary>
public sealed class BattleStatusIconData : Behaviour
{
    private static readonly IReadOnlyList<string> Marks = ["攻", "防", "支", "速", "攻", "防", "支", "速", "毒", "麻", "黙", "暗", "弱", "?"];

    public Image? m_Image;

    public int m_IconImage;

    public BattleStatusIcon.FLASH m_Flash;

    /// <summary>A new icon under <paramref name="parent"/>: a square with the status's mark.</summary>
    public static BattleStatusIconData Create(Transform parent, string name, Vector2 position, float size)
    {
        var image = UiBuild.Panel(parent, name, position, new Vector2(size, size), Color.White);
        image.RaycastTarget = false;
        UiBuild.Label(image.Transform, "Mark", "", 15f, Vector2.Zero, new Vector2(size, size), Color.White).RaycastTarget = false;
        var data = image.GameObject.AddComponent<BattleStatusIconData>();
        data.m_Image = image;
        return data;
    }

    /// <summary>Shows <paramref name="iconImage"/> with the flash for <paramref name="turns"/> left.</summary>
    public void SetIcon(int iconImage, int turns)
    {
        m_IconImage = iconImage;
        m_Flash = BattleStatusIcon.FlashOf(turns);
        if (GameObject.GetComponentInChildren<Text>() is { } mark)
        {
            mark.Content = Marks[Math.Clamp(iconImage, 0, Marks.Count - 1)];
        }
    }

    /// <summary>The icon's colour at <paramref name="time"/> seconds: dimmed in the off part of its flash.</summary>
    public void ApplyColor(float time, float alpha)
    {
        if (m_Image is null)
        {
            return;
        }

        var period = m_Flash == BattleStatusIcon.FLASH.FAST ? 0.3f : 0.8f;
        var on = m_Flash == BattleStatusIcon.FLASH.NONE || (time % period) < period * 0.6f;
        var c = BattleStatusIcon.IconColor(m_IconImage);
        m_Image.Color = new Color(c.R, c.G, c.B, on ? alpha : alpha * 0.3f);
    }
}
