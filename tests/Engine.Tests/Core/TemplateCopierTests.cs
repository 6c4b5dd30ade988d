/*
 * Checks what SceneObject.Instantiate carries from a template tree to its copy, and when it
 * refuses. Holder and Grid offer fields of several kinds, PositionProbe records what a hook sees
 * during copying, and Unshared and NoEmptyConstructor are components that cannot be copied. A test
 * builds a template, often inactive so that its hooks stay quiet, instantiates it, finds the
 * matching parts by name, index or component, and compares identity for references and content for
 * values.
 */
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tests.Core;

public sealed partial class TemplateCopierTests
{
    public sealed partial class Holder : Component
    {
        public SceneObject? inside;
        public Holder? peer;
        public Transform? outsideTransform;
        public Holder[] list = Array.Empty<Holder>();
        public List<SceneObject> objs = new();
        public int[] numbers = Array.Empty<int>();
        public string label = "";
        public Action? callback;
        public int created;
        protected internal override void OnCreate() => created++;
    }

    public TemplateCopierTests() => World.Reset();

    [Fact]
    public void Copy_RemapsReferencesInsideTheTree_KeepsOutsideOnes()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("window");
        template.SetActive(false);
        var button = new SceneObject("button", template.Transform);
        var image = new SceneObject("image", template.Transform);
        var h = template.AddComponent<Holder>();
        var hb = button.AddComponent<Holder>();
        // The values mix both cases: image, hb, h and button belong to the tree and must become
        // the copy's own parts, while outside does not and must stay the same object.
        h.inside = image;
        h.peer = hb;
        h.outsideTransform = outside.Transform;
        h.list = new[] { hb, h };
        h.objs.Add(button);
        h.objs.Add(outside);
        h.numbers = new[] { 1, 2, 3 };
        h.label = "hello";
        h.callback = () => { };

        var copy = SceneObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copiedButton = copy.Transform.Find("button")!.Owner;
        var copiedImage = copy.Transform.Find("image")!.Owner;

