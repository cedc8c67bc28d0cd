namespace Platform.Text;

/// <summary>
/// The language the computer is set to, from the locale variables (LC_ALL, then LC_MESSAGES, then
/// LANG, as the C library reads them): "tr_TR.UTF-8" gives "tr". The game runs with invariant
/// globalization, so .NET's own culture says nothing here.
/// </summary>
public static class SystemLanguage
{
    public static string Code(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            var end = value.IndexOfAny(['_', '.', '@', '-']);
            return (end < 0 ? value : value[..end]).ToLowerInvariant();
        }
        return "";
    }
}
