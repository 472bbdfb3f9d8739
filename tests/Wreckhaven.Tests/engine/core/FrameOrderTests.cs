/*
 * Checks when lifecycle hooks, coroutines, object destruction and scene changes happen relative to
 * a frame, and that reparenting keeps the world pose. A Recorder component appends the name of
 * each hook to a list, which the tests compare as a whole, so a missing, extra or misplaced call
 * fails. Some effects are immediate, such as waking on activation, and others wait for the next
 * Step, such as Destroy and Scenes.Load; the tests assert on both sides of that step.
 */
using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class FrameOrderTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Start reads this, so it has to be cleared before the first step to have any effect.
        /// </summary>
        public bool SpawnRoutines = true;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnFirstEnable() => Calls.Add("FirstEnable");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start()
        {
            Calls.Add("Start");
            if (!SpawnRoutines) return;
            StartCoroutine(NextFrame());
            StartCoroutine(EndOfFrame());
        }
        protected internal override void FixedUpdate() => Calls.Add("Fixed");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("Late");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");

        IEnumerator NextFrame()
        {
            // The yield comes before the first log entry, so nothing is recorded in the frame that
            // starts the routine.
            while (true) { yield return null; Calls.Add("Routine"); }
        }

        IEnumerator EndOfFrame()
        {
            while (true) { yield return Wait.EndOfFrame; Calls.Add("EndOfFrame"); }
        }
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        using var host = new HeadlessHost(frameLength: 0.02f);
        var rec = new GameObject("r").AddComponent<Recorder>();
        // The three waking hooks run inside AddComponent, before any step; Start waits for the
        // first frame.
        Assert.Equal(new[] { "Awake", "FirstEnable", "OnEnable" }, rec.Calls);

        // The list is emptied before each step, so each comparison covers one frame only.
        rec.Calls.Clear();
        host.Step();
        // No physics step before Start; the start routine's first end-of-frame wait ends in this frame.
        Assert.Equal(new[] { "Start", "Update", "Late", "EndOfFrame" }, rec.Calls);

        rec.Calls.Clear();
        host.Step();
        // From the second frame on, physics comes first, and a routine waiting on null resumes
        // between Update and LateUpdate.
        Assert.Equal(new[] { "Fixed", "Update", "Routine", "Late", "EndOfFrame" }, rec.Calls);

        rec.Calls.Clear();
        GameObject.Destroy(rec.GameObject);
        // Destroy only marks the object. It lives through one more full frame, and its last hooks
        // run after the end-of-frame routines.
        Assert.True(rec.GameObject.IsAlive());
        host.Step();
        Assert.Equal(new[] { "Fixed", "Update", "Routine", "Late", "EndOfFrame", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.False(rec.GameObject.IsAlive());
        Assert.False(rec.IsAlive());
    }

    [Fact]
    public void TemplateCopiesWakeOnlyWhenBuilt()
    {
        using var host = new HeadlessHost();
        Recorder? inner = null;
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            inner = root.AddComponent<Recorder>();
            // Inside the build delegate the hooks are held back, so a template can finish its
            // hierarchy before any component wakes.
            Assert.Empty(inner.Calls);
            new GameObject("child", root.Transform);
            return root;
        });
        var copy = GameObject.Instantiate(template, new System.Numerics.Vector2(3, 4), 30);
        // Instantiate has let the copy wake by the time it returns, without a step.
        Assert.Equal(new[] { "Awake", "FirstEnable", "OnEnable" }, inner!.Calls);
        Assert.Equal(new System.Numerics.Vector2(3, 4), copy.Transform.Position);
        Assert.NotNull(copy.Transform.Find("child"));
    }

    [Fact]
    public void InactiveObjectsWakeAtFirstActivationAndEnableEachTime()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        // The parent is off before the child is made, so the child is active itself but not in the
        // hierarchy, and its component does not wake.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        rec.SpawnRoutines = false;
        Assert.Empty(rec.Calls);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        // Two activations give two OnEnable calls, but Awake and FirstEnable come only with the
        // first.
        Assert.Equal(new[] { "Awake", "FirstEnable", "OnEnable", "OnDisable", "OnEnable" }, rec.Calls);
        Assert.True(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void SceneLoadKeepsOnlyThePersistentRoot()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        GameObject? kept = null, dropped = null;
        engine.Scenes.Register("A", 0, _ => { kept = new GameObject("kept"); GameObject.DontDestroyOnLoad(kept); dropped = new GameObject("dropped"); });
        engine.Scenes.Register("B", 1, _ => new GameObject("fresh"));
        // LoadNow builds the scene within the call, so both objects exist on the next line. Load
        // only queues the change, which is why "dropped" is still alive until the step.
        engine.Scenes.LoadNow("A");
        engine.Scenes.Load("B");
        Assert.True(dropped.IsAlive());
        host.Step();
        Assert.Equal("B", engine.Scenes.Current.Name);
        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
        Assert.NotNull(engine.Scenes.FindObject("fresh"));
        engine.Scenes.Reload();
        host.Step();
        Assert.True(kept.IsAlive());
        // Exactly one "fresh" shows that the reload removed the old object as well as building a
        // new one.
        Assert.Single(engine.Scenes.FindAllObjects("fresh"));
    }

    [Fact]
    public void ReparentingKeepsWorldPose()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.Position = new System.Numerics.Vector2(10, 0);
        a.Transform.Rotation = 90;
        var b = new GameObject("b");
        b.Transform.Position = new System.Numerics.Vector2(10, 5);
        // The parent is turned by 90 degrees, so its local x axis points along world y. "b" lies 5
        // above it in the world, which becomes (5, 0) in local terms.
        b.Transform.SetParent(a.Transform);
        Assert.Equal(10, b.Transform.Position.X, 4);
        Assert.Equal(5, b.Transform.Position.Y, 4);
        Assert.Equal(5, b.Transform.LocalPosition.X, 4);
        Assert.Equal(0, b.Transform.LocalPosition.Y, 4);
        // Moving the parent to the origin carries the child along: local (5, 0) turned by 90
        // degrees is world (0, 5).
        a.Transform.Position = new System.Numerics.Vector2(0, 0);
        Assert.Equal(0, b.Transform.Position.X, 4);
        Assert.Equal(5, b.Transform.Position.Y, 4);
        b.Transform.SetParent(null);
        Assert.Equal(5, b.Transform.Position.Y, 4);
        // An object without a parent becomes a root of the current scene again.
        Assert.Same(b, host.Engine.Scenes.Current.FindRoot("b"));
    }
}
