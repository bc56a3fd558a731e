using System.Numerics;

namespace Cornerbeat.Engine.Core;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Templates are object trees that never run; they are only cloned.</summary>
    public bool IsTemplate { get; }

    public bool SurvivesSceneLoads { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Listed among the world's roots.</summary>
    internal bool IsRoot { get; set; }
    internal bool DestroyRequested { get; set; }
    internal int ColliderCount;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; templates never are.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public SceneObject? Parent => Transform.Parent?.Object;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Keeps the object (a root object) when another scene is loaded.</summary>
    public void SurviveSceneLoads()
    {
        if (Parent is not null) Transform.SetParent(null);
        SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        component.Attach(this);
        _components.Add(component);
        component.Attached();
        World.Lifecycle.Sync(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First match on this object or below it, depth first; inactive objects count only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.Object.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy && !o.IsTemplate) return;
            into.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.Object, into, inactive);
        }
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.Object.Name == name) return child.Object;
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    public override string ToString() => Name;

    internal void ParentChanged()
    {
        World.ParentChanged(this);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var active = !IsTemplate && !IsDestroyed && _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (active != ActiveInHierarchy)
        {
            ActiveInHierarchy = active;
            foreach (var c in _components) World.Lifecycle.Sync(c);
        }
        // By index: switching tiles of scenery on and off is hot, and the interface's enumerator would allocate.
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActive();
    }

    internal void SetPlaced(Vector3 position, Quaternion rotation)
    {
        Transform.Rotation = rotation;
        Transform.Position = position;
    }
}
