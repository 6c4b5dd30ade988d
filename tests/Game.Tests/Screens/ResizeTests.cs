namespace Marrowdeck.Game.Tests.Screens;

/// <summary>
/// A window resized at any moment must look as a fresh start at the new size would: each case plays the same
/// seeded steps twice, once resizing part way and once built at the final size from the start, and compares
/// where everything on screen ends up, in viewport pixels.
/// </summary>
public sealed class ResizeTests
{
    public enum Moment { Lobby, LobbyPagedOn, Play, Upgrade, BackFromUpgrade, DialogOverPlay }

    public static TheoryData<Moment, int, int, int, int> Cases()
    {
        var data = new TheoryData<Moment, int, int, int, int>();
        foreach (var m in Enum.GetValues<Moment>())
        {
            data.Add(m, 1080, 1920, 1080, 2340);
            data.Add(m, 1080, 1920, 720, 1280);
            // Between the portrait and the wide layout, both ways.
            data.Add(m, 1080, 1920, 1920, 1080);
            data.Add(m, 1080, 1920, 1280, 800);
            data.Add(m, 1920, 1080, 1080, 1920);
        }
        // Back from tall to the usual shape, and from one wide shape to another.
        data.Add(Moment.Play, 1080, 2340, 1080, 1920);
        data.Add(Moment.Play, 1280, 800, 2560, 1080);
        data.Add(Moment.DialogOverPlay, 2560, 1080, 1400, 1000);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AResize_PlacesEverythingAsAFreshStartAtThatSizeWould(Moment moment, int startW, int startH, int width, int height)
    {
        bool touchesWide = TouchesWide(startW, startH, width, height);
        Dictionary<string, Vector4> resized;
        using (var g = new GameFixture(width: startW, height: startH))
        {
            Walk(g, moment, () => g.Host.SetScreenSize(width, height));
            resized = Snapshot(out var thrown);
            if (touchesWide) Drop(resized, thrown);
        }
        Dictionary<string, Vector4> fresh;
        using (var g = new GameFixture(width: width, height: height))
        {
            Walk(g, moment, () => { });
            fresh = Snapshot(out var thrown);
            if (touchesWide) Drop(fresh, thrown);
        }

        var wrong = new List<string>();
        foreach (var (path, want) in fresh)
        {
            if (!resized.TryGetValue(path, out var got)) { wrong.Add($"{path}: missing after the resize"); continue; }
            if (Vector4.Distance(want, got) > 0.5f) wrong.Add($"{path}: {got} after the resize, {want} fresh");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(15)));
        Assert.Equal(fresh.Count, resized.Count);
    }

    [Theory]
    [InlineData(1080, 2340, -180)]
    [InlineData(1080, 1920, -80)]
    [InlineData(1000, 1800, -80)]
    [InlineData(1000, 1810, -180)]
    public void TheTopBars_FollowTheScreenShape_FromTheStartAndAfterAResize(int width, int height, float y)
    {
        using (var g = new GameFixture(width: width, height: height))
        {
            g.ToLobby();
            AssertBars(y);
        }
        using (var g = new GameFixture(width: height > 1900 ? 1000 : 1080, height: height > 1900 ? 1800 : 2340))
        {
            g.ToLobby();
            g.Host.SetScreenSize(width, height);
            AssertBars(y);
            g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
            g.UntilPlay();
            Assert.Equal(y, Canvas_Play_UI.inst.Rt_Bar!.anchoredPosition.Y);
        }

        static void AssertBars(float y)
        {
            Assert.Equal(y, Canvas_Lobby.inst.Rt_TopBar!.anchoredPosition.Y);
            Assert.Equal(y, Canvas_Upgrade.inst.Rt_TopBar!.anchoredPosition.Y);
        }
    }

    private static bool TouchesWide(int startW, int startH, int width, int height) =>
        ScreenShape.IsWide(startW, startH) || ScreenShape.IsWide(width, height);

