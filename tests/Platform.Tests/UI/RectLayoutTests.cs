/*
 * Checks how a canvas turns window pixels into layout units and how rectangles are placed inside
 * it. The expected numbers rest on a reference size of 1280 × 720 units: the canvas scale is
 * pixels per unit, Rect is in units and ScreenRect in pixels. Each test builds its own Runtime, so
 * no screen size or element carries over from one case to the next. Where the window matters,
 * SetSize comes before the canvas is created.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The expected scale is the smaller window side divided by 720: 1920 × 1080 gives 1080 / 720 =
    /// 1.5, and upright 720 × 1280 gives 720 / 720 = 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(800, 600, 0.83333f)]   // 4:3: the canvas is 960 units wide
    [InlineData(2520, 1080, 1.5f)]     // 21:9: 1680 units wide
    [InlineData(640, 480, 0.66667f)]
    [InlineData(720, 1280, 1f)]        // upright: the width is the smaller side
    public void Canvas_scale_follows_the_windows_smaller_side(int width, int height, float expected)
    {
        var runtime = new Runtime();
        runtime.Screen().SetSize(width, height);
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // Whatever the scale, the canvas covers the whole window in pixels, starting at 0, 0.
        Assert.Equal(new ScreenRect(0, 0, width, height), canvas.GetComponent<RectTransform>()!.ScreenRect);
    }

    /// <summary>
    /// The two candidate scales are width / 1280 and height / 720. For 2560 × 720 they are 2 and 1;
    /// a match of 0 takes the first, 1 the second, and 0.5 gives 2^0.5 × 1^0.5 = 1.41421, where a
    /// plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(2560, 720, 0f, 2f)]     // match width
    [InlineData(2560, 720, 1f, 1f)]     // match height
    [InlineData(2560, 720, 0.5f, 1.41421f)] // halfway on a log scale
    public void Canvas_scale_can_blend_width_and_height(int width, int height, float match, float expected)
    {
        var runtime = new Runtime();
        runtime.Screen().SetSize(width, height);
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        // The match value is tested with the smaller-side rule switched off, since that rule alone
        // would give 1 for each 2560 × 720 case.
        canvas.ScaleWithSmallerSide = false;
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(new ScreenRect(0, 0, width, height), canvas.GetComponent<RectTransform>()!.ScreenRect);
    }

    /// <summary>
    /// Size is the anchors' span of the parent plus the size delta, and y grows upwards. In the
    /// stretched row the width is 1280 - 40 = 1240, and the centred pivot splits the missing 40, so
    /// x is 20. In the top-right row the pivot corner sits at 1270, 710, and taking off 100 × 50
    /// gives 1170, 660.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Layouts => new()
    {
        // anchors min, max, pivot, anchored position, size delta → rectangle in a 1280 × 720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 60), new ScreenRect(540, 330, 200, 60) },
        { new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(100, 50), new ScreenRect(20, 30, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new ScreenRect(1170, 660, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new ScreenRect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1f), Vector2.Zero, new(0, 80), new ScreenRect(0, 640, 1280, 80) }, // top bar
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, ScreenRect expected)
    {
        var runtime = new Runtime();
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var rt = UIFactory.CreateElement(canvas.Transform, "Element");
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        Assert.Equal(expected, rt.Rect);
    }

    [Fact]
    public void Nested_elements_lay_out_in_their_parent_and_scale_to_pixels()
    {
        var runtime = new Runtime();
        runtime.Screen().SetSize(1920, 1080);
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var panel = UIFactory.CreateElement(canvas.Transform, "Panel");
        // The expected x of 860 needs the panel's own bottom-right corner to be its pivot: 1280 -
        // 20 - 400.
        panel.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(400, 200)); // bottom-right corner
        var inner = UIFactory.CreateElement(panel.Transform, "Inner");
        inner.Stretch(10, 10, 10, 10);

        Assert.Equal(new ScreenRect(860, 20, 400, 200), panel.Rect);
        Assert.Equal(new ScreenRect(870, 30, 380, 180), inner.Rect);
        // At 1920 × 1080 the scale is 1.5, so 870, 30, 380, 180 in units becomes 1305, 45, 570,
        // 270 in pixels.
        Assert.Equal(new ScreenRect(1305, 45, 570, 270), inner.ScreenRect);
    }

    [Fact]
    public void Offsets_round_trip_through_position_and_size()
    {
        var runtime = new Runtime();
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var rt = UIFactory.CreateElement(canvas.Transform, "Element");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // An off-centre pivot, different on each axis, shows up mistakes that a pivot of one half
        // could hide.
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.OffsetMin = new Vector2(5, 6);
        rt.OffsetMax = new Vector2(-7, -8);
        Assert.Equal(new Vector2(5, 6), rt.OffsetMin);
        Assert.Equal(new Vector2(-7, -8), rt.OffsetMax);
        // With the anchors on the parent's corners, the offsets are the margins: 1280 - 5 - 7 =
        // 1268 wide and 720 - 6 - 8 = 706 high.
        Assert.Equal(new ScreenRect(5, 6, 1268, 706), rt.Rect);
    }
}
