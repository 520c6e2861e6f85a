/*
 * Paints the menus' pictures in code: panels, stars, hand, coin and badge come from
 * GeneratedPictures, the rest from a PicturePainter. Fill takes a signed distance, below zero
 * inside the shape, and either one colour or a colour per point; later fills cover earlier ones,
 * so the order of calls is the order of layers. Union joins shapes, Intersection with a negated
 * distance cuts a hole, and subtracting from a distance grows a shape and rounds its corners. The
 * white key icons go through Icon, which supplies painter, centre and side, so their measures are
 * shares of the side, with y growing downwards. LauncherIcon reuses Ink and PaintMascot, so
 * changes to those show there too.
 */
using System.Numerics;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>
/// The pictures of the menus: cards, candy-coloured keys, the dimmed backdrop, stars, the shine behind
/// them, the mascot and the small white icons drawn on the keys. Everything is painted from distance
/// fields, in the palette of the level HUD.
/// </summary>
internal static class MenuArt
{
    public static readonly Color Ink = new(0.26f, 0.16f, 0.3f);
    public static readonly Color Cream = new(1f, 0.98f, 0.94f);
    public static readonly Color Pink = new(1f, 0.45f, 0.6f);
    public static readonly Color Mint = new(0.3f, 0.8f, 0.55f);
    public static readonly Color Sky = new(0.35f, 0.62f, 0.95f);
    public static readonly Color Tangerine = new(1f, 0.6f, 0.2f);
    public static readonly Color Grape = new(0.55f, 0.38f, 0.85f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);

    /// <summary>A key of a setting that is switched off: grey, so off never looks like on.</summary>
    public static readonly Color Off = new(0.6f, 0.57f, 0.64f);

    /// <summary>The card that a result or pop-up sits on: cream with a pink rim and a soft drop shadow.</summary>
    public static Picture Card() =>
        GeneratedPictures.RoundedPanel(160, 160, 56, new PanelStyle(Cream) { Border = new Color(1f, 0.72f, 0.8f), BorderWidth = 8, Lip = new Color(0.78f, 0.42f, 0.56f), LipHeight = 12 });

    /// <summary>A raised key of the given colour, with a darker lip under it and a gloss on top.</summary>
    public static Picture Key(Color color) =>
        GeneratedPictures.RoundedPanel(160, 160, 48, new PanelStyle(color) { Lip = Shade(color, 0.7f), LipHeight = 14, Gloss = true });

    /// <summary>A round key for an icon.</summary>
    public static Picture RoundKey(Color color)
    {
        const int size = 160;
        var painter = new Painter(size, size);
        // The face sits 5 pixels above the middle to leave room for the lip: with r = 73 it spans
        // y 2 to 148, and the lip, 8 lower, ends at 156 of 160.
        var c = new Vector2(size / 2f, (size / 2f) - 5f);
        const float r = (size / 2f) - 7f;
        // Painted first, so that the face covers it all but a crescent at the bottom, which reads
        // as the key's thickness.
        painter.Fill(p => Shapes.Circle(p, c + new Vector2(0, 8f), r), Shade(color, 0.7f));
        // Lightened by a fifth at y = 10 and down to the plain colour at y = 106 (10 + 0.6 * 160).
        painter.Fill(p => Shapes.Circle(p, c, r), p => Mix(Color.Lerp(color, Color.White, 0.2f), color, (p.Y - 10f) / (size * 0.6f)));
        // The second circle's centre lies exactly its own radius above c, so its lowest point is c
        // and the gloss stays on the upper half; the first circle keeps it 10 pixels inside the
        // rim.
        painter.Fill(p => Shapes.Intersection(Shapes.Circle(p, c, r - 10f), Shapes.Circle(p, c + new Vector2(0, -r * 0.9f), r * 0.9f)), Color.White.WithAlpha(0.18f));
        return painter.ToPicture();
    }

    /// <summary>A plain rounded plate (rows, wells, badges' backs).</summary>
    public static Picture Plate(Color color, float radius = 40f) => GeneratedPictures.RoundedPanel(128, 128, radius, new PanelStyle(color));

