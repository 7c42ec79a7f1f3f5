using System.Collections.Concurrent;

namespace Torvak.Engine;

/// <summary>Names of material properties, and their numeric ids for quick lookups.</summary>
public static class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _next;

    /// <summary>The base colour property, also <see cref="Material.Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The emitted (self-lit) colour, added after lighting.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name) => Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _next));

    internal static int ColorId { get; } = PropertyToID(ColorProperty);

    internal static int EmissionColorId { get; } = PropertyToID(EmissionColorProperty);
}
