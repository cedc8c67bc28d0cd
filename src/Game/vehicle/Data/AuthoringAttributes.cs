namespace brenvo.VehicleSystem.Cars;

/// <summary>The heading under which an authored value is shown to the author.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class AuthoringGroupAttribute(string heading) : Attribute
{
    public string Heading { get; } = heading;
}

/// <summary>
/// The range an authored value is limited to while authoring. The running game never clamps it;
/// content loaders check it with <see cref="AuthoringLimits"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class AuthoringRangeAttribute(float min, float max = float.PositiveInfinity) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>The help text shown next to an authored value.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class AuthoringHelpAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
