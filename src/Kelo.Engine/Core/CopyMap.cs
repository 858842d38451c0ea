/*
 * Redirects the references inside a freshly copied subtree, whose components are memberwise clones
 * and so still hold the original's objects. Element.CopyTree records each original with its copy;
 * after that, FixFields runs on one component copy at a time, just before its OnCopied. The map
 * must be complete by then, since Remap returns an unrecorded object unchanged and the copy would
 * keep pointing into the original subtree.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelo.Engine.Core;

/// <summary>Maps the elements and components of a copied subtree to their copies.</summary>
public sealed class CopyMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Keys compare by identity, so a component type that overrides Equals cannot be mistaken for
    /// another one.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of an element or component inside the copied subtree, or the argument itself when it lies outside.</summary>
    public T? Remap<T>(T? original) where T : class =>
        original != null && map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Remaps reference fields, copies lists and arrays, copies events with their listeners.</summary>
    internal void FixFields(Component copy)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null)
            {
                continue;
            }
            // Cases go by the value's runtime type, so a field declared as an interface or object
            // is handled too.
            switch (value)
            {
                case Element or Component:
                    field.SetValue(copy, Remap(value));
                    break;
                case EngineEvent e:
                    field.SetValue(copy, e.CopyListeners());
                    break;
                case Array array:
                    // Clone is shallow: for [child, outsider] the loop swaps in the child's copy
                    // and leaves the outsider as it is.
                    var arrayCopy = (Array)array.Clone();
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        if (arrayCopy.GetValue(i) is Element or Component)
                        {
                            arrayCopy.SetValue(Remap(arrayCopy.GetValue(i)), i);
                        }
                    }
                    field.SetValue(copy, arrayCopy);
                    break;
                default:
                    var type = value.GetType();
                    // Only exactly these two generic types match; a dictionary or a class derived
                    // from List stays shared unless OnCopied replaces it.
                    if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EngineEvent<>))
                    {
                        // The type argument is known only at run time, hence the lookup by name;
                        // renaming CopyListeners would break it without a compile error.
                        var method = type.GetMethod("CopyListeners", BindingFlags.Instance | BindingFlags.NonPublic)!;
                        field.SetValue(copy, method.Invoke(value, null));
                    }
                    else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                    {
                        var source = (IList)value;
                        var listCopy = (IList)Activator.CreateInstance(type, source.Count)!;
                        foreach (var item in source)
                        {
                            listCopy.Add(item is Element or Component ? Remap(item) : item);
                        }
                        field.SetValue(copy, listCopy);
                    }
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read separately.
        // Stopping at Component leaves its Element field, already set by CopyTree, alone.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType && !field.FieldType.IsPointer && field.FieldType != typeof(string))
                {
                    fields.Add(field);
                }
            }
        }
        return [.. fields];
    });
}
