using System.Reflection;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Checks an asset's or component's authored values against their <see cref="AuthoringRangeAttribute"/>,
/// so a content loader can reject a bad file with the name of the offending value.
/// </summary>
public static class AuthoringLimits
{
    /// <summary>One line per authored float that lies outside its range (or is not a number); empty when all fit.</summary>
    public static IReadOnlyList<string> FindViolations(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var problems = new List<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var member in asset.GetType().GetMembers(flags))
        {
            var range = member.GetCustomAttribute<AuthoringRangeAttribute>();
            if (range is null) continue;
            var value = member switch
            {
                PropertyInfo p when p.PropertyType == typeof(float) => (float?)p.GetValue(asset),
                FieldInfo f when f.FieldType == typeof(float) => (float?)f.GetValue(asset),
                _ => null,
            };
            if (value is not { } v) continue;
            if (float.IsNaN(v) || v < range.Min || v > range.Max)
                problems.Add(float.IsPositiveInfinity(range.Max)
                    ? $"{member.Name} is {v}, expected {range.Min} or more"
                    : $"{member.Name} is {v}, expected {range.Min} to {range.Max}");
        }
        return problems;
    }
}
