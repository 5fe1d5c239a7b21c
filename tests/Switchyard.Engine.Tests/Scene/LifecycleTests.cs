/*
 * Pins down the order in which the scene calls a behaviour's hooks, and how activation,
 * destruction and sibling order affect it. A Probe writes each hook to a shared list under its
 * tag, and the tests compare that list after stepping frames. Awake and OnEnable run directly when
 * a behaviour is added or first activated, whereas Start waits for a frame to begin its updates.
 */
using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Being static, the list outlives a single test. xUnit runs the tests of one class one after
    /// another, so clearing it at the start is enough, but a test that leaves this out sees older
    /// entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    public void Dispose() => _t.Dispose();

    private sealed class Probe : Behaviour
    {
        public string tag = "";
        public Action<Probe>? onUpdate;
        protected override void Awake() => Calls.Add(tag + ".Awake");
        protected override void OnEnable() => Calls.Add(tag + ".OnEnable");
        protected override void Start() => Calls.Add(tag + ".Start");
        protected override void Update()
        {
            Calls.Add(tag + ".Update");
            onUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Calls.Add(tag + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(tag + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(tag + ".OnDestroy");
    }

    /// <summary>
    /// The tag is set before the probe is attached, because AddBehaviour can run Awake at once and
    /// would otherwise record it with an empty tag.
    /// </summary>
    private static Probe Add(GameObject o, string tag)
    {
        var p = new Probe { tag = tag };
        o.AddBehaviour(p);
        return p;
    }

    [Fact]
    public void Hooks_run_in_documented_order()
    {
        Calls.Clear();
        var o = new GameObject("a");
        Add(o, "a");
        _t.Host.Step();
        GameObject.Destroy(o);
        _t.Host.Step();
        // Destroy is called between two frames, so the second step adds no Update or LateUpdate,
        // only the two closing hooks.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Calls);
    }

    [Fact]
    public void Behaviour_added_during_update_starts_next_frame()
    {
        Calls.Clear();
        var o = new GameObject("a");
        var added = false;
        Add(o, "a").onUpdate = p =>
        {
            // Update runs every frame, so without this check the second step would add another
            // child.
            if (added) return;
            added = true;
            Add(new GameObject("b", p.GameObject), "b");
        };
        _t.Host.Step();
        // The new child wakes in the middle of its parent's Update but gets neither Start nor
        // updates in that frame. In the next one its Start comes before any Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, Calls);
        Calls.Clear();
        _t.Host.Step();
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Calls);
    }

    [Fact]
    public void Parent_deactivation_disables_children_and_reactivation_does_not_restart()
    {
        Calls.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        Add(child, "c");
        _t.Host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and does not change with the parent; only
        // ActiveInHierarchy takes the parent into account.
        Assert.True(child.ActiveSelf);
        _t.Host.Step();
        parent.SetActive(true);
        _t.Host.Step();
        // After reactivation OnEnable runs again, but Awake and Start do not, as they run once per
        // behaviour.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, Calls);
    }

    [Fact]
    public void Destroy_during_iteration_takes_effect_at_the_end_of_the_frame()
    {
        Calls.Clear();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // The object a is updated before b, so b is destroyed before its own turn in the same
        // frame.
        Add(a, "a").onUpdate = _ => GameObject.Destroy(b);
        Add(b, "b");
        _t.Host.Step();
        // b stops at once (no update after the destroy), is torn down at the frame's end and leaves the scene.
        Assert.DoesNotContain("b.Update", Calls);
        Assert.Equal("b.OnDestroy", Calls.Last());
        Assert.DoesNotContain(b, _t.Scene.Roots);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Awake_waits_for_first_activation()
    {
        Calls.Clear();
        var o = new GameObject("a");
        o.SetActive(false);
        Add(o, "a");
        _t.Host.Step();
        Assert.Empty(Calls);
        o.SetActive(true);
        // No frame is stepped between SetActive and this check, so both hooks must have run inside
        // that call.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls);
    }

    [Fact]
    public void Sibling_order_and_move_to_last()
    {
        var p = new GameObject("p");
        var a = new GameObject("a", p);
        var b = new GameObject("b", p);
        var c = new GameObject("c", p);
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, p.Children);
        // Setting the index moves the child and shifts the others: [b, c, a] becomes [c, b, a],
        // which leaves a at index 2.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, b, a }, p.Children);
        Assert.Equal(2, a.SiblingIndex);
    }
}