    /// <summary>
    /// What a strike throws into the air (sparks, a shot, a number) starts from where the monster or the player
    /// stood; when a wide screen changes they stand somewhere else, and what was in flight finishes where it began
    /// (the numbers end at once). So those are left out when the screen is wide before or after.
    /// </summary>
    private static void Drop(Dictionary<string, Vector4> all, HashSet<string> thrown)
    {
        foreach (var path in all.Keys.ToList())
            if (thrown.Any(t => path == t || path.StartsWith(t + "/", StringComparison.Ordinal))) all.Remove(path);
    }

    /// <summary>Plays to the moment, resizes half-way through the stay there, and stays a little longer.</summary>
    private static void Walk(GameFixture g, Moment moment, Action resize)
    {
        g.ToLobby();
        switch (moment)
        {
            case Moment.Lobby:
                g.Host.RunSeconds(0.2f);
                break;
            case Moment.LobbyPagedOn:
                g.Tap(Canvas_Lobby.inst.Button_RightMonster!.Owner);
                g.Host.RunSeconds(0.5f);
                break;
            case Moment.Play:
            case Moment.DialogOverPlay:
                g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
                g.UntilPlay();
                g.CloseBannerAndHelp();
                g.MatchOne();
                if (moment == Moment.DialogOverPlay)
                {
                    g.Back();
                    g.Host.RunSeconds(0.6f);
                    Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
                }
                break;
            case Moment.Upgrade:
            case Moment.BackFromUpgrade:
                g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
                g.Host.RunSeconds(0.3f);
                break;
        }
        resize();
        // The lobby was hidden while the screen changed.
        if (moment == Moment.BackFromUpgrade) g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        // Off the beat of every bob, so a picture pinned to its old place cannot match by luck.
        g.Host.RunSeconds(0.61f);
    }

    private static bool ShowsNothing(Transform t)
    {
        var graphics = new List<Graphic>();
        t.Owner.GetComponentsInChildren(graphics);
        return graphics.Count > 0 && graphics.TrueForAll(g => !g.Enabled);
    }

    /// <summary>Every object on screen: its rect's bottom-left and top-right corners (or its position) in viewport pixels.</summary>
    private static Dictionary<string, Vector4> Snapshot(out HashSet<string> thrown)
    {
        var all = new Dictionary<string, Vector4>();
        thrown = [];
        var main = CameraController.inst.camMain!;
        var ui = Canvas_Root.uiCamera!;
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var root in World.Current.Roots)
        {
            var stack = new Stack<(Transform t, string path)>();
            stack.Push((root.Transform, root.Name));
            while (stack.Count > 0)
            {
                var (t, path) = stack.Pop();
                if (!t.Owner.IsAlive || !t.Owner.ActiveInHierarchy) continue;
                // Graphics all switched off show nothing, wherever they were left (the focus ring while the mouse is used).
                if (ShowsNothing(t)) continue;
                if (t.Owner.GetComponent<FloatingDamage>() != null || t.Owner.GetComponent<Marrowdeck.Engine.Rendering.ParticleEffect>() != null || t.Owner.GetComponent<MobShot>() != null)
                    thrown.Add(path);
                var cam = t.Owner.Layer == Layers.UI ? ui : main;
                if (t is UiRect rect)
                {
                    rect.GetWorldCorners(c);
                    var a = cam.WorldToScreen(c[0]);
                    var b = cam.WorldToScreen(c[2]);
                    all[path] = new Vector4(a.X, a.Y, b.X, b.Y);
                }
                else
                {
                    var p = cam.WorldToScreen(t.position);
                    all[path] = new Vector4(p.X, p.Y, 0, 0);
                }
                for (int i = 0; i < t.ChildCount; i++)
                    stack.Push((t.GetChild(i), path + "/" + i + ":" + t.GetChild(i).Owner.Name));
            }
        }
        return all;
    }
}
