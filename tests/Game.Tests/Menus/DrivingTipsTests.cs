/*
 * Checks that a spoilt tips file is refused on loading, with an error that names the file, the
 * exact field and the problem. Each row edits the JSON in a scratch content folder of its own
 * before DrivingTips reads it.
 */
using System.Text.Json.Nodes;
using brenvo.Content.Data;
using brenvo.Content.Menus;
using Game.Tests.Content;

namespace Game.Tests.Menus;

public class DrivingTipsTests
{
    /// <summary>
    /// Entries in a field path count from zero, so blanking the second tip of tr is reported as
    /// tips.tr[1]. A list that is empty or missing is named as a whole, as tips.en.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadTips => new()
    {
        { "tips.en", o => o["tips"]!["en"] = new JsonArray(), "must not be empty" },
        { "tips.tr[1]", o => o["tips"]!["tr"]![1] = "  ", "must not be blank" },
        { "tips.en", o => o["tips"]!.AsObject().Remove("en"), "is missing" },
        { "tips.de", o => o["tips"]!["de"] = new JsonArray("Tipp: früh bremsen."), "is not a language of the game" },
        // One list alone is the default language's, held to the same checks.
        { "tips[1]", o => o["tips"] = new JsonArray("Tip: brake early.", "  "), "must not be blank" },
        { "hints", o => o["hints"] = new JsonArray("x"), "not a known field" },
    };

    [Theory]
    [MemberData(nameof(BadTips))]
    public void A_bad_tips_file_is_refused_naming_its_field(string field, Action<JsonObject> spoil, string problem)
    {
        using var content = new ScratchContent();
        content.Edit(DrivingTips.File, spoil);

        var error = Assert.Throws<ContentException>(() => DrivingTips.Load(content.Folder));

        Assert.Equal((DrivingTips.File, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
