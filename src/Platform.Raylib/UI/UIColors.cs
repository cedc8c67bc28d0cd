/*
 * Turns the platform's colour into raylib's through its four byte channels.
 */
using Platform.MathUtil;

namespace Platform.Raylib.UI;

internal static class UIColors
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
