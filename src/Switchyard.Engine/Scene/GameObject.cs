namespace Switchyard.Engine;

/// <summary>
/// A node of the scene: a name, a layer, a transform, ordered children and behaviours.
/// An object is active in hierarchy when it and all of its parents are active.
/// </summary>
public sealed class GameObject
{
    // Made at the first child or behaviour: most objects of a board (a rail's way points) have neither, and a
    // board clones thousands of them.
    private List<GameObject>? _children;
    private List<Behaviour>? _behaviours;
    private static readonly List<GameObject> NoChildren = new(0);
    private static readonly List<Behaviour> NoBehaviours = new(0);
    private GameObject? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the current scene, at the root unless a parent is given.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(name, parent?.Scene ?? Scene.Current ?? throw new InvalidOperationException("No scene is running"), parent)
    {
    }

    public GameObject(string name, Scene scene, GameObject? parent)
        : this(name, scene, parent, 0, 0)
    {
    }

    // A clone knows how many children and behaviours its copy will get: its lists are made that size once.
    internal GameObject(string name, Scene scene, GameObject? parent, int childCapacity, int behaviourCapacity)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        if (childCapacity > 0) _children = new List<GameObject>(childCapacity);
        if (behaviourCapacity > 0) _behaviours = new List<Behaviour>(behaviourCapacity);
        if (parent != null)
        {
            _parent = parent;
            (parent._children ??= new List<GameObject>()).Add(this);
        }
        else
        {
            scene.AddRoot(this);
        }
        _activeInHierarchy = _parent == null || _parent._activeInHierarchy;
    }

    public string Name { get; set; }
    public Scene Scene { get; }

    // Set while a clone of a template this object sits in is being made: which clone, and where its copy is.
    internal int cloneStamp;
    internal int cloneSlot;
    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            DrawChanged();
        }
    }

    private int _layer;

    // The world matrix or the layer changed: sprites on this object make their quads again.
    internal void DrawChanged()
    {
        var behaviours = _behaviours;
        if (behaviours == null) return;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is SpriteRenderer s) s.DrawChanged();
    }

    public GameObject? Parent => _parent;
    public int ChildCount => _children?.Count ?? 0;
    public IReadOnlyList<GameObject> Children => ChildList;

    // The list itself, for engine loops that must not allocate an enumerator; read only (an empty one is shared).
    internal List<GameObject> ChildList => _children ?? NoChildren;
    internal List<Behaviour> BehaviourList => _behaviours ?? NoBehaviours;
    public IReadOnlyList<Behaviour> Behaviours => BehaviourList;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once destroyed (or marked for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// False for a part of a template that its clones leave out: references to it from a clone keep pointing here,
    /// and the clone's owner copies it on first need with <see cref="InstantiatePart{T}"/>.
    /// </summary>
    public bool ClonedWithParent { get; set; } = true;

    /// <summary>True when the object is a template kept out of the running scene.</summary>
    internal bool IsTemplateRoot { get; set; }

    public GameObject GetChild(int index) => ChildList[index];

    public int SiblingIndex
    {
        get => _parent != null ? _parent.ChildList.IndexOf(this) : Scene.RootIndex(this);
        set
        {
            var list = _parent != null ? _parent._children! : Scene.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive(_parent == null || _parent.ActiveInHierarchy);
    }

    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        var world = Transform.Position;
        if (_parent != null) _parent._children!.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent != null) (parent._children ??= new List<GameObject>()).Add(this);
        else Scene.AddRoot(this);
        Transform.ParentChanged();
        if (worldPositionStays) Transform.Position = world;
        RefreshActive(parent == null || parent.ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour b)
    {
        b.Attach(this);
        (_behaviours ??= new List<Behaviour>()).Add(b);
        Scene.Register(b);
        if (ActiveInHierarchy) b.Activate();
        return b;
    }

    public T? GetComponent<T>() where T : class
    {
        if (typeof(T) == typeof(Transform)) return Transform as T;
        if (typeof(T) == typeof(GameObject)) return this as T;
        if (_behaviours == null) return null;
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        if (_behaviours == null) yield break;
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) yield return t;
    }

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        if (_children == null) return null;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // Read in place: an enumerator per object visited was most of what a walk over a board allocated.
        var behaviours = BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].IsDestroyed) list.Add(t);
        foreach (var c in ChildList) c.CollectInChildren(list, includeInactive);
    }

    /// <summary>First match on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var t = o.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Sets the layer of this object and all of its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in ChildList) c.SetLayerRecursively(layer);
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.ChildList.FirstOrDefault(c => c.Name == part);
            if (o == null) return null;
        }
        return o;
    }

    internal void RefreshActive(bool parentActive)
    {
        var now = parentActive && _activeSelf && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Hooks may add or remove behaviours and children: walk copies, kept so that an object woken
        // in the middle of play (a train's smoke) allocates nothing.
        var behaviours = Scratch<Behaviour>.Copy(BehaviourList, out var behaviourCount);
        var children = Scratch<GameObject>.Copy(ChildList, out var childCount);
        try
        {
            // A hook may flip this object again: the nested refresh has then done the work, so stop here.
            if (now)
            {
                for (var i = 0; i < behaviourCount; i++)
                {
                    if (!_activeInHierarchy) return;
                    behaviours[i].Activate();
                }
                for (var i = 0; i < childCount; i++)
                {
                    if (!_activeInHierarchy) return;
                    if (children[i]._parent == this) children[i].RefreshActive(true);
                }
            }
            else
            {
                for (var i = 0; i < childCount; i++)
                {
                    if (_activeInHierarchy) return;
                    if (children[i]._parent == this) children[i].RefreshActive(false);
                }
                for (var i = 0; i < behaviourCount; i++)
                {
                    if (_activeInHierarchy) return;
                    behaviours[i].Deactivate();
                }
            }
        }
        finally
        {
            Scratch<GameObject>.Return(children, childCount);
            Scratch<Behaviour>.Return(behaviours, behaviourCount);
        }
    }

    internal void RemoveBehaviour(Behaviour b) => _behaviours?.Remove(b);

    internal void DetachFromParent()
    {
        if (_parent != null) _parent._children!.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = null;
        Transform.ParentChanged();
    }

    /// <summary>Marks the object for destruction at the end of the frame; it stops being active now.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene.ScheduleDestroy(obj);
    }

    /// <summary>Destroys the object and its descendants at once.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null) return;
        obj.Scene.DestroyNow(obj);
    }

    /// <summary>Clones a template under a parent; references inside the template point into the clone.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(template, parent?.GameObject, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Behaviour
    {
        Cloner.Clone(template.GameObject, parent?.GameObject, false, template, out var found);
        return (T)found!;
    }

    /// <summary>
    /// Copies <paramref name="part"/>, a behaviour on a part of a template that the template's clones leave out, into
    /// <paramref name="clone"/>, a clone of the part's parent. References to that parent and its behaviours point to the
    /// clone's; other references that lead out of the part go through <paramref name="outside"/> (null keeps them).
    /// </summary>
    public static T InstantiatePart<T>(T part, GameObject clone, Func<object, object?>? outside = null) where T : Behaviour
    {
        Cloner.ClonePart(part.GameObject, clone, outside, part, out var found);
        return (T)found!;
    }

    /// <summary>Copies a part of a template into a clone of the part's parent, as <see cref="InstantiatePart{T}"/> does.</summary>
    public static GameObject InstantiatePart(GameObject part, GameObject clone, Func<object, object?>? outside = null)
        => Cloner.ClonePart(part, clone, outside, null, out _);

    public override string ToString() => $"GameObject({Name})";
}
