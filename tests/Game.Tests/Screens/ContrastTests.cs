namespace Marrowdeck.Game.Tests.Screens;

/// <summary>
/// Every label of every window reads against what is drawn behind it: a contrast ratio of at least 4.5 : 1, or
/// 3 : 1 for large text. What is behind a label is worked out as the renderer draws: every plain or rounded
/// fill earlier in the hierarchy whose rect holds the label's centre, blended in drawing order over the night
/// background; pictures are left out, as their colours vary.
/// </summary>
public sealed class ContrastTests
{
    private const float LargeText = Ui.TextTitle;

    [Fact]
    public void EveryLabel_StandsOutFromItsBacking()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var (checkedLabels, wrong) = ReadEveryWindow();
        Assert.True(checkedLabels > 100, "the walk found too few labels to mean anything: " + checkedLabels);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The desktop's banner, full-screen advertisements and leaderboard, read as the game's windows are.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDesktopsOwnScreens_StandOutFromTheirBackings(bool rewarded)
    {
        string folder = Directory.CreateTempSubdirectory("marrowdeck-contrast").FullName;
        try
        {
            using var g = new GameFixture(store: KeyValueStore.Open(folder), configure: s => (s.Ads, s.GamesServices) = (true, true));
            g.ToLobby();
            g.Host.RunSeconds(DesktopAdsSdk.RewardedLoadSeconds + DesktopAdsSdk.InitSeconds);
            g.Tap(Canvas_Lobby.inst.Button_Rank!.Owner);
            if (rewarded) g.Gm.OnWatchVideo(null, null);
            else Assert.True(GoogleAdsManager.inst!.ShowInterstitial());
            g.Host.RunFrames(2);
            Assert.True(World.Current.FindObject("Banner") is { ActiveInHierarchy: true });
            Assert.True(World.Current.FindObject(rewarded ? "RewardedAd" : "InterstitialAd") is { ActiveInHierarchy: true });
            var (checkedLabels, wrong) = ReadEveryWindow();
            Assert.True(checkedLabels > 100, "the walk found too few labels to mean anything: " + checkedLabels);
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int CheckedLabels, List<string> Wrong) ReadEveryWindow()
    {
        var wrong = new List<string>();
        int checkedLabels = 0;
        // Each window is read on its own: windows that are never shown together must not lend each other a backing.
        var windows = new List<Transform>();
        foreach (var root in World.Current.Roots)
        {
            if (root.Layer != Layers.UI) continue;
            if (root.GetComponent<Canvas_Root>() == null) windows.Add(root.Transform);
            else for (int i = 0; i < root.Transform.ChildCount; i++) windows.Add(root.Transform.GetChild(i));
        }
        foreach (var window in windows)
        {
            var drawn = new List<Graphic>();
            Walk(window, drawn, (text, under) =>
            {
                checkedLabels++;
                var backing = Backing(text, under);
                var ink = Blend(text.color with { a = text.color.a * LowestLoopingAlpha(text.Owner) }, backing);
                float ratio = Ratio(ink, backing);
                float need = text.fontSize >= LargeText ? 3f : 4.5f;
                if (ratio < need)
                    wrong.Add(FormattableString.Invariant($"{Path(text.Owner)} \"{text.text}\": {ratio:0.00} : 1 against {backing}"));
            });
        }
        return (checkedLabels, wrong);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.4627f, 0.4627f, 0.4627f, 1f, 1f, 1f, 4.54f)]
    public void Ratio_FollowsTheUsualLuminanceFormula(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        Assert.Equal(expected, Ratio(new Color(r1, g1, b1, 1), new Color(r2, g2, b2, 1)), 1);
    }

    /// <summary>A label that pulses while it waits is read at its faintest.</summary>
    private static float LowestLoopingAlpha(SceneObject o)
    {
        var animator = o.GetComponent<StateAnimator>();
        float lowest = 1f;
        if (animator == null) return lowest;
        foreach (var state in animator.states)
        {
            if (!state.Loop || state.Alpha == null) continue;
            foreach (var key in state.Alpha.Keys) lowest = MathF.Min(lowest, key.Value);
        }
        return lowest;
    }

    /// <summary>Visits the tree in drawing order, collecting the fills drawn so far and calling back at each label.</summary>
    private static void Walk(Transform t, List<Graphic> drawn, Action<Text, List<Graphic>> onText)
    {
        var graphics = new List<Graphic>();
        t.Owner.GetComponents(graphics);
        foreach (var graphic in graphics)
        {
            if (graphic is Text text) onText(text, drawn);
            else if (graphic is RoundedImage || graphic is Image { sprite: null }) drawn.Add(graphic);
        }
        // The pages of a book are shown one at a time: like windows, they lend each other no backing.
        bool pages = t.Owner.GetComponent<HelpPages>() != null;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), pages ? new List<Graphic>(drawn) : drawn, onText);
    }

    private static Color Backing(Text text, List<Graphic> drawn)
    {
        var centre = new Vector2(text.Owner.Transform.position.X, text.Owner.Transform.position.Y);
        if (text.Owner.Transform is UiRect r)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            r.GetWorldCorners(c);
            centre = new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        }
        var colour = Ui.Night;
        foreach (var fill in drawn)
        {
            if (fill.Owner.Transform is not UiRect rect || !rect.ContainsWorldPoint(centre)) continue;
            if (fill is RoundedImage { fillCenter: false }) continue;
            colour = Blend(fill.color, colour);
        }
        return colour;
    }

    private static Color Blend(Color top, Color under) => new(
        top.r * top.a + under.r * (1 - top.a),
        top.g * top.a + under.g * (1 - top.a),
        top.b * top.a + under.b * (1 - top.a),
        1);

    private static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.Owner) + "/" + o.Name;
}
