/*
 * Maps each picture name to the function that draws it, in a table built once when the class is
 * first used. BuildMakers fills the titled groups and the lookup in one pass; the groups give
 * ImageNames its order, and GenerateImage uses the lookup. Nothing is drawn until a maker is
 * called, and results are not kept here. ContentCache and ContentPack compare stored names with
 * ImageNames, so adding, renaming or reordering pictures makes stored content stale.
 */
using Marrowdeck.Content.Art;

namespace Marrowdeck.Content;

/// <summary>
/// Every generated picture by name. Each picture depends only on its name, so they can be made in any order,
/// in parallel, or one at a time when first needed.
/// </summary>
public static class ContentLibrary
{
    /// <summary>Raise when any generator's output changes, so caches of generated content are dropped.</summary>
    public const int Version = 4;

    /// <summary>The game's icon, for the window and the desktop.</summary>
    public const string IconName = "app_icon";

    /// <summary>
    /// Static initialisers run from top to bottom: Groups must exist before BuildMakers fills it,
    /// and ImageNames must stay below Makers or it would find no groups.
    /// </summary>
    private static readonly List<ImageGroup> Groups = [];
    private static readonly Dictionary<string, Func<ContentImage>> Makers = BuildMakers(Groups);

    public static IReadOnlyList<ImageGroup> ImageGroups => Groups;

    public static IReadOnlyList<string> ImageNames { get; } = Groups.SelectMany(g => g.Names).ToArray();

    public static ContentImage GenerateImage(string name) =>
        Makers.TryGetValue(name, out var make) ? make() : throw new ArgumentException($"No picture is named '{name}'.", nameof(name));

    public static ContentImage[] GenerateAllImages()
    {
        var names = ImageNames;
        var all = new ContentImage[names.Count];
        // Biggest first, so the slow monsters do not trail at the end.
        int[] order = Enumerable.Range(0, names.Count).OrderByDescending(i => names[i].StartsWith("mob_", StringComparison.Ordinal) ? 2 : names[i].StartsWith("logo", StringComparison.Ordinal) ? 3 : 0).ToArray();
        // The sorted order only affects when a picture is started; each lands in its own slot, so
        // the array follows ImageNames.
        Parallel.ForEach(order, i => all[i] = GenerateImage(names[i]));
        return all;
    }

    private static Dictionary<string, Func<ContentImage>> BuildMakers(List<ImageGroup> groups)
    {
        var m = new Dictionary<string, Func<ContentImage>>(StringComparer.Ordinal);
        void Group(string title, IEnumerable<(string Name, Func<ContentImage> Make)> items)
        {
            var names = new List<string>();
            foreach (var (name, make) in items)
            {
                // Add throws on a repeated name, so a clash between groups stops the class from
                // initialising instead of hiding a picture.
                m.Add(name, make);
                names.Add(name);
            }
            groups.Add(new ImageGroup(title, names));
        }

        Group("Title", [("logo_marrowdeck", LogoArt.Generate), (IconName, LogoArt.Icon)]);
        // i is a lambda parameter, new for each item, so each maker keeps its own index when
        // called later.
        Group("Card icons", Enumerable.Range(0, CardIcons.Count).Select(i => (CardIcons.NameOf(i), (Func<ContentImage>)(() => CardIcons.Generate(i)))));
        Group("Card", [("card_bg", UiArt.CardBackground), ("card_frame", UiArt.CardFrame), ("card_shadow", UiArt.CardShadow), ("card_blank", UiArt.CardBlank)]);
        // Frame 0 is plain "coin"; the others are "coin_spin_1" and up.
        Group("Coin", Enumerable.Range(0, UiArt.CoinSpinFrames).Select(f => (f == 0 ? "coin" : "coin_spin_" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), (Func<ContentImage>)(() => UiArt.Coin(f)))));
        Group("Monsters", MonsterArt.Names.Select((n, i) => (n, (Func<ContentImage>)(() => MonsterArt.Generate(i)))));
        Group("Gallery", [("lock", UiArt.Lock), ("unknown_monster", UiArt.UnknownMonster)]);
        Group("Upgrades", Enumerable.Range(0, UpgradeArt.Count).Select(l => (UpgradeArt.NameOf(l), (Func<ContentImage>)(() => UpgradeArt.Generate(l)))));
        Group("Panels", UiArt.PanelColors.Select(c => ("panel_" + c, (Func<ContentImage>)(() => UiArt.Panel(c)))));
        // Each colour gives two neighbouring names, the normal button and then its "_pressed"
        // twin.
        Group("Buttons", UiArt.ButtonColors.SelectMany(c => new[]
        {
            ("button_" + c, (Func<ContentImage>)(() => UiArt.Button(c, false))),
            ("button_" + c + "_pressed", () => UiArt.Button(c, true)),
        }));
        // Two prefixes share this group, giving names such as "gauge_fill_late" and "slider_knob".
        Group("Gauges and sliders", new[] { "bg", "fill", "fill_late" }.Select(p => ("gauge_" + p, (Func<ContentImage>)(() => UiArt.Gauge(p))))
            .Concat(new[] { "bg", "fill", "knob" }.Select(p => ("slider_" + p, (Func<ContentImage>)(() => UiArt.Slider(p))))));
        Group("Glyphs", GlyphArt.Names.Select(n => (n, (Func<ContentImage>)(() => GlyphArt.Generate(n)))));
        Group("Effects", EffectArt.Names.Select(n => (n, (Func<ContentImage>)(() => EffectArt.Generate(n)))));
        return m;
    }
}
