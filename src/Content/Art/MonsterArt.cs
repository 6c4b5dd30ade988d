/*
 * Draws a monster from nothing but its index, which selects name, body plan, tier and size and
 * seeds one random generator. Generate builds a MaskField from the plan's template, measures it,
 * and paints from back to front: glow, shadow, wings, legs, spikes, horns, body, then face and
 * crown. The part builders ask the field where its surface lies, so they run after it exists. They
 * share the one generator, so adding, removing or reordering a draw changes whatever is drawn
 * later in the picture.
 */
using Marrowdeck.Content.Drawing;
using static Marrowdeck.Content.Drawing.Shapes;

namespace Marrowdeck.Content.Art;

/// <summary>
/// One picture per monster row, named by the row's sprite name. Monsters are grown from mirrored, cellularly
/// smoothed random masks; later ones are bigger, their palettes darker, and they carry horns, spikes and fangs.
/// </summary>
public static class MonsterArt
{
    public const int Size = 256;

    /// <summary>The sprite names, weakest first: the monster table's <c>spriteName</c> column uses these.</summary>
    public static readonly string[] Names =
    [
        "mob_00_slime", "mob_01_sprout", "mob_02_puffbat", "mob_03_mossmite", "mob_04_wisp", "mob_05_pebblegolem", "mob_06_mushling", "mob_07_beetle",
        "mob_08_cavebat", "mob_09_mudtoad", "mob_10_goblin", "mob_11_spider", "mob_12_shade", "mob_13_stonegolem", "mob_14_owlbear", "mob_15_cryptwraith",
        "mob_16_bogslime", "mob_17_venommoth", "mob_18_swamptroll", "mob_19_scorpion", "mob_20_plagueghost", "mob_21_lizardman", "mob_22_gargoyle", "mob_23_hydrapup",
        "mob_24_magmaslime", "mob_25_fireimp", "mob_26_emberhound", "mob_27_flamespirit", "mob_28_minotaur", "mob_29_salamander", "mob_30_demonknight", "mob_31_wyvern",
        "mob_32_voidslime", "mob_33_nightterror", "mob_34_bonedragon", "mob_35_lich", "mob_36_abysscrawler", "mob_37_titan", "mob_38_shadowdrake", "mob_39_marrowking",
    ];

    /// <summary>
    /// Runs parallel to Names: entry i is the body of sprite i, so both tables must keep the same
    /// length and order. The count comes from Names, and a name without a plan would throw when its
    /// picture is generated.
    /// </summary>
    private static readonly BodyPlan[] Plans =
    [
        BodyPlan.Blob, BodyPlan.Biped, BodyPlan.Winged, BodyPlan.Crawler, BodyPlan.Floater, BodyPlan.Brute, BodyPlan.Blob, BodyPlan.Crawler,
        BodyPlan.Winged, BodyPlan.Blob, BodyPlan.Biped, BodyPlan.Crawler, BodyPlan.Floater, BodyPlan.Brute, BodyPlan.Biped, BodyPlan.Floater,
        BodyPlan.Blob, BodyPlan.Winged, BodyPlan.Brute, BodyPlan.Crawler, BodyPlan.Floater, BodyPlan.Biped, BodyPlan.Winged, BodyPlan.Brute,
        BodyPlan.Blob, BodyPlan.Winged, BodyPlan.Crawler, BodyPlan.Floater, BodyPlan.Brute, BodyPlan.Crawler, BodyPlan.Biped, BodyPlan.Winged,
        BodyPlan.Blob, BodyPlan.Floater, BodyPlan.Winged, BodyPlan.Biped, BodyPlan.Crawler, BodyPlan.Brute, BodyPlan.Winged, BodyPlan.Brute,
    ];

    // Hues (turns) a tier's monsters draw from: meadow, cave, swamp, fire, abyss.
    private static readonly float[][] TierHues =
    [
        [0.30f, 0.52f, 0.58f, 0.93f, 0.20f, 0.12f],
        [0.08f, 0.47f, 0.16f, 0.62f, 0.03f],
        [0.78f, 0.26f, 0.44f, 0.86f, 0.70f],
        [0.00f, 0.05f, 0.97f, 0.09f],
        [0.75f, 0.66f, 0.83f, 0.98f],
    ];

