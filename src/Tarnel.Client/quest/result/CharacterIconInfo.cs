/*
 * Builds an icon from a frame sprite and fills it in separate steps: Create lays out the empty
 * parts, then the thumbnail, rarity and level are set on them. The setters skip a text that is
 * absent.
 */
using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The large character icon: a framed thumbnail with the rarity's stars above and the level below.</summary>
public sealed class CharacterIconInfo : Behaviour
{
    public Image? m_Frame;
    public Image? m_Thumbnail;
    public Text? m_RarityText;
    public Text? m_LvText;

    public static CharacterIconInfo Create(Transform parent, Sprite frame, Vector2 size)
    {
        var root = UiBuild.Panel(parent, "CharaIcon_L", Vector2.Zero, size, Color.White);
        root.Sprite = frame;
        root.Type = ImageType.Sliced;
        root.RaycastTarget = false;
        var icon = root.GameObject.AddComponent<CharacterIconInfo>();
        icon.m_Frame = root;
        // Offsets are from the frame's centre. For a 180 by 180 icon the thumbnail is 129.6 wide
        // and sits 6 up, the rarity is at y = 90 - 16 = 74 and the level at y = -90 + 18 = -72.
        icon.m_Thumbnail = UiBuild.Panel(root.Transform, "Thumbnail", new Vector2(0f, 6f), size * 0.72f, new Color(0.3f, 0.32f, 0.42f));
        icon.m_Thumbnail.RaycastTarget = false;
        icon.m_RarityText = UiBuild.Label(root.Transform, "Rarity", string.Empty, 22f, new Vector2(0f, (size.Y / 2f) - 16f), new Vector2(size.X, 28f), UiBuild.Gold);
        icon.m_LvText = UiBuild.Label(root.Transform, "Lv", string.Empty, 22f, new Vector2(0f, (-size.Y / 2f) + 18f), new Vector2(size.X, 28f), Color.White);
        icon.m_LvText.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.6f);
        return icon;
    }

    /// <summary>The character's thumbnail; one that does not load leaves the plain tile.</summary>
    public IEnumerator LoadThumbnailIcon(ulong charaId)
    {
        // IDs outside the uint range would wrap in the cast below, 4294967297 becoming 1 and
        // showing another character. They get an empty task that ends at once.
        if (charaId is 0 or > uint.MaxValue)
        {
            return Enumerable.Empty<object>().GetEnumerator();
        }

        var name = Deck.IconName((uint)charaId);
        return ResultSprite.Load(name, name, AssetBundleDefine.AssetType.iconchara_m, sprite => ResultSprite.Show(m_Thumbnail, sprite));
    }

    public void SetReality(int rarity)
    {
        if (m_RarityText is not null)
        {
            // Clamped because a negative count would throw; a rarity of 9 shows six stars.
            m_RarityText.Content = new string('★', Math.Clamp(rarity, 0, 6));
        }
    }

    public void SetLv(string level)
    {
        if (m_LvText is not null)
        {
            m_LvText.Content = "Lv." + level;
        }
    }
}
