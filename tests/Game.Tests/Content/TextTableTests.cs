/*
 * Follows the game's texts from the data files to the words a player reads. A table's position in
 * ContentCatalogue.Shipped.Texts, 0 for English and 1 for Turkish, is also the number that the
 * preference store keeps and that Languages.Choose takes. The failure cases spoil one JSON field
 * in a ScratchContent folder and load that folder, expecting an error that names the file and
 * field. The remaining tests choose a language, run a menu or a map, and compare what is read in
 * each.
 */
using System.Text.Json.Nodes;
using brenvo;
using brenvo.Content;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Scenes;
using brenvo.Content.Texts;
using Game.Tests.Menus;
using Game.Tests.Support;
using Platform.Persistence;
using Platform.Text;
using brenvo.Content.Scenes.Title;
using brenvo.Content.Ads;
using brenvo.Content.Maps;
using brenvo.CollisionDetection;
using Platform.Physics;

namespace Game.Tests.Content;

/// <summary>The language tables: complete and alike, checked at start, chosen by the computer or the player, and switched in Settings.</summary>
public sealed class TextTableTests
{
    [Fact]
    public void Every_shipped_table_holds_every_key_of_the_game_and_the_default_keeps_the_specs_words()
    {
        var tables = ContentCatalogue.Shipped.Texts;
        // The order matters as well as the content: the code below takes English at index 0 and
        // Turkish at index 1.
        Assert.Equal(["en", "tr"], tables.Select(t => t.Language));
        // Both sides are sorted, so a table may list its keys in any order, but a missing or an
        // extra key fails.
        foreach (var table in tables) Assert.Equal(TextCatalogue.Keys.Order(), table.Keys.Order());
        Assert.Equal("Maksimum", tables[0][GameTexts.Upgrades.Maximum]);
        Assert.Equal("Türkçe", tables[1].Name);
    }

    /// <summary>
    /// Each row holds the file to spoil, the edit, the field the error must name and a piece of its
    /// message. The buy question keeps {0} but loses {1}, so the message must list both
    /// placeholders. Setting the Turkish file's language to "en" makes two tables claim English.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BadTables => new()
    {
        { "texts/tr.json", t => t["texts"]!.AsObject().Remove(GameTexts.Garage.Drive), $"texts.{GameTexts.Garage.Drive}", "is missing" },
        { "texts/en.json", t => t["texts"]!.AsObject().Remove(GameTexts.Upgrades.Maximum), $"texts.{GameTexts.Upgrades.Maximum}", "is missing" },
        { "texts/tr.json", t => t["texts"]!["garage.drvie"] = "Sür", "texts.garage.drvie", "is not a text of the game" },
        { "texts/tr.json", t => t["texts"]![GameTexts.Garage.BuyQuestion] = "{0} alınsın mı?", $"texts.{GameTexts.Garage.BuyQuestion}", "{0}, {1}" },
        { "texts/tr.json", t => t["texts"]![GameTexts.Garage.Buy] = "  ", $"texts.{GameTexts.Garage.Buy}", "must not be blank" },
        { "texts/tr.json", t => t["language"] = "en", "language", "has a table already" },
    };

