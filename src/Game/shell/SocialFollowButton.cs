using Platform.Events;
using Platform.Objects;
using Platform.Persistence;
using Platform.Services;

/// <summary>
/// Opens the game's social page and credits the follow when the player comes back: the next time the
/// application regains focus after <see cref="Follow"/>, <see cref="OnFollowed"/> fires once for this
/// button's key (which then holds 1, so it never fires again). Without a network it shows the
/// connection-problem dialog instead. The focus subscription lasts the component's life, so a player
/// who comes back while the button's screen is hidden is still credited.
/// </summary>
public sealed class SocialFollowButton : Component
{
    private SceneObject? _connectionProblemDialog;
    private string _dataKey = "";
    private string _followLink = "";
    private bool _isClicked;
    private IApplicationServices? _application;

    public SceneObject? ConnectionProblemDialog { get => _connectionProblemDialog; set => _connectionProblemDialog = value; }
    public string DataKey { get => _dataKey; set => _dataKey = value ?? ""; }
    public string FollowLink { get => _followLink; set => _followLink = value ?? ""; }
    public ListenerList OnFollowed { get; } = new();
    public bool IsClicked => _isClicked;

    public bool IsFollowed
    {
        get => Store.GetInt(_dataKey, 0) == 1;
        set => Store.SetInt(_dataKey, value ? 1 : 0);
    }

    protected override void OnCreate()
    {
        _application = Runtime.Application;
        _application.FocusChanged += OnApplicationFocus;
    }

    protected override void OnStart() => OnFollowed.AddListener(() => IsFollowed = true);

    protected override void OnDestroy()
    {
        if (_application is not null) _application.FocusChanged -= OnApplicationFocus;
    }

    public void Follow()
    {
        if (HasInternetConnection())
        {
            _isClicked = true;
            Runtime.Application.OpenUrl(_followLink);
        }
        else _connectionProblemDialog?.SetActive(true);
    }

    public bool HasInternetConnection() => Runtime.Application.InternetReachability != NetworkReachability.NotReachable;

    private void OnApplicationFocus(bool focused)
    {
        if (focused && _isClicked && !IsFollowed) OnFollowed.Invoke();
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
