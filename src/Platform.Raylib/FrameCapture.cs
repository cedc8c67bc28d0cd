namespace Platform.Raylib;

/// <summary>A frame of a window's run (counted from 1) to write as a PNG at <see cref="Path"/>.</summary>
public sealed record FrameCapture(int Frame, string Path);
