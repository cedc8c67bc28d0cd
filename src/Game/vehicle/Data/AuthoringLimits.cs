using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Checks an asset's or component's authored values against their <see cref="AuthoringRangeAttribute"/>,
/// so a content loader can reject a bad file with the name of the offending value.
/// </summary>
public static class AuthoringLimits
{
    /// <summary>One line per authored float that lies outside its range (or is not a number); empty when all fit.</summary>
    /// <typeparam name="T">The asset's type, whose public fields and properties are read (named so a build compiled ahead of time keeps them readable).</typeparam>
    public static IReadOnlyList<string> FindViolations<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)] T>(T asset)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        var problems = new List<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var member in typeof(T).GetFields(flags).Cast<MemberInfo>().Concat(typeof(T).GetProperties(flags)))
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
