/*
 * Checks how the data directory is chosen from an application's own variable and folder name.
 */
using Platform.Persistence;

namespace Platform.Tests.Persistence;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "/xdg", "/xdg/other-game")]
    [InlineData(null, null, "/home/u/.local/share/other-game")]
    public void The_variable_and_the_folder_name_are_the_applications_own(string? env, string? xdg, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["OTHER_GAME_DATA"] = env,
            ["BRENVO_DATA_DIR"] = "/not/this/one",
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/u",
        };
        var folder = new DataFolder("OTHER_GAME_DATA", "other-game");
        // The lookup reads the dictionary, so the real environment plays no part. The
        // application's variable is used whole, while the other two bases get the folder name
        // appended.
        Assert.Equal(expected, DataDirectory.Resolve(folder, null, name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("", "game")]
    [InlineData("GAME_DATA", " ")]
    public void A_folder_needs_both_names(string variable, string folderName) =>
        Assert.Throws<ArgumentException>(() => new DataFolder(variable, folderName));
}
