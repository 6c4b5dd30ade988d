/*
 * Checks the small helpers the game builds on: depth-first transform search, component lookup by
 * object name, swap removal from lists, flag tests on enums, and the ScaleCustomaize and
 * ReadOnlyCustom types. World is shared static state, so a test that creates scene objects resets
 * it first, either itself or through Tree(). The list and enum tests touch no scene and need no
 * such setup.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Util;

public class SceneHelperTests
{
    private static SceneObject Tree()
    {
        // Root ─ A ─ A1 ─ target (first match, a grandchild's child)
        //      └ B = target
        World.Reset();
        // Creation order matters: A is added before the second "target", so a search meets the
        // deep match before the shallow one.
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var a1 = new SceneObject("A1", a.Transform);
        // Of the two objects named "target", this one alone carries the component, so a lookup
        // that returns it must have reached the deep one.
        new SceneObject("target", a1.Transform).AddComponent<ScaleCustomaize>();
        new SceneObject("target", root.Transform);
        return root;
    }

    [Fact]
    public void RecursiveFind_ReachesIntoTheFirstChildBeforeTheNext()
    {
        var root = Tree();
        var found = root.Transform.RecursiveFindChildOrDefault(t => t.Owner.Name == "target");
        Assert.NotNull(found);
        // A breadth-first search would return the "target" directly under Root; a parent named A1
        // proves the whole first branch is searched first.
        Assert.Equal("A1", found!.Parent!.Owner.Name);
    }

    [Fact]
    public void RecursiveFind_DoesNotTestTheParent_AndGivesNothingWithoutAMatch()
    {
        var root = Tree();
        Assert.Null(root.Transform.RecursiveFindChildOrDefault(t => t.Owner.Name == "Root"));
        Assert.Null(root.Transform.RecursiveFindChildOrDefault(t => t.Owner.Name == "nobody"));
        // With a predicate that accepts everything, the result is the first node tested: A itself,
        // so a node is tested before its own children.
        Assert.Same(root.Transform.GetChild(0), root.Transform.RecursiveFindChildOrDefault(_ => true));
    }

    [Fact]
    public void FindComponentByName_TakesTheFirstObjectOfThatName()
    {
        var root = Tree();
        Assert.NotNull(KU.FindComponentByNameInWholeChilds<ScaleCustomaize>("target", root.Transform));
        // The first "A1" carries no such component: nothing, though nothing else is named A1 either.
        Assert.Null(KU.FindComponentByNameInWholeChilds<ScaleCustomaize>("A1", root.Transform));
        Assert.Null(KU.FindComponentByNameInWholeChilds<ScaleCustomaize>("Root", root.Transform));
    }

    [Fact]
    public void FindComponentByName_ANamesakeWithoutTheComponentHidesALaterOne()
    {
        World.Reset();
        var root = new SceneObject("Root");
        // The bare object comes first. The name match ends the search and the component is looked
        // up only afterwards, so the second "x" is not considered.
        new SceneObject("x", root.Transform);
        new SceneObject("x", root.Transform).AddComponent<ScaleCustomaize>();
        Assert.Null(KU.FindComponentByNameInWholeChilds<ScaleCustomaize>("x", root.Transform));
    }

    [Fact]
    public void RemoveByLastSwap_OfTheFirstOfThree_LeavesTheLastFirst()
    {
        // Removal moves the last entry into the freed slot and shortens the list, so order is not
        // kept: removing index 0 of a, b, c gives c, b.
        var list = new List<string> { "a", "b", "c" };
        list.RemoveByLastSwap(0);
        Assert.Equal(new[] { "c", "b" }, list);
        list.RemoveByLastSwap("c");
        Assert.Equal(new[] { "b" }, list);
        // The cast gives the lambda a definite type and so selects the predicate overload.
        list.RemoveByLastSwap((Func<string, bool>)(s => s == "b"));
        Assert.Empty(list);
        // On an empty list even index 0 is out of range, and the call must do nothing instead of
        // throwing.
        list.RemoveByLastSwap(0);
        list.RemoveByLastSwap("zz");
        Assert.Empty(list);
    }

    /// <summary>
    /// The nearest indexes on either side of the valid range 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void RemoveByLastSwap_OutsideTheList_ChangesNothing(int index)
    {
        var list = new List<string> { "a", "b", "c" };
        list.RemoveByLastSwap(index);
        list.RemoveByLastSwap("none");
        list.RemoveByLastSwap((Func<string, bool>)(_ => false));
        Assert.Equal(new[] { "a", "b", "c" }, list);
    }

    [Fact]
    public void RemoveByLastSwap_TheLastEntry_JustDropsIt()
    {
        var list = new List<int> { 10, 20, 30 };
        list.RemoveByLastSwap(2);
        Assert.Equal(new[] { 10, 20 }, list);
        // 10 sits at index 0, so 20 moves into its place.
        list.RemoveByLastSwap((Func<int, bool>)(v => v == 10));
        Assert.Equal(new[] { 20 }, list);
    }

    [Flags]
    public enum Bits : byte { None = 0, A = 1, B = 2, C = 4, AB = 3 }

    /// <summary>
    /// Both bits lie above the low 32. A helper that narrowed to int would see 0 for each and
    /// wrongly report that X has Y.
    /// </summary>
    [Flags]
    public enum Wide : long { X = 1L << 40, Y = 1L << 41 }

    /// <summary>
    /// The rule is that value &amp; wanted equals wanted. A against AB gives 1 &amp; 3 = 1, not 3,
    /// hence false; None asks for no bits, so it holds for C too.
    /// </summary>
    [Theory]
    [InlineData(Bits.AB, Bits.A, true)]
    [InlineData(Bits.AB, Bits.AB, true)]
    [InlineData(Bits.A, Bits.AB, false)]
    [InlineData(Bits.C, Bits.None, true)]
    [InlineData(Bits.A | Bits.C, Bits.B, false)]
    public void HasState_NeedsEveryBit(Bits value, Bits wanted, bool expected)
    {
        Assert.Equal(expected, value.HasState(wanted));
    }

    [Fact]
    public void HasState_WorksForWideEnums()
    {
        Assert.True((Wide.X | Wide.Y).HasState(Wide.Y));
        Assert.False(Wide.X.HasState(Wide.Y));
        // 34 is 32 + 2, so bit 32 is set.
        Assert.True(((E_GridAlignPos)34).HasState((E_GridAlignPos)32));
    }

    [Fact]
    public void ScaleCustomaize_RecordsTheScaleWhenCreated_AndRestoresIt()
    {
        World.Reset();
        var obj = new SceneObject("Icon");
        // The object is inactive before the component is added, which delays the recording of the
        // scale until SetActive(true).
        obj.SetActive(false);
        obj.Transform.localScale = new Vector3(2, 3, 4);
        var s = obj.AddComponent<ScaleCustomaize>();
        Assert.Equal(new Vector3(1.3f, 1.55f, 1.2f), s.InitScaleValue); // not created while inactive
        obj.SetActive(true);
        Assert.Equal(new Vector3(2, 3, 4), s.InitScaleValue);
        // The scale is changed after recording so that a restore can be seen; the recorded 2, 3, 4
        // must win over the 5, 5, 5 passed in.
        obj.Transform.localScale = new Vector3(9, 9, 9);
        s.InitScale(new Vector3(5, 5, 5));
        Assert.Equal(new Vector3(2, 3, 4), obj.Transform.localScale);
    }

    [Fact]
    public void ReadOnlyCustom_CarriesItsSwitch()
    {
        Assert.True(new ReadOnlyCustom(true).runtimeOnly);
        Assert.False(new ReadOnlyCustom().runtimeOnly);
        var usage = (AttributeUsageAttribute)Attribute.GetCustomAttribute(typeof(ReadOnlyCustom), typeof(AttributeUsageAttribute))!;
        Assert.True(usage.ValidOn.HasFlag(AttributeTargets.Field));
    }
}
