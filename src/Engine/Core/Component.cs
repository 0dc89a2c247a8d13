namespace Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a game object. The engine calls the lifecycle
/// operations below; a type only pays for the per-frame ones it overrides.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;   // OnEnable has run and OnDisable has not since
    internal bool startQueued;
    internal bool awakeQueued;     // in the build's pending list, so queueing it again needs no search
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal List<Coroutine>? routines; // made on the first routine: most components never start one
    internal int pendingInvokes;

    /// <summary>
    /// Whether a pooled copy may keep this instance and set it back (false for components whose
    /// runtime state lives in other systems' books, such as physics bodies).
    /// </summary>
    internal virtual bool ReusableFromPool => true;

    /// <summary>A pooled copy comes back: as if never woken.</summary>
    internal void ResetForReuse()
    {
        awoken = false;
        started = false;
        enabledCalled = false;
        routines?.Clear();
        IsDestroyed = false;
    }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner != null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Whether this component wants its callbacks now (behaviours can be switched off).</summary>
    public virtual bool isActiveAndEnabled => owner != null && owner.activeInHierarchy && IsEnabledSelf;

    internal virtual bool IsEnabledSelf => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Lifecycle. Overrides are detected once per type; see LifecycleInfo. Contact callbacks come
    // through the handler interfaces in Physics.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    // Timed routines and delayed calls.

    /// <summary>Starts a routine; it runs at once up to its first yield, then after each frame's updates.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => Coroutines.Start(this, routine);
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) routine.Stop();
    }

    public void StopAllCoroutines() => Coroutines.StopAllOf(this);

    /// <summary>Calls the parameterless operation of that name after the given scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Invoker.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Invoker.Schedule(this, methodName, delay, MathF.Max(0.0001f, repeatRate));

    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public void CancelInvoke() => Invoker.Cancel(this, null);
    public bool IsInvoking(string methodName) => Invoker.IsPending(this, methodName);
}
