/*
 * Builds in code the templates the board works from: a cell, a coin, a monster and the particle
 * effects. Each template is switched off as soon as it is created, so it serves as a pattern and
 * not as a live object. Cell assembles its pictures with the Ui builders and hands them to its
 * PlayBoardItem, with WrongMark supplying the hidden mark for a wrong pick. Effects fills the
 * lists of the RM it is given, and gets each entry from Burst, which holds the settings the
 * effects share. Cells and effects are measured in world units, not in pixels of the window
 * layouts.
 */
namespace Marrowdeck.Game.Scene.Layouts;

/// <summary>The authored objects of the board: the cell and coin templates, the monster template, the effects.</summary>
public static class BoardLayout
{
    public static readonly Color CardFace = Color.FromBytes(0xFF, 0xF6, 0xE4);
    public static readonly Color CardPicked = Color.FromBytes(0xFF, 0xD8, 0x6A);

    /// <summary>A cell of one world unit; the board scales it to its cell size.</summary>
    public static PlayBoardItem Cell(GameArt art)
    {
        var root = new SceneObject("P_PlayBoardItem", null, ui: true) { RecyclesCopies = true };
        root.SetActive(false);
        // The parts below are fractions of this one-unit square: a card of 0.9 leaves 0.05 free on
        // each side, and corner radii and rims are just as small.
        root.Rect.sizeDelta = Vector2.One;
        var shadow = Ui.Box(root.Transform, "Shadow", new Color(0.05f, 0.02f, 0.1f, 0.45f), 0.13f);
        // Even with its offset the shadow stays inside the unit: its lower edge lies at -0.045 -
        // 0.45 = -0.495, just short of -0.5.
        shadow.Owner.At(0.5f, 0.5f, 0.025f, -0.045f, 0.9f, 0.9f);
        var bg = Ui.Box(root.Transform, "Bg", CardFace, 0.13f);
        bg.Owner.At(0.5f, 0.5f, 0, 0, 0.9f, 0.9f);
        var frame = Ui.Box(root.Transform, "Frame", Ui.Ink, 0.13f);
        frame.Owner.At(0.5f, 0.5f, 0, 0, 0.9f, 0.9f);
        // The rim lies over the face, so its centre must stay empty or the ink would hide the card
        // colour beneath it.
        frame.fillCenter = false;
        frame.outlineWidth = 0.035f;
        frame.outlineColor = Ui.Ink;
        var icon = Ui.Pic(root.Transform, "Icon", null);
        icon.Owner.At(0.5f, 0.5f, 0, 0, 0.72f, 0.72f);
        var wrong = WrongMark(root.Transform, art["ui_close"], out var cross);
        // This invisible square is the one part of the cell that takes taps; the other pictures
        // are built without a raycast. At 0.96 it reaches 0.03 beyond the card on each side, yet
        // stays within the unit, so neighbours one unit apart do not overlap.
        var touch = Ui.Plain(root.Transform, "Touch", Color.Clear, raycast: true);
        touch.Owner.At(0.5f, 0.5f, 0, 0, 0.96f, 0.96f);
        var button = root.AddComponent<KivCustomButton>();
        root.AddComponent<FocusFirst>();
        button.m_ScaleFactor = new Vector3(0.9f, 0.9f, 1);
        button.m_GuardWhenReplacing = false;
        var cell = root.AddComponent<PlayBoardItem>();
        cell.Image_RaycastTarget = touch;
        cell.proceduralImage = icon;
        cell.proceduralImageBg = bg;
        cell.proceduralImageRect = frame;
        cell.proceduralImageRectShadow = shadow;
        cell.kivCustomButton = button;
        cell.wrongMark = wrong;
        cell.wrongMarkCross = cross;
        // The first colour is the one Bg was built with, so a new cell already shows its unpicked
        // look.
        cell.SetColors(CardFace, CardPicked);
        return cell;
    }

    public static readonly Color WrongRed = Color.FromBytes(0xE8, 0x2A, 0x3A);

    /// <summary>A red wash, a red rim and a red cross over the card, hidden until a wrong pick shows it.</summary>
    private static InputGroup WrongMark(Transform card, Sprite cross, out Transform crossTransform)
    {
        // Has the size of the card, so the wash covers the face exactly and its 0.06 rim lies over
        // the thinner 0.035 frame.
        var mark = Ui.Node(card, "WrongMark").At(0.5f, 0.5f, 0, 0, 0.9f, 0.9f);
        var group = mark.AddComponent<InputGroup>();
        // The mark lies over the card, so it must not block taps. The group's alpha hides wash,
        // rim and cross together, and one value is enough to show them.
        group.blocksRaycasts = false;
        group.alpha = 0;
        var wash = Ui.Box(mark.Transform, "Wash", WrongRed with { a = 0.3f }, 0.13f);
        wash.Owner.Fill();
        wash.outlineWidth = 0.06f;
        wash.outlineColor = WrongRed;
        var picture = Ui.Pic(mark.Transform, "Cross", cross);
        picture.color = WrongRed;
        picture.Owner.At(0.5f, 0.5f, 0, 0, 0.66f, 0.66f);
        crossTransform = picture.Transform;
        return group;
    }

