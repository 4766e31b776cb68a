/*
 * Adds the looping banner section to the gallery, with cells made from a template and data made
 * from a fixed table. BuildCarouselSection wires the scroll callbacks and arrows first, then
 * queues the creation of the cells through AfterBuild. Once the cells exist, their labels are
 * filled in by child path, which ties that code to the object names used in BuildBannerCell.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

public sealed partial class UiGalleryScreen
{
    /// <summary>Width and height of one carousel cell; the view shows one cell.</summary>
    internal static readonly Vector2 BannerSize = new(600f, 250f);

    /// <summary>
    /// The position in this table identifies a banner throughout: it becomes BannerItem.Index, is
    /// matched with the cell name, and is shown to the user plus one.
    /// </summary>
    private static readonly (string Caption, Color Color)[] GalleryBanners =
    [
        ("春の召喚祭 開催中", new Color(0.80f, 0.33f, 0.36f)),
        ("新しい仲間が登場", new Color(0.27f, 0.47f, 0.78f)),
        ("ログインボーナス", new Color(0.30f, 0.62f, 0.38f)),
        ("期間限定イベント", new Color(0.62f, 0.40f, 0.72f)),
        ("強化素材セール", new Color(0.85f, 0.55f, 0.20f)),
        ("メンテナンスのお知らせ", new Color(0.35f, 0.38f, 0.42f)),
    ];

    // ---- banner carousel ----

    private void BuildCarouselSection(Transform page)
    {
        Heading(page, "バナー  Banner carousel", "一回のスワイプで一枚動き、止まると枠にそろいます。 One swipe, one banner; it loops.");

        var (scroll, carousel) = InfiniteScroll.Build(page, new Vector2(0f, 40f), BannerSize, new Template("GalleryBanner", BuildBannerCell), Color.Clear);

        // The arrows call the same flick handlers of the scroll and double as the carousel's swipe
        // icons. At 360 from the centre and 56 wide they stay clear of the view, which ends at
        // 300.
        carousel.m_SwipeIconL = ArrowButton(page, "SwipeL", false, new Vector2(-360f, 40f), scroll.onFlickLeft).GetComponent<Image>();
        carousel.m_SwipeIconR = ArrowButton(page, "SwipeR", true, new Vector2(360f, 40f), scroll.onFlickRight).GetComponent<Image>();

        var selection = UiBuild.Label(page, "Selection", SelectionText(0), 24f, new Vector2(0f, -120f), new Vector2(800f, 36f), UiBuild.Ink, font: FontRole.Bold);
        var state = Caption(page, string.Empty, new Vector2(-200f, -165f), 360f);
        var tapped = Caption(page, "バナーをタップすると番号が出ます", new Vector2(200f, -165f), 420f);
        scroll.setScrollSelectedAction(banner => selection.Content = SelectionText(banner.Index));
        scroll.getScrollMoving(() => state.Content = "動いています  moving");
        scroll.getScrollEnd(() => state.Content = "止まっています  resting");

        var banners = new List<BannerItem>();
        for (var i = 0; i < GalleryBanners.Length; i++)
        {
            // Copied for the tap action; the shared loop variable would be 6 by then, and each tap
            // would report banner 7.
            var index = i;
            var texture = Texture.Solid("GalleryBanner" + i, 4, 4, GalleryBanners[i].Color);
            // BannerItem has two roles: here it is plain data given to Create, while in
            // BuildBannerCell it is the component on a cell.
            banners.Add(new BannerItem
            {
                Index = i,
                BannerSprite = new Sprite("GalleryBanner" + i, texture),
                TapBannerAction = _ => tapped.Content = "タップ: バナー " + (index + 1).ToString(CultureInfo.InvariantCulture),
            });
        }

        // Create has to wait until the carousel's components have had their creation hooks.
        AfterBuild(() =>
        {
            carousel.Create(banners);

            // Each cell keeps its banner as the ring turns, so its labels are written once.
            foreach (var cell in carousel.itemList)
            {
                // Cells are recognised by a name that is the banner index. NumberStyles.None
                // admits digits only, so i cannot be negative, and names that are not numbers or
                // are 6 and above are skipped.
                if (int.TryParse(cell.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < GalleryBanners.Length)
                {
                    // Both paths must match the names given in BuildBannerCell; a renamed child
                    // makes Find return nothing and this line throw.
                    cell.Find("Picture/Number")!.GameObject.GetComponent<Text>()!.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
                    cell.Find("Picture/Band/Caption")!.GameObject.GetComponent<Text>()!.Content = GalleryBanners[i].Caption;
                }
            }
        });
    }

    /// <summary>
    /// The index must lie within the table, or the lookup throws. Index 2 reads "3 / 6" with the
    /// third caption.
    /// </summary>
    private static string SelectionText(int index) =>
        "選択中 Selected: " + (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + GalleryBanners.Length.ToString(CultureInfo.InvariantCulture)
        + "  「" + GalleryBanners[index].Caption + "」";

    /// <summary>One carousel cell: a card a little smaller than the cell (a gap shows between cards), a number and a caption band.</summary>
    private static void BuildBannerCell(GameObject cell)
    {
        cell.Transform.SizeDelta = BannerSize;
        // The card is 576 by 240 in a cell of 600 by 250, which leaves 12 on each side and so 24
        // between two neighbouring cards.
        var picture = UiBuild.Panel(cell.Transform, "Picture", Vector2.Zero, BannerSize - new Vector2(24f, 10f), Color.White);
        var button = picture.GameObject.AddComponent<Button>();
        var size = picture.Transform.SizeDelta;
        // Touches pass through the number, the band and the caption, so that a tap anywhere on the
        // card reaches the Button on the picture.
        UiBuild.Label(picture.Transform, "Number", string.Empty, 110f, new Vector2(0f, 25f), new Vector2(size.X, 150f), Color.White, font: FontRole.Display).RaycastTarget = false;
        // The centre is at -120 + 30 = -90 and the height is 60, so the band spans -120 to -60 and
        // ends flush with the card's lower edge.
        var band = UiBuild.Panel(picture.Transform, "Band", new Vector2(0f, (-size.Y / 2f) + 30f), new Vector2(size.X, 60f), new Color(0f, 0f, 0f, 0.35f));
        band.RaycastTarget = false;
        UiBuild.Label(band.Transform, "Caption", string.Empty, 28f, Vector2.Zero, new Vector2(size.X - 20f, 50f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        var item = cell.AddComponent<BannerItem>();
        item.m_BannerImg = picture;
        item.m_Button = button;
    }
}
