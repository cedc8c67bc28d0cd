using brenvo.Content.Cars;

namespace Game.Tests.Content;

/// <summary>The index of every shipped car, for tests that run once per car.</summary>
internal static class ShippedCars
{
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CarLibrary.Shipped.Count; i++) data.Add(i);
        return data;
    }
}
