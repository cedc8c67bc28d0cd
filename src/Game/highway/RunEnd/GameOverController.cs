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
        Fill(HighspeedRow, _highSpeedCounter);
        Fill(DistanceRow, _distanceCounter);
        Fill(OvertakingRow, _overtakingCounter);
        Fill(ScoreRow, _scoreCounter);
        ShowTotal(GetTotalEarn());
        Earn2xControl?.SetActive(RewardedVideo.IsReady());
        RunPayment.Commit(Store, () =>
        {
            CheckNewHighScore();
            GiveRewards();
        });
    }

    public int GetTotalEarn() =>
        Reward(_highSpeedCounter) + Reward(_distanceCounter) + Reward(_overtakingCounter) + Reward(_scoreCounter);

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
        Pay(HighspeedRow, _highSpeedCounter);
        Pay(DistanceRow, _distanceCounter);
        Pay(OvertakingRow, _overtakingCounter);
        Pay(ScoreRow, _scoreCounter);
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
        ShowReward(HighspeedRow, _highSpeedCounter, 2);
        ShowReward(DistanceRow, _distanceCounter, 2);
        ShowReward(OvertakingRow, _overtakingCounter, 2);
        ShowReward(ScoreRow, _scoreCounter, 2);
        ShowTotal(2 * GetTotalEarn());
        OnDoubled.Invoke();
    }

    public bool Doubled => _doubled;

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();

    private static int Reward(RunCounter? counter) => counter?.RewardAmount ?? 0;

    private static void Fill(Row row, RunCounter? counter)
    {
        if (counter is null) return;
        ShowReward(row, counter, 1);
        if (row.Value is not null) row.Value.Text = counter.ToString();
    }

    private static void ShowReward(Row row, RunCounter? counter, int times)
    {
        if (counter is not null && row.Reward is not null) row.Reward.Text = PlainInteger(times * counter.RewardAmount);
    }

    private static void Pay(Row row, RunCounter? counter)
    {
        if (row.RewardUnit is not { } unit || counter is null) return;
        unit.Increment(counter.RewardAmount);
    }

    private void ShowTotal(int total)
    {
        if (TotalEarn is not null) TotalEarn.Text = PlainInteger(total);
    }

    private static string PlainInteger(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