    public static Picture LitStar() => GeneratedPictures.Star(192, Gold, new Color(0.85f, 0.45f, 0.05f), 9);

    /// <summary>
    /// Same size and same last argument as LitStar, so that one can take the other's place without
    /// a jump.
    /// </summary>
    public static Picture DimStar() => GeneratedPictures.Star(192, new Color(0.85f, 0.8f, 0.88f), new Color(0.6f, 0.55f, 0.68f), 9);

    /// <summary>Soft rays of light that spin behind the stars.</summary>
    public static Picture Shine()
    {
        const int size = 256;
        var painter = new Painter(size, size);
        var c = new Vector2(size / 2f);
        // A constant distance of -1 puts every pixel inside, so the picture's shape comes from the
        // alpha worked out below.
        painter.Fill(_ => -1f, p =>
        {
            var d = p - c;
            // 1 at the middle of each side and about 1.41 in the corners.
            var radius = d.Length() / (size / 2f);
            var angle = MathF.Atan2(d.Y, d.X);
            // Twelve rays around the circle. The factor must stay a whole number, or the pattern
            // would break where Atan2 jumps from pi to -pi.
            var ray = SmoothStep(0.35f, 0.8f, MathF.Cos(angle * 12f) * 0.5f + 0.5f);
            // Nothing at the centre, strongest at a quarter of the radius (0.75), and back to
            // nothing at radius 1, so the corners stay clear and no square edge shows as the
            // picture turns.
            var fade = Saturate(1f - radius) * Saturate(radius * 4f);
            // Fills the gap the rays leave at the centre: 0.5 there, gone at radius 0.625.
            var glow = Saturate(1f - (radius * 1.6f)) * 0.5f;
            // The peak is on a ray at radius 0.25: 0.75 * 0.8 + 0.3 = 0.9.
            return new Color(1f, 0.95f, 0.7f, Saturate((ray * fade * 0.8f) + glow));
        });
        return painter.ToPicture();
    }

    /// <summary>The mascot: a round, happy candy in a twisted wrapper, drawn on a square of the given side.</summary>
    public static Picture Mascot(int size = 256)
    {
        var painter = new Painter(size, size);
        // The layout is drawn for a side of 256, so size / 256 scales it; a size of 128 gives k =
        // 0.5.
        PaintMascot(painter, new Vector2(size / 2f), size / 256f);
        return painter.ToPicture();
    }

