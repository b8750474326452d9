/*
 * Paints the interface's icons and a pedal plate from signed-distance shapes instead of image
 * files. Each public method gives a key and a painting callback to Cached, most of them through
 * Icon, which passes the callback the centre c and a unit u so that shapes scale with the sprite.
 * The callbacks stack layers in call order: a later Fill covers earlier ones, and a Cut opens a
 * hole only in what is already painted. Distances are negative inside a shape, so subtracting an
 * amount grows and rounds it, and MathF.Min joins two shapes into one. Coordinates have y pointing
 * down, so angles run clockwise from the right.
 */
using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

public static partial class SpriteFactory
{
    /// <summary>
    /// Shared by the pedal's outer plate and the ring round the steering wheel's hub, so a change
    /// here recolours both.
    /// </summary>
    private static readonly Color Rim = Shade(150);

    /// <summary>A solid arrow pointing <paramref name="direction"/>, white.</summary>
    public static Sprite Arrow(int size = 128, ArrowDirection direction = ArrowDirection.Right) =>
        Icon($"arrow:{direction}", size, (painter, c, u) =>
        {
            // The outline below points right, so the numbers of the enum must count quarter turns
            // clockwise from there: 1 turns the tip (0.86, 0) to (0, 0.86), which is down.
            var turn = (int)direction * 90f;
            // The corners go round the outline in order, tip first, and Polygon closes the last to
            // the first. A lambda cannot capture a span, so Place turns it into an array before
            // the fill uses it.
            ReadOnlySpan<Vector2> shape = stackalloc Vector2[]
            {
                new(0.86f, 0f), new(0.06f, 0.74f), new(0.06f, 0.3f), new(-0.8f, 0.3f),
                new(-0.8f, -0.3f), new(0.06f, -0.3f), new(0.06f, -0.74f),
            };
            // The smaller scale leaves room for the rounding: the tip ends at 0.86 × 0.92 + 0.04,
            // about 0.83 of u.
            var points = Place(shape, c, u * 0.92f, turn);
            painter.Fill(p => ShapeDistance.Polygon(p, points) - u * 0.04f, VerticalShade(c, u, 255, 222));
        });

    /// <summary>A pedal of <paramref name="width"/> × <paramref name="height"/> pixels: a rounded plate with grip ribs, light grey so a colour tints it.</summary>
    public static Sprite Pedal(int width = 96, int height = 160)
    {
        // The picture depends on both sizes, so both are in the key. A new parameter that changes
        // the drawing has to be added to it too.
        var key = $"pedal:{width}x{height}";
        return Cached(key, width, height, default, painter =>
        {
            var center = painter.Center;
            // Two pixels stay free on every side; 96 × 160 gives a half size of 46 × 78.
            var half = new Vector2(width, height) * 0.5f - new Vector2(2f);
            var radius = MathF.Min(width, height) * 0.22f;
            // The dark plate goes first and at full size, so the part the lighter plate leaves
            // uncovered becomes the outline.
            painter.Fill(p => ShapeDistance.RoundedBox(p, center, half, radius), Rim);
            // The outline's width: 6% of the shorter side, 5.76 pixels at the default size, but at
            // least 3 so that a small pedal still shows it.
            var inset = MathF.Max(3f, MathF.Min(width, height) * 0.06f);
            // The corner radius shrinks with the inset to keep the two outlines roughly parallel.
            // RoundedBox clamps the radius, so a negative result only means square corners.
            painter.Fill(p => ShapeDistance.RoundedBox(p, center, half - new Vector2(inset), radius - inset * 0.5f),
                p => Lerp(Shade(255), Shade(215), p.Y / height));
            const int ribs = 5;
            // The round ends of a rib add its radius to this length: at the default size 31.0 +
            // 3.5 pixels, inside the plate's half width of 40.2.
            var ribHalfWidth = half.X - inset * 2.6f;
            // Used as the capsule's radius, so a rib is twice this tall.
            var ribThickness = MathF.Max(1.5f, height * 0.022f);
            for (var i = 0; i < ribs; i++)
            {
                // Spreads the ribs evenly about the centre. Dividing by ribs + 0.5 keeps the outer
                // ones off the plate's ends: at the default size the step is 24.2 pixels, so they
                // lie 48.3 from the centre of a plate that reaches 72.2.
                var y = center.Y + (i - (ribs - 1) * 0.5f) * (half.Y - inset * 2f) * 2f / (ribs + 0.5f);
                var a = new Vector2(center.X - ribHalfWidth, y);
                var b = new Vector2(center.X + ribHalfWidth, y);
                painter.Fill(p => ShapeDistance.Capsule(p, a, b, ribThickness), Shade(135));
            }
        });
    }

