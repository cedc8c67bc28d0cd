using Platform.Persistence;

/// <summary>
/// A run's end writes several saved values at once (each row's currency and perhaps the map's high
/// score); they are committed together, so a crash of the program keeps all of them or none.
/// </summary>
public static class RunPayment
{
    // An exception part way (a failing listener) drops every write of the payment.
    public static void Commit(IPreferenceStore store, Action writes) => store.WriteTogether(writes);
}