    /// <summary>The mascot painted around <paramref name="c"/>, laid out on a side of 256 and scaled <paramref name="k"/> times.</summary>
    public static void PaintMascot(Painter painter, Vector2 c, float k)
    {
        // Paints straight onto the caller's painter, over what is already there. Offsets and radii
        // are all multiplied by k; one left out would drift at other sizes.
        var wrapper = new Color(1f, 0.55f, 0.7f);
        // One twisted end of the wrapper, mirrored by side (-1 left, 1 right). It widens from 16
        // to 48 either side of the middle line, and the final 6 rounds its corners. Mirroring also
        // reverses the order of the corners, so this relies on Polygon accepting either direction.
        float Wing(Vector2 p, float side)
        {
            var tip = c + (new Vector2(side * 118f, 0f) * k);
            var corners = new[] { c + (new Vector2(side * 62f, -16f) * k), tip + (new Vector2(0, -48f) * k), tip + (new Vector2(0, 48f) * k), c + (new Vector2(side * 62f, 16f) * k) };
            return Shapes.Polygon(p, corners) - (6f * k);
        }
        // The ink is the same wings grown by 5, painted beneath them so that only a rim shows.
        painter.Fill(p => Shapes.Union(Wing(p, -1f), Wing(p, 1f)) - (5f * k), Ink);
        painter.Fill(p => Shapes.Union(Wing(p, -1f), Wing(p, 1f)), p => Mix(wrapper, Shade(wrapper, 0.8f), MathF.Abs(p.Y - c.Y) / (50f * k)));
        // Painted after the wings, whose inner ends start 62 from the centre and so disappear
        // under the body. The candy's radius of 72 leaves 6 of this ink as its rim.
        painter.Fill(p => Shapes.Circle(p, c, 78f * k), Ink);
        // Runs from yellow 60 above the centre to orange 70 below it.
        painter.Fill(p => Shapes.Circle(p, c, 72f * k), p => Mix(new Color(1f, 0.86f, 0.45f), new Color(1f, 0.6f, 0.2f), (p.Y - c.Y + (60f * k)) / (130f * k)));
        painter.Fill(p => Shapes.Capsule(p, c + (new Vector2(-42f, -40f) * k), c + (new Vector2(-22f, -52f) * k), 9f * k), Color.White.WithAlpha(0.7f));
        // Each pass paints one eye, its glint and the cheek below. The glint is shifted by +4 on
        // both sides rather than mirrored, so both eyes catch the light from the same direction;
        // the cheeks land at 24 * 1.7 = 40.8 from the middle.
        foreach (var x in (ReadOnlySpan<float>)[-24f, 24f])
        {
            painter.Fill(p => Shapes.Circle(p, c + (new Vector2(x, -6f) * k), 11f * k), Ink);
            painter.Fill(p => Shapes.Circle(p, c + (new Vector2(x + 4f, -10f) * k), 4f * k), Color.White);
            painter.Fill(p => Shapes.Circle(p, c + (new Vector2(x * 1.7f, 18f) * k), 11f * k), new Color(1f, 0.4f, 0.5f, 0.55f));
        }
        // The smile is the bottom of a ring: above 14 below the centre the second distance is 1,
        // which Intersection turns into outside, and below it -1 lets the ring through.
        painter.Fill(p => Shapes.Intersection(Shapes.Stroke(Shapes.Circle(p, c + (new Vector2(0, 10f) * k), 22f * k), 7f * k), p.Y - (c.Y + (14f * k)) > 0 ? -1f : 1f), Ink);
    }

    /// <summary>A dark veil over the scene behind a pop-up.</summary>
    public static Color Veil => new(0.12f, 0.06f, 0.16f, 0.62f);

