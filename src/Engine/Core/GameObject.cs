namespace Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// A template (see <see cref="CreateTemplate"/>) belongs to no scene and only serves to be instantiated.
/// </summary>
public sealed class GameObject : EngineObject, ISlotted
{
    public const string UntaggedTag = "Untagged";

    internal readonly List<Component> components;
    bool activeSelfFlag = true;
    string tagValue = UntaggedTag;
    int layerValue;

    public Transform transform { get; }
    public GameObject gameObject => this;

    /// <summary>Null for templates; otherwise the scene that owns the object.</summary>
    public Scene? scene { get; internal set; }
    internal bool persistent;
    internal bool isTemplate;
    int sceneSlot = -1;
    ref int ISlotted.Slot => ref sceneSlot;

    /// <summary>Set on a copy made from a poolable template: where it goes back to when destroyed.</summary>
    internal PoolRecord? poolRecord;

    /// <summary>
    /// Copies of a poolable template come from a pool and go back to it when destroyed, instead of
    /// being built and thrown away each time (projectiles, explosions, hit effects). Game code sees
    /// no difference: Instantiate and Destroy are called as usual, and a reused copy gets its fields
    /// set back to the template's and Awake, OnEnable and Start as a new copy does; its routines and
    /// delayed calls ended when it was destroyed. A pooled copy is == null while it waits in the
    /// pool; a reference kept past Destroy may see the object again once it is reused, so drop
    /// references on destroy as usual. A copy whose shape game code changed (components or
    /// children added or removed) is not reused. Pools empty when a scene loads. Set on templates.
    /// </summary>
    public bool poolable { get; set; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, false) { }

    GameObject(string name, bool template, int componentCapacity = 4)
    {
        components = new List<Component>(componentCapacity);
        this.name = name;
        isTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (!template) Runtime.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>A scene object with room for the given number of components, transform included (copies).</summary>
    internal static GameObject WithRoomFor(string name, int components) => new(name, false, components);

    /// <summary>An object outside every scene, to be copied with Instantiate. Its children become templates too.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true);

    public string tag
    {
        get => tagValue;
        set => tagValue = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    public bool CompareTag(string t) => string.Equals(tagValue, t, StringComparison.Ordinal);

    public int layer
    {
        get => layerValue;
        set => layerValue = Math.Clamp(value, 0, 31);
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            if (isTemplate || IsDestroyed) return false;
            for (Transform? t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        bool was = activeInHierarchy;
        activeSelfFlag = value;
        if (was != activeInHierarchy) Runtime.ActivationChanged(this);
    }

    internal void SetActiveWithoutCallbacks(bool value) => activeSelfFlag = value;

    public T AddComponent<T>() where T : Component, new() => (T)AttachNew(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException("not an addable component type: " + type.Name);
        return AttachNew((Component)Activator.CreateInstance(type)!);
    }

    Component AttachNew(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Runtime.ComponentAdded(c);
        return c;
    }

    internal void AttachCopy(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void ReplaceComponent(int index, Component c)
    {
        c.Attach(this);
        components[index] = c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? c) where T : class
    {
        c = GetComponent<T>();
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    string? cloneName, cloneNameOf;

    /// <summary>The name copies get; kept so making copies does not build the same string each time.</summary>
    internal string CloneName()
    {
        if (!ReferenceEquals(cloneNameOf, name))
        {
            cloneNameOf = name;
            cloneName = name + "(Clone)";
        }
        return cloneName!;
    }

    internal void MarkPersistent() => persistent = true;

    internal void OnParentChanged(bool wasActive)
    {
        Transform? p = transform.parent;
        if (p != null && p.gameObject.isTemplate != isTemplate) SetTemplateTree(p.gameObject.isTemplate);
        Runtime.ParentChanged(this, wasActive);
    }

    void SetTemplateTree(bool template)
    {
        if (template == isTemplate) return;
        if (template) Runtime.Unregister(this);
        isTemplate = template;
        if (!template) Runtime.Register(this);
        foreach (var c in transform.children) c.gameObject.SetTemplateTree(template);
    }

    internal int RootIndex() => scene?.RootIndexOf(this) ?? 0;

    /// <summary>First active object with this name in the active scene (or among survivors).</summary>
    public static GameObject? Find(string name) => Runtime.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.FindAllWithTag(tag);
}
