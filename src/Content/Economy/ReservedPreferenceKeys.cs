namespace brenvo.Content.Economy;

/// <summary>
/// Keys the game writes under fixed names. Keyed assets share the one flat store with them, so no
/// unique key (or key derived from one) may be any of these.
/// </summary>
public static class ReservedPreferenceKeys
{
    public static readonly IReadOnlyList<string> All =
    [
        "car_spawner_index",
        "car_control_type",
        "graphics_quality",
        "60_fps",
        "privacy_policy_approved",
        "rated",
        "rate_never",
        "review_stars",
        "proving_ground_car",
        "single_car_index",
        "key_help_shown",
        "sound_volume",
        "language",
    ];
}
