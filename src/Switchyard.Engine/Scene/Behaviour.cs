using System.Collections;
using System.Reflection;

namespace Switchyard.Engine;

/// <summary>
/// Game logic attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// <see cref="Awake"/> (first activation), <see cref="OnEnable"/> (each time it becomes active),
/// <see cref="Start"/> (at the next frame boundary, before its first update), <see cref="Update"/>
/// and <see cref="LateUpdate"/> (each frame while active and enabled), <see cref="OnDisable"/>
/// (each time it stops being active), <see cref="OnDestroy"/> (once).
/// </summary>
public abstract class Behaviour
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _isActive;
    private List<Routine>? _routines;
    // Where this behaviour sits in the scene's lists of updaters and late updaters, which keep a copy of _isActive.
    private int _updateSlot = -1;
    private int _lateUpdateSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    internal GameObject? AttachedTo => _gameObject;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The scene's frame clock.</summary>
    protected FrameClock Time => Scene.Clock;

    public bool IsDestroyed { get; private set; }
    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }

    /// <summary>The type this behaviour is published under as a scene singleton, if any.</summary>
    internal Type? PublishedAs { get; set; }

    /// <summary>True when enabled and its object is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => _isActive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null) return;
            if (value && _gameObject.ActiveInHierarchy) Activate();
            else if (!value && _isActive) { SetIsActive(false); SafeCall(Hook.OnDisable); }
        }
    }

    /// <summary>Runs once, when the object first becomes active.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs at the first frame boundary after the behaviour became active, before its first update.</summary>
    protected virtual void Start() { }

    /// <summary>Runs once per frame while active and enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Runs once per frame after every update and routine step.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs each time the behaviour stops being active or enabled.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once, when the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs on every behaviour when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine hosted by this behaviour. It runs at once up to its first wait and is stopped
    /// when this behaviour's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Scene.Log.Error($"Routine {body.GetType().Name} not started: '{GameObject.Name}' is inactive");
            routine.Stop();
            return routine;
        }
        (_routines ??= new()).Add(routine);
        if (!TrackedForRoutines) Scene.TrackRoutineHost(this);
        routine.Advance(Scene, RoutinePhase.Start);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    internal void TickRoutines(RoutinePhase phase, List<Routine> scratch)
    {
        if (_routines == null || _routines.Count == 0) return;
        // A copy (kept by the scene, so a frame allocates nothing): a routine may start or stop routines of this host.
        scratch.Clear();
        scratch.AddRange(_routines);
        var scene = Scene;
        foreach (var r in scratch)
            if (!r.IsDone) r.Advance(scene, phase);
        scratch.Clear();
        _routines?.RemoveAll(IsDoneRoutine);
    }

    private static readonly Predicate<Routine> IsDoneRoutine = r => r.IsDone;

    /// <summary>Set while the scene keeps this behaviour among its routine hosts.</summary>
    internal bool TrackedForRoutines { get; set; }

    internal bool HasRoutines => _routines is { Count: > 0 };

    internal void Attach(GameObject owner)
    {
        if (_gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached");
        _gameObject = owner;
    }

    internal void Activate()
    {
        if (IsDestroyed || _gameObject == null) return;
        if (!Awoken)
        {
            Awoken = true;
            SafeCall(Hook.Awake);
            if (IsDestroyed || !_gameObject.ActiveInHierarchy) return;
        }
        if (!_enabled || _isActive || !_gameObject.ActiveInHierarchy) return;
        SetIsActive(true);
        if (!Started) _gameObject.Scene.StartPending();
        SafeCall(Hook.OnEnable);
    }

    internal void Deactivate()
    {
        // Routines stop with their host's object, whether or not the behaviour was enabled.
        StopAllRoutines();
        if (!_isActive) return;
        SetIsActive(false);
        SafeCall(Hook.OnDisable);
    }

    private void SetIsActive(bool value)
    {
        _isActive = value;
        if (_updateSlot >= 0) _gameObject!.Scene.HookActiveChanged(Hook.Update, _updateSlot, value);
        if (_lateUpdateSlot >= 0) _gameObject!.Scene.HookActiveChanged(Hook.LateUpdate, _lateUpdateSlot, value);
    }

    internal void SetHookSlot(Hook hook, int slot)
    {
        if (hook == Hook.Update) _updateSlot = slot;
        else _lateUpdateSlot = slot;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Deactivate();
        IsDestroyed = true;
        if (Awoken) SafeCall(Hook.OnDestroy);
        _gameObject?.Scene.Unregister(this);
    }

    internal enum Hook
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        Quit,
    }

    internal void RunStart()
    {
        Started = true;
        SafeCall(Hook.Start);
    }

    // A switch rather than a delegate: the frame loop calls this for every moving behaviour and must not allocate.
    internal void SafeCall(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.Update: Update(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
                case Hook.Quit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e) { (_gameObject?.Scene.Log ?? Log.Fallback).Error($"{GetType().Name} on '{_gameObject?.Name}': {e}"); }
    }

    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> OverrideCache = new();

    /// <summary>Which of the per-frame hooks this behaviour's type overrides; the frame loop visits only those.</summary>
    internal (bool Update, bool LateUpdate) FrameHooks
    {
        get
        {
            var type = GetType();
            lock (OverrideCache)
            {
                if (OverrideCache.TryGetValue(type, out var known)) return known;
                known = (Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)));
                OverrideCache[type] = known;
                return known;
            }
        }
    }

    private static bool Overrides(Type type, string hook)
        => type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    /// <summary>Destroys only this behaviour (at once).</summary>
    public void DestroySelf()
    {
        if (IsDestroyed) return;
        DestroyNow();
        _gameObject?.RemoveBehaviour(this);
    }

    // Its place among the scene's behaviours, in the order they were made (the scene numbers them as they join it).
    internal long creationOrder;

    // Set while a clone of the template this behaviour sits in is being made: which clone, and where its copy is.
    internal int cloneStamp;
    internal int cloneSlot;

    internal Behaviour CloneShallow()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.cloneStamp = 0;
        copy._gameObject = null;
        copy._isActive = false;
        copy._updateSlot = -1;
        copy._lateUpdateSlot = -1;
        copy._routines = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.IsDestroyed = false;
        copy.TrackedForRoutines = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name}({_gameObject?.Name})";
}
