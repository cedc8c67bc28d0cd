using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Keeps what happened on the devices between two frames, so nothing the player does is lost between
/// the input layer's once-a-frame samples: a key or button pressed and let go again before the next
/// frame still counts as held for that one frame (and as let go the frame after), and wheel turns add
/// up. A backend notes presses as it hears of them (it may look at its devices many times a frame);
/// <see cref="BeginFrame"/>, before each sample, makes what was noted since the last one this frame's.
/// </summary>
public sealed class InputLatch
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private bool[] _pendingKeys = new bool[KeyCount];
    private bool[] _frameKeys = new bool[KeyCount];
    private bool[] _pendingButtons = new bool[InputSystem.MouseButtonCount];
    private bool[] _frameButtons = new bool[InputSystem.MouseButtonCount];
    private Vector2 _pendingScroll;

    /// <summary>The wheel's movement noted between the last two frames.</summary>
    public Vector2 FrameScroll { get; private set; }

    public void NotePress(Key key)
    {
        if ((uint)key < (uint)KeyCount && key != Key.None) _pendingKeys[(int)key] = true;
    }

    public void NotePress(int mouseButton)
    {
        if ((uint)mouseButton < (uint)_pendingButtons.Length) _pendingButtons[mouseButton] = true;
    }

    public void NoteScroll(Vector2 delta) => _pendingScroll += delta;

    /// <summary>Makes the presses and wheel turns noted since the last call this frame's, and starts noting afresh.</summary>
    public void BeginFrame()
    {
        (_frameKeys, _pendingKeys) = (_pendingKeys, _frameKeys);
        Array.Clear(_pendingKeys);
        (_frameButtons, _pendingButtons) = (_pendingButtons, _frameButtons);
        Array.Clear(_pendingButtons);
        FrameScroll = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }

    /// <summary>True when <paramref name="key"/> went down at some moment before this frame's sample.</summary>
    public bool WasPressed(Key key) => (uint)key < (uint)KeyCount && _frameKeys[(int)key];

    public bool WasPressed(int mouseButton) => (uint)mouseButton < (uint)_frameButtons.Length && _frameButtons[mouseButton];
}
