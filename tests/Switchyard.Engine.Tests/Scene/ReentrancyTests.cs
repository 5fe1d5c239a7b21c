/*
 * Covers hooks that change the state of the scene while that state is still being changed. A Hook
 * records its OnEnable and OnDisable calls and then runs an action supplied by the test, which may
 * switch its object or its parent on or off again. The tests demand that the last request wins and
 * that each behaviour's calls stay paired, with no OnDisable lacking an earlier OnEnable.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class ReentrancyTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _t.Dispose();

    private sealed class Hook : Behaviour
    {
        public string tag = "";
        public List<string> calls = null!;
        public Action? onEnable;
        public Action? onDisable;
        protected override void OnEnable()
        {
            calls.Add(tag + ".OnEnable");
            onEnable?.Invoke();
        }
        protected override void OnDisable()
        {
            calls.Add(tag + ".OnDisable");
            onDisable?.Invoke();
        }
    }

    /// <summary>
    /// The list has to be set before attaching, since AddBehaviour may run OnEnable at once and
    /// that hook writes to it. The actions can be assigned later.
    /// </summary>
    private Hook Add(GameObject o, string tag)
    {
        var h = new Hook { tag = tag, calls = _calls };
        o.AddBehaviour(h);
        return h;
    }

    [Fact]
    public void An_object_that_deactivates_itself_while_waking_leaves_its_other_behaviours_and_children_inactive()
    {
        var o = new GameObject("o");
        o.SetActive(false);
        var first = Add(o, "first");
        var second = Add(o, "second");
        var child = new GameObject("child", o);
        var inChild = Add(child, "child");
        // The first behaviour switches the object off during its own OnEnable, before the second
        // and the child have had their turn. Those two must get neither hook, as they were never
        // enabled.
        first.onEnable = () => o.SetActive(false);

        o.SetActive(true);

        Assert.False(o.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(second.IsActiveAndEnabled);
        Assert.False(inChild.IsActiveAndEnabled);
        Assert.Equal(new[] { "first.OnEnable", "first.OnDisable" }, _calls);
    }

    [Fact]
    public void A_child_that_reactivates_its_parent_while_going_down_ends_up_active_with_paired_hooks()
    {
        var parent = new GameObject("parent");
        var onParent = Add(parent, "parent");
        var child = new GameObject("child", parent);
        var onChild = Add(child, "child");
        var once = false;
        onChild.onDisable = () =>
        {
            // The parent is brought back only the first time, so a later deactivation is not
            // undone by this hook.
            if (once) return;
            once = true;
            parent.SetActive(true);
        };

        parent.SetActive(false);

        Assert.True(parent.ActiveInHierarchy);
        Assert.True(child.ActiveInHierarchy);
        Assert.True(onParent.IsActiveAndEnabled);
        Assert.True(onChild.IsActiveAndEnabled);
        // The parent has no OnDisable here: it is active again before its own hook would have run.
        // The child was already down, so it gets a full pair.
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable", "child.OnDisable", "child.OnEnable" }, _calls);
    }

    [Fact]
    public void Disabling_and_enabling_a_behaviour_while_its_object_is_inactive_runs_no_hooks_until_it_wakes()
    {
        var o = new GameObject("o");
        var h = Add(o, "h");
        o.SetActive(false);
        h.Enabled = false;
        h.Enabled = true;
        h.Enabled = false;
        // The last value set was false, so waking the object runs nothing. The final OnEnable
        // comes from setting Enabled on the next line.
        o.SetActive(true);
        h.Enabled = true;
        Assert.Equal(new[] { "h.OnEnable", "h.OnDisable", "h.OnEnable" }, _calls);
    }

    [Fact]
    public void Disposing_an_older_scene_keeps_the_newer_one_current()
    {
        using var newer = new TestHost();
        // The older host is disposed here and again by the class's Dispose, so disposing a host
        // must work twice. The current scene may be given up only by the host that owns it.
        _t.Dispose();
        Assert.Same(newer.Scene, Scene.Current);
    }
}
