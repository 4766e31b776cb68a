/*
 * Builds a row of twelve numbered cards that scrolls sideways and comes to rest with one of them
 * in a framed middle slot. The view masks the cards, a ScrollRect moves the content with the slot
 * as its viewport, and GalleryStrip, built on HorizontalScrollBase, works out each frame which
 * card is in the middle. It writes that card's number to the readout. The layout and the index
 * calculation share StripCell and the content's left pivot, so a change to one must be carried
 * into the other.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

public sealed partial class UiGalleryScreen
{
    private const int StripItems = 12;
    private const float StripCell = 200f;

    // ---- snapping strip ----

    private void BuildStripSection(Transform page)
    {
        Heading(page, "横の一覧  Snapping strip", "動くと次の項目で止まり、ゆっくり離すと近い項目にそろいます。 A slow release snaps.");

        // The gold frame marks the slot in the middle; the list stops with an item in it.
        UiBuild.Panel(page, "SlotFrame", new Vector2(0f, 50f), new Vector2(StripCell + 12f, StripCell + 12f), UiBuild.Gold).RaycastTarget = false;

        var view = new GameObject("Strip", page);
        view.Transform.AnchoredPosition = new Vector2(0f, 50f);
        // 4.5 cells are 900 wide: the middle card and 1.75 cells of neighbours on either side.
        view.Transform.SizeDelta = new Vector2(StripCell * 4.5f, StripCell);
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();

        // The scroll bounds are the middle slot, so the first and last items can come to the middle
        // while the mask shows their neighbours.
        var slot = new GameObject("Slot", view.Transform);
        slot.Transform.SizeDelta = new Vector2(StripCell, StripCell);

        var content = new GameObject("Content", view.Transform);
        // With the pivot on the left edge, the content's X is the position of that edge, which the
        // index calculation in GalleryStrip relies on.
        content.Transform.Pivot = new Vector2(0f, 0.5f);
        content.Transform.SizeDelta = new Vector2(StripCell * StripItems, StripCell);
        for (var i = 0; i < StripItems; i++)
        {
            // Dividing by the count keeps the last hue at 11/12, so it does not come round to the
            // first card's hue again.
            var hue = i / (float)StripItems;
            var card = UiBuild.Panel(content.Transform, "Item" + i, Vector2.Zero, new Vector2(StripCell - 20f, StripCell - 20f), Hue(hue));
            // Centres lie half a cell in from the left edge and one cell apart: 100, 300, 500 and
            // so on up to 2300.
            card.Transform.LocalPosition = new Vector3((StripCell / 2f) + (StripCell * i), 0f, 0f);
            UiBuild.Label(card.Transform, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 72f, new Vector2(0f, 15f), new Vector2(160f, 100f), Color.White, font: FontRole.Display).RaycastTarget = false;
            UiBuild.Label(card.Transform, "Name", "仲間 " + (i + 1).ToString(CultureInfo.InvariantCulture), 22f, new Vector2(0f, -55f), new Vector2(160f, 30f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        }

        // Puts the left edge at -100, so the first card's centre at 100 lands on 0, the middle of
        // the slot.
        content.Transform.LocalPosition = new Vector3(-StripCell / 2f, 0f, 0f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = slot.Transform;
        scroll.Content = content.Transform;
        scroll.Vertical = false;

        var strip = view.AddComponent<GalleryStrip>();
        strip.m_ScrollRect = scroll;
        strip.m_Content = content.Transform;
        strip.Readout = UiBuild.Label(page, "Centre", string.Empty, 26f, new Vector2(0f, -100f), new Vector2(600f, 40f), UiBuild.Ink, font: FontRole.Bold);
        Caption(page, "左右にドラッグ  Drag sideways", new Vector2(0f, -150f), 600f);

        UiBuild.Button(page, "Lock", "止める ScrollOff", new Vector2(-130f, -215f), new Vector2(220f, 50f), strip.ScrollOff, 20f);
        UiBuild.Button(page, "Unlock", "動かす ScrollOn", new Vector2(130f, -215f), new Vector2(220f, 50f), strip.ScrollOn, 20f);
    }

    /// <summary>A bright colour of hue <paramref name="h"/> (0..1).</summary>
    private static Color Hue(float h)
    {
        // Rises and falls with the hue between 0.30 and 0.85, the offset shifting the curve per
        // channel. For hue 0 the offsets 5, 3 and 1 give 0.85, 0.30 and 0.30, a red.
        static float Channel(float h, float offset)
        {
            var k = ((h * 6f) + offset) % 6f;
            return 0.85f - (0.55f * Math.Clamp(Math.Min(k, 4f - k), 0f, 1f));
        }

        return new Color(Channel(h, 5f), Channel(h, 3f), Channel(h, 1f));
    }

    /// <summary>The strip as a screen uses it: the selected item is the one in the middle slot.</summary>
    private sealed class GalleryStrip : HorizontalScrollBase
    {
        /// <summary>
        /// Starts at -1, which is no valid index, so the first update with a readout writes the
        /// text.
        /// </summary>
        private int shown = -1;

        public Text? Readout { get; set; }

        protected override void Update()
        {
            base.Update();
            if (m_Content is null)
            {
                return;
            }

            // Undoes the starting offset and divides by the cell: X = -100 gives 0, and X = -700
            // gives (700 - 100) / 200 = 3, the fourth card.
            var centre = (-m_Content.LocalPosition.X - (StripCell / 2f)) / StripCell;
            // The clamp keeps the index valid when the content is pulled past either end.
            m_SelectNum = Math.Clamp((int)MathF.Round(centre), 0, StripItems - 1);
            // The text is rebuilt only when the index changes; without a readout, shown stays as
            // it was, so one set later is still filled.
            if (m_SelectNum != shown && Readout is not null)
            {
                shown = m_SelectNum;
                Readout.Content = "中央 Centre: " + (shown + 1).ToString(CultureInfo.InvariantCulture) + " / " + StripItems.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
