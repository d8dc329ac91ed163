using System.Collections;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Copies an object tree the way <see cref="GameObject.Instantiate(GameObject, Transform?)"/> does:
/// names, tags, active flags, transforms and every component's designer fields. References into the
/// copied tree point at the copies; references outside it (assets, other objects) are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>A detached copy of <paramref name="template"/>; <paramref name="copies"/> maps each original object, transform and component to its copy.</summary>
    public static GameObject Clone(GameObject template, out IReadOnlyDictionary<object, object> copies)
    {
        // Sized for the whole tree up front: a copy made on every hit must not regrow the map as it fills.
        var map = new Dictionary<object, object>(Entries(template), ReferenceEqualityComparer.Instance);
        copies = map;
        var copy = CopyTree(template, null, map);
        foreach (var (source, target) in map)
        {
            if (source is Component or Transform)
            {
                CopyFields(source, target, map);
            }
        }

        return copy;
    }

    /// <summary>How many entries the map of a copy of <paramref name="source"/> holds: each object, its transform and its components.</summary>
    private static int Entries(GameObject source)
    {
        var count = 2 + source.Components.Count;
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += Entries(children[i].GameObject);
        }

        return count;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateDetached(source.Name, source.Transform is RectTransform ? new RectTransform() : null);
        copy.Tag = source.Tag;
        copy.Transform.CopyLocalValuesFrom(source.Transform);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            if (component is Behaviour behaviour)
            {
                ((Behaviour)clone).Enabled = behaviour.Enabled;
            }

            map[component] = copy.AddComponent(clone);
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.GameObject, copy.Transform, map);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in Binder.DesignerFields(source.GetType()).Values)
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }

                return listCopy;
        }

        var type = value.GetType();
        if (!type.IsPrimitive && type != typeof(string) && !typeof(ScriptableObject).IsAssignableFrom(type) && Binder.DesignerFields(type).Count > 0)
        {
            // A nested record: each copy gets its own, so editing one does not edit the template.
            var record = Activator.CreateInstance(type)!;
            CopyFields(value, record, map);
            return record;
        }

        return value;
    }
}
