namespace Platform;

/// <summary>
/// Runs a window's frame in a runtime instead of one <see cref="Runtime.Frame"/> of the frame's real
/// time: a replay played back runs its recorded frames, several in one drawn frame when it plays
/// fast and none (a paused frame) while it is held. Installed as the runtime's service; the host
/// draws once after it.
/// </summary>
public interface IFrameDriver
{
    void RunFrame(Runtime runtime, float realDeltaSeconds);
}