    /// <summary>
    /// Unlike the cell, the coin is a sprite in the world without a UI rectangle: its size is that
    /// of the sprite times 0.55.
    /// </summary>
    public static SceneObject Coin(GameArt art)
    {
        var coin = new SceneObject("P_Coin") { RecyclesCopies = true };
        coin.SetActive(false);
        var r = coin.AddComponent<SpriteRenderer>();
        r.sprite = art["coin"];
        r.sortingOrder = 20;
        coin.Transform.localScale = new Vector3(0.55f, 0.55f, 1);
        coin.AddComponent<CoinFlight>();
        return coin;
    }

    public static SceneObject MonsterTemplate()
    {
        var mob = new SceneObject("P_MobController");
        mob.SetActive(false);
        mob.AddComponent<MobController>();
        return mob;
    }

    /// <summary>Fills the registry's effect lists. Effects are world-sized: the play screen scales them out of its canvas.</summary>
    public static void Effects(RM rm, GameArt art)
    {
        // Several looks for one event, from many small fast sparks to three large slow slashes. As
        // with every effect here, the end colour has alpha 0, so particles fade out instead of
        // vanishing at once.
        rm.P_Particle_Hits = new[]
        {
            Burst("P_Hit_Spark", art["fx_spark"], 22, 0.35f, Color.FromBytes(255, 240, 160), Color.FromBytes(255, 120, 40, 0), 3, 7, 0.35f, 0.6f),
            Burst("P_Hit_Star", art["fx_star"], 12, 0.5f, Color.FromBytes(255, 255, 255), Color.FromBytes(255, 210, 90, 0), 2, 5, 0.4f, 0.7f),
            Burst("P_Hit_Slash", art["fx_slash"], 3, 1.4f, Color.FromBytes(255, 255, 255), Color.FromBytes(255, 255, 255, 0), 0.2f, 0.6f, 0.25f, 0.35f),
        };
        rm.P_Particle_IconFire = new[]
        {
            Burst("P_IconFire", art["fx_circle"], 14, 0.4f, Color.FromBytes(120, 220, 255), Color.FromBytes(80, 120, 255, 0), 1.5f, 3.5f, 0.3f, 0.55f),
            Burst("P_IconFire_Shard", art["fx_shard"], 10, 0.35f, Color.FromBytes(255, 250, 200), Color.FromBytes(255, 180, 60, 0), 2, 4, 0.3f, 0.5f),
        };
        rm.P_MobDieParticle = Burst("P_MobDie", art["fx_puff"], 40, 1.0f, Color.FromBytes(255, 255, 255), Color.FromBytes(160, 120, 200, 0), 1.5f, 4.5f, 0.8f, 1.4f);
        rm.P_MobDisappearParticle = Burst("P_MobDisappear", art["fx_ring"], 16, 1.6f, Color.FromBytes(255, 230, 140), Color.FromBytes(255, 140, 60, 0), 0.5f, 2.5f, 0.6f, 0.9f);
        var shot = Burst("P_MobShoot", art["fx_projectile"], 1, 0.9f, Color.FromBytes(255, 120, 140), Color.FromBytes(255, 60, 90, 0), 0, 0.3f, 0.3f, 0.4f);
        var trail = shot.GetComponent<ParticleEffect>()!;
        // A shot keeps emitting while it flies, so these lines override what Burst has set and
        // must come after it. With destroyWhenDone left on, the effect would be marked to remove
        // itself like a single burst. At 40 particles a second living at most 0.4 seconds, about
        // 16 exist at once, well under the cap of 64.
        trail.looping = true;
        trail.emissionRate = 40;
        trail.destroyWhenDone = false;
        shot.AddComponent<MobShot>();
        rm.P_MobShootParticle = new[] { shot };
        rm.P_MobShootElplosionParticle = new[]
        {
            Burst("P_MobShootBoom", art["fx_spark"], 26, 0.45f, Color.FromBytes(255, 140, 150), Color.FromBytes(200, 40, 80, 0), 2.5f, 6, 0.35f, 0.6f),
        };
    }

    private static SceneObject Burst(string name, Sprite sprite, int count, float size, Color start, Color end, float speedMin, float speedMax, float lifeMin, float lifeMax)
    {
        var o = new SceneObject(name, null, ui: true) { RecyclesCopies = true };
        o.SetActive(false);
        o.Layer = Layers.UI;
        var p = o.AddComponent<ParticleEffect>();
        p.sprite = sprite;
        p.burstCount = count;
        // The cap never falls below the burst: a count of 40 gets 64, a count of 100 would get
        // 100.
        p.maxParticles = System.Math.Max(count, 64);
        p.startSize = size;
        p.endSize = size * 0.35f;
        p.startColor = start;
        p.endColor = end;
        p.speedMin = speedMin;
        p.speedMax = speedMax;
        p.lifetimeMin = lifeMin;
        p.lifetimeMax = lifeMax;
        // Lasts as long as the longest-lived particle, so a burst emitted at the start can fade
        // out fully before the effect counts as done.
        p.duration = lifeMax;
        p.gravity = -2f;
        p.rotationSpeedMin = -180;
        p.rotationSpeedMax = 180;
        p.destroyWhenDone = true;
        return o;
    }
}
