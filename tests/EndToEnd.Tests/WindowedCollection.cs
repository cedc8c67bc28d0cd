namespace EndToEnd.Tests;

/// <summary>
/// Tests that open real windows run one at a time: parallel `xvfb-run -a` calls can pick the same
/// display number, and xdotool types into whichever window has focus.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowedCollection
{
    public const string Name = "Windowed";
}
