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

    private Sprite? smallFrame;
    private int loads;

    /// <summary>A task: the small icon (thumbnail, marks and the class badge); it ends once the icon is made or cannot be.</summary>
    public IEnumerator LoadCharaIcon()
    {
        var done = false;
        LoadCharaIcon(() => done = true);
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Asks for the small icon's three pictures at once and makes the icon when all have answered, then calls
    /// <paramref name="done"/> (on that frame; at once without the content manager). Without the frame picture no icon is made.
    /// A small icon made before is filled again; the answers of a load that a later one overtook change nothing.
    /// </summary>
    public void LoadCharaIcon(Action done)
    {
        if (AssetBundleManager.Instance is null)
        {
            done();
            return;
        }

        Sprite? frame = null;
        Sprite? thumbnail = null;
        Sprite? badge = null;
        var waiting = 3;
        var load = ++loads;
        void Answered()
        {
            if (--waiting > 0)
            {
                return;
            }

            if (frame is not null && !IsDestroyed && load == loads)
            {
                Make(frame, thumbnail, badge);
            }

            done();
        }

        Ask(SmallIcon, IconBundle, AssetBundleDefine.AssetType.prefab, sprite => frame = sprite, Answered);
        var name = CharaIconM.ThumbnailName(CharaId);
        Ask(name, name, AssetBundleDefine.AssetType.iconchara_m, sprite => thumbnail = sprite, Answered);
        var badgeName = CharaIconM.AttributeName(ClassType, AtkType);
        Ask(badgeName, badgeName, AssetBundleDefine.AssetType.attribute_icon, sprite => badge = sprite, Answered);
    }

    private static void Ask(string name, string bundle, AssetBundleDefine.AssetType type, Action<Sprite> got, Action answered) =>
        AssetBundleManager.GetAssetBundle<Sprite>(name, bundle, type, sprite =>
        {
            if (sprite is null)
            {
                Log.Warning("Not Load AssetName:" + name);
            }
            else
            {
                got(sprite);
            }

            answered();
        });

    private void Make(Sprite frame, Sprite? thumbnail, Sprite? badge)
    {
        if (Icon is not { IsDestroyed: false, Name: SmallIcon } || smallFrame != frame)
        {
            if (Icon is not null)
            {
                World.Destroy(Icon.GameObject);
            }

            Icon = CharaIconTemplates.Build<CharacterIconInfo>(Transform, SmallIcon, Size, frame);
            smallFrame = frame;
            Icon.m_RealityObject?.SetActive(false);
            Icon.Transform.Find("Lv")?.GameObject.SetActive(false);
        }

        Icon.SetThumbnailIcon(thumbnail);
        if (Icon.m_AttributeIcon is { } attribute)
        {
            attribute.Sprite = badge;
        }

        Icon.SetSkillEquippedIcon(SkillEquipped);
        Icon.SetLockIcon(Lock);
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
