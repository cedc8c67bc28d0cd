using System.Text.RegularExpressions;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Menus;

/// <summary>
/// The map choice in a real window: each card shows a picture of its own map drawn from the car's
/// start, kept in the data folder for the next start, where a damaged one is drawn again.
/// </summary>
public sealed partial class MapCardWindowTests
{
    private const string Script = """
        0.3 click AcceptButton
        0.5 click HighwayButton
        """;

    // The cards' pictures in the 1280x720 window, left to right (sunny, country, night, desert).
    private static readonly int[] PictureLeft = [102, 382, 662, 942];
    private const int PictureWidth = 236, PictureTop = 237, PictureHeight = 190;

    [GeneratedRegex(@"Drew a 472x380 picture off the screen in [0-9.]+ ms: ([a-z-]+)\.drawing\.png")]
    private static partial Regex DrawnLine();

    [Fact]
    public void Each_map_card_shows_its_own_map_drawn_once_and_kept_for_the_next_start_where_a_damaged_picture_is_drawn_again()
    {
        var dir = WindowedGame.NewWorkDir("map-cards");
        var (first, firstLog) = Shot(dir, "first");
        Assert.Equal(["sunny-motorway", "country-road", "night-motorway", "desert-dusk"], Drawn(firstLog));

        for (var card = 0; card < PictureLeft.Length; card++)
        {
            // A drawing of the world, not the flat painting: hundreds of shades in the frame.
            var shades = Shades(first, card);
            Assert.True(shades > 300, $"card {card} shows {shades} colours: the painting, not a picture of its map");
        }
        var (sunnyR, sunnyG, sunnyB) = Mean(first, 0, top: true);
        Assert.True(sunnyB > sunnyR + 0.2f && sunnyB > 0.7f, $"the sunny motorway's sky is not blue: {sunnyR:0.00} {sunnyG:0.00} {sunnyB:0.00}");
        var (countryR, countryG, countryB) = Mean(first, 1, top: true);
        Assert.True(countryB > countryR + 0.2f, $"the country road's sky is not blue: {countryR:0.00} {countryG:0.00} {countryB:0.00}");
        var (nightR, nightG, nightB) = Mean(first, 2, top: false);
        Assert.True(MathF.Max(nightR, MathF.Max(nightG, nightB)) < 0.2f, $"the night motorway is not dark: {nightR:0.00} {nightG:0.00} {nightB:0.00}");
        var (desertR, desertG, desertB) = Mean(first, 3, top: false);
        Assert.True(desertR > desertG && desertG > desertB && desertR > desertB + 0.1f, $"the desert is not sandy: {desertR:0.00} {desertG:0.00} {desertB:0.00}");

        // The next start takes the kept pictures, but the damaged one is drawn again.
        var folder = Path.Combine(dir, "data", "map-pictures");
        var kept = Directory.GetFiles(folder, "*.png");
        Assert.Equal(4, kept.Length);
        var night = kept.Single(p => Path.GetFileName(p).StartsWith("night-motorway-", StringComparison.Ordinal));
        File.WriteAllBytes(night, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        var (second, secondLog) = Shot(dir, "second");
        Assert.Equal(["night-motorway"], Drawn(secondLog));
        for (var card = 0; card < PictureLeft.Length; card++)
            Assert.True(Differing(first, second, card) < PictureWidth * PictureHeight / 50, $"card {card} looks different on the second start");
        Assert.Equal(4, Directory.GetFiles(folder, "*.png").Length);
        WindowedGame.Cleanup(dir);
    }

    private static (Picture Picture, string Log) Shot(string dir, string name)
    {
        var script = Path.Combine(dir, "cards.txt");
        File.WriteAllText(script, Script);
        var shot = Path.Combine(dir, name + ".png");
        var result = WindowedGame.Run(dir, $"--ads off --input-script '{script}' --seed 3 --frames 90 --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);
        return (Picture.Load(shot), result.Output);
    }

    private static string[] Drawn(string log) => [.. DrawnLine().Matches(log).Select(m => m.Groups[1].Value)];

    private static int Shades(Picture p, int card)
    {
        var seen = new HashSet<(float, float, float)>();
        for (var y = PictureTop; y < PictureTop + PictureHeight; y++)
            for (var x = PictureLeft[card]; x < PictureLeft[card] + PictureWidth; x++) seen.Add(p.At(x, y));
        return seen.Count;
    }

    /// <summary>The mean colour of the picture's top fifth (its sky), or of the whole picture.</summary>
    private static (float R, float G, float B) Mean(Picture p, int card, bool top)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = PictureTop; y < PictureTop + (top ? PictureHeight / 5 : PictureHeight); y++)
            for (var x = PictureLeft[card]; x < PictureLeft[card] + PictureWidth; x++)
            {
                var c = p.At(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    private static int Differing(Picture a, Picture b, int card)
    {
        var n = 0;
        for (var y = PictureTop; y < PictureTop + PictureHeight; y++)
            for (var x = PictureLeft[card]; x < PictureLeft[card] + PictureWidth; x++)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                if (MathF.Abs(r1 - r2) + MathF.Abs(g1 - g2) + MathF.Abs(b1 - b2) > 0.06f) n++;
            }
        return n;
    }
}