    /// <summary>
    /// Indexed by tier, 0 to 4, like TierHues; another tier needs a row in both.
    /// </summary>
    private static readonly Col[] TierIris =
    [
        Col.Hex(0x3A2A1E), Col.Hex(0xE0A020), Col.Hex(0x9CE03C), Col.Hex(0xFFB020), Col.Hex(0x40E8FF),
    ];

    public static int Count => Names.Length;

    /// <summary>
    /// Matches the exact, case-sensitive name and gives -1 for an unknown one, which the overload
    /// below turns into an exception.
    /// </summary>
    public static int IndexOf(string spriteName) => Array.IndexOf(Names, spriteName);

    public static ContentImage Generate(string spriteName)
    {
        int index = IndexOf(spriteName);
        if (index < 0) throw new ArgumentException($"No monster picture is named '{spriteName}'.", nameof(spriteName));
        return Generate(index);
    }

    /// <summary>
    /// There is no range check of its own; an index outside the table throws at the Plans lookup.
    /// </summary>
    public static ContentImage Generate(int index)
    {
        // The seed depends on the index alone, so a monster looks the same on each run and does
        // not depend on which others were generated before it.
        var rng = new Random(7919 * (index + 1) + 17);
        // Eight monsters form a tier: 0 to 7 are tier 0, and 32 to 39 are tier 4. The cap would
        // put further rows in tier 4 too.
        int tier = Math.Min(4, index / 8);
        float rank = index / (float)(Count - 1);
        BodyPlan plan = Plans[index];
        // Body scale grows evenly from 0.62 for the first monster to 0.92 for the last.
        float s = 0.62f + 0.3f * rank;

        // Picks one of the tier's hues, then shifts it by up to 0.02 of a turn either way, so two
        // monsters with the same pick still differ.
        float hue = TierHues[tier][rng.Next(TierHues[tier].Length)] + (rng.NextSingle() - 0.5f) * 0.04f;
        // Tier 4 takes no random number here, so its later draws begin one step earlier than in
        // the other tiers.
        float sat = tier == 4 ? 0.45f : 0.55f + 0.15f * rng.NextSingle();
        float val = tier switch { 0 => 0.92f, 1 => 0.8f, 2 => 0.78f, 3 => 0.9f, _ => 0.52f };
        Col baseCol = Col.Hsv(hue, sat, val);
        // The companion colours are offsets from the one hue, with accent half a turn away. The
        // sums can leave the range 0 to 1, as 0.93 + 0.5 = 1.43 does, so Col.Hsv is handed turns
        // and not a bounded value.
        Col dark = Col.Hsv(hue + 0.02f, Math.Min(1, sat + 0.2f), val * 0.45f);
        Col ink = Col.Hsv(hue, 0.6f, 0.12f);
        Col belly = Col.Hsv(hue - 0.05f, sat * 0.45f, Math.Min(1f, val + 0.15f));
        Col accent = Col.Hsv(hue + 0.5f, 0.6f, 0.9f);

        (Shape template, Shape core) = Template(plan, s);
        var field = new MaskField(44, rng, (x, y) =>
        {
            // Keep a margin for the outline, glow and ground shadow inside the picture.
            if (MathF.Abs(x) > 0.88f || y < -0.8f || y > 0.84f) return 0f;
            // The chance is 0.62 well inside the template and falls across its edge, to about 0.48
            // on the line and 0.19 at 0.12 outside, then drops to 0. This ragged band is what
            // gives each body its own outline.
            float d = template.D(x, y);
            return d < -0.06f ? 0.62f : d < 0.12f ? 0.62f - (d + 0.06f) * 2.4f : 0f;
        }, (x, y) => core.D(x, y) <= 0 && y > -0.8f);
        Shape body = field;
        var (top, bottom, halfWidth) = field.Bounds();
        // Divides the gradients below, so it must not be zero; the forced core makes sure there is
        // a body to measure.
        float height = top - bottom;

        var c = new Canvas(Size, Size, 1f);
        // Width of the ink rim. Each part is filled twice, first grown by this much in ink and
        // then at its own size in colour, so the rim is what remains visible of the first fill.
        float ow = 0.035f;

        if (tier >= 3 || plan == BodyPlan.Floater)
            c.Glow(body.Grow(0.02f), (tier >= 3 ? Col.Hsv(hue + 0.04f, 0.8f, 1f) : baseCol.Lighter(0.4f)).WithAlpha(0.55f), 0.12f);
        // The ground shadow is for plans that stand; floaters and winged bodies hang in the air.
        // Its centre is held at -0.88 or above to stay in the picture.
        if (plan != BodyPlan.Floater && plan != BodyPlan.Winged)
            c.Fill(Ellipse(0, MathF.Max(bottom - 0.03f, -0.88f), halfWidth * 0.85f, 0.07f), new Col(0.05f, 0.03f, 0.1f, 0.28f));

        // Besides the winged plan, this gives wings to the two tier 4 brutes, indexes 37 and 39.
        // They are painted before the body, which hides their roots.
        if (plan == BodyPlan.Winged || (plan == BodyPlan.Brute && tier >= 4))
        {
            Shape wings = Wings(s, top, bottom);
            Col membrane = Col.Lerp(dark, accent, 0.25f);
            c.Fill(wings.Grow(ow), ink);
            c.Fill(wings, (x, y) => Col.Lerp(membrane.Darker(0.3f), membrane, (y - bottom) / height));
            c.Fill(WingBones(s, top, bottom) & wings, ink, 0.7f);
        }
        if (plan == BodyPlan.Crawler)
        {
            Shape legs = CrawlerLegs(s, bottom, halfWidth);
            c.Fill(legs.Grow(ow), ink);
            c.Fill(legs, dark);
        }

        // Spikes and horns stand behind the body so its outline crosses their roots.
        if (tier >= 2)
        {
            Shape spikes = Spikes(field, tier, halfWidth, rng);
            Col spikeCol = tier >= 4 ? Col.Hex(0xE8DCC0) : dark.Lighter(0.15f);
            c.Fill(spikes.Grow(ow), ink);
            c.Fill(spikes, spikeCol);
        }
        // From tier 1 on all monsters have horns; in tier 0 the remainder test picks indexes 1, 4
        // and 7.
        if (tier >= 1 || index % 3 == 1)
        {
            Shape horns = Horns(field, tier, s, rng);
            Col hornCol = tier >= 4 ? Col.Hex(0xF2D27A) : Col.Hex(0xEFE3C8);
            c.Fill(horns.Grow(ow), ink);
            // The gradient runs from 0.3 below the body's top to 0.2 above it, so the horns are
            // darker near the root.
            c.Fill(horns, (x, y) => Col.Lerp(hornCol.Darker(0.35f), hornCol, (y - top + 0.3f) / 0.5f));
        }

        c.Fill(body.Grow(ow), ink);
        c.Fill(body, (x, y) =>
        {
            float t = Math.Clamp((y - bottom) / height, 0, 1);
            // Density 0.5 on the contour gives 0 and about 0.83 gives 1. With the height term the
            // mix runs from 0.35 at the lowest edge to 1 high up and deep inside, which makes a
            // flat mask look rounded.
            float edge = Math.Clamp((field.Density(x, y) - 0.5f) * 3f, 0, 1);
            return Col.Lerp(dark, baseCol, 0.35f + 0.45f * t + 0.2f * edge);
        });

        // 0 gives spots, 1 stripes and 2 neither. Spots take three draws each, fifteen in all,
        // while the other outcomes take none, so the face starts from a different point in the
        // sequence.
        int markings = rng.Next(3);
        Shape inner = body.Grow(-0.05f);
        if (markings == 0)
        {
            // A tiny circle far below the picture serves as an empty start for the union, so the
            // loop needs no special first case. The builders below start the same way.
            Shape spots = Circle(0, -5, 0.01f);
            for (int k = 0; k < 5; k++)
            {
                float sx = (rng.NextSingle() * 0.9f) * halfWidth, sy = bottom + height * (0.15f + 0.75f * rng.NextSingle());
                spots |= Circle(sx, sy, 0.04f + 0.05f * rng.NextSingle() * s);
            }
            c.Fill(spots.MirrorX() & inner, dark, 0.55f);
        }
        else if (markings == 1)
        {
            var stripes = new FnShape((x, y) => (MathF.Abs(((y - x * x * 0.4f) * 9f / s) % 2f - 1f) - 0.45f) / 9f);
            c.Fill(stripes & inner & Box(0, bottom + height * 0.6f, 2, height * 0.35f), dark, 0.45f);
        }
        float eyeY = EyeRow(plan, top, bottom);
        c.Fill(Ellipse(0, bottom + (eyeY - bottom) * 0.42f, halfWidth * 0.5f, height * 0.26f) & inner, belly, 0.8f);

        // The body minus a shifted copy leaves a crescent: this one lights the upper left, the
        // next darkens the lower right. Both come before the face so that they do not tint the
        // eyes.
        c.Fill(body - body.Move(0.035f, -0.045f), Col.White, 0.35f);
        c.Fill(body - body.Move(-0.03f, 0.04f), dark.Darker(0.3f), 0.5f);

        Face(c, field, plan, tier, s, eyeY, TierIris[tier], ink, rng);
        // Comes last so that the crown lies over horns and head.
        if (index == Count - 1) Crown(c, field, ink);
        return c.ToImage(Names[index]);
    }

