using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Text;

namespace brenvo.Content.Maps;

/// <summary>
/// One map or level as its data file describes it: its name (the name of its scene, and for a highway
/// map the key of its high score), its look, where the player's car starts, the pieces it is built
/// from, for a road with traffic, how the traffic runs on it, and for a mission level, its mission.
/// </summary>
public sealed record MapDefinition(
    string Name,
    string Title,
    string File,
    MapEnvironment Environment,
    SpawnPose Spawn,
    IReadOnlyList<MapPiece> Pieces,
    TrafficPlan? Traffic,
    Missions.MissionPlan? Mission = null)
{
    /// <summary>The title's forms in the other languages, where the file gives them.</summary>
    public LocalText? TitleForms { get; init; }

    /// <summary>The file's text as read.</summary>
    public string Text { get; init; } = "";

    private string? _textHash;

    /// <summary>
    /// A hash of the file's text as read (SHA-256, hexadecimal): it changes whenever the file does.
    /// Worked out when first asked (only the map pictures ask), so a start that draws none never
    /// loads the system's cryptography library for it, which costs a few MiB and milliseconds.
    /// </summary>
    public string TextHash
    {
        get => _textHash ??= Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Text)));
        init => _textHash = value;
    }

    /// <summary>The title as the player reads it in <paramref name="texts"/>' language.</summary>
    public string TitleIn(TextTable texts) => TitleForms?.In(texts) ?? Title;
}

/// <summary>
/// The world's look and its sun (or moon): a prepared look, the light's direction, strength and
/// colour, how far fog reaches, and optionally a sky and ambient light of the map's own (a dusk, a
/// haze) and whether the cars drive with their headlights on.
/// </summary>
public sealed record MapEnvironment(WorldLook Look, float SunPitch, float SunYaw, float SunIntensity, float? FogStart, float? FogEnd)
{
    public Color SunColor { get; init; } = Color.White;
    public SkyColours? Sky { get; init; }
    public Color? Ambient { get; init; }
    public bool Headlights { get; init; }
}

/// <summary>A sky of the map's own: straight up, at the horizon (and the fog's colour), and below it.</summary>
public sealed record SkyColours(Color Top, Color Horizon, Color Ground);

/// <summary>Where the player's car is parked at the start: a point on the ground and a heading (degrees from +z towards +x).</summary>
public sealed record SpawnPose(Vector3 Position, float Heading);

/// <summary>
/// The traffic of a road: the lanes' centres (world x), how many cars, and how far ahead of the player
/// the first ones keep; optionally the range of their target speeds (km/h) and which cars of the
/// garage's library drive (by name; empty for the usual mix). On a road painted for two ways the
/// first half of the lanes carries oncoming traffic.
/// </summary>
public sealed record TrafficPlan(IReadOnlyList<float> Lanes, int Density, float FirstSpawnMinDistance)
{
    public (float Min, float Max)? Speed { get; init; }
    public IReadOnlyList<string> Cars { get; init; } = [];
    public bool TwoWay { get; init; }
}
