using Platform.Objects;
using Platform.Persistence;
using Platform.Text;
using Platform.UI;

namespace brenvo;

/// <summary>
/// Tells the player, for a few seconds, when their progress stops reaching the disk and when it is
/// saved again, and when the save file had to be moved aside or is a newer version's. It follows the
/// store's <see cref="ISaveStatus"/> (polled each frame: one number compared, nothing allocated) and
/// counts its seconds on real time, so a pause or an ad does not hold it up. What it says goes to the
/// log too, with the file's path. It stays for the whole program, so it takes its words from the
/// language chosen when it speaks (a runtime without texts gets the default's).
/// </summary>
[RunsWhilePaused]
public sealed class SaveProblemNotice : Component
{
    public const string FailingPrefix = "Progress can't be saved right now: the save folder is ";
    public const string RecoveredText = "Progress is being saved again";
    public const string NewerVersionText = "This progress was saved by a newer version of Brenvo Drive:\nit is left as it is, and what you play now won't be saved";

    /// <summary>How long a notice stays up, in real seconds.</summary>
    public const float ShownSeconds = 8f;

    private int _seenChanges = -1;
    private SaveProblem _shownProblem;
    private string? _shownMovedAside;
    private double _hideAt;

    public ISaveStatus? Status { get; set; }

    /// <summary>The plate shown and hidden with the notice.</summary>
    public SceneObject? Panel { get; set; }

    public Label? Text { get; set; }

    private static string FailingText(SaveProblem problem, TextTable? texts) => texts is null
        ? problem switch
        {
            SaveProblem.Full => FailingPrefix + "full",
            SaveProblem.Locked => FailingPrefix + "locked",
            _ => FailingPrefix + "read-only",
        }
        : texts.Format(GameTexts.Saves.Failing, texts[problem switch
        {
            SaveProblem.Full => GameTexts.Saves.Full,
            SaveProblem.Locked => GameTexts.Saves.Locked,
            _ => GameTexts.Saves.ReadOnly,
        }]);

    private static string MovedAsideText(string movedTo, TextTable? texts) => texts is null
        ? $"Your save file couldn't be used and was moved aside as\n{Path.GetFileName(movedTo)}; a fresh save was started"
        : texts.Format(GameTexts.Saves.MovedAside, Path.GetFileName(movedTo));

    protected override void Update()
    {
        if (Status is not { } status) return;
        var changes = status.Changes;
        if (changes != _seenChanges)
        {
            _seenChanges = changes;
            Follow(status);
        }
        if (Panel is { ActiveSelf: true } panel && Runtime.Time.RealtimeAsDouble >= _hideAt) panel.SetActive(false);
    }

    private void Follow(ISaveStatus status)
    {
        var problem = status.Problem;
        var movedAside = status.MovedAside;
        string? text = null;
        var texts = Runtime.GetService<Languages>()?.Current;
        if (movedAside is not null && movedAside != _shownMovedAside) text = MovedAsideText(movedAside, texts);
        else if (problem != _shownProblem)
        {
            text = problem switch
            {
                SaveProblem.None => texts?[GameTexts.Saves.Recovered] ?? RecoveredText,
                SaveProblem.NewerVersion => texts?[GameTexts.Saves.NewerVersion] ?? NewerVersionText,
                _ => FailingText(problem, texts),
            };
        }
        _shownMovedAside = movedAside;
        _shownProblem = problem;
        if (text is not null) Show(text, status.FilePath);
    }

    private void Show(string text, string path)
    {
        Runtime.Log.Info($"Notice: {text.Replace('\n', ' ')} ({path})");
        if (Text is not null) Text.Text = text;
        Panel?.SetActive(true);
        _hideAt = Runtime.Time.RealtimeAsDouble + ShownSeconds;
    }
}