        Assert.Same(copiedImage, ch.inside);
        Assert.Same(copiedButton.GetComponent<Holder>(), ch.peer);
        Assert.Same(outside.Transform, ch.outsideTransform);
        Assert.Same(ch.peer, ch.list[0]);
        Assert.Same(ch, ch.list[1]);
        // The containers are new even where an element is shared, so adding to the copy's list
        // leaves the template's alone.
        Assert.NotSame(h.list, ch.list);
        Assert.Equal(new SceneObject[] { copiedButton, outside }, ch.objs);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(h.numbers, ch.numbers);
        Assert.Equal("hello", ch.label);
        // The delegate is not carried over, so code that needs one has to set it again on the
        // copy.
        Assert.Null(ch.callback);
        Assert.Same(image, h.inside);
    }

    [Fact]
    public void Copy_OfInactiveTemplate_StaysAsleepUntilActivated_ThenRunsHooksOnce()
    {
        var template = new SceneObject("t");
        template.SetActive(false);
        template.AddComponent<Holder>();
        var copy = SceneObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        // Instantiate runs no hooks on an inactive copy. The template's own count is 0 as well, so
        // the 1 below stands for a single run.
        Assert.Equal(0, ch.created);
        copy.SetActive(true);
        Assert.Equal(1, ch.created);
    }

    [Fact]
    public void Copy_IsPlacedUnderParent_AtWorldPosition_BeforeItsHooksRun()
    {
        var parent = new SceneObject("parent");
        parent.Transform.localPosition = new(10, 0, 0);
        var template = new SceneObject("t");
        template.SetActive(false);
        template.AddComponent<PositionProbe>();
        // The template is active again when copied, so the copy's OnCreate runs inside Instantiate
        // and can show whether the position was already set.
        template.SetActive(true);
        var copy = SceneObject.Instantiate(template, parent.Transform, new System.Numerics.Vector3(1, 2, 3));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The vector is a world position: with the parent at x = 10, the local x has to come out
        // as -9.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.position);
        // The template's own probe ran at the origin, so this value can only come from the copy's
        // hook running after placement.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.GetComponent<PositionProbe>()!.SeenAtCreate);
    }

    public sealed partial class PositionProbe : Component
    {
        public System.Numerics.Vector3 SeenAtCreate;
        protected internal override void OnCreate() => SeenAtCreate = Transform.position;
    }

    [Fact]
    public void Copy_OfUiTree_KeepsRectValues()
    {
        var template = SceneObject.CreateUi("panel", null);
        var child = SceneObject.CreateUi("child", template.Transform);
        child.Rect.anchorMin = new(0, 0);
        child.Rect.anchorMax = new(1, 0.5f);
        child.Rect.sizeDelta = new(-10, 20);
        child.Rect.pivot = new(0, 1);
        var copy = SceneObject.Instantiate(template);
        // A UI object's transform is itself a UiRect, so the cast would fail if the copy got a
        // plain Transform.
        var cc = (UiRect)copy.Transform.GetChild(0);
        Assert.Equal(child.Rect.anchorMax, cc.anchorMax);
        Assert.Equal(child.Rect.sizeDelta, cc.sizeDelta);
        Assert.Equal(child.Rect.pivot, cc.pivot);
    }

    /// <summary>Not partial: the generator writes it no copier.</summary>
    public sealed class Unshared : Component
    {
        public int kept = 1;
    }

    public sealed partial class NoEmptyConstructor(int value) : Component
    {
        public int kept = value;
    }

    [Fact]
    public void Copy_RefusesAComponentItHasNoCopierFor_RatherThanCopyItBlank()
    {
        var template = new SceneObject("t");
        template.SetActive(false);
        // 5 differs from the initial 1, so a blank copy would lose it; Instantiate has to throw
        // instead.
        template.AddComponent<Unshared>().kept = 5;
        var e = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));
        // The message must name the component and mention partial, the keyword its class lacks.
        Assert.Contains("Unshared", e.Message);
        Assert.Contains("partial", e.Message);
    }

    [Fact]
    public void Copy_RefusesAComponentWithoutAParameterlessConstructor()
    {
        var template = new SceneObject("t");
        template.SetActive(false);
        // Attach takes a ready instance, which this type needs because its constructor wants an
        // argument.
        template.Attach(new NoEmptyConstructor(3), runHooks: false);
        var e = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));
        Assert.Contains("NoEmptyConstructor has no parameterless constructor", e.Message);
    }

    public sealed partial class Grid : Component
    {
        public Holder?[,]? cells;
        public int[,]? counts;
    }

    [Fact]
    public void Copy_OfATwoDimensionalArray_IsTheCopysOwn_WithItsPartsRemapped()
    {
        var outside = new SceneObject("outside").AddComponent<Holder>();
        var template = new SceneObject("t");
        template.SetActive(false);
        var inside = new SceneObject("cell", template.Transform).AddComponent<Holder>();
        var g = template.AddComponent<Grid>();
        // Two by three, so swapped dimensions would show. The cells hold one part of the tree, one
        // outside object and otherwise null, which must stay null.
        g.cells = new Holder?[2, 3];
        g.cells[0, 1] = inside;
        g.cells[1, 2] = outside;
        g.counts = new int[,] { { 1, 2 }, { 3, 4 } };

        var copy = SceneObject.Instantiate(template);
        var cg = copy.GetComponent<Grid>()!;
        Assert.NotSame(g.cells, cg.cells);
        Assert.Equal((2, 3), (cg.cells!.GetLength(0), cg.cells.GetLength(1)));
        Assert.Same(copy.Transform.Find("cell")!.Owner.GetComponent<Holder>(), cg.cells[0, 1]);
        Assert.Same(outside, cg.cells[1, 2]);
        Assert.Null(cg.cells[0, 0]);
        Assert.NotSame(g.counts, cg.counts);
        Assert.Equal(g.counts, cg.counts);
    }
}
