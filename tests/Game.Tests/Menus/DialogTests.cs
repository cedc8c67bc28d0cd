/*
 * Runs the same checks over a table of dialogs, each row holding the steps that open one from a
 * freshly started menu. Open builds the world for a named row, storing the consent first where the
 * row asks for it, and the two theories then press Escape or click beside the dialog. Two facts
 * stand apart from the table: one follows a rating from the review prompt to its toast, the other
 * steps through the cameras on the proving ground.
 */
using System.Numerics;
using brenvo.Content.Ads;
using brenvo.Content.Scenes;
using brenvo.Review;
using Platform.Input;
using Platform.Persistence;
using Platform.Services;
using Platform.UI;
using brenvo.Content.Scenes.Title;
using static brenvo.Content.Scenes.Title.TitleMenu;

namespace Game.Tests.Menus;

/// <summary>Every dialog of the menus answers Escape, keeps the focus while it is open, and is drawn above the screen it opens over.</summary>
public sealed class DialogTests
{
    /// <summary>A dialog: how the test opens it, its screen's name, and what must still be shown once Escape closed it.</summary>
    private sealed record Case(string Name, bool Approved, Action<MenuWorld> Open, string Dialog, string StillShown);

    /// <summary>
    /// Approved decides whether the consent is stored before the menu starts. Without it the
    /// consent panel is already up, so the consent row needs no steps to open it. StillShown names
    /// a control of the screen underneath: if it is gone after Escape, the key went on to that
    /// screen as well.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("buy", true, w => { w.Click(NextCarButtonName); w.Frames(2); w.Click(BuyButtonName); }, GarageBuyFlow.DialogName, BuyButtonName),
        new("upgrade", true, w => w.Click(GarageUpgrades.ButtonName("MaxSpeed")), GarageUpgrades.ConfirmDialogName, DriveButtonName),
        new("car locked", true, w => { w.Click(NextCarButtonName); w.Frames(2); w.Click(GarageUpgrades.ButtonName("Brakes")); },
            GarageUpgrades.CarLockedName, BuyButtonName),
        new("money short", true, w =>
        {
            // 10 is short of the 600$ the first handling level costs, so confirming leads to the
            // notice instead of a purchase.
            w.Store.SetInt("money", 10);
            w.Click(GarageUpgrades.ButtonName("Handling"));
            w.Click(GarageUpgrades.ConfirmButtonName);
        }, GarageUpgrades.NotEnoughMoneyName, DriveButtonName),
        new("consent", false, _ => { }, ConsentPanelName, DriveButtonName),
        new("policy address", false, w =>
        {
            w.Application.CanOpenUrls = false;
            w.Click(ReadPolicyButtonName);
        }, PolicyAddressDialog.PanelName, AcceptButtonName),
        new("connection problem", true, w =>
        {
            w.Application.InternetReachability = NetworkReachability.NotReachable;
            w.Click(TitleMenuExtras.FollowButtonName);
        }, TitleMenuExtras.ConnectionProblemName, DriveButtonName),
        new("review prompt", true, w =>
        {
            // The prompt comes up on a return to the menu, so the scene is loaded a second time in
            // the same world.
            Assert.True(w.Runtime.Scenes.LoadScene(SceneName));
            w.Frames(3);
        }, TitleMenuExtras.ReviewPromptName, DriveButtonName),
    ];

    /// <summary>
    /// The theories receive just the name and Open finds the row again by it, so names must be
    /// unique: with two alike, Single would throw.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Select(c => c.Name)];

    private static (MenuWorld World, Case Case) Open(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        var store = new MemoryPreferenceStore();
        // Has to happen before the MenuWorld is built, because the menu settles at its start
        // whether to ask for the consent.
        if (c.Approved) store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store);
        c.Open(world);
        world.Frames(2);
        Assert.True(world.Shown(c.Dialog), $"{name}: the dialog did not open");
        return (world, c);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Escape_closes_the_dialog_and_nothing_else(string name)
    {
        var (world, c) = Open(name);
        // The store may hold no money entry yet, and 5000 stands for that. Reading with the same
        // fallback before and after Escape makes an unwanted purchase show up as a difference.
        var money = world.Store.GetInt("money", 5000);

        world.Press(Key.Escape);

        Assert.False(world.Shown(c.Dialog), $"{name}: Escape left the dialog open");
        Assert.True(world.Shown(c.StillShown), $"{name}: Escape went past the dialog");
        Assert.Equal(money, world.Store.GetInt("money", 5000));
        Assert.Equal(SceneName, world.SceneName);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_dialog_holds_the_focus_through_a_click_beside_it_and_is_drawn_above_every_panel(string name)
    {
        var (world, c) = Open(name);
        // Taken before the click beside the dialog, as the focus must afterwards be on this very
        // control and not merely somewhere inside the dialog.
        var focused = world.FocusedName;
        Assert.NotNull(focused);
        var screen = world.Events.FindElement(c.Dialog)!;
        Assert.True(world.Runtime.Find(focused!)!.Transform.IsChildOf(screen.Transform), $"{name}: the focus is outside the dialog");

        // A click in the very corner lands on the dimmed screen, beside the dialog's own controls.
        world.Events.ClickAt(new Vector2(2f, 2f));
        world.Frames(2);
        Assert.Equal(focused, world.FocusedName);

        // Nothing of the menus is drawn after (over) the dialog.
        var order = new List<Graphic>();
        world.Events.CollectGraphics(order);
        // The list is in drawing order, so the last graphic outside the dialog has to come before
        // the first one inside it. With the menu's graphics at 0 to 40 and the dialog's from 41
        // on, 40 < 41 passes, while a menu label at 60 fails. Graphics of other scenes are left
        // out of the comparison. A dialog that draws nothing gives -1 for the first index and
        // fails too.
        var last = order.FindLastIndex(g => !g.Transform.IsChildOf(screen.Transform) && g.Transform.SceneObject.Scene == screen.SceneObject.Scene);
        var first = order.FindIndex(g => g.Transform.IsChildOf(screen.Transform));
        Assert.True(last < first, $"{name}: {order[last].Name} is drawn over the dialog");
    }

    [Fact]
    public void A_sent_rating_is_thanked_with_a_toast_and_the_rating_dialog_answers_escape()
    {
        var (world, _) = Open("review prompt");
        world.Click(TitleMenuExtras.ReviewRateButtonName);
        world.Frames(3);
        Assert.True(world.Shown(RatingDialogReviewService.DialogName));
        world.Press(Key.Escape);
        Assert.False(world.Shown(RatingDialogReviewService.DialogName));

        // Escape closed the dialog with nothing sent, so the review is launched again, this time
        // straight from its controller and not through the prompt.
        world.Runtime.FindObjectOfType<brenvo.Review.ReviewController>()!.Launch();
        world.Frames(3);
        world.Click(RatingDialogReviewService.StarButtonName(5));
        world.Click(RatingDialogReviewService.SendButtonName);
        Assert.Equal("Thank you for rating Brenvo Drive", world.Text(ToastName));
    }

    [Fact]
    public void The_proving_ground_has_the_camera_button_the_other_driving_screens_have()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store);
        world.Click(DriveButtonName);
        world.Frames(60);
        var switcher = world.Runtime.FindObjectOfType<CameraSwitcher>()!;
        Assert.Equal(0, switcher.currentCamera);

        // The button and the C key must advance the same index: from 0 the button leads to 1, and
        // the key goes on from there to 2.
        world.Click(ProvingGround.CameraButtonName);
        Assert.Equal(1, switcher.currentCamera);
        world.Press(Key.C);
        Assert.Equal(2, switcher.currentCamera);
    }
}
