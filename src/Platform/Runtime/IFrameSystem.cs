namespace Platform;

/// <summary>Runs at the start of every frame (input sampling, scripted input).</summary>
public interface IFrameSystem
{
    void BeginFrame(Runtime runtime);
}