    /// <summary>A spoiled text table, or a data file's text given per language without its default or in a language the game has not.</summary>
    [Theory]
    [MemberData(nameof(BadTables))]
    [MemberData(nameof(BadLocalTexts))]
    public void A_spoiled_text_stops_the_start_naming_its_file_and_field(string file, Action<JsonObject> spoil,
        string field, string problem)
    {
        using var content = new ScratchContent();
        content.Edit(file, spoil);

        var error = Assert.Throws<ContentException>(() => ContentCatalogue.Load(content.Folder, CarLibrary.Shipped));

        // Comparing the pair checks that the error points at the exact place, not merely that
        // loading failed.
        Assert.Equal((file, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows have the same shape as BadTables and feed the same test. They replace a plain
    /// text with an object per language: one lacks the default "en", one uses "de", for which there
    /// is no table, and one has a blank Turkish text.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BadLocalTexts => new()
    {
        { "missions/first-gates.json", m => m["title"] = new JsonObject { ["tr"] = "İlk Kapılar" }, "title.en", "is missing" },
        { "missions/first-gates.json", m => m["mission"]!["briefing"] = new JsonObject { ["en"] = "Go.", ["de"] = "Los." }, "mission.briefing.de",
            "is not a language of the game" },
        { "maps/country-road.json", m => m["title"] = new JsonObject { ["en"] = "Country Road", ["tr"] = " " }, "title.tr", "must not be blank" },
    };

    /// <summary>
    /// A null stored value means that the player has not chosen. A stored 0 gives English even on a
    /// Turkish computer, and a stored 1 gives Turkish on a British one. German has no table, so it
    /// falls back to English, as does an empty LANG.
    /// </summary>
    [Theory]
    [InlineData("tr_TR.UTF-8", null, "tr")]
    [InlineData("de_DE.UTF-8", null, "en")]
    [InlineData("", null, "en")]
    [InlineData("tr_TR.UTF-8", 0, "en")]
    [InlineData("en_GB.UTF-8", 1, "tr")]
    public void The_computers_language_is_taken_until_the_player_chooses_one(string lang, int? stored, string expected)
    {
        var languages = new Languages(ContentCatalogue.Shipped.Texts);
        var store = new MemoryPreferenceStore();
        if (stored is { } s) store.SetInt(LanguageChoice.Key, s);

        // The lookup answers for LANG alone and returns null for other names, so the settings of
        // the machine running the test cannot change the result.
        LanguageChoice.Apply(languages, store, SystemLanguage.Code(name => name == "LANG" ? lang : null));

        Assert.Equal(expected, languages.Current.Language);
    }

    [Fact]
    public void The_language_button_switches_the_whole_menu_at_once_remembers_it_and_stays_in_the_settings()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store);
        world.Click(TitleMenu.SettingsButtonName);
        Assert.Equal("Language: English", world.Text("Text", under: TitleMenu.LanguageButtonName));

        world.Click(TitleMenu.LanguageButtonName);
        world.Frames(3);

        // The fallback passed here is 0, so reading 1 proves that the click wrote the choice.
        Assert.Equal(1, store.GetInt(LanguageChoice.Key, 0));
        Assert.Equal("Dil: Türkçe", world.Text("Text", under: TitleMenu.LanguageButtonName));
        Assert.True(world.Shown(TitleMenu.SettingsPanelName));
        Assert.Equal("Geri", world.Text("Text", under: TitleMenu.BackButtonName));
        world.Click(TitleMenu.BackButtonName);
        Assert.Equal("Sür", world.Text("Text", under: TitleMenu.DriveButtonName));
        // The rebuilt menu is no return from a drive: the rating prompt does not ask.
        Assert.False(world.Shown(brenvo.Content.Ads.TitleMenuExtras.ReviewPromptName));
        // The next start speaks Turkish too.
        Assert.Equal("Sür", new MenuWorld(store).Text("Text", under: TitleMenu.DriveButtonName));
    }

    [Fact]
    public void A_turkish_player_reads_the_data_files_words_in_turkish_what_a_crash_names_and_the_house_ads_cards()
    {
        var game = new TestGame(withContent: true);
        var languages = game.Runtime.GetService<Languages>()!;
        var content = ContentCatalogue.Shipped;
        foreach (var map in content.Maps.Maps.Concat(content.Missions.Levels))
        {
            // Builds the map afresh in one language and returns the crash name of each solid
            // collider, inactive ones included. The language is chosen before the build, and each
            // load gets its own scene name.
            string[] Nouns(int language)
            {
                languages.Choose(language);
                game.Load($"{map.Name} {language}", scene => MapBuilder.Build(scene, map));
                game.Frame();
                // The log is shared by the whole test, so an error from an earlier map or language
                // would fail here too.
                Assert.DoesNotContain(game.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Error);
                return [.. game.Runtime.FindObjectsOfType<Collider>(includeInactive: true).Where(c => !c.IsTrigger).Select(c => CrashName.Of(c.SceneObject))];
            }
            var english = Nouns(0);
            var turkish = Nouns(1);
            Assert.NotEmpty(english);
            // The names are compared by index below, which needs both builds to yield the same
            // colliders in the same order.
            Assert.Equal(english.Length, turkish.Length);
            for (var i = 0; i < english.Length; i++)
            {
                // An empty English name leaves nothing to translate. For the others, the article
                // is cut before the search: "the fence" becomes "fence", and a Turkish name that
                // still contains it fails.
                if (english[i].Length == 0) continue;
                // The objects keep their English names; only what the player reads changes.
                Assert.True(turkish[i] != english[i] && !turkish[i].Contains(english[i].Replace("the ", ""), StringComparison.Ordinal),
                    $"{map.File}: a crash names \"{english[i]}\" as \"{turkish[i]}\" in Turkish");
            }
        }

        var house = brenvo.Content.Ads.AdCatalogue.Shipped.House;
        var inEnglish = new CarAdCards(house, CarLibrary.Shipped.Catalogue, content.Economy);
        // The table comes from a function here; the cards above, given none, use English.
        var inTurkish = new CarAdCards(house, CarLibrary.Shipped.Catalogue, content.Economy, () => content.Texts[1]);
        for (var i = 0; i < inTurkish.Count; i++)
        {
            Assert.NotEqual(inEnglish.Card(i).Headline, inTurkish.Card(i).Headline);
            // A detail ending in $ is taken as a price and passed over; any other must be the
            // Turkish free-car text.
            if (!inTurkish.Card(i).Detail.EndsWith('$')) Assert.Equal(content.Texts[1][GameTexts.Ads.FreeCar], inTurkish.Card(i).Detail);
        }
        Assert.Equal("Yours from the start", CarAdCards.PriceOf(content.Economy, 0));
        Assert.Equal("Baştan beri senin", CarAdCards.PriceOf(content.Economy, 0, content.Texts[1]));
    }
}
