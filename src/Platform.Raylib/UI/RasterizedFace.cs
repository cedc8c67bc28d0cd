using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// One typeface's letters drawn from its font file and packed into an atlas picture: the part of
/// loading a face that needs no window (raylib's <c>LoadFontEx</c> does the same steps), so it can run
/// on a worker while the window opens. <see cref="Upload"/> then makes the atlas a texture, on the
/// window's thread. Either is done once; until then <see cref="Dispose"/> frees it.
/// </summary>
internal sealed unsafe class RasterizedFace : IDisposable
{
    // Space around each letter in the atlas, as raylib leaves it, so smoothing never reaches a neighbour.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;

    private RasterizedFace(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
    }

    /// <summary>The face in <paramref name="path"/> at <paramref name="size"/> pixels; null when the file is missing or unreadable.</summary>
    public static RasterizedFace? From(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            TrimHeight(ref atlas, recs, codepoints.Length);
            // Each letter's own picture is only the atlas's makings: text is drawn from the atlas
            // texture and measured from the letters' figures, so the pictures go now.
            for (var g = 0; g < codepoints.Length; g++)
            {
                RL.UnloadImage(glyphs[g].Image);
                glyphs[g].Image = default;
            }
            return new RasterizedFace(glyphs, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>
    /// Cuts the atlas down to the smallest power-of-two height that holds every letter. raylib sizes
    /// an atlas by the letters' area, and the bold face's rows fill less than half of the 2048 × 1024
    /// picture it gets: the empty half would cost 2 MiB as a picture and again as a texture. The
    /// letters keep their places, and a power-of-two height keeps each texture coordinate exact, so
    /// text is drawn to the same pixels.
    /// </summary>
    private static void TrimHeight(ref Image atlas, Rectangle* recs, int count)
    {
        var used = 0;
        for (var g = 0; g < count; g++) used = Math.Max(used, (int)MathF.Ceiling(recs[g].Y + recs[g].Height) + GlyphPadding);
        var height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(used, 1));
        if (height < atlas.Height) RL.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }

    /// <summary>The face as a font drawn from a texture (on the window's thread); it owns the letters from now on.</summary>
    public Font Upload(int size)
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = RL.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        RL.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs is null) return;
        RL.UnloadImage(_atlas);
        RL.UnloadFontData(_glyphs, _count);
        RL.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
