/*
 * Checks that RunPayment.Commit keeps both writes of its callback when the callback returns, and
 * neither when it throws, with the exception still reaching the caller.
 */
using Platform.Persistence;

namespace Game.Tests.Highway.Run;

public sealed class RunPaymentTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_runs_rewards_and_high_score_are_stored_together_or_not_at_all(bool fails)
    {
        var store = new MemoryPreferenceStore();
        void Pay()
        {
            store.SetInt("money", 700);
            store.SetInt("test-road", 1234);
            // Thrown only after both writes, so a commit that stored values as they arrived would
            // leave the keys behind.
            if (fails) throw new InvalidOperationException("a listener failed");
        }

        if (fails) Assert.Throws<InvalidOperationException>(() => RunPayment.Commit(store, Pay));
        else RunPayment.Commit(store, Pay);

        Assert.Equal(!fails, store.HasKey("money"));
        Assert.Equal(!fails, store.HasKey("test-road"));
    }
}
