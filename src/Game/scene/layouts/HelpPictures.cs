namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>
/// The help pages' pictures, made of the game's own pieces (cards, the gauge, the clock, coins, upgrades, the
/// gallery arrows) on a dark stage like the one play happens on.
/// </summary>
public static class HelpPictures
{
    public const float Width = 760, Height = 330;

    public static void Build(Transform page, int index, GameArt art)
    {
        var stage = Ui.Box(page, "Picture", Ui.Dusk, 40);
        stage.Owner.At(0.5f, 1, 0, -295, Width, Height);
        stage.outlineWidth = 5;
        stage.outlineColor = Ui.Ink;
        var t = stage.Transform;
        switch (index)
        {
            case 0: Board(t, art); break;
            case 1: Gauge(t, art); break;
            case 2: Clock(t, art); break;
            case 3: GoldAndUpgrades(t, art); break;
            default: Gallery(t, art); break;
        }
    }

    /// <summary>Two rows of cards; three of one picture are picked.</summary>
    private static void Board(Transform t, GameArt art)
    {
        int[] icons = { 0, 5, 0, 30, 9, 21, 13, 0, 46, 5 };
        for (int i = 0; i < icons.Length; i++)
        {
            float x = -280 + (i % 5) * 140, y = 70 - (i / 5) * 140;
            bool picked = icons[i] == 0;
            Card(t, art.Icons[icons[i]], x, y, picked ? BoardLayout.CardPicked : BoardLayout.CardFace);
        }
    }

    private static void Card(Transform parent, Sprite icon, float x, float y, Color face)
    {
        var card = Ui.Box(parent, "Card", face, 16);
        card.Owner.At(0.5f, 0.5f, x, y, 124, 124);
        card.outlineWidth = 5;
        card.outlineColor = Ui.Ink;
        Ui.Pic(card.Transform, "Icon", icon).Owner.Fill(14, 14, 14, 14);
    }

    /// <summary>A monster over its gauge, two thirds full.</summary>
    private static void Gauge(Transform t, GameArt art)
    {
        Ui.Pic(t, "Monster", art.Monsters.First()).Owner.At(0.5f, 0.5f, 0, 55, 200, 200);
        var gauge = Ui.Node(t, "Gauge").At(0.5f, 0.5f, 0, -105, 640, 64);
        Ui.Pic(gauge.Transform, "Bg", art["gauge_bg"], false).Owner.Fill();
        var late = Ui.Pic(gauge.Transform, "Late", art["gauge_fill_late"], false);
        late.type = ImageType.Filled;
        late.fillAmount = 0.78f;
        late.Owner.Fill(6, 6, 6, 6);
        var fill = Ui.Pic(gauge.Transform, "Fill", art["gauge_fill"], false);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.65f;
        fill.Owner.Fill(6, 6, 6, 6);
        Ui.Label(gauge.Transform, "Numbers", "26 / 40", Ui.TextBody, Color.White).Owner.Fill();
        Slash(t, art, 150, 95);
    }

    private static void Slash(Transform t, GameArt art, float x, float y)
    {
        var slash = Ui.Pic(t, "Strike", art["fx_slash"]);
        slash.color = new Color(1, 0.95f, 0.7f, 0.9f);
        slash.Owner.At(0.5f, 0.5f, x, y, 150, 150);
    }

    /// <summary>The clock of the top bar, with an hourglass beside it.</summary>
    private static void Clock(Transform t, GameArt art)
    {
        Ui.Pic(t, "Hourglass", art.Icons[35]).Owner.At(0.5f, 0.5f, -200, 0, 190, 190);
        var clock = Ui.Box(t, "Clock", Ui.Night, 50);
        clock.Owner.At(0.5f, 0.5f, 110, 0, 330, 120);
        clock.outlineWidth = 5;
        clock.outlineColor = Ui.Gold;
        Ui.Label(clock.Transform, "Time", "33:20", Ui.TextTitle, Color.White).Owner.Fill();
    }

    /// <summary>Coins turn into an upgrade: coins, an arrow, the next upgrade with its level.</summary>
    private static void GoldAndUpgrades(Transform t, GameArt art)
    {
        for (int i = 0; i < 3; i++) Ui.Pic(t, "Coin", art["coin"]).Owner.At(0.5f, 0.5f, -250 + i * 30, 40 - i * 45, 110, 110);
        Ui.Pic(t, "Arrow", art["ui_arrow_right"]).Owner.At(0.5f, 0.5f, -40, 0, 100, 100);
        Ui.Pic(t, "Upgrade", art.Upgrades[3]).Owner.At(0.5f, 0.5f, 190, 20, 230, 230);
        var level = Ui.Box(t, "Level", Ui.Purple, 30);
        level.Owner.At(0.5f, 0.5f, 190, -110, 150, 70);
        level.outlineWidth = 5;
        level.outlineColor = Ui.Ink;
        Ui.Label(level.Transform, "Text", "+3", Ui.TextButton, Color.White).Owner.Fill();
    }

    /// <summary>The lobby's gallery: a monster already beaten between the arrows that page to it.</summary>
    private static void Gallery(Transform t, GameArt art)
    {
        Ui.Box(t, "Stage", Ui.Sand, 130).Owner.At(0.5f, 0.5f, 0, 0, 260, 260);
        Ui.Pic(t, "Monster", art.Monsters.Skip(1).First()).Owner.At(0.5f, 0.5f, 0, 10, 250, 250);
        Arrow(t, art["ui_arrow_left"], -250);
        Arrow(t, art["ui_arrow_right"], 250);
    }

    private static void Arrow(Transform t, Sprite icon, float x)
    {
        var disc = Ui.Box(t, "Arrow", Ui.Purple, 55);
        disc.Owner.At(0.5f, 0.5f, x, 0, 110, 110);
        disc.outlineWidth = 5;
        disc.outlineColor = Ui.Ink;
        Ui.Pic(disc.Transform, "Icon", icon).Owner.Fill(22, 22, 22, 22);
    }
}
