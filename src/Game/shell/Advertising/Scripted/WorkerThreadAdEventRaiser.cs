using System.Collections.Concurrent;
using Platform;
using Platform.Ads;
using brenvo.Advertising.Local;

namespace brenvo.Advertising.Scripted;

/// <summary>
/// Raises every event on a worker thread of its own, as a phone's ad SDK does. The caller waits until
/// the event has been raised, so a scripted run stays repeatable: whatever a handler queued is there
/// before the frame goes on. Events go out one at a time, in the order they were raised.
/// </summary>
public sealed class WorkerThreadAdEventRaiser : IAdEventRaiser, IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly SemaphoreSlim _done = new(0);
    private readonly Thread _thread;
    private Exception? _failure;

    public WorkerThreadAdEventRaiser()
    {
        _thread = new Thread(Work) { IsBackground = true, Name = "Scripted ad events" };
        _thread.Start();
    }

    public int WorkerThreadId => _thread.ManagedThreadId;

    public void Raise(Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        _work.Add(raise);
        _done.Wait();
        if (Interlocked.Exchange(ref _failure, null) is { } failure)
            throw new InvalidOperationException("An ad event handler failed on the ad thread.", failure);
    }

    private void Work()
    {
        foreach (var raise in _work.GetConsumingEnumerable())
        {
            try { raise(); }
            catch (Exception e) { _failure = e; }
            _done.Release();
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(5));
        _work.Dispose();
        _done.Dispose();
    }
}
