/*
 * Checks what GameObject.Instantiate and InstantiatePart do with a tree of objects and the fields
 * of its behaviours. Templates are built under the scene's TemplateHolder, where they do not wake,
 * then filled and copied. A reference to something inside the copied tree must lead to its
 * counterpart in the copy, a reference to anything outside stays as it is, and collections become
 * the copy's own. Holder, Graph and Part supply the different shapes of field, and the Awake
 * counters show which side woke.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class CloneTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A plain class, not a scene object, so a clone must get new Row instances; copying just the
    /// array would leave both sides counting in the same rows.
    /// </summary>
    private sealed class Row
    {
        public int count;
    }

    private sealed class Holder : Behaviour
    {
        public Transform? inner;
        public Transform? outer;
        public Holder? sibling;
        public List<Transform> points = new();
        public Row[] rows = Array.Empty<Row>();
        public Sprite? picture;
        /// <summary>
        /// Subscribers belong to the template: the clone must start with none, or poking it would
        /// call handlers added for another object.
        /// </summary>
        public event Action? onPoke;
        public int awakeCalls;
        public bool HasListeners => onPoke != null;
        protected override void Awake() => awakeCalls++;
    }

    [Fact]
    public void Inner_references_point_into_the_clone_and_outer_ones_stay()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("template", _t.Scene.Resources.TemplateHolder);
        var child = new GameObject("child", template);
        var other = new GameObject("other", template).AddComponent<Holder>();
        // A sprite is a shared resource, so the clone is expected to hold this same object and not
        // a copy.
        var sprite = new Sprite(new Texture(8, 8, null), new RectF(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8);
        var h = template.AddComponent<Holder>();
        h.inner = child.Transform;
        h.outer = outside.Transform;
        h.sibling = other;
        h.points.Add(child.Transform);
        h.points.Add(outside.Transform);
        h.rows = new[] { new Row { count = 2 } };
        h.picture = sprite;
        h.onPoke += () => { };

        var parent = new GameObject("parent");
        // Given a behaviour, Instantiate copies the whole game object it sits on and returns the
        // matching behaviour of the copy.
        var clone = GameObject.Instantiate(h, parent.Transform);

        Assert.NotSame(h, clone);
        Assert.Same(parent, clone.GameObject.Parent);
        Assert.Same(clone.GameObject.Find("child")!.Transform, clone.inner);
        Assert.Same(outside.Transform, clone.outer);
        Assert.Same(clone.GameObject.Find("other")!.GetComponent<Holder>(), clone.sibling);
        // One list mixes both cases: the first entry moves to the clone's child, the second stays
        // outside, and the order is kept.
        Assert.Equal(new[] { clone.inner, outside.Transform }, clone.points);
        Assert.Same(sprite, clone.picture);
        Assert.False(clone.HasListeners);

        // The clone's data is its own: changing it leaves the template as authored.
        clone.rows[0].count--;
        clone.points.Clear();
        Assert.Equal(2, h.rows[0].count);
        Assert.Equal(2, h.points.Count);
    }

    [Fact]
    public void A_template_under_the_inactive_holder_never_wakes_and_its_clone_does_once()
    {
        var template = new GameObject("template", _t.Scene.Resources.TemplateHolder);
        var h = template.AddComponent<Holder>();
        var clone = GameObject.Instantiate(h, null);
        // Stepping a frame gives a delayed Awake the chance to run, so the 0 and the 1 below are
        // final and not merely early.
        _t.Host.Step();
        Assert.Equal(0, h.awakeCalls);
        Assert.Equal(1, clone.awakeCalls);
        Assert.True(clone.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_inactive_child_stays_inactive_in_the_clone_and_positions_are_copied()
    {
        var template = new GameObject("template", _t.Scene.Resources.TemplateHolder);
        var child = new GameObject("hidden", template);
        child.SetActive(false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var clone = GameObject.Instantiate(template, null);
        var copy = clone.Find("hidden")!;
        // ActiveSelf is the child's own switch. The clone has left the inactive holder, so the
        // child is off only because that switch was copied.
        Assert.False(copy.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(90, 0, 0), copy.Transform.LocalEulerAngles);
    }
    /// <summary>
    /// A struct is held by value, so mapping target means changing a copy of the struct and storing
    /// it back in its array slot or field.
    /// </summary>
    private struct Link
    {
        public Transform? target;
        public int weight;
    }

    private sealed class Graph : Behaviour
    {
        public Link[] links = Array.Empty<Link>();
        public Link single;
        /// <summary>
        /// Keys need mapping as well: the entry has to be filed under the clone's object, or
        /// looking it up by that object finds nothing.
        /// </summary>
        public Dictionary<GameObject, int> byObject = new();
        /// <summary>
        /// The comparer is part of the data. The entry is stored as "A" and later looked up as "a",
        /// which works only if the copy still ignores case.
        /// </summary>
        public Dictionary<string, Transform> byName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Transform> marked = new();
        public Transform[,] cells = new Transform[0, 0];
        public Queue<Transform> waiting = new();
        public Graph? self;
    }

    [Fact]
    public void References_held_in_structs_keys_sets_grids_and_queues_point_into_the_clone()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("template", _t.Scene.Resources.TemplateHolder);
        var a = new GameObject("a", template);
        var g = template.AddComponent<Graph>();
        // A reference to itself makes a cycle, which the copying has to end by reusing the clone
        // already made.
        g.self = g;
        g.links = new[] { new Link { target = a.Transform, weight = 3 }, new Link { target = outside.Transform, weight = 4 } };
        g.single = new Link { target = a.Transform, weight = 5 };
        g.byObject[a] = 1;
        g.byName["A"] = a.Transform;
        g.marked.Add(a.Transform);
        g.cells = new Transform[2, 2];
        // An off-diagonal cell, so swapped indexes would show up as a null at [1, 0].
        g.cells[1, 0] = a.Transform;
        g.waiting.Enqueue(a.Transform);

        var clone = GameObject.Instantiate(g, null);
        var ca = clone.GameObject.Find("a")!;

        Assert.Same(clone, clone.self);
        Assert.Equal(new[] { ca.Transform, outside.Transform }, clone.links.Select(l => l.target));
        Assert.Equal(new[] { 3, 4 }, clone.links.Select(l => l.weight));
        Assert.Same(ca.Transform, clone.single.target);
        Assert.Equal(5, clone.single.weight);
        Assert.Equal(1, clone.byObject[ca]);
        Assert.Same(ca.Transform, clone.byName["a"]);
        Assert.Contains(ca.Transform, clone.marked);
        Assert.Same(ca.Transform, clone.cells[1, 0]);
        Assert.Same(ca.Transform, clone.waiting.Peek());

        // Nothing of the clone's is shared with its template.
        clone.waiting.Clear();
        clone.marked.Clear();
        Assert.Single(g.waiting);
        Assert.Single(g.marked);
    }

    private sealed class Part : Behaviour
    {
        public Holder? owner;
        public Transform? point;
        public Part? other;
        /// <summary>
        /// The copy ends with null here, not with the initializer's empty list, so code using a
        /// NotCloned field must be ready to create its value.
        /// </summary>
        [NotCloned] public List<int>? own = new();
        public int awakeCalls;
        protected override void Awake() => awakeCalls++;
    }

    [Fact]
    public void A_part_left_out_of_clones_is_copied_into_one_later_with_its_references_mapped_to_that_clone()
    {
        var template = new GameObject("template", _t.Scene.Resources.TemplateHolder);
        var owner = template.AddComponent<Holder>();
        var first = new GameObject("first", template).AddComponent<Part>();
        var point = new GameObject("point", first.GameObject);
        var second = new GameObject("second", template).AddComponent<Part>();
        (first.owner, first.point, first.other) = (owner, point.Transform, second);
        owner.inner = point.Transform;
        // With the flag off, Instantiate skips this object and all below it, so point is left
        // behind too.
        first.GameObject.ClonedWithParent = false;
        second.GameObject.ClonedWithParent = false;
        first.own!.Add(1);

        var clone = GameObject.Instantiate(owner, null);
        // Left out: references to the parts keep pointing into the template.
        Assert.Empty(clone.GameObject.Children);
        Assert.Same(point.Transform, clone.inner);

        var secondCopies = new List<GameObject>();
        // The callback is offered referenced values and may supply a replacement. Null leaves a
        // value to the usual mapping, as with owner and point; for second it makes the missing
        // copy on demand.
        var copy = GameObject.InstantiatePart(first, clone.GameObject, value =>
        {
            if (value != second) return null;
            var made = GameObject.InstantiatePart(second, clone.GameObject);
            secondCopies.Add(made.GameObject);
            return made;
        });

        Assert.Same(clone.GameObject, copy.GameObject.Parent);
        // first.owner was the template's Holder; it is mapped to the counterpart in the clone that
        // was passed as parent.
        Assert.Same(clone, copy.owner);
        Assert.Same(copy.GameObject.Find("point")!.Transform, copy.point);
        // Single also proves that the callback made just one copy of second.
        Assert.Same(secondCopies.Single(), copy.other!.GameObject);
        Assert.Null(copy.own);
        Assert.Equal(1, copy.awakeCalls);
        Assert.Equal(0, first.awakeCalls);
        // A copied part stays out of the clone's own clones.
        Assert.False(copy.GameObject.ClonedWithParent);
        Assert.Empty(GameObject.Instantiate(clone, null).GameObject.Children);
    }
}
