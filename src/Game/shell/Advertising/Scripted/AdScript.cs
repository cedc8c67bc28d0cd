using System.Globalization;
using Platform;
using Platform.Ads;
using brenvo.Advertising.Local;

namespace brenvo.Advertising.Scripted;

/// <summary>A line of an ad script that cannot be read.</summary>
public sealed class AdScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// A scripted ad network's plan, one directive a line (blank lines and lines starting with '#' are
/// skipped). Each kind's loads take its directives in order; once they run out, loads fill after
/// <see cref="DefaultFillSeconds"/>, videos are watched, and review requests succeed.
/// <code>
/// banner fill 0.5                  # the next banner load fills after 0.5 s of real time
/// interstitial fail 1 No fill      # ... fails after 1 s with the message "No fill"
/// rewarded never                   # ... never completes
/// video close-after 4              # the next video shown is closed after 4 s, before its reward
/// video reward-twice               # ... reports its reward twice
/// video watch                      # ... plays to its reward
/// review fail 1                    # the next review request fails with error code 1
/// </code>
/// </summary>
public sealed class AdScript : IAdFillPlan
{
    public const float DefaultFillSeconds = 0.5f;

    private readonly Dictionary<AdKind, Queue<AdLoadOutcome>> _loads = new()
    {
        [AdKind.Banner] = new(),
        [AdKind.Interstitial] = new(),
        [AdKind.RewardedVideo] = new(),
    };
    private readonly Queue<VideoPlayback> _videos = new();
    private readonly Queue<int> _reviewFailures = new();

    public static AdScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var script = new AdScript();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            script.Read(i + 1, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        }
        return script;
    }

    public static AdScript Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (IOException e)
        {
            throw new AdScriptException(0, $"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new AdScriptException(0, $"cannot be read: {e.Message}");
        }
    }

    private void Read(int line, string[] words)
    {
        var subject = words[0];
        var verb = words.Length > 1 ? words[1] : "";
        switch (subject)
        {
            case "banner": ReadLoad(line, AdKind.Banner, words); break;
            case "interstitial": ReadLoad(line, AdKind.Interstitial, words); break;
            case "rewarded": ReadLoad(line, AdKind.RewardedVideo, words); break;
            case "video":
                _videos.Enqueue(verb switch
                {
                    "watch" when words.Length == 2 => VideoPlayback.Watched,
                    "reward-twice" when words.Length == 2 => new VideoPlayback(VideoPlaybackKind.RewardTwice),
                    "close-after" when words.Length == 3 => new VideoPlayback(VideoPlaybackKind.CloseEarly, Seconds(line, words[2])),
                    _ => throw new AdScriptException(line, $"'video {verb}' is not 'video watch', 'video reward-twice' or 'video close-after SECONDS'"),
                });
                break;
            case "review":
                if (verb != "fail" || words.Length != 3 || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var code) || code is < 1 or > 2)
                    throw new AdScriptException(line, "a review line is 'review fail CODE' with CODE 1 or 2");
                _reviewFailures.Enqueue(code);
                break;
            default:
                throw new AdScriptException(line, $"unknown subject '{subject}' (banner, interstitial, rewarded, video or review)");
        }
    }

    private void ReadLoad(int line, AdKind kind, string[] words)
    {
        var verb = words.Length > 1 ? words[1] : "";
        _loads[kind].Enqueue(verb switch
        {
            "fill" when words.Length == 3 => AdLoadOutcome.Filled(Seconds(line, words[2])),
            "fail" when words.Length >= 4 => AdLoadOutcome.Failed(Seconds(line, words[2]), string.Join(' ', words[3..])),
            "never" when words.Length == 2 => AdLoadOutcome.NeverCompletes,
            _ => throw new AdScriptException(line, $"'{words[0]} {verb}' is not 'fill SECONDS', 'fail SECONDS MESSAGE' or 'never'"),
        });
    }

    private static float Seconds(int line, string word)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0f || s > 3600f)
            throw new AdScriptException(line, $"'{word}' is not a number of seconds from 0 to 3600");
        return s;
    }

    public AdLoadOutcome NextLoad(AdKind kind) =>
        _loads[kind].TryDequeue(out var outcome) ? outcome : AdLoadOutcome.Filled(DefaultFillSeconds);

    public VideoPlayback NextPlayback() => _videos.TryDequeue(out var playback) ? playback : VideoPlayback.Watched;

    /// <summary>The error code the next review request fails with, or 0 for none.</summary>
    public int NextReviewFailure() => _reviewFailures.TryDequeue(out var code) ? code : 0;
}
