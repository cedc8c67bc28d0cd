namespace brenvo.MissionSystem;

/// <summary>
/// A mission's star times in seconds: a win at or under <see cref="Three"/> earns three stars, at or
/// under <see cref="Two"/> two, any other win one.
/// </summary>
public sealed record StarTimes(float Three, float Two)
{
    public const int Most = 3;

    /// <summary>The stars a win in <paramref name="seconds"/> earns.</summary>
    public int For(float seconds) => seconds <= Three ? 3 : seconds <= Two ? 2 : 1;
}
