namespace Platform.Audio;

/// <summary>How a 3D source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Like real sound: min ÷ distance, held at its value beyond the maximum distance.</summary>
    Logarithmic = 0,
    /// <summary>Straight from full at the minimum distance to silence at the maximum.</summary>
    Linear = 1,
}
