using System.Globalization;

namespace Desktop;

/// <summary>The executable's options. Later features add their own; unknown options are refused.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public ulong? Seed { get; private set; }
    public float? FixedDt { get; private set; }
    public string? Screenshot { get; private set; }
    public string? InputScript { get; private set; }
    public bool Help { get; private set; }
    public int? Car { get; private set; }
    public bool MeasureCars { get; private set; }
    public AdsChoice Ads { get; private set; } = AdsChoice.House;

    public const string Usage = """
        usage: brenvo-drive [options]
          --headless            run with no window and no audio
          --data-dir DIR        keep saved progress in DIR
          --scene NAME          start in the named scene (default: the title menu)
          --frames N            quit after N frames
          --seed N              seed the random numbers (repeatable runs)
          --fixed-dt S          physics step in seconds (default 0.01)
          --screenshot PATH     write the last frame as a PNG (with --frames)
          --input-script FILE   play a timed input script into the game
          --car N               drive car N of the catalogue (0 is the first)
          --ads off|house|scripted:FILE
                                ads from the game's own network (house, the default), none,
                                or played from an ad script (for tests)
          --measure-cars        drive every car on the proving ground's straight, headless,
                                and print its figures beside its design sheet
          --help                show this text
        """;

    /// <summary>Parses the arguments; answers null and an error text for a bad command line.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var cl = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": cl.Headless = true; break;
                    case "--data-dir": cl.DataDir = Value(); break;
                    case "--scene": cl.Scene = Value(); break;
                    case "--frames": cl.Frames = PositiveInt(Value(), a); break;
                    case "--seed": cl.Seed = ulong.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--fixed-dt":
                        var dt = float.Parse(Value(), CultureInfo.InvariantCulture);
                        if (!(dt > 0f && dt <= 0.1f)) throw new FormatException("--fixed-dt must be in (0, 0.1]");
                        cl.FixedDt = dt;
                        break;
                    case "--screenshot": cl.Screenshot = Value(); break;
                    case "--input-script": cl.InputScript = Value(); break;
                    case "--car":
                        cl.Car = int.Parse(Value(), CultureInfo.InvariantCulture);
                        if (cl.Car < 0) throw new FormatException("--car must be 0 or more");
                        break;
                    case "--measure-cars": cl.MeasureCars = true; break;
                    case "--ads": cl.Ads = AdsChoice.Parse(Value()); break;
                    case "--help" or "-h": cl.Help = true; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                // The parser's own messages name no option; say which one and what it was given.
                error = e.Message.StartsWith(a, StringComparison.Ordinal) || e.Message.StartsWith("unknown option", StringComparison.Ordinal)
                    ? e.Message
                    : $"{a} does not take '{args[i]}': {e.Message}";
                return null;
            }
        }
        return cl;
    }

    private static int PositiveInt(string s, string option)
    {
        var n = int.Parse(s, CultureInfo.InvariantCulture);
        if (n < 1) throw new FormatException($"{option} must be at least 1");
        return n;
    }
}
