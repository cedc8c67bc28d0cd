using Platform.Events;

/// <summary>A listener list with one string argument: the name of what has just been applied.</summary>
public sealed class QualityLoadedEvent : ListenerListBase<Action<string>>
{
    public void Invoke(string name)
    {
        var listeners = BeginInvoke();
        try
        {
            for (var i = 0; i < listeners.Count; i++) listeners.Items[i](name);
        }
        finally
        {
            EndInvoke();
        }
    }
}
