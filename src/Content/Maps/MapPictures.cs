using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Platform;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.Services;

namespace brenvo.Content.Maps;

/// <summary>
/// The small pictures of maps their cards show: each map drawn from where the player's car starts,
/// as the chase camera first sees it, with no car and no traffic. Drawn once and kept in a folder of
/// the data directory, under a name made of the map's name, the picture's key (the map file's text
/// and the drawing's settings, hashed, so a changed file is drawn again) and a hash of the picture's
/// own bytes, which is checked before a kept picture is used: a damaged one is drawn again, never
/// shown. Where nothing can draw (no window) no picture is made and the cards keep their drawing.
/// </summary>
public sealed class MapPictures
{
    public const int Width = 472;
    public const int Height = 380;
    public const string FolderName = "map-pictures";

    // Raised whenever the way a picture is made changes (the view, the size), so kept ones are drawn again.
    private const int DrawingVersion = 1;

    // The chase camera's place behind and above the car at the start, and the point it looks at.
    private const float CameraBehind = 7.2f;
    private const float CameraHeight = 2.6f;
    private const float LookHeight = 1.1f;
    private const float FieldOfView = 60f;
    private const float FarClip = 1500f;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly IOffscreenRenderer _renderer;
    private readonly Log _log;

    /// <param name="folder">Where the pictures are kept (made when the first is drawn).</param>
    /// <param name="qualityLevel">The graphics level the pictures are drawn at (part of their key).</param>
    public MapPictures(string folder, IOffscreenRenderer renderer, int qualityLevel, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        _renderer = renderer;
        QualityLevel = qualityLevel;
        _log = log;
    }

    public string Folder { get; }

    public int QualityLevel { get; }

    /// <summary>The key of the map's picture: its file's text and the drawing's settings, hashed.</summary>
    public string KeyOf(MapDefinition map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var settings = string.Create(CultureInfo.InvariantCulture, $"{map.TextHash}|{Width}x{Height}|quality {QualityLevel}|drawing {DrawingVersion}");
        return Hash(System.Text.Encoding.UTF8.GetBytes(settings));
    }

    /// <summary>
    /// The kept picture of <paramref name="map"/> when the folder holds a sound one of its key, else
    /// null; kept pictures of the map that are damaged or of another key are deleted on the way.
    /// </summary>
    public string? Kept(MapDefinition map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!Directory.Exists(Folder)) return null;
        var key = KeyOf(map);
        string? found = null;
        foreach (var path in KeptFiles(map.Name))
        {
            if (found is null && IsSound(path, map.Name, key)) found = path;
            else Delete(path);
        }
        return found;
    }

    /// <summary>
    /// Draws <paramref name="map"/>'s picture and keeps it, answering its file; null when no picture
    /// could be made (then the card keeps its drawing).
    /// </summary>
    public string? Draw(MapDefinition map)
    {
        ArgumentNullException.ThrowIfNull(map);
        try
        {
            Directory.CreateDirectory(Folder);
            // Drawn under a name no kept picture has, then named by its bytes' hash.
            var written = Path.Combine(Folder, $"{map.Name}.drawing.png");
            if (!_renderer.RenderToFile(StartView(map), Width, Height, written)) return null;
            var key = KeyOf(map);
            var bytes = File.ReadAllBytes(written);
            var kept = Path.Combine(Folder, $"{map.Name}-{key}-{Hash(bytes)}.png");
            File.Move(written, kept, overwrite: true);
            // Anything else kept for the map is of an older key or damaged.
            foreach (var path in KeptFiles(map.Name))
                if (!string.Equals(path, kept, StringComparison.Ordinal)) Delete(path);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The picture of the map '{map.Name}' could not be kept in {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Lets the drawing give back what it held for the pictures, once a screen's are all made.</summary>
    public void Release() => _renderer.Release();

    /// <summary>A world of the map alone, with a camera where the chase camera stands at the start.</summary>
    public Runtime StartView(MapDefinition map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var world = new Runtime(new Log(toConsole: false), seed: 1);
        var application = new HeadlessApplicationServices(world.Log);
        application.SetQualityLevel(QualityLevel);
        world.Application = application;
        world.Scenes.Register(map.Name, scene =>
        {
            MapBuilder.Build(scene, map);
            var heading = Platform.MathUtil.Rotations.Euler(0f, map.Spawn.Heading, 0f);
            var car = map.Spawn.Position;
            var eye = scene.CreateObject("Start View");
            eye.Tag = Platform.Util.Tags.MainCamera;
            eye.Transform.Position = car + Vector3.Transform(new Vector3(0f, CameraHeight, -CameraBehind), heading);
            eye.Transform.LookAt(car + Vector3.UnitY * LookHeight);
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = FieldOfView;
            camera.FarClip = FarClip;
        });
        world.Scenes.LoadScene(map.Name);
        // The load happens at the end of the first frame; the second runs the new objects' first steps.
        world.Frame(1f / 60f);
        world.Frame(1f / 60f);
        return world;
    }

    // Only "<map>-<key>-<hash>.png": a map whose name begins another's ("night", "night-motorway") keeps to its own.
    private IEnumerable<string> KeptFiles(string mapName) =>
        Directory.EnumerateFiles(Folder, mapName + "-*.png").Where(path =>
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var rest = name.AsSpan(mapName.Length + 1);
            return rest.Length == 2 * HashLength + 1 && rest[HashLength] == '-' && IsHex(rest[..HashLength]) && IsHex(rest[(HashLength + 1)..]);
        }).ToList();

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsAsciiHexDigitUpper(c)) return false;
        return true;
    }

    private static bool IsSound(string path, string mapName, string key)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var prefix = $"{mapName}-{key}-";
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            return bytes.AsSpan().StartsWith(PngSignature) && string.Equals(name[prefix.Length..], Hash(bytes), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"An old map picture could not be removed ({path}): {e.Message}");
        }
    }

    private const int HashLength = 16;

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes))[..HashLength];
}

/// <summary>
/// Where a running game keeps its map pictures (a folder of its data directory): a runtime service
/// the executable sets. A runtime without it, or with nothing to draw with, makes no pictures.
/// </summary>
public sealed record MapPictureFolder(string Path)
{
    /// <summary>The runtime's map pictures, at its graphics level now; null where none can be made.</summary>
    public static MapPictures? PicturesFor(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<MapPictureFolder>() is not { } folder || runtime.GetService<IOffscreenRenderer>() is not { } renderer) return null;
        return new MapPictures(folder.Path, renderer, runtime.Application.QualityLevel, runtime.Log);
    }
}
