using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform;

/// <summary>A behaviour attached to an object; the engine calls its hooks through the lifecycle.</summary>
/// <remarks>
/// Lifecycle: Awake when the object is first active (for objects built by a scene builder, after the
/// whole scene has been built) → OnEnable → Start before its first fixed step or frame → FixedUpdate,
/// Update, LateUpdate → OnDisable → OnDestroy. Activation walks the hierarchy depth first, parents
/// before children, components in the order they were added, and runs Awake then OnEnable per component.
/// Routines stop when the object is deactivated; delayed calls keep their time. Contact and root-motion hooks
/// follow the rules of Update: only enabled components on active objects hear them, never before their Start,
/// and a throw is logged and stops only that one call.
/// </remarks>
public abstract class Component : EngineObject
{
    internal GameObject? Owner;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal readonly ComponentHooks Hooks;

    protected Component() { Hooks = ComponentHooks.For(GetType()); }

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.Owner = null;
        c.Awoken = c.EnableCalled = c.Started = c.StartQueued = false;
        c.IsDestroyed = false;
        return c;
    }

    public GameObject GameObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public new string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Whether the hooks run; disabling runs OnDisable, enabling OnEnable, when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is null || Owner.Template || IsDestroyed) return;
            World.Current.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner is not null && Owner.ActiveInHierarchy && !IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Delayed calls and step routines.

    /// <summary>Calls a parameterless method of this component by name after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Current.Scheduler.Invoke(this, methodName, seconds, -1f);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => World.Current.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke(string methodName) => World.Current.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Current.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs a routine; it yields null (one frame), a wait object, another routine or an async operation.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.Start(this, routine, null);

    /// <summary>Runs the routine method of that name; it can later be stopped by the same name.</summary>
    public Coroutine StartCoroutine(string methodName) => World.Current.Scheduler.StartByName(this, methodName, null, false);

    public Coroutine StartCoroutine(string methodName, object? argument) => World.Current.Scheduler.StartByName(this, methodName, argument, true);

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopCoroutine(string methodName) => World.Current.Scheduler.StopByName(this, methodName);

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the component's engine interface, used through an instance like the members beside it.")]
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Current.Scheduler.StopAll(this);

    /// <summary>How many routines of that name are running on this component.</summary>
    public int RunningCoroutines(string methodName) => World.Current.Scheduler.CountByName(this, methodName);

    // Hooks. Only overridden ones are dispatched.

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Offered each animation update to components on an object with an animator; the engine never moves the object itself.</summary>
    protected internal virtual void OnAnimatorMove() { }

    /// <summary>Called on the component of an object whose application focus or pause changes.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs after this component was copied from a template, with the copy's references already remapped.</summary>
    protected internal virtual void OnCloned(Component source) { }
}
