using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The character tile: a thumbnail, the class and attack-type badge, a lock mark and an equipped skill book mark.
/// It shows only what its owner sets, except <see cref="Load"/>, which looks the character up itself; its two
/// picture loads are tasks that end when the load answers, with or without a picture.
/// </summary>
public class CharaIconM : Behaviour
{
    public Image? m_ThumbnailIcon;
    public Image? m_SkillEquipped;
    public Image? m_Lock;
    public Image? m_AttributeIcon;

    public int Index { get; set; }

    public ulong UniqueId { get; set; }

    public string ImageId { get; set; } = "";

    public ulong SystemCode { get; set; }

    /// <summary>
    /// Builds the lock mark (0) or the skill book mark (1), hidden at first, the first time it is shown, so a tile
    /// that never shows one never makes it; none when the tile came with its marks.
    /// </summary>
    public Func<int, Image>? MakeCornerMark { get; set; }

    /// <summary>The thumbnail's asset and packed-file name of a master character id.</summary>
    public static string ThumbnailName(ulong id) => "icon_chara_m" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The badge's asset and packed-file name of a class and an attack type.</summary>
    public static string AttributeName(int classType, int atkType)
    {
        var kind = classType switch
        {
            1 => "bst",
            2 => "magi",
            3 => "chur",
            _ => "not",
        };
        var attack = atkType switch
        {
            1 => "sr",
            2 => "lr",
            3 => "magi",
            _ => "supo",
        };
        return "icon_" + kind + "_" + attack + "_01";
    }

    /// <summary>Index and unique id 0, no thumbnail, lock and skill marks hidden; the badge and the ids kept for the owner stay.</summary>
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

    /// <summary>A task loading the thumbnail of a master character id; a missing picture leaves the old one.</summary>
    public IEnumerator LoadThumbnailIcon(ulong id)
    {
        var name = ThumbnailName(id);
        return LoadPicture(this, name, AssetType.iconchara_m, SetThumbnailIcon);
    }

    /// <summary>A task loading the badge of a class and an attack type; a missing picture leaves the old one.</summary>
    public IEnumerator LoadAttributeIcon(int classType, int atkType) =>
        LoadPicture(this, AttributeName(classType, atkType), AssetType.attribute_icon, sprite =>
        {
            if (m_AttributeIcon is not null)
            {
                m_AttributeIcon.Sprite = sprite;
            }
        });

    /// <summary>Starts both loads for a master character id as the tile's own tasks; without a master row only the thumbnail.</summary>
    public void Load(ulong id)
    {
        StartCoroutine(LoadThumbnailIcon(id));
        if (PlayerMasterData.CharacterOfId(id) is { } row)
        {
            StartCoroutine(LoadAttributeIcon(row._class_type, row._attack_type));
        }
    }

    public void SetLockIcon(bool activity)
    {
        if (m_Lock is null && activity && MakeCornerMark is { } make)
        {
            m_Lock = make(0);
        }

        m_Lock?.GameObject.SetActive(activity);
    }

    public bool GetLockIcon() => m_Lock is { GameObject.ActiveSelf: true };

    public void SetSkillEquippedIcon(bool activity)
    {
        if (m_SkillEquipped is null && activity && MakeCornerMark is { } make)
        {
            m_SkillEquipped = make(1);
        }

        m_SkillEquipped?.GameObject.SetActive(activity);
    }

    public bool GetSkillEquippedIcon() => m_SkillEquipped is { GameObject.ActiveSelf: true };

    public void SetAttributeIconObject(bool activity) => m_AttributeIcon?.GameObject.SetActive(activity);

    public bool GetAttributeIconObject() => m_AttributeIcon is { GameObject.ActiveSelf: true };

    public Image? GetAttributeIcon() => m_AttributeIcon;

    /// <summary>One picture load of a tile: resumes every frame until the answer has come; the picture is dropped once the tile is gone.</summary>
    public static IEnumerator LoadPicture(Component tile, string name, AssetType type, Action<Sprite> show)
    {
        if (AssetBundleManager.Instance is null)
        {
            yield break;
        }

        var done = false;
        AssetBundleManager.GetAssetBundle<Sprite>(name, name, type, sprite =>
        {
            // A waiting owner goes on even when the tile is gone; the picture is then dropped.
            done = true;
            if (sprite is not null && !tile.IsDestroyed)
            {
                show(sprite);
            }
        });
        while (!done)
        {
            yield return null;
        }
    }
}
