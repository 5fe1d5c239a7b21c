/*
 * Checks that ClearChilds empties a node immediately while the children's OnDestroy is awaited
 * only after the next frame. Probe components on the children record the lifecycle callbacks, and
 * stepping the host lets the pending destruction finish.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public class ClearChildsTests
{
    private sealed class Probe : Behaviour
    {
        public int enables;
        public bool destroyed;
        protected override void OnEnable() => enables++;
        protected override void OnDestroy() => destroyed = true;
    }

    [Fact]
    public void Children_leave_at_once_and_are_destroyed_at_the_end_of_the_frame()
    {
        using var host = new GameTestHost();
        var node = new GameObject("Blocks", host.Scene, null);
        var probes = Enumerable.Range(0, 3).Select(i => new GameObject("Child" + i, host.Scene, node).AddComponent<Probe>()).ToList();

        node.Transform.ClearChilds();

        // No frame has run yet: the children are already detached and marked destroyed, but
        // OnDestroy is checked only after the step.
        Assert.Equal(0, node.ChildCount);
        Assert.All(probes, p => Assert.True(p.GameObject.IsDestroyed));
        host.Host.Step();
        Assert.All(probes, p => Assert.True(p.destroyed));
        // Detached children must not linger as roots of the scene.
        Assert.DoesNotContain(host.Scene.Roots, r => r.Name.StartsWith("Child", StringComparison.Ordinal));
    }

    [Fact]
    public void Children_of_an_inactive_node_do_not_wake_up_on_their_way_out()
    {
        using var host = new GameTestHost();
        var node = new GameObject("Hidden", host.Scene, null);
        var probe = new GameObject("Child", host.Scene, node).AddComponent<Probe>();
        node.SetActive(false);
        // The probe was already enabled once while its parent was active, so the test compares
        // with this count and not with zero. Leaving an inactive parent could otherwise make the
        // child active and raise it.
        var enablesBefore = probe.enables;

        node.ClearChilds();
        host.Host.Step();

        Assert.Equal(enablesBefore, probe.enables);
        Assert.Equal(0, node.ChildCount);
    }

    [Fact]
    public void A_node_without_children_stays_as_it_is()
    {
        using var host = new GameTestHost();
        var node = new GameObject("Empty", host.Scene, null);
        node.ClearChilds();
        Assert.False(node.IsDestroyed);
        Assert.Equal(0, node.ChildCount);
    }
}
