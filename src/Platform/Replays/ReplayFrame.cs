namespace Platform.Replays;

/// <summary>
/// What one recorded frame handed the runtime besides the inputs: the real time it covered (which
/// with the time scale decides its fixed steps and its frame time) and the time scale it began with.
/// </summary>
public readonly record struct ReplayFrame(float RealDelta, float TimeScale);
