namespace Platform.Objects;

/// <summary>
/// Something that draws its object, and everything below it, away from the object's transform for
/// the current frame: a physics body shown between its last two steps. Set on a transform with
/// <see cref="Transform.RenderPoseSource"/>; the nearest source on a transform or above it applies.
/// </summary>
public interface IRenderPoseSource
{
    /// <summary>The move from the transform's pose to the drawn pose; false when it is drawn where it is.</summary>
    bool TryGetRenderCorrection(out PoseCorrection correction);
}
