using System.Numerics;
using Glissade.Engine.Loop;

namespace Glissade.Engine.Scene;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an activation switch, a transform in a parent-child tree,
/// and the components attached to it. Objects built by a scene builder or a template are "unborn" until the
/// runtime takes the whole tree in; their components are created only then, in the order they were added.
/// </summary>
public sealed partial class SceneObject
{
    private static readonly List<SceneObject> NoChildren = new();

    private readonly List<Component> _components = new(2);
    private List<SceneObject>? _children;
    private SceneObject? _parent;
    private Scene? _scene;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Creates an object, optionally as the last child of <paramref name="parent"/> at the identity local pose.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        if (parent != null)
        {
            SetParent(parent, worldPositionStays: false);
        }
    }

    /// <summary>The object's name; children are found by it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, empty for none ("Player", "Ai", "Finish" are the race's tags).</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                Runtime?.Physics.OnLayerChanged();
            }
        }
    }

    /// <summary>The runtime this object lives in, or null while it is still being built.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Whether the runtime has taken this object in (its components are created).</summary>
    public bool IsLive => Runtime != null && !IsDestroyed;

    /// <summary>True once the object was destroyed at the end of the frame that asked for it.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment destruction is asked until the object is gone.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The scene that holds this object's tree, or null while unborn.</summary>
    public Scene? Scene => _parent != null ? _parent.Scene : _scene;

    /// <summary>The object's own activation switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The parent, or null for a root.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children ?? NoChildren;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children?.Count ?? 0;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The root of this object's tree.</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null)
            {
                o = o._parent;
            }

            return o;
        }
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => Children[index];

    /// <summary>This object's position among its parent's children (0 for a root).</summary>
    public int SiblingIndex => _parent?._children?.IndexOf(this) ?? 0;

    /// <summary>
    /// Finds a descendant by a child name, or by a path of child names separated by '/' ("Main/B_Close").
    /// Returns null when any step is missing.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            SceneObject? next = null;
            var children = current.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (part.SequenceEqual(children[i].Name))
                {
                    next = children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>Finds a descendant with this name anywhere below this object, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }

            var found = children[i].FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Switches the object on or off; components below get their enable or disable steps.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose is.
    /// An unborn tree placed under a live parent comes alive.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = Scene;

        if (_parent != null)
        {
            _parent._children!.Remove(this);
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }

        _parent = parent;
        if (parent != null)
        {
            (parent._children ??= new List<SceneObject>(4)).Add(this);
        }
        else if (oldScene != null)
        {
            _scene = oldScene;
            oldScene.AddRootInternal(this);
        }

        if (worldPositionStays)
        {
            SetWorldPoseRaw(worldPos, worldRot, worldScale);
        }

        MarkTransformDirty();
        RefreshActivation();

        var rt = parent?.Runtime;
        if (rt != null && Runtime == null)
        {
            rt.Birth(this);
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> and places it at the given local pose.</summary>
    public void SetParent(SceneObject? parent, Vector3 localPosition, Quaternion localRotation)
    {
        SetParent(parent, worldPositionStays: false);
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkTransformDirty();
    }

    /// <summary>Asks for this object (and its tree) to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyRequested || IsDestroyed)
        {
            return;
        }

        IsDestroyRequested = true;
        if (Runtime != null)
        {
            Runtime.RequestDestroy(this);
        }
        else
        {
            // Nothing to tear down on an unborn tree.
            DetachForDestroy();
            MarkDestroyedTree();
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on a live object it is created at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Object != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Object.Name}'.");
        }

        component.Sequence = Loop.Runtime.NextSequence();
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        if (Runtime != null)
        {
            Runtime.CreateComponent(component);
        }

        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or below it, depth first.
    /// Inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void SetScene(Scene? scene) => _scene = scene;

    internal void SetRuntime(Runtime runtime) => Runtime = runtime;

    internal List<Component> ComponentList => _components;

    /// <summary>Moves on whenever a component is added to or removed from this object.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children!.Remove(this);
            _parent = null;
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
    }

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        IsDestroyRequested = true;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].MarkDestroyed();
        }

        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDestroyedTree();
        }
    }

    private void RefreshActivation()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (Runtime != null && !IsDestroyed)
        {
            Runtime.OnActivationChanged(this, now);
        }

        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshActivation();
        }
    }
}