    public static ContentImage[] GenerateAll()
    {
        var all = new ContentImage[Count];
        // Each call has its own generator, field and canvas and writes its own slot, so the order
        // in which the threads finish does not affect the result.
        Parallel.For(0, Count, i => all[i] = Generate(i));
        return all;
    }

    /// <summary>
    /// Template is the loose outline in which cells may start alive; Core is the smaller part that
    /// is forced solid, so limbs and trunk survive the smoothing. Scaling comes before the final
    /// move, so that offset is the same at each size. The box cut into the blob flattens its
    /// underside. The last arm serves the brute and would also catch a plan added without a case.
    /// </summary>
    private static (Shape Template, Shape Core) Template(BodyPlan plan, float s) => plan switch
    {
        BodyPlan.Blob => ((Ellipse(0, -0.2f, 0.78f, 0.62f) & Box(0, -0.1f, 1, 0.58f)).Scale(s).Move(0, -0.15f),
                          Ellipse(0, -0.25f, 0.52f, 0.36f).Scale(s).Move(0, -0.15f)),
        BodyPlan.Winged => ((Ellipse(0, 0.05f, 0.46f, 0.5f) | Ellipse(0, -0.52f, 0.3f, 0.12f)).Scale(s), Ellipse(0, 0.05f, 0.34f, 0.36f).Scale(s)),
        BodyPlan.Biped => ((Ellipse(0, 0.2f, 0.5f, 0.55f) | Box(-0.24f, -0.58f, 0.13f, 0.3f, 0.08f) | Box(0.24f, -0.58f, 0.13f, 0.3f, 0.08f)
                            | Capsule(-0.42f, 0.05f, -0.72f, -0.35f, 0.13f) | Capsule(0.42f, 0.05f, 0.72f, -0.35f, 0.13f)).Scale(s).Move(0, -0.05f),
                           (Ellipse(0, 0.2f, 0.36f, 0.42f) | Box(-0.24f, -0.55f, 0.08f, 0.25f) | Box(0.24f, -0.55f, 0.08f, 0.25f)).Scale(s).Move(0, -0.05f)),
        BodyPlan.Floater => ((Ellipse(0, 0.25f, 0.58f, 0.52f) | Triangle(-0.5f, 0.1f, 0.5f, 0.1f, 0.12f, -0.95f).Grow(0.06f)).Scale(s),
                             Ellipse(0, 0.25f, 0.44f, 0.38f).Scale(s)),
        BodyPlan.Crawler => (Ellipse(0, -0.15f, 0.82f, 0.42f).Scale(s).Move(0, -0.12f), Ellipse(0, -0.15f, 0.6f, 0.28f).Scale(s).Move(0, -0.12f)),
        _ => ((Box(0, 0, 0.62f, 0.66f, 0.3f) | Circle(-0.58f, 0.3f, 0.32f) | Circle(0.58f, 0.3f, 0.32f)
               | Box(-0.3f, -0.72f, 0.18f, 0.2f, 0.08f) | Box(0.3f, -0.72f, 0.18f, 0.2f, 0.08f)).Scale(s).Move(0, -0.05f),
              (Box(0, 0, 0.5f, 0.55f, 0.25f) | Box(-0.3f, -0.7f, 0.12f, 0.18f) | Box(0.3f, -0.7f, 0.12f, 0.18f)).Scale(s).Move(0, -0.05f)),
    };

