using brenvo.CollisionDetection;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Events;
using Platform.Objects;
using Platform.Persistence;
using Platform.UI;

/// <summary>
/// Ends a highway run at the first contact of the player's car with anything: the result rows show
/// each counter's measure and reward, the total is shown, the double-reward control is offered when
/// a rewarded video is ready at that moment, the score is checked against the map's high score, and
/// the rewards are paid into their currencies (rewards and high score in one committed write). A
/// watched video pays the counters' then-current rewards once more and shows twice the total.
///
/// A run ends and pays once: contacts after the first are ignored, and the second payment is made at
/// most once per run, only from a video that reports its reward.
/// </summary>
public sealed class GameOverController : Component
{
    /// <summary>One result row: the currency its reward is paid in, and the two labels it fills.</summary>
    public sealed class Row
    {
        public PurchaseUnitData? RewardUnit { get; set; }
        public Label? Reward { get; set; }
        public Label? Value { get; set; }
    }

    /// <summary>One measure of the run: its counter and the result row it fills and pays through.</summary>
    public readonly record struct Measure(RunCounter? Counter, Row Row);

    private HighSpeedCounter? _highSpeedCounter;
    private DistanceCounter? _distanceCounter;
    private OvertakingCounter? _overtakingCounter;
    private ScoreCounter? _scoreCounter;
    private bool _runEnded;
    private bool _doubled;

    public HighSpeedCounter? HighSpeedCounter { get => _highSpeedCounter; set => _highSpeedCounter = value; }
    public DistanceCounter? DistanceCounter { get => _distanceCounter; set => _distanceCounter = value; }
    public OvertakingCounter? OvertakingCounter { get => _overtakingCounter; set => _overtakingCounter = value; }
    public ScoreCounter? ScoreCounter { get => _scoreCounter; set => _scoreCounter = value; }

    public Row HighspeedRow { get; set; } = new();
    public Row DistanceRow { get; set; } = new();
    public Row OvertakingRow { get; set; } = new();
    public Row ScoreRow { get; set; } = new();

    /// <summary>
    /// Measures beyond the four, each with its row: shown, totalled and paid after them, in this order.
    /// A new measure of the run is one more entry here, not one more field.
    /// </summary>
    public IList<Measure> MoreMeasures { get; } = new List<Measure>();

    /// <summary>Every measure of the run, in the order the rows are filled and paid: high speed, distance, overtaking, score, then the others.</summary>
    public IEnumerable<Measure> Measures
    {
        get
        {
            yield return new Measure(_highSpeedCounter, HighspeedRow);
            yield return new Measure(_distanceCounter, DistanceRow);
            yield return new Measure(_overtakingCounter, OvertakingRow);
            yield return new Measure(_scoreCounter, ScoreRow);
            foreach (var more in MoreMeasures) yield return more;
        }
    }

    /// <summary>Authored: the control that offers to double the rewards.</summary>
    public SceneObject? Earn2xControl { get; set; }

    /// <summary>Authored: the badge shown for a new high score.</summary>
    public SceneObject? NewHighScore { get; set; }

    /// <summary>Authored: the total earned.</summary>
    public Label? TotalEarn { get; set; }

    /// <summary>Where the doubling video comes from.</summary>
    public IRewardedVideo RewardedVideo { get; set; } = AdServiceRewardedVideo.Instance;

    /// <summary>Heard once, when the run ends (after the rows are filled and the rewards paid).</summary>
    public ListenerList OnGameOver { get; } = new();

    /// <summary>Heard when a watched video has paid the rewards a second time.</summary>
    public ListenerList OnDoubled { get; } = new();

    public bool RunEnded => _runEnded;

    /// <summary>What the car hit to end the run ("You hit a Bisonte at 112 km/h"); empty while it runs, or when ended by code.</summary>
    public string CrashDescription { get; private set; } = "";

    /// <summary>The map's high score as it stood before this run's end (for the result screen).</summary>
    public int PreviousBest { get; private set; }

    /// <summary>The map whose high score this run plays for.</summary>
    public string MapName => DefaultNamespace.MapLoader.SelectedMap(Runtime);

    /// <summary>Spawn-event listener: arms a contact relay open to every layer on the new car.</summary>
    public void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        var relay = car.AddComponent<CollisionEnter>();
        relay.OnCollision.AddListener(collision =>
        {
            if (!_runEnded) CrashDescription = CrashLine.Describe(collision, car);
            GameOver();
        });
        relay.AddEverythingLayer();
    }

    public void GameOver()
    {
        if (_runEnded) return;
        _runEnded = true;
        UpdateView();
        OnGameOver.Invoke();
    }

    public void UpdateView()
    {
        foreach (var measure in Measures) Fill(measure);
        ShowTotal(GetTotalEarn());
        Earn2xControl?.SetActive(RewardedVideo.IsReady());
        RunPayment.Commit(Store, () =>
        {
            CheckNewHighScore();
            GiveRewards();
        });
    }

    public int GetTotalEarn() => Measures.Sum(measure => Reward(measure.Counter));

    public void CheckNewHighScore()
    {
        var score = (int)(_scoreCounter?.Value ?? 0f);
        var map = MapName;
        var stored = map.Length == 0 ? 0 : HighscoreSystem.GetHighScore(Store, map);
        PreviousBest = stored;
        var beaten = stored < score;
        NewHighScore?.SetActive(beaten);
        if (beaten && map.Length > 0) HighscoreSystem.SetHighScore(Store, map, score);
    }

    public void GiveRewards()
    {
        foreach (var measure in Measures) Pay(measure);
    }

    /// <summary>Bound to the double-reward control: shows the video, whose reward pays the run again.</summary>
    public void Earn2x()
    {
        if (!_runEnded || _doubled || !RewardedVideo.IsReady()) return;
        RewardedVideo.Show(Earn2xCompleted);
    }

    /// <summary>The rewarded video's callback: pays the counters' current rewards once more.</summary>
    public void Earn2xCompleted()
    {
        if (!_runEnded || _doubled) return;
        _doubled = true;
        RunPayment.Commit(Store, GiveRewards);
        // Each row shows what it paid in all, so the rows still add up to the doubled total.
        foreach (var measure in Measures) ShowReward(measure, 2);
        ShowTotal(2 * GetTotalEarn());
        OnDoubled.Invoke();
    }

    public bool Doubled => _doubled;

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();

    private static int Reward(RunCounter? counter) => counter?.RewardAmount ?? 0;

    private static void Fill(Measure measure)
    {
        if (measure.Counter is not { } counter) return;
        ShowReward(measure, 1);
        if (measure.Row.Value is not null) measure.Row.Value.Text = counter.ToString();
    }

    private static void ShowReward(Measure measure, int times)
    {
        if (measure.Counter is { } counter && measure.Row.Reward is { } reward) reward.Text = PlainInteger(times * counter.RewardAmount);
    }

    private static void Pay(Measure measure)
    {
        if (measure.Row.RewardUnit is not { } unit || measure.Counter is not { } counter) return;
        unit.Increment(counter.RewardAmount);
    }

    private void ShowTotal(int total)
    {
        if (TotalEarn is not null) TotalEarn.Text = PlainInteger(total);
    }

    private static string PlainInteger(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
