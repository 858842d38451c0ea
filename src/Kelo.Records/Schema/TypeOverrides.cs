using Kelo.Engine.Mathematics;

namespace Kelo.Records;

/// <summary>
/// Encoding properties for types that cannot carry the record attributes, such as the engine's colour.
/// Schemas are built once per process, so only the default set is supported.
/// </summary>
public sealed class TypeOverrides
{
    /// <summary>The class name under which colours are written and recognised.</summary>
    public const string ColourClassName = "Kelo.Engine.Mathematics.Color, Kelo.Engine";

    private readonly Dictionary<Type, TypeOverride> overrides;

    private TypeOverrides(Dictionary<Type, TypeOverride> overrides)
    {
        this.overrides = overrides;
    }

    /// <summary>The game's overrides: the colour is a compact record of its default-skipping channels a, b, g, r.</summary>
    public static TypeOverrides Default { get; } = CreateTypeOverrides();

    public static TypeOverrides CreateTypeOverrides() => new(new Dictionary<Type, TypeOverride>
    {
        [typeof(Color)] = new TypeOverride(
            ColourClassName,
            IsCompact: true,
            [
                new MemberOverride("r", nameof(Color.R), MemberKind.DefaultSkipping),
                new MemberOverride("g", nameof(Color.G), MemberKind.DefaultSkipping),
                new MemberOverride("b", nameof(Color.B), MemberKind.DefaultSkipping),
                new MemberOverride("a", nameof(Color.A), MemberKind.DefaultSkipping),
            ]),
    });

    internal bool TryGet(Type type, out TypeOverride typeOverride) => overrides.TryGetValue(type, out typeOverride!);

    internal IEnumerable<KeyValuePair<Type, TypeOverride>> All => overrides;
}

/// <summary>Makes a type a record: its class name, whether it is compact, and which fields are stored under which names.</summary>
internal sealed record TypeOverride(string ClassName, bool IsCompact, MemberOverride[] Members);

/// <summary>A stored member given by override: the name in files and the field or property it reads and writes.</summary>
internal sealed record MemberOverride(string Name, string MemberName, MemberKind Kind);
