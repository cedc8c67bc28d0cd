using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A pointer (mouse or a single touch) as the input layer samples it once per frame. Positions are
/// screen pixels with the origin at the bottom-left corner and +Y up.
/// </summary>
public interface IMouseDevice
{
    Vector2 Position { get; }

    /// <summary>0 primary (left), 1 secondary (right), 2 middle.</summary>
    bool IsButtonDown(int button);

    /// <summary>Wheel movement since the previous sample (+Y away from the user).</summary>
    Vector2 ScrollDelta { get; }
}