    /// <summary>A steering wheel: rim, three spokes and a hub, white, with a darker mark at the top so turning shows.</summary>
    public static Sprite SteeringWheel(int size = 256) =>
        Icon("steering-wheel", size, (painter, c, u) =>
        {
            // The radius runs to the middle of the rim's thickness, so the rim covers 0.715 to
            // 0.885 of u.
            var rimRadius = u * 0.8f;
            var rim = u * 0.17f;
            painter.Fill(p => ShapeDistance.Ring(p, c, rimRadius, rim), VerticalShade(c, u, 255, 205));
            // Right, left and down; the top stays free for the mark.
            foreach (var angle in new[] { 0f, 180f, 90f })
            {
                // The spoke stops on the rim's centre line. Its round end reaches 0.875 of u, just
                // short of the rim's outer edge at 0.885, so it does not stick out.
                var end = c + ShapeDistance.Direction(angle) * rimRadius;
                painter.Fill(p => ShapeDistance.Capsule(p, c, end, u * 0.075f), Shade(232));
            }
            // Painted after the spokes to hide where they meet.
            painter.Fill(p => ShapeDistance.Circle(p, c, u * 0.24f), Shade(245));
            painter.Fill(p => ShapeDistance.Ring(p, c, u * 0.24f, u * 0.04f), Rim);
            var top = c + new Vector2(0f, -rimRadius);
            // Its half height is half the rim's thickness, so the mark spans the rim from edge to
            // edge.
            painter.Fill(p => ShapeDistance.RoundedBox(p, top, new Vector2(u * 0.05f, rim * 0.5f), u * 0.02f), Shade(110));
        });

    /// <summary>A gold coin with a rim and an embossed star.</summary>
    public static Sprite Coin(int size = 128) =>
        Icon("coin", size, (painter, c, u) =>
        {
            var dark = new Color((byte)176, (byte)112, (byte)16, (byte)255);
            painter.Fill(p => ShapeDistance.Circle(p, c, u * 0.96f), dark);
            // The blend runs from 0 at c.Y - u to 1 at c.Y + u. The disc only uses about 0.05 to
            // 0.95 of it, so no clamp is needed.
            painter.Fill(p => ShapeDistance.Circle(p, c, u * 0.9f), p => Lerp(new Color((byte)255, (byte)214, (byte)70, (byte)255), new Color((byte)226, (byte)150, (byte)24, (byte)255), (p.Y - c.Y + u) / (2f * u)));
            painter.Fill(p => ShapeDistance.Ring(p, c, u * 0.72f, u * 0.06f), new Color((byte)206, (byte)136, (byte)22, (byte)255));
            var star = ShapeDistance.StarPoints(c + new Vector2(0f, u * 0.02f), u * 0.46f, u * 0.2f);
            painter.Fill(p => ShapeDistance.Polygon(p, star) - u * 0.02f, new Color((byte)214, (byte)140, (byte)20, (byte)255));
            var highlight = c + new Vector2(-u * 0.34f, -u * 0.4f);
            painter.Fill(p => ShapeDistance.Capsule(p, highlight, highlight + new Vector2(u * 0.22f, -u * 0.08f), u * 0.06f), new Color((byte)255, (byte)250, (byte)220, (byte)170));
        });

    /// <summary>A five-pointed star, white with light shading (tint it gold, or grey for an empty star).</summary>
    public static Sprite Star(int size = 128) =>
        Icon("star", size, (painter, c, u) =>
        {
            // The centre is lowered because a star reaches further up than down: 0.9 against about
            // 0.73 of u. The shift evens this to 0.84 and 0.79.
            var star = ShapeDistance.StarPoints(c + new Vector2(0f, u * 0.06f), u * 0.9f, u * 0.4f);
            painter.Fill(p => ShapeDistance.Polygon(p, star) - u * 0.04f, VerticalShade(c, u, 255, 215));
        });

