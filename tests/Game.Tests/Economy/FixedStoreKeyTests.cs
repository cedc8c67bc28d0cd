using System.Text.RegularExpressions;
using brenvo.Content.Economy;
using Platform.Persistence;

namespace Game.Tests.Economy;

/// <summary>
/// Fixed store keys are declared once, as typed key objects: the reserved list is built from those
/// declarations, and no game code spells a key as a text where the store takes one.
/// </summary>
public partial class FixedStoreKeyTests
{
    [Fact]
    public void The_reserved_keys_are_the_declared_ones_under_the_names_saved_games_hold()
    {
        string[] saved =
        [
            "60_fps", "car_control_type", "car_spawner_index", "graphics_quality", "key_help_shown", "language",
            "privacy_policy_approved", "proving_ground_car", "rate_never", "rated", "review_stars",
            "single_car_index", "sound_volume", "window_multisampling",
        ];
        Assert.Equal(saved, ReservedPreferenceKeys.All);
        Assert.Contains(ReservedPreferenceKeys.Declarations, d => d.Key == "60_fps" && d.Value == "SixtyFPSActivator.Key");
    }

    private static class FirstOwner { public static readonly StoreKey<int> Volume = new("volume", 1); }
    private static class SecondOwner { public static readonly StoreKey<bool> Loudness = new("volume", false); }

    [Fact]
    public void A_name_declared_by_two_owners_is_refused_naming_both()
    {
        var error = Assert.Throws<InvalidOperationException>(() => FixedStoreKeys.DeclaredBy([typeof(FirstOwner), typeof(SecondOwner)]));
        Assert.Contains("\"volume\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("FirstOwner.Volume", error.Message, StringComparison.Ordinal);
        Assert.Contains("SecondOwner.Loudness", error.Message, StringComparison.Ordinal);
    }

    // A key given as text where the store takes one, a key constant spelled as text, or an authored
    // key field whose default is a text. Derived keys (a content id with a suffix) are built, never literal.
    [GeneratedRegex("""\.(GetInt|GetIntWithin|SetInt|HasKey|DeleteKey)\(\s*[$@]*"|const\s+string\s+\w*Key\s*=\s*[$@]*"|\b_\w*[kK]ey\s*=\s*[$@]*"[^"]""")]
    private static partial Regex LiteralKey();

    [Theory]
    [InlineData("store.SetInt(\"rated\", 1);", true)]
    [InlineData("Store.GetIntWithin($\"{id}_level\", 0, 0, 3)", true)]
    [InlineData("if (store.HasKey( \"language\")) return;", true)]
    [InlineData("public const string Key = \"sound_volume\";", true)]
    [InlineData("private string _approveKey = \"privacy_policy_approved\";", true)]
    [InlineData("store.SetInt(Key, 1);", false)]
    [InlineData("store.GetInt(_controlDataKey, _defaultType)", false)]
    [InlineData("public static readonly StoreKey<int> Key = new(\"sound_volume\", 100);", false)]
    [InlineData("private string _dataKey = \"\";", false)]
    public void The_literal_check_tells_a_spelled_key_from_a_declared_one(string line, bool refused) =>
        Assert.Equal(refused, LiteralKey().IsMatch(line));

    [Fact]
    public void No_game_code_spells_a_store_key_outside_its_declaration()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "BrenvoDrive.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var spelled = Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((text, i) => (f, i, text)))
            .Where(l => LiteralKey().IsMatch(l.text))
            .Select(l => $"{Path.GetRelativePath(root.FullName, l.f)}:{l.i + 1}: {l.text.Trim()}")
            .ToList();
        Assert.True(spelled.Count == 0, "declare the key once as a StoreKey and pass that:\n" + string.Join('\n', spelled));
    }
}
