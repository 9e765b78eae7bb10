/*
 * Redirects references within a copied scene tree, so that copied components point at copied
 * objects while references leading out of the tree keep their targets. Add pairs each source with
 * its copy, and RemapFields then rewrites a copied component's fields through Map. Every pair has
 * to be added before the first RemapFields, because Map takes an unknown object for an outside one
 * and returns it unchanged.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Maps the nodes, components and rect transforms of a copied tree to their copies.</summary>
public sealed class CloneContext
{
    /// <summary>
    /// Shared by all contexts, so the reflection walk's result is reused for later copies of the
    /// same type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> when it lies inside the copied tree, else the source itself.</summary>
    public T Map<T>(T source) where T : class
    {
        // A rect transform belongs to its node, so it maps through the node's copy.
        if (source is RectTransform rect)
            return _map.TryGetValue(rect.Node, out var node) ? (T)(object)((Node)node).Transform : source;
        return _map.TryGetValue(source, out var copy) ? (T)copy : source;
    }

    internal void RemapFields(Component copy)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            switch (value)
            {
                case Node or Component or RectTransform:
                    field.SetValue(copy, Map(value));
                    break;
                case Array array:
                    // The field may still hold the source's own array, so the mapped items go into
                    // a clone and the source stays untouched.
                    var arrayCopy = (Array)array.Clone();
                    for (var i = 0; i < arrayCopy.Length; i++)
                        if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(Map(item), i);
                    field.SetValue(copy, arrayCopy);
                    break;
                case IList list:
                    var listCopy = (IList)Activator.CreateInstance(list.GetType())!;
                    // Nulls are kept so that each item stays at its index.
                    foreach (var item in list) listCopy.Add(item == null ? null : Map(item));
                    field.SetValue(copy, listCopy);
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields, so each level is read separately,
        // stopping before Component, whose own fields are left alone.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSceneReference(f.FieldType)) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// Judges the declared type, not the value: a field declared as object or IList&lt;Node&gt; is
    /// not remapped, even when it holds nodes.
    /// </summary>
    private static bool IsSceneReference(Type type)
    {
        if (typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type == typeof(RectTransform)) return true;
        if (type.IsArray) return IsSceneReference(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsSceneReference(type.GetGenericArguments()[0]);
        return false;
    }
}
