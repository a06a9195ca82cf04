namespace Shorefang.Platform;

/// <summary>A named node of a scene: a transform, a tag, a layer, an activation flag and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    internal bool ActiveSelfFlag = true;
    internal bool ActiveInHierarchyFlag;
    internal Scene? OwnerScene;
    internal bool Template;

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (0..31); names are in <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Creates an object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, false) { }

    /// <summary>Creates an object under a parent; a child of a template is part of the template.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, parent is not null && parent.GameObject.Template) { }

    private GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        Template = template;
        Transform = new Transform(this);
        if (template)
        {
            if (parent is not null) Transform.AttachInitial(parent);
            return;
        }
        World.Current.Register(this, parent);
    }

    /// <summary>An object outside every scene, used only as the source of <see cref="EngineObject.Instantiate(GameObject)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public bool IsTemplate => Template;

    public bool ActiveSelf => ActiveSelfFlag;

    public bool ActiveInHierarchy => ActiveInHierarchyFlag && !IsDestroyed;

    public Scene? Scene => Transform.Root.GameObject.OwnerScene;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelfFlag == value) return;
        ActiveSelfFlag = value;
        if (Template) return;
        World.Current.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>How many of the components have contact hooks; lets the physics skip objects nobody listens on.</summary>
    internal int ContactListeners;

    internal void AttachComponent(Component c)
    {
        c.Owner = this;
        Components.Add(c);
        if (c.Hooks.Contacts) ContactListeners++;
        if (!Template) World.Current.RegisterComponent(c);
    }

    public int ComponentCount => Components.Count;

    public Component GetComponentAt(int index) => Components[index];

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed) return list[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Template) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Template) return;
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>An active object with that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    /// <summary>An active object with that tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.FindAllByTag(tag, results);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.Current.FindAllByTag(tag, list);
        return list.ToArray();
    }

    /// <summary>The component of type T on an active object created last, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindComponent<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => World.Current.FindComponents(results, includeInactive);
}
