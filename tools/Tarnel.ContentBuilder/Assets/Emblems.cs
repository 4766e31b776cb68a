/*
 * Draws game icons, skill cards and small badges as Picture objects built from simple shapes.
 * SkillIcon and ItemIcon turn an id or an icon name into a mark, a ground colour and a rarity and
 * hand them to Icon, which lays the ground, calls Draw for the mark and closes with a border.
 * SkillCard builds its own frame but shares SkillMark, ClassGround, Colour and Draw. Draw works in
 * fractions of a radius around a centre, with y growing downwards, so one mark serves small icons
 * and large cards. Later shapes cover earlier ones, so the order of the drawing calls matters.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// Icons, cards and marks drawn by code: a shape by kind (a sword for a blade skill, a coin for gold, a flask for
/// a potion) on a ground of its class, framed in the colour of its rarity.
/// </summary>
internal static class Emblems
{
    /// <summary>
    /// Serves for highlights, book pages and inner stars, and is the colour that Colour falls back
    /// to for marks it does not list.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(250, 250, 250);
    private static readonly Color Night = Color.FromBytes(26, 24, 36);
    private static readonly Color Steel = Color.FromBytes(215, 222, 232);
    private static readonly Color Wood = Color.FromBytes(130, 90, 55);
    /// <summary>
    /// Fixed trim for sword guards, the cross's ring, chest fittings and card stars, whatever
    /// colour the caller passes to Draw.
    /// </summary>
    private static readonly Color GoldColour = Color.FromBytes(240, 200, 70);

    /// <summary>The kinds of mark an icon can carry.</summary>
    public enum Mark
    {
        /// <summary>
        /// The first six positions matter: SkillMark casts skillId % 6 to this enum for group
        /// digits it does not name, giving 0 Sword, 1 Bow, 2 Flame, 3 Cross, 4 Banner, 5 Book.
        /// Reordering or inserting there changes the icons of those skills. A new mark belongs
        /// further back and needs a case in Draw, as the switch draws nothing for a mark without
        /// one.
        /// </summary>
        Sword, Bow, Flame, Cross, Banner, Book, Burst, Gem, Coin, Potion, Crystal, Feather, Seal, Orb, Ticket, Medal,
        Scroll, Bag, Shield, Leaf, Bolt, Menu, Plate, Heart, Chest, Swords, Skull, Arrow, Laurel,
    }

    /// <summary>The mark of a skill: its group digit (1GNNN000) picks blade, bow, magic, prayer, tactics or training.</summary>
    public static Mark SkillMark(uint skillId) => skillId >= 90000000 ? Mark.Burst : ((skillId / 1000000) % 10) switch
    {
        0 => Mark.Sword,
        1 => Mark.Bow,
        2 => Mark.Flame,
        3 => Mark.Cross,
        4 => Mark.Banner,
        6 => Mark.Book,
        _ => (Mark)(skillId % 6),
    };

    /// <summary>
    /// Ground colour by class number, shared by skill icons, cards and evolution items: 1 is
    /// red-brown, 2 violet, 3 blue, and any other number, zero and negatives included, is green.
    /// </summary>
    public static Color ClassGround(int classType) => classType switch
    {
        1 => Color.FromBytes(120, 50, 40),
        2 => Color.FromBytes(70, 45, 110),
        3 => Color.FromBytes(40, 80, 130),
        _ => Color.FromBytes(50, 100, 60),
    };

    /// <summary>A square icon: a ground, the mark and a frame of the rarity.</summary>
    public static Picture Icon(Mark mark, int size, Color ground, int rarity, Color? markColour = null)
    {
        // The measures derive from the edge length by integer division: at size 96 the corner
        // radius is 12, the inset 6 and the inner panel 84 wide.
        var p = new Picture("icon", size, size, Color.Clear);
        p.RoundRect(0, 0, size, size, size / 8, Look.Darker(ground, 0.6f));
        p.RoundRect(size / 16, size / 16, size - (size / 8), size - (size / 8), size / 10, ground);
        // The sheen runs to the plain ground colour so that it merges with the panel around it; at
        // size 96 it starts at 12 and is 72 wide and 32 high.
        p.Gradient(size / 8, size / 8, size - (size / 4), size / 3, Look.Lighter(ground, 0.25f), ground);
        // A null markColour means the mark's natural colour. A radius of 0.34 of the size leaves
        // 0.16 free on each side, which keeps the mark clear of the frame.
        Draw(p, mark, size / 2f, size / 2f, size * 0.34f, markColour ?? Colour(mark));
        // Below 24 pixels the division gives 0, so one pixel is kept as the minimum; 96 gives 4.
        var frame = Math.Max(1, size / 24);
        Border(p, frame, Look.RarityColour(rarity));
        return p;
    }

    /// <summary>A skill book's icon.</summary>
    public static Picture SkillIcon(uint skillId, int rarity, int classType, int size) =>
        Icon(SkillMark(skillId), size, ClassGround(classType), rarity);

    /// <summary>A skill book's card: a tall frame of its rarity, the mark large on its class's ground, stars along the foot.</summary>
    public static Picture SkillCard(uint skillId, int rarity, int classType, int width = 256, int height = 360)
    {
        var p = new Picture("card", width, height, Color.Clear);
        var trim = Look.RarityColour(rarity);
        // Three nested layers: a dark edge, a band of the rarity's colour inset by 6, and the
        // class ground inset by 14, which leaves 8 pixels of the band visible. These insets are
        // fixed pixels while the mark scales with the width, so a smaller card has a relatively
        // thicker frame.
        p.RoundRect(0, 0, width, height, 14, Look.Darker(trim, 0.55f));
        p.RoundRect(6, 6, width - 12, height - 12, 12, trim);
        p.Gradient(14, 14, width - 28, height - 28, Look.Lighter(ClassGround(classType), 0.3f), Look.Darker(ClassGround(classType), 0.6f));
        // Disc and mark share a centre at two fifths of the height, which leaves the foot free for
        // the stars. At 256 by 360 that is (128, 144), with a disc radius of 85 and a mark radius
        // of about 72.
        p.Circle(width / 2, height * 2 / 5, width / 3, Look.Lighter(ClassGround(classType), 0.15f));
        Draw(p, SkillMark(skillId), width / 2f, height * 2f / 5f, width * 0.28f, Colour(SkillMark(skillId)));
        // The clamp makes rarity 0 show one star and rarity 9 show six. The offset below repeats
        // it; the two must agree or the row is no longer centred.
        for (var i = 0; i < Math.Clamp(rarity, 1, 6); i++)
        {
            // Measures each star from the middle of the row: 4 stars on a width of 256 are offset
            // by -45, -15, 15 and 45, so x is 83, 113, 143 and 173.
            var x = (width / 2f) + ((i - ((Math.Clamp(rarity, 1, 6) - 1) / 2f)) * 30f);
            p.Star(x, height - 48, 13, 5.5f, 5, GoldColour);
        }

        return p;
    }

    /// <summary>The back of a card: a lattice of diamonds.</summary>
    public static Picture CardBack(int width, int height)
    {
        var p = new Picture("back", width, height, Color.Clear);
        p.RoundRect(0, 0, width, height, 14, Color.FromBytes(40, 36, 70));
        for (var y = 20; y < height; y += 40)
        {
            // Every second row starts 20 further right, half the column step, which staggers the
            // diamonds: y = 20 gives 20 / 40 = 0 and starts at x = 0, y = 60 gives 1 and starts at
            // x = 20.
            for (var x = ((y / 40) % 2) * 20; x < width; x += 40)
            {
                p.Polygon(Color.FromBytes(70, 64, 120), (x, y - 12), (x + 12, y), (x, y + 12), (x - 12, y));
            }
        }

        // Drawn after the lattice because the diamonds run over the edge: one centred at x = 0
        // spans -12 to 12. The disc that follows covers the lattice where the star goes.
        Border(p, 6, GoldColour);
        p.Circle(width / 2, height / 2, 40, Color.FromBytes(40, 36, 70));
        p.Star(width / 2f, height / 2f, 34, 14, 8, GoldColour);
        return p;
    }

    /// <summary>A rarity star badge: one star in the rarity's colour, with as many points of light around it as the rarity.</summary>
    public static Picture RarityStar(int rarity, int size)
    {
        var p = new Picture("star", size, size, Color.Clear);
        // The larger, darker star lies under the smaller one and stays visible as its outline.
        p.Star(size / 2f, size / 2f, size * 0.45f, size * 0.2f, 5, Look.Darker(Look.RarityColour(rarity), 0.7f));
        p.Star(size / 2f, size / 2f, size * 0.38f, size * 0.16f, 5, Look.RarityColour(rarity));
        for (var i = 0; i < rarity; i++)
        {
            // The dots stand 6 pixels apart in a centred row near the bottom edge: rarity 3 at
            // size 64 puts them at x = 26, 32 and 38. A rarity of 0 or less draws none.
            p.Circle((size / 2) - (rarity * 3) + (i * 6) + 3, size - 5, 2, Ink);
        }

        return p;
    }

    /// <summary>An empty skill button: a sunken socket.</summary>
    public static Picture Socket(int size)
    {
        var p = new Picture("socket", size, size, Color.Clear);
        p.RoundRect(0, 0, size, size, size / 8, Color.FromBytes(70, 70, 84));
        // The hollow is inset by size / 12 on each side, so at size 96 a lighter rim of 8 pixels
        // remains around it, and the darker fill makes it look sunken.
        p.RoundRect(size / 12, size / 12, size - (size / 6), size - (size / 6), size / 10, Color.FromBytes(24, 24, 32));
        p.Ring(size / 2, size / 2, size / 4, Math.Max(2, size / 32), Color.FromBytes(60, 60, 76));
        return p;
    }

    /// <summary>An item's icon by its icon name: gems, gold, potions, evolution items, tickets, event points and the rest.</summary>
    public static Picture ItemIcon(string iconName, int size)
    {
        // Lower-cased once, so that the ordinal prefix tests below and in turn EvolutionItem work
        // whatever the casing of the name.
        var name = iconName.ToLowerInvariant();
        // The tier is the last character if that is a digit: icon_potion_03 gives 3. Only one
        // digit counts, so a name ending in 10 gives 0; an empty name or one without a final digit
        // gives 1.
        var tier = name.Length > 0 && char.IsDigit(name[^1]) ? name[^1] - '0' : 1;
        // Arms are tried from top to bottom, so icon_gem_02 has to stay above the shorter
        // icon_gem, which matches it too. A null colour leaves the choice to Icon. Odd potion
        // tiers are green with rarity 3, even ones orange-red with rarity 4; a ticket of tier 2
        // gets rarity 5 and a sevo_ item of tier 2 gets 4. Names that match nothing become a bag
        // of rarity 2.
        var (mark, ground, rarity, colour) = name switch
        {
            _ when name.StartsWith("icon_gem_02", StringComparison.Ordinal) => (Mark.Gem, Color.FromBytes(90, 30, 50), 5, (Color?)Color.FromBytes(250, 90, 120)),
            _ when name.StartsWith("icon_gem", StringComparison.Ordinal) => (Mark.Gem, Color.FromBytes(30, 50, 100), 4, null),
            _ when name.StartsWith("icon_gold", StringComparison.Ordinal) => (Mark.Coin, Color.FromBytes(90, 70, 30), 3, null),
            _ when name.StartsWith("icon_potion", StringComparison.Ordinal) => (Mark.Potion, Color.FromBytes(40, 70, 60), tier % 2 == 1 ? 3 : 4,
                tier % 2 == 1 ? Color.FromBytes(110, 220, 120) : Color.FromBytes(240, 110, 90)),
            _ when name.StartsWith("icon_stamina", StringComparison.Ordinal) => (Mark.Bolt, Color.FromBytes(40, 80, 60), 3, null),
            _ when name.StartsWith("icon_ticket", StringComparison.Ordinal) => (Mark.Ticket, Color.FromBytes(90, 40, 80), tier + 3, null),
            _ when name.StartsWith("icon_event", StringComparison.Ordinal) => (Mark.Medal, Color.FromBytes(40, 50, 90), 4, tier == 2 ? Color.FromBytes(150, 210, 240) : null),
            _ when name.StartsWith("icon_pack", StringComparison.Ordinal) => (Mark.Chest, Color.FromBytes(80, 50, 30), 5, null),
            _ when name.StartsWith("cevo_", StringComparison.Ordinal) => EvolutionItem(name),
            _ when name.StartsWith("sevo_", StringComparison.Ordinal) => (Mark.Book, Color.FromBytes(60, 50, 90), 2 + tier, (Color?)null),
            _ when name.StartsWith("recipe_", StringComparison.Ordinal) => (Mark.Scroll, Color.FromBytes(90, 70, 50), 3, null),
            _ => (Mark.Bag, Color.FromBytes(70, 60, 50), 2, null),
        };
        return Icon(mark, size, ground, rarity, colour);
    }

    /// <summary>A mark of a kind centred at (cx, cy) within radius r.</summary>
    public static void Draw(Picture p, Mark mark, float cx, float cy, float r, Color colour)
    {
        var dark = Look.Darker(colour, 0.6f);
        // Stroke width, 18% of the radius but at least 2 pixels, so that lines still show on small
        // icons.
        var w = Math.Max(2f, r * 0.18f);
        // Flame, Scroll and Chest use fixed tones and ignore the colour passed in. The casts to
        // int cut off fractions, so shapes can shift by up to a pixel at small radii.
        switch (mark)
        {
            case Mark.Sword:
                // The blade runs from lower left to upper right; the guard crosses it at a right
                // angle and the grip covers its lower end, so both come after it.
                p.Line(cx - (r * 0.7f), cy + (r * 0.7f), cx + (r * 0.75f), cy - (r * 0.75f), w * 1.3f, colour);
                p.Line(cx - (r * 0.55f), cy + (r * 0.15f), cx - (r * 0.15f), cy + (r * 0.55f), w, GoldColour);
                p.Line(cx - (r * 0.9f), cy + (r * 0.9f), cx - (r * 0.6f), cy + (r * 0.6f), w, Wood);
                break;
            case Mark.Swords:
                // Takes the first blade from Sword and mirrors blade and guard by flipping the
                // sign of the x offsets. A change to Sword's proportions has to be repeated in the
                // two lines below.
                Draw(p, Mark.Sword, cx, cy, r, colour);
                p.Line(cx + (r * 0.7f), cy + (r * 0.7f), cx - (r * 0.75f), cy - (r * 0.75f), w * 1.3f, colour);
                p.Line(cx + (r * 0.55f), cy + (r * 0.15f), cx + (r * 0.15f), cy + (r * 0.55f), w, GoldColour);
                break;
            case Mark.Bow:
                // Dots every 3 degrees trace an arc that bulges to the left. At 70 degrees the
                // tips lie 0.9r times sin 70°, about 0.85r, above and below the centre, which is
                // the half-length of the string.
                for (var a = -70; a <= 70; a += 3)
                {
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180f);
                    p.Circle((int)(cx - (r * 0.2f) - (c * r * 0.5f)), (int)(cy + (s * r * 0.9f)), (int)MathF.Max(1f, w / 2f), Wood);
                }

                p.Line(cx - (r * 0.2f), cy - (r * 0.85f), cx - (r * 0.2f), cy + (r * 0.85f), 1.5f, Ink);
                p.Line(cx - (r * 0.6f), cy, cx + (r * 0.8f), cy, w * 0.7f, colour);
                p.Polygon(colour, (cx + (r * 0.95f), cy), (cx + (r * 0.6f), cy - (r * 0.22f)), (cx + (r * 0.6f), cy + (r * 0.22f)));
                break;
            case Mark.Flame:
                p.Polygon(Color.FromBytes(240, 90, 40), (cx, cy - r), (cx + (r * 0.7f), cy + (r * 0.1f)), (cx + (r * 0.5f), cy + (r * 0.8f)), (cx - (r * 0.5f), cy + (r * 0.8f)), (cx - (r * 0.7f), cy + (r * 0.1f)));
                // The yellow core lies wholly inside the red flame, so it has to be drawn second.
                p.Polygon(Color.FromBytes(255, 200, 80), (cx, cy - (r * 0.4f)), (cx + (r * 0.4f), cy + (r * 0.3f)), (cx + (r * 0.25f), cy + (r * 0.75f)), (cx - (r * 0.25f), cy + (r * 0.75f)), (cx - (r * 0.4f), cy + (r * 0.3f)));
                break;
            case Mark.Cross:
                // The upright is 2.2w wide and starts 1.1w left of cx, which centres it. The ring
                // comes last so that it passes over both bars.
                p.Fill((int)(cx - (w * 1.1f)), (int)(cy - r), (int)(w * 2.2f), (int)(r * 2f), colour);
                p.Fill((int)(cx - (r * 0.7f)), (int)(cy - (r * 0.45f)), (int)(r * 1.4f), (int)(w * 2.2f), colour);
                p.Ring((int)cx, (int)(cy - (r * 0.3f)), (int)(r * 0.55f), (int)MathF.Max(1f, w * 0.6f), GoldColour);
                break;
            case Mark.Banner:
                p.Line(cx - (r * 0.6f), cy - r, cx - (r * 0.6f), cy + r, w, Wood);
                // The pennant starts at 0.55r, inside the pole's thickness around 0.6r, so no gap
                // shows between them.
                p.Polygon(colour, (cx - (r * 0.55f), cy - (r * 0.9f)), (cx + (r * 0.85f), cy - (r * 0.6f)), (cx - (r * 0.55f), cy - (r * 0.1f)));
                break;
            case Mark.Book:
                // The cover comes first, then two pages whose inner edges stop 0.05r short of the
                // middle, so that the cover shows between them as the spine. The passed colour
                // appears only darkened in the cover and in the star on top.
                p.Polygon(dark, (cx - r, cy - (r * 0.6f)), (cx, cy - (r * 0.4f)), (cx + r, cy - (r * 0.6f)), (cx + r, cy + (r * 0.7f)), (cx, cy + (r * 0.9f)), (cx - r, cy + (r * 0.7f)));
                p.Polygon(Ink, (cx - (r * 0.85f), cy - (r * 0.45f)), (cx - (r * 0.05f), cy - (r * 0.28f)), (cx - (r * 0.05f), cy + (r * 0.7f)), (cx - (r * 0.85f), cy + (r * 0.55f)));
                p.Polygon(Ink, (cx + (r * 0.05f), cy - (r * 0.28f)), (cx + (r * 0.85f), cy - (r * 0.45f)), (cx + (r * 0.85f), cy + (r * 0.55f)), (cx + (r * 0.05f), cy + (r * 0.7f)));
                p.Star(cx, cy - (r * 0.95f), r * 0.25f, r * 0.1f, 4, colour);
                break;
            case Mark.Burst:
                p.Star(cx, cy, r, r * 0.45f, 12, colour);
                p.Star(cx, cy, r * 0.6f, r * 0.3f, 8, Ink);
                break;
            case Mark.Gem:
                // A dark silhouette, a coloured face inset within it, and a light facet whose
                // corners lie on the face's upper left edges, so the three must keep their
                // proportions together.
                p.Polygon(dark, (cx, cy + r), (cx - r, cy - (r * 0.25f)), (cx - (r * 0.55f), cy - (r * 0.75f)), (cx + (r * 0.55f), cy - (r * 0.75f)), (cx + r, cy - (r * 0.25f)));
                p.Polygon(colour, (cx, cy + (r * 0.85f)), (cx - (r * 0.8f), cy - (r * 0.2f)), (cx - (r * 0.45f), cy - (r * 0.62f)), (cx + (r * 0.45f), cy - (r * 0.62f)), (cx + (r * 0.8f), cy - (r * 0.2f)));
                p.Polygon(Look.Lighter(colour, 0.5f), (cx - (r * 0.45f), cy - (r * 0.62f)), (cx, cy - (r * 0.62f)), (cx - (r * 0.25f), cy - (r * 0.2f)), (cx - (r * 0.8f), cy - (r * 0.2f)));
                break;
            case Mark.Coin:
                // The dark disc under the coloured one remains visible as a rim of 0.15r; Orb uses
                // the same pair.
                p.Circle((int)cx, (int)cy, (int)r, dark);
                p.Circle((int)cx, (int)cy, (int)(r * 0.85f), colour);
                p.Ring((int)cx, (int)cy, (int)(r * 0.62f), (int)MathF.Max(1f, r * 0.08f), dark);
                p.Star(cx, cy, r * 0.4f, r * 0.18f, 5, Look.Lighter(colour, 0.4f));
                break;
            case Mark.Potion:
                p.Fill((int)(cx - (r * 0.2f)), (int)(cy - r), (int)(r * 0.4f), (int)(r * 0.5f), Color.FromBytes(200, 220, 230));
                p.Fill((int)(cx - (r * 0.26f)), (int)(cy - r), (int)(r * 0.52f), (int)(r * 0.16f), Wood);
                p.Circle((int)cx, (int)(cy + (r * 0.25f)), (int)(r * 0.72f), Color.FromBytes(200, 220, 230));
                // The liquid is smaller than the glass and set lower, leaving 0.17r of glass above
                // it and 0.07r below, so the flask looks not quite full.
                p.Circle((int)cx, (int)(cy + (r * 0.3f)), (int)(r * 0.6f), colour);
                p.Circle((int)(cx - (r * 0.25f)), (int)(cy + (r * 0.05f)), (int)(r * 0.14f), Look.Lighter(colour, 0.7f));
                break;
            case Mark.Crystal:
                p.Polygon(colour, (cx, cy - r), (cx + (r * 0.5f), cy), (cx, cy + r), (cx - (r * 0.5f), cy));
                // Lightens the upper right quarter of the diamond, with its corners on the
                // diamond's own so that the edges line up.
                p.Polygon(Look.Lighter(colour, 0.5f), (cx, cy - r), (cx + (r * 0.5f), cy), (cx, cy));
                break;
            case Mark.Feather:
                p.Polygon(colour, (cx + (r * 0.7f), cy - r), (cx + (r * 0.2f), cy + (r * 0.3f)), (cx - (r * 0.7f), cy + (r * 0.9f)), (cx - (r * 0.2f), cy));
                p.Line(cx + (r * 0.6f), cy - (r * 0.85f), cx - (r * 0.75f), cy + (r * 0.95f), MathF.Max(1f, w * 0.4f), dark);
                break;
            case Mark.Seal:
                p.Star(cx, cy, r, r * 0.8f, 10, dark);
                p.Circle((int)cx, (int)cy, (int)(r * 0.72f), colour);
                // Reuses the cross at half size in Ink; its ring stays gold because Cross fixes
                // that colour itself.
                Draw(p, Mark.Cross, cx, cy, r * 0.5f, Ink);
                break;
            case Mark.Orb:
                p.Circle((int)cx, (int)cy, (int)r, dark);
                p.Circle((int)cx, (int)cy, (int)(r * 0.85f), colour);
                p.Circle((int)(cx - (r * 0.3f)), (int)(cy - (r * 0.3f)), (int)(r * 0.22f), Ink);
                break;
            case Mark.Ticket:
                p.RoundRect((int)(cx - r), (int)(cy - (r * 0.55f)), (int)(r * 2f), (int)(r * 1.1f), (int)(r * 0.15f), colour);
                p.Circle((int)(cx - r), (int)cy, (int)(r * 0.2f), Color.Clear);
                p.Circle((int)(cx + r), (int)cy, (int)(r * 0.2f), Color.Clear);
                p.Star(cx, cy, r * 0.4f, r * 0.17f, 5, Ink);
                break;
            case Mark.Medal:
                // The two ribbons slant across each other and end at cy. The disc, centred 0.35r
                // lower with a radius of 0.62r, is drawn afterwards and hides their ends.
                p.Polygon(Color.FromBytes(200, 60, 60), (cx - (r * 0.5f), cy - r), (cx - (r * 0.1f), cy - r), (cx + (r * 0.1f), cy), (cx - (r * 0.3f), cy));
                p.Polygon(Color.FromBytes(60, 90, 200), (cx + (r * 0.1f), cy - r), (cx + (r * 0.5f), cy - r), (cx + (r * 0.3f), cy), (cx - (r * 0.1f), cy));
                p.Circle((int)cx, (int)(cy + (r * 0.35f)), (int)(r * 0.62f), dark);
                p.Circle((int)cx, (int)(cy + (r * 0.35f)), (int)(r * 0.52f), colour);
                p.Star(cx, cy + (r * 0.35f), r * 0.35f, r * 0.15f, 5, Ink);
                break;
            case Mark.Scroll:
                p.Fill((int)(cx - (r * 0.7f)), (int)(cy - (r * 0.7f)), (int)(r * 1.4f), (int)(r * 1.4f), Color.FromBytes(240, 225, 190));
                p.Circle((int)(cx - (r * 0.7f)), (int)cy, (int)(r * 0.7f * 0.3f), Wood);
                p.Fill((int)(cx - (r * 0.85f)), (int)(cy - (r * 0.8f)), (int)(r * 0.3f), (int)(r * 1.6f), Wood);
                p.Fill((int)(cx + (r * 0.55f)), (int)(cy - (r * 0.8f)), (int)(r * 0.3f), (int)(r * 1.6f), Wood);
                // Three lines of writing, at 0.4r above, 0.05r above and 0.3r below the centre,
                // each at least one pixel high.
                for (var i = 0; i < 3; i++)
                {
                    p.Fill((int)(cx - (r * 0.4f)), (int)(cy - (r * 0.4f) + (i * r * 0.35f)), (int)(r * 0.8f), (int)MathF.Max(1f, r * 0.08f), Color.FromBytes(150, 130, 100));
                }

                break;
            case Mark.Bag:
                p.Circle((int)cx, (int)(cy + (r * 0.25f)), (int)(r * 0.75f), colour);
                p.Polygon(colour, (cx - (r * 0.35f), cy - (r * 0.3f)), (cx - (r * 0.5f), cy - (r * 0.85f)), (cx + (r * 0.5f), cy - (r * 0.85f)), (cx + (r * 0.35f), cy - (r * 0.3f)));
                // The band goes on last, over the place where neck and bulb overlap.
                p.Fill((int)(cx - (r * 0.4f)), (int)(cy - (r * 0.4f)), (int)(r * 0.8f), (int)MathF.Max(2f, r * 0.12f), dark);
                break;
            case Mark.Shield:
                p.Polygon(dark, (cx - r * 0.85f, cy - r), (cx + (r * 0.85f), cy - r), (cx + (r * 0.85f), cy), (cx, cy + r), (cx - (r * 0.85f), cy));
                p.Polygon(colour, (cx - (r * 0.7f), cy - (r * 0.85f)), (cx + (r * 0.7f), cy - (r * 0.85f)), (cx + (r * 0.7f), cy - (r * 0.05f)), (cx, cy + (r * 0.8f)), (cx - (r * 0.7f), cy - (r * 0.05f)));
                p.Polygon(Ink, (cx - (r * 0.45f), cy - (r * 0.2f)), (cx, cy - (r * 0.5f)), (cx + (r * 0.45f), cy - (r * 0.2f)), (cx, cy + (r * 0.1f)));
                break;
            case Mark.Leaf:
                p.Polygon(colour, (cx, cy - r), (cx + (r * 0.7f), cy), (cx, cy + r), (cx - (r * 0.7f), cy));
                p.Line(cx, cy - (r * 0.8f), cx, cy + r, MathF.Max(1f, w * 0.5f), dark);
                break;
            case Mark.Bolt:
                // One outline of six points, listed in order around the shape; swapping two of
                // them would make its edges cross.
                p.Polygon(colour, (cx + (r * 0.2f), cy - r), (cx - (r * 0.6f), cy + (r * 0.15f)), (cx - (r * 0.05f), cy + (r * 0.15f)), (cx - (r * 0.25f), cy + r), (cx + (r * 0.6f), cy - (r * 0.2f)), (cx + (r * 0.05f), cy - (r * 0.2f)));
                break;
            case Mark.Menu:
                // i takes -1, 0 and 1, which puts three bars 0.6r apart with the middle one on cy.
                // Taking off w / 2 centres each bar on its own line.
                for (var i = -1; i <= 1; i++)
                {
                    p.RoundRect((int)(cx - r), (int)(cy + (i * r * 0.6f) - (w / 2f)), (int)(r * 2f), (int)w, (int)(w / 2f), colour);
                }

                break;
            case Mark.Plate:
                // Painted from the bottom up: rim, well, food in the passed colour, glint. The
                // food's centre is 0.3r higher than the plate's, so it seems to rise from it.
                p.Ellipse((int)cx, (int)(cy + (r * 0.35f)), (int)r, (int)(r * 0.45f), Color.FromBytes(235, 235, 240));
                p.Ellipse((int)cx, (int)(cy + (r * 0.35f)), (int)(r * 0.7f), (int)(r * 0.3f), Color.FromBytes(210, 210, 220));
                p.Ellipse((int)cx, (int)(cy + (r * 0.05f)), (int)(r * 0.55f), (int)(r * 0.4f), colour);
                p.Circle((int)(cx - (r * 0.2f)), (int)(cy - (r * 0.1f)), (int)(r * 0.12f), Look.Lighter(colour, 0.5f));
                break;
            case Mark.Heart:
                // Two circles form the lobes and a triangle the point. They overlap in one colour,
                // so the joins do not show.
                p.Circle((int)(cx - (r * 0.4f)), (int)(cy - (r * 0.2f)), (int)(r * 0.45f), colour);
                p.Circle((int)(cx + (r * 0.4f)), (int)(cy - (r * 0.2f)), (int)(r * 0.45f), colour);
                p.Polygon(colour, (cx - (r * 0.85f), cy - (r * 0.05f)), (cx + (r * 0.85f), cy - (r * 0.05f)), (cx, cy + (r * 0.85f)));
                break;
            case Mark.Chest:
                p.Fill((int)(cx - r), (int)(cy - (r * 0.3f)), (int)(r * 2f), (int)(r * 1.1f), Wood);
                // The lid is centred on the box's top edge and its lower half overlaps the box, so
                // the gold band and the lock have to follow it.
                p.Ellipse((int)cx, (int)(cy - (r * 0.3f)), (int)r, (int)(r * 0.45f), Look.Lighter(Wood, 0.15f));
                p.Fill((int)(cx - r), (int)(cy - (r * 0.3f)), (int)(r * 2f), (int)MathF.Max(2f, r * 0.12f), GoldColour);
                p.Fill((int)(cx - (r * 0.15f)), (int)(cy - (r * 0.2f)), (int)(r * 0.3f), (int)(r * 0.35f), GoldColour);
                break;
            case Mark.Skull:
                p.Circle((int)cx, (int)(cy - (r * 0.15f)), (int)(r * 0.75f), colour);
                // The jaw starts 0.35r below the centre, above the dome's lowest point at 0.6r, so
                // the two parts join.
                p.Fill((int)(cx - (r * 0.4f)), (int)(cy + (r * 0.35f)), (int)(r * 0.8f), (int)(r * 0.45f), colour);
                p.Circle((int)(cx - (r * 0.3f)), (int)(cy - (r * 0.1f)), (int)(r * 0.2f), Night);
                p.Circle((int)(cx + (r * 0.3f)), (int)(cy - (r * 0.1f)), (int)(r * 0.2f), Night);
                break;
            case Mark.Arrow:
                // The shaft is 1.1r long from -r, so it ends at 0.1r, where the base of the head
                // stands.
                p.Fill((int)(cx - r), (int)(cy - (r * 0.25f)), (int)(r * 1.1f), (int)(r * 0.5f), colour);
                p.Polygon(colour, (cx + (r * 0.1f), cy - (r * 0.7f)), (cx + r, cy), (cx + (r * 0.1f), cy + (r * 0.7f)));
                break;
            case Mark.Laurel:
                for (var i = 0; i < 5; i++)
                {
                    // The angle runs from 108 to about 181 degrees, which with y downwards leads
                    // from the bottom up the left side. The second ellipse subtracts the same
                    // cosine term and so mirrors each leaf to the right.
                    var a = (MathF.PI * 0.6f) + (i * 0.32f);
                    p.Ellipse((int)(cx + (MathF.Cos(a) * r * 0.8f)), (int)(cy + (MathF.Sin(a) * r * 0.8f) - (r * 0.3f)), (int)(r * 0.18f), (int)(r * 0.1f), colour);
                    p.Ellipse((int)(cx - (MathF.Cos(a) * r * 0.8f)), (int)(cy + (MathF.Sin(a) * r * 0.8f) - (r * 0.3f)), (int)(r * 0.18f), (int)(r * 0.1f), colour);
                }

                p.Star(cx, cy - (r * 0.2f), r * 0.35f, r * 0.15f, 5, GoldColour);
                break;
        }
    }

    /// <summary>The natural colour of a mark.</summary>
    public static Color Colour(Mark mark) => mark switch
    {
        Mark.Sword or Mark.Swords => Steel,
        Mark.Bow => Color.FromBytes(200, 230, 255),
        Mark.Cross => Color.FromBytes(250, 240, 200),
        Mark.Banner => Color.FromBytes(230, 70, 60),
        Mark.Book => Color.FromBytes(120, 200, 120),
        Mark.Burst => Color.FromBytes(255, 210, 90),
        Mark.Gem => Color.FromBytes(110, 170, 255),
        Mark.Coin or Mark.Medal => GoldColour,
        Mark.Crystal => Color.FromBytes(240, 130, 90),
        Mark.Feather => Color.FromBytes(190, 150, 240),
        Mark.Seal or Mark.Shield => Color.FromBytes(120, 170, 230),
        Mark.Orb => Color.FromBytes(180, 240, 250),
        Mark.Ticket => Color.FromBytes(230, 120, 200),
        Mark.Bag => Color.FromBytes(180, 140, 90),
        Mark.Leaf or Mark.Bolt => Color.FromBytes(120, 220, 130),
        Mark.Plate => Color.FromBytes(220, 150, 80),
        Mark.Heart => Color.FromBytes(240, 90, 110),
        Mark.Skull => Color.FromBytes(236, 232, 214),
        Mark.Laurel => Color.FromBytes(120, 200, 110),
        _ => Ink,
    };

    /// <summary>A rounded border inside the picture's edge.</summary>
    public static void Border(Picture p, int thickness, Color colour) => p.Frame(thickness, colour);

    /// <summary>
    /// Picks mark, ground, rarity and colour for a name that ItemIcon has already lower-cased and
    /// matched to cevo_, so the five characters cut off are sure to be there. For example, cevo_203
    /// has group 2 and tier 3 and gives a feather on the violet ground with rarity 5.
    /// </summary>
    private static (Mark, Color, int, Color?) EvolutionItem(string name)
    {
        // cevo_GTT: group 1 fangs (beast), 2 feathers (magic), 3 seals (holy), 4 the orb; tier 1 to 3.
        var digits = name[5..];
        // With nothing after the prefix, group and tier are both 1, which gives a crystal of
        // rarity 3. A single character serves as both: cevo_2 is group 2, tier 2.
        var group = digits.Length > 0 ? digits[0] - '0' : 1;
        // Reads the last character only, which has to be a digit, as int.Parse throws a
        // FormatException on anything else.
        var tier = digits.Length > 0 ? int.Parse(digits[^1..], CultureInfo.InvariantCulture) : 1;
        // Groups other than 1 to 3 give the orb, whose rarity is 6 whatever the tier.
        return group switch
        {
            1 => (Mark.Crystal, Emblems.ClassGround(1), 2 + tier, null),
            2 => (Mark.Feather, Emblems.ClassGround(2), 2 + tier, null),
            3 => (Mark.Seal, Emblems.ClassGround(3), 2 + tier, null),
            _ => (Mark.Orb, Color.FromBytes(50, 50, 80), 6, null),
        };
    }
}
