/*
 * Holds values and static helpers for other code to share: wait objects, directions, colours, tick
 * conversions, array fills and the maths for placing grids against the UI. Placing takes two
 * steps: GetUIUv turns an anchor of a UI rectangle into a viewport point, and _GridAlignToToUv
 * moves a grid until its own anchor lies at such a point in the world camera's view. Static fields
 * are initialised in the order they are written, so one built from others must stand below them.
 * The public arrays, the player colour list and the dir3D fields are shared and can be changed by
 * callers.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using EngineLog = Marrowdeck.Engine.Platform.Log;

namespace Marrowdeck.Game.Util
{
    /// <summary>Shared constants, palettes, time texts, colour, anchor and array helpers of the code base.</summary>
    public static partial class KU
    {
        public const float WindowPopupDuration = 0.257f;
        /// <summary>
        /// Twice WindowPopupDuration, written out as its own number, so the two have to be changed
        /// together.
        /// </summary>
        public const float WindowPopupDuration2x = 0.514f;

        /// <summary>
        /// One buffer for all users: what one writes stays only until the next writes, and it holds
        /// at most 64 characters.
        /// </summary>
        public static readonly char[] interChars = new char[64];
        /// <summary>
        /// Seeded differently in each run, so its sequence cannot be replayed. A Random instance is
        /// not thread-safe; keep its use to one thread.
        /// </summary>
        public static readonly Random commonRandom = new();

        // Fixed delays for routines, kept so a routine can yield one without making a new wait object.
        public static readonly WaitSeconds WaitSec_0_0275 = new(0.0275f);
        /// <summary>
        /// The seconds of a WaitSeconds can be written, and these objects are shared: changing one
        /// would change the delay of every routine that yields it.
        /// </summary>
        public static readonly WaitSeconds WaitSec_0_05 = new(0.05f);
        public static readonly WaitSeconds WaitSec_0_1 = new(0.1f);
        public static readonly WaitSeconds WaitSec_0_2 = new(0.2f);
        public static readonly WaitSeconds WaitSec_0_25 = new(0.25f);
        public static readonly WaitSeconds WaitSec_0_5 = new(0.5f);
        public static readonly WaitSeconds WaitSec_1 = new(1f);
        public static readonly WaitSeconds WaitSec_2 = new(2f);
        public static readonly WaitSeconds WaitSec_3 = new(3f);
        public static readonly WaitSeconds WaitSec_5 = new(5f);
        public static readonly WaitSeconds WaitSec_10 = new(10f);
        public static readonly WaitRealSeconds WaitRealSec_0_0275 = new(0.0275f);
        public static readonly WaitRealSeconds WaitRealSec_0_05 = new(0.05f);
        public static readonly WaitRealSeconds WaitRealSec_0_1 = new(0.1f);
        public static readonly WaitRealSeconds WaitRealSec_0_2 = new(0.2f);
        public static readonly WaitRealSeconds WaitRealSec_0_25 = new(0.25f);
        public static readonly WaitRealSeconds WaitRealSec_0_5 = new(0.5f);
        public static readonly WaitRealSeconds WaitRealSec_1 = new(1f);
        public static readonly WaitRealSeconds WaitRealSec_2 = new(2f);
        public static readonly WaitRealSeconds WaitRealSec_3 = new(3f);
        public static readonly WaitRealSeconds WaitRealSec_5 = new(5f);
        public static readonly WaitRealSeconds WaitRealSec_10 = new(10f);

        public static readonly Vector3 Vector3_One = Vector3.One;
        public static readonly Vector3 Vector3_Zero = Vector3.Zero;
        public static readonly Vector3 Vector3_Up = new(0, 1, 0);
        public static readonly Vector3 Vector3_Down = new(0, -1, 0);
        public static readonly Vector3 Vector3_Left = new(-1, 0, 0);
        public static readonly Vector3 Vector3_Right = new(1, 0, 0);
        public static readonly Vector3 Vector3_Forward = new(0, 0, 1);
        public static readonly Vector3 Vector3_Back = new(0, 0, -1);
        /// <summary>
        /// The Dir set repeats the six unit directions above, value for value, under other names.
        /// </summary>
        public static readonly Vector3 Vector3_DirUp = new(0, 1, 0);
        public static readonly Vector3 Vector3_DirDown = new(0, -1, 0);
        public static readonly Vector3 Vector3_DirLeft = new(-1, 0, 0);
        public static readonly Vector3 Vector3_DirRight = new(1, 0, 0);
        public static readonly Vector3 Vector3_DirForward = new(0, 0, 1);
        public static readonly Vector3 Vector3_DirBack = new(0, 0, -1);
        /// <summary>
        /// Euler angles in degrees that turn the forward axis (+z) to the named side by yaw alone:
        /// 90 leads to +x, 180 to -z, 270 to -x.
        /// </summary>
        public static readonly Vector3 Vector3_EulerForwardRot = new(0, 0, 0);
        public static readonly Vector3 Vector3_EulerRightRot = new(0, 90, 0);
        public static readonly Vector3 Vector3_EulerBackRot = new(0, 180, 0);
        public static readonly Vector3 Vector3_EulerLeftRot = new(0, 270, 0);
        /// <summary>
        /// The constructor with one argument puts the same number in x, y and z, so these serve as
        /// uniform scales.
        /// </summary>
        public static readonly Vector3 Vector3_025 = new(0.25f);
        public static readonly Vector3 Vector3_0275 = new(0.275f);
        public static readonly Vector3 Vector3_01275 = new(0.1275f);
        public static readonly Vector3 Vector3_05 = new(0.5f);
        public static readonly Vector3 Vector3_075 = new(0.75f);
        public static readonly Vector3 Vector3_085 = new(0.85f);
        public static readonly Vector3 Vector3_09 = new(0.9f);
        public static readonly Vector3 Vector3_095 = new(0.95f);
        public static readonly Vector3 Vector3_098 = new(0.98f);
        public static readonly Vector3 Vector3_Up005 = new(0, 0.05f, 0);

        // Integer directions in the board's (x, y, z) cell coordinate: up = +y, forward = +z.
        public static readonly CellCoord CoordMid = new(0, 0, 0);
        public static readonly CellCoord CoordUp = new(0, 1, 0);
        public static readonly CellCoord CoordDown = new(0, -1, 0);
        public static readonly CellCoord CoordLeft = new(-1, 0, 0);
        public static readonly CellCoord CoordRight = new(1, 0, 0);
        public static readonly CellCoord CoordForward = new(0, 0, 1);
        public static readonly CellCoord CoordBackward = new(0, 0, -1);
        /// <summary>
        /// Same values as the Coord directions above, but these fields are not readonly: an
        /// assignment anywhere changes the direction for all later readers.
        /// </summary>
        public static CellCoord dir3DUp = new(0, 1, 0);
        public static CellCoord dir3DDown = new(0, -1, 0);
        public static CellCoord dir3DLeft = new(-1, 0, 0);
        public static CellCoord dir3DRight = new(1, 0, 0);
        public static CellCoord dir3DForward = new(0, 0, 1);
        public static CellCoord dir3DBackward = new(0, 0, -1);

        public static readonly Quaternion QI = Quaternion.Identity;
        /// <summary>
        /// Turns that take something pointing up (+y) to the named side. Positive angles about z
        /// run anticlockwise, so left is 90 and right is 270.
        /// </summary>
        public static readonly Quaternion Q2DUp = ZRotation(0f);
        public static readonly Quaternion Q2DDown = ZRotation(180f);
        public static readonly Quaternion Q2DLeft = ZRotation(90f);
        public static readonly Quaternion Q2DRight = ZRotation(270f);

        private static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

        public static readonly Color ColorBasicBg = Color.FromBytes(35, 31, 32, 255);
        /// <summary>
        /// The hex pairs 23, 1F, 20, FF are 35, 31, 32, 255, the same numbers as ColorBasicBg;
        /// change both to keep them equal.
        /// </summary>
        public static readonly Color ColorBasicDimBlack_0 = ColorStringToColor("#231F20FF");
        public static readonly Color ColorGray = Color.FromBytes(44, 44, 44, 255);
        /// <summary>
        /// White rather than black under the zero alpha, so a blend to ColorWhiteOne changes only
        /// the alpha and shows no grey on the way.
        /// </summary>
        public static readonly Color ColorWhiteAlphaZero = new(1, 1, 1, 0);
        public static readonly Color ColorWhiteOne = new(1, 1, 1, 1);
        public static readonly Color GreenButton = Color.FromBytes(111, 183, 17, 255);
        public static readonly Color NabyButton = Color.FromBytes(78, 84, 154, 255);
        /// <summary>
        /// The one button colour here that is see-through: alpha 134 of 255 is about 53 %.
        /// </summary>
        public static readonly Color BlackButton = Color.FromBytes(74, 77, 68, 134);

        /// <summary>
        /// _GetRandomColor draws from the whole array by its Length, so entries can be added or
        /// removed without touching it, as long as one is left.
        /// </summary>
        public static readonly Color[] _baseColors =
        {
            Rgb(237, 30, 38), Rgb(190, 30, 45), Rgb(239, 65, 54), Rgb(244, 107, 84), Rgb(247, 148, 29), Rgb(251, 176, 64),
            Rgb(255, 201, 14), Rgb(255, 222, 23), Rgb(255, 242, 0), Rgb(215, 223, 35), Rgb(141, 198, 63), Rgb(57, 181, 74),
            Rgb(0, 148, 68), Rgb(0, 166, 81), Rgb(0, 167, 157), Rgb(0, 174, 174), Rgb(0, 169, 203), Rgb(39, 170, 225),
            Rgb(0, 114, 188), Rgb(28, 117, 188), Rgb(46, 49, 146), Rgb(38, 34, 98), Rgb(102, 45, 145), Rgb(146, 39, 143),
            Rgb(127, 63, 152), Rgb(158, 31, 99), Rgb(190, 30, 140), Rgb(236, 0, 140), Rgb(238, 42, 123), Rgb(246, 150, 181),
            Rgb(197, 156, 109), Rgb(166, 124, 82), Rgb(117, 76, 36), Rgb(96, 57, 19), Rgb(35, 31, 32), Rgb(65, 64, 66),
            Rgb(88, 89, 91), Rgb(109, 110, 113), Rgb(128, 130, 133), Rgb(147, 149, 152), Rgb(188, 190, 192), Rgb(208, 211, 218),
        };

        public static readonly Color Color2048Start = Rgb(235, 225, 199);
        /// <summary>
        /// Equal to what _Color2048 gives for 2048, and Color2048Over to what it gives for numbers
        /// outside its list; the numbers are written in both places.
        /// </summary>
        public static readonly Color Color2048 = Rgb(243, 189, 44);
        public static readonly Color Color2048Over = Rgb(56, 54, 48);

        /// <summary>
        /// Must equal the length of the rainbow array: GetRainBowColor takes its index modulo this
        /// number, so a larger one would read past the end and a smaller one would leave the last
        /// colours out.
        /// </summary>
        public const int _rainBowColorCount = 10;
        public static readonly Color Reinbow_Red = Rgb(255, 0, 0);
        public static readonly Color Reinbow_Orange = Rgb(255, 140, 0);
        public static readonly Color Reinbow_Yellow = Rgb(255, 255, 0);
        public static readonly Color Reinbow_Green = Rgb(31, 176, 31);
        public static readonly Color Reinbow_Blue = Rgb(62, 129, 255);
        public static readonly Color Reinbow_Indigo = Rgb(71, 186, 255);
        public static readonly Color Reinbow_Bora = Rgb(125, 79, 255);
        public static readonly Color Rainbow_White = Rgb(255, 255, 255);
        public static readonly Color Rainbow_GalSeak = Rgb(139, 99, 50);
        public static readonly Color Reinbow_Purple = Rgb(250, 127, 229);

        /// <summary>
        /// The order is the index order of GetRainBowColor. The array copies the fields when it is
        /// initialised, so it has to stay below them; above them it would be filled with default
        /// colours.
        /// </summary>
        private static readonly Color[] rainbow =
        {
            Reinbow_Red, Reinbow_Orange, Reinbow_Yellow, Reinbow_Green, Reinbow_Blue,
            Reinbow_Indigo, Reinbow_Bora, Rainbow_White, Rainbow_GalSeak, Reinbow_Purple,
        };

        /// <summary>
        /// The PlayerColor properties below read this list by fixed position, so reordering it
        /// changes which colour each name gives, and with fewer than 12 entries the last ones
        /// throw.
        /// </summary>
        public static readonly List<Color> playercolors = new()
        {
            new Color(1, 0, 0, 1), new Color(0.1f, 0.1f, 1, 1), new Color(0, 0.6f, 0, 1), new Color(1, 0.3f, 0.9f, 1),
            new Color(1, 0.4f, 0, 1), new Color(1, 0.9f, 0.1f, 1), new Color(0.2f, 0.2f, 0.2f, 1), new Color(0.9f, 1, 1, 1),
            new Color(0.6f, 0, 0.6f, 1), new Color(0.7f, 0.2f, 0, 1), new Color(0, 1, 1, 1), new Color(0.1f, 1, 0.1f, 1),
        };

        /// <summary>
        /// Looked up at each call, so a replaced list entry shows at once; a colour kept by the
        /// caller does not follow.
        /// </summary>
        public static Color PlayerColorRed => playercolors[0];
        public static Color PlayerColorBlue => playercolors[1];
        public static Color PlayerColorGreen => playercolors[2];
        public static Color PlayerColorPink => playercolors[3];
        public static Color PlayerColorOragne => playercolors[4];
        public static Color PlayerColorYellow => playercolors[5];
        public static Color PlayerColorBlack => playercolors[6];
        public static Color PlayerColorWhite => playercolors[7];
        public static Color PlayerColorPupple => playercolors[8];
        public static Color PlayerColorBrown => playercolors[9];
        public static Color PlayerColorCyan => playercolors[10];
        public static Color PlayerColorLime => playercolors[11];

        private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b, 255);

        // ---- time and ticks (100 ns of the local clock) ----

        public static long SecondsToTicks(double doubleTime) => (long)(doubleTime * 10_000_000.0);

        /// <summary>
        /// Meant for intervals: the count becomes a float, with about seven significant digits, so
        /// a value the size of DateTime.Ticks would come out rounded to thousands of seconds.
        /// </summary>
        public static float TicksToSeconds(long tickCount) => tickCount / 10_000_000f;

        /// <summary>
        /// Positive while endTicks lies ahead and negative once it has passed. The subtraction is
        /// done on whole ticks, so no precision is lost to the size of the clock value.
        /// </summary>
        public static double GetIntervalSecondsFromNowTics(long endTicks) => (endTicks - GameTime.LocalTicks) / 10_000_000.0;

        /// <summary>
        /// A millisecond is 10,000 ticks; the sign works as in GetIntervalSecondsFromNowTics.
        /// </summary>
        public static double GetIntervalMilliSecondsFromNowTics(long endTicks) => (endTicks - GameTime.LocalTicks) / 10_000.0;

        /// <summary>
        /// Capped above at 9,999,999 s, about 115 days, but not below: an end already past gives a
        /// negative time.
        /// </summary>
        public static float GetNextIntervalFloatTime(long endTicks) => (float)Math.Min(GetIntervalSecondsFromNowTics(endTicks), 9_999_999.0);

        /// <summary>
        /// Shows one unit only, the largest that fits, and cuts off the rest instead of rounding:
        /// 59 gives "0 Minutes", 3599 "59 Minutes", 7300 "2 Hours" and 90000 "1 Days".
        /// </summary>
        public static string GetTimeStringFromSeconds(float seconds)
        {
            var inv = CultureInfo.InvariantCulture;
            if (seconds < 3600) return ((int)(seconds / 60)).ToString(inv) + " Minutes";
            if (seconds < 86400) return ((int)(seconds / 3600)).ToString(inv) + " Hours";
            return ((int)(seconds / 86400)).ToString(inv) + " Days";
        }

        /// <summary>days:hours:minutes:seconds:hundredths with up to two leading zero fields dropped.</summary>
        public static string TimeSpanToString(TimeSpan timeSpan)
        {
            // 65 s is first "00:00:01:05:00" and ends as "01:05:00". Minutes stay even at zero, so
            // 5 s gives "00:05:00"; with a day or more nothing is dropped. A custom TimeSpan
            // format writes no minus sign, so a negative span reads like a positive one.
            string s = timeSpan.ToString(@"dd\:hh\:mm\:ss\:ff", CultureInfo.InvariantCulture);
            if (s.StartsWith("00:", StringComparison.Ordinal)) s = s.Substring(3);
            if (s.StartsWith("00:", StringComparison.Ordinal)) s = s.Substring(3);
            return s;
        }

        /// <summary>
        /// Pass a start taken from DateTime.Now: subtracting DateTimes ignores their kind, so a UTC
        /// start would add the zone offset to the milliseconds logged.
        /// </summary>
        public static void PrintTime(string name, DateTime startTime)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1} )", name, (DateTime.Now - startTime).TotalMilliseconds));
        }

        // ---- numbers and arrays ----

        public static string EmptyOrNumberInt(int number) => number is 0 or 1 ? "" : number.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Only 0 and 1 are left blank; negative numbers are written out, so -1 gives "-1".
        /// </summary>
        public static string EmptyOrNumberLong(long number) => number is 0 or 1 ? "" : number.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The comparison is exact: 0.5 gives "0.5", and a sum that lands just beside 1 is printed,
        /// not blanked.
        /// </summary>
        public static string EmptyOrNumberFlot(float number) => number == 0f || number == 1f ? "" : number.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Counts up by one from the start: (3, 4) gives 3, 4, 5, 6. A zero or negative count gives
        /// an empty array instead of an exception.
        /// </summary>
        public static int[] FillIntCount(int startNumber, int count)
        {
            var arr = new int[Math.Max(0, count)];
            for (int i = 0; i < arr.Length; i++) arr[i] = startNumber + i;
            return arr;
        }

        /// <summary>
        /// With a reference type every slot holds the same object, so a change made through one
        /// element shows in all of them. A negative count gives an empty array.
        /// </summary>
        public static T[] FillArraryItem<T>(T item, int count)
        {
            var arr = new T[Math.Max(0, count)];
            Array.Fill(arr, item);
            return arr;
        }

        /// <summary>
        /// Where v lies between a and b, as a fraction without clamping: (2, 4, 3) gives 0.5 and
        /// (2, 4, 5) gives 1.5. Equal a and b divide by zero, which yields infinity or NaN, so they
        /// must differ.
        /// </summary>
        public static float _Ramp01(float a, float b, float v) => (v - a) / (b - a);

        /// <summary>
        /// Maps v from the range a..b to c..d: (0, 10, 5, 100, 200) gives 150. Nothing is clamped,
        /// so v = 15 gives 250, and a must differ from b.
        /// </summary>
        public static float Ramp(float a, float b, float v, float c, float d) => (v - a) / (b - a) * (d - c) + c;

        /// <summary>x may differ by up to the threshold itself; y and z must differ by less.</summary>
        public static bool Approximately(Vector3 left, Vector3 right, float thresHold) =>
            MathF.Abs(left.X - right.X) <= thresHold && MathF.Abs(left.Y - right.Y) < thresHold && MathF.Abs(left.Z - right.Z) < thresHold;

        /// <summary>
        /// Blends along both legs and then between the two results. The curve starts at p0, ends at
        /// p2 and is drawn towards p1 without generally touching it: (0,0,0), (1,2,0), (2,0,0) at
        /// 0.5 gives (1,1,0). v outside 0..1 stays at an end.
        /// </summary>
        public static Vector3 BezierCurveSimple(Vector3 p0, Vector3 p1, Vector3 p2, float v)
        {
            float t = Math.Clamp(v, 0f, 1f);
            var a = Vector3.Lerp(p0, p1, t);
            var b = Vector3.Lerp(p1, p2, t);
            return Vector3.Lerp(a, b, t);
        }

        // ---- colours ----

        /// <summary>0xRRGGBBAA.</summary>
        public static Color _GenerateColorFromHex(uint colorCode) =>
            Color.FromBytes((byte)(colorCode >> 24), (byte)(colorCode >> 16), (byte)(colorCode >> 8), (byte)colorCode);

        /// <summary>
        /// Blends two separate picks by a random share, so the result is usually a colour between
        /// palette entries; if both picks are the same entry, it is that entry.
        /// </summary>
        public static Color _GetRandomColor()
        {
            var a = _baseColors[Rng.Range(0, _baseColors.Length)];
            var b = _baseColors[Rng.Range(0, _baseColors.Length)];
            return Color.Lerp(a, b, Rng.value);
        }

        /// <summary>
        /// Inverts each channel and keeps the alpha: (1, 0.25, 0, 0.5) becomes (0, 0.75, 1, 0.5).
        /// Channels are expected in 0..1, since larger ones would turn negative.
        /// </summary>
        public static Color _GetComplemetaryColor(Color color) => new(1 - color.r, 1 - color.g, 1 - color.b, color.a);

        public static Color GetRainBowColor(int colorIndex)
        {
            // The remainder in C# takes the sign of the dividend: 12 gives 2 (yellow), while -3
            // stays -3 and falls back to orange. -10 gives 0, which is red.
            int i = colorIndex % _rainBowColorCount;
            return i < 0 ? Reinbow_Orange : rainbow[i];
        }

        /// <summary>
        /// Matches exact powers of two from 2 to 4096; any other number, such as 0, 3 or 8192, gets
        /// the dark colour of the last arm.
        /// </summary>
        public static Color _Color2048(int number2048) => number2048 switch
        {
            2 => Rgb(113, 102, 86),
            4 => Rgb(102, 85, 61),
            8 => Rgb(243, 177, 121),
            16 => Rgb(247, 149, 97),
            32 => Rgb(247, 124, 93),
            64 => Rgb(247, 92, 60),
            128 => Rgb(239, 207, 113),
            256 => Rgb(237, 204, 97),
            512 => Rgb(235, 193, 77),
            1024 => Rgb(239, 191, 60),
            2048 => Rgb(243, 189, 44),
            4096 => Rgb(39, 39, 39),
            _ => Rgb(56, 54, 48),
        };

        /// <summary>
        /// Returns a new colour and leaves the argument as it was; alpha is passed on without
        /// clamping here.
        /// </summary>
        public static Color SetAlpha(Color color, float alpha) => new(color.r, color.g, color.b, alpha);

        // ---- screen anchors and cameras ----

        /// <summary>The viewport position (0..1) of an anchor point of a UI rectangle as the UI camera sees it; an unknown anchor gives the origin.</summary>
        public static Vector2 GetUIUv(OrthoCamera uiCamera, UiRect Rt_UI, E_GridAlignPos align)
        {
            // The corners live on the stack, so calling this every frame makes no garbage.
            Span<Vector3> c = stackalloc Vector3[4];
            Rt_UI.GetWorldCorners(c);
            // Corners: bottom-left, top-left, top-right, bottom-right.
            Vector3 p;
            switch (align)
            {
                case E_GridAlignPos.TopLeft: p = c[1]; break;
                case E_GridAlignPos.TopCenter: p = (c[1] + c[2]) * 0.5f; break;
                case E_GridAlignPos.TopRight: p = c[2]; break;
                case E_GridAlignPos.MidLeft: p = (c[0] + c[1]) * 0.5f; break;
                // Edge anchors are the mean of two corners and the middle is the mean of all four,
                // so they stay right for a rotated or scaled rectangle.
                case E_GridAlignPos.MidCenter: p = (c[0] + c[1] + c[2] + c[3]) * 0.25f; break;
                case E_GridAlignPos.MidRight: p = (c[2] + c[3]) * 0.5f; break;
                case E_GridAlignPos.BottomLeft: p = c[0]; break;
                case E_GridAlignPos.BottomCenter: p = (c[0] + c[3]) * 0.5f; break;
                case E_GridAlignPos.BottomRight: p = c[3]; break;
                // Reached by values that are not one of the nine named sums, such as a row bit
                // alone.
                default: return Vector2.Zero;
            }
            var uv = uiCamera.WorldToViewport(p);
            return new Vector2(uv.X, uv.Y);
        }

        /// <summary>
        /// Both points are taken at the same depth, so the result is a length across the view, in
        /// world units.
        /// </summary>
        public static float _UvDiffToWorldLength(OrthoCamera uiCamera, Vector2 uv1, Vector2 uv2)
        {
            var a = uiCamera.ViewportToWorld(new Vector3(uv1, 0));
            var b = uiCamera.ViewportToWorld(new Vector3(uv2, 0));
            return Vector3.Distance(a, b);
        }

        /// <summary>Moves a grid so that its anchor lands on the viewport point; the grid keeps its z.</summary>
        public static void _GridAlignToToUv(Transform grid, OrthoCamera worldCam, Vector2 wantUv, E_GridAlignPos gridAlignPos, float worldWidth, float worldHeight)
        {
            var w = worldCam.ViewportToWorld(new Vector3(wantUv, 0));
            float x = w.X, y = w.Y;
            int bits = (int)gridAlignPos;
            // The position set below is the grid's bottom-left corner, so left (1) and bottom (64)
            // need no shift. With a 4 × 2 grid and the point at (10, 5), MidRight gives x = 10 - 4
            // = 6 and y = 5 - 1 = 4.
            if ((bits & 2) != 0) x -= worldWidth * 0.5f;
            else if ((bits & 4) != 0) x -= worldWidth;
            if ((bits & 16) != 0) y -= worldHeight;
            else if ((bits & 32) != 0) y -= worldHeight * 0.5f;
            grid.position = new Vector3(x, y, grid.position.Z);
        }

        /// <summary>The orthographic size that keeps the base view's width on any screen.</summary>
        public static float Get_CamOrthographicSize(float ScreenWidth, float ScreenHieght, float baseWidth, float baseHeight, float baseOrthoGraphicSize) =>
            baseWidth / baseHeight * baseOrthoGraphicSize * ScreenHieght / ScreenWidth;

        public static void ChangeAllLayer(Transform tr, int layerNumber) => tr.Owner.SetLayerRecursively(layerNumber);

        // ---- scene lookups and diagnostics ----

        /// <summary>The component T of the first descendant (depth first, children in order) with that name; the root itself is not tested.</summary>
        public static T? FindComponentByNameInWholeChilds<T>(string findName, Transform tr) where T : class
        {
            // Names are compared exactly, with case. Only the first match counts: if it has no T
            // the result is null, even when a later object of that name has one.
            var found = tr.RecursiveFindChildOrDefault(t => t.Owner.Name == findName);
            return found?.Owner.GetComponent<T>();
        }

        /// <summary>Logs "T : " and the calling operation's name; the value itself is not printed.</summary>
        public static void Log<T>(T v, [CallerMemberName] string operation = "")
        {
            EngineLog.Info("T : " + operation);
        }
    }
}
