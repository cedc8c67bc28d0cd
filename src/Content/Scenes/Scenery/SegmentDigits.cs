using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// Numbers drawn as seven-segment bars, flat on a face: readable from a car at speed, and only a
/// few quads per digit, so boards need no texture.
/// </summary>
internal static class SegmentDigits
{
    // Bits a..g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly byte[] Masks = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Width of a number of <paramref name="digits"/> digits of <paramref name="height"/>.</summary>
    public static float Width(int digits, float height) => digits * height * 0.55f + (digits - 1) * height * 0.2f;

    /// <summary>
    /// Writes <paramref name="value"/> centred on <paramref name="centre"/>, on a face whose outward
    /// normal is <paramref name="facing"/> (horizontal); it reads left to right for someone looking at that face.
    /// </summary>
    public static void AddNumber(this MeshBuilder b, int value, Vector3 centre, Vector3 facing, float height, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        Span<char> text = stackalloc char[10];
        value.TryFormat(text, out var count, provider: System.Globalization.CultureInfo.InvariantCulture);
        // Seen from in front, the reader's right is the face's normal turned a quarter to the left.
        var right = Vector3.Normalize(new Vector3(-facing.Z, 0f, facing.X));
        var digitWidth = height * 0.55f;
        var left = centre - right * (Width(count, height) * 0.5f) - Vector3.UnitY * (height * 0.5f);
        for (var i = 0; i < count; i++)
            AddDigit(b, text[i] - '0', left + right * (i * height * 0.75f), right, digitWidth, height, facing, color);
    }

    private static void AddDigit(MeshBuilder b, int digit, Vector3 origin, Vector3 right, float w, float h, Vector3 facing, Color color)
    {
        var t = h * 0.16f;
        var mask = Masks[digit];
        void Bar(int bit, float x0, float y0, float x1, float y1)
        {
            if ((mask & (1 << bit)) == 0) return;
            Vector3 P(float x, float y) => origin + right * x + Vector3.UnitY * y;
            b.AddQuad(P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1), color, facing);
        }
        Bar(0, 0f, h - t, w, h);
        Bar(1, w - t, h * 0.5f, w, h);
        Bar(2, w - t, 0f, w, h * 0.5f);
        Bar(3, 0f, 0f, w, t);
        Bar(4, 0f, 0f, t, h * 0.5f);
        Bar(5, 0f, h * 0.5f, t, h);
        Bar(6, 0f, (h - t) * 0.5f, w, (h + t) * 0.5f);
    }
}
