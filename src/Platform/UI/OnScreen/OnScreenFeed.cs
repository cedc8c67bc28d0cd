using Platform.Input;

namespace Platform.UI.OnScreen;

/// <summary>
/// The feed of an on-screen control, made on first use under the control's current input name (the
/// name is often authored after the component is added) and moved if the name changes.
/// </summary>
internal struct OnScreenFeed
{
    private VirtualInput? _feed;

    public VirtualInput Get(Runtime runtime, string name)
    {
        if (_feed is not null && _feed.Name == name) return _feed;
        Drop(runtime);
        return _feed = runtime.Input().CreateFeed(name);
    }

    public readonly VirtualInput? Current => _feed;

    public void Drop(Runtime runtime)
    {
        if (_feed is null) return;
        runtime.Input().RemoveFeed(_feed);
        _feed = null;
    }
}
