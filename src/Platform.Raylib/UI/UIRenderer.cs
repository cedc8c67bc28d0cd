/*
 * Turns the graphics gathered by the event system into raylib draw calls, in list order, so later
 * entries land over earlier ones. Draw converts each rectangle to raylib's top-left coordinates
 * and hands the box to DrawImage or DrawLabel. Each label keeps a LabelLayout between frames,
 * rebuilt when it no longer matches the label, canvas scale or box size, and layouts of destroyed
 * labels are swept out at intervals. The renderer owns its fonts and textures and releases them in
 * Dispose, after which Draw does nothing.
 */
using System.Numerics;
using Platform.UI;
using Raylib_cs;
using Color = Platform.MathUtil.Color;
using Image = Platform.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// Draws every visible canvas over the 3D scene, back to front: images as coloured or textured
/// rectangles (rounded, or turned about their pivot), labels as laid-out rich text. Call
/// <see cref="Draw"/> inside the frame's drawing, after the 3D pass (the window runs it as an overlay pass). Allocates nothing per frame
/// while texts stay the same.
/// </summary>
public sealed class UIRenderer : IOverlayPass, IDisposable
{
    private readonly Runtime _runtime;
    private readonly UIFonts _fonts;
    private readonly TextureCache _textures;
    private readonly List<Graphic> _graphics = [];
    private readonly Dictionary<Label, LabelLayout> _layouts = [];
    private readonly List<Label> _stale = [];
    private int _framesSincePrune;
    private bool _disposed;

