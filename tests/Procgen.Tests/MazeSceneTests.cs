/*
 * Checks how a generated grid becomes scene objects: MakeMazeGameObject builds one root, gives it
 * a holder for each tile whose type has a template, and puts a scaled copy of the template in the
 * holder. The manager keeps the current root and gives it up when another is built or the maze is
 * generated again. World is shared, so each test resets it first.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Procgen.Tests;

public class MazeSceneTests
{
    /// <summary>
    /// Templates are inactive, so the originals take no active part in the scene beside their
    /// copies.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var t = new SceneObject(name);
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// The 3 x 7 grid has 21 tiles: 16 Board, 3 Passage and 2 CloseTile, with no wall left
    /// standing.
    /// </summary>
    [Fact]
    public void MakeMazeGameObject_PlacesOneCopyPerTileByType_AtItsWorldPosition()
    {
        World.Reset();
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 } }, 1, 2f, 0.5f, 1);
        var board = Template("P_Board");
        var wall = Template("P_Wall");
        var passage = Template("P_Passage");
        var closed = Template("P_Closed");
        var spare = Template("P_Spare");
        var centre = new Vector3(1, 2, 3);
        var root = m.MakeMazeGameObject(4, centre, board, wall, passage, closed, spare)!;
        Assert.Equal("MazeRoot", root.Name);
        Assert.Equal(4, root.Layer);
        Assert.Same(root, m.mazeGameObjectRoot);
        Assert.Equal(centre, root.Transform.position);
        Assert.Equal(21, root.Transform.ChildCount);
        var names = new Dictionary<string, int>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var holder = root.Transform.GetChild(i);
            Assert.Equal(1, holder.ChildCount);
            var copy = holder.GetChild(0);
            names[copy.Owner.Name] = names.GetValueOrDefault(copy.Owner.Name) + 1;
            // Floor copies take the tile length 2 as their scale and Board copies 0.5. Either is
            // lowered by half its own scale, so its offset is -1 or -0.25.
            bool floor = copy.Owner.Name is "P_Passage" or "P_Closed";
            float s = floor ? 2f : 0.5f;
            Assert.Equal(new Vector3(s, s, s), copy.localScale);
            Assert.Equal(new Vector3(0, floor ? -1f : -0.25f, 0), copy.localPosition);
        }
        Assert.Equal(16, names["P_Board"]);
        Assert.Equal(3, names["P_Passage"]);
        Assert.Equal(2, names["P_Closed"]);
        Assert.False(names.ContainsKey("P_Wall"));
        Assert.False(names.ContainsKey("P_Spare"));
        var first = root.Transform.GetChild(0);
        var expected = m.GetWorldPos(tiles[0, 0]!);
        Assert.Equal(expected.X, first.position.X, 4);
        Assert.Equal(expected.Z, first.position.Z, 4);
    }

    /// <summary>
    /// Two cells make a 3 x 5 grid with 12 Board tiles. A null template means no holder at all for
    /// that type.
    /// </summary>
    [Fact]
    public void MakeMazeGameObject_SkipsAbsentTemplates_AndReplacesThePreviousRoot()
    {
        World.Reset();
        var m = new MazeManager();
        m.GenerateMazeTileFromImage(new int[,] { { 1, 1 } }, 1, 1f, 1f, 1);
        // The only wall of two cells is always opened: no wall copies, and no board copies without a template.
        var first = m.MakeMazeGameObject(0, Vector3.Zero, null, Template("W"), null, null, null)!;
        Assert.Equal(0, first.Transform.ChildCount);
        first = m.MakeMazeGameObject(0, Vector3.Zero, Template("B"), null, null, null, null)!;
        Assert.Equal(12, first.Transform.ChildCount);
        var second = m.MakeMazeGameObject(0, Vector3.Zero, null, null, Template("P"), null, null)!;
        // The old root is checked after a world step, since its removal need not be complete when
        // the call returns. Generating again drops the manager's reference at once.
        World.Current.Step(1f / 57f);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        m.GenerateMazeTileFromImage(new int[,] { { 1 } }, 1, 1f, 1f, 1);
        Assert.Null(m.mazeGameObjectRoot);
        World.Current.Step(1f / 57f);
        Assert.False(second.IsAlive);
    }

    /// <summary>
    /// The null check must come before any root is built: a manager that has not generated has no
    /// tiles to place.
    /// </summary>
    [Fact]
    public void MakeMazeGameObject_WithoutAGrid_ReturnsNothing()
    {
        World.Reset();
        Assert.Null(new MazeManager().MakeMazeGameObject(0, Vector3.Zero, Template("B"), null, null, null, null));
    }
}
