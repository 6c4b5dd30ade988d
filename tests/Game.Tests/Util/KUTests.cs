/*
 * Pins the results of the KU helpers, and of a few KivUtil ones, with tables and exact values:
 * time and number text, ramps and curves, colours, camera geometry, layers. Most tests call a
 * static helper and compare, with no state between them. Those that build scene objects, set the
 * clock or seed the random source call World.Reset first, so nothing from an earlier test shows.
 * The number tests run under a German culture, and the logging test borrows the shared Log and
 * puts it back.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Game.Tests.Util;

public class KUTests
{
    /// <summary>
    /// The time is cut down to whole units of the largest unit that fits, from minutes up, and the
    /// rows sit on both sides of each border. 86399 s is one second short of a day and still reads
    /// 23 hours; 200000 / 86400 is 2.31 and reads 2. The unit stays plural even for one.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 Minutes")]
    [InlineData(59f, "0 Minutes")]
    [InlineData(60f, "1 Minutes")]
    [InlineData(3599f, "59 Minutes")]
    [InlineData(3600f, "1 Hours")]
    [InlineData(86399f, "23 Hours")]
    [InlineData(86400f, "1 Days")]
    [InlineData(90000f, "1 Days")]
    [InlineData(200000f, "2 Days")]
    public void GetTimeStringFromSeconds_Table(float seconds, string expected)
    {
        Assert.Equal(expected, KU.GetTimeStringFromSeconds(seconds));
    }

    /// <summary>
    /// The last field is hundredths of a second, cut and not rounded: 120 ms gives 12 and 999 ms
    /// gives 99, so it can't carry into the seconds. Minutes are written even when zero, while zero
    /// hours and days at the front are left out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 7, 120, "05:07:12")]
    [InlineData(0, 1, 5, 7, 120, "01:05:07:12")]
    [InlineData(2, 1, 5, 7, 120, "02:01:05:07:12")]
    [InlineData(0, 0, 0, 0, 0, "00:00:00")]
    [InlineData(0, 0, 0, 3, 999, "00:03:99")]
    public void TimeSpanToString_Table(int d, int h, int m, int s, int ms, string expected)
    {
        Assert.Equal(expected, KU.TimeSpanToString(new TimeSpan(d, h, m, s, ms)));
    }

    /// <summary>
    /// Both 0 and 1 give empty text, but -1 is written, so the rule is not about size without sign.
    /// The int, long and float forms must agree on each row.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(-1, "-1")]
    [InlineData(-25, "-25")]
    [InlineData(123456, "123456")]
    public void EmptyOrNumber_Table(int number, string expected)
    {
        // German text groups thousands with a dot and writes decimals with a comma, so a helper
        // that formats by the current culture can show itself here.
        using var _ = new Parsing.CultureScope("de-DE");
        Assert.Equal(expected, KU.EmptyOrNumberInt(number));
        Assert.Equal(expected, KU.EmptyOrNumberLong(number));
        Assert.Equal(expected, KU.EmptyOrNumberFlot(number));
    }

    [Fact]
    public void EmptyOrNumberFlot_WritesADecimalPoint()
    {
        using var _ = new Parsing.CultureScope("de-DE");
        Assert.Equal("1.5", KU.EmptyOrNumberFlot(1.5f));
        Assert.Equal("", KU.EmptyOrNumberFlot(1f));
        // This number is above int.MaxValue (2147483647), so it comes out whole only if the long
        // is not narrowed on the way.
        Assert.Equal("12345678900", KU.EmptyOrNumberLong(12345678900L));
    }

    [Fact]
    public void Ticks_AreHundredsOfNanoseconds_AndIntervalsUseTheLocalClock()
    {
        World.Reset();
        // A tick is 100 ns, so a second has 10,000,000: 1.5 s gives 15,000,000. The next line asks
        // for 1.9 ticks and expects 1, which shows that the fraction is cut off.
        Assert.Equal(15_000_000L, KU.SecondsToTicks(1.5));
        Assert.Equal(1L, KU.SecondsToTicks(0.00000019));
        Assert.Equal(2.5f, KU.TicksToSeconds(25_000_000L));
        // Fixing the clock makes the intervals exact. 1,030,000,000 lies 30,000,000 ticks ahead,
        // which is 3 s; 999,000,000 lies 1,000,000 ticks behind, which is -100 ms. A time still to
        // come is positive.
        World.Current.Clock.WallClock = () => 1_000_000_000L;
        Assert.Equal(3.0, KU.GetIntervalSecondsFromNowTics(1_030_000_000L));
        Assert.Equal(-100.0, KU.GetIntervalMilliSecondsFromNowTics(999_000_000L));
        Assert.Equal(3f, KU.GetNextIntervalFloatTime(1_030_000_000L));
        // The true distance would be hundreds of billions of seconds; the result stops at
        // 9,999,999.
        Assert.Equal(9_999_999f, KU.GetNextIntervalFloatTime(long.MaxValue));
    }

    [Fact]
    public void Fillers()
    {
        // The first argument is the start and the second the length, with the values counting up.
        // A length of zero or less gives an empty result and no exception.
        Assert.Equal(new[] { 5, 6, 7, 8 }, KU.FillIntCount(5, 4));
        Assert.Empty(KU.FillIntCount(5, 0));
        Assert.Empty(KU.FillIntCount(5, -3));
        Assert.Equal(new[] { "a", "a", "a" }, KU.FillArraryItem("a", 3));
        var arr = new[] { 1, 2, 3 };
        // The array passed in is changed in place, so the check reads the same variable again.
        ArrayEx.Fill(arr, 9);
        Assert.Equal(new[] { 9, 9, 9 }, arr);
    }

    /// <summary>
    /// The fraction is (v - a) / (b - a), which also holds when the range runs downwards: (2.5 -
    /// 10) / (0 - 10) = 0.75. Values outside the range go past 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(-2f, 2f, -3f, -0.25f)]
    public void Ramp01_IsNotClamped(float a, float b, float v, float expected)
    {
        Assert.Equal(expected, KU._Ramp01(a, b, v), 5);
        // Ramp puts the same fraction on 100 to 200, so 1.5 gives 250 and -0.25 gives 75.
        Assert.Equal(100 + expected * 100, KU.Ramp(a, b, v, 100, 200), 4);
    }

    /// <summary>
    /// Each axis is compared by itself, not by the distance: the row 0.25, 0.375, -0.375 passes
    /// although its length is about 0.59. The offsets are exact in binary, so the rows at exactly
    /// 0.5 test the border itself and not a rounding error.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(-0.5f, 0f, 0f, true)]
    [InlineData(0f, 0.5f, 0f, false)]
    [InlineData(0f, 0f, -0.5f, false)]
    [InlineData(0.25f, 0.375f, -0.375f, true)]
    [InlineData(0.625f, 0f, 0f, false)]
    public void Approximately_XIncludesTheThreshold_YAndZDoNot(float dx, float dy, float dz, bool expected)
    {
        var a = new Vector3(1, 2, 3);
        Assert.Equal(expected, KU.Approximately(a, a + new Vector3(dx, dy, dz), 0.5f));
    }

    [Fact]
    public void BezierCurveSimple_RunsFromFirstToLastPoint_Clamped()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(1, 2, 0);
        var p2 = new Vector3(2, 0, 4);
        Assert.Equal(p0, KU.BezierCurveSimple(p0, p1, p2, 0f));
        Assert.Equal(p2, KU.BezierCurveSimple(p0, p1, p2, 1f));
        Assert.Equal(p0, KU.BezierCurveSimple(p0, p1, p2, -3f));
        Assert.Equal(p2, KU.BezierCurveSimple(p0, p1, p2, 7f));
        // At the middle the weights are 0.25, 0.5 and 0.25. For y that is 0.5 * 2 = 1, so the
        // curve is pulled towards p1 but does not reach it.
        Assert.Equal(new Vector3(1, 1, 1), KU.BezierCurveSimple(p0, p1, p2, 0.5f));
    }

    [Fact]
    public void NamedColours()
    {
        var bg = Color.FromBytes(35, 31, 32, 255);
        Assert.Equal(bg, KU.ColorBasicBg);
        Assert.Equal(bg, KU.ColorBasicDimBlack_0);
        // The hex form reads red, green, blue, alpha from the highest byte down: 0x23 = 35, 0x1F =
        // 31, 0x20 = 32, 0xFF = 255.
        Assert.Equal(bg, KU._GenerateColorFromHex(0x231F20FFu));
        Assert.Equal(Color.FromBytes(74, 77, 68, 134), KU.BlackButton);
        Assert.Equal(new Color(1, 1, 1, 0), KU.ColorWhiteAlphaZero);
        Assert.Equal(42, KU._baseColors.Length);
        Assert.Equal(Color.FromBytes(237, 30, 38), KU._baseColors[0]);
        Assert.Equal(Color.FromBytes(208, 211, 218), KU._baseColors[41]);
        Assert.All(KU._baseColors, c => Assert.Equal(1f, c.a));
        // With the length check above, this proves that no palette colour is repeated.
        Assert.Equal(42, KU._baseColors.Distinct().Count());
        Assert.Equal(12, KU.playercolors.Count);
        Assert.Equal(new Color(0.1f, 0.1f, 1, 1), KU.PlayerColorBlue);
        Assert.Equal(new Color(0.1f, 1, 0.1f, 1), KU.PlayerColorLime);
        Assert.Equal(new Color(0.9f, 1, 1, 1), KU.PlayerColorWhite);
        Assert.Equal(new Color(0.7f, 0.2f, 0, 1), KU.PlayerColorBrown);
    }

    /// <summary>
    /// The last digit picks the colour, so 10 matches 0 and 23 matches 3. Among the negatives, -10
    /// has remainder 0 and gives the colour of 0, while -1 and -7 both give the colour of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 0, 0)]
    [InlineData(1, 255, 140, 0)]
    [InlineData(3, 31, 176, 31)]
    [InlineData(7, 255, 255, 255)]
    [InlineData(8, 139, 99, 50)]
    [InlineData(9, 250, 127, 229)]
    [InlineData(10, 255, 0, 0)]
    [InlineData(23, 31, 176, 31)]
    [InlineData(-1, 255, 140, 0)]
    [InlineData(-7, 255, 140, 0)]
    [InlineData(-10, 255, 0, 0)]
    public void GetRainBowColor_Table(int index, byte r, byte g, byte b)
    {
        Assert.Equal(Color.FromBytes(r, g, b), KU.GetRainBowColor(index));
    }

    /// <summary>
    /// Each power of two from 2 to 4096 has its own colour. Zero, a number that is no power of two
    /// and a power past the end share one fallback colour.
    /// </summary>
    [Theory]
    [InlineData(2, 113, 102, 86)]
    [InlineData(4, 102, 85, 61)]
    [InlineData(8, 243, 177, 121)]
    [InlineData(16, 247, 149, 97)]
    [InlineData(32, 247, 124, 93)]
    [InlineData(64, 247, 92, 60)]
    [InlineData(128, 239, 207, 113)]
    [InlineData(256, 237, 204, 97)]
    [InlineData(512, 235, 193, 77)]
    [InlineData(1024, 239, 191, 60)]
    [InlineData(2048, 243, 189, 44)]
    [InlineData(4096, 39, 39, 39)]
    [InlineData(0, 56, 54, 48)]
    [InlineData(3, 56, 54, 48)]
    [InlineData(8192, 56, 54, 48)]
    public void Color2048_Table(int number, byte r, byte g, byte b)
    {
        Assert.Equal(Color.FromBytes(r, g, b), KU._Color2048(number));
    }

    /// <summary>
    /// The complement takes red, green and blue from 1 and leaves alpha alone: 0.25 becomes 0.75
    /// and 1 becomes 0.
    /// </summary>
    [Fact]
    public void ComplementAndAlpha()
    {
        var c = new Color(0.25f, 0.5f, 1f, 0.4f);
        Assert.Equal(new Color(0.75f, 0.5f, 0f, 0.4f), KU._GetComplemetaryColor(c));
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 0.9f), KU.SetAlpha(c, 0.9f));
    }

    [Fact]
    public void GetRandomColor_MixesTwoPaletteColours_FromTheGlobalSource()
    {
        World.Reset();
        Rng.Seed(11);
        var first = Enumerable.Range(0, 200).Select(_ => KU._GetRandomColor()).ToList();
        // The same seed must give the same 200 colours, which holds only if the helper draws from
        // Rng and from no other source of chance.
        Rng.Seed(11);
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => KU._GetRandomColor()));
        // A mix of two colours can't have more or less red than the palette's extremes, so the
        // range is taken from the palette itself.
        float minR = KU._baseColors.Min(c => c.r), maxR = KU._baseColors.Max(c => c.r);
        Assert.All(first, c =>
        {
            Assert.Equal(1f, c.a);
            Assert.InRange(c.r, minR, maxR);
        });
        // Handing out palette colours unmixed could give 42 different ones at most, so passing 150
        // shows that mixing takes place.
        Assert.True(first.Distinct().Count() > 150);
    }

    /// <summary>
    /// A size of 5 is half the height of the view, so the camera sees 10 world units from bottom to
    /// top. The width follows the screen's shape, which is why the tests read WorldWidth and don't
    /// fix a number.
    /// </summary>
    private static OrthoCamera Camera(Vector3 at)
    {
        var cam = new SceneObject("Camera_UI").AddComponent<OrthoCamera>();
        cam.orthographicSize = 5f;
        cam.Transform.position = at;
        return cam;
    }

    [Theory]
    [InlineData(E_GridAlignPos.BottomLeft, -0.5f, -1f)]
    [InlineData(E_GridAlignPos.TopLeft, -0.5f, 1f)]
    [InlineData(E_GridAlignPos.TopRight, 0.5f, 1f)]
    [InlineData(E_GridAlignPos.BottomRight, 0.5f, -1f)]
    [InlineData(E_GridAlignPos.TopCenter, 0f, 1f)]
    [InlineData(E_GridAlignPos.BottomCenter, 0f, -1f)]
    [InlineData(E_GridAlignPos.MidLeft, -0.5f, 0f)]
    [InlineData(E_GridAlignPos.MidRight, 0.5f, 0f)]
    [InlineData(E_GridAlignPos.MidCenter, 0f, 0f)]
    public void GetUIUv_GivesTheViewportPointOfTheAnchor(E_GridAlignPos align, float wx, float wy)
    {
        World.Reset();
        var cam = Camera(new Vector3(0, 0, -10));
        var rect = SceneObject.CreateUi("Panel", null).Rect;
        // 100 by 200 at scale 0.01 is a panel of 1 by 2 world units around the origin, hence the
        // corners at ±0.5 and ±1 in the table. The camera's centre is 0.5 in the viewport, so the
        // top edge lies at 1 / 10 + 0.5 = 0.6.
        rect.sizeDelta = new Vector2(100, 200);
        rect.localScale = new Vector3(0.01f, 0.01f, 1);
        var uv = KU.GetUIUv(cam, rect, align);
        Assert.Equal(wx / cam.WorldWidth + 0.5f, uv.X, 4);
        Assert.Equal(wy / cam.WorldHeight + 0.5f, uv.Y, 4);
    }

    [Fact]
    public void GetUIUv_OfAValueOutsideTheEnumeration_IsTheOrigin()
    {
        World.Reset();
        var cam = Camera(Vector3.Zero);
        var rect = SceneObject.CreateUi("Panel", null).Rect;
        Assert.Equal(Vector2.Zero, KU.GetUIUv(cam, rect, (E_GridAlignPos)3));
    }

    [Fact]
    public void UvDiffToWorldLength_IsTheWorldDistance()
    {
        World.Reset();
        // The camera stands off the origin to show that its position cancels out of a difference.
        var cam = Camera(new Vector3(4, 4, 0));
        Assert.Equal(cam.WorldWidth, KU._UvDiffToWorldLength(cam, new Vector2(0, 0.3f), new Vector2(1, 0.3f)), 4);
        Assert.Equal(5f, KU._UvDiffToWorldLength(cam, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f)), 4);
    }

    /// <summary>
    /// The grid's position is its lower left corner. To put another anchor on the point, the grid
    /// moves back by that part of its 9 by 4 size: TopRight ends at (1 - 9, 2 - 4) = (-8, -2).
    /// </summary>
    [Theory]
    [InlineData(E_GridAlignPos.BottomLeft, 0f, 0f)]
    [InlineData(E_GridAlignPos.TopRight, -9f, -4f)]
    [InlineData(E_GridAlignPos.MidCenter, -4.5f, -2f)]
    [InlineData(E_GridAlignPos.TopCenter, -4.5f, -4f)]
    [InlineData(E_GridAlignPos.MidRight, -9f, -2f)]
    public void GridAlignToUv_PlacesTheAnchorOnThePoint_AndKeepsZ(E_GridAlignPos align, float dx, float dy)
    {
        World.Reset();
        var cam = Camera(new Vector3(1, 2, -10));
        var grid = new SceneObject("Grid").Transform;
        grid.position = new Vector3(7, 7, 3);
        KU._GridAlignToToUv(grid, cam, new Vector2(0.5f, 0.5f), align, 9f, 4f);
        Assert.Equal(1 + dx, grid.position.X, 4);
        Assert.Equal(2 + dy, grid.position.Y, 4);
        Assert.Equal(3f, grid.position.Z, 4);
    }

    /// <summary>
    /// The size grows with height over width, so that the visible width stays 5.625 in each row.
    /// For 1080 by 2340 it is 5 * 2340 / 1920 = 6.09375.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1080, 2340, 6.09375f)]
    [InlineData(1440, 1920, 3.75f)]
    public void CamOrthographicSize_KeepsTheBaseWidth(int w, int h, float expected)
    {
        Assert.Equal(expected, KU.Get_CamOrthographicSize(w, h, 1080, 1920, 5f), 4);
        Assert.Equal(expected, KivUtil.Get_CamOrthographicSize(w, h, 1080, 1920, 5f), 4);
    }

    [Fact]
    public void ChangeAllLayer_SetsTheWholeSubtree()
    {
        World.Reset();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var grand = new SceneObject("Grand", child.Transform);
        KU.ChangeAllLayer(root.Transform, 7);
        Assert.All(new[] { root, child, grand }, o => Assert.Equal(7, o.Layer));
        // Starting at the child must change the child's subtree only: the root above it keeps 7.
        KivUtil.ChangeAllLayer(child.Transform, 3);
        Assert.Equal(7, root.Layer);
        Assert.Equal(3, grand.Layer);
    }

    [Fact]
    public void Constants()
    {
        Assert.Equal(0.257f, KU.WindowPopupDuration);
        Assert.Equal(0.514f, KU.WindowPopupDuration2x);
        Assert.Equal(64, KU.interChars.Length);
        Assert.Equal(new CellCoord(0, 0, 1), KU.CoordForward);
        Assert.Equal(new CellCoord(0, 1, 0), KU.CoordUp);
        Assert.Equal(new Vector3(0, 270, 0), KU.Vector3_EulerLeftRot);
        Assert.Equal(new Vector3(0.1275f), KU.Vector3_01275);
        // The rotations are judged by where they send the x axis: Q2DLeft turns it to +y and
        // Q2DDown to -x. The rounding to five places absorbs the error of the rotation.
        var left = Vector3.Transform(Vector3.UnitX, KU.Q2DLeft);
        Assert.Equal(0f, left.X, 5);
        Assert.Equal(1f, left.Y, 5);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, KU.Q2DDown).X, 5);
        Assert.Equal(Quaternion.Identity, KivUtil.QI);
        Assert.Equal(Vector3.One, KivUtil.Vector3One);
        // The numbers behind the names are pinned too, so renumbering the enumeration fails here.
        Assert.Equal(34, (int)E_GridAlignPos.MidCenter);
        Assert.Equal(68, (int)E_GridAlignPos.BottomRight);
    }

    [Fact]
    public void Log_WritesTheCallerNotTheValue_AndPrintTimeItsFormat()
    {
        var lines = new List<string>();
        // Log is shared by the whole process. The finally block resets it even when a call throws,
        // so that later tests don't inherit this state.
        Log.Reset();
        Log.Quiet = true;
        Log.Listener = lines.Add;
        try
        {
            KU.Log(12345);
            KU.PrintTime("load", DateTime.Now);
        }
        finally
        {
            Log.Reset();
            Log.Quiet = false;
        }
        // The expected text holds this method's name, so renaming the test means changing the
        // string as well.
        Assert.Equal("T : Log_WritesTheCallerNotTheValue_AndPrintTimeItsFormat", lines[0]);
        // The pattern allows an exponent, since a very short time may be written like 1E-05. The
        // lone closing bracket belongs to the format.
        Assert.Matches(@"^load : [0-9.E-]+ \)$", lines[1]);
    }
}
