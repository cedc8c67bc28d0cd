using Platform.Events;
using Platform.Objects;
using Platform.Persistence;

/// <summary>
/// Records whether the player accepted the privacy policy and opens the policy page. When first
/// enabled, a player who accepted earlier is approved again at once (so <see cref="OnApproved"/>
/// fires and the consent step passes without input); otherwise the consent screen stays as authored.
/// Whatever must wait for consent (advertising) listens to <see cref="OnApproved"/>.
/// </summary>
public sealed class PrivacyPolicyApprover : Component
{
    private string _approveKey = "privacy_policy_approved";
    private string _privacyPolicyURL = "";

    public ListenerList OnApproved { get; } = new();
    public ListenerList OnRejected { get; } = new();

    public string ApproveKey { get => _approveKey; set => _approveKey = value; }

    /// <summary>The address of the privacy policy page.</summary>
    public string PrivacyPolicyURL { get => _privacyPolicyURL; set => _privacyPolicyURL = value ?? ""; }

    /// <summary>True exactly when 1 is stored; writing stores 1 or 0.</summary>
    public bool IsApproved
    {
        get => Store.GetInt(_approveKey, 0) == 1;
        set => Store.SetInt(_approveKey, value ? 1 : 0);
    }

    protected override void OnStart()
    {
        if (IsApproved) Approve();
    }

    public void Approve()
    {
        IsApproved = true;
        OnApproved.Invoke();
    }

    public void Reject()
    {
        IsApproved = false;
        OnRejected.Invoke();
    }

    /// <summary>Opens the policy page in the browser; the application services refuse unsafe addresses.</summary>
    public void ReadPrivacyPolicy() => Runtime.Application.OpenUrl(_privacyPolicyURL);

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
