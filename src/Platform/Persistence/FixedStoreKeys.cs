using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Persistence;

/// <summary>
/// Finds every fixed store key declared in the given assemblies (static <see cref="IStoreKey"/> fields),
/// so the list of names the game writes is built from the declarations themselves. Two declarations of
/// one name would make two owners share one saved value: they are refused, naming both.
/// A release compiled ahead of time keeps the assemblies it searches whole (Desktop.csproj), so
/// every declaration is still found there.
/// </summary>
public static class FixedStoreKeys
{
    private const string KeptWhole = "The game's own assemblies, the only ones searched, are kept whole in the release compiled ahead of time (Desktop.csproj).";

    /// <summary>Each declared name with the field that declares it ("Type.Field"), in a stable order.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole)]
    public static IReadOnlyList<KeyValuePair<string, string>> DeclaredIn(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        return DeclaredBy(assemblies.Distinct().SelectMany(a => a.GetTypes()));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole)]
    public static IReadOnlyList<KeyValuePair<string, string>> DeclaredBy(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var owners = new SortedDictionary<string, string>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types.Where(t => !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(flags))
            {
                if (!typeof(IStoreKey).IsAssignableFrom(field.FieldType) || field.GetValue(null) is not IStoreKey key) continue;
                var owner = $"{type.FullName}.{field.Name}";
                if (owners.TryGetValue(key.Name, out var other))
                    throw new InvalidOperationException($"The store key \"{key.Name}\" is declared twice: by {other} and by {owner}.");
                owners[key.Name] = owner;
            }
        }
        return [.. owners];
    }
}
