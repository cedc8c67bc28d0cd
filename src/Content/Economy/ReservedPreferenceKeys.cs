using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Persistence;

namespace brenvo.Content.Economy;

/// <summary>
/// Keys the game writes under fixed names, found from their declarations (each owner's
/// <see cref="StoreKey{T}"/> field) in the runtime, the game and the content. Keyed assets share the
/// one flat store with them, so no unique key (or key derived from one) may be any of these.
/// </summary>
public static class ReservedPreferenceKeys
{
    /// <summary>Each fixed key's name with the field that declares it.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Declarations = FixedStoreKeys.DeclaredIn(
        typeof(IPreferenceStore).Assembly, typeof(CarSpawner).Assembly, typeof(ReservedPreferenceKeys).Assembly);

    public static readonly IReadOnlyList<string> All = [.. Declarations.Select(d => d.Key)];
}
