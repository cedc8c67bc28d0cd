using Platform.Events;
using Platform.Objects;
using Platform.Persistence;

/// <summary>
/// Records whether the player accepted the privacy policy and opens the policy page. When first
/// enabled, a player who accepted earlier is approved again at once (so <see cref="OnApproved"/>
/// fires and the consent step passes without input); a player who said "Not now" earlier in this run
/// of the game passes it too (<see cref="OnRejected"/> fires), and is asked again at the next start;
/// otherwise the consent screen stays as authored. Whatever must wait for consent (advertising)
/// listens to <see cref="OnApproved"/>. Where no browser opens the page, <see cref="OnPolicyNotOpened"/>
/// hears its address, so the player can be shown it.
/// </summary>
public sealed class PrivacyPolicyApprover : Component
{
    /// <summary>Where the consent is kept unless a scene authors another key.</summary>
    public static readonly StoreKey<bool> ApprovedKey = new("privacy_policy_approved", false);

    private string _approveKey = ApprovedKey;
    private string _privacyPolicyURL = "";

    public ListenerList OnApproved { get; } = new();
    public ListenerList OnRejected { get; } = new();
    public ListenerList<string> OnPolicyNotOpened { get; } = new();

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
        else if (DeferredThisRun.Of(Runtime).Deferred) OnRejected.Invoke();
    }

    public void Approve()
    {
        IsApproved = true;
        OnApproved.Invoke();
    }

    public void Reject()
    {
        IsApproved = false;
        DeferredThisRun.Of(Runtime).Deferred = true;
        OnRejected.Invoke();
    }

    /// <summary>Opens the policy page in the browser; the application services refuse unsafe addresses.</summary>
    public void ReadPrivacyPolicy()
    {
        if (!Runtime.Application.OpenUrl(_privacyPolicyURL)) OnPolicyNotOpened.Invoke(_privacyPolicyURL);
    }

    /// <summary>The player's "Not now", kept for the life of the runtime (the running game), never stored.</summary>
    private sealed class DeferredThisRun
    {
        public bool Deferred { get; set; }

        public static DeferredThisRun Of(Platform.Runtime runtime)
        {
            var deferred = runtime.GetService<DeferredThisRun>();
            if (deferred is not null) return deferred;
            deferred = new DeferredThisRun();
            runtime.SetService(deferred);
            return deferred;
        }
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
