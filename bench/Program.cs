using System.Reflection;
using Bench;

// Runs one benchmark by name: dotnet run -c Release --project bench -- NAME [args].
// A benchmark is a static class marked [Benchmark("name")] with `static int Run(string[] args)`;
// it prints its figures and, as its last line, "NAME: <figure> (target <target>)".
var benchmarks = BenchmarkAttribute.Discover(Assembly.GetExecutingAssembly());
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: bench NAME [args]");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys.Order(StringComparer.Ordinal)));
    return 2;
}
return run(args[1..]);
