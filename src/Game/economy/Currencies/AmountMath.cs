/// <summary>
/// Sums of amounts that stop at the ends of the 32-bit range instead of wrapping: a rich player who
/// earns more keeps the most money there is, rather than falling to a huge debt.
/// </summary>
internal static class AmountMath
{
    public static int Add(int amount, long change) => (int)Math.Clamp(amount + change, int.MinValue, int.MaxValue);
}
