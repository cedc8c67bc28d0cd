using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// Shown when the privacy policy's page cannot be opened (no browser on this computer): the page's
/// address, a button that copies it to the clipboard and one that closes the dialog (Escape closes it
/// too). It is a <see cref="brenvo.Dialog"/>: over the consent or the settings it opens from, dimming
/// them, and the focus goes back to the panel it opened over when it closes.
/// </summary>
public static class PolicyAddressDialog
{
    public const string PanelName = "PolicyAddressDialog";
    public const string AddressLabelName = "PolicyAddress";
    public const string CopyButtonName = "CopyAddressButton";
    public const string CloseButtonName = "CloseAddressButton";

    public static SceneObject Build(Transform canvas, PrivacyPolicyApprover consent)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(consent);
        var texts = canvas.SceneObject.Runtime.Texts();
        var screen = MenuStyle.Dialog(canvas, PanelName);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(760f, 300f));
        var at = box.Transform;
        MenuStyle.Text(at, "Heading", texts[GameTexts.Consent.PolicyHeading], new(0.5f, 1f), new(0f, -44f), new(700f, 50f), 34f, Color.White);
        MenuStyle.Text(at, "Text", texts[GameTexts.Consent.NoBrowser], new(0.5f, 1f), new(0f, -100f),
            new(700f, 36f), 22f, MenuStyle.Pale);
        var address = MenuStyle.Text(at, AddressLabelName, consent.PrivacyPolicyURL, new(0.5f, 1f), new(0f, -150f), new(700f, 40f), 26f, MenuStyle.Amber);
        var copy = MenuStyle.Button(at, CopyButtonName, texts[GameTexts.Consent.Copy], new(0.5f, 0f), new(-120f, 50f), new(200f, 60f), 26f);
        var close = MenuStyle.Button(at, CloseButtonName, texts[GameTexts.Dialogs.Close], new(0.5f, 0f), new(120f, 50f), new(200f, 60f), 26f);
        var copyCaption = MenuStyle.CaptionOf(copy);

        consent.OnPolicyNotOpened.AddListener(url =>
        {
            address.Text = url;
            copyCaption.Text = texts[GameTexts.Consent.Copy];
            screen.SceneObject.SetActive(true);
        });
        copy.OnClick.AddListener(() =>
        {
            if (screen.Runtime.Application.CopyToClipboard(address.Text)) copyCaption.Text = texts[GameTexts.Consent.Copied];
        });
        close.OnClick.AddListener(screen.Close);
        screen.SceneObject.AddComponent<brenvo.PanelFocus>().First = copy;
        return screen.SceneObject;
    }
}
