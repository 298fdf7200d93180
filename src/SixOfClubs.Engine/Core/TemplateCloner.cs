/*
 * Copies a GameObject tree in two passes that share one map from each source object to its copy.
 * CloneTree first builds the new objects and components and fills the map. Clone then goes through
 * the map, and Remap uses reflection to swap references held in component fields, with CopyList
 * doing the same for lists and arrays.
 */
using System.Collections;
using System.Reflection;

namespace SixOfClubs.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Component fields that point into the copied tree are pointed at
/// the copies, so a template's internal wiring survives instantiation; references outside the
/// tree stay as they are.
/// </summary>
internal static class TemplateCloner
{
    public static GameObject Clone(GameObject template)
    {
        // Keys match by identity, so two distinct objects that compare equal still get separate
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        // Runs only once the whole tree is copied, because a field may point at an object cloned
        // later than its owner. OnCloned follows the component's own remapping, while components
        // later in the map may not be remapped yet.
        foreach (var pair in map)
        {
            if (pair.Value is Component c)
            {
                Remap(c, map);
                c.OnCloned();
            }
        }

        return copy;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalScale = source.LocalScale,
            LocalRotation = source.LocalRotation,
        };
        copy.SetActiveRaw(source.ActiveSelf);
        map[source] = copy;
        foreach (var c in source.Components)
        {
            var cc = c.CloneFor(copy);
            copy.AddComponentRaw(cc);
            map[c] = cc;
        }

        foreach (var child in source.Children)
        {
            // A destroyed child gets no copy and no map entry, so a field that refers to it keeps
            // its old value.
            if (!child.IsDestroyed)
            {
                copy.AddChildRaw(CloneTree(child, map));
            }
        }

        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        // Reflection on a derived type does not return private fields of its bases, so each level
        // is read in turn, stopping before Component's own fields.
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(c);
                // Readonly fields are skipped only when their declared type is a struct or an
                // interface; a readonly field of a class type is still remapped.
                if (value is null || f.IsInitOnly && !f.FieldType.IsClass)
                {
                    continue;
                }

                if (value is GameObject or Component)
                {
                    if (map.TryGetValue(value, out var mapped))
                    {
                        f.SetValue(c, mapped);
                    }
                }
                else if (value is IList list && IsReferenceList(f.FieldType))
                {
                    f.SetValue(c, CopyList(list, f.FieldType, map));
                }
            }
        }
    }

    private static bool IsReferenceList(Type t)
    {
        // List<Card> and Card[] both yield Card, which passes if it derives from Component;
        // List<int> yields int and is left alone.
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : null;
        return element is not null && (element == typeof(GameObject) || typeof(Component).IsAssignableFrom(element));
    }

    private static object CopyList(IList list, Type type, Dictionary<object, object> map)
    {
        // Nulls and items outside the tree stay in their places, so length and order match the
        // source.
        var items = list.Cast<object?>().Select(x => x is not null && map.TryGetValue(x, out var m) ? m : x).ToArray();
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(type.GetElementType()!, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                arr.SetValue(items[i], i);
            }

            return arr;
        }

        var copy = (IList)Activator.CreateInstance(type)!;
        foreach (var x in items)
        {
            copy.Add(x);
        }

        return copy;
    }
}
