using Platform.Events;

/// <summary>A listener list with one bool argument: the state that has just been chosen.</summary>
public sealed class ChangeEvent : ListenerListBase<Action<bool>>
{
    public void Invoke(bool status)
    {
        var listeners = BeginInvoke();
        try
        {
            for (var i = 0; i < listeners.Count; i++) listeners.Items[i](status);
        }
        finally
        {
            EndInvoke();
        }
    }
}
