/*
 * Makes a live copy of a template subtree in two passes. CopyTree first builds the objects and
 * cloned components inside the engine's template scene and records each original with its copy in
 * two maps compared by identity. Redirect then goes over the clones and, through Map, swaps
 * references that point into the template for their counterparts; references to anything outside
 * it stay as they are. Only then does Copy move the root to the target scene, parent it and place
 * it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using RampRush.Engine.Scenes;

namespace RampRush.Engine;

/// <summary>
/// Copies a template subtree. Component fields are copied as they stand; fields that refer to an object
/// or component inside the template (directly, or inside a list or array) are redirected to the copy's counterpart.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// The field list depends only on the type, so the reflection walk is not repeated for every
    /// copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(GameEngine engine, SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent, Scene target)
    {
        var objectMap = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var componentMap = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        // Built in the never-live template scene so no lifecycle runs until every reference is fixed.
        var staging = engine.Scenes.Templates;
        var root = CopyTree(template, staging, null, objectMap, componentMap);
        // Needs the finished maps: a root component may refer to a child's component, which does
        // not exist yet when the root's components are cloned.
        foreach (var (original, copy) in componentMap)
        {
            Redirect(copy, objectMap, componentMap);
        }
        // CopyTree leaves the root's active flag to this line, so it is applied only after the
        // references are redirected.
        root.SetActiveQuietly(template.Active);
        staging.RemoveRoot(root);
        root.MoveToScene(target);
        if (parent is null)
        {
            target.AddRoot(root);
        }
        root.SetParentInternal(parent, keepWorldPose: false);
        // Set after parenting, replacing the pose CopyTree took over from the template's root; the
        // template's scale is kept.
        root.Position = position;
        root.Rotation = rotation;
        root.RefreshHierarchy();
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Scene staging, SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        var dst = parent is null ? staging.CreateObject(src.Name) : parent.CreateChild(src.Name);
        objectMap[src] = dst;
        dst.Tag = src.Tag;
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        if (src.Rect is { } r)
        {
            var dr = dst.MakeRect();
            dr.AnchorFrom = r.AnchorFrom;
            dr.AnchorTo = r.AnchorTo;
            dr.Pivot = r.Pivot;
            dr.Offset = r.Offset;
            dr.Size = r.Size;
        }
        if (parent is not null)
        {
            dst.SetActiveQuietly(src.Active);
        }
        foreach (var c in src.Components)
        {
            var copy = c.CloneUnattached();
            // The clone may still refer to the template's objects here; this entry is what lets
            // Copy find it for Redirect and lets other fields be pointed at it.
            componentMap[c] = copy;
            dst.Add(copy);
        }
        foreach (var child in src.Children)
        {
            CopyTree(child, staging, dst, objectMap, componentMap);
        }
        return dst;
    }

    private static void Redirect(Component copy, Dictionary<SceneObject, SceneObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null)
            {
                continue;
            }
            var mapped = Map(value, f.FieldType, objectMap, componentMap);
            // Map hands back the same instance when nothing changes, but a new collection for a
            // matching array or list, so those are written back even if no element was redirected.
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(copy, mapped);
            }
        }
    }

    private static object Map(object value, Type declared, Dictionary<SceneObject, SceneObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        switch (value)
        {
            case SceneObject o:
                return objectMap.TryGetValue(o, out var mo) ? mo : o;
            case Component c:
                return componentMap.TryGetValue(c, out var mc) ? mc : c;
            // Rects have no map of their own; the counterpart is reached through the object that
            // owns the rect.
            case UiRect rt:
                return objectMap.TryGetValue(rt.Object, out var ro) ? ro.MakeRect() : rt;
            // Clone is shallow, so the elements are redirected one by one. The new array also
            // keeps the copy from sharing its array with the template.
            case Array arr when IsReferenceElement(arr.GetType().GetElementType()!):
                {
                    var copy = (Array)arr.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is { } item)
                        {
                            copy.SetValue(Map(item, item.GetType(), objectMap, componentMap), i);
                        }
                    }
                    return copy;
                }
            // Nulls and outside references keep their places: a list of inside A, null and outside
            // B becomes A's copy, null, B.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(item is null ? null : Map(item, item.GetType(), objectMap, componentMap));
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool IsReferenceElement(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(UiRect);

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var fields = new List<FieldInfo>();
        // GetFields does not return a base class's private fields, so each level is read by
        // itself. The walk stops before Component, whose own fields are left as cloned.
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The declared type decides. A plain object field is included because it may hold
                // a reference at run time; Map returns other values unchanged.
                var ft = f.FieldType;
                if (IsReferenceElement(ft) || (ft.IsArray && IsReferenceElement(ft.GetElementType()!))
                    || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsReferenceElement(ft.GetGenericArguments()[0]))
                    || ft == typeof(object))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
