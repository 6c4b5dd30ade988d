/*
 * Pins down the order and timing of component hooks as World.Step drives them. Recorder writes its
 * Tag and the hook's name into a static Log, and most tests compare that list after activating,
 * stepping, disabling or destroying objects. The constructor resets the World and clears the Log,
 * because both are static and would carry state over from the test before. Spawner and Idle cover
 * objects born during an update, counting spawns in a static field.
 */
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tests.Core;

public sealed partial class LifecycleTests
{
    private sealed partial class Recorder : Component
    {
        public static readonly List<string> Log = new();
        public string Tag = "";
        protected internal override void OnCreate() => Log.Add(Tag + ":create");
        protected internal override void OnEnable() => Log.Add(Tag + ":enable");
        protected internal override void OnStart() => Log.Add(Tag + ":start");
        protected internal override void OnUpdate() => Log.Add(Tag + ":update");
        protected internal override void OnDisable() => Log.Add(Tag + ":disable");
        protected internal override void OnDestroy() => Log.Add(Tag + ":destroy");
    }

    /// <summary>
    /// Call this on an object without other recorders: switching it off and on would log their
    /// disable and enable too.
    /// </summary>
    private static Recorder Add(SceneObject obj, string tag)
    {
        // The tag must be in place before the hooks run, so hooks run through a second activation here.
        bool active = obj.ActiveSelf;
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Tag = tag;
        obj.SetActive(active);
        return r;
    }

    public LifecycleTests()
    {
        World.Reset();
        Recorder.Log.Clear();
    }

    [Fact]
    public void Hooks_RunInOrder_StartBeforeFirstUpdate()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        // Create and enable run on activation, with no step; start waits for the first step and
        // comes just before that step's update.
        Assert.Equal(new[] { "a:create", "a:enable" }, Recorder.Log);
        World.Current.Step(0.02f);
        World.Current.Step(0.02f);
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:update", "a:update" }, Recorder.Log);
    }

    [Fact]
    public void ComponentOnInactiveObject_IsCreatedOnlyAtFirstActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Tag = "a";
        World.Current.Step(0.02f);
        Assert.Empty(Recorder.Log);
        // The step passed the sleeping component by. From here on, a repeated activation brings
        // another enable but no second create.
        obj.SetActive(true);
        Assert.Equal(new[] { "a:create", "a:enable" }, Recorder.Log);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "a:create", "a:enable", "a:disable", "a:enable" }, Recorder.Log);
    }

    [Fact]
    public void Activation_CascadesToChildrenInChildOrder_AndInactiveChildStaysAsleep()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        var c1 = new SceneObject("c1", root.Transform);
        var c2 = new SceneObject("c2", root.Transform);
        var c3 = new SceneObject("c3", root.Transform);
        c3.SetActive(false);
        Add(c1, "c1");
        Add(c2, "c2");
        Add(c3, "c3");
        Assert.Empty(Recorder.Log);
        // The switch reaches c1 and c2 because their own flags are still on; c3 was switched off
        // itself, so its component is not even created.
        root.SetActive(true);
        Assert.Equal(new[] { "c1:create", "c1:enable", "c2:create", "c2:enable" }, Recorder.Log);
        Assert.False(c3.ActiveInHierarchy);
    }

    [Fact]
    public void DisabledComponent_DoesNotUpdate_AndStartWaitsForEnable()
    {
        var obj = new SceneObject("a");
        var r = Add(obj, "a");
        // Disabling before the first step holds start back. It is not lost, but runs in the first
        // step after enabling, ahead of the update.
        r.Enabled = false;
        World.Current.Step(0.02f);
        Assert.DoesNotContain("a:start", Recorder.Log);
        r.Enabled = true;
        World.Current.Step(0.02f);
        Assert.Equal(new[] { "a:create", "a:enable", "a:disable", "a:enable", "a:start", "a:update" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_ChildrenFirst()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        World.Current.Step(0.02f);
        Recorder.Log.Clear();
        // Destroy on the parent only marks it: it lives until the next step, which runs both
        // updates and then tears down child before parent.
        parent.Destroy();
        Assert.True(parent.IsAlive);
        World.Current.Step(0.02f);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        // The frame's updates still ran before the tear-down.
        Assert.Equal(new[] { "p:update", "c:update", "c:disable", "c:destroy", "p:disable", "p:destroy" }, Recorder.Log);
        Assert.DoesNotContain(parent, World.Current.Roots);
    }

    [Fact]
    public void DestroyWithDelay_WaitsGameTime()
    {
        var obj = new SceneObject("a");
        obj.Destroy(0.5f);
        // Twenty steps make 0.4 seconds of the 0.5. The 60 steps at time scale 0 add nothing, and
        // six more bring it to 0.52, past the delay.
        for (int i = 0; i < 20; i++) World.Current.Step(0.02f);
        Assert.True(obj.IsAlive);
        World.Current.Clock.timeScale = 0;
        for (int i = 0; i < 60; i++) World.Current.Step(0.02f);
        Assert.True(obj.IsAlive);
        World.Current.Clock.timeScale = 1;
        for (int i = 0; i < 6; i++) World.Current.Step(0.02f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void ObjectsCreatedDuringUpdate_DoNotDisturbTheRunningLoop()
    {
        var spawner = new SceneObject("s");
        spawner.AddComponent<Spawner>();
        for (int i = 0; i < 3; i++) World.Current.Step(0.02f);
        // One spawn per frame after start; each spawned object only starts updating in the frame after its birth.
        Assert.Equal(3, Spawner.Spawned);
    }

    private sealed partial class Spawner : Component
    {
        /// <summary>
        /// Static, so the test can read it without holding the component; OnCreate sets it back to
        /// 0 for a new run.
        /// </summary>
        public static int Spawned;
        protected internal override void OnCreate() => Spawned = 0;
        protected internal override void OnUpdate()
        {
            Spawned++;
            new SceneObject("child" + Spawned).AddComponent<Idle>();
        }
    }

    private sealed partial class Idle : Component
    {
        protected internal override void OnUpdate() { }
    }

    [Fact]
    public void FindFirst_FindsComponentByType()
    {
        var obj = new SceneObject("cam");
        var r = Add(obj, "x");
        // This is the one Recorder in a freshly reset world, so the search has a single right
        // answer.
        Assert.Same(r, World.Current.FindFirst<Recorder>());
    }
}
