/*
 * The owner pushes state in through the setters, and each one skips a renderer that is null, so a
 * tile may lack any of its parts. The two load methods reuse the naming and waiting logic of
 * CharaIconM, and return tasks that the owner must run.
 */
using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>The character tile drawn with sprite renderers in the scene; the same operations as <see cref="CharaIconM"/>.</summary>
public class CharaIconSpriteS : Behaviour
{
    public SpriteRenderer? m_ThumbnailIcon;
    public SpriteRenderer? m_SkillEquipped;
    public SpriteRenderer? m_Lock;
    public SpriteRenderer? m_AttributeIcon;

    public int Index { get; set; }

    public ulong UniqueId { get; set; }

    public string ImageId { get; set; } = "";

    public ulong SystemCode { get; set; }

    /// <summary>
    /// Leaves the badge, ImageId and SystemCode as they were, so a reused tile keeps them until its
    /// owner sets new ones.
    /// </summary>
    public virtual void Init()
    {
        Index = 0;
        UniqueId = 0;
        SetThumbnailIcon(null);
        SetSkillEquippedIcon(false);
        SetLockIcon(false);
    }

    public void SetThumbnailIcon(Sprite? image)
    {
        if (m_ThumbnailIcon is not null)
        {
            m_ThumbnailIcon.Sprite = image;
        }
    }

    public IEnumerator LoadThumbnailIcon(ulong id) => CharaIconM.LoadPicture(this, CharaIconM.ThumbnailName(id), AssetType.iconchara_m, SetThumbnailIcon);

    /// <summary>
    /// Class 2 with attack type 1 loads "icon_magi_sr_01". The callback runs only for a picture
    /// that arrived while the tile still exists, so a failed load keeps the old badge.
    /// </summary>
    public IEnumerator LoadAttributeIcon(int classType, int atkType) =>
        CharaIconM.LoadPicture(this, CharaIconM.AttributeName(classType, atkType), AssetType.attribute_icon, sprite =>
        {
            if (m_AttributeIcon is not null)
            {
                m_AttributeIcon.Sprite = sprite;
            }
        });

    /// <summary>
    /// Unlike CharaIconM, no mark is built on demand: with m_Lock null this does nothing and
    /// GetLockIcon stays false.
    /// </summary>
    public void SetLockIcon(bool activity) => m_Lock?.GameObject.SetActive(activity);

    public bool GetLockIcon() => m_Lock is { GameObject.ActiveSelf: true };

    public void SetSkillEquippedIcon(bool activity) => m_SkillEquipped?.GameObject.SetActive(activity);

    public void SetAttributeIconObject(bool activity) => m_AttributeIcon?.GameObject.SetActive(activity);

    public bool GetAttributeIconObject() => m_AttributeIcon is { GameObject.ActiveSelf: true };

    public SpriteRenderer? GetAttributeIcon() => m_AttributeIcon;
}
