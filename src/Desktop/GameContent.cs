using brenvo.Content.Ads;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content;
using brenvo.Content.Measuring;
using brenvo.Content.Scenes;
using brenvo.Content.Shell;
using Platform;
using brenvo.Content.Scenes.Title;

namespace Desktop;

/// <summary>Loads the game's content at start and registers its scenes; runs the car measurements.</summary>
public static class GameContent
{
    /// <summary>
    /// Loads and checks the content; a bad asset is reported with its file and field and stops the start.
    /// </summary>
    public static ContentCatalogue? TryLoad(out string? error)
    {
        try
        {
            error = null;
            var content = ContentCatalogue.Shipped;
            _ = AdCatalogue.Shipped;
            ShellLinks.Check(ShellLinks.Shipped, content.Keys);
            return content;
        }
        catch (ContentException e)
        {
            error = $"bad content: {e.Message}";
            return null;
        }
    }

    /// <summary>The scene the game starts in unless the command line names another.</summary>
    public const string DefaultScene = TitleMenu.SceneName;

    /// <summary>
    /// Registers the content's scenes; false (with an error) for a car index outside the catalogue.
    /// Without <paramref name="car"/> the proving ground drives the car chosen in the title menu.
    /// </summary>
    public static bool Register(Runtime runtime, ContentCatalogue content, int? car, out string? error)
    {
        ArgumentNullException.ThrowIfNull(content);
        var library = content.Cars;
        if (car is { } index && index >= library.Count)
        {
            error = $"--car {index}: there are {library.Count} cars (0 to {library.Count - 1}): " +
                string.Join(", ", library.Cars.Select((c, i) => $"{i} {c.Definition.Name}"));
            return false;
        }
        GameScenes.Register(runtime, content, car);
        AdShowcase.Register(runtime);
        error = null;
        return true;
    }

    /// <summary>
    /// Prints one line per car, then one per car, frame rate and upgrade level beside the garage's
    /// figures, then one per miss; exit code 0 when every figure is within its design band, the garage
    /// agrees with every level and every level beats the one before it, else 1.
    /// </summary>
    public static int MeasureCars(ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var figures = CarMeasurements.MeasureAll(content.Cars);
        foreach (var f in figures) Console.WriteLine(f.ToLine());
        var levels = CarMeasurements.MeasureLevels(content.Cars, content.Upgrades);
        foreach (var level in levels.SelectMany(l => l)) Console.WriteLine(level.ToLine());
        var misses = levels.SelectMany(LevelFigures.Misses)
            .Concat(levels.SelectMany(l => l).Where(l => !l.GarageAgrees).Select(l => $"car {l.Name} level {l.Level} at {l.FramesPerSecond} fps: the garage's figures miss"))
            .ToList();
        foreach (var miss in misses) Console.WriteLine($"miss: {miss}");
        return figures.All(f => f.AllWithinBand) && misses.Count == 0 ? 0 : 1;
    }
}
