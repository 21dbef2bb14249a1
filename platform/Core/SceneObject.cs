namespace Vexa.Platform;

/// <summary>
/// An object of the scene: a name, a tag, a layer (0–31), its own active flag, a node and components.
/// Made through <see cref="Engine.CreateObject"/> or a template; never destroyed directly but through
/// <see cref="Engine.Destroy"/>, after which it counts as absent (see <see cref="Live"/>).
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private int layer;
    private string tag = "Untagged";
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal SceneObject(Engine engine, string name) : base(name)
    {
        Engine = engine;
        Node = new Node(this);
    }

    public Engine Engine { get; }
    public Node Node { get; }
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            tag = value;
            foreach (var c in components) c.TagChanged();
        }
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (layer == value) return;
            layer = value;
            foreach (var c in components) c.LayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Set once destroyed (the handlers may still be pending); such an object counts as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads (set through <see cref="Engine.KeepAcrossLoads"/>).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    internal bool Registered { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsAttached) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        components.Add(component);
        Engine.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the children would box their enumerator on every call.
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Node.ChildCount; i++) Node.GetChild(i).Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var found = n.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Engine.RefreshActivation(this);
    }

    internal void OnParentChanged() => Engine.RefreshActivation(this);

    /// <summary>Recomputes the hierarchy flag; returns true when it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        var parentActive = Node.Parent?.Object.activeInHierarchy ?? Registered;
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        return true;
    }

    internal void ForceInactive() => activeInHierarchy = false;

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => $"{Name} ({Tag}, layer {layer})";
}
