/*
 * Draws characters and monsters as layered shapes into a Picture, from the colours and traits of a
 * Look. Bust makes a framed icon and calls Standing, which adds a halo for high rarities and picks
 * the drawing method by Build. Those methods share a convention: cx is the middle, baseY the
 * ground line with y growing downwards, and lengths are mostly fractions of h, so the same code
 * serves icons and full bodies. Shapes are painted back to front, so moving a call changes what
 * covers what.
 */
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// Figures drawn by code from a <see cref="Look"/>: a standing figure for the battle bodies and a bust for the
/// icons. Every figure faces left; the battle mirrors the enemies.
/// </summary>
internal static class Figures
{
    private static readonly Color Line = Color.FromBytes(34, 28, 30);
    private static readonly Color Boot = Color.FromBytes(70, 48, 36);
    private static readonly Color Steel = Color.FromBytes(215, 222, 232);
    private static readonly Color Wood = Color.FromBytes(130, 90, 55);
    private static readonly Color Bone = Color.FromBytes(236, 232, 214);

    /// <summary>A standing figure with its feet at (cx, baseY), <paramref name="h"/> pixels tall.</summary>
    public static void Standing(Picture p, Look look, int cx, int baseY, int h)
    {
        // The halo comes first so that the body covers its middle. It spans the full height and at
        // h = 200 reaches 84 pixels to each side.
        if (look.Rarity >= 5)
        {
            p.Ellipse(cx, baseY - (h / 2), (int)(h * 0.42f), h / 2, look.Trim with { A = 0.35f });
        }

        // Person and Skeleton both take the default branch, and Person tells them apart itself. A
        // new Build value without a case here would be drawn as a person.
        switch (look.Build)
        {
            case Build.Slime:
                Slime(p, look, cx, baseY, h);
                break;
            case Build.Beast:
                Beast(p, look, cx, baseY, h);
                break;
            case Build.Golem:
                Golem(p, look, cx, baseY, h);
                break;
            case Build.Spider:
                Spider(p, look, cx, baseY, h);
                break;
            case Build.Dragon:
                Dragon(p, look, cx, baseY, h);
                break;
            case Build.Spirit:
                Spirit(p, look, cx, baseY, h);
                break;
            default:
                Person(p, look, cx, baseY, h);
                break;
        }
    }

    /// <summary>An icon: the figure's head and shoulders over its class colour, framed in its rarity's trim.</summary>
    public static Picture Bust(Look look, int size)
    {
        var p = new Picture("bust", size, size, Color.Clear);
        p.Gradient(0, 0, size, size, Look.Lighter(look.Garment, 0.35f), Look.Darker(look.Garment, 0.55f));
        // Only the two human shapes are enlarged and cropped to head and shoulders; the others are
        // shown whole at 0.8 of the icon's height.
        if (look.Build is Build.Person or Build.Skeleton)
        {
            // At size 100, h is 190 and the feet lie at y = 200, far below the picture, while the
            // head is centred at y = 38 with radius 26. Much of the body falls outside, so Picture
            // has to accept coordinates beyond its bounds.
            var h = (int)(size * 1.9f);
            Standing(p, look, size / 2, h + (size / 10), h);
        }
        else
        {
            Standing(p, look, size / 2, size - (size / 10), (int)(size * 0.8f));
        }

        // The second frame is a third as thick and darkens the outer part of the first: at size 96
        // the trim is 6 thick and its outer 2 pixels are dark.
        var frame = Math.Max(2, size / 16);
        p.Frame(frame, look.Trim).Frame(Math.Max(1, frame / 3), Look.Darker(look.Trim, 0.6f));
        return p;
    }

