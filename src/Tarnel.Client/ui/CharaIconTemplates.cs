using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Builds the icon tiles' objects, as their templates lay them out: under the tile "CharaIcon" (the frame) holds
/// "Mask" with the thumbnail and the selection frame "SelectFrame"; beside it the badge, the lock and skill book
/// marks, the star row "Rarity" and the level "Lv" drawn in digits. A list tile, many to a screen, makes its hidden
/// parts when first shown (the lock and skill book marks, the stars past those shown, the party and choice marks) and
/// has no selection frame.
/// </summary>
public static class CharaIconTemplates
{
    private static string StarName(int i) => i switch { 0 => "Star1", 1 => "Star2", 2 => "Star3", 3 => "Star4", 4 => "Star5", _ => "Star6" };

    /// <summary>A tile of type T of the given size; a frame picture, when given, is drawn behind the thumbnail.</summary>
    public static T Build<T>(Transform parent, string name, Vector2 size, Sprite? frame = null)
        where T : CharacterIconInfo, new()
    {
        var world = parent.GameObject.World;
        var root = new GameObject(name, parent);
        root.Transform.SizeDelta = size;
        var s = size.X;
        var button = typeof(SelectBtn).IsAssignableFrom(typeof(T)) ? root.AddComponent<ButtonExtention>() : null;
        if (button is not null)
        {
            var hit = root.AddComponent<Image>();
            hit.Color = Color.Clear;
        }

        var icon = root.AddComponent<T>();
        var list = icon is SelectBtn;
        var face = Part(root.Transform, "CharaIcon", Vector2.Zero, size, frame is null ? new Color(0.2f, 0.17f, 0.14f) : Color.White, frame);
        face.Type = frame is null ? ImageType.Simple : ImageType.Sliced;
        var mask = new GameObject("Mask", face.Transform);
        mask.Transform.SizeDelta = size;
        icon.m_ThumbnailIcon = Part(mask.Transform, "Thumbnail", new Vector2(0f, s * 0.04f), size * 0.8f, Color.White);
        if (!list)
        {
            var cursor = Part(mask.Transform, "SelectFrame", Vector2.Zero, size * 1.04f, Color.White, world.Resources.LoadAsset<Sprite>(CharaIconPictures.SelectFramePath));
            cursor.Type = ImageType.Sliced;
            cursor.GameObject.SetActive(false);
        }

        var badge = Part(root.Transform, "AttributeIcon", new Vector2(-s * 0.36f, s * 0.34f), new Vector2(s * 0.3f, s * 0.3f), Color.White);
        icon.m_AttributeIcon = badge;
        Image CornerMark(int which)
        {
            var mark = which == 0
                ? Part(root.Transform, "LockIcon", new Vector2(s * 0.38f, s * 0.36f), new Vector2(s * 0.22f, s * 0.22f), Color.White, world.Resources.LoadAsset<Sprite>(CharaIconPictures.LockPath))
                : Part(root.Transform, "SkillEquipped", new Vector2(s * 0.38f, -s * 0.16f), new Vector2(s * 0.2f, s * 0.2f), Color.White, world.Resources.LoadAsset<Sprite>(CharaIconPictures.SkillMarkPath));

            // Right above the badge, the lock mark first, wherever the tile's later parts are.
            mark.Transform.SetSiblingIndex(badge.Transform.GetSiblingIndex() + 1 + (which == 1 && icon.m_Lock is not null ? 1 : 0));
            mark.GameObject.SetActive(false);
            return mark;
        }

        if (list)
        {
            icon.MakeCornerMark = CornerMark;
        }
        else
        {
            icon.m_Lock = CornerMark(0);
            icon.m_SkillEquipped = CornerMark(1);
        }

        var stars = new GameObject("Rarity", root.Transform);
        stars.Transform.AnchoredPosition = new Vector2(0f, (s * 0.5f) + (s * 0.06f));
        var side = s / 7f;
        Image Star(int i)
        {
            var star = Part(stars.Transform, StarName(i), new Vector2((i - 2.5f) * side, 0f), new Vector2(side, side), Color.White);
            star.GameObject.SetActive(false);
            return star;
        }

        if (list)
        {
            icon.MakeStar = Star;
        }
        else
        {
            for (var i = 0; i < CharacterIconInfo.MAX_REALITY; i++)
            {
                icon.m_Reality[i] = Star(i);
            }
        }

        icon.m_RealityObject = stars;
        icon.m_RaritySpriteList = world.Resources.LoadAsset<Sprite[]>(CharaIconPictures.StarsPath) ?? [];

        var level = Part(root.Transform, "Lv", new Vector2(0f, -s * 0.4f), new Vector2(s * 0.9f, s * 0.2f), new Color(0f, 0f, 0f, 0.55f));
        UiBuild.Label(level.Transform, "Caption", "Lv", s * 0.14f, new Vector2(-s * 0.3f, 0f), new Vector2(s * 0.25f, s * 0.2f), UiBuild.Gold).RaycastTarget = false;
        var digits = new GameObject("Num", level.Transform);
        digits.Transform.AnchoredPosition = new Vector2(s * 0.1f, 0f);
        digits.Transform.SizeDelta = new Vector2(UiKitPictures.DigitWidth * 4f, UiKitPictures.DigitHeight);
        var scale = s * 0.19f / UiKitPictures.DigitHeight;
        digits.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var number = digits.AddComponent<ImageNumber>();
        number.m_NumSO = world.Resources.LoadAsset<BattleNumScriptableObject>(UiKitResources.DigitSetPath);
        number.m_Align = ImageNumber.AlignType.CENTER;
        icon.m_ImageNumber = number;
        icon.m_LvObject = level.GameObject;

        if (icon is SelectBtn select)
        {
            select.m_Buttn = button;
            select.MakeMark = Marks(root.Transform, level.Transform, s);
        }

        icon.Init();
        return icon;
    }

    private static Image Part(Transform parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = UiBuild.Panel(parent, name, position, size, color);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    // The party, current-choice and choice marks, each made when first shown, in that order above the tile's parts
    // (and below what a screen adds to the tile after it is built).
    private static Func<int, Image> Marks(Transform tile, Transform level, float s)
    {
        var made = new bool[3];
        return which =>
        {
            var at = level.GetSiblingIndex() + 1;
            var mark = which switch
            {
                0 => Mark(tile, "Equipped", "編成中", new Vector2(0f, s * 0.05f), s, new Color(0.2f, 0.45f, 0.8f, 0.85f)),
                1 => Mark(tile, "SelectNow", "選択中", new Vector2(0f, -s * 0.12f), s, new Color(0.9f, 0.55f, 0.15f, 0.9f)),
                _ => Mark(tile, "Select", "選択", new Vector2(0f, -s * 0.12f), s, new Color(0.8f, 0.2f, 0.2f, 0.9f)),
            };
            var index = at;
            for (var i = 0; i < which && i < made.Length; i++)
            {
                index += made[i] ? 1 : 0;
            }

            made[Math.Min(which, made.Length - 1)] = true;
            mark.Transform.SetSiblingIndex(index);
            return mark;
        };
    }

    private static Image Mark(Transform parent, string name, string label, Vector2 position, float s, Color color)
    {
        var mark = Part(parent, name, position, new Vector2(s * 0.8f, s * 0.2f), color);
        UiBuild.Label(mark.Transform, "Text", label, s * 0.14f, Vector2.Zero, new Vector2(s * 0.8f, s * 0.2f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark;
    }
}
