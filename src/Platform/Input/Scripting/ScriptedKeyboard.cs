namespace Platform.Input.Scripting;

/// <summary>A keyboard that reports a key held when the real one holds it or the script does.</summary>
internal sealed class ScriptedKeyboard(IKeyboardDevice inner) : IKeyboardDevice
{
    private readonly HashSet<Key> _held = [];

    public IKeyboardDevice Inner { get; } = inner;

    public void Set(Key key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    public bool IsKeyDown(Key key) => _held.Contains(key) || Inner.IsKeyDown(key);
}
