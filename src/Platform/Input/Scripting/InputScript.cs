/*
 * Turns the text of an input script into a checked, time-ordered list of events; playing them is
 * left to whoever reads the list. Load only fetches the text and hands it to Parse, which walks
 * the lines and has ParseLine build one event from each line that is neither blank nor a comment.
 * ParseLine picks the command and leaves its arguments to the small helpers below it. Bad script
 * content surfaces as FormatException: helpers throw a bare reason and Parse adds the source and
 * line number, so nothing is returned from a script with a bad line.
 */
using System.Globalization;
using System.Numerics;

namespace Platform.Input.Scripting;

/// <summary>
/// A timed list of input played into the game, so end-to-end runs are repeatable. One event per line:
/// <c>SECONDS COMMAND ARGUMENTS</c>, seconds of real game-loop time since start, not decreasing;
/// blank lines and lines starting with # are ignored. See <see cref="InputScriptCommand"/> for the
/// commands. For example:
/// <code>
/// 0.50 axis Vertical 1
/// 1.20 press Jump
/// 2.00 click PlayButton
/// 2.50 click 640 360
/// 3.00 release Jump
/// </code>
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputScriptEvent> events) => Events = events;

    /// <summary>
    /// In file order with times that never decrease, since Parse checks this before it constructs
    /// the script. Events with equal times keep the order of their lines.
    /// </summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Reads a script file; a missing or malformed file is an error with its line number.</summary>
    public static InputScript Load(string path)
    {
        string text;
        // Checked first because reading a folder as a file fails with an access error that would
        // hide the real mistake.
        if (Directory.Exists(path)) throw new FormatException($"input script '{path}' is a folder, not a file");
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"input script '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static InputScript Parse(string text, string source = "input script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputScriptEvent>();
        // Splitting on the line feed alone keeps blank lines, so i + 1 stays the true line number;
        // Trim below removes the carriage return of Windows line ends.
        var lines = text.Split('\n');
        var last = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            try
            {
                var e = ParseLine(i + 1, line);
                // Thrown inside the try so that it gains the line number too. Equal times pass:
                // 1.20 after 1.20 is accepted, 1.10 after it is not.
                if (e.Time < last) throw new FormatException($"time {e.Time.ToString(CultureInfo.InvariantCulture)} is earlier than the line before");
                last = e.Time;
                events.Add(e);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{source}, line {i + 1}: {e.Message}", e);
            }
        }
        return new InputScript(events);
    }

    private static InputScriptEvent ParseLine(int line, string text)
    {
        // A null separator splits on any run of white space, so tabs work and no part is empty.
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new FormatException("expected a time and a command");
        // The negated comparison also rejects NaN, which a plain time < 0 would let through.
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !(time >= 0) || double.IsInfinity(time))
            throw new FormatException($"'{parts[0]}' is not a time in seconds");
        var args = parts.AsSpan(2);
        var command = parts[1].ToLowerInvariant();
        // Order matters: a guarded arm comes before the plain arm of the same command, which then
        // reports the error or, for click, takes the words as a name. For axis the last word is
        // the value and the rest the name: "axis Look Up 0.5" gives "Look Up" and 0.5.
        return command switch
        {
            "axis" when args.Length >= 2 => new(line, time, InputScriptCommand.Axis, Join(args[..^1]), Value: Axis(args[^1])),
            "axis" => throw new FormatException("axis needs a name and a value"),
            "press" => new(line, time, InputScriptCommand.Press, Name(args, command)),
            "release" => new(line, time, InputScriptCommand.Release, Name(args, command)),
            "tap" => new(line, time, InputScriptCommand.Tap, Name(args, command)),
            "keydown" => new(line, time, InputScriptCommand.KeyDown, Key: KeyName(args)),
            "keyup" => new(line, time, InputScriptCommand.KeyUp, Key: KeyName(args)),
            "click" when TryPoint(args, out var p) => new(line, time, InputScriptCommand.Click, Point: p),
            "click" => new(line, time, InputScriptCommand.Click, Name(args, command)),
            "pointer" => new(line, time, InputScriptCommand.PointerMove, Point: RequirePoint(args, command)),
            "mousedown" => new(line, time, InputScriptCommand.MouseDown, Point: OptionalPoint(args, command)),
            "mouseup" => new(line, time, InputScriptCommand.MouseUp, Point: OptionalPoint(args, command)),
            "scroll" when args.Length == 1 => new(line, time, InputScriptCommand.Scroll, Value: Number(args[0])),
            "scroll" => throw new FormatException("scroll needs one amount"),
            "quit" when args.Length == 0 => new(line, time, InputScriptCommand.Quit),
            "quit" => throw new FormatException("quit takes no arguments"),
            _ => throw new FormatException($"unknown command '{parts[1]}'"),
        };
    }

    /// <summary>
    /// Names may hold spaces, but a run of them in the script comes back as one.
    /// </summary>
    private static string Join(ReadOnlySpan<string> words) => string.Join(' ', words.ToArray());

    private static string Name(ReadOnlySpan<string> args, string command) =>
        args.Length > 0 ? Join(args) : throw new FormatException($"{command} needs a name");

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new FormatException($"'{s}' is not a number");

    private static float Axis(string s)
    {
        var v = Number(s);
        return v is >= -1f and <= 1f ? v : throw new FormatException($"axis value {s} is outside -1..1");
    }

    /// <summary>
    /// The letter test keeps out numbers, which Enum.TryParse would accept as raw enum values.
    /// </summary>
    private static Key KeyName(ReadOnlySpan<string> args) =>
        args.Length == 1 && char.IsLetter(args[0][0]) && Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
            ? key : throw new FormatException($"'{Join(args)}' is not a key name");

    /// <summary>
    /// Reports failure instead of throwing, so click can fall back to a name: "640 360" is a point,
    /// "Level 2" is not.
    /// </summary>
    private static bool TryPoint(ReadOnlySpan<string> args, out Vector2 point)
    {
        point = default;
        if (args.Length != 2) return false;
        if (!float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ||
            !float.IsFinite(x) || !float.IsFinite(y)) return false;
        point = new Vector2(x, y);
        return true;
    }

    private static Vector2 RequirePoint(ReadOnlySpan<string> args, string command) =>
        TryPoint(args, out var p) ? p : throw new FormatException($"{command} needs X Y in pixels");

    /// <summary>
    /// Null only when no arguments are given; a lone X is an error.
    /// </summary>
    private static Vector2? OptionalPoint(ReadOnlySpan<string> args, string command) =>
        args.Length == 0 ? null : RequirePoint(args, command);
}
