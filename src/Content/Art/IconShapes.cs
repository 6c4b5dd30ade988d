/*
 * Builds the card icons as vector shapes from circles, boxes, polygons and the like, combined with
 * operators: | joins, & keeps the overlap and - cuts away. Build picks an arm by index, calls a
 * helper for the longer silhouettes, and pairs the result with the entry of Names at the same
 * position. Coordinates run roughly from -1 to 1 with y upward, and angles count in turns,
 * counterclockwise. C# applies - before & and & before |, so without parentheses a cut reaches
 * only the term it follows, not the whole union.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>The silhouettes of the card icons, in the order the game's icon list uses.</summary>
internal static class IconShapes
{
    // Thirteen colour families, none holding more than four icons, picked to stay apart for red-green colour
    // blindness too: they differ in lightness and on the blue-yellow axis, not in hue alone. The blues count as one
    // hue to the eye, so they hold four icons between them; shapes that look alike (club and clover, leaf and
    // feather, magnet and horseshoe, acorn and mushroom) sit in families far apart.
    private static readonly Col Red = Col.Hex(0x990100), Orange = Col.Hex(0xFF9200), Yellow = Col.Hex(0xFDFF00),
        Brown = Col.Hex(0xC25100), Forest = Col.Hex(0x54995E), Lime = Col.Hex(0xC3FF6F), Mint = Col.Hex(0x8CFFAD),
        Sky = Col.Hex(0x06B6FF), Blue = Col.Hex(0x5C55FF), Navy = Col.Hex(0x030099),
        Pink = Col.Hex(0x990F4C), Plum = Col.Hex(0xA040A0), Silver = Col.Hex(0xC8D8F3);

    /// <summary>
    /// A name's position is the icon's index and must match the arm of that number in Build. A new
    /// entry needs an arm too, because Count grows with this array and Build throws without one.
    /// </summary>
    public static readonly string[] Names =
    [
        "heart", "star", "moon", "droplet", "leaf", "flame", "bolt", "diamond",
        "crown", "key", "sword", "shield", "mushroom", "apple", "bell", "skull",
        "sun", "hexgem", "axe", "potion", "cherries", "anchor", "bone", "fish",
        "feather", "clover", "spade", "club", "cross", "ring", "snowflake", "cloud",
        "umbrella", "pine", "paw", "hourglass", "trophy", "hammer", "note", "eye",
        "snail", "butterfly", "ghost", "acorn", "magnet", "gift", "flower", "horseshoe",
    ];

    public static int Count => Names.Length;

    /// <summary>
    /// Makes new shapes on each call. Holes belong to the body; the detail is returned apart and
    /// has to be placed to fit, as with the sword, whose blade line gets the same -0.125 turn as
    /// its body. An index outside 0 to 47 throws in the switch, before Names is read.
    /// </summary>
    public static IconDesign Build(int index)
    {
        // Since 5 and 6 share no factor, six icons in a row get six different patterns, walking
        // the enum backwards: index 0 gives 0, 1 gives 5, 2 gives 10 % 6 = 4. The 6 is the number
        // of IconPattern members and has to follow that enum.
        var pattern = (IconPattern)(index * 5 % 6);
        (Shape body, Shape? detail, Col col) = index switch
        {
            0 => (Heart(0, 0.06f, 1.42f), null, Red),
            1 => (Star(5, 0, -0.06f, 0.86f, 0.4f).Grow(0.06f), null, Yellow),
            2 => (Circle(-0.05f, 0, 0.82f) - Circle(0.36f, 0.24f, 0.66f), null, Mint),
            3 => (Circle(0, -0.3f, 0.56f).Smooth(Triangle(0, 0.92f, -0.38f, 0.05f, 0.38f, 0.05f), 0.25f), null, Sky),
            4 => (Lens(0, 0.08f, 0.82f, 0.46f).Rotate(-0.125f) | Capsule(-0.35f, -0.35f, -0.72f, -0.72f, 0.07f),
                  Capsule(-0.45f, -0.45f, 0.5f, 0.5f, 0.035f), Forest),
            5 => (Flame(), null, Orange),
            6 => (Polygon(0.18f, 0.95f, -0.55f, -0.1f, -0.04f, -0.1f, -0.26f, -0.95f, 0.58f, 0.18f, 0.08f, 0.18f, 0.42f, 0.95f).Grow(0.03f), null, Yellow),
            7 => (Polygon(-0.45f, 0.6f, 0.45f, 0.6f, 0.9f, 0.15f, 0, -0.85f, -0.9f, 0.15f).Grow(0.02f)
                  - Capsule(-0.88f, 0.15f, 0.88f, 0.15f, 0.1f) - Polyline(0.1f, -0.25f, 0.15f, 0, -0.6f) - Polyline(0.1f, 0.25f, 0.15f, 0, -0.6f),
                  Polyline(0.03f, -0.45f, 0.6f, -0.25f, 0.15f, 0, 0.6f, 0.25f, 0.15f, 0.45f, 0.6f), Sky),
            8 => (Crown(), null, Yellow),
            9 => (Key().Rotate(-0.125f), null, Blue),
            10 => (Sword().Rotate(-0.125f), Capsule(0, -0.25f, 0, 0.7f, 0.03f).Rotate(-0.125f), Silver),
            11 => (Shield() - Capsule(0, 0.55f, 0, -0.5f, 0.11f) - Capsule(-0.45f, 0.25f, 0.45f, 0.25f, 0.11f), null, Blue),
            12 => (Mushroom(), null, Pink),
            13 => (Apple(), null, Red),
            14 => (Bell(), null, Lime),
            15 => (Skull(), Capsule(-0.16f, -0.58f, -0.16f, -0.32f, 0.035f) | Capsule(0.16f, -0.58f, 0.16f, -0.32f, 0.035f)
                   | Capsule(0, -0.62f, 0, -0.32f, 0.035f), Silver),
            16 => (Circle(0, 0, 0.5f) | Star(10, 0, 0, 0.95f, 0.58f).Grow(0.03f), Arc(0, -0.05f, 0.22f, 0.04f, 0.6f, 0.9f), Orange),
            17 => (Ngon(6, 0, 0, 0.9f, 1 / 12f).Grow(0.02f) - Ngon(6, 0, 0, 0.5f, 1 / 12f).Shell(0.13f), null, Mint),
            18 => (Axe(), null, Silver),
            19 => ((Circle(0, -0.3f, 0.6f) | Box(0, 0.35f, 0.18f, 0.35f) | Box(0, 0.72f, 0.3f, 0.1f, 0.05f)) - Capsule(-0.7f, -0.12f, 0.7f, -0.12f, 0.1f)
                   - Circle(0.2f, -0.45f, 0.13f) - Circle(-0.2f, -0.6f, 0.11f), null, Red),
            20 => (Cherries(), null, Red),
            21 => (Anchor(), null, Blue),
            22 => (BoneShape(), null, Silver),
            23 => (Fish(), Arc(0.08f, 0, 0.42f, 0.035f, -0.12f, 0.12f), Orange),
            24 => (Feather(), Capsule(-0.45f, -0.75f, 0.4f, 0.78f, 0.035f), Pink),
            25 => (Clover(), null, Yellow),
            26 => (Heart(0, 0.2f, 1.25f).Rotate(0.5f).Move(0, 0.1f) | Triangle(0, -0.25f, -0.36f, -0.9f, 0.36f, -0.9f), null, Plum),
            27 => (Circle(0, 0.42f, 0.33f) | Circle(-0.4f, -0.12f, 0.33f) | Circle(0.4f, -0.12f, 0.33f) | Circle(0, 0.06f, 0.22f)
                   | Triangle(0, 0, -0.32f, -0.9f, 0.32f, -0.9f), null, Forest),
            28 => (Box(0, 0, 0.28f, 0.86f, 0.1f) | Box(0, 0, 0.86f, 0.28f, 0.1f), null, Plum),
            29 => (Ring(0, -0.25f, 0.52f, 0.13f) | Polygon(0, 0.95f, 0.38f, 0.55f, 0, 0.22f, -0.38f, 0.55f), Capsule(-0.38f, 0.55f, 0.38f, 0.55f, 0.03f), Pink),
            30 => (Snowflake(), null, Sky),
            31 => (Cloud(), null, Sky),
            32 => (Umbrella(), null, Lime),
            33 => (Pine(), null, Forest),
            34 => (Ellipse(0, -0.38f, 0.46f, 0.38f) | Ellipse(-0.66f, 0.12f, 0.19f, 0.24f) | Ellipse(-0.25f, 0.55f, 0.2f, 0.26f)
                   | Ellipse(0.25f, 0.55f, 0.2f, 0.26f) | Ellipse(0.66f, 0.12f, 0.19f, 0.24f), null, Brown),
            35 => (Polygon(-0.58f, 0.78f, 0.58f, 0.78f, 0.1f, 0, 0.58f, -0.78f, -0.58f, -0.78f, -0.1f, 0).Grow(0.04f)
                   | Box(0, 0.86f, 0.72f, 0.09f, 0.04f) | Box(0, -0.86f, 0.72f, 0.09f, 0.04f), null, Navy),
            36 => (Trophy(), null, Orange),
            37 => (Hammer().Rotate(0.1f), null, Brown),
            38 => (Note(), null, Forest),
            39 => (Lens(0, 0, 0.95f, 0.55f).Rotate(0.25f) - Ring(0, 0, 0.3f, 0.07f), null, Mint),
            40 => (Snail(), Arc(0.12f, 0.18f, 0.26f, 0.04f, 0.1f, 0.85f), Lime),
            41 => (Butterfly(), null, Plum),
            42 => (Ghost(), null, Plum),
            43 => (Acorn(), Capsule(-0.5f, 0.18f, 0.5f, 0.18f, 0.035f), Brown),
            44 => (Magnet(), null, Brown),
            45 => (Gift(), Capsule(0, -0.85f, 0, 0.5f, 0.05f), Lime),
            46 => (Flower() - Ring(0, 0, 0.26f, 0.1f), null, Pink),
            47 => (Horseshoe(), null, Mint),
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        return new IconDesign(Names[index], body, detail, col, pattern);
    }

    /// <summary>
    /// Smooth blends the round base into the spike, where | would leave a crease; the spike's foot
    /// reaches 0.52 to each side, the same as the circle's radius.
    /// </summary>
    private static Shape Flame() =>
        Circle(0, -0.38f, 0.52f).Smooth(Polygon(-0.12f, 0.98f, -0.52f, -0.2f, 0.52f, -0.2f), 0.2f)
        | Polygon(-0.42f, -0.1f, -0.72f, 0.42f, -0.2f, 0.15f).Grow(0.04f)
        | Polygon(0.42f, -0.1f, 0.66f, 0.55f, 0.25f, 0.2f).Grow(0.04f);

    /// <summary>
    /// The holes are cut from the base band alone. They stay open because the part above ends at
    /// -0.45 - 0.03 = -0.48, while the holes reach up only to -0.6 + 0.07 = -0.53.
    /// </summary>
    private static Shape Crown() =>
        Polygon(-0.8f, -0.45f, 0.8f, -0.45f, 0.9f, 0.45f, 0.45f, 0.02f, 0, 0.58f, -0.45f, 0.02f, -0.9f, 0.45f).Grow(0.03f)
        | Circle(0.9f, 0.52f, 0.12f) | Circle(0, 0.68f, 0.12f) | Circle(-0.9f, 0.52f, 0.12f)
        | Box(0, -0.6f, 0.86f, 0.15f, 0.06f)
        - Circle(-0.45f, -0.6f, 0.07f) - Circle(0, -0.6f, 0.07f) - Circle(0.45f, -0.6f, 0.07f);

    /// <summary>
    /// The shaft tops out at -0.25 + 0.62 = 0.37, just where the hole begins (0.52 - 0.15); a
    /// longer shaft would be joined over the hole and fill it.
    /// </summary>
    private static Shape Key() =>
        (Circle(0, 0.52f, 0.36f) - Circle(0, 0.52f, 0.15f))
        | Box(0, -0.25f, 0.11f, 0.62f, 0.04f) | Box(0.2f, -0.72f, 0.14f, 0.08f, 0.03f) | Box(0.18f, -0.46f, 0.11f, 0.07f, 0.03f);

    private static Shape Sword() =>
        Polygon(-0.14f, -0.32f, 0.14f, -0.32f, 0.14f, 0.68f, 0, 0.95f, -0.14f, 0.68f)
        | Box(0, -0.38f, 0.44f, 0.08f, 0.06f) | Box(0, -0.64f, 0.07f, 0.2f) | Circle(0, -0.88f, 0.11f);

    private static Shape Shield()
    {
        // The circles overlap in a pointed oval from x = -0.7 to 0.7 (1.25 - 0.55), with its lower
        // tip near y = -0.82.
        var vesica = Circle(0.55f, 0.3f, 1.25f) & Circle(-0.55f, 0.3f, 1.25f);
        // The box cuts the oval flat at y = -0.05 + 0.83 = 0.78, while its lower edge at -0.88
        // lies below the tip, so the point survives.
        return (vesica & Box(0, -0.05f, 0.9f, 0.83f)).Grow(0.03f);
    }

    private static Shape Mushroom() =>
        ((Circle(0, 0, 0.86f) & Box(0, 0.46f, 0.9f, 0.46f)) | Ellipse(0, 0, 0.86f, 0.16f))
        - Circle(-0.42f, 0.42f, 0.13f) - Circle(0.08f, 0.62f, 0.11f) - Circle(0.5f, 0.3f, 0.12f)
        | Box(0, -0.5f, 0.26f, 0.42f, 0.16f);

    /// <summary>
    /// The stalk is joined after the dents are cut: it runs right through the upper one, and a
    /// later cut would sever it.
    /// </summary>
    private static Shape Apple() =>
        (Circle(-0.25f, -0.12f, 0.56f).Smooth(Circle(0.25f, -0.12f, 0.56f), 0.1f) - Circle(0, 0.5f, 0.14f) - Circle(0, -0.8f, 0.1f))
        | Capsule(0, 0.3f, 0.08f, 0.82f, 0.06f) | Lens(0.35f, 0.68f, 0.25f, 0.12f).Rotate(-0.2f).Move(0.05f, 0.07f);

    /// <summary>
    /// The outer parentheses let the last box cut the whole union. It is wider than the bell and
    /// removes the band from y = -0.3 to -0.1.
    /// </summary>
    private static Shape Bell() =>
        (Circle(0, 0.22f, 0.46f) | Polygon(-0.46f, 0.22f, 0.46f, 0.22f, 0.62f, -0.5f, -0.62f, -0.5f)
         | Box(0, -0.56f, 0.86f, 0.1f, 0.08f) | Circle(0, -0.78f, 0.16f) | Ring(0, 0.8f, 0.12f, 0.05f)) - Box(0, -0.2f, 1, 0.1f);

    private static Shape Skull() =>
        (Circle(0, 0.18f, 0.7f) | Box(0, -0.44f, 0.42f, 0.3f, 0.12f))
        - Circle(-0.28f, 0.12f, 0.18f) - Circle(0.28f, 0.12f, 0.18f) - Triangle(0, -0.08f, -0.1f, -0.25f, 0.1f, -0.25f);

    private static Shape Axe()
    {
        var blade = Polygon(0.06f, 0.66f, 0.55f, 0.94f, 0.78f, 0.42f, 0.55f, -0.12f, 0.06f, 0.18f).Grow(0.03f);
        // The blade's inner edge lies at 0.06 - 0.03 = 0.03, so the mirrored halves leave a narrow
        // gap; the handle, 0.09 to each side, closes it.
        return blade.MirrorX() | Capsule(0, -0.84f, 0, 0.82f, 0.09f) - Circle(0, 0.42f, 0.04f);
    }

    private static Shape Cherries() =>
        Circle(-0.4f, -0.46f, 0.36f) | Circle(0.38f, -0.3f, 0.36f)
        | Capsule(-0.35f, -0.2f, 0.12f, 0.78f, 0.05f) | Capsule(0.34f, -0.02f, 0.12f, 0.78f, 0.05f)
        | Lens(0.45f, 0.7f, 0.3f, 0.13f).Rotate(0.22f).Move(0.1f, 0.15f);

    /// <summary>
    /// The arc from 0.56 to 0.94 turns is the lower side of its circle, and the triangles sit over
    /// its ends: 0.56 turns at radius 0.66 comes to about (-0.61, -0.29).
    /// </summary>
    private static Shape Anchor() =>
        Box(0, 0.05f, 0.08f, 0.72f) | Ring(0, 0.76f, 0.16f, 0.06f) | Box(0, 0.42f, 0.36f, 0.07f, 0.05f)
        | Arc(0, -0.05f, 0.66f, 0.08f, 0.56f, 0.94f)
        | Triangle(-0.75f, -0.05f, -0.45f, -0.3f, -0.72f, -0.48f).Grow(0.02f) | Triangle(0.75f, -0.05f, 0.45f, -0.3f, 0.72f, -0.48f).Grow(0.02f);

    private static Shape BoneShape() =>
        Capsule(-0.5f, -0.5f, 0.5f, 0.5f, 0.15f)
        | Circle(-0.66f, -0.42f, 0.21f) | Circle(-0.42f, -0.66f, 0.21f) | Circle(0.66f, 0.42f, 0.21f) | Circle(0.42f, 0.66f, 0.21f);

    /// <summary>
    /// A Lens stands upright, so a quarter turn lays it flat for the body. The tail and fin are
    /// joined before the eye is cut.
    /// </summary>
    private static Shape Fish() =>
        (Lens(0, 0, 0.72f, 0.46f).Rotate(0.25f).Move(-0.15f, 0) | Triangle(0.42f, 0, 0.95f, 0.5f, 0.95f, -0.5f).Grow(0.04f)
         | Triangle(-0.2f, 0.35f, 0.2f, 0.38f, -0.05f, 0.62f).Grow(0.03f))
        - Circle(-0.5f, 0.1f, 0.09f);

    private static Shape Feather()
    {
        var vane = Lens(0, 0.05f, 0.85f, 0.34f).Rotate(-0.08f);
        for (int k = 0; k < 3; k++)
        {
            float t = -0.3f + k * 0.3f;
            vane -= Triangle(0.45f, t + 0.1f, 0.12f + k * 0.02f, t - 0.02f, 0.45f, t - 0.1f);
            // The left notch sits 0.15 higher than the right one, so the two do not face each
            // other, and both tips move 0.02 outward with each step up.
            vane -= Triangle(-0.45f, t + 0.05f, -0.14f - k * 0.02f, t + 0.15f, -0.45f, t + 0.25f);
        }
        return vane | Capsule(-0.05f, -0.2f, -0.18f, -0.95f, 0.05f);
    }

    /// <summary>
    /// Rotate turns about the origin, so each heart is turned first and moved after, which keeps
    /// its point towards the centre. For the left leaf, a quarter turn takes the point from down to
    /// right before the move to x = -0.5.
    /// </summary>
    private static Shape Clover() =>
        Heart(0, 0, 0.7f).Move(0, 0.5f) | Heart(0, 0, 0.7f).Rotate(0.25f).Move(-0.5f, 0)
        | Heart(0, 0, 0.7f).Rotate(0.5f).Move(0, -0.5f) | Heart(0, 0, 0.7f).Rotate(0.75f).Move(0.5f, 0)
        | Capsule(0.1f, -0.1f, 0.55f, -0.92f, 0.07f);

    private static Shape Snowflake()
    {
        Shape s = Circle(0, 0, 0.16f);
        for (int k = 0; k < 6; k++)
        {
            Shape arm = Capsule(0, 0, 0, 0.86f, 0.085f) | Capsule(0, 0.48f, 0.24f, 0.7f, 0.06f) | Capsule(0, 0.48f, -0.24f, 0.7f, 0.06f);
            s |= arm.Rotate(k / 6f);
        }
        return s;
    }

    private static Shape Cloud() =>
        Circle(-0.45f, -0.12f, 0.38f) | Circle(0.05f, 0.18f, 0.5f) | Circle(0.52f, -0.1f, 0.36f) | Box(0, -0.28f, 0.78f, 0.24f, 0.22f);

    private static Shape Umbrella()
    {
        // The box keeps the dome above y = 0.08. Three scallops, each 0.6 wide, fill its width of
        // 1.8 and meet in points at x = -0.3 and 0.3.
        Shape canopy = (Circle(0, 0.08f, 0.9f) & Box(0, 0.5f, 1, 0.42f)) - Circle(-0.6f, 0.06f, 0.3f) - Circle(0, 0.06f, 0.3f) - Circle(0.6f, 0.06f, 0.3f);
        return canopy | Capsule(0, 0.2f, 0, -0.62f, 0.07f) | Arc(0.2f, -0.62f, 0.2f, 0.07f, 0.5f, 1f) | Circle(0, 1f - 0.04f, 0.06f);
    }

    /// <summary>
    /// Each lower tier's tip lies above the base of the tier over it (0.66 over 0.4, 0.26 over
    /// -0.08), so the tree stays in one piece.
    /// </summary>
    private static Shape Pine() =>
        Triangle(0, 0.97f, -0.36f, 0.4f, 0.36f, 0.4f).Grow(0.03f) | Triangle(0, 0.66f, -0.56f, -0.08f, 0.56f, -0.08f).Grow(0.03f)
        | Triangle(0, 0.26f, -0.8f, -0.55f, 0.8f, -0.55f).Grow(0.03f) | Box(0, -0.74f, 0.13f, 0.24f) | Box(0, -0.95f, 0.4f, 0.04f, 0.03f);

    private static Shape Trophy()
    {
        Shape bowl = Polygon(-0.58f, 0.86f, 0.58f, 0.86f, 0.5f, 0.2f, 0.2f, -0.05f, -0.2f, -0.05f, -0.5f, 0.2f).Grow(0.04f);
        Shape handles = (Ring(-0.58f, 0.5f, 0.22f, 0.06f) & Box(-0.8f, 0.5f, 0.25f, 0.5f)) | (Ring(0.58f, 0.5f, 0.22f, 0.06f) & Box(0.8f, 0.5f, 0.25f, 0.5f));
        return bowl | handles | Box(0, -0.3f, 0.1f, 0.3f) | Box(0, -0.74f, 0.46f, 0.13f, 0.05f) - Star(5, 0, 0.48f, 0.22f, 0.1f);
    }

    private static Shape Hammer() => Box(0, 0.55f, 0.66f, 0.25f, 0.06f) | Box(-0.66f, 0.55f, 0.06f, 0.32f, 0.03f) | Box(0, -0.2f, 0.11f, 0.72f, 0.05f);

    /// <summary>
    /// Each stem's right edge lines up with its head's: -0.46 + 0.3 = -0.16 and 0.46 + 0.3 = 0.76.
    /// The beam spans the stems' outer edges, -0.28 to 0.76.
    /// </summary>
    private static Shape Note() =>
        Ellipse(0, 0, 0.3f, 0.21f).Rotate(0.08f).Move(-0.46f, -0.62f) | Ellipse(0, 0, 0.3f, 0.21f).Rotate(0.08f).Move(0.46f, -0.46f)
        | Box(-0.22f, 0.06f, 0.06f, 0.66f) | Box(0.7f, 0.22f, 0.06f, 0.66f)
        | Polygon(-0.28f, 0.72f, 0.76f, 0.9f, 0.76f, 0.62f, -0.28f, 0.44f);

    private static Shape Snail() =>
        Circle(0.12f, 0.18f, 0.56f) | Capsule(-0.82f, -0.5f, 0.82f, -0.5f, 0.2f)
        | Capsule(-0.72f, -0.4f, -0.82f, 0.25f, 0.045f) | Capsule(-0.6f, -0.4f, -0.55f, 0.3f, 0.045f)
        | Circle(-0.82f, 0.28f, 0.08f) | Circle(-0.55f, 0.33f, 0.08f);

    private static Shape Butterfly()
    {
        Shape wing = Ellipse(0, 0, 0.38f, 0.52f).Rotate(-0.1f).Move(0.46f, 0.3f) | Ellipse(0, 0, 0.27f, 0.34f).Rotate(0.1f).Move(0.36f, -0.42f);
        // The spot is cut before mirroring, so one circle marks both wings; the body is joined
        // last and covers the middle.
        return (wing - Circle(0.52f, 0.38f, 0.12f)).MirrorX() | Capsule(0, -0.62f, 0, 0.45f, 0.1f)
            | Capsule(0, 0.45f, 0.24f, 0.88f, 0.035f) | Capsule(0, 0.45f, -0.24f, 0.88f, 0.035f);
    }

    private static Shape Ghost()
    {
        Shape s = Circle(0, 0.22f, 0.64f) | Box(0, -0.3f, 0.64f, 0.52f);
        // Bites at x = -0.43, 0 and 0.43 turn the flat hem at y = -0.82 into four feet.
        for (int k = 0; k < 3; k++) s -= Circle(-0.43f + k * 0.43f, -0.84f, 0.17f);
        return s - Ellipse(-0.22f, 0.28f, 0.12f, 0.17f) - Ellipse(0.22f, 0.28f, 0.12f, 0.17f) - Ellipse(0, -0.12f, 0.14f, 0.1f);
    }

    /// <summary>
    /// The first box clips only the nut, at y = -0.4 + 0.55 = 0.15. The cap reaches down past that
    /// height, so the flat cut is hidden.
    /// </summary>
    private static Shape Acorn() =>
        Ellipse(0, -0.28f, 0.5f, 0.58f) & Box(0, -0.4f, 0.6f, 0.55f) | ((Circle(0, 0.06f, 0.66f) & Box(0, 0.42f, 0.7f, 0.36f)) | Ellipse(0, 0.1f, 0.66f, 0.12f))
        | Capsule(0, 0.6f, 0.14f, 0.92f, 0.07f);

    /// <summary>
    /// The arc from 0.5 to 1 turn is the lower half of the circle, so the U opens upward. The legs
    /// share its radius 0.52 and half-width 0.2, which makes them continue it without a step.
    /// </summary>
    private static Shape Magnet() =>
        Arc(0, 0.05f, 0.52f, 0.2f, 0.5f, 1f) | Box(-0.52f, 0.45f, 0.2f, 0.42f) | Box(0.52f, 0.45f, 0.2f, 0.42f)
        - Box(-0.52f, 0.62f, 0.3f, 0.025f) - Box(0.52f, 0.62f, 0.3f, 0.025f);

    private static Shape Gift() =>
        Box(0, -0.38f, 0.72f, 0.5f, 0.05f) | Box(0, 0.24f, 0.84f, 0.16f, 0.05f)
        | (Ellipse(0, 0, 0.32f, 0.18f).Rotate(0.06f).Move(-0.3f, 0.62f) - Ellipse(-0.3f, 0.62f, 0.15f, 0.06f))
        | (Ellipse(0, 0, 0.32f, 0.18f).Rotate(-0.06f).Move(0.3f, 0.62f) - Ellipse(0.3f, 0.62f, 0.15f, 0.06f));

    private static Shape Flower()
    {
        Shape s = Circle(0, 0, 0.3f);
        // A petal spans y = 0.16 to 0.92 before turning, so its foot lies inside the 0.3 core and
        // all six hold together.
        for (int k = 0; k < 6; k++) s |= Ellipse(0, 0.54f, 0.26f, 0.38f).Rotate(k / 6f);
        return s;
    }

    private static Shape Horseshoe()
    {
        Shape s = Arc(0, 0.1f, 0.55f, 0.2f, -0.08f, 0.58f) | Box(-0.6f, -0.55f, 0.22f, 0.14f, 0.04f).Rotate(0) | Box(0.6f, -0.55f, 0.22f, 0.14f, 0.04f);
        s |= Capsule(-0.55f, -0.1f, -0.58f, -0.5f, 0.2f) | Capsule(0.55f, -0.1f, 0.58f, -0.5f, 0.2f);
        for (int k = 0; k < 5; k++)
        {
            // The angles run from 0.02 to 0.48 turns, evenly about the top at 0.25, and Tau turns
            // them into radians. The holes follow the arc's own centre and radius, so a change
            // there must be repeated here.
            float a = (0.02f + k * 0.115f) * MathF.Tau;
            s -= Circle(0.55f * MathF.Cos(a), 0.1f + 0.55f * MathF.Sin(a), 0.055f);
        }
        return s;
    }
}
