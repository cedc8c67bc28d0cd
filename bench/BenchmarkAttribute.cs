using System.Reflection;

namespace Bench;

/// <summary>
/// Registers a benchmark under a name. Put it on a static class with a
/// <c>public static int Run(string[] args)</c> method; the exit code is the benchmark's result.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    internal static Dictionary<string, Func<string[], int>> Discover(Assembly assembly)
    {
        var found = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (type.GetCustomAttribute<BenchmarkAttribute>() is not { } attribute) continue;
            var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(string[])]);
            if (run is null || run.ReturnType != typeof(int))
                throw new InvalidOperationException($"Benchmark '{attribute.Name}' ({type.Name}) needs a public static int Run(string[] args).");
            if (!found.TryAdd(attribute.Name, run.CreateDelegate<Func<string[], int>>()))
                throw new InvalidOperationException($"Two benchmarks are named '{attribute.Name}'.");
        }
        return found;
    }
}
