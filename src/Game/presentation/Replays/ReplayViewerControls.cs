using System.Globalization;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

namespace brenvo.ReplayViewing;

/// <summary>
/// The replay viewer's keys, gamepad, timeline and read-outs. It runs while the played run is held
/// (held frames are paused ones). Keys: Space plays or holds, 1 2 3 set ¼×, 1× and 4×, Left and Right
/// jump 5 s, Home goes to the start, C steps through the run's cameras, O the free orbit; the gamepad:
/// X plays or holds, LB / RB jump 5 s, D-pad up the next speed, Y the camera. A press or drag on the
/// timeline scrubs. The viewer closes once its Escape (or Back) has been let go of, with nothing else
/// held, so the screen it returns to sees no press begin.
/// </summary>
[RunsWhilePaused]
public sealed class ReplayViewerControls : Component
{
    private static readonly Key[] HeldKeys = [Key.Escape, Key.Enter, Key.KeypadEnter, Key.Space, Key.Backspace];
    private static readonly GamepadButton[] HeldButtons = [GamepadButton.Start, GamepadButton.A, GamepadButton.B, GamepadButton.Back];

    private bool _closeWhenLetGo;
    private bool _scrubbing;
    private double _shownSeconds = -1;
    private bool? _shownPlaying;
    private float _shownSpeed = -1;
    private readonly char[] _time = new char[32];

    public ReplaySession? Session { get; set; }

    /// <summary>Leaves a viewer that plays nothing (a refused replay); one that plays closes through its session.</summary>
    public Action? Closed { get; set; }

    /// <summary>The run's cameras: the viewer's own steps through them.</summary>
    public Func<CameraSwitcher?>? Cameras { get; set; }

    public OrbitCamera? Orbit { get; set; }

    /// <summary>The timeline's bar, its filled part (scaled to the share played) and the time read-out.</summary>
    public RectTransform? Timeline { get; set; }
    public RectTransform? TimelineFill { get; set; }
    public Label? TimeLabel { get; set; }

    /// <summary>The play button's caption and its two words.</summary>
    public Label? PlayCaption { get; set; }
    public string PlayText { get; set; } = "Play";
    public string PauseText { get; set; } = "Pause";

    /// <summary>One caption per speed of <see cref="ReplaySession.Speeds"/>: the chosen one is lit.</summary>
    public IReadOnlyList<Label> SpeedCaptions { get; set; } = [];

    /// <summary>Shown once the run has played to its end.</summary>
    public SceneObject? EndedTag { get; set; }

    /// <summary>The run's own end screens and menus, kept hidden: the viewer shows the run, not its menus.</summary>
    public Func<IReadOnlyList<SceneObject>>? HiddenScreens { get; set; }

    /// <summary>Escape, Back and the gamepad's Start call this.</summary>
    public void RequestClose() => _closeWhenLetGo = true;

    public void TogglePlay() => Session?.TogglePlay();

    public void JumpBack() => Session?.JumpBack();

    public void SetSpeed(int index)
    {
        if (Session is { } s && index >= 0 && index < ReplaySession.Speeds.Count) s.SetSpeed(ReplaySession.Speeds[index]);
    }

    public void NextCamera()
    {
        if (Orbit is { IsOn: true } orbit) orbit.IsOn = false;
        else Cameras?.Invoke()?.NextCamera();
    }

    public void ToggleOrbit()
    {
        if (Orbit is { } orbit) orbit.IsOn = !orbit.IsOn;
    }