    public static Picture GearIcon() => Icon((painter, c, s) =>
    {
        float Gear(Vector2 p)
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X);
            // Eight teeth, each adding up to a tenth of the side to the wheel's radius. The narrow
            // step from -0.2 to 0.2 makes steep flanks and gaps about as wide as the teeth.
            var tooth = SmoothStep(-0.2f, 0.2f, MathF.Cos(angle * 8f)) * s * 0.1f;
            // At a side of 128 the rim lies at 38.4 between teeth and 51.2 on them; the negated
            // circle opens a hole of radius 15.4.
            return Shapes.Intersection(d.Length() - (s * 0.3f) - tooth, -(d.Length() - (s * 0.12f)));
        }
        painter.Fill(Gear, Color.White);
    });

    public static Picture CloseIcon() => Icon((painter, c, s) =>
    {
        var a = s * 0.2f;
        painter.Fill(p => Shapes.Union(Shapes.Capsule(p, c + new Vector2(-a, -a), c + new Vector2(a, a), s * 0.06f), Shapes.Capsule(p, c + new Vector2(-a, a), c + new Vector2(a, -a), s * 0.06f)), Color.White);
    });

    /// <summary>
    /// Both strokes meet at the same low point with the same radius, so their round ends form a
    /// smooth elbow.
    /// </summary>
    public static Picture TickIcon() => Icon((painter, c, s) =>
        painter.Fill(p => Shapes.Union(Shapes.Capsule(p, c + new Vector2(-s * 0.24f, 0), c + new Vector2(-s * 0.06f, s * 0.18f), s * 0.07f), Shapes.Capsule(p, c + new Vector2(-s * 0.06f, s * 0.18f), c + new Vector2(s * 0.26f, -s * 0.2f), s * 0.07f)), Color.White));

    /// <summary>A loudspeaker; when off, a cross where the sound waves were.</summary>
    public static Picture SpeakerIcon(bool on) => Icon((painter, c, s) =>
    {
        // The corners run around the outline: a small box on the left that flares into the cone,
        // which ends just right of the centre.
        var body = new[] { c + new Vector2(-s * 0.3f, -s * 0.1f), c + new Vector2(-s * 0.15f, -s * 0.1f), c + new Vector2(s * 0.02f, -s * 0.26f), c + new Vector2(s * 0.02f, s * 0.26f), c + new Vector2(-s * 0.15f, s * 0.1f), c + new Vector2(-s * 0.3f, s * 0.1f) };
        painter.Fill(p => Shapes.Polygon(p, body) - (s * 0.02f), Color.White);
        if (on)
        {
            foreach (var r in (ReadOnlySpan<float>)[0.14f, 0.26f])
            {
                var radius = s * r;
                // The negated term is below zero only to the right of 0.09 of the side, which
                // leaves the right-hand arc of each ring as a sound wave.
                painter.Fill(p => Shapes.Intersection(Shapes.Stroke(Shapes.Circle(p, c + new Vector2(s * 0.04f, 0), radius), s * 0.055f), -(p.X - c.X - (s * 0.09f))), Color.White);
            }
        }
        else
        {
            // The cross begins at about 0.085 of the side (0.22 - 0.09 - 0.045), clear of the
            // cone, which ends at 0.04.
            var x = c + new Vector2(s * 0.22f, 0);
            var a = s * 0.09f;
            painter.Fill(p => Shapes.Union(Shapes.Capsule(p, x + new Vector2(-a, -a), x + new Vector2(a, a), s * 0.045f), Shapes.Capsule(p, x + new Vector2(-a, a), x + new Vector2(a, -a), s * 0.045f)), Color.White);
        }
    });

    /// <summary>A pair of quavers; when off, a cross beside them.</summary>
    public static Picture NoteIcon(bool on) => Icon((painter, c, s) =>
    {
        var left = c + new Vector2(-s * 0.2f, s * 0.16f);
        var right = c + new Vector2(s * 0.06f, s * 0.1f);
        painter.Fill(p => Shapes.Union(Shapes.Circle(p, left, s * 0.08f), Shapes.Circle(p, right, s * 0.08f)), Color.White);
        // The stems stand 0.065 right of each head's centre, within its radius of 0.08, so head
        // and stem join without a gap.
        painter.Fill(p => Shapes.Union(
            Shapes.Capsule(p, left + new Vector2(s * 0.065f, 0), left + new Vector2(s * 0.065f, -s * 0.36f), s * 0.025f),
            Shapes.Capsule(p, right + new Vector2(s * 0.065f, 0), right + new Vector2(s * 0.065f, -s * 0.36f), s * 0.025f)), Color.White);
        // The beam runs from the left stem's outer side (0.065 - 0.025 = 0.04) to the right stem's
        // (0.065 + 0.025 = 0.09) and covers both round stem tops. Move the stems and these numbers
        // must follow.
        var beam = new[] { left + new Vector2(s * 0.04f, -s * 0.39f), right + new Vector2(s * 0.09f, -s * 0.45f), right + new Vector2(s * 0.09f, -s * 0.34f), left + new Vector2(s * 0.04f, -s * 0.28f) };
        painter.Fill(p => Shapes.Polygon(p, beam), Color.White);
        if (!on)
        {
            // Placed to the right of the second note, whose stem ends at 0.15 of the side; the
            // cross starts at 0.18.
            var x = c + new Vector2(s * 0.3f, s * 0.12f);
            var a = s * 0.08f;
            painter.Fill(p => Shapes.Union(Shapes.Capsule(p, x + new Vector2(-a, -a), x + new Vector2(a, a), s * 0.04f), Shapes.Capsule(p, x + new Vector2(-a, a), x + new Vector2(a, -a), s * 0.04f)), Color.White);
        }
    });

    /// <summary>A phone shaking (vibration).</summary>
    public static Picture VibrationIcon() => Icon((painter, c, s) =>
    {
        painter.Fill(p => Shapes.Stroke(Shapes.RoundedBox(p, c, new Vector2(s * 0.13f, s * 0.24f), s * 0.05f), s * 0.05f), Color.White);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = c.X + (side * s * 0.24f);
            painter.Fill(p => Shapes.Capsule(p, new Vector2(x, c.Y - (s * 0.1f)), new Vector2(x, c.Y + (s * 0.1f)), s * 0.03f), Color.White);
            // The outer mark is half as long as the inner one, so the shaking seems to fade with
            // distance.
            var x2 = c.X + (side * s * 0.33f);
            painter.Fill(p => Shapes.Capsule(p, new Vector2(x2, c.Y - (s * 0.05f)), new Vector2(x2, c.Y + (s * 0.05f)), s * 0.03f), Color.White);
        }
    });

    /// <summary>A shopping bag (the knife shop).</summary>
    public static Picture ShopIcon() => Icon((painter, c, s) =>
    {
        // Adding 99 outweighs any negative distance in the ring, so the part below the line counts
        // as outside and only the arch is left as a handle. The bag's top edge at -0.12 lies above
        // that cut at -0.1 and hides it.
        painter.Fill(p => Shapes.Stroke(Shapes.Circle(p, c + new Vector2(0, -s * 0.12f), s * 0.12f), s * 0.05f) + (p.Y > c.Y - (s * 0.1f) ? 99f : 0f), Color.White);
        painter.Fill(p => Shapes.RoundedBox(p, c + new Vector2(0, s * 0.08f), new Vector2(s * 0.26f, s * 0.2f), s * 0.05f), Color.White);
    });

    /// <summary>A list with ticks (the missions).</summary>
    public static Picture MissionsIcon() => Icon((painter, c, s) =>
    {
        painter.Fill(p => Shapes.Stroke(Shapes.RoundedBox(p, c, new Vector2(s * 0.24f, s * 0.3f), s * 0.06f), s * 0.05f), Color.White);
        foreach (var y in (ReadOnlySpan<float>)[-0.13f, 0f, 0.13f])
        {
            // Rows lie 0.13 of the side apart, about 17 pixels, each a dot followed by a bar.
            var row = c.Y + (y * s);
            painter.Fill(p => Shapes.Circle(p, new Vector2(c.X - (s * 0.11f), row), s * 0.035f), Color.White);
            painter.Fill(p => Shapes.Capsule(p, new Vector2(c.X - (s * 0.03f), row), new Vector2(c.X + (s * 0.13f), row), s * 0.025f), Color.White);
        }
    });

    /// <summary>A film camera: watch a video for a reward.</summary>
    public static Picture VideoIcon() => Icon((painter, c, s) =>
    {
        painter.Fill(p => Shapes.RoundedBox(p, c + new Vector2(-s * 0.06f, 0), new Vector2(s * 0.2f, s * 0.15f), s * 0.05f), Color.White);
        // Growing the lens by 0.02 moves its narrow end from 0.16 to 0.14, exactly where the
        // body's right side lies (-0.06 + 0.2); shifting either one alone opens a gap or an
        // overlap.
        var lens = new[] { c + new Vector2(s * 0.16f, -s * 0.02f), c + new Vector2(s * 0.32f, -s * 0.13f), c + new Vector2(s * 0.32f, s * 0.13f), c + new Vector2(s * 0.16f, s * 0.02f) };
        painter.Fill(p => Shapes.Polygon(p, lens) - (s * 0.02f), Color.White);
    });

    /// <summary>The hint's ring: thin when released, thick and filled when pressed.</summary>
    public static Picture HintCircle(bool pressed)
    {
        const int size = 192;
        var painter = new Painter(size, size);
        var c = new Vector2(size / 2f);
        // Both states share one picture size and centre, so swapping them keeps the ring in place;
        // it tightens from radius 84 to 64 when pressed.
        if (pressed)
        {
            painter.Fill(p => Shapes.Circle(p, c, 64f), Color.White.WithAlpha(0.35f));
            painter.Fill(p => Shapes.Stroke(Shapes.Circle(p, c, 64f), 14f), Color.White);
        }
        else
        {
            painter.Fill(p => Shapes.Stroke(Shapes.Circle(p, c, 84f), 8f), Color.White.WithAlpha(0.9f));
        }
        return painter.ToPicture();
    }

    public static Picture Hand() => GeneratedPictures.Hand(192, Color.White, Ink);

    public static Picture Coin() => GeneratedPictures.Coin(96);

    /// <summary>An empty box for a tick, with a pink rim.</summary>
    public static Picture CheckBox() =>
        GeneratedPictures.RoundedPanel(96, 96, 22, new PanelStyle(Color.White) { Border = Pink, BorderWidth = 7 });

    /// <summary>A small red dot that says something is waiting.</summary>
    public static Picture Badge() => GeneratedPictures.Circle(64, new Color(1f, 0.25f, 0.3f), Color.White, 6f);

    /// <summary>A slot of a grid: white with a soft pink rim, raised a little on a lip.</summary>
    public static Picture Tile() =>
        GeneratedPictures.RoundedPanel(128, 128, 36, new PanelStyle(Color.White) { Border = new Color(1f, 0.8f, 0.86f), BorderWidth = 5, Lip = new Color(0.86f, 0.66f, 0.76f), LipHeight = 8 });

    /// <summary>Two upright bars (paused).</summary>
    public static Picture PauseIcon() => Icon((painter, c, s) =>
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Bars centred 0.11 either side with a radius of 0.07 leave a gap of 0.08 of the side,
            // about 10 pixels.
            var x = c.X + (side * s * 0.11f);
            painter.Fill(p => Shapes.Capsule(p, new Vector2(x, c.Y - (s * 0.2f)), new Vector2(x, c.Y + (s * 0.2f)), s * 0.07f), Color.White);
        }
    });

    /// <summary>A triangle pointing on (play, go on).</summary>
    public static Picture PlayIcon() => Icon((painter, c, s) =>
    {
        // The corners reach further right than left so that the triangle's centre of area, (-0.13
        // - 0.13 + 0.24) / 3, falls almost on the key's centre.
        var triangle = new[] { c + new Vector2(-s * 0.13f, -s * 0.22f), c + new Vector2(s * 0.24f, 0f), c + new Vector2(-s * 0.13f, s * 0.22f) };
        painter.Fill(p => Shapes.Polygon(p, triangle) - (s * 0.04f), Color.White);
    });

    /// <summary>A little house: back to the home screen.</summary>
    public static Picture HomeIcon() => Icon((painter, c, s) =>
    {
        // Grown by 0.03, the roof's base reaches 0.01 below the centre and overlaps the walls,
        // which start at -0.05.
        var roof = new[] { c + new Vector2(-s * 0.3f, -s * 0.02f), c + new Vector2(0f, -s * 0.28f), c + new Vector2(s * 0.3f, -s * 0.02f) };
        painter.Fill(p => Shapes.Polygon(p, roof) - (s * 0.03f), Color.White);
        var door = c + new Vector2(0f, s * 0.15f);
        // The doorway is cut out, so the key's colour shows through. Door and walls both end at
        // 0.25 below the centre, which leaves the doorway open at the bottom.
        painter.Fill(p => Shapes.Intersection(Shapes.RoundedBox(p, c + new Vector2(0f, s * 0.1f), new Vector2(s * 0.2f, s * 0.15f), s * 0.03f), -Shapes.RoundedBox(p, door, new Vector2(s * 0.06f, s * 0.1f), s * 0.02f)), Color.White);
    });

    /// <summary>An arrow pointing back.</summary>
    public static Picture BackIcon() => Icon((painter, c, s) =>
    {
        // Shaft and both barbs start at this point with the same radius, so the arrowhead has a
        // single round tip.
        var tip = c + new Vector2(-s * 0.2f, 0);
        painter.Fill(
            p => Shapes.Union(
                Shapes.Capsule(p, tip, c + new Vector2(s * 0.22f, 0), s * 0.065f),
                Shapes.Union(Shapes.Capsule(p, tip, tip + new Vector2(s * 0.17f, -s * 0.17f), s * 0.065f), Shapes.Capsule(p, tip, tip + new Vector2(s * 0.17f, s * 0.17f), s * 0.065f))),
            Color.White);
    });

    /// <summary>A padlock in the muted purple of a locked slot: a knife that a later level unlocks.</summary>
    public static Picture LockIcon()
    {
        const int size = 128;
        var painter = new Painter(size, size);
        var c = new Vector2(size / 2f);
        var body = new Color(0.62f, 0.56f, 0.7f);
        // The upper part of a ring, cut 4 above the centre; Legs carries it on downwards at the
        // same width, since a capsule of radius 6 matches a stroke of 12.
        float Shackle(Vector2 p) => Shapes.Intersection(Shapes.Stroke(Shapes.Circle(p, c + new Vector2(0, -14f), 24f), 12f), p.Y - (c.Y - 4f) > 0 ? 1f : -1f);
        float Legs(Vector2 p) => Shapes.Union(Shapes.Capsule(p, c + new Vector2(-24f, -14f), c + new Vector2(-24f, 2f), 6f), Shapes.Capsule(p, c + new Vector2(24f, -14f), c + new Vector2(24f, 2f), 6f));
        // Spans y 56 to 116. Painted after the shackle, it hides the ring's cut at 60 and the ends
        // of the legs at 72.
        float Body(Vector2 p) => Shapes.RoundedBox(p, c + new Vector2(0, 22f), new Vector2(38f, 30f), 12f);
        // The whole outline is one union, because separate translucent fills would show darker
        // where the parts overlap. The keyhole is joined for the same reason.
        painter.Fill(p => Shapes.Union(Shapes.Union(Shackle(p), Legs(p)), Body(p)) - 4f, Ink.WithAlpha(0.55f));
        painter.Fill(p => Shapes.Union(Shackle(p), Legs(p)), Shade(body, 0.8f));
        // The gradient runs over exactly the body's height: 0 at y = 56 and 1 at y = 116.
        painter.Fill(Body, p => Mix(Color.Lerp(body, Color.White, 0.25f), body, (p.Y - c.Y + 8f) / 60f));
        painter.Fill(p => Shapes.Union(Shapes.Circle(p, c + new Vector2(0, 16f), 7f), Shapes.Capsule(p, c + new Vector2(0, 16f), c + new Vector2(0, 32f), 3.5f)), Ink.WithAlpha(0.7f));
        return painter.ToPicture();
    }

    /// <summary>The gold ring around the selected knife's slot; stretches by its corners.</summary>
    public static Picture SelectorFrame()
    {
        const int size = 128;
        const float radius = 40f;
        var painter = new Painter(size, size);
        var c = new Vector2(size / 2f);
        // The 6 pixels left around the box hold the outer half of the 12-pixel band, which
        // therefore reaches the picture's border.
        var half = new Vector2((size / 2f) - 6f);
        painter.Fill(p => Shapes.Stroke(Shapes.RoundedBox(p, c, half, radius), 12f), p => Mix(new Color(1f, 0.9f, 0.4f), new Color(1f, 0.62f, 0.1f), p.Y / size));
        // A dark line on the outermost 2 pixels. Box and corner radius grow by the same 5, which
        // keeps its corners concentric with the gold band's.
        painter.Fill(p => Shapes.Stroke(Shapes.RoundedBox(p, c, half + new Vector2(5f), radius + 5f), 2f), new Color(0.85f, 0.45f, 0.05f));
        // The corner curves end 6 + 40 = 46 pixels in, so a border of 48 holds them whole and
        // leaves the straight middle 32 pixels to stretch. A larger radius or inset needs a larger
        // border.
        return painter.ToPicture(sliceBorder: (int)radius + 8);
    }

    /// <summary>
    /// Gives an icon a clear square of 128, runs paint once with the centre and the side, and
    /// returns the result. As the icons measure in shares of the side, changing size here rescales
    /// them together.
    /// </summary>
    private static Picture Icon(Action<Painter, Vector2, float> paint)
    {
        const int size = 128;
        var painter = new Painter(size, size);
        paint(painter, new Vector2(size / 2f), size);
        return painter.ToPicture();
    }
}