    /// <summary>Two rounded bars.</summary>
    public static Sprite Pause(int size = 128) =>
        Icon("pause", size, (painter, c, u) =>
        {
            // Each bar covers 0.16 to 0.48 of u from the middle, which makes the gap as wide as a
            // bar.
            foreach (var x in new[] { -0.32f, 0.32f })
                painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(x * u, 0f), new Vector2(u * 0.16f, u * 0.62f), u * 0.08f), VerticalShade(c, u, 255, 222));
        });

    /// <summary>A rounded triangle pointing right.</summary>
    public static Sprite Play(int size = 128) =>
        Icon("play", size, (painter, c, u) =>
        {
            // The tip lies further from the centre than the back edge, which keeps the triangle's
            // centre of mass near the middle (x = -0.08).
            var points = Place(stackalloc Vector2[] { new(0.72f, 0f), new(-0.48f, 0.7f), new(-0.48f, -0.7f) }, c, u, 0f);
            painter.Fill(p => ShapeDistance.Polygon(p, points) - u * 0.08f, VerticalShade(c, u, 255, 222));
        });

    /// <summary>A circular arrow (restart).</summary>
    public static Sprite Restart(int size = 128) =>
        Icon("restart", size, (painter, c, u) =>
        {
            // The arc runs clockwise from the upper right, through the bottom, to 240 degrees at
            // the upper left, leaving a quarter open at the top for the head.
            const float start = -30f, sweep = 270f;
            var radius = u * 0.5f;
            painter.Fill(p => ShapeDistance.Arc(p, c, radius, u * 0.19f, start, sweep), VerticalShade(c, u, 255, 222));
            // The head sits on the arc's end and points along its clockwise travel.
            var end = c + ShapeDistance.Direction(start + sweep) * radius;
            // A quarter turn past the end's own angle is the tangent in the clockwise direction.
            var along = ShapeDistance.Direction(start + sweep + 90f);
            var across = ShapeDistance.Direction(start + sweep);
            // The base is 0.6 of u wide against the arc's 0.19, and starts a little behind the
            // end, so the head hides the arc's round cap.
            var head = new[] { end + along * (u * 0.36f), end + across * (u * 0.3f) - along * (u * 0.04f), end - across * (u * 0.3f) - along * (u * 0.04f) };
            painter.Fill(p => ShapeDistance.Polygon(p, head) - u * 0.03f, Shade(245));
        });

    /// <summary>A house (home, main menu).</summary>
    public static Sprite Home(int size = 128) =>
        Icon("home", size, (painter, c, u) =>
        {
            var roof = Place(stackalloc Vector2[] { new(0f, -0.82f), new(0.86f, -0.02f), new(-0.86f, -0.02f) }, c, u, 0f);
            painter.Fill(p => ShapeDistance.Polygon(p, roof) - u * 0.04f, VerticalShade(c, u, 255, 222));
            // The walls start at -0.06, above the roof's lower edge, so the overlap leaves no
            // seam.
            painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(0f, u * 0.36f), new Vector2(u * 0.56f, u * 0.42f), u * 0.06f), VerticalShade(c, u, 255, 222));
            // The door reaches 0.8 of u, past the walls' bottom at 0.78, so it opens through the
            // lower edge.
            painter.Cut(p => ShapeDistance.RoundedBox(p, c + new Vector2(0f, u * 0.5f), new Vector2(u * 0.15f, u * 0.3f), u * 0.05f));
        });

    /// <summary>A camera body with its lens (camera view).</summary>
    public static Sprite Camera(int size = 128) =>
        Icon("camera", size, (painter, c, u) =>
        {
            painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(0f, u * 0.1f), new Vector2(u * 0.86f, u * 0.56f), u * 0.14f), VerticalShade(c, u, 255, 222));
            painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(-u * 0.3f, -u * 0.5f), new Vector2(u * 0.26f, u * 0.14f), u * 0.05f), VerticalShade(c, u, 255, 222));
            // The cut has to come between the body and the inner disc: it clears a radius of 0.36,
            // and the disc then refills 0.2, leaving a transparent ring.
            painter.Cut(p => Vector2.Distance(p, c + new Vector2(0f, u * 0.12f)) - u * 0.36f);
            painter.Fill(p => Vector2.Distance(p, c + new Vector2(0f, u * 0.12f)) - u * 0.2f, Shade(245));
        });

    /// <summary>A cog wheel (settings).</summary>
    public static Sprite Gear(int size = 128) =>
        Icon("gear", size, (painter, c, u) =>
        {
            painter.Fill(p =>
            {
                var d = ShapeDistance.Circle(p, c, u * 0.62f);
                for (var i = 0; i < 8; i++)
                {
                    var angle = float.DegreesToRadians(i * 45f);
                    var (sin, cos) = MathF.SinCos(angle);
                    var local = p - c;
                    // Turns the point back by the tooth's angle, so one tooth on the right serves
                    // for all eight. With i = 2 a point straight below the centre lands on it.
                    var rotated = new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
                    // The tooth starts at 0.5 of u, inside the disc of 0.62, so no gap opens at
                    // its root.
                    d = MathF.Min(d, ShapeDistance.RoundedBox(rotated, new Vector2(u * 0.7f, 0f), new Vector2(u * 0.2f, u * 0.15f), u * 0.05f));
                }
                return d;
            }, VerticalShade(c, u, 255, 222));
            painter.Cut(p => ShapeDistance.Circle(p, c, u * 0.26f));
        });

    /// <summary>A cross (close).</summary>
    public static Sprite Close(int size = 128) =>
        Icon("close", size, (painter, c, u) =>
        {
            // The arms run diagonally, so their ends reach 0.58 × √2 + 0.13, about 0.95 of u;
            // little room is left to lengthen them.
            var r = u * 0.58f;
            painter.Fill(p => MathF.Min(
                ShapeDistance.Capsule(p, c + new Vector2(-r, -r), c + new Vector2(r, r), u * 0.13f),
                ShapeDistance.Capsule(p, c + new Vector2(-r, r), c + new Vector2(r, -r), u * 0.13f)), VerticalShade(c, u, 255, 222));
        });

    /// <summary>A tick (done, selected).</summary>
    public static Sprite Check(int size = 128) =>
        Icon("check", size, (painter, c, u) =>
        {
            var a = c + new Vector2(-0.62f, 0.02f) * u;
            var b = c + new Vector2(-0.18f, 0.48f) * u;
            var d = c + new Vector2(0.66f, -0.46f) * u;
            // Both strokes share point b, where their round ends form a smooth corner.
            painter.Fill(p => MathF.Min(ShapeDistance.Capsule(p, a, b, u * 0.13f), ShapeDistance.Capsule(p, b, d, u * 0.13f)), VerticalShade(c, u, 255, 222));
        });

    /// <summary>A padlock (locked level or bus).</summary>
    public static Sprite Lock(int size = 128) =>
        Icon("lock", size, (painter, c, u) =>
        {
            // Starts at the left and sweeps over the top to the right: the upper half of the
            // shackle.
            painter.Fill(p => ShapeDistance.Arc(p, c + new Vector2(0f, -u * 0.2f), u * 0.36f, u * 0.16f, 180f, 180f), Shade(225));
            // The legs carry on from the arc's ends: the same 0.36 offset, and a radius of 0.08
            // that is half the arc's thickness. Their lower ends disappear under the body painted
            // next.
            painter.Fill(p => MathF.Min(
                ShapeDistance.Capsule(p, c + new Vector2(-u * 0.36f, -u * 0.2f), c + new Vector2(-u * 0.36f, u * 0.1f), u * 0.08f),
                ShapeDistance.Capsule(p, c + new Vector2(u * 0.36f, -u * 0.2f), c + new Vector2(u * 0.36f, u * 0.1f), u * 0.08f)), Shade(225));
            painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(0f, u * 0.36f), new Vector2(u * 0.62f, u * 0.46f), u * 0.12f), VerticalShade(c, u, 255, 215));
            painter.Cut(p => MathF.Min(
                ShapeDistance.Circle(p, c + new Vector2(0f, u * 0.3f), u * 0.11f),
                ShapeDistance.Capsule(p, c + new Vector2(0f, u * 0.3f), c + new Vector2(0f, u * 0.52f), u * 0.05f)));
        });

    /// <summary>A loudspeaker with sound waves, or crossed out when <paramref name="on"/> is false.</summary>
    public static Sprite Speaker(int size = 128, bool on = true) =>
        Icon(on ? "speaker-on" : "speaker-off", size, (painter, c, u) =>
        {
            var body = Place(stackalloc Vector2[]
            {
                new(-0.78f, -0.26f), new(-0.42f, -0.26f), new(0.04f, -0.68f), new(0.04f, 0.68f), new(-0.42f, 0.26f), new(-0.78f, 0.26f),
            }, c, u, 0f);
            painter.Fill(p => ShapeDistance.Polygon(p, body) - u * 0.04f, VerticalShade(c, u, 255, 222));
            // Each state has its own icon name, which keeps the two pictures under separate keys.
            if (on)
            {
                painter.Fill(p => ShapeDistance.Arc(p, c + new Vector2(u * 0.06f, 0f), u * 0.34f, u * 0.11f, -45f, 90f), Shade(240));
                painter.Fill(p => ShapeDistance.Arc(p, c + new Vector2(u * 0.06f, 0f), u * 0.66f, u * 0.11f, -45f, 90f), Shade(240));
            }
            else
            {
                var x = c + new Vector2(u * 0.52f, 0f);
                var r = u * 0.24f;
                painter.Fill(p => MathF.Min(
                    ShapeDistance.Capsule(p, x + new Vector2(-r, -r), x + new Vector2(r, r), u * 0.09f),
                    ShapeDistance.Capsule(p, x + new Vector2(-r, r), x + new Vector2(r, -r), u * 0.09f)), Shade(240));
            }
        });

    /// <summary>A pair of beamed notes (music), crossed out when <paramref name="on"/> is false.</summary>
    public static Sprite MusicNote(int size = 128, bool on = true) =>
        Icon(on ? "music-on" : "music-off", size, (painter, c, u) =>
        {
            var shade = VerticalShade(c, u, 255, 222);
            foreach (var x in new[] { -0.42f, 0.42f })
            {
                // The head sits left of its stem and overlaps it: for x = -0.42 it spans -0.78 to
                // -0.34, with the stem centred at -0.36.
                var head = c + new Vector2(x * u - u * 0.14f, u * 0.5f);
                painter.Fill(p => ShapeDistance.Circle(p, head, u * 0.22f), shade);
                var stemX = x * u + u * 0.06f;
                painter.Fill(p => ShapeDistance.Capsule(p, c + new Vector2(stemX, u * 0.5f), c + new Vector2(stemX, -u * 0.56f), u * 0.07f), shade);
            }
            // The ends repeat the stems' x positions, -0.36 and 0.48, so they must move along with
            // the stems.
            painter.Fill(p => ShapeDistance.Capsule(p, c + new Vector2(-0.36f * u, -0.56f * u), c + new Vector2(0.48f * u, -0.7f * u), u * 0.11f), shade);
            if (on) return;
            // Twice as wide as the stroke that follows, so a clear gap separates the stroke from
            // the notes on both sides.
            painter.Cut(p => ShapeDistance.Capsule(p, c + new Vector2(-0.8f, -0.8f) * u, c + new Vector2(0.8f, 0.8f) * u, u * 0.16f));
            painter.Fill(p => ShapeDistance.Capsule(p, c + new Vector2(-0.78f, -0.78f) * u, c + new Vector2(0.78f, 0.78f) * u, u * 0.08f), Shade(240));
        });

    /// <summary>A film camera (watch a video for a reward).</summary>
    public static Sprite Video(int size = 128) =>
        Icon("video", size, (painter, c, u) =>
        {
            painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(-u * 0.18f, 0f), new Vector2(u * 0.56f, u * 0.42f), u * 0.12f), VerticalShade(c, u, 255, 222));
            var lens = Place(stackalloc Vector2[] { new(0.42f, -0.04f), new(0.86f, -0.36f), new(0.86f, 0.36f), new(0.42f, 0.04f) }, c, u, 0f);
            painter.Fill(p => ShapeDistance.Polygon(p, lens) - u * 0.04f, Shade(235));
            // The corners average x = -0.18, the middle of the body, so the hole looks centred.
            var play = Place(stackalloc Vector2[] { new(0.06f, 0f), new(-0.3f, 0.22f), new(-0.3f, -0.22f) }, c, u, 0f);
            painter.Cut(p => ShapeDistance.Polygon(p, play) - u * 0.02f);
        });

    /// <summary>A heart (a second chance).</summary>
    public static Sprite Heart(int size = 128) =>
        Icon("heart", size, (painter, c, u) =>
        {
            var left = c + new Vector2(-u * 0.36f, -u * 0.22f);
            var right = c + new Vector2(u * 0.36f, -u * 0.22f);
            // The upper corners lie just inside the circles, 0.3985 from their centres against a
            // radius of 0.4, so the sides run on from the lobes without a step.
            var tip = Place(stackalloc Vector2[] { new(-0.74f, -0.1f), new(0.74f, -0.1f), new(0f, 0.78f) }, c, u, 0f);
            painter.Fill(p => MathF.Min(MathF.Min(ShapeDistance.Circle(p, left, u * 0.4f), ShapeDistance.Circle(p, right, u * 0.4f)),
                ShapeDistance.Polygon(p, tip) - u * 0.02f), VerticalShade(c, u, 255, 215));
        });

    /// <summary>A pointing hand with a finger up (a drag or tap hint).</summary>
    public static Sprite Hand(int size = 128) =>
        Icon("hand", size, (painter, c, u) =>
        {
            // One shade for all parts: it depends only on height, so overlapping pieces match in
            // colour and read as one hand.
            var shade = VerticalShade(c, u, 255, 225);
            painter.Fill(p => ShapeDistance.Capsule(p, c + new Vector2(-u * 0.1f, -u * 0.78f), c + new Vector2(-u * 0.1f, u * 0.05f), u * 0.14f), shade);
            painter.Fill(p => ShapeDistance.RoundedBox(p, c + new Vector2(u * 0.08f, u * 0.38f), new Vector2(u * 0.44f, u * 0.46f), u * 0.2f), shade);
            foreach (var x in new[] { 0.14f, 0.38f })
                painter.Fill(p => ShapeDistance.Capsule(p, c + new Vector2(x * u, -u * 0.18f), c + new Vector2(x * u, u * 0.2f), u * 0.12f), shade);
            painter.Fill(p => ShapeDistance.Capsule(p, c + new Vector2(-u * 0.5f, u * 0.02f), c + new Vector2(-u * 0.26f, u * 0.36f), u * 0.12f), shade);
        });

    /// <summary>
    /// The name must be unique among the icons and must tell apart every option that changes the
    /// picture, as only it and the size enter the key.
    /// </summary>
    private static Sprite Icon(string name, int size, Action<SpritePainter, Vector2, float> paint)
    {
        var key = $"icon:{name}:{size}";
        return Cached(key, size, size, default, painter =>
        {
            // Icons keep a pixel of margin so their edges never touch the texture's border.
            paint(painter, painter.Center, size * 0.5f - 1f);
        });
    }

    /// <summary>
    /// Turns the shape about its own origin, then scales it and moves it to the centre. Positive
    /// angles turn clockwise on screen.
    /// </summary>
    private static Vector2[] Place(ReadOnlySpan<Vector2> shape, Vector2 center, float scale, float turnDegrees)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(turnDegrees));
        var result = new Vector2[shape.Length];
        for (var i = 0; i < shape.Length; i++)
        {
            var v = shape[i];
            result[i] = center + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos) * scale;
        }
        return result;
    }

    /// <summary>
    /// Blends from top at one unit above the centre to bottom at one unit below; the clamp holds
    /// the end shades beyond that.
    /// </summary>
    private static Func<Vector2, Color> VerticalShade(Vector2 center, float unit, byte top, byte bottom) =>
        p => Lerp(Shade(top), Shade(bottom), Math.Clamp((p.Y - center.Y + unit) / (2f * unit), 0f, 1f));
}
