using Platform.Objects;
using Platform.Persistence;

namespace brenvo.Review;

/// <summary>
/// The review prompt: asks for a store rating until the player has launched the review or declined
/// for good, and remembers which ("rated", "rate_never"). <see cref="Hide"/> alone leaves the prompt
/// eligible for the next <see cref="Show"/>. The game never learns what the player answered in the
/// review itself: launching it counts as rated.
/// </summary>
public sealed class ReviewController : Component
{
    public static readonly StoreKey<bool> RatedKey = new("rated", false);
    public static readonly StoreKey<bool> NeverKey = new("rate_never", false);

    private SceneObject? _viewObject;
    private ReviewBehaviour? _androidReview;
    private ReviewBehaviour? _iosReview;

    public SceneObject? ViewObject { get => _viewObject; set => _viewObject = value; }
    public ReviewBehaviour? AndroidReview { get => _androidReview; set => _androidReview = value; }

    /// <summary>The launcher for a second store; <see cref="Launch"/> does not use it.</summary>
    public ReviewBehaviour? IosReview { get => _iosReview; set => _iosReview = value; }

    public bool IsRated
    {
        get => Store.Get(RatedKey);
        set => Store.Set(RatedKey, value);
    }

    public bool IsNeverShow
    {
        get => Store.Get(NeverKey);
        set => Store.Set(NeverKey, value);
    }

    public void Show()
    {
        if (!IsRated && !IsNeverShow) _viewObject?.SetActive(true);
    }

    public void Hide() => _viewObject?.SetActive(false);

    public void Never()
    {
        IsNeverShow = true;
        Hide();
    }

    public void Launch()
    {
        _androidReview?.Launch();
        IsRated = true;
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
