namespace Switchyard.Engine;

/// <summary>
/// The running world: root objects, behaviours, routines, clocks, resources, input and services.
/// A host owns one scene and steps it once per frame. Adds take effect at the next frame boundary;
/// destroys at the end of the frame.
/// </summary>
public sealed partial class Scene : IDisposable
{
    [ThreadStatic] private static Scene? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _added = new();
    // The behaviours whose type has an Update or a LateUpdate, in creation order: the frame visits only these.
    private readonly HookList _updaters = new(Behaviour.Hook.Update);
    private readonly HookList _lateUpdaters = new(Behaviour.Hook.LateUpdate);
    private readonly List<Behaviour> _routineHosts = new();
    private readonly List<Behaviour> _hostScratch = new();
    private readonly List<Routine> _routineScratch = new();
    private bool _startsPending;
    private bool _destroysPending;
    private List<GameObject> _destroyQueue = new(16);
    private List<GameObject> _destroyBatch = new(16);
    private readonly Dictionary<Type, object> _singletons = new();
    private long _lastCreation;

    public Scene(SceneServices services)
    {
        Services = services;
        Log = services.Log;
        Resources = new ResourceStore(this, services.ContentRoot, services.Graphics, services.Audio);
        Input = new PointerInput(this);
        // Made with the scene: the first picture to leave in a run would make it in the middle of play.
        _isLeaving = _leaving.Contains;
        CastCacheWarmup.Start();
        _current = this;
    }

    /// <summary>The scene running on this thread, if any. Entry points of the game reach their scene through it.</summary>
    public static Scene? Current => _current;

    public SceneServices Services { get; }
    public FrameClock Clock { get; } = new();
    public Log Log { get; }
    public ResourceStore Resources { get; }
    public PointerInput Input { get; }

    /// <summary>Calendar time; tests give a fake provider.</summary>
    public TimeProvider Calendar => Services.Calendar;
    public IDeviceServices Device => Services.Device;
    public IClipboard Clipboard => Services.Clipboard;
    public IAudioDevice Audio => Services.Audio;

    /// <summary>The camera that draws the world, if the scene has one.</summary>
    public Camera? MainCamera { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _roots;
    internal List<GameObject> RootList => _roots;
    public bool IsDisposed { get; private set; }
    public bool IsQuitting { get; private set; }

    internal void AddRoot(GameObject o) => _roots.Add(o);
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);
    internal int RootIndex(GameObject o) => _roots.IndexOf(o);

    internal void Register(Behaviour b)
    {
        b.creationOrder = ++_lastCreation;
        _added.Add(b);
        CountRenderable(b, 1);
    }

    internal void Unregister(Behaviour b)
    {
        _destroysPending = true;
        if (b.PublishedAs is { } type && _singletons.TryGetValue(type, out var s) && ReferenceEquals(s, b))
            _singletons.Remove(type);
        CountRenderable(b, -1);
        if (b is IRenderable r) UnregisterRenderable(r);
    }

    // A behaviour's active-and-enabled flag changed: the copy beside it in a hook list follows.
    internal void HookActiveChanged(Behaviour.Hook hook, int slot, bool active)
        => (hook == Behaviour.Hook.Update ? _updaters : _lateUpdaters).SetActive(slot, active);

    internal void TrackRoutineHost(Behaviour b)
    {
        b.TrackedForRoutines = true;
        _routineHosts.Add(b);
    }

    // A behaviour became active before its first frame: the next boundary looks for behaviours to start.
    internal void StartPending() => _startsPending = true;

    /// <summary>
    /// The scene's one instance of <typeparamref name="T"/>, as published with <see cref="SetSingleton{T}"/>;
    /// null before it is published and after it is destroyed. The scene never searches for one.
    /// </summary>
    public T? Singleton<T>() where T : Behaviour
        => _singletons.TryGetValue(typeof(T), out var s) && s is T t && !t.IsDestroyed ? t : null;

    /// <summary>Publishes <paramref name="value"/> as the scene's <typeparamref name="T"/> (null withdraws it).</summary>
    public void SetSingleton<T>(T? value) where T : Behaviour
    {
        if (value == null)
        {
            _singletons.Remove(typeof(T));
            return;
        }
        _singletons[typeof(T)] = value;
        value.PublishedAs = typeof(T);
    }

    /// <summary>Every live behaviour of a type, in creation order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class
        => _behaviours.Concat(_added).OfType<T>().Where(b => !((Behaviour)(object)b).IsDestroyed);

