using Glissade.Engine.Scene;

namespace Glissade.Engine.Loop;

/// <summary>Finding components and objects across the loaded scenes.</summary>
public sealed partial class Runtime
{
    /// <summary>Adds every live component of type <typeparamref name="T"/> to <paramref name="results"/>, in creation order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy))
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var results = new List<T>();
        FindAll(results);
        return results;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c is T t && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first active object with <paramref name="tag"/> in the loaded scenes, depth first, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var found = FindWithTag(Scenes.ActiveScene, tag);
        return found ?? FindWithTag(Scenes.KeepAliveScene, tag);
    }

    /// <summary>Adds every active object with <paramref name="tag"/> in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        CollectTagged(Scenes.ActiveScene, tag, results);
        CollectTagged(Scenes.KeepAliveScene, tag, results);
    }

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, depth first, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.KeepAliveScene })
        {
            if (scene == null)
            {
                continue;
            }

            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy)
                {
                    continue;
                }

                if (root.Name == name)
                {
                    return root;
                }

                var deep = FindActiveDeep(root, name);
                if (deep != null)
                {
                    return deep;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindActiveDeep(SceneObject o, string name)
    {
        foreach (var child in o.Children)
        {
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            var deep = FindActiveDeep(child, name);
            if (deep != null)
            {
                return deep;
            }
        }

        return null;
    }

    private static SceneObject? FindWithTag(Scene.Scene? scene, string tag)
    {
        if (scene == null)
        {
            return null;
        }

        var list = new List<SceneObject>();
        CollectTagged(scene, tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    private static void CollectTagged(Scene.Scene? scene, string tag, List<SceneObject> results)
    {
        if (scene == null)
        {
            return;
        }

        foreach (var root in scene.Roots)
        {
            CollectTagged(root, tag, results);
        }
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        if (o.Tag == tag)
        {
            results.Add(o);
        }

        foreach (var child in o.Children)
        {
            CollectTagged(child, tag, results);
        }
    }
}
