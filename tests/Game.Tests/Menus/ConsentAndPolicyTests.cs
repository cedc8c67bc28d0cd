/*
 * Drives the title menu by clicking named buttons, then reads back which panels are shown, what
 * the preference store holds and what the application was asked to open. The first test carries
 * one store and one world through a scene change, then starts a second world on the same store, to
 * tell a refusal the running game remembers from one that lasts. The other two differ in whether a
 * browser can be opened, which decides between the address dialog and the page itself.
 */
using brenvo.Content.Scenes;
using Platform.Persistence;
using brenvo.Content.Scenes.Title;
using static brenvo.Content.Scenes.Title.TitleMenu;

namespace Game.Tests.Menus;

/// <summary>The consent step across returns to the menu, and the policy's address where no browser opens it.</summary>
public sealed class ConsentAndPolicyTests
{
    [Fact]
    public void Not_now_is_not_asked_again_on_a_return_to_the_menu_while_the_game_runs()
    {
        var store = new MemoryPreferenceStore();
        var game = new MenuWorld(store);
        game.Click(DeclineButtonName);
        game.Click(DriveButtonName);
        game.Frames(5);
        Assert.Equal(ProvingGround.SceneName, game.SceneName);

        Assert.True(game.Runtime.Scenes.LoadScene(SceneName));
        game.Frames(3);

        Assert.False(game.Shown(ConsentPanelName));
        Assert.True(game.Shown(DriveButtonName));
        // GetInt would give back 99 if the key were missing, so a 0 here proves that the refusal
        // was written, and written as not approved.
        Assert.Equal(0, store.GetInt("privacy_policy_approved", 99));
        // A new start of the game asks again.
        Assert.True(new MenuWorld(store).Shown(ConsentPanelName));
    }

    [Fact]
    public void Read_policy_with_no_browser_shows_the_address_with_a_copy_button_and_closes_back_to_the_consent()
    {
        var game = new MenuWorld();
        game.Application.CanOpenUrls = false;

        game.Click(ReadPolicyButtonName);

        Assert.True(game.Shown(PolicyAddressDialog.PanelName));
        Assert.Equal(ShellAddresses.PrivacyPolicy, game.Text(PolicyAddressDialog.AddressLabelName));
        game.Click(PolicyAddressDialog.CopyButtonName);
        Assert.Equal(ShellAddresses.PrivacyPolicy, game.Application.Clipboard);
        Assert.Equal("Copied", game.Runtime.Find(PolicyAddressDialog.CopyButtonName)!.GetComponentInChildren<Platform.UI.Label>()!.Text);
        game.Click(PolicyAddressDialog.CloseButtonName);
        Assert.False(game.Shown(PolicyAddressDialog.PanelName));
        Assert.True(game.Shown(AcceptButtonName));
        // The consent is still unanswered at this point, so closing the address has to put the
        // focus back on its accept button.
        Assert.Equal(AcceptButtonName, game.FocusedName);
    }

    [Fact]
    public void Read_policy_with_a_browser_opens_the_page_and_shows_no_dialog()
    {
        var game = new MenuWorld();
        game.Click(ReadPolicyButtonName);
        Assert.Equal([ShellAddresses.PrivacyPolicy], game.Application.OpenedUrls);
        Assert.False(game.Shown(PolicyAddressDialog.PanelName));
    }
}
