using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Creates a character icon under its own object from the shared "CharaIcon_M" (small) or "CharaIcon_L" (large)
/// picture of the icon file and fills it: the character's thumbnail, its marks and badge, and on the large icon its
/// rarity and level. Without the picture no icon is made.
/// </summary>
public sealed class CharaIconLoader : Behaviour
{
    public const string IconBundle = "charaicon";
    public const string LargeIcon = "CharaIcon_L";
    public const string SmallIcon = "CharaIcon_M";

    public ulong CharaId { get; set; }

    public int Level { get; set; }

    public int Rarity { get; set; }

    public bool SkillEquipped { get; set; }

    public bool Lock { get; set; }

    public int ClassType { get; set; }

    public int AtkType { get; set; }

    /// <summary>The icon made by the last load, if any.</summary>
    public CharacterIconInfo? Icon { get; private set; }

    /// <summary>Size of the large icon on its parent.</summary>
    public Vector2 Size { get; set; } = new(180f, 180f);

    /// <summary>The small icon: thumbnail, marks and the class badge.</summary>
    public IEnumerator LoadCharaIcon()
    {
        Sprite? frame = null;
        yield return ResultSprite.Load(SmallIcon, IconBundle, AssetBundleDefine.AssetType.prefab, sprite => frame = sprite);
        if (frame is null)
        {
            yield break;
        }

        if (Icon is not null)
        {
            World.Destroy(Icon.GameObject);
        }

        Icon = CharaIconTemplates.Build<CharacterIconInfo>(Transform, SmallIcon, Size, frame);
        Icon.m_RealityObject?.SetActive(false);
        Icon.Transform.Find("Lv")?.GameObject.SetActive(false);
        yield return Icon.LoadThumbnailIcon(CharaId);
        Icon.SetSkillEquippedIcon(SkillEquipped);
        Icon.SetLockIcon(Lock);
        yield return Icon.LoadAttributeIcon(ClassType, AtkType);
        yield return null;
    }

    public IEnumerator LoadCharaIconL()
    {
        Sprite? frame = null;
        yield return ResultSprite.Load(LargeIcon, IconBundle, AssetBundleDefine.AssetType.prefab, sprite => frame = sprite);
        if (frame is null)
        {
            yield break;
        }

        if (Icon is not null)
        {
            World.Destroy(Icon.GameObject);
        }

        Icon = CharaIconTemplates.Build<CharacterIconInfo>(Transform, LargeIcon, Size, frame);
        yield return Icon.LoadThumbnailIcon(CharaId);
        Icon.SetReality(Rarity);
        Icon.SetLv(Level.ToString(CultureInfo.InvariantCulture));
        yield return null;
    }
}
