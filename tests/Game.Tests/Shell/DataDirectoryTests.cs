/*
 * Checks the order in which GameDataFolder.Resolve picks the save folder, feeding it variables
 * from a dictionary so that the real environment plays no part.
 */
using brenvo;

namespace Game.Tests.Shell;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An empty variable counts as unset and a relative XDG path is passed over, so the fourth row
    /// falls through to the home folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "/env/dir", "/xdg", "/home/u", "/opt/saves")]
    [InlineData(null, "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/brenvo-drive")]
    [InlineData(null, "", "relative/xdg", "/home/u", "/home/u/.local/share/brenvo-drive")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/brenvo-drive")]
    public void Option_then_variable_then_xdg_data_home_then_home(string? option, string? env, string? xdg, string? home, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            [GameDataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, GameDataFolder.Resolve(option, name => variables.GetValueOrDefault(name)));
    }
}
