using System.Runtime.CompilerServices;

namespace Platform.Objects;

/// <summary>
/// What a transform is watched for (see <see cref="Transform.Watch"/>). Each kind is counted apart,
/// so the moves one follower makes itself every step do not wake the follower of another kind.
/// </summary>
public enum TransformWatch
{
    /// <summary>Transforms that seldom move (static colliders): their count stands for many steps.</summary>
    Still,
    /// <summary>Transforms their follower writes every step itself (bodies after a physics step).</summary>
    Moving,
}

/// <summary>One count per <see cref="TransformWatch"/> kind, held inline (no allocation per transform).</summary>
[InlineArray(Kinds)]
internal struct WatchCounts
{
    public const int Kinds = 2;
    private int _first;
}