    /// <summary>
    /// The result is a wish that EyeFit may change. For a body from -0.5 to 0.5, a blob's eyes go
    /// to 0.1 and a biped's to 0.2.
    /// </summary>
    private static float EyeRow(BodyPlan plan, float top, float bottom)
    {
        float h = top - bottom;
        return plan switch
        {
            BodyPlan.Blob => bottom + h * 0.6f,
            BodyPlan.Crawler => bottom + h * 0.62f,
            BodyPlan.Winged => bottom + h * 0.62f,
            _ => top - h * 0.3f,
        };
    }

    private static void Face(Canvas c, MaskField body, BodyPlan plan, int tier, float s, float eyeY, Col iris, Col ink, Random rng)
    {
        int kind = rng.Next(4);
        // One roll in four gives a single eye below tier 4. In tier 4 the same roll gives an
        // ordinary pair.
        bool cyclops = kind == 0 && tier < 4;
        float r = (tier == 0 ? 0.12f : tier <= 2 ? 0.1f : 0.085f) * (0.8f + 0.4f * s);
        // Half the distance between the eyes, 1.35 to 1.75 radii, so a pair starts out apart. A
        // cyclops takes no draw here.
        float gap = cyclops ? 0 : r * (1.35f + 0.4f * rng.NextSingle());
        // May move the row and shrink gap, so this must run before the eyes, brows and mouth are
        // laid out from both values.
        eyeY = EyeFit(body, eyeY, ref gap, r * (cyclops ? 1.45f : 1f));

        var eyes = new List<(float X, float Y, float R)>();
        if (cyclops) eyes.Add((0, eyeY, r * 1.45f));
        else
        {
            // The main pair goes in first because the brows below take the first two entries.
            eyes.Add((-gap, eyeY, r));
            eyes.Add((gap, eyeY, r));
            // From tier 3, half of the rolls add a smaller eye above the pair; in tier 4, roll 3
            // adds two more at the sides, five in total.
            if (tier >= 3 && kind >= 2) eyes.Add((0, eyeY + r * 1.7f, r * 0.75f));
            if (tier >= 4 && kind == 3) { eyes.Add((-gap * 1.9f, eyeY + r * 0.9f, r * 0.6f)); eyes.Add((gap * 1.9f, eyeY + r * 0.9f, r * 0.6f)); }
        }
        bool glow = tier >= 3;
        foreach (var (x, y, er) in eyes)
        {
            if (glow) c.Glow(Circle(x, y, er), iris.WithAlpha(0.6f), er * 0.8f);
            c.Fill(Circle(x, y, er + 0.025f), ink);
            c.Fill(Circle(x, y, er), glow ? iris.Lighter(0.6f) : Col.Hex(0xFBFAF4));
            // From tier 3 the eyes are lit, with a larger iris and a slit pupil. The iris is
            // offset the same way in each eye, so they look in one direction.
            float ir = er * (glow ? 0.7f : 0.62f);
            c.Fill(Circle(x + er * 0.12f, y - er * 0.1f, ir), glow ? iris : iris);
            c.Fill(glow ? Ellipse(x + er * 0.12f, y - er * 0.1f, ir * 0.28f, ir * 0.85f) : Circle(x + er * 0.12f, y - er * 0.1f, ir * 0.55f), new Col(0.04f, 0.02f, 0.05f));
            c.Fill(Circle(x - er * 0.25f, y + er * 0.32f, er * 0.25f), Col.White, 0.9f);
        }
        if (tier >= 2)
            foreach (var (x, y, er) in eyes.Take(2))
            {
                // Points towards the middle of the face, so the brow starts high on the outside
                // and drops inwards to a scowl. An eye at x = 0 has no inner side and gets no
                // brow.
                float dir = x < 0 ? 1 : -1;
                if (x == 0) continue;
                c.Fill(Capsule(x - dir * er * 1.1f, y + er * 1.5f, x + dir * er * 0.7f, y + er * 1.05f, 0.028f), ink);
            }

        float my = eyeY - r * (cyclops ? 2.6f : 2.1f);
        // The second term keeps a mouth on a cyclops, whose gap is 0. With r = 0.1 and gap = 0.15
        // the half-width is 0.165 * 1.1, about 0.18, below tier 3.
        float mw = MathF.Max(gap * 1.1f, r * 1.3f) * (tier >= 3 ? 1.5f : 1.1f);
        Col mouth = Col.Hex(0x4A1020), teeth = Col.Hex(0xFFF8E8);
        // Three rolls in four give tier 0 a plain smile, the lower part of a ring; roll 3 falls
        // through to the open mouth with two teeth.
        if (tier == 0 && kind != 3)
        {
            c.Fill(Arc(0, my + mw * 0.6f, mw * 0.75f, 0.025f, 0.62f, 0.88f), ink);
        }
        else if (tier <= 2)
        {
            // The box reaches up to my, so the lower half of the ellipse remains and the mouth has
            // a flat upper edge for the teeth to hang from.
            Shape m = Ellipse(0, my, mw * 0.8f, mw * 0.45f) & Box(0, my - 0.5f, 1, 0.5f);
            c.Fill(m.Grow(0.02f), ink);
            c.Fill(m, mouth);
            c.Fill((Triangle(-mw * 0.45f, my, -mw * 0.25f, my, -mw * 0.35f, my - mw * 0.3f) | Triangle(mw * 0.45f, my, mw * 0.25f, my, mw * 0.35f, my - mw * 0.3f)) & m, teeth);
        }
        else
        {
            Shape m = Box(0, my, mw, mw * 0.32f, mw * 0.2f);
            c.Fill(m.Grow(0.02f), ink);
            c.Fill(m, mouth);
            int n = 5 + tier;
            Shape fangs = Circle(0, -5, 0.001f);
            for (int k = 0; k < n; k++)
            {
                // The upper teeth touch side by side: with n = 8 and mw = 0.2, the first spans
                // -0.2 to -0.15. Their tips alternate around the middle line for an uneven bite.
                float x0 = -mw + (k + 0.5f) * 2 * mw / n, tw = mw / n;
                fangs |= Triangle(x0 - tw, my + mw * 0.32f, x0 + tw, my + mw * 0.32f, x0, my + (k % 2 == 0 ? -mw * 0.05f : mw * 0.05f));
                fangs |= Triangle(x0 - tw * 0.8f, my - mw * 0.32f, x0 + tw * 0.8f, my - mw * 0.32f, x0, my - mw * 0.02f);
            }
            c.Fill(fangs & m, teeth);
        }
    }

