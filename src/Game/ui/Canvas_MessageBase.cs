namespace Marrowdeck.Game.UI;

/// <summary>The layer of floating damage numbers and centred banners over play.</summary>
public partial class Canvas_MessageBase : CanvasWindow<Canvas_MessageBase>, IScreenFit
{
    private FloatingDamage? FloatingDamageSample;
    private FloatingDamage? FloatingDamageSample_A;
    private FloatingDamage? FloatingDamageSample_Critical;
    private FloatingCenterMessage? FloatingCenterMessageSample;
    private bool shownWide;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        FloatingDamageSample = Owner.GetComponentInChildren<FloatingDamage>(includeInactive: true);
        FloatingDamageSample?.Owner.SetActive(false);
        FloatingCenterMessageSample = Owner.GetComponentInChildren<FloatingCenterMessage>(includeInactive: true);
        FloatingCenterMessageSample?.Owner.SetActive(false);
        FloatingDamageSample_A = Transform.Find("FloatingDamageSample_A")?.Owner.GetComponent<FloatingDamage>();
        FloatingDamageSample_Critical = Transform.Find("FloatingDamageSample_Critical")?.Owner.GetComponent<FloatingDamage>();
        // The samples are copied, never shown: only the copies of a strike are numbers in flight.
        FloatingDamageSample_A?.Owner.SetActive(false);
        FloatingDamageSample_Critical?.Owner.SetActive(false);
        foreach (var sample in (ReadOnlySpan<FloatingDamage?>)[FloatingDamageSample, FloatingDamageSample_A, FloatingDamageSample_Critical])
            sample?.Owner.MakeSpareCopies(FightSpares.PerNumber);
        shownWide = ScreenShape.IsWide(World.Current.Screen);
    }

    /// <summary>
    /// A number rises from where a strike landed; when a wide screen changes, or the screen turns between portrait and
    /// wide, that place is somewhere else, so the numbers in flight end there and then.
    /// </summary>
    public void FitScreen()
    {
        bool wide = ScreenShape.IsWide(World.Current.Screen);
        if (!wide && !shownWide) return;
        shownWide = wide;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (child.ActiveSelf && child.GetComponent<FloatingDamage>() != null) child.Destroy();
        }
    }

    public void _FloatingMessage(Vector2 screenUv, int number, float retainTime, Color color) =>
        Float(FloatingDamageSample, screenUv, number, retainTime, color);

    public void _FloatingMessage_A(Vector2 screenUv, int number, float retainTime, Color color) =>
        Float(FloatingDamageSample_A, screenUv, number, retainTime, color);

    /// <summary>A critical strike's number: larger, with a hot rim, so it reads apart from a plain one.</summary>
    public void _FloatingMessage_Critical(Vector2 screenUv, int number, float retainTime, Color color) =>
        Float(FloatingDamageSample_Critical, screenUv, number, retainTime, color);

    private void Float(FloatingDamage? sample, Vector2 screenUv, int number, float retainTime, Color color)
    {
        if (sample == null) return;
        var copy = SceneObject.Instantiate(sample.Owner, Transform);
        // Waking the copy starts FloatingDamage's drift, which waits one step before it reads its
        // start position. The placement below must therefore happen in this same call.
        copy.SetActive(true);
        // Both the canvas and its render camera must exist by now; a null in either throws here.
        var cam = canvas!.RenderCamera!;
        // The point goes from viewport to screen to world to this canvas's local space, so a
        // screenUv of (0.5, 0.5) means the middle of the view at any resolution.
        var screen = cam.ViewportToScreen(new Vector3(screenUv, 0));
        var world = cam.ScreenToWorld(new Vector2(screen.X, screen.Y));
        var local = Transform.InverseTransformPoint(world);
        var rect = copy.Rect;
        // With both anchors on the parent's middle, the position set next is an offset from that
        // point.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = local;
        var fd = copy.GetComponent<FloatingDamage>()!;
        // Numbers pop up at every strike: their digits go into each text's own buffer, not into a new string.
        if (fd.damageText != null)
        {
            fd.damageText.SetNumberToText(number, null);
            fd.damageText.color = color;
        }
        copy.Destroy(retainTime);
    }

    public void _CenterMessage(string? msg, float liveTime)
    {
        if (msg == null || FloatingCenterMessageSample == null) return;
        if (!Owner.ActiveSelf) Show();
        var parent = FloatingCenterMessageSample.Transform.Parent;
        var copy = SceneObject.Instantiate(FloatingCenterMessageSample.Owner, parent, new Vector3(1, 0, 1));
        // The copy is woken before _Msg, which starts a routine on it.
        copy.SetActive(true);
        copy.GetComponent<FloatingCenterMessage>()!._Msg(msg, liveTime);
    }
}