    /// <summary>One whole frame: boundary, input, updates, routines, late updates, end of frame, destroys.</summary>
    public void Step(float deltaTime, Action? draw = null)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Scene));
        _current = this;
        Clock.Advance(deltaTime);
        FrameBoundary();
        Resources.Pump();
        Input.Dispatch();
        // Adds wait in _added until the next boundary, so these lists do not change while they are walked.
        _updaters.Run();
        TickRoutines(RoutinePhase.Frame);
        _lateUpdaters.Run();
        TickParticles();
        draw?.Invoke();
        TickRoutines(RoutinePhase.EndOfFrame);
        ProcessDestroys();
        Input.EndFrame();
    }

    private void FrameBoundary()
    {
        if (_destroysPending)
        {
            _destroysPending = false;
            _behaviours.RemoveAll(IsDestroyedBehaviour);
            _updaters.RemoveDestroyed();
            _lateUpdaters.RemoveDestroyed();
        }
        if (_added.Count > 0)
        {
            foreach (var b in _added)
            {
                if (b.IsDestroyed) continue;
                _behaviours.Add(b);
                var (update, lateUpdate) = b.FrameHooks;
                if (update) _updaters.Add(b);
                if (lateUpdate) _lateUpdaters.Add(b);
            }
            _added.Clear();
            ReserveRenderables();
        }
        // Start runs once, for behaviours that are active at a frame boundary, in creation order.
        // A Start may add behaviours: those start at the next boundary. Only a frame in which some behaviour
        // became active for the first time has any to start.
        if (!_startsPending) return;
        _startsPending = false;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started && b.IsActiveAndEnabled) b.RunStart();
        }
    }

    private static readonly Predicate<Behaviour> IsDestroyedBehaviour = b => b.IsDestroyed;

    private void TickRoutines(RoutinePhase phase)
    {
        if (_routineHosts.Count == 0) return;
        // Hosts that gain their first routine during the walk wait for the next phase.
        _hostScratch.Clear();
        _hostScratch.AddRange(_routineHosts);
        foreach (var host in _hostScratch)
            if (!host.IsDestroyed) host.TickRoutines(phase, _routineScratch);
        _hostScratch.Clear();
        var kept = 0;
        for (var i = 0; i < _routineHosts.Count; i++)
        {
            var host = _routineHosts[i];
            if (host.IsDestroyed || !host.HasRoutines) host.TrackedForRoutines = false;
            else _routineHosts[kept++] = host;
        }
        _routineHosts.RemoveRange(kept, _routineHosts.Count - kept);
    }

    internal void ScheduleDestroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Stops being active at once; the hooks run and the object leaves its parent at the frame's end.
        var wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        if (wasActive) obj.RefreshActive(false);
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(GameObject obj)
    {
        obj.IsDestroyed = true;
        obj.RefreshActive(false);
        DestroyTree(obj);
        obj.DetachFromParent();
    }

    private static void DestroyTree(GameObject obj)
    {
        obj.IsDestroyed = true;
        // Hooks may change the lists: walk kept copies, so that a train leaving the board allocates nothing.
        var children = Scratch<GameObject>.Copy(obj.ChildList, out var childCount);
        var behaviours = Scratch<Behaviour>.Copy(obj.BehaviourList, out var behaviourCount);
        try
        {
            for (var i = 0; i < childCount; i++) DestroyTree(children[i]);
            for (var i = 0; i < behaviourCount; i++) behaviours[i].DestroyNow();
        }
        finally
        {
            Scratch<Behaviour>.Return(behaviours, behaviourCount);
            Scratch<GameObject>.Return(children, childCount);
        }
    }

    private void ProcessDestroys()
    {
        // Destroys asked for by these hooks go into the other list and are taken in the next round.
        while (_destroyQueue.Count > 0)
        {
            (_destroyBatch, _destroyQueue) = (_destroyQueue, _destroyBatch);
            foreach (var o in _destroyBatch)
            {
                DestroyTree(o);
                o.DetachFromParent();
            }
            _destroyBatch.Clear();
        }
    }

    /// <summary>Calls every behaviour's quit hook (the application is closing).</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var b in _behaviours.Concat(_added).ToArray())
            if (!b.IsDestroyed) b.SafeCall(Behaviour.Hook.Quit);
    }

    /// <summary>Destroys every object and forgets the scene's entry points.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        // OnDestroy hooks reach this scene through Current; another scene of the thread stays current after.
        var previous = _current;
        _current = this;
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        ProcessDestroys();
        _singletons.Clear();
        Resources.Dispose();
        IsDisposed = true;
        _current = previous == this ? null : previous;
    }
}
