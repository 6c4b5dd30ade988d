/*
 * Checks that a template with RecyclesCopies set reuses the trees of destroyed copies, and that a
 * reused tree behaves like a new copy. Effect carries references, a list, a delegate and hook
 * counters, so that leftovers from an earlier life would show. The usual path is CopyAndUse, which
 * makes a copy and spoils its state, then Destroy, then Frame so that the tear-down happens, then
 * a second Instantiate to compare. Other tests cover spares made ahead and measure allocated
 * bytes.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Core;

/// <summary>Copies of a recycling template are made again in the torn-down ones, and must not tell the difference.</summary>
public sealed partial class RecycledCopyTests
{
    public sealed partial class Effect : Component
    {
        public SceneObject? spark;
        public List<SceneObject> parts = new();
        public float speed = 1f;
        public Action? done;
        /// <summary>
        /// Left out of copying, yet a reused copy must still start it at 0, or frames from the
        /// earlier life would be counted in.
        /// </summary>
        [NotCopied] public int frames;
        public int created, enabled, started, destroyed;
        protected internal override void OnCreate() => created++;
        protected internal override void OnEnable() => enabled++;
        protected internal override void OnStart() => started++;
        protected internal override void OnUpdate() => frames++;
        protected internal override void OnDestroy() => destroyed++;
    }

    private readonly SceneObject _template;

    public RecycledCopyTests()
    {
        World.Reset();
        _template = new SceneObject("P_Effect") { RecyclesCopies = true };
        // Switched off before Effect is added, so the template's own hooks do not run and its
        // counters stay 0 for the copies to start from.
        _template.SetActive(false);
        var spark = new SceneObject("spark", _template.Transform);
        _template.Transform.localScale = new Vector3(2, 2, 1);
        var e = _template.AddComponent<Effect>();
        e.spark = spark;
        e.parts.Add(spark);
        e.speed = 3f;
    }

    private static void Frame() => World.Current.Step(1f / 57f);

    private SceneObject CopyAndUse()
    {
        var copy = SceneObject.Instantiate(_template, null, new Vector3(5, 6, 0));
        copy.SetActive(true);
        var e = copy.GetComponent<Effect>()!;
        // From here on a value, a delegate, a list, the scale and the child's active flag are
        // changed; none of this may survive into the next life.
        e.speed = 99f;
        e.done = () => { };
        e.parts.Add(copy);
        copy.Transform.localScale = Vector3.One;
        copy.Transform.Find("spark")!.Owner.SetActive(false);
        return copy;
    }

    [Fact]
    public void ACopyMadeAfterADestroy_IsTheOldTreeLaidOutAfresh_WithItsHooksRunAgain()
    {
        var first = CopyAndUse();
        Frame();
        Frame();
        first.Destroy();
        Frame();
        Assert.False(first.IsAlive);

        var second = SceneObject.Instantiate(_template, null, new Vector3(1, 2, 0));
        second.SetActive(true);
        Frame();

        // The very same object comes back to life, so a reference kept to a destroyed copy can
        // later point at a living one.
        Assert.Same(first, second);
        Assert.True(second.IsAlive);
        var e = second.GetComponent<Effect>()!;
        var spark = second.Transform.Find("spark")!.Owner;
        Assert.True(spark.ActiveSelf);
        Assert.Same(spark, e.spark);
        Assert.Equal(new[] { spark }, e.parts);
        Assert.Equal(3f, e.speed);
        Assert.Null(e.done);
        Assert.Equal(new Vector3(2, 2, 1), second.Transform.localScale);
        Assert.Equal(new Vector3(1, 2, 0), second.Transform.position);
        // The counters start again from the template's, as in any new copy, and the hooks ran again.
        Assert.Equal((1, 1, 1, 0), (e.created, e.enabled, e.started, e.destroyed));
        Assert.Equal(1, e.frames); // its own frames only, and updated once a frame, not once for each life
    }

    [Fact]
    public void ADestroyLeftOverFromTheEarlierLife_DoesNotEndTheNewOne()
    {
        var first = CopyAndUse();
        // Two destroys are pending: the plain one ends this life at the next frame, the delayed
        // one is due at 0.2 seconds. The 30 frames below cover about 0.53 seconds, long enough for
        // it to strike the second life if it still counted.
        first.Destroy(delay: 0.2f);
        first.Destroy();
        Frame();
        var second = SceneObject.Instantiate(_template);
        Assert.Same(first, second);
        for (int i = 0; i < 30; i++) Frame();
        Assert.True(second.IsAlive);
    }

    /// <summary>
    /// These strings are also the switch labels in the test; one without a case of its own falls to
    /// default, which moves the child away.
    /// </summary>
    public static TheoryData<string> ChangesOfShape => new() { "child destroyed", "child added", "child moved away" };

    [Theory]
    [MemberData(nameof(ChangesOfShape))]
    public void ACopyWhoseTreeChanged_IsNotUsedAgain(string change)
    {
        var first = CopyAndUse();
        var spark = first.Transform.Find("spark")!.Owner;
        switch (change)
        {
            case "child destroyed": spark.Destroy(); break;
            case "child added": _ = new SceneObject("extra", first.Transform); break;
            default: spark.Transform.SetParent(null); break;
        }
        // A destroyed child leaves the tree at the end of a frame, so the change needs this frame
        // before the copy itself is destroyed.
        Frame();
        first.Destroy();
        Frame();
        var second = SceneObject.Instantiate(_template);
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Transform.ChildCount);
    }

    [Fact]
    public void ATemplateThatDoesNotRecycle_GetsANewTreeEachTime()
    {
        _template.RecyclesCopies = false;
        var first = CopyAndUse();
        first.Destroy();
        Frame();
        Assert.NotSame(first, SceneObject.Instantiate(_template));
    }

    [Fact]
    public void CopiesThatComeAndGoEveryFrame_AllocateNothingOnceTheyAreRecycled()
    {
        int made = 0;
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 10; i++, made++)
            {
                var copy = SceneObject.Instantiate(_template, null, new Vector3(made % 7, 0, 0));
                copy.SetActive(true);
                // 0.05 seconds is 2.85 frames, so a copy goes on its third frame and up to three
                // are alive together.
                copy.Destroy(delay: 0.05f);
                Frame();
            }
        });
        // One call of the body makes 10, so more than 10 shows that it ran repeatedly.
        Assert.True(made > 10);
    }

    /// <summary>
    /// Spares made ahead are the copies play gets first: made at load, switched on once there (so what their first
    /// switch-on makes, a particle pool, is made then), never seen by a frame, and then copied without garbage.
    /// </summary>
    [Fact]
    public void SparesMadeAhead_AreTheFirstCopies_AndTheirFirstUseMakesNothing()
    {
        var fx = _template.AddComponent<Marrowdeck.Engine.Rendering.ParticleEffect>();
        fx.maxParticles = 256;
        _template.MakeSpareCopies(3);
        // The world lists only the template until a spare is used.
        var listed = new List<Effect>();
        World.Current.FindAll(listed);
        Assert.Equal(new[] { _template.GetComponent<Effect>() }, listed);
        Frame();

        // The array is made before the first reading and the assertions come after the second, so
        // the measured bytes belong to Instantiate and SetActive.
        var copies = new SceneObject[3];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = SceneObject.Instantiate(_template, null, new Vector3(i, 0, 0));
            copies[i].SetActive(true);
        }
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        Assert.Equal(3, copies.Distinct().Count());
        foreach (var copy in copies)
        {
            var e = copy.GetComponent<Effect>()!;
            // Created and enabled stand at 1, not 2, so the switch-on during preparation left no
            // trace in the counters; started is 0 because no frame has run on these copies yet.
            Assert.Equal((1, 1, 0, 0), (e.created, e.enabled, e.started, e.destroyed));
            Assert.True(copy.GetComponent<Marrowdeck.Engine.Rendering.ParticleEffect>()!.IsPlaying);
        }
        Frame();
        Assert.All(copies, c => Assert.Equal(1, c.GetComponent<Effect>()!.started));

        // Past the spares, a copy is made new, as before: the count above is what was made ahead.
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.DoesNotContain(SceneObject.Instantiate(_template), copies);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0);
    }

    [Fact]
    public void SparesOfATemplateThatDoesNotRecycle_AreRefused()
    {
        _template.RecyclesCopies = false;
        Assert.Throws<InvalidOperationException>(() => _template.MakeSpareCopies(2));
    }
}
