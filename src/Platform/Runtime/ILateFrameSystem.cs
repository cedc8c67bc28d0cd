namespace Platform;

/// <summary>Runs after LateUpdate (rendering, audio).</summary>
public interface ILateFrameSystem
{
    void LateFrame(Runtime runtime);
}
