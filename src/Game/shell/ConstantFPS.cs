using Platform.Objects;

namespace brenvo;

/// <summary>Sets a fixed target frame rate when its scene starts, whatever the player chose elsewhere.</summary>
public sealed class ConstantFPS : Component
{
    private int _fps = 50;

    public int Fps { get => _fps; set => _fps = value; }

    protected override void OnStart() => Runtime.Application.TargetFrameRate = _fps;
}
