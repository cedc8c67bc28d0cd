using System.Globalization;
using Platform.Diagnostics;
using Platform.Persistence;

// Modes:
//   stream DIR   write "key<i>" = Value(i) and then "counter" = i for i = counter + 1, ...; print "wrote <i>"
//                after each pair is stored, until killed (or 1,000,000 pairs).
//                Each pair is committed before its line is printed.
//   probe DIR    open the store, try one write, and print what it saw (for read-only directories).
//   hold FILE    hold FILE as another program may: exclusively locked (SQLite's locking_mode EXCLUSIVE),
//                print "locked", and let go (printing "released") when a line arrives on stdin.
//   replays DIR  write two replays (a short run and a long one) by turns to DIR/run.bdreplay, printing
//                "wrote <i> <frames>" after each, until killed (or 100,000 writes).
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PrefWriter stream|probe DIR");
    return 2;
}

if (args[0] == "hold") return HoldExclusively(args[1]);
if (args[0] == "replays") return WriteReplays(args[1]);

var log = new Log(toConsole: false);
log.AddSink(new StdoutSink());
using var store = SqlitePreferenceStore.Open(args[1], log);
switch (args[0])
{
    case "stream":
        var first = store.GetInt("counter", -1) + 1;
        Console.WriteLine("ready");
        for (var i = first; i < first + 1_000_000; i++)
        {
            store.SetInt("key" + i.ToString(CultureInfo.InvariantCulture), StreamValue(i));
            store.SetInt("counter", i);
            if (!store.WaitForWrites()) return 1;
            Console.WriteLine("wrote " + i.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    case "probe":
        Console.WriteLine($"writable={store.IsWritable}");
        Console.WriteLine($"before a={store.GetInt("a", -1)}");
        store.SetInt("a", 99);
        store.SetInt("b", 7);
        Console.WriteLine($"after a={store.GetInt("a", -1)} b={store.GetInt("b", -1)}");
        return 0;
    default:
        Console.Error.WriteLine($"unknown mode '{args[0]}'");
        return 2;
}

static int StreamValue(int i) => unchecked(i * 7919 + 13);

static int HoldExclusively(string file)
{
    using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
    connection.Open();
    using var command = connection.CreateCommand();
    // An exclusive transaction takes the lock; in this locking mode it is kept until the connection closes.
    command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT;";
    command.ExecuteNonQuery();
    Console.WriteLine("locked");
    Console.ReadLine();
    connection.Close();
    Console.WriteLine("released");
    return 0;
}

static int WriteReplays(string folder)
{
    Platform.Replays.Replay Record(int frames)
    {
        var runtime = new Platform.Runtime(new Log(toConsole: false), seed: 7);
        var input = Platform.Input.InputRuntimeExtensions.Input(runtime);
        var replays = Platform.Replays.ReplayRuntimeExtensions.Replays(runtime);
        replays.BeginRun(new Platform.Replays.ReplayStart("test", "flat", "1.0.0", new Dictionary<string, string>(), ["Horizontal"]));
        for (var f = 0; f < frames; f++)
        {
            // A stick never still, so the long run is a file of some size and its write takes a while.
            input.SetVirtualAxis("Horizontal", runtime.Random.Range(-1f, 1f));
            runtime.Frame(1f / 60f);
        }
        return replays.FinishRun(new Dictionary<string, string> { ["frames"] = frames.ToString(CultureInfo.InvariantCulture) })!;
    }

    var runs = new[] { Record(100), Record(300_000) };
    var path = Path.Combine(folder, "run" + Platform.Replays.ReplayFile.Extension);
    Console.WriteLine("ready");
    for (var i = 0; i < 100_000; i++)
    {
        var run = runs[i % 2];
        Platform.Replays.ReplayFile.Write(run, path);
        Console.WriteLine($"wrote {i} {run.FrameCount}");
    }
    return 0;
}

internal sealed class StdoutSink : ILogSink
{
    public void Write(LogEntry entry) => Console.WriteLine($"log {entry.Level}: {entry.Message}");
}