    // The row nearest the wanted one where both eyes sit well inside the body, narrowing the gap if it must.
    private static float EyeFit(MaskField body, float want, ref float gap, float r)
    {
        // The gap shrinks after each sweep that fails. If all four fail, the wanted row is
        // returned and the caller is left with about 0.52 of its gap.
        for (int shrink = 0; shrink < 4; shrink++, gap *= 0.85f)
            for (int k = 0; k < 40; k++)
            {
                // Tries 0 twice, then -0.02, 0.02, -0.04 and so on up to 0.38 either way, so the
                // first hit is a nearest one.
                float y = want + (k % 2 == 0 ? -1 : 1) * (k / 2) * 0.02f;
                // Samples beside the right eye, above it, and down the centre line near the mouth.
                // The right side is enough because the body is mirrored.
                if (Math.Min(Math.Min(body.Density(gap + r * 1.2f, y), body.Density(gap, y + r * 1.3f)), body.Density(0, y - r * 2.5f)) >= 0.8f) return y;
            }
        return want;
    }

    /// <summary>
    /// Builds the right horn as one tapering polygon and mirrors it.
    /// </summary>
    private static Shape Horns(MaskField body, int tier, float s, Random rng)
    {
        float hx = 0.14f + 0.12f * rng.NextSingle() * s + 0.05f * tier * s;
        // Sunk slightly below the surface so that no gap shows between horn and head.
        float baseY = body.TopAt(hx) - 0.04f;
        // The second limit keeps the tip near y = 0.9 at most: a root at 0.3 allows a length of
        // 0.5, with the tip at 0.725 or 0.925 depending on the curl.
        float len = MathF.Min((0.16f + 0.06f * tier) * (0.7f + 0.5f * s), (0.9f - baseY) / 1.2f);
        float w = 0.045f + 0.014f * tier;
        // 1 sweeps the horn outwards to 0.85 of its length; -0.6 keeps it steeper, ending 0.29
        // out.
        float curl = rng.Next(2) == 0 ? 1f : -0.6f;
        const int steps = 10;
        var pts = new float[(steps + 1) * 4];
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps;
            float cx = hx + len * (0.5f * t + curl * 0.35f * t * t), cy = baseY + len * (1.1f * t - 0.25f * curl * t * t * t);
            float hw = w * (1 - t) + 0.004f;
            // The left edge fills points 0 to 10 going up and the right edge points 21 down to 11,
            // so the outline runs round once without crossing itself.
            pts[2 * k] = cx - hw;
            pts[2 * k + 1] = cy;
            pts[(steps * 2 + 1 - k) * 2] = cx + hw;
            pts[(steps * 2 + 1 - k) * 2 + 1] = cy;
        }
        return Polygon(pts).MirrorX();
    }

    private static Shape Spikes(MaskField body, int tier, float halfWidth, Random rng)
    {
        Shape s = Circle(0, -5, 0.001f);
        int n = 2 + tier;
        float size = 0.05f + 0.015f * tier;
        for (int k = 0; k < n; k++)
        {
            // Spreads the spikes outwards from 0.35 of the half-width. The draw comes before the
            // skip below, so a skipped spike still uses its number.
            float x = halfWidth * (0.35f + 0.6f * k / n) * (0.9f + 0.1f * rng.NextSingle());
            float y = body.TopAt(x) - 0.03f;
            // TopAt gives -1 where the column misses the body, so this drops spikes that would
            // have nothing to stand on.
            if (y < -0.5f) continue;
            // Angle in turns: 0.25 is straight up, and spikes lean outwards with distance, to 0.2
            // or 72 degrees at half the half-width. The floor of 0.1 avoids dividing by zero.
            float ang = 0.25f - 0.1f * (x / MathF.Max(halfWidth, 0.1f));
            float tx = x + MathF.Cos(ang * MathF.Tau) * size * 2.2f, ty = y + MathF.Sin(ang * MathF.Tau) * size * 2.2f;
            s |= Triangle(x - size, y, x + size, y - size * 0.3f, tx, ty);
        }
        return s.MirrorX();
    }

    private static Shape Wings(float s, float top, float bottom)
    {
        // The wings attach at 55 percent of the body's height. WingBones repeats this row and
        // several of the corner points, so change the two together or the bones leave the
        // membrane.
        float h = top - bottom, y0 = bottom + h * 0.55f;
        Shape wing = Polygon(
            0.18f, y0, 0.5f, y0 + 0.35f * s, 0.98f * s + 0.05f, y0 + 0.42f * s, 0.88f * s, y0 - 0.05f * s,
            0.72f * s, y0 + 0.02f * s, 0.62f * s, y0 - 0.26f * s, 0.46f * s, y0 - 0.12f * s, 0.32f * s, y0 - 0.36f * s, 0.2f, y0 - 0.25f);
        return wing.Grow(0.015f).MirrorX();
    }

    private static Shape WingBones(float s, float top, float bottom)
    {
        float h = top - bottom, y0 = bottom + h * 0.55f;
        return (Capsule(0.2f, y0, 0.98f * s + 0.05f, y0 + 0.42f * s, 0.018f) | Capsule(0.5f, y0 + 0.35f * s, 0.62f * s, y0 - 0.26f * s, 0.014f)
                | Capsule(0.55f * s, y0 + 0.3f * s, 0.32f * s, y0 - 0.36f * s, 0.014f)).MirrorX();
    }

    private static Shape CrawlerLegs(float s, float bottom, float halfWidth)
    {
        Shape legs = Circle(0, -5, 0.001f);
        for (int k = 0; k < 3; k++)
        {
            // Hips sit at 0.3, 0.52 and 0.74 of the half-width. The knee is higher and further
            // out, and the foot ends 0.04 below the body; the outer legs reach wider.
            float x0 = halfWidth * (0.3f + 0.22f * k), y0 = bottom + 0.15f * s;
            float kx = x0 + 0.18f * s, ky = y0 + 0.12f * s;
            float fx = kx + 0.12f * s + 0.05f * k, fy = bottom - 0.04f;
            legs |= Polyline(0.035f + 0.01f * s, x0, y0, kx, ky, fx, fy);
        }
        return legs.MirrorX();
    }

    private static void Crown(Canvas c, MaskField body, Col ink)
    {
        // Sits just under the head's surface at the centre line. The crown's size is fixed and
        // does not follow the body scale.
        float y = body.TopAt(0) - 0.02f;
        Shape crown = Polygon(-0.26f, y, 0.26f, y, 0.32f, y + 0.26f, 0.13f, y + 0.12f, 0, y + 0.32f, -0.13f, y + 0.12f, -0.32f, y + 0.26f).Grow(0.01f);
        c.Fill(crown.Grow(0.03f), ink);
        c.Fill(crown, (x, yy) => Col.Lerp(Col.Hex(0xC88A18), Col.Hex(0xFFE27A), (yy - y) / 0.3f));
        c.Fill(Circle(0, y + 0.09f, 0.045f), Col.Hex(0xE8304A));
    }
}
