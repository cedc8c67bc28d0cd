namespace brenvo.Content.Sound;

/// <summary>The four engine loops the engine sound cross-fades between.</summary>
public enum EngineClipKind
{
    LowAccel = 0,
    LowDecel = 1,
    HighAccel = 2,
    HighDecel = 3,
}