    /// <summary>
    /// Paints people and skeletons from back to front: cape, legs, torso, arms with the weapon,
    /// head, crown. A skeleton takes bone for skin and a fixed grey for its garment, and goes
    /// without cape, cross, hair and mouth.
    /// </summary>
    private static void Person(Picture p, Look look, int cx, int baseY, int h)
    {
        var skeleton = look.Build == Build.Skeleton;
        var skin = skeleton ? Bone : look.Skin;
        var garment = skeleton ? Color.FromBytes(70, 70, 80) : look.Garment;
        // Landmarks that the rest is measured from. At h = 200, hr is 28 and, counted up from
        // baseY, the head's centre lies at 170, the neck at 145 and the hip at 64.
        var hr = (int)(h * 0.14f);
        var headY = baseY - h + hr + 2;
        var neck = headY + (int)(hr * 0.9f);
        var hip = baseY - (int)(h * 0.32f);
        var (top, bottom) = (h * 0.15f, h * 0.19f);

        // The cape of the rare ones, behind everything.
        if (look.Rarity >= 4 && !skeleton)
        {
            p.Polygon(Look.Darker(look.Trim, 0.75f), (cx - top, neck), (cx + top, neck), (cx + (bottom * 1.5f), baseY - (h * 0.06f)), (cx - (bottom * 1.5f), baseY - (h * 0.06f)));
        }

        // Legs and boots.
        var leg = Math.Max(2, (int)(h * 0.1f));
        var legBottom = baseY - (int)(h * 0.04f);
        // The legs start at the hip, and the torso painted after them hangs 0.04h lower, so their
        // tops are hidden.
        p.Fill(cx - (int)(h * 0.11f), hip, leg, legBottom - hip, skeleton ? Bone : Look.Darker(garment, 0.55f));
        p.Fill(cx + (int)(h * 0.01f), hip, leg, legBottom - hip, skeleton ? Bone : Look.Darker(garment, 0.55f));
        // The boots start 0.05h above legBottom and are 0.09h high, so the soles reach baseY,
        // 0.04h below it.
        p.Fill(cx - (int)(h * 0.13f), legBottom - (int)(h * 0.05f), leg + (int)(h * 0.03f), (int)(h * 0.09f), Boot);
        p.Fill(cx + (int)(h * 0.01f), legBottom - (int)(h * 0.05f), leg + (int)(h * 0.03f), (int)(h * 0.09f), Boot);

        // Torso: a garment widening to the hips, the belt in the rarity's trim, a collar.
        p.Polygon(garment, (cx - top, neck), (cx + top, neck), (cx + bottom, hip + (h * 0.04f)), (cx - bottom, hip + (h * 0.04f)));
        p.Fill((int)(cx - bottom), hip - (int)(h * 0.01f), (int)(bottom * 2), Math.Max(2, (int)(h * 0.04f)), look.Trim);
        p.Polygon(look.Trim, (cx - (top * 0.6f), neck), (cx + (top * 0.6f), neck), (cx, neck + (h * 0.08f)));
        if (look.ClassType == 3 && !skeleton)
        {
            // Holy ones wear a cross on the chest.
            p.Fill(cx - 1 - (int)(h * 0.01f), neck + (int)(h * 0.1f), Math.Max(2, (int)(h * 0.03f)), (int)(h * 0.12f), look.Trim);
            p.Fill(cx - (int)(h * 0.045f), neck + (int)(h * 0.13f), (int)(h * 0.09f), Math.Max(2, (int)(h * 0.03f)), look.Trim);
        }

        // Arms: the back one hangs, the front one holds the weapon out to the left.
        var arm = Math.Max(2, h * 0.08f);
        var shoulderY = neck + (h * 0.04f);
        // Where the weapon and the front arm meet: at h = 200, 60 pixels left of cx and 12 above
        // the hip.
        var hand = ((float)cx - (h * 0.3f), hip - (h * 0.06f));
        p.Line(cx + top, shoulderY, cx + (h * 0.22f), hip, arm, Look.Darker(garment, 0.8f));
        p.Circle(cx + (int)(h * 0.22f), hip, (int)(arm * 0.6f), skin);
        // Drawn before the front arm and its fist, which then cover the grip.
        Weapon(p, look, hand.Item1, hand.Item2, h);
        p.Line(cx - top, shoulderY, hand.Item1, hand.Item2, arm, garment);
        p.Circle((int)hand.Item1, (int)hand.Item2, (int)(arm * 0.6f), skin);

        // Head: hair behind, the face, the fringe, eyes looking left.
        if (!skeleton)
        {
            // The hair disc has a radius of 1.08hr against the face's 0.92hr and is shifted right,
            // so it shows around the face and mostly at the back of the head.
            p.Circle(cx + (int)(hr * 0.1f), headY - (int)(hr * 0.08f), (int)(hr * 1.08f), look.Hair);
        }

        p.Circle(cx, headY + (int)(hr * 0.08f), (int)(hr * 0.92f), skin);
        if (!skeleton)
        {
            p.Polygon(look.Hair, (cx - (hr * 1.02f), headY - (hr * 0.1f)), (cx - (hr * 0.6f), headY - (hr * 0.95f)), (cx + (hr * 0.9f), headY - (hr * 0.9f)),
                (cx + (hr * 1.02f), headY + (hr * 0.1f)), (cx + (hr * 0.3f), headY - (hr * 0.35f)), (cx - (hr * 0.4f), headY - (hr * 0.25f)));
        }

        var eye = Math.Max(1, hr / 5);
        var eyeY = headY + (int)(hr * 0.15f);
        var socket = skeleton ? Line : Line;
        // With eyes at -0.45hr and 0.15hr, their middle lies left of the face's centre, which
        // turns the gaze left; the mouth below keeps to the same side.
        p.Ellipse(cx - (int)(hr * 0.45f), eyeY, eye, (int)(eye * (skeleton ? 1.4f : 1.3f)), socket);
        p.Ellipse(cx + (int)(hr * 0.15f), eyeY, eye, (int)(eye * (skeleton ? 1.4f : 1.3f)), socket);
        if (!skeleton)
        {
            p.Fill(cx - (int)(hr * 0.3f), headY + (int)(hr * 0.55f), Math.Max(2, hr / 3), Math.Max(1, hr / 8), Look.Darker(skin, 0.6f));
        }

        // The crown goes on last, over the hair. Its middle point rises 0.35hr above the top of
        // the head, so a crowned figure stands taller than h, by about 8 pixels at h = 200.
        if (look.Boss || look.Rarity >= 6)
        {
            Crown(p, look, cx, headY - (int)(hr * 1.0f), hr);
        }
    }