    protected override void Update()
    {
        var input = Runtime.Input();
        if (_closeWhenLetGo)
        {
            if (AnyHeld(input)) return;
            _closeWhenLetGo = false;
            if (Session is { } playing) playing.Close();
            else Closed?.Invoke();
            return;
        }
        if (Session is not { IsClosed: false } session) return;
        if (input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.X)) session.TogglePlay();
        if (input.GetKeyDown(Key.Alpha1)) SetSpeed(0);
        if (input.GetKeyDown(Key.Alpha2)) SetSpeed(1);
        if (input.GetKeyDown(Key.Alpha3)) SetSpeed(2);
        if (input.GetGamepadButtonDown(GamepadButton.DPadUp)) session.NextSpeed();
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.LeftBumper)) session.JumpBack();
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.RightBumper)) session.JumpForward();
        if (input.GetKeyDown(Key.Home)) session.SeekTo(0);
        if (input.GetKeyDown(Key.C) || input.GetGamepadButtonDown(GamepadButton.Y)) NextCamera();
        if (input.GetKeyDown(Key.O)) ToggleOrbit();
        Scrub(input, session);
    }

    protected override void LateUpdate()
    {
        if (HiddenScreens?.Invoke() is { } screens)
            for (var i = 0; i < screens.Count; i++)
                if (screens[i] is { IsDestroyed: false, ActiveSelf: true } screen) screen.SetActive(false);
        if (Session is not { } session) return;
        ShowTime(session);
        // At the end the button offers to play the run again.
        var playing = session.IsPlaying && !session.AtEnd;
        if (PlayCaption is not null && _shownPlaying != playing)
        {
            _shownPlaying = playing;
            PlayCaption.Text = playing ? PauseText : PlayText;
        }
        if (_shownSpeed != session.Speed)
        {
            _shownSpeed = session.Speed;
            for (var i = 0; i < SpeedCaptions.Count && i < ReplaySession.Speeds.Count; i++)
                SpeedCaptions[i].Color = ReplaySession.Speeds[i] == session.Speed ? LitColor : Color.White;
        }
        EndedTag?.SetActive(session.AtEnd);
    }

    /// <summary>The chosen speed's caption colour.</summary>
    public static readonly Color LitColor = new(1f, 0.74f, 0.2f);

    private void Scrub(InputSystem input, ReplaySession session)
    {
        if (Timeline is null) return;
        var bar = Timeline.ScreenRect;
        if (input.GetMouseButtonDown(0) && bar.Contains(input.MousePosition)) _scrubbing = true;
        if (!input.GetMouseButton(0)) _scrubbing = false;
        if (!_scrubbing || bar.Width <= 0) return;
        var share = (input.MousePosition.X - bar.X) / bar.Width;
        // One seek per frame at most, and none while the pointer rests where it was.
        if (input.GetMouseButtonDown(0) || input.MouseDelta.X != 0f) session.SeekToShare(share);
    }

    private void ShowTime(ReplaySession session)
    {
        var seconds = session.Seconds;
        var length = session.Length;
        if (TimelineFill is not null && length > 0)
        {
            var share = (float)Math.Clamp(seconds / length, 0, 1);
            TimelineFill.AnchorMax = new(share, 1f);
        }
        if (TimeLabel is null || Math.Abs(seconds - _shownSeconds) < 0.05) return;
        _shownSeconds = seconds;
        var n = Write(_time, 0, seconds);
        _time[n++] = ' ';
        _time[n++] = '/';
        _time[n++] = ' ';
        n = Write(_time, n, length);
        TimeLabel.Text = new string(_time, 0, n);
    }

    /// <summary>"1:05.3" into <paramref name="into"/> at <paramref name="at"/>; answers the end.</summary>
    private static int Write(char[] into, int at, double seconds)
    {
        var tenths = (long)Math.Floor(Math.Max(0, seconds) * 10 + 1e-6);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        minutes.TryFormat(into.AsSpan(at), out var w, provider: CultureInfo.InvariantCulture);
        at += w;
        into[at++] = ':';
        into[at++] = (char)('0' + rest / 100);
        into[at++] = (char)('0' + rest / 10 % 10);
        into[at++] = '.';
        into[at++] = (char)('0' + rest % 10);
        return at;
    }

    private static bool AnyHeld(InputSystem input)
    {
        foreach (var key in HeldKeys)
            if (input.GetKey(key)) return true;
        foreach (var button in HeldButtons)
            if (input.GetGamepadButton(button)) return true;
        for (var b = 0; b < InputSystem.MouseButtonCount; b++)
            if (input.GetMouseButton(b)) return true;
        return false;
    }
}
