using System.Globalization;

/// <summary>How amounts and prices are written: plain digits (a leading "-" when negative), then the sign.</summary>
public static class AmountText
{
    public static string Format(int amount, string sign) => amount.ToString(CultureInfo.InvariantCulture) + sign;
}
