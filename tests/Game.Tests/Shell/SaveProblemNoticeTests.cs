/*
 * Tests the save notice by changing a fake ISaveStatus and reading the panel back. The status has
 * to be registered as a service before SaveNoticePanel.Install, which returns null without one.
 * After that, frames must run before a change shows up in the panel.
 */
using brenvo;
using brenvo.Content.Scenes;
using Game.Tests.Support;
using Platform.Persistence;

namespace Game.Tests.Shell;

/// <summary>The save notice over a store whose saving the test makes fail, come back and move the file aside.</summary>
public sealed class SaveProblemNoticeTests
{
    private sealed class FakeStatus : ISaveStatus
    {
        private SaveProblem _problem;
        private string? _movedAside;

        /// <summary>
        /// Goes up on every assignment, even of an equal value, as the setters do not compare.
        /// </summary>
        public int Changes { get; private set; }
        public SaveProblem Problem { get => _problem; set { _problem = value; Changes++; } }
        public string? MovedAside { get => _movedAside; set { _movedAside = value; Changes++; } }
        public string FilePath => "/saves/preferences.db";
    }

    private readonly TestGame _game = new();
    private readonly FakeStatus _status = new();
    private SaveProblemNotice? _notice;

    /// <summary>
    /// Usable only after a test has stored the result of Install in _notice.
    /// </summary>
    private (bool Shown, string Text) Notice() => (_notice!.Panel!.ActiveSelf, _notice.Text!.Text);

    [Fact]
    public void Each_change_of_how_saving_goes_is_told_for_a_few_seconds_and_logged_with_the_path()
    {
        _game.Runtime.SetService<ISaveStatus>(_status);
        _notice = SaveNoticePanel.Install(_game.Runtime);
        _game.Frames(10);
        Assert.False(Notice().Shown, "nothing to tell while saving works");

        var seen = new List<(bool, string)>();
        // Order matters here. None follows Full, so it is told as a recovery, while the same None
        // at the start told nothing. The moved file arrives while the problem is still ReadOnly
        // and takes over the text, showing only the file name and not its folder.
        foreach (var step in (Action[])[
            () => _status.Problem = SaveProblem.Full,
            () => _status.Problem = SaveProblem.None,
            () => _status.Problem = SaveProblem.Locked,
            () => _status.Problem = SaveProblem.ReadOnly,
            () => _status.MovedAside = "/saves/preferences.db.corrupt-20270103T080000Z",
            () => _status.Problem = SaveProblem.NewerVersion,
        ])
        {
            step();
            _game.Frames(2);
            seen.Add(Notice());
        }

        Assert.Equal([
            (true, "Progress can't be saved right now: the save folder is full"),
            (true, "Progress is being saved again"),
            (true, "Progress can't be saved right now: the save folder is locked"),
            (true, "Progress can't be saved right now: the save folder is read-only"),
            (true, "Your save file couldn't be used and was moved aside as\npreferences.db.corrupt-20270103T080000Z; a fresh save was started"),
            (true, SaveProblemNotice.NewerVersionText),
        ], seen);
        Assert.Contains(_game.Log.Messages(Platform.Diagnostics.LogLevel.Info), m => m == "Notice: Progress is being saved again (/saves/preferences.db)");

        // Paused or not, it goes after its few real seconds.
        _game.Runtime.Time.TimeScale = 0f;
        // Counts 60 frames to the second, plus two to get past the limit; with the time scale at 0
        // only real time can hide the panel.
        _game.Frames((int)(SaveProblemNotice.ShownSeconds * 60) + 2);
        Assert.False(Notice().Shown);
    }

    [Fact]
    public void A_problem_there_from_the_start_is_told_at_once_and_a_runtime_without_a_status_gets_no_notice()
    {
        Assert.Null(SaveNoticePanel.Install(_game.Runtime));

        // Set before the install, so the notice must read the present state and not just wait for
        // a change.
        _status.Problem = SaveProblem.Locked;
        _game.Runtime.SetService<ISaveStatus>(_status);
        _notice = SaveNoticePanel.Install(_game.Runtime);
        _game.Frame();
        Assert.Equal((true, "Progress can't be saved right now: the save folder is locked"), Notice());
    }
}
