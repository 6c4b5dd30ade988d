/*
 * Checks the small value types under the generator: coordinate arithmetic and text, the direction
 * helpers, and the cost order of tiles. Up is one row less and Right is one column more, which the
 * path and neighbour code must agree with.
 */
using System.Numerics;

namespace Marrowdeck.Procgen.Tests;

public class MazeTypesTests
{
    [Fact]
    public void Coord_AddsFieldwise_ComparesByValue_AndPrints()
    {
        var a = new Coord(2, -3) + new Coord(1, 5);
        Assert.Equal(new Coord(3, 2), a);
        Assert.True(a == new Coord(3, 2));
        Assert.True(a != new Coord(2, 3));
        Assert.Equal("row = 3 , col = 2", a.ToString());
        Assert.Equal("( 4 , 9 )", new MazeTile(4, 9, E_MazeTileType.Passage).ToString());
    }

    /// <summary>
    /// The value 9 is no named direction and must behave like Mid: no offset, no turn, and itself
    /// as reverse.
    /// </summary>
    [Theory]
    [InlineData(E_MazeDir.Up, E_MazeDir.Down, -1, 0, 0f)]
    [InlineData(E_MazeDir.Down, E_MazeDir.Up, 1, 0, 180f)]
    [InlineData(E_MazeDir.Left, E_MazeDir.Right, 0, -1, 270f)]
    [InlineData(E_MazeDir.Right, E_MazeDir.Left, 0, 1, 90f)]
    [InlineData(E_MazeDir.Mid, E_MazeDir.Mid, 0, 0, 0f)]
    [InlineData((E_MazeDir)9, E_MazeDir.Mid, 0, 0, 0f)]
    public void DirectionHelpers(E_MazeDir dir, E_MazeDir reverse, int dr, int dc, float degrees)
    {
        Assert.Equal(reverse, MazeDir.DirReverse(dir));
        Assert.Equal(new Coord(dr, dc), MazeDir.DirToCoord(dir));
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var q = MazeDir.DirToQuaternion(dir);
        // A quaternion and its negative are the same turn, for example 270 and -90 degrees about
        // Y, so the sign of the dot product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.9999f);
        var start = new MazeTile(5, 5, E_MazeTileType.Passage);
        Assert.Equal(dir is E_MazeDir.Mid or (E_MazeDir)9 ? E_MazeDir.Mid : dir, MazeDir.DirFromTile(start, new MazeTile(5 + dr, 5 + dc, E_MazeTileType.Passage)));
    }

    /// <summary>
    /// The row is compared first: from (1, 5) to (2, 0) the answer is Down, although the column
    /// differs by five.
    /// </summary>
    [Fact]
    public void DirFromTile_PrefersTheRowDifference()
    {
        Assert.Equal(E_MazeDir.Down, MazeDir.DirFromTile(new MazeTile(1, 5, E_MazeTileType.Passage), new MazeTile(2, 0, E_MazeTileType.Passage)));
        Assert.Equal(E_MazeDir.Up, MazeDir.DirFromTile(new MazeTile(3, 0, E_MazeTileType.Passage), new MazeTile(2, 9, E_MazeTileType.Passage)));
    }

    /// <summary>
    /// The sums are 3, 4 and 3. The first and third tiles compare as equal despite different parts,
    /// so a zero from CompareTo does not mean the same tile. IsSameCoord in turn ignores the type.
    /// </summary>
    [Fact]
    public void MazeTile_ComparesByFCostWithoutTieBreak()
    {
        var a = new MazeTile { gCost = 1, hCost = 2 };
        var b = new MazeTile { gCost = 2, hCost = 2 };
        var c = new MazeTile { gCost = 0, hCost = 3 };
        Assert.Equal(3, a.fCost);
        Assert.Equal(-1, a.CompareTo(b));
        Assert.Equal(1, b.CompareTo(a));
        Assert.Equal(0, a.CompareTo(c));
        Assert.True(MazeTile.IsSameCoord(new MazeTile(1, 2, E_MazeTileType.Wall), new MazeTile(1, 2, E_MazeTileType.Board)));
        Assert.Equal(new Coord(1, 2), new MazeTile(1, 2, E_MazeTileType.Wall).coord);
    }
}
