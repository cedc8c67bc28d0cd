namespace EndToEnd.Tests;

/// <summary>
/// Tests that time the game's frames on the wall clock run alone, after the others: every other
/// windowed test runs side by side on a display of its own, and a machine busy drawing those windows
/// would stretch the frames these tests measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockCollection
{
    public const string Name = "Wall clock";
}
