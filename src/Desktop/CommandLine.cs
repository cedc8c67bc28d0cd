/*
 * Turns the process arguments into a filled CommandLine object, or into an error text when
 * anything in them is refused. The static option fields carry their own value parsers, built by
 * the small factory methods near the end, and a refused value is recorded as an error on the parse
 * result instead of being thrown. Parse builds a root command from those fields, lets the library
 * run the value parsers and the cross-option check in CheckCombinations, and copies the values
 * over through Read only when no error was recorded. Usage renders its text through the same root
 * command, so help and parsing work from one list of options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Platform.Raylib;

namespace Desktop;

/// <summary>
/// The executable's options, parsed with System.CommandLine so that help, errors and repeated
/// options behave as .NET users expect. Each option is one field below, listed in <see cref="Options"/>
/// and read in <see cref="Read"/>: adding one takes those three lines. Every value is checked here, so
/// a bad command line stops before anything starts (exit code 2), with a message naming the option.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The shortest physics step accepted: below it a frame's steps could not finish in time.</summary>
    public const float MinFixedDt = 0.001f;
    /// <summary>
    /// Both limits are inclusive: --fixed-dt 0.1 is accepted and 0.11 is refused.
    /// </summary>
    public const float MaxFixedDt = 0.1f;

    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "run with no window and no audio" };
    // An empty folder must not quietly mean "the usual place": every text option refuses an empty value.
    private static readonly Option<string?> DataDirOption = Text("--data-dir", "DIR", "keep saved progress in DIR");
    private static readonly Option<string?> SceneOption = Text("--scene", "NAME", "start in the named scene (default: the title menu)");
    private static readonly Option<int?> FramesOption = WholeNumber("--frames", "N", "quit after N frames", 1, int.MaxValue);
    private static readonly Option<ulong?> SeedOption = Unsigned("--seed", "N", "seed the random numbers (repeatable runs)");
    private static readonly Option<float?> FixedDtOption = Seconds("--fixed-dt", "S", "physics step in seconds (default 0.01)", MinFixedDt, MaxFixedDt);
    private static readonly Option<string?> ScreenshotOption = Text("--screenshot", "PATH", "write the last frame as a PNG (with --frames)");
    private static readonly Option<IReadOnlyList<FrameCapture>?> ScreenshotAtOption = new("--screenshot-at")
    {
        Description = "write frame FRAME (counted from 1) as a PNG at PATH; give it again for more frames of one run",
        HelpName = "FRAME:PATH",
        // Given once per frame: --screenshot-at 300:a.png --screenshot-at 960:b.png.
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = FrameCaptures,
    };
    private static readonly Option<string?> FrameTimesOption = Text("--frame-times", "FILE", "write each frame's time in milliseconds to FILE when the run ends (a window only)");
    private static readonly Option<string?> InputScriptOptionValue = ExistingFile("--input-script", "FILE", "play a timed input script into the game");
    private static readonly Option<string?> ReplayOptionValue = ExistingFile("--replay", "FILE", "play back the run a replay file holds (headless: print what it came to)");
    private static readonly Option<string?> ExportReplaysOption = Text("--export-replays", "DIR", "copy the kept replays (the recent runs and each map's and mission's best) into DIR and exit");
    /// <summary>
    /// Only the lower bound can be checked here, since the catalogue is not loaded yet.
    /// GameContent.Register later refuses an index equal to or above the number of cars.
    /// </summary>
    private static readonly Option<int?> CarOption = WholeNumber("--car", "N", "drive car N of the catalogue (0 is the first)", 0, int.MaxValue);
    private static readonly Option<AdsChoice?> AdsOption = new("--ads")
    {
        Description = "ads from the game's own network (house, the default), none (off), or played from an ad script (scripted:FILE, for tests)",
        HelpName = "off|house|scripted:FILE",
        CustomParser = r =>
        {
            // AdsChoice.Parse signals bad text with a FormatException. Catching it here turns it
            // into an ordinary parse error, so it is listed with the other faults instead of
            // escaping from Parse.
            try
            {
                return AdsChoice.Parse(Single(r));
            }
            catch (FormatException e)
            {
                r.AddError(e.Message);
                return null;
            }
        },
    };
    private static readonly Option<bool> MeasureCarsOption = new("--measure-cars")
    {
        Description = "drive every car on the proving ground's straight, headless, and print its figures beside its design sheet",
    };

    private static readonly Option<bool> ShowVersionOption = new("--version") { Description = "print the game's version and exit" };

    /// <summary>
    /// Each read builds a new array, but around the same static option objects. CheckCombinations
    /// relies on that identity when it compares options by reference and looks up their results. An
    /// option missing from this list is never added to the root command, so the parser does not
    /// know its name.
    /// </summary>
    private static Option[] Options =>
    [
        ShowVersionOption, HeadlessOption, DataDirOption, SceneOption, FramesOption, SeedOption, FixedDtOption, ScreenshotOption,
        ScreenshotAtOption, FrameTimesOption, InputScriptOptionValue, ReplayOptionValue, ExportReplaysOption, CarOption, AdsOption, MeasureCarsOption,
    ];

    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public ulong? Seed { get; private set; }
    /// <summary>
    /// Null means the option was not given, and GameHost.Create then leaves the runtime's own step
    /// untouched.
    /// </summary>
    public float? FixedDt { get; private set; }
    public string? Screenshot { get; private set; }
    public IReadOnlyList<FrameCapture> ScreenshotsAt { get; private set; } = [];
    public string? FrameTimes { get; private set; }
    public string? InputScript { get; private set; }
    public string? Replay { get; private set; }
    public string? ExportReplays { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public int? Car { get; private set; }
    public bool MeasureCars { get; private set; }
    public AdsChoice Ads { get; private set; } = AdsChoice.House;

    /// <summary>
    /// Runs only after Parse has found no errors, so each value here has passed its parser and the
    /// combination check. An option that was not given reads as null, or as false for a switch,
    /// which is how callers tell "absent" from a chosen value.
    /// </summary>
    private void Read(ParseResult r)
    {
        Version = r.GetValue(ShowVersionOption);
        Headless = r.GetValue(HeadlessOption);
        DataDir = r.GetValue(DataDirOption);
        Scene = r.GetValue(SceneOption);
        Frames = r.GetValue(FramesOption);
        Seed = r.GetValue(SeedOption);
        FixedDt = r.GetValue(FixedDtOption);
        Screenshot = r.GetValue(ScreenshotOption);
        // An absent option yields null; the empty list keeps the property non-null, so callers can
        // loop over it without a check.
        ScreenshotsAt = r.GetValue(ScreenshotAtOption) ?? [];
        FrameTimes = r.GetValue(FrameTimesOption);
        InputScript = r.GetValue(InputScriptOptionValue);
        Replay = r.GetValue(ReplayOptionValue);
        ExportReplays = r.GetValue(ExportReplaysOption);
        Car = r.GetValue(CarOption);
        MeasureCars = r.GetValue(MeasureCarsOption);
        Ads = r.GetValue(AdsOption) ?? AdsChoice.House;
    }

    /// <summary>Parses the arguments; answers null and an error text (one line per fault) for a bad command line.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = BuildRoot().Parse(args);
        if (result.Errors.Count > 0)
        {
            // Faults are gathered rather than stopping at the first, so the player sees them
            // together. Distinct drops repeats of an identical message.
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message).Distinct());
            return null;
        }
        // Help has no option field of its own: the library adds that option, and a request for it
        // shows only in the action it selected. Version, by contrast, is an option declared here
        // and is set in Read.
        var cl = new CommandLine { Help = result.Action is System.CommandLine.Help.HelpAction };
        cl.Read(result);
        error = null;
        return cl;
    }

    /// <summary>The help text: usage, then each option with its value and what it does.</summary>
    public static string Usage
    {
        get
        {
            using var output = new StringWriter(CultureInfo.InvariantCulture);
            // Invoking --help makes the library write its help. Both streams point at the string
            // writer, so the text is returned to the caller and nothing reaches the console.
            BuildRoot().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });
            return output.ToString().TrimEnd();
        }
    }

    /// <summary>
    /// A new RootCommand already holds the library's VersionOption, so for a moment two options are
    /// called --version. The loop removes the library's one by its type; ShowVersionOption is a
    /// plain Option&lt;bool&gt; and stays. It counts down because RemoveAt shifts the later items,
    /// which an upward loop would then skip.
    /// </summary>
    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Brenvo Drive: a 3D car-driving game.");
        foreach (var option in Options) root.Options.Add(option);
        root.Validators.Add(CheckCombinations);
        // Help is System.CommandLine's own; the version is the game's (GameVersion), not the library's idea of it.
        for (var i = root.Options.Count - 1; i >= 0; i--)
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
        return root;
    }

    /// <summary>Options that make no sense together, and options given more than once.</summary>
    private static void CheckCombinations(CommandResult command)
    {
        foreach (var option in Options)
        {
            // Counts how often the option's name was typed: "--seed 1 --seed 2" gives 2 and is
            // refused. --screenshot-at is exempt because it is meant to be repeated; FrameCaptures
            // looks for duplicate frames instead.
            if (option != ScreenshotAtOption && command.GetResult(option) is { IdentifierTokenCount: > 1 } repeated)
                command.AddError($"{option.Name} is given {repeated.IdentifierTokenCount} times; give it once.");
        }
        // Implicit is false only for an option the user typed, so results the library supplies by
        // itself are not counted. "--measure-cars --seed 3" is refused and names --seed, while
        // "--measure-cars --headless" passes.
        if (command.GetValue(MeasureCarsOption))
        {
            // It always runs headless, so --headless agrees with it; anything else would go unheard.
            var ignored = Options.Where(o => o != MeasureCarsOption && o != HeadlessOption && command.GetResult(o) is { Implicit: false })
                .Select(o => o.Name).ToList();
            if (ignored.Count > 0)
                command.AddError($"--measure-cars runs on its own, headless, and would ignore {string.Join(", ", ignored)}.");
        }
        if (command.GetResult(ReplayOptionValue) is { Implicit: false })
        {
            // The replay says where its run is and drives it itself.
            var clashing = ((Option[])[SceneOption, InputScriptOptionValue, CarOption, SeedOption, FixedDtOption])
                .Where(o => command.GetResult(o) is { Implicit: false }).Select(o => o.Name).ToList();
            if (clashing.Count > 0) command.AddError($"--replay plays the run its file holds and cannot go with {string.Join(", ", clashing)}.");
        }
        if (command.GetResult(ScreenshotOption) is { Implicit: false } && (command.GetValue(HeadlessOption) || command.GetResult(FramesOption) is null))
            command.AddError("--screenshot needs a window and --frames N.");
        // The last frame itself is allowed: with --frames 300, "300:a.png" passes and "960:b.png"
        // is refused. Without --frames the run has no known end, so there is no upper limit to
        // check.
        if (command.GetResult(ScreenshotAtOption) is { Implicit: false } captures)
        {
            if (command.GetValue(HeadlessOption)) command.AddError("--screenshot-at needs a window and cannot go with --headless.");
            // Read from the tokens: a value the parsers refused has no value to read here (its own error says why).
            if (command.GetResult(FramesOption) is { Tokens: [.., var framesToken] }
                && int.TryParse(framesToken.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var last))
                foreach (var token in captures.Tokens)
                    if (TryReadCapture(token.Value, out var capture) && capture.Frame > last)
                        command.AddError(string.Create(CultureInfo.InvariantCulture, $"--screenshot-at {token.Value} comes after the run's last frame (--frames {last})."));
        }
        if (command.GetResult(FrameTimesOption) is { Implicit: false } && command.GetValue(HeadlessOption))
            command.AddError("--frame-times times the window's frames and cannot go with --headless.");
    }

    // ---- kinds of values ------------------------------------------------------------------------

    private static Option<string?> Text(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r => NotEmpty(r, name),
    };

    private static Option<string?> ExistingFile(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r =>
        {
            // An empty value has already recorded its error, so the disk checks are skipped. The
            // folder test comes first because File.Exists is false for a folder, which would
            // otherwise be reported as a missing file.
            var path = NotEmpty(r, name);
            if (path is null) return null;
            if (Directory.Exists(path)) r.AddError($"{name} '{path}' is a folder; it takes a file.");
            else if (!File.Exists(path)) r.AddError($"{name} '{path}': there is no such file.");
            return path;
        },
    };

    /// <summary>
    /// A delegate of its own is needed because Func cannot express an out parameter.
    /// </summary>
    private delegate bool TryParse<T>(string text, out T value);

    private static Option<int?> WholeNumber(string name, string valueName, string description, int min, int max) =>
        Ranged(name, valueName, description, "a whole number", min, max,
            (string text, out int n) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n));

    /// <summary>
    /// The range spans the whole type, so the parser does the refusing: a sign, a space or a number
    /// too large for ulong makes TryParse fail.
    /// </summary>
    private static Option<ulong?> Unsigned(string name, string valueName, string description) =>
        Ranged(name, valueName, description, "a whole number", ulong.MinValue, ulong.MaxValue,
            (string text, out ulong n) => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n));

    /// <summary>
    /// The invariant culture makes "0.01" mean the same in every locale. TryParse also accepts
    /// words such as NaN, which IsFinite turns into a failure.
    /// </summary>
    private static Option<float?> Seconds(string name, string valueName, string description, float min, float max) =>
        Ranged(name, valueName, description, "a time in seconds", min, max,
            (string text, out float s) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out s) && float.IsFinite(s));

    /// <summary>A number of one kind within [min, max]; anything else is refused with the range and what was given.</summary>
    private static Option<T?> Ranged<T>(string name, string valueName, string description, string kind, T min, T max, TryParse<T> parse)
        where T : struct, IComparable<T>, IFormattable => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r =>
        {
            var text = Single(r);
            // Unreadable, overflowing and out-of-range text all fall through to one message. For
            // --fixed-dt 0.5 it reads "--fixed-dt takes a time in seconds from 0.001 to 0.1, not
            // '0.5'."
            if (parse(text, out var value) && value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0) return value;
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} takes {kind} from {min} to {max}, not '{text}'."));
            return null;
        },
    };

    /// <summary>Each FRAME:PATH given (the path may hold colons of its own), each frame once.</summary>
    private static IReadOnlyList<FrameCapture>? FrameCaptures(ArgumentResult r)
    {
        var captures = new List<FrameCapture>();
        // A bad entry does not end the loop, so each one gets its own error. Good entries keep the
        // order they were typed in.
        foreach (var token in r.Tokens)
        {
            var text = token.Value;
            if (!TryReadCapture(text, out var capture))
                r.AddError($"--screenshot-at takes FRAME:PATH, a frame from 1 and the file to write it to, not '{text}'.");
            else if (captures.Any(c => c.Frame == capture.Frame))
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"--screenshot-at names frame {capture.Frame} twice ('{text}'); give each frame once."));
            else captures.Add(capture);
        }
        return captures;
    }

    /// <summary>
    /// Shared by FrameCaptures and CheckCombinations so that both read an entry the same way. The
    /// split is at the first colon: "300:C:\a.png" gives frame 300 and path "C:\a.png". A colon
    /// index of -1 (none) or 0 (no frame before it) is refused. On failure the out value is a
    /// placeholder with frame 0, which no valid entry can have.
    /// </summary>
    private static bool TryReadCapture(string text, out FrameCapture capture)
    {
        capture = new FrameCapture(0, "");
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1) return false;
        var path = text[(colon + 1)..];
        if (string.IsNullOrWhiteSpace(path)) return false;
        capture = new FrameCapture(frame, path);
        return true;
    }

    /// <summary>
    /// Answers an empty text when no value is present, which NotEmpty and the number parsers then
    /// refuse with their own messages.
    /// </summary>
    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    /// <summary>
    /// Text made only of spaces counts as empty. Accepted text is returned as typed, without
    /// trimming.
    /// </summary>
    private static string? NotEmpty(ArgumentResult r, string name)
    {
        var text = Single(r);
        if (!string.IsNullOrWhiteSpace(text)) return text;
        r.AddError($"{name} needs a value, not an empty text.");
        return null;
    }
}
