/*
 * Checks how FrameMemory.Compare turns the difference between two successive DrawLists into the
 * rectangles to paint again. The memory holds the last frame it was given, so each test first
 * feeds it a starting scene and then judges the result for a changed one; the order of the calls
 * is the test. Scene builds the common background around an optional middle, and the Compare
 * helper supplies the viewport, the seed and the bounds. A result is either the whole viewport or
 * a few separate parts.
 */
using System.Numerics;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Engine.Rendering;
using EngineColor = Marrowdeck.Engine.Math.Color;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed class FrameMemoryTests
{
    private static readonly PixelRect Viewport = new(0, 0, 1000, 1000);

    /// <summary>A command's bounds are its quad's, as the renderer's are, in this test's own y-down pixels.</summary>
    private struct QuadBounds : ICommandBounds
    {
        public DrawList List;

        public readonly PixelRect BoundsOf(int index)
        {
            var c = List.Commands[index];
            // Clip commands get bounds far beyond the viewport, since a clip can affect anything
            // drawn under it. For the others P0 is the upper left corner and P2 the lower right.
            return c.Kind is DrawKind.PushClip or DrawKind.PopClip
                ? new PixelRect(-1e9f, -1e9f, 1e9f, 1e9f)
                : new PixelRect(c.P0.X, c.P0.Y, c.P2.X, c.P2.Y);
        }
    }

    private static void Box(DrawList list, float x0, float y0, float x1, float y1, float alpha = 1f, DrawKind kind = DrawKind.FilledQuad)
    {
        ref var c = ref list.Add(kind);
        c.P0 = new Vector2(x0, y0);
        c.P1 = new Vector2(x0, y1);
        c.P2 = new Vector2(x1, y1);
        c.P3 = new Vector2(x1, y0);
        c.Color = new EngineColor(1, 1, 1, alpha);
    }

    /// <summary>
    /// Sets only P0 and P2, the corners that QuadBounds reads. The box is 100 by 20 whatever the
    /// string, so a changed text keeps its bounds.
    /// </summary>
    private static void Text(DrawList list, string s, float x0, float y0)
    {
        ref var c = ref list.Add(DrawKind.Text);
        c.P0 = new Vector2(x0, y0);
        c.P2 = new Vector2(x0 + 100, y0 + 20);
        c.Color = EngineColor.White;
        c.TextIndex = list.AddText(new TextRun { String = s, SizePx = 20 });
    }

    /// <summary>
    /// The parts are copied to an array, so a result stays as it was when the same memory compares
    /// another frame.
    /// </summary>
    private static (bool Whole, PixelRect[] Parts) Compare(FrameMemory memory, DrawList list, int seed = 10)
    {
        var b = new QuadBounds { List = list };
        bool whole = memory.Compare(list, seed, Viewport, ref b);
        return (whole, memory.Parts.ToArray());
    }

    /// <summary>
    /// The middle goes in before the last box and the clock, so adding a command there shifts the
    /// index of both. Tests can thus tell whether unchanged commands are recognised at a new
    /// position.
    /// </summary>
    private static DrawList Scene(Action<DrawList>? middle = null, string clock = "12:00")
    {
        var list = new DrawList();
        Box(list, 0, 0, 1000, 1000);
        Box(list, 100, 100, 300, 300, 0.5f);
        middle?.Invoke(list);
        Box(list, 600, 600, 700, 700);
        Text(list, clock, 800, 900);
        return list;
    }

    [Fact]
    public void TheFirstFrame_AndOneAfterTheLanguageChanged_ArePaintedWhole()
    {
        var memory = new FrameMemory();
        Assert.True(Compare(memory, Scene()).Whole);
        Assert.False(Compare(memory, Scene()).Whole);
        Assert.True(Compare(memory, Scene(), seed: 22).Whole);
        memory.Forget();
        // The seed is the same as in the frame before, so only Forget can be the reason for
        // painting it whole.
        Assert.True(Compare(memory, Scene(), seed: 22).Whole);
    }

    [Fact]
    public void TheSameFrameAgain_PaintsNothing_EvenWhenItsTextsSitElsewhereInTheBuffers()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene());
        var again = Scene();
        // The same characters from a different buffer slot are the same text.
        again.AddText(new TextRun { String = "unused" });
        // No command refers to the extra run, so a longer text buffer alone must not count as a
        // change.
        Assert.Empty(Compare(memory, again).Parts);
    }

    [Fact]
    public void AMovedCommand_PaintsWhereItWasAndWhereItIs()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene(l => Box(l, 400, 400, 450, 450)));
        var (whole, parts) = Compare(memory, Scene(l => Box(l, 410, 400, 460, 450)));
        Assert.False(whole);
        var part = Assert.Single(parts);
        // The old place spans x 400 to 450 and the new one 410 to 460. They overlap, so a single
        // part from 400 to 460 covers both.
        Assert.Equal(new PixelRect(400, 400, 460, 450), part);
    }

    [Fact]
    public void ChangesFarApart_ArePaintedAsSeparateParts()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene(l => Box(l, 400, 400, 450, 450), clock: "12:00"));
        var (_, parts) = Compare(memory, Scene(l => Box(l, 400, 405, 450, 455), clock: "12:01"));
        Assert.Equal(2, parts.Length);
        Assert.Contains(new PixelRect(400, 400, 450, 455), parts);
        // The clock did not move, only its characters changed, so its part is exactly the text's
        // own box.
        Assert.Contains(new PixelRect(800, 900, 900, 920), parts);
    }

    [Fact]
    public void AnAddedOrRemovedCommand_PaintsOnlyItsOwnPlace()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene());
        Assert.Equal(new PixelRect(20, 20, 40, 40), Assert.Single(Compare(memory, Scene(l => Box(l, 20, 20, 40, 40))).Parts));
        // The memory now holds the frame with the extra box, so leaving it out is a removal, and
        // the place it uncovers must be painted.
        Assert.Equal(new PixelRect(20, 20, 40, 40), Assert.Single(Compare(memory, Scene()).Parts));
    }

    [Fact]
    public void ACommandThatOnlyChangesColour_IsPaintedAgain()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene(l => Box(l, 400, 400, 450, 450, 0.2f)));
        // The bounds are equal in both frames, so the alpha going from 0.2 to 0.3 is the only
        // thing that can give a part.
        Assert.Single(Compare(memory, Scene(l => Box(l, 400, 400, 450, 450, 0.3f))).Parts);
    }

    [Fact]
    public void AClipThatComesOrGoes_PaintsTheWholeViewport()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene());
        var (whole, parts) = Compare(memory, Scene(l =>
        {
            Box(l, 400, 400, 450, 450, kind: DrawKind.PushClip);
            l.Add(DrawKind.PopClip);
        }));
        Assert.True(whole);
        // The clip's huge bounds come back cut to the viewport, not as they were given.
        Assert.Equal(Viewport, Assert.Single(parts));
    }

    [Fact]
    public void ChangesOverMostOfTheViewport_PaintItWhole()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene(l => Box(l, 0, 0, 900, 800)));
        // Only the lower edge moves, by one pixel, but the command's whole area counts: 900 by 801
        // is about 72% of the viewport.
        Assert.True(Compare(memory, Scene(l => Box(l, 0, 0, 900, 801))).Whole);
    }

    [Fact]
    public void ManyScatteredChanges_AreMergedIntoAFewParts()
    {
        var memory = new FrameMemory();
        // Ten small boxes in a row 90 pixels apart, all of which move down by 20 in the next
        // frame. Old and new places do not touch, which makes twenty small areas to cover.
        Compare(memory, Scene(l => { for (int i = 0; i < 10; i++) Box(l, i * 90, 500, i * 90 + 10, 510); }));
        var (_, parts) = Compare(memory, Scene(l => { for (int i = 0; i < 10; i++) Box(l, i * 90, 520, i * 90 + 10, 530); }));
        Assert.InRange(parts.Length, 1, FrameMemory.MaxParts);
        // Every change is inside some part, and the parts never overlap each other.
        for (int i = 0; i < 10; i++)
        {
            Assert.Contains(parts, p => p.X0 <= i * 90 && p.X1 >= i * 90 + 10 && p.Y0 <= 500 && p.Y1 >= 510);
            Assert.Contains(parts, p => p.X0 <= i * 90 && p.X1 >= i * 90 + 10 && p.Y0 <= 520 && p.Y1 >= 530);
        }
        for (int a = 0; a < parts.Length; a++)
        for (int b = a + 1; b < parts.Length; b++)
            Assert.False(parts[a].Overlaps(parts[b]));
    }

    [Fact]
    public void PartsAreWholePixels_AndTwoThatWouldShareAPixelOnceRoundedOutAreOne()
    {
        var memory = new FrameMemory();
        Compare(memory, Scene(l =>
        {
            // Rounded outwards, the first box covers x 400 to 411 and the second 410 to 421, so
            // the merged part runs from 400 to 421.
            Box(l, 400.2f, 400, 410.3f, 410);
            Box(l, 410.6f, 400, 420.5f, 410);
        }));
        var (_, parts) = Compare(memory, Scene(l =>
        {
            Box(l, 400.2f, 400, 410.3f, 410, 0.5f);
            Box(l, 410.6f, 400, 420.5f, 410, 0.5f);
        }));
        // Apart by a fraction, the two changes both reach into pixel column 410: painted as two parts, that column
        // would be painted twice over.
        Assert.Equal(new PixelRect(400, 400, 421, 410), Assert.Single(parts));
    }
}
