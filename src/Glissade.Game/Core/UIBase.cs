using System.Globalization;
using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;

namespace Glissade.Game.Core;

/// <summary>
/// Lookups with which a view finds its widgets by name below its own object ("Main", "B_" buttons, "T_" labels,
/// "I_" images), numbered widget lists, colour texts, button binding and two scale bounces. Keeps no state. A scene
/// object is also its transform here, so each lookup has one form for both. Missing widgets give null and the
/// setters then do nothing.
/// </summary>
/// <remarks>
/// Labels come in two kinds: a basic label is a <see cref="Text"/> with <see cref="Text.RichText"/> off; a rich
/// label is a <see cref="Text"/> with it on (on screen) or a <see cref="WorldLabel"/> (in the world).
/// </remarks>
public static class UIBase
{
    private const string InvalidColor = "Invalid color string: ";

    /// <summary>
    /// The descendant of <paramref name="parent"/> named <paramref name="name"/>: its direct children first, then each
    /// child's subtree searched the same way, so a direct child beats a deeper namesake. A name with '/' is a path
    /// of names. The parent itself never matches; inactive objects do.
    /// </summary>
    public static SceneObject? FindDeepChild(SceneObject? parent, string name)
    {
        if (parent == null || name == null)
        {
            return null;
        }

        var direct = parent.Find(name);
        if (direct != null)
        {
            return direct;
        }

        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindDeepChild(children[i], name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The <typeparamref name="T"/> on the descendant <see cref="FindDeepChild"/> finds, or null.</summary>
    public static T? GetDeepComponent<T>(SceneObject? obj, string name)
        where T : class => FindDeepChild(obj, name)?.GetComponent<T>();

    /// <summary>The first object named <paramref name="name"/> in pre-order: <paramref name="obj"/> itself, then each child's subtree in order, inactive ones included.</summary>
    public static SceneObject? GetDeepSceneObject(SceneObject? obj, string name)
    {
        if (obj == null)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = GetDeepSceneObject(children[i], name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Sets the text of the named descendant's basic label, else of its rich label; else does nothing.
    /// <paramref name="screenOnly"/> (the form views call on their object rather than their transform) leaves world
    /// labels out of the rich ones.
    /// </summary>
    public static void SetDeepText(SceneObject? obj, string name, string text, bool screenOnly = false)
    {
        var target = FindDeepChild(obj, name);
        if (target == null)
        {
            return;
        }

        var label = Label(target, rich: false) ?? Label(target, rich: true);
        if (label != null)
        {
            label.Content = text;
            return;
        }

        if (!screenOnly && target.GetComponent<WorldLabel>() is { } world)
        {
            world.Content = text;
        }
    }

    /// <summary>Sets the colour of the named descendant's basic label, else its image, else its on-screen rich label; else does nothing.</summary>
    public static void SetDeepColor(SceneObject? obj, string name, Color color)
    {
        var target = FindDeepChild(obj, name);
        if (target == null)
        {
            return;
        }

        Graphic? graphic = Label(target, rich: false) ?? target.GetComponent<Image>() ?? (Graphic?)Label(target, rich: true);
        if (graphic != null)
        {
            graphic.Color = color;
        }
    }

    /// <summary>Parses <paramref name="colorText"/> (see <see cref="TryParseColor"/>) and sets it as the named descendant's colour.</summary>
    public static void SetDeepColor(SceneObject? obj, string name, string colorText)
    {
        if (TryParseColor(RuntimeOf(obj), colorText, out var color))
        {
            SetDeepColor(obj, name, color);
        }
    }

    /// <summary>Parses <paramref name="colorText"/> (see <see cref="TryParseColor"/>) and gives it to <paramref name="image"/>.</summary>
    public static void SetDeepColor(Image? image, string colorText)
    {
        if (TryParseColor(RuntimeOf(image?.Object), colorText, out var color) && image != null)
        {
            image.Color = color;
        }
    }

    /// <summary>
    /// Reads an HTML colour text: '#' and 3, 4, 6 or 8 hex digits, or a colour name. Anything else is reported on
    /// <paramref name="runtime"/>'s error log as "Invalid color string: " and the text, and gives false.
    /// </summary>
    public static bool TryParseColor(Runtime? runtime, string? colorText, out Color color)
    {
        if (Color.TryParseHtml(colorText, out color))
        {
            return true;
        }

        runtime?.Log.Error(InvalidColor + colorText);
        return false;
    }

    /// <summary>Sets the image's alpha, keeping its red, green and blue.</summary>
    public static void ChangeAlpha(Image? image, float alpha)
    {
        if (image != null)
        {
            image.Alpha = alpha;
        }
    }

    /// <summary>
    /// Binds <paramref name="action"/> to the named descendant's button. Without one there, the button of the object
    /// <see cref="GetDeepSceneObject"/> finds (which may be <paramref name="obj"/> itself) is used, and added when it
    /// has none. Handlers code added earlier are removed first; handlers the scene builder wired stay.
    /// </summary>
    public static void SetDeepButtonAction(SceneObject? obj, string name, Action? action)
    {
        var button = GetDeepComponent<Button>(obj, name);
        if (button == null && GetDeepSceneObject(obj, name) is { } target)
        {
            // The two lookups differ when names repeat (or the root has the name): reusing the button this added
            // last time keeps a second call from stacking a second button, and a second handler, on the object.
            button = target.GetComponent<Button>() ?? target.AddComponent<Button>();
        }

        if (button == null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        if (action != null)
        {
            button.OnClick.AddListener(action);
        }
    }

    /// <summary>
    /// <paramref name="obj"/> and its descendants (inactive included) whose names start with
    /// <paramref name="prefix"/>, in ascending order of the number after the prefix ("Day9" before "Day10"); equal
    /// numbers come in no fixed order. An item whose name goes on with anything but a whole number fails the whole
    /// call: the error is logged and the list comes back empty.
    /// </summary>
    public static List<SceneObject> GetSceneObjectsWithPrefix(SceneObject? obj, string prefix) =>
        Numbered<SceneObject>(obj, prefix, static o => o);

    /// <summary>The same list as <see cref="GetSceneObjectsWithPrefix"/>.</summary>
    public static List<SceneObject> GetObjectsWithPrefix(SceneObject? obj, string prefix) => GetSceneObjectsWithPrefix(obj, prefix);

    /// <summary>The same list as <see cref="GetSceneObjectsWithPrefix"/> (an object is its own transform).</summary>
    public static List<SceneObject> GetTransWithPrefix(SceneObject? obj, string prefix) => GetSceneObjectsWithPrefix(obj, prefix);

    /// <summary>The <typeparamref name="T"/> of each object <see cref="GetSceneObjectsWithPrefix"/> lists; objects without one are left out.</summary>
    public static List<T> GetComponentsWithPrefix<T>(SceneObject? obj, string prefix)
        where T : class => Numbered(obj, prefix, static o => o.GetComponent<T>());

    /// <summary>Sets <paramref name="target"/>'s scale to zero and bounces it open to <paramref name="endValue"/> (out-back) over <paramref name="duration"/> seconds, then calls <paramref name="action"/>.</summary>
    public static Tweener<Vector3>? DoScaleOpenBounce(SceneObject? target, Vector3 endValue, float duration, Action? action = null) =>
        Bounce(target, Vector3.Zero, endValue, duration, Ease.OutBack, action);

    /// <summary>Sets <paramref name="target"/>'s scale to one and bounces it to <paramref name="endValue"/> (in-back) over <paramref name="duration"/> seconds, then calls <paramref name="action"/>.</summary>
    public static Tweener<Vector3>? DoScaleHideBounce(SceneObject? target, Vector3 endValue, float duration, Action? action = null) =>
        Bounce(target, Vector3.One, endValue, duration, Ease.InBack, action);

    /// <summary>The first direct child of <paramref name="obj"/> (not deeper) tagged <paramref name="tag"/>, or null.</summary>
    public static SceneObject? FindChildWithCityTag(SceneObject? obj, string tag)
    {
        if (obj == null)
        {
            return null;
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Tag == tag)
            {
                return children[i];
            }
        }

        return null;
    }

    // Where a lookup's problems are said: the object's runtime, or for a tree not placed in any scene yet, the running one.
    private static Runtime? RuntimeOf(SceneObject? obj) => obj?.Runtime ?? obj?.Scene?.Runtime ?? AmbientRuntime.CurrentOrNull;

    private static Text? Label(SceneObject target, bool rich)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Text { IsDestroyed: false } text && text.RichText == rich)
            {
                return text;
            }
        }

        return null;
    }

    private static Tweener<Vector3>? Bounce(SceneObject? target, Vector3 from, Vector3 endValue, float duration, Ease ease, Action? action)
    {
        if (target == null)
        {
            return null;
        }

        target.LocalScale = from;
        var tween = target.TweenScale(endValue, duration).SetEase(ease);
        if (action != null)
        {
            tween.OnComplete(action);
        }

        return tween;
    }

    private static List<T> Numbered<T>(SceneObject? obj, string prefix, Func<SceneObject, T?> pick)
        where T : class
    {
        var items = new List<(int Number, T Item)>();
        if (obj != null && prefix != null && !Collect(obj, prefix, pick, items))
        {
            items.Clear();
        }

        // List.Sort is not stable, which the order of equal numbers may show; nobody numbers two items alike.
        items.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        var list = new List<T>(items.Count);
        foreach (var (_, item) in items)
        {
            list.Add(item);
        }

        return list;
    }

    private static bool Collect<T>(SceneObject obj, string prefix, Func<SceneObject, T?> pick, List<(int, T)> items)
        where T : class
    {
        if (obj.Name.StartsWith(prefix, StringComparison.Ordinal) && pick(obj) is { } item)
        {
            var rest = obj.Name.AsSpan(prefix.Length);
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                RuntimeOf(obj)?.Log.Error($"UIBase: '{obj.Name}' does not carry a whole number after the prefix \"{prefix}\"; the list is left empty.");
                return false;
            }

            items.Add((number, item));
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Collect(children[i], prefix, pick, items))
            {
                return false;
            }
        }

        return true;
    }
}
