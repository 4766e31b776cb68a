using System.Globalization;
using System.Text;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// A skill book shown as a card: the skill's card picture and, over it, the frame of the book's rarity, loaded into
/// two display parts of type T. <see cref="IsVisualized"/> turns true once both pictures are present; a picture
/// that does not load leaves its part as it was.
/// </summary>
public abstract class SkillImageBase<T> : Behaviour
    where T : Component
{
    public const string skillImageAssetBundlePathFormat = "skill_image_{0:00000000}";
    public const string realityFormat = "card_star{0:00}";
    public const string skillImagePartsAssetBundleName = "skillparts";

    /// <summary>The prefix put before a frame's name.</summary>
    public static readonly string skillImageName = "";

    public string skillImageAssetBundleName = "";
    public uint drawReality;
    public T? cardImage;
    public T? realityImage;

    private Sprite? card;
    private Sprite? reality;
    private bool isVisualized;
    private StringBuilder? builder = new(40);

    public virtual Sprite? cardImageSprite
    {
        get => card;
        set => card = value;
    }

    public virtual Sprite? realitySprite
    {
        get => reality;
        set => reality = value;
    }

    public virtual bool IsVisualized => isVisualized;

    /// <summary>The card's packed file of a skill id: "skill_image_" and the id's plain digits.</summary>
    public static string CardFile(uint skillId) => "skill_image_" + skillId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card picture of a skill id: its eight-digit id.</summary>
    public static string CardAsset(uint skillId) => skillId.ToString("00000000", CultureInfo.InvariantCulture);

    /// <summary>The rarity whose frame is drawn: 1 to 6 as given, anything else 1.</summary>
    public static uint DrawnReality(uint reality) => reality is >= 1 and <= 6 ? reality : 1;

    /// <summary>Starts both loads: the skill's card picture and the rarity's frame.</summary>
    public void Create(uint skill_id, uint reality)
    {
        skillImageAssetBundleName = CardFile(skill_id);
        LoadImage(skill_id);
        LoadReality(reality);
    }

    protected override void OnDestroy()
    {
        builder = null;
        base.OnDestroy();
    }

    private void LoadImage(uint skillId)
    {
        isVisualized = false;
        Load(CardAsset(skillId), skillImageAssetBundleName, sprite =>
        {
            cardImageSprite = sprite;
            isVisualized = realitySprite is not null;
        });
    }

    private void LoadReality(uint value)
    {
        drawReality = DrawnReality(value);
        isVisualized = false;
        if (builder is not { } name)
        {
            return;
        }

        name.Clear().Append(skillImageName).Append("card_star").Append(drawReality.ToString("00", CultureInfo.InvariantCulture));
        Load(name.ToString(), skillImagePartsAssetBundleName, sprite =>
        {
            realitySprite = sprite;
            isVisualized = cardImageSprite is not null;
        });
    }

    // A texture made into a sprite over its whole area, pivot at the centre; nothing once the widget is gone.
    private void Load(string asset, string file, Action<Sprite> show)
    {
        if (AssetBundleManager.Instance is null)
        {
            return;
        }

        AssetBundleManager.GetAssetBundle<Texture>(asset, file, AssetType.skillimage, texture =>
        {
            if (texture is not null && !IsDestroyed)
            {
                show(new Sprite(asset, texture));
            }
        });
    }
}
