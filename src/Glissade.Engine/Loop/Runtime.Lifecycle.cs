using System.Numerics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Loop;

/// <summary>Component lifecycle: birth of built trees, enable and disable, destruction at the end of the frame.</summary>
public sealed partial class Runtime
{
    private static int _nextSequence;

    private readonly List<Component> _all = new(256);
    private readonly List<SceneObject> _destroyObjects = new(16);
    private readonly List<Component> _destroyComponents = new(16);
    private readonly List<Component> _birthScratch = new(64);
    private readonly List<SceneObject> _objectScratch = new(64);

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => _all;

    /// <summary>
    /// Builds a template's tree and brings it to life under <paramref name="parent"/> (null: a root of the active
    /// scene), keeping the local pose its builder gave the root.
    /// </summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var root = template.Build();
        Place(root, parent);
        return root;
    }

    /// <summary>Builds a template's tree and brings it to life at a world pose, under <paramref name="parent"/> if given.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = template.Build();
        if (parent == null)
        {
            root.SetPositionAndRotation(position, rotation);
            Place(root, null);
        }
        else
        {
            // Parent first so the world pose is taken relative to it, then come alive at that pose.
            root.SetParent(parent, worldPositionStays: false);
            root.SetPositionAndRotation(position, rotation);
            if (root.Runtime == null)
            {
                Birth(root);
            }
        }

        return root;
    }

    /// <summary>Brings an unborn tree to life under <paramref name="parent"/> (null: a root of the active scene).</summary>
    public SceneObject Place(SceneObject root, SceneObject? parent)
    {
        if (parent != null)
        {
            root.SetParent(parent, worldPositionStays: false);
            if (root.Runtime == null)
            {
                Birth(root);
            }
        }
        else
        {
            var scene = Scenes.ActiveScene ?? Scenes.KeepAliveScene;
            scene.Add(root);
            if (root.Runtime == null)
            {
                Birth(root);
            }
        }

        return root;
    }

    /// <summary>Moves a root object (and its tree) to the keep-alive scene, so it survives scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        var root = obj.Root;
        if (root.Scene == Scenes.KeepAliveScene)
        {
            return;
        }

        Scenes.KeepAliveScene.Add(root);
    }

    internal void Birth(SceneObject root) => Birth(new[] { root });

    /// <summary>Brings unborn trees to life: every component is created in the order it was added, then enabled.</summary>
    internal void Birth(IReadOnlyList<SceneObject> roots)
    {
        _objectScratch.Clear();
        for (int r = 0; r < roots.Count; r++)
        {
            CollectTree(roots[r], _objectScratch);
        }

        _birthScratch.Clear();
        for (int i = 0; i < _objectScratch.Count; i++)
        {
            var o = _objectScratch[i];
            o.SetRuntime(this);
            var comps = o.ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                if (!comps[j].Created)
                {
                    _birthScratch.Add(comps[j]);
                }
            }
        }

        // Build order: the order the builder added components, across the whole tree.
        _birthScratch.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        var batch = _birthScratch.ToArray();
        _birthScratch.Clear();
        _objectScratch.Clear();
        for (int i = 0; i < batch.Length; i++)
        {
            if (!batch[i].IsDestroyed && !batch[i].Created)
            {
                CreateComponent(batch[i]);
            }
        }
    }

    internal static int NextSequence() => Interlocked.Increment(ref _nextSequence);

    internal void CreateComponent(Component c)
    {
        c.Created = true;
        c.ResolvedOrder = c.Order;
        _all.Add(c);
        int mask = CallbackMask.Get(c.GetType());
        for (int p = 0; p < _phases.Length; p++)
        {
            if ((mask & (1 << p)) != 0)
            {
                _phases[p].Add(c);
            }
        }

        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            ReportException(c, nameof(Component.OnCreate), e);
        }

        RefreshEnabled(c);
    }

    internal void OnActivationChanged(SceneObject obj, bool active)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!active)
            {
                c.StopAllRoutines();
            }

            RefreshEnabled(c);
        }
    }

    internal void OnComponentSwitch(Component c) => RefreshEnabled(c);

    internal void RequestDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    internal void RequestDestroy(Component c) => _destroyComponents.Add(c);

    private void RefreshEnabled(Component c)
    {
        if (!c.Created || c.IsDestroyed)
        {
            return;
        }

        bool want = c.IsActiveAndEnabled;
        if (want == c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = want;
        if (want)
        {
            QueueStart(c);
        }

        try
        {
            if (want)
            {
                c.OnEnable();
            }
            else
            {
                c.OnDisable();
            }
        }
        catch (Exception e)
        {
            ReportException(c, want ? nameof(Component.OnEnable) : nameof(Component.OnDisable), e);
        }
    }

    private void ProcessDestroys()
    {
        // Destruction can ask for more destruction; keep going until nothing is left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps)
                {
                    TearDown(c);
                    c.Object.RemoveComponent(c);
                }
            }

            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs)
                {
                    DestroyNow(o);
                }
            }
        }
    }

    /// <summary>Tears a tree down at once: disable and destroy steps for every component, then detach it.</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var tree = new List<SceneObject>();
        CollectTree(root, tree);
        for (int i = 0; i < tree.Count; i++)
        {
            var comps = tree[i].ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                TearDown(comps[j]);
            }
        }

        root.DetachForDestroy();
        root.MarkDestroyedTree();
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try
            {
                c.OnDisable();
            }
            catch (Exception e)
            {
                ReportException(c, nameof(Component.OnDisable), e);
            }
        }

        if (c.Created)
        {
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                ReportException(c, nameof(Component.OnDestroyed), e);
            }
        }

        c.MarkDestroyed();
    }

    private void SweepAll() => _all.RemoveAll(static c => c.IsDestroyed);

    private void ForEachLive(Action<Component> action)
    {
        var snapshot = _all.ToArray();
        foreach (var c in snapshot)
        {
            if (!c.IsDestroyed)
            {
                action(c);
            }
        }
    }

    private static void CollectTree(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], into);
        }
    }
}
