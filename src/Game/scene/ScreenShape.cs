namespace Marrowdeck.Game.Scene;

/// <summary>
/// The two shapes the game lays itself out for. Portrait (any screen narrower than 7:5) keeps the phone's camera:
/// 9.5625 world units across, 1080 reference pixels across. A wide screen shows a fixed 11 world units from top to
/// bottom, so the 9-unit board fills the height, and sets its composition beside the board: a margin, the battle
/// column, a margin, the board's tray, a margin, centred as a whole. Both cameras keep one size and one centre, so
/// a world unit and a world point are the same on the board and on the windows, and the reference pixels keep
/// their portrait size in world units.
/// </summary>
public static class ScreenShape
{
    /// <summary>World units from the top of a wide screen to its bottom: the board's 9 take 0.82 of them.</summary>
    public const float WideWorldHeight = 11f;

    /// <summary>Reference pixels per world unit, the portrait canvas's own: 1080 across 9.5625 units.</summary>
    public const float ReferencePerUnit = 1080f / 9.5625f;

    /// <summary>The board's tray, the board and its rim, in world units; its centre is at (0, −2).</summary>
    public const float Tray = 9.3f;
    public static readonly Vector2 TrayCentre = new(0, -2);

    /// <summary>The battle column's width in reference pixels at its full size; narrower screens shrink it.</summary>
    public const float ColumnWidth = 700f;

    private const float Margin = (WideWorldHeight - Tray) / 2;

    /// <summary>
    /// From 7:5 on the column beside the board has room for its controls, when the screen is also large enough for
    /// the wide layout's smallest text to read; a smaller one keeps the portrait game between bars, which reads on a
    /// smaller window, rather than growing the window past what its monitor may hold.
    /// </summary>
    public static bool IsWide(int width, int height) => HasWideShape(width, height) && WideReads(width, height);

    /// <summary>7:5 or wider, whether or not the screen is large enough for the wide layout.</summary>
    public static bool HasWideShape(int width, int height) => (long)width * 5 >= (long)height * 7;

    public static bool IsWide(Screen screen) => IsWide(screen.width, screen.height);

    /// <summary>Half the visible height of both cameras, in world units.</summary>
    public static float CameraSize(Screen screen) => IsWide(screen)
        ? WideWorldHeight / 2
        : screen.height / (float)Math.Max(1, screen.width) * 8.5f / 1.7777778f;

    /// <summary>Where both cameras look: the origin on a portrait screen, beside the composition's middle on a wide one.</summary>
    public static Vector2 CameraCentre(Screen screen)
    {
        if (!IsWide(screen)) return Vector2.Zero;
        // The composition is centred; the tray's centre sits half a column and half a margin right of the middle.
        return new Vector2(TrayCentre.X - (ColumnUnits(screen) + Margin) / 2, TrayCentre.Y);
    }

    /// <summary>The canvas scaler's reference pixels across the viewport.</summary>
    public static float ReferenceWidth(Screen screen) => IsWide(screen)
        ? WideWorldHeight * screen.width / Math.Max(1, screen.height) * ReferencePerUnit
        : 1080f;

    /// <summary>The battle column's centre, in reference pixels from the canvas's centre: the same on every wide screen.</summary>
    public static float ColumnCentreX => -(Tray + Margin) / 2 * ReferencePerUnit;

    /// <summary>The board's centre, in reference pixels from the canvas's centre, on a wide screen.</summary>
    public static float BoardCentreX(Screen screen) => (TrayCentre.X - CameraCentre(screen).X) * ReferencePerUnit;

    /// <summary>How much the battle column is shrunk to fit beside the board (1 when it fits at its full size).</summary>
    public static float ColumnScale(Screen screen) => ColumnUnits(screen) * ReferencePerUnit / ColumnWidth;

    private static float ColumnUnits(Screen screen) => ColumnUnits(screen.width, screen.height);

    private static float ColumnUnits(int width, int height)
    {
        float across = WideWorldHeight * width / Math.Max(1, height);
        return Math.Clamp(across - Tray - 3 * Margin, 0, ColumnWidth / ReferencePerUnit);
    }

    /// <summary>
    /// The least share of its reference size that a wide layout shows a panel at: the tall panels shrink to fit the
    /// short height, the controls page the most (to 1200 of its 1751 reference pixels, ribbon and shadow included).
    /// </summary>
    public const float WidePanelShare = 0.68f;

    /// <summary>
    /// Screen pixels per reference pixel for the smallest text this screen shows: the canvas's own in portrait; on a
    /// wide screen also shrunk with the panels that fit the height, or with the battle column and the advertisement
    /// banner under it, which is shrunk to the column's width.
    /// </summary>
    public static float SmallestTextScale(int width, int height) => IsWide(width, height) ? WideTextScale(width, height) : width / 1080f;

    private static bool WideReads(int width, int height) => Ui.TextSmall * WideTextScale(width, height) >= ReadableSize.AnyLanguage;

    private static float WideTextScale(int width, int height)
    {
        float canvas = height / (WideWorldHeight * ReferencePerUnit);
        float banner = ColumnUnits(width, height) * ReferencePerUnit / Services.Desktop.DesktopBannerAd.BannerSize.X;
        return canvas * Math.Min(banner, WidePanelShare);
    }

    /// <summary>The height of the smallest text this screen shows, in its pixels.</summary>
    public static float SmallestTextPx(int width, int height) => Ui.TextSmall * SmallestTextScale(width, height);

    /// <summary>Whether the smallest text on this screen reads in every language.</summary>
    public static bool IsReadable(int width, int height) => SmallestTextPx(width, height) >= ReadableSize.AnyLanguage;

    /// <summary>
    /// The smallest screen of this one's shape on which every text reads, laid out for that shape (the wide layout
    /// from 7:5 on): text scales with the screen's size while its shape stays, so the screen is scaled by what its
    /// smallest text lacks (or has to spare).
    /// </summary>
    public static (int Width, int Height) SmallestReadable(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        bool wide = HasWideShape(width, height);
        double k = ReadableSize.AnyLanguage / (Ui.TextSmall * (wide ? WideTextScale(width, height) : width / 1080f));
        // Rounding can miss by a pixel, or tip the shape across 7:5: from just under, a pixel of width at a time.
        for (int w = Math.Max(1, (int)(width * k) - 2); ; w++)
        {
            int h = (int)Math.Ceiling((double)w * height / width);
            if (HasWideShape(w, h) == wide && IsWide(w, h) == wide && IsReadable(w, h)) return (w, h);
        }
    }

    /// <summary>Sets the scaler's match for the screen's shape; the canvases follow when they are placed next.</summary>
    public static void ApplyScaler(Screen screen) => screen.SetReferenceWidth(ReferenceWidth(screen));
}
