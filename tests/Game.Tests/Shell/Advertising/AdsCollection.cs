namespace Game.Tests.Shell.Advertising;

/// <summary>
/// The advertising service and the review launchers keep class-level state (the service instance,
/// the shared review client), as the game does: their tests run alone, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsCollection
{
    public const string Name = "Ads";
}
