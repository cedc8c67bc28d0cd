/*
 * Checks that seeded random draws repeat and keep to their ranges, and that layer names map to
 * indices and bit masks.
 */
using Platform.Util;

namespace Platform.Tests.Util;

public sealed class RandomAndLayersTests
{
    [Fact]
    public void Same_seed_repeats_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var drawsA = Enumerable.Range(0, 100).Select(_ => a.Range(0f, 1f)).ToArray();
        Assert.Equal(drawsA, Enumerable.Range(0, 100).Select(_ => b.Range(0f, 1f)));
        Assert.NotEqual(drawsA, Enumerable.Range(0, 100).Select(_ => c.Range(0f, 1f)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Int_range_excludes_the_upper_end_and_reaches_every_other_value(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        // The upper end is exclusive, so (-2, 2) has four possible values and (5, 6) just one.
        // 2000 draws are plenty to meet each of them, and the fixed seed gives the same outcome on
        // every run.
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Float_range_stays_within_both_ends()
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 10000; i++) Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        // Equal ends are a valid, empty-width range and return that value.
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void Layer_names_map_to_indices_and_masks()
    {
        var layers = new LayerTable();
        layers.SetName(8, "Car");
        layers.SetName(9, "Traffic");
        Assert.Equal(8, layers.NameToLayer("Car"));
        Assert.Equal(-1, layers.NameToLayer("Nothing here"));
        Assert.Equal(-1, layers.NameToLayer(""));
        // An unknown name adds no bits instead of failing: 256 | 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), layers.GetMask("Car", "Traffic", "unknown"));
        Assert.True(LayerMask.Contains(LayerMask.Everything, 31));
        Assert.False(LayerMask.Contains(1 << 8, 9));
        // Masks are 32 bits wide, so 31 is the highest layer index and 32 is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "Overflow"));
    }
}
