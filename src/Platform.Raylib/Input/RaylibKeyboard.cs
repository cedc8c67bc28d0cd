using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>The window's keyboard as raylib last read it; the input layer reads it through a <see cref="LatchedKeyboard"/>.</summary>
public sealed class RaylibKeyboard : IKeyboardDevice
{
    public bool IsKeyDown(Key key)
    {
        var k = RaylibKeyMap.ToRaylib(key);
        return k != KeyboardKey.Null && RL.IsKeyDown(k);
    }
}