    public UIRenderer(Runtime runtime, string fontDirectory = UIFonts.DefaultDirectory)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        // UIFonts uploads glyph textures in its constructor, so the window must already be open
        // here.
        _fonts = new UIFonts(runtime.Log, fontDirectory);
        _textures = new TextureCache(runtime.Log);
    }

    public bool UsesBuiltInFont => _fonts.IsBuiltIn;

    public void DrawOverlay(in OverlayContext context) => Draw();

    public void Draw()
    {
        if (_disposed) return;
        var events = _runtime.GetService<EventSystem>();
        if (events is null) return;
        var screenHeight = RL.GetScreenHeight();
        events.CollectGraphics(_graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            // A label goes on even when its draw colour is clear, because its shadow takes its
            // alpha from ShadowColor and Tint, not from Color.
            if (g.DrawColor.A <= 0f && g is not Label) continue;
            var rect = g.RectTransform.ScreenRect;
            // Dropping empty boxes also keeps DrawImage from dividing by a zero side.
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            // Screen space is +Y up; raylib draws from the top-left corner.
            var box = new Rectangle(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);
            if (g is Image image) DrawImage(image, box);
            else if (g is Label label) DrawLabel(label, box);
        }
        // Lets go of the graphics between frames while keeping the list's capacity for the next
        // one.
        _graphics.Clear();
        if (++_framesSincePrune >= 300) PruneLayouts();
    }

    private void DrawImage(Image image, Rectangle box)
    {
        var color = image.DrawColor.ToRaylib();
        var rt = image.RectTransform;
        // Flipping Y reverses the sense of a turn, hence the minus sign.
        var rotation = -rt.RotationDegrees;
        var scale = rt.Canvas?.ScaleFactor ?? 1f;
        // A texture that cannot be had falls through to the plain coloured rectangle below.
        if (image.TexturePath is { Length: > 0 } path && _textures.TryGet(path, out var texture))
        {
            var dest = image.PreserveAspect ? FitAspect(box, texture.Width, texture.Height) : box;
            var (origin, at) = Pivoted(dest, rt.Pivot);
            RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(at.X, at.Y, dest.Width, dest.Height), origin, rotation, color);
            return;
        }
        if (rotation != 0f)
        {
            var (origin, at) = Pivoted(box, rt.Pivot);
            RL.DrawRectanglePro(new Rectangle(at.X, at.Y, box.Width, box.Height), origin, rotation, color);
            return;
        }
        var radius = image.CornerRadius * scale;
        if (radius > 0.5f)
        {
            // Raylib wants the radius as a share of half the shorter side: radius 10 in a 200 by
            // 40 box gives 20 / 40 = 0.5.
            var roundness = Math.Clamp(2f * radius / MathF.Min(box.Width, box.Height), 0f, 1f);
            RL.DrawRectangleRounded(box, roundness, 8, color);
        }
        else RL.DrawRectangleRec(box, color);
    }

    // Raylib turns about an origin given inside the rectangle, placed at the rectangle's position.
    private static (Vector2 Origin, Vector2 At) Pivoted(Rectangle box, Vector2 pivot)
    {
        // The pivot's Y counts from the bottom. A 200 by 40 box at (100, 50) with pivot (0.5,
        // 0.25) gives origin (100, 30), placed at (200, 80).
        var origin = new Vector2(box.Width * pivot.X, box.Height * (1f - pivot.Y));
        return (origin, new Vector2(box.X + origin.X, box.Y + origin.Y));
    }

    private static Rectangle FitAspect(Rectangle box, int width, int height)
    {
        if (width <= 0 || height <= 0) return box;
        // The smaller ratio fits both sides: a 50 by 50 texture in a 200 by 100 box gets k = 2, so
        // 100 by 100, centred with 50 free on each side.
        var k = MathF.Min(box.Width / width, box.Height / height);
        var w = width * k;
        var h = height * k;
        return new Rectangle(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }

    private void DrawLabel(Label label, Rectangle box)
    {
        if (label.TextSpan.IsEmpty) return;
        var scale = label.RectTransform.Canvas?.ScaleFactor ?? 1f;
        var size = new Vector2(box.Width, box.Height);
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _layouts[label] = layout;
        }
        if (!layout.IsCurrent(label, scale, size)) layout.Build(label, scale, size, _fonts);

        var origin = new Vector2(box.X, box.Y);
        var shadow = label.ShadowColor * label.Tint;
        if (shadow.A > 0f)
        {
            // Screen space is +Y up, raylib's is down.
            var offset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * scale;
            // Drawn first so the text covers it; the tint is already in the shadow colour, so
            // white avoids applying it twice.
            DrawPieces(layout, origin + offset, shadow, Color.White, forceColor: true);
        }
        DrawPieces(layout, origin, label.Color, label.Tint, forceColor: false);
    }

    private unsafe void DrawPieces(LabelLayout layout, Vector2 origin, Color baseColor, Color tint, bool forceColor)
    {
        var pieces = layout.Pieces;
        var utf8 = layout.Utf8;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Length == 0) continue;
            // A piece's own colour keeps its hue but fades with the label: alpha 0.5 under a base
            // alpha of 0.5 gives 0.25, before the tint.
            var color = !forceColor && piece.Color is { } c ? c with { A = c.A * baseColor.A } : baseColor;
            color *= tint;
            if (color.A <= 0f) continue;
            // DrawTextEx takes no length and reads to a zero byte, so each piece's bytes in Utf8
            // must be followed by one.
            fixed (byte* text = &utf8[piece.Start])
                RL.DrawTextEx(piece.Font, (sbyte*)text, origin + piece.Offset, piece.Size, _fonts.Spacing(piece.Size), color.ToRaylib());
        }
    }

    private void PruneLayouts()
    {
        _framesSincePrune = 0;
        // Over the pairs: the dictionary's key collection is an object made on first use, in a frame.
        foreach (var (label, _) in _layouts)
            if (label.IsDestroyed) _stale.Add(label);
        // Removal waits until the enumeration above has finished.
        foreach (var label in _stale) _layouts.Remove(label);
        _stale.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloading frees graphics textures, so dispose before the window closes.
        _fonts.Dispose();
        _textures.Dispose();
        _layouts.Clear();
    }
}
