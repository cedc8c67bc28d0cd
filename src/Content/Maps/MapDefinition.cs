using System.Numerics;
using Platform.Rendering;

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
    Missions.MissionPlan? Mission = null);

/// <summary>The world's look and its sun (or moon): a prepared look, the light's direction and strength, and how far fog reaches.</summary>
public sealed record MapEnvironment(WorldLook Look, float SunPitch, float SunYaw, float SunIntensity, float? FogStart, float? FogEnd);

/// <summary>Where the player's car is parked at the start: a point on the ground and a heading (degrees from +z towards +x).</summary>
public sealed record SpawnPose(Vector3 Position, float Heading);

/// <summary>The traffic of a road: the lanes' centres (world x), how many cars, and how far ahead of the player the first ones keep.</summary>
public sealed record TrafficPlan(IReadOnlyList<float> Lanes, int Density, float FirstSpawnMinDistance);
