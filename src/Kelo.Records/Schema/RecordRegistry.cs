using System.Collections.Concurrent;
using System.Reflection;

namespace Kelo.Records;

/// <summary>
/// The record types that files may name, under their class names. A class name read from a stream is
/// resolved here and nowhere else: type names from files never reach reflection. The programs that
/// read records register their types at start-up.
/// </summary>
public static class RecordRegistry
{
    private static readonly ConcurrentDictionary<string, Type> TypesByName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, string> NamesByType = new();

    static RecordRegistry()
    {
        foreach (var (type, typeOverride) in TypeOverrides.Default.All)
        {
            Add(typeOverride.ClassName, type);
        }
    }

    /// <summary>Makes a record type readable by its class name (the <see cref="RecordClassNameAttribute"/> or its default name).</summary>
    public static void Register(Type type) => Add(ClassNameOf(type), type);

    public static bool TryResolve(string className, out Type type) => TypesByName.TryGetValue(className, out type!);

    /// <summary>
    /// The name under which a type is written: its override or attribute name, else its full name (nested
    /// types joined with "+"), a comma, a space and its module's name.
    /// </summary>
    public static string ClassNameOf(Type type)
    {
        if (NamesByType.TryGetValue(type, out var known))
        {
            return known;
        }
        if (TypeOverrides.Default.TryGet(type, out var typeOverride))
        {
            return typeOverride.ClassName;
        }
        var attribute = type.GetCustomAttribute<RecordClassNameAttribute>();
        return attribute?.ClassName ?? $"{type.FullName}, {type.Assembly.GetName().Name}";
    }

    /// <summary>The class name without its module part, as error messages name a type that was found.</summary>
    internal static string FullNameOf(Type type)
    {
        var name = ClassNameOf(type);
        var comma = name.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? name : name[..comma];
    }

    private static void Add(string className, Type type)
    {
        if (!TypesByName.TryAdd(className, type) && TypesByName[className] != type)
        {
            throw new RecordSchemaException($"Class name '{className}' is already taken by {TypesByName[className]}");
        }
        NamesByType[type] = className;
    }
}
