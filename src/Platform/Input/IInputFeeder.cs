namespace Platform.Input;

/// <summary>When in the input frame a feeder runs.</summary>
public enum InputStage
{
    /// <summary>Before the devices are read: scripted input sets device and virtual states here.</summary>
    BeforeSample,

    /// <summary>After the devices are read and before the virtual inputs are evaluated: the UI's
    /// pointer handling runs here, so on-screen controls feed the axes read in the same frame.</summary>
    AfterSample,
}

/// <summary>Something that feeds the input layer once per frame, at its stage.</summary>
public interface IInputFeeder
{
    void Feed(InputSystem input);
}
