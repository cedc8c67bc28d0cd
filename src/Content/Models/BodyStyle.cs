namespace brenvo.Content.Models;

/// <summary>The silhouettes the model builder knows; each reads differently at a glance.</summary>
public enum BodyStyle
{
    Hatchback = 0,
    Sedan = 1,
    Pickup = 2,
    Suv = 3,
    Muscle = 4,
    Coupe = 5,
    Rally = 6,
    Supercar = 7,
}
