using System.Numerics;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>A static box collider of the scenery: what a car hits (rails, walls, buildings, posts, trunks).</summary>
public readonly record struct SolidBox(string Name, Vector3 Centre, Quaternion Rotation, Vector3 Size);
