using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Creates the large character icon under its own object from the shared "CharaIcon_L" picture of the icon
/// file and fills it: the character's thumbnail, its rarity and its level. Without the picture no icon is made.
/// </summary>
public sealed class CharaIconLoader : Behaviour
{
    public const string IconBundle = "charaicon";
    public const string LargeIcon = "CharaIcon_L";

    public ulong CharaId { get; set; }

    public int Level { get; set; }

    public int Rarity { get; set; }

    public bool SkillEquipped { get; set; }

    public bool Lock { get; set; }

    /// <summary>The icon made by the last load, if any.</summary>
    public CharacterIconInfo? Icon { get; private set; }

    /// <summary>Size of the large icon on its parent.</summary>
    public Vector2 Size { get; set; } = new(180f, 180f);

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
