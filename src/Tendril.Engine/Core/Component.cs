using System.Collections;
using Tendril.Engine.Physics;

namespace Tendril.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. The entry points are optional overrides;
/// the host calls only those a type overrides, so an empty component costs nothing per frame.
/// <para>
/// Creation: <c>Awake</c> once, on the first activation (a builder's or template's whole tree first, parents
/// before children), then <c>OnEnable</c>; <c>Start</c> before the component's first frame call, after every
/// creation call of the scene or copy being built. Activation changes run <c>OnEnable</c>/<c>OnDisable</c>
/// inside the call that made them; deactivation stops the component's routines and invocations.
/// </para>
/// <para>
/// Each <see cref="GameHost.Tick"/> (its step clamped to <see cref="GameHost.MaximumDeltaTime"/>): pending <c>Start</c>s; zero or more fixed steps of 0.02 s, each
/// <c>FixedUpdate</c> then the physics step, which moves bodies and delivers <c>OnTriggerEnter</c>/<c>OnTriggerExit</c>;
/// <c>Update</c>; stepped routines and repeating invocations; tweens and animation; <c>LateUpdate</c>; cameras
/// and particles; the end-of-frame destroy queue (<c>OnDisable</c>, <c>OnDestroy</c>); a pending scene load.
/// <c>OnApplicationPause</c> and <c>OnApplicationFocus</c> come from the platform between frames.
/// </para>
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private List<Coroutine>? _routines;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Live;
    internal ComponentTraits Traits = null!;
    internal int FixedIndex = -1;
    internal int UpdateIndex = -1;
    internal int LateIndex = -1;
    internal bool LeftFixedUpdate;
    internal bool LeftUpdate;
    internal bool LeftLateUpdate;
    internal bool PausedFixedUpdate;
    internal bool PausedUpdate;
    internal bool PausedLateUpdate;

    private Transform _transform = null!;

    public GameObject GameObject { get; private set; } = null!;

    // Kept on the component: the frame's hottest paths reach the transform without going through the object.
    public Transform Transform => _transform;

    public GameHost Host => GameObject.Host;

    public string Name => GameObject.Name;

    /// <summary>A disabled component keeps its object but receives no frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (GameObject is null)
                return;
            if (Host.IsConstructing)
                Host.NoteCreated(GameObject);
            else
                RefreshLive();
        }
    }

    /// <summary>Its object is active in the hierarchy and it is enabled.</summary>
    public bool IsActiveAndEnabled => Live;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => GameObject is null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";

    // ---- entry points -------------------------------------------------------------------------------

    /// <summary>Once, the first time the object is active, before anything else.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first frame call, after every creation call of the scene being loaded.</summary>
    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>
    /// A volume entered a trigger volume of this object (or this object's volume entered a trigger); the object of a
    /// kinematic body also hears this for the volumes on the objects below it.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The stay that <see cref="OnTriggerEnter"/> reported ended; an object switched off hears it first.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The object's layer changed.</summary>
    internal virtual void LayerChanged() { }

    /// <summary>Carries the volumes on its object and below it (a kinematic body, a character controller): they never pair with one another.</summary>
    internal virtual bool GroupsVolumes => false;

    internal override void DestroyRequested()
    {
        // A body asked to go no longer groups the volumes below it.
        if (GroupsVolumes && GameObject is { } go)
            go.Host.FindSystem<PhysicsWorld>()?.MarkSubtreeDirty(go);
    }

    /// <summary>
    /// Takes the component out of a frame phase for good: for a component whose type overrides the phase's entry
    /// but which finds, once (in <c>Awake</c>, say), that it has nothing to do there. The phase's other components
    /// keep their order; an enable or disable never enters it again.
    /// </summary>
    protected void LeaveFramePhase(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.FixedUpdate: LeftFixedUpdate = true; break;
            case FramePhase.Update: LeftUpdate = true; break;
            default: LeftLateUpdate = true; break;
        }
        GameObject?.Host.LeavePhase(this, phase);
    }

    /// <summary>
    /// Pauses (or resumes) the component's calls in a frame phase while it knows it has nothing to do there: it keeps
    /// its place in the phase, so that once resumed it is called in the same order as before. The pause outlasts a
    /// disable and enable.
    /// </summary>
    protected void SetFramePhasePaused(FramePhase phase, bool paused)
    {
        switch (phase)
        {
            case FramePhase.FixedUpdate: PausedFixedUpdate = paused; break;
            case FramePhase.Update: PausedUpdate = paused; break;
            default: PausedLateUpdate = paused; break;
        }
        GameObject?.Host.PausePhase(this, phase, paused);
    }

    // ---- stepped routines and repeating calls ------------------------------------------------------

    /// <summary>Starts a stepped routine; it runs to its first yield at once. Stops when the object is deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(routine, null);

    /// <summary>As <see cref="StartCoroutine(IEnumerator)"/>, under <paramref name="reuse"/> when that handle's run is over (see <see cref="DelayedCall"/>).</summary>
    internal Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse)
    {
        if (!Live)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{GameObject?.Name}' is inactive!");
            return Coroutine.Finished;
        }
        var coroutine = Host.Routines.Start(this, routine, reuse);
        if (!coroutine.IsDone)
            (_routines ??= new List<Coroutine>()).Add(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.IsDone || coroutine.Owner != this)
            return;
        coroutine.Stop();
        _routines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (_routines is null)
            return;
        for (var i = 0; i < _routines.Count; i++)
            _routines[i].Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Coroutine coroutine) => _routines?.Remove(coroutine);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => Host.Routines.Invoke(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float period) => Host.Routines.Invoke(this, method, delay, Math.Max(period, 0.0001f));

    public void CancelInvoke(Action method) => Host.Routines.CancelInvoke(this, method);

    public void CancelInvoke() => Host.Routines.CancelInvoke(this, null);

    public bool IsInvoking(Action method) => Host.Routines.IsInvoking(this, method);

    // ---- lifecycle plumbing ------------------------------------------------------------------------

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        _transform = owner.Transform;
        Traits = ComponentTraits.For(GetType());
    }

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeStart() => Start();

    /// <summary>Makes the live flag follow "object active in hierarchy and enabled", running the entries on a change.</summary>
    internal void RefreshLive()
    {
        if (IsDestroyed)
            return;
        var go = GameObject;
        if (go.ActiveInHierarchy && !Awoken)
        {
            Awoken = true;
            Host.Guard(this, static c => c.Awake());
            if (IsDestroyed)
                return;
        }
        var shouldBeLive = go.ActiveInHierarchy && _enabled && !IsDestroyRequested;
        if (shouldBeLive == Live)
            return;
        Live = shouldBeLive;
        if (shouldBeLive)
        {
            Host.OnComponentLive(this);
            Host.Guard(this, static c => c.OnEnable());
        }
        else
        {
            StopAllCoroutines();
            Host.Routines.CancelInvoke(this, null);
            Host.OnComponentDead(this);
            Host.Guard(this, static c => c.OnDisable());
        }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyRequested = true;
        if (Live)
            RefreshLive();
        if (Awoken)
            Host.Guard(this, static c => c.OnDestroy());
        IsDestroyed = true;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        RunDestroy();
        GameObject.RemoveComponent(this);
    }
}
