/*
 * Checks the shipped ad and link content, then that spoiled copies of it are refused. Each refusal
 * test makes a ScratchContent, edits one JSON file, and only then loads from its folder, because
 * the loaders see just what is there when they run. A ContentException carries the file and the
 * field path, which are compared as a pair before the message is searched for a few words. The
 * last test needs no files: it draws two cars on a canvas and compares the anchors of their cabin
 * pieces.
 */
using System.Text.Json.Nodes;
using brenvo.Content.Ads;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content;
using brenvo.Content.Shell;
using Platform.Ads;

namespace Game.Tests.Content;

public sealed class AdAndLinkContentTests
{
    private const string House = AdCatalogue.HouseFile;
    private const string Service = AdCatalogue.ServiceFile;

    [Fact]
    public void The_shipped_ads_ask_the_house_network_for_its_own_units_and_card_garage_cars_with_their_prices()
    {
        var ads = AdCatalogue.Shipped;
        Assert.False(ads.Service.TestMode);
        Assert.Equal(ads.House.Network.Units, ads.Service.Units);
        Assert.Equal(ads.House.Network.TestUnits, ads.Service.TestUnits);
        Assert.Equal(AdPosition.Bottom, ads.Service.BannerPosition);
        Assert.Equal(15f, ads.House.Network.VideoSeconds);

        // The cards join three sources: the house file names the cars, the car catalogue describes
        // them and the economy prices them. Equal counts mean that no card of the house file was
        // dropped on the way.
        var cards = new CarAdCards(ads.House, CarLibrary.Shipped.Catalogue, ContentCatalogue.Shipped.Economy);
        Assert.Equal(ads.House.Cards.Count, cards.Count);
        // Single throws when no card or more than one has this title, so the line also proves that
        // the car is advertised exactly once.
        var altura = Enumerable.Range(0, cards.Count).Select(cards.Card).Single(c => c.Title == "Altura");
        Assert.Equal("9000$", altura.Detail);
        // A price of 0 is put into words and not shown as "0$".
        Assert.Equal("Yours from the start", CarAdCards.PriceOf(ContentCatalogue.Shipped.Economy, 0));

        var links = ShellLinks.Shipped;
        Assert.Equal("com.brenvo.drive", links.ApplicationIdentifier);
        Assert.StartsWith("https://", links.SocialPage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the file, the field path the error must name, one edit that spoils that
    /// field, and a piece of the expected message. Paths use dots for nested objects and indexes
    /// from 0, so "cards[1].car" is the second card. The "fillrate" row differs from "fillRate"
    /// only in case and must count as an unknown field, so names are matched by exact case.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BadFiles => new()
    {
        { House, "fillRate", o => o["fillRate"] = 1.5, "at most 1" },
        { House, "fillDelay", o => o.Remove("fillDelay"), "is missing" },
        { House, "videoLength", o => o["videoLength"] = 0, "above 0" },
        { House, "cards[1].car", o => o["cards"]![1]!["car"] = "trabant", "is not a car of cars/catalogue.json" },
        { House, "cards[0].headline", o => o["cards"]![0]!["headline"] = "", "must not be empty" },
        { House, "testUnits", o => o["testUnits"]!["banner"] = o["units"]!["banner"]!.GetValue<string>(), "must differ" },
        { House, "reward.amount", o => o["reward"]!["amount"] = -1, "above 0" },
        { House, "fillrate", o => o["fillrate"] = 1, "not a known field" },
        { Service, "bannerUnit", o => o["bannerUnit"] = "ca-app-pub-123/456", "is not a unit the house network publishes" },
        { Service, "testUnits.interstitial", o => o["testUnits"]!["interstitial"] = "brenvo-house/interstitial", "published test unit" },
        { Service, "bannerPosition", o => o["bannerPosition"] = "Left", "must be one of" },
        { Service, "testMode", o => o["testMode"] = "no", "must be true or false" },
        { ShellLinks.File, "applicationIdentifier", o => o["applicationIdentifier"] = "drive; rm -rf", "is not a package name" },
        { ShellLinks.File, "socialPage", o => o["socialPage"] = "javascript:alert(1)", "is not an https address" },
        { ShellLinks.File, "website", o => o["website"] = "http://www.brenvo.example", "is not an https address" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_ad_or_link_file_is_refused_naming_its_file_and_field(string file, string field, Action<JsonObject> spoil, string problem)
    {
        using var content = new ScratchContent();
        content.Edit(file, spoil);

        var error = Assert.Throws<ContentException>(() =>
        {
            // Links have a loader of their own; both ad files go through AdCatalogue, which also
            // takes the car catalogue because a card's car must exist in it.
            if (file == ShellLinks.File) ShellLinks.Load(content.Folder);
            else AdCatalogue.Load(CarLibrary.Shipped.Catalogue, content.Folder);
        });

        Assert.Equal((file, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing unit is allowed, unlike a missing fillDelay, which is refused: Load must return
    /// here without throwing.
    /// </summary>
    [Fact]
    public void A_service_without_a_unit_for_a_kind_turns_that_kind_off()
    {
        using var content = new ScratchContent();
        content.Edit(Service, o => o.Remove("interstitialUnit"));
        var ads = AdCatalogue.Load(CarLibrary.Shipped.Catalogue, content.Folder);
        Assert.Equal("", ads.Service.Units.Interstitial);
    }

    /// <summary>
    /// Loading the links alone accepts this key. The clash appears only in Check, which compares it
    /// with the keys the rest of the content uses, so a caller has to run both.
    /// </summary>
    [Fact]
    public void A_follow_key_that_the_content_already_uses_is_refused()
    {
        using var content = new ScratchContent();
        content.Edit(ShellLinks.File, o => o["socialFollowKey"] = "money");
        var links = ShellLinks.Load(content.Folder);

        var error = Assert.Throws<ContentException>(() => ShellLinks.Check(links, ContentCatalogue.Shipped.Keys, content.Folder));
        Assert.Equal((ShellLinks.File, "socialFollowKey"), (error.File, error.Field));
        Assert.Contains("\"money\"", error.Message, StringComparison.Ordinal);
        // The shipped links must pass the same check, which shows that the refusal above comes
        // from the edited key alone.
        ShellLinks.Check(ShellLinks.Shipped, ContentCatalogue.Shipped.Keys);
    }

    [Fact]
    public void Each_ad_card_draws_its_car_from_its_own_body_style()
    {
        var runtime = new Platform.Runtime();
        var canvas = Platform.UI.UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        // The silhouette as drawn: how far along the cabin reaches, and how high the roof stands over the body's length.
        (float CabinLength, float Roof) Drawn(string id)
        {
            var area = Platform.UI.UIFactory.CreateElement(canvas.Transform, id);
            area.Place(new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(640f, 230f));
            brenvo.Content.Ads.CarSideView.Draw(area, CarLibrary.Shipped.Catalogue.Find(id)!);
            // Cabin pieces are picked among the direct children by the start of their name. If
            // they were renamed the list would be empty and Max or Min would throw, so the test
            // fails loudly.
            var cabin = Enumerable.Range(0, area.Transform.ChildCount).Select(area.Transform.GetChild)
                .Where(t => t.SceneObject.Name.StartsWith("Cabin ", StringComparison.Ordinal))
                .Select(t => t.SceneObject.GetComponent<Platform.UI.RectTransform>()!).ToList();
            return (cabin.Max(r => r.AnchorMax.X) - cabin.Min(r => r.AnchorMin.X), cabin.Max(r => r.AnchorMax.Y));
        }
        var suv = Drawn("altura");
        var supercar = Drawn("fulmine");
        // The SUV's long roof reaches nearly to its tail and stands tall; the supercar's short cabin sits low.
        Assert.True(suv.CabinLength > supercar.CabinLength + 0.2f, $"{suv} against {supercar}");
        // The margins are in anchor units and not pixels, so they do not depend on the 640 by 230
        // area chosen above.
        Assert.True(suv.Roof > supercar.Roof + 0.05f, $"{suv} against {supercar}");
    }
}