    /// <summary>
    /// Draws the weapon with its grip at (hx, hy): a bow for attack type 2, a staff for 3, a sword
    /// for any other value. With the hand 0.3h from cx, the sword's tip ends 0.46h to the left, so
    /// a figure needs that much room on its left side.
    /// </summary>
    private static void Weapon(Picture p, Look look, float hx, float hy, int h)
    {
        switch (look.AttackType)
        {
            case 2:
                // A bow held upright, its string to the right.
                var r = (int)(h * 0.22f);
                // Dots every 4 degrees trace the arc. At 60 degrees the tips lie about 0.87r above
                // and below the hand, which is the half-length of the string.
                for (var a = -60; a <= 60; a += 4)
                {
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180f);
                    p.Circle((int)(hx - (c * r * 0.35f)), (int)(hy + (s * r)), Math.Max(1, h / 60), Wood);
                }

                p.Line(hx, hy - (r * 0.87f), hx, hy + (r * 0.87f), 1, Steel);
                break;
            case 3:
                // A staff with an orb of the class's colour.
                p.Line(hx, hy - (h * 0.42f), hx + (h * 0.03f), hy + (h * 0.28f), Math.Max(2, h * 0.035f), Wood);
                // The orb's centre is 0.03h above the staff's top and its radius about 0.06h, so
                // it hides the end of the staff.
                p.Circle((int)hx, (int)(hy - (h * 0.45f)), Math.Max(3, (int)(h * 0.06f)), Look.Lighter(look.Garment, 0.5f));
                p.Circle((int)hx - 1, (int)(hy - (h * 0.47f)), Math.Max(1, (int)(h * 0.02f)), Color.White);
                break;
            default:
                // A sword raised forward, a guard in the trim.
                p.Line(hx, hy, hx - (h * 0.16f), hy - (h * 0.46f), Math.Max(3, h * 0.06f), Look.Darker(Steel, 0.6f));
                p.Line(hx, hy, hx - (h * 0.16f), hy - (h * 0.46f), Math.Max(2, h * 0.04f), Steel);
                p.Line(hx - (h * 0.05f), hy - (h * 0.01f), hx + (h * 0.05f), hy - (h * 0.04f), Math.Max(2, h * 0.03f), look.Trim);
                break;
        }
    }

    /// <summary>
    /// Fills a three-pointed crown around y, 0.8hr to each side, in gold for a boss and in the trim
    /// otherwise. hr sets the scale: Person passes the head's radius, Slime half of the body's
    /// half-width.
    /// </summary>
    private static void Crown(Picture p, Look look, int cx, int y, int hr)
    {
        var w = hr * 0.8f;
        p.Polygon(look.Boss ? Color.FromBytes(240, 200, 70) : look.Trim, (cx - w, y + (hr * 0.35f)), (cx - w, y - (hr * 0.2f)), (cx - (w / 2), y + (hr * 0.1f)), (cx, y - (hr * 0.35f)),
            (cx + (w / 2), y + (hr * 0.1f)), (cx + w, y - (hr * 0.2f)), (cx + w, y + (hr * 0.35f)));
    }

    /// <summary>
    /// (x, y) is the left eye, and the other lies gap pixels to its right. Callers place x left of
    /// the middle so that the creature looks left.
    /// </summary>
    private static void Eyes(Picture p, int x, int y, int r, int gap, Color colour)
    {
        p.Circle(x, y, r, colour).Circle(x + gap, y, r, colour);
    }

    private static void Slime(Picture p, Look look, int cx, int baseY, int h)
    {
        var body = Look.Lighter(look.Garment, 0.25f);
        // Half-axes of the body: at h = 100 they are 40 and 34, so the slime stands 68 high, well
        // below h.
        var (rx, ry) = ((int)(h * 0.4f), (int)(h * 0.34f));
        var cy = baseY - ry;
        p.Ellipse(cx, cy, rx, ry, Look.Darker(body, 0.7f));
        p.Ellipse(cx, cy - 2, rx - 3, ry - 3, body);
        p.Fill(cx - rx, cy + (ry / 2), rx * 2, baseY - (cy + (ry / 2)), Color.Clear);
        p.Ellipse(cx, cy + (ry / 2), rx, ry / 3, body);
        p.Ellipse(cx - (rx / 3), cy - (ry / 2), rx / 5, ry / 6, Look.Lighter(body, 0.7f));
        Eyes(p, cx - (rx / 2), cy, Math.Max(2, h / 24), rx / 2, Line);
        if (look.Boss)
        {
            Crown(p, look, cx, cy - ry, rx / 2);
        }
    }

    private static void Beast(Picture p, Look look, int cx, int baseY, int h)
    {
        // A beast of class 1 takes its fur from the hair colour, others from the garment. Bosses
        // and rarities from 4 are then moved 60% towards dark grey.
        var fur = look.Build == Build.Beast && look.ClassType == 1 ? Look.Darker(look.Hair, 0.9f) : Look.Lighter(look.Garment, 0.1f);
        if (look.Boss || look.Rarity >= 4)
        {
            fur = Color.Lerp(fur, Color.FromBytes(60, 60, 70), 0.6f);
        }

        var bodyY = baseY - (int)(h * 0.36f);
        var (rx, ry) = ((int)(h * 0.34f), (int)(h * 0.17f));
        var leg = Math.Max(2, (int)(h * 0.07f));
        // The offsets are the left edges of the legs as fractions of h. The legs start at the
        // body's middle line, and the body painted after them hides their tops.
        foreach (var lx in new[] { -0.25f, -0.1f, 0.12f, 0.26f })
        {
            p.Fill(cx + (int)(h * lx), bodyY, leg, baseY - bodyY, Look.Darker(fur, 0.75f));
        }

        p.Line(cx + rx, bodyY, cx + rx + (h * 0.16f), bodyY - (h * 0.14f), Math.Max(2, h * 0.05f), fur);
        p.Ellipse(cx, bodyY, rx, ry, fur);
        var hx = cx - rx;
        var hy = bodyY - (int)(ry * 1.1f);
        var hr = (int)(h * 0.13f);
        // Both ears come before the head, which hides their bases.
        p.Polygon(Look.Darker(fur, 0.8f), (hx - (hr * 0.7f), hy - (hr * 0.5f)), (hx - (hr * 0.3f), hy - (hr * 1.7f)), (hx, hy - (hr * 0.6f)));
        p.Polygon(Look.Darker(fur, 0.8f), (hx + (hr * 0.1f), hy - (hr * 0.6f)), (hx + (hr * 0.5f), hy - (hr * 1.7f)), (hx + (hr * 0.8f), hy - (hr * 0.4f)));
        p.Circle(hx, hy, hr, fur);
        p.Ellipse(hx - hr, hy + (hr / 3), hr / 2, hr / 3, Look.Lighter(fur, 0.3f));
        p.Circle(hx - (int)(hr * 1.4f), hy + (hr / 4), Math.Max(1, hr / 5), Line);
        // Seen from the side, the beast needs one eye. A boss is marked by its red colour, as no
        // crown is drawn here.
        p.Circle(hx - (hr / 3), hy - (hr / 4), Math.Max(1, hr / 5), look.Boss ? Color.FromBytes(255, 80, 60) : Color.FromBytes(250, 220, 90));
    }

    private static void Golem(Picture p, Look look, int cx, int baseY, int h)
    {
        var stone = Color.Lerp(Color.FromBytes(140, 135, 125), look.Garment, 0.2f);
        var dark = Look.Darker(stone, 0.7f);
        var w = (int)(h * 0.5f);
        // At h = 100 the legs reach 25 up while the body's lower edge is at 22, so they overlap by
        // 3. The shifts of 4 pixels bring the legs in from the body's sides.
        p.Fill(cx - (w / 2) + 4, baseY - (int)(h * 0.25f), w / 3, (int)(h * 0.25f), dark);
        p.Fill(cx + (w / 6) - 4, baseY - (int)(h * 0.25f), w / 3, (int)(h * 0.25f), dark);
        p.RoundRect(cx - (w / 2), baseY - (int)(h * 0.72f), w, (int)(h * 0.5f), Math.Max(2, h / 30), stone);
        // The body's half-width is 0.5w; the left arm starts at 0.85w and the right one at 0.52w,
        // so they stand beside the body instead of covering it.
        p.RoundRect(cx - (int)(w * 0.85f), baseY - (int)(h * 0.7f), w / 3, (int)(h * 0.42f), Math.Max(2, h / 30), dark);
        p.RoundRect(cx + (int)(w * 0.52f), baseY - (int)(h * 0.7f), w / 3, (int)(h * 0.42f), Math.Max(2, h / 30), dark);
        p.RoundRect(cx - (w / 3), baseY - h + 2, (w * 2) / 3, (int)(h * 0.3f), Math.Max(2, h / 30), stone);
        p.Line(cx - (w / 4), baseY - (int)(h * 0.6f), cx + (w / 5), baseY - (int)(h * 0.4f), Math.Max(1, h / 60), dark);
        var glow = Look.Lighter(look.Garment, 0.6f);
        p.Fill(cx - (w / 5), baseY - h + (int)(h * 0.13f), Math.Max(2, w / 8), Math.Max(2, w / 12), glow);
        p.Fill(cx + (w / 20), baseY - h + (int)(h * 0.13f), Math.Max(2, w / 8), Math.Max(2, w / 12), glow);
    }

    private static void Spider(Picture p, Look look, int cx, int baseY, int h)
    {
        var shell = Color.Lerp(Color.FromBytes(50, 40, 60), look.Garment, 0.3f);
        var by = baseY - (int)(h * 0.28f);
        var leg = Math.Max(2, h * 0.03f);
        for (var i = 0; i < 4; i++)
        {
            // Each step moves a pair of legs outwards: at h = 100 the knees lie 22, 31, 40 and 49
            // from cx and the feet 28, 37, 46 and 55, so the span is wider than h. Two lines make
            // a leg, up to the knee and down to baseY.
            var spread = 0.12f + (i * 0.09f);
            p.Line(cx, by, cx - (h * spread) - (h * 0.1f), by - (h * 0.12f), leg, Look.Darker(shell, 0.8f));
            p.Line(cx - (h * spread) - (h * 0.1f), by - (h * 0.12f), cx - (h * spread) - (h * 0.16f), baseY, leg, Look.Darker(shell, 0.8f));
            p.Line(cx, by, cx + (h * spread) + (h * 0.1f), by - (h * 0.12f), leg, Look.Darker(shell, 0.8f));
            p.Line(cx + (h * spread) + (h * 0.1f), by - (h * 0.12f), cx + (h * spread) + (h * 0.16f), baseY, leg, Look.Darker(shell, 0.8f));
        }

        // Abdomen and head follow the legs, and the abdomen hides the point where they meet.
        p.Ellipse(cx + (int)(h * 0.08f), by - (int)(h * 0.04f), (int)(h * 0.2f), (int)(h * 0.15f), shell);
        p.Circle(cx - (int)(h * 0.14f), by, (int)(h * 0.1f), Look.Darker(shell, 0.85f));
        p.Star(cx + (int)(h * 0.1f), by - (int)(h * 0.06f), h * 0.06f, h * 0.025f, 4, Color.FromBytes(200, 50, 60));
        Eyes(p, cx - (int)(h * 0.2f), by - (int)(h * 0.02f), Math.Max(1, h / 50), (int)(h * 0.06f), Color.FromBytes(255, 70, 60));
    }

    private static void Dragon(Picture p, Look look, int cx, int baseY, int h)
    {
        var scale = Color.Lerp(Color.FromBytes(170, 50, 40), look.Garment, 0.35f);
        var wing = Look.Darker(scale, 0.7f);
        var by = baseY - (int)(h * 0.35f);
        // The wing goes first because body and neck lie in front of it; its tip is 4 pixels below
        // the full height h.
        p.Polygon(wing, (cx - (h * 0.05f), by - (h * 0.1f)), (cx + (h * 0.1f), baseY - h + 4), (cx + (h * 0.45f), by - (h * 0.35f)), (cx + (h * 0.2f), by));
        p.Line(cx + (h * 0.25f), by + (h * 0.05f), cx + (h * 0.48f), baseY - (h * 0.05f), Math.Max(3, h * 0.07f), scale);
        p.Fill(cx - (int)(h * 0.18f), by, (int)(h * 0.09f), baseY - by, Look.Darker(scale, 0.8f));
        p.Fill(cx + (int)(h * 0.1f), by, (int)(h * 0.09f), baseY - by, Look.Darker(scale, 0.8f));
        p.Ellipse(cx, by, (int)(h * 0.3f), (int)(h * 0.2f), scale);
        p.Ellipse(cx - (int)(h * 0.05f), by + (int)(h * 0.07f), (int)(h * 0.2f), (int)(h * 0.1f), Color.FromBytes(230, 200, 140));
        // The neck ends 0.04h right of and below the head's centre, inside the head's ellipse, so
        // no gap opens between them.
        p.Line(cx - (h * 0.2f), by - (h * 0.1f), cx - (h * 0.3f), by - (h * 0.38f), Math.Max(3, h * 0.09f), scale);
        var hx = cx - (int)(h * 0.34f);
        var hy = by - (int)(h * 0.42f);
        p.Ellipse(hx, hy, (int)(h * 0.12f), (int)(h * 0.08f), scale);
        p.Polygon(Color.FromBytes(235, 225, 200), (hx + (h * 0.02f), hy - (h * 0.06f)), (hx + (h * 0.1f), hy - (h * 0.18f)), (hx + (h * 0.08f), hy - (h * 0.04f)));
        p.Circle(hx - (int)(h * 0.03f), hy - (int)(h * 0.02f), Math.Max(1, h / 45), Color.FromBytes(255, 220, 80));
    }

    private static void Spirit(Picture p, Look look, int cx, int baseY, int h)
    {
        var glow = Look.Lighter(look.Trim, 0.2f);
        var cy = baseY - (int)(h * 0.42f);
        // The colour comes from the trim, not the garment, and the alpha of 0.8 lets the
        // background show through the tail and the outer disc.
        p.Polygon(glow with { A = 0.8f }, (cx - (h * 0.18f), cy), (cx, baseY - (h * 0.02f)), (cx + (h * 0.18f), cy));
        p.Circle(cx, cy, (int)(h * 0.2f), glow with { A = 0.8f });
        p.Circle(cx, cy, (int)(h * 0.14f), Look.Lighter(glow, 0.5f));
        Eyes(p, cx - (int)(h * 0.07f), cy - (int)(h * 0.02f), Math.Max(1, h / 40), (int)(h * 0.12f), Line);
        for (var i = 0; i < look.Rarity; i++)
        {
            // Spreads one star per point of rarity evenly on a circle of 0.3h, starting at the
            // top: rarity 4 gives -90, 0, 90 and 180 degrees. At rarity 0 the loop does not run.
            var a = (i * MathF.Tau / Math.Max(1, look.Rarity)) - (MathF.PI / 2f);
            p.Star(cx + (MathF.Cos(a) * h * 0.3f), cy + (MathF.Sin(a) * h * 0.3f), h * 0.04f, h * 0.015f, 4, Color.White);
        }
    }
}
