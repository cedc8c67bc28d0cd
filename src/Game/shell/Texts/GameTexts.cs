namespace brenvo;

/// <summary>
/// The keys of the game's player-facing texts. Every language table under <c>content/texts/</c> holds
/// exactly these keys (a missing one stops the start, naming the file and the key); a text given as a
/// format fills its numbered places ({0}, {1}) with values written the game's way. New texts get a key
/// here and a line in every table.
/// </summary>
public static class GameTexts
{
    public static class Garage
    {
        public const string Drive = "garage.drive";
        public const string Buy = "garage.buy";
        public const string Settings = "garage.settings";
        public const string Quit = "garage.quit";
        public const string Missions = "garage.missions";
        public const string Highway = "garage.highway";
        /// <summary>{0} the car's name, {1} its price ("9000$").</summary>
        public const string BuyQuestion = "garage.buy-question";
        /// <summary>{0} the money missing ("7000$").</summary>
        public const string NeedMore = "garage.need-more";
        /// <summary>{0} the car's name.</summary>
        public const string Bought = "garage.bought";
        public const string DragHint = "garage.drag-hint";
        public const string FigureAcceleration = "garage.figure-acceleration";
        public const string FigureTopSpeed = "garage.figure-top-speed";
        public const string FigureBraking = "garage.figure-braking";
    }

    public static class Upgrades
    {
        public const string TopSpeed = "upgrades.top-speed";
        public const string Handling = "upgrades.handling";
        public const string Brakes = "upgrades.brakes";
        /// <summary>The caption of a kind bought to its last level.</summary>
        public const string Maximum = "upgrades.maximum";
        public const string Stock = "upgrades.stock";
        /// <summary>{0} the brakes' stage.</summary>
        public const string Stage = "upgrades.stage";
        /// <summary>{0} the kind, {1} the level, {2} its price ("600$").</summary>
        public const string Question = "upgrades.question";
        public const string NotEnoughMoney = "upgrades.not-enough-money";
        public const string CarLocked = "upgrades.car-locked";
    }

    public static class Dialogs
    {
        public const string Confirm = "dialogs.confirm";
        public const string Cancel = "dialogs.cancel";
        public const string Ok = "dialogs.ok";
        public const string Close = "dialogs.close";
    }

    public static class Settings
    {
        public const string Heading = "settings.heading";
        /// <summary>{0} the quality's name.</summary>
        public const string Graphics = "settings.graphics";
        public const string NeedsRestart = "settings.needs-restart";
        public const string SixtyFps = "settings.sixty-fps";
        public const string Ghost = "settings.ghost";
        public const string PrivacyPolicy = "settings.privacy-policy";
        /// <summary>{0} the scheme's name.</summary>
        public const string TouchSteering = "settings.touch-steering";
        /// <summary>{0} the volume ("75 %", or the Off word).</summary>
        public const string Sound = "settings.sound";
        public const string SoundOff = "settings.sound-off";
        /// <summary>{0} the language's own name.</summary>
        public const string Language = "settings.language";
        public const string Back = "settings.back";

        /// <summary>The graphics levels' and touch schemes' names, in the order the settings cycle them.</summary>
        public const string QualityLow = "settings.quality-low";
        public const string QualityMedium = "settings.quality-medium";
        public const string QualityHigh = "settings.quality-high";
        public const string SchemeButtons = "settings.scheme-buttons";
        public const string SchemeWheel = "settings.scheme-wheel";
        public const string SchemeJoystick = "settings.scheme-joystick";
    }

    public static class Consent
    {
        public const string Heading = "consent.heading";
        public const string Text = "consent.text";
        public const string ReadPolicy = "consent.read-policy";
        public const string Accept = "consent.accept";
        public const string NotNow = "consent.not-now";
        public const string PolicyHeading = "consent.policy-heading";
        public const string NoBrowser = "consent.no-browser";
        public const string Copy = "consent.copy";
        public const string Copied = "consent.copied";
    }

    public static class Links
    {
        public const string RateUs = "links.rate-us";
        public const string FollowUs = "links.follow-us";
        public const string Following = "links.following";
        public const string Website = "links.website";
        public const string NoConnection = "links.no-connection";
        public const string ReviewQuestion = "links.review-question";
        public const string Rate = "links.rate";
        public const string Later = "links.later";
        public const string Never = "links.never";
        public const string ThanksForRating = "links.thanks-for-rating";
    }

    public static class Pause
    {
        public const string Heading = "pause.heading";
        public const string Resume = "pause.resume";
        public const string Restart = "pause.restart";
        public const string MainMenu = "pause.main-menu";
        public const string Quit = "pause.quit";
        public const string Keys = "pause.keys";
        public const string KeysCorner = "pause.keys-corner";
    }

    public static class Highway
    {
        public const string Choose = "highway.choose";
        public const string Best = "highway.best";
        public const string Drive = "highway.drive";
        public const string Back = "highway.back";
        public const string Loading = "highway.loading";
        public const string Distance = "highway.distance";
        public const string AboveHundred = "highway.above-100";
        public const string Overtakes = "highway.overtakes";
        public const string Score = "highway.score";
        public const string RunOver = "highway.run-over";
        public const string Total = "highway.total";
        public const string NewHighScore = "highway.new-high-score";
        public const string Speed = "highway.speed";
        public const string DoubleReward = "highway.double-reward";
        public const string Retry = "highway.retry";
        public const string ChangeMap = "highway.change-map";
        public const string Garage = "highway.garage";
        /// <summary>{0} the reward with its sign ("8$").</summary>
        public const string OvertakeFlash = "highway.overtake-flash";
        public const string OvertakeTip = "highway.overtake-tip";
        /// <summary>{0} what was hit ("a Bisonte", "the guard rail"), {1} the speed in km/h.</summary>
        public const string CrashHit = "highway.crash-hit";
        public const string CrashHeadOn = "highway.crash-head-on";
        public const string CrashSomething = "highway.crash-something";
        /// <summary>{0} the best score before this run.</summary>
        public const string BestBefore = "highway.best-before";
    }

    /// <summary>The ghost of the best run.</summary>
    public static class Ghost
    {
        /// <summary>The HUD caption over the gap.</summary>
        public const string Hud = "ghost.hud";
        /// <summary>{0} the gap at the end ("+12 m", "−1.2 s").</summary>
        public const string EndGap = "ghost.end-gap";
        public const string NewGhost = "ghost.new";
    }

    /// <summary>The driving read-out.</summary>
    public static class Hud
    {
        /// <summary>{0} the gear's number.</summary>
        public const string Gear = "hud.gear";
        public const string GearReverse = "hud.gear-reverse";
        /// <summary>The driving screens' button that switches the camera (C does the same).</summary>
        public const string Camera = "hud.camera";
    }

    /// <summary>What a crash line (<see cref="Highway.CrashHit"/>) calls the thing hit.</summary>
    public static class Crash
    {
        /// <summary>{0} a traffic car's name; the English table picks "a" or "an" by the name's first letter.</summary>
        public const string ACar = "crash.a-car";
        public const string AnCar = "crash.an-car";
        /// <summary>{0} a map piece's name, in lower case.</summary>
        public const string Piece = "crash.piece";
        public const string GuardRail = "crash.guard-rail";
        public const string Road = "crash.road";
        public const string Cone = "crash.cone";
        public const string ParkedCar = "crash.parked-car";
        public const string LampPost = "crash.lamp-post";
        public const string Tree = "crash.tree";
        /// <summary>The ground of a map whose file gives it no name of its own.</summary>
        public const string Ground = "crash.ground";
    }

    /// <summary>The notices about the save file.</summary>
    public static class Saves
    {
        /// <summary>{0} what is wrong with the folder (one of the three words below).</summary>
        public const string Failing = "saves.failing";
        public const string Full = "saves.full";
        public const string Locked = "saves.locked";
        public const string ReadOnly = "saves.read-only";
        public const string Recovered = "saves.recovered";
        public const string NewerVersion = "saves.newer-version";
        /// <summary>{0} the name the old file was moved aside as.</summary>
        public const string MovedAside = "saves.moved-aside";
    }

    /// <summary>The star rating dialog.</summary>
    /// <summary>The house network's own ad cards.</summary>
    public static class Ads
    {
        /// <summary>The price line of a car the garage gives from the start.</summary>
        public const string FreeCar = "ads.free-car";
        /// <summary>The badge on every ad, and the tag of a test ad.</summary>
        public const string Badge = "ads.badge";
        public const string TestTag = "ads.test-tag";
        public const string Close = "ads.close";
        /// <summary>{0} whole seconds until a full-screen ad can be closed.</summary>
        public const string CloseIn = "ads.close-in";
        /// <summary>{0} whole seconds of the video left before its reward.</summary>
        public const string RewardIn = "ads.reward-in";
        public const string RewardEarned = "ads.reward-earned";
        /// <summary>What closing a rewarded video early asks, and its two answers.</summary>
        public const string CloseVideoQuestion = "ads.close-video-question";
        public const string KeepWatching = "ads.keep-watching";
        public const string CloseVideo = "ads.close-video";
    }

    public static class Review
    {
        public const string Heading = "review.heading";
        public const string Send = "review.send";
    }

    public static class Missions
    {
        public const string Heading = "missions.heading";
        public const string Completed = "missions.completed";
        public const string Start = "missions.start";
        public const string Back = "missions.back";
        public const string Locked = "missions.locked";
        public const string Open = "missions.open";
        public const string Done = "missions.done";
        /// <summary>{0} the value.</summary>
        public const string Time = "missions.time";
        /// <summary>{0} the value.</summary>
        public const string Reward = "missions.reward";
        public const string Complete = "missions.complete";
        public const string Failed = "missions.failed";
        public const string TimeCaption = "missions.time-caption";
        public const string Earned = "missions.earned";
        public const string Retry = "missions.retry";
        public const string NextMission = "missions.next";
        public const string BackToMissions = "missions.back-to-list";
        /// <summary>{0} the best time ("0:42.3").</summary>
        public const string Best = "missions.best";
        /// <summary>{0} the best time before this win, {1} this win's gap to it ("−1.2").</summary>
        public const string BestGap = "missions.best-gap";
        public const string NewBest = "missions.new-best";
        /// <summary>{0} the bonus paid for the stars earned first ("100$").</summary>
        public const string StarBonus = "missions.star-bonus";
        /// <summary>{0} the mission's stars ("★★☆"), {1} its best time ("0:42.3").</summary>
        public const string Record = "missions.record";
        /// <summary>{0} the stars earned over the campaign, {1} all it holds.</summary>
        public const string CampaignStars = "missions.campaign-stars";
        /// <summary>{0} the gate to pass next, {1} how many.</summary>
        public const string Gate = "missions.gate";
        /// <summary>{0} the average so far, {1} the one needed (whole km/h).</summary>
        public const string Average = "missions.average";
        public const string HoldStill = "missions.hold-still";
        public const string TimeUp = "missions.time-up";
        public const string CrashedUnknown = "missions.crashed";
        /// <summary>{0} the speed, {1} the one needed (whole km/h).</summary>
        public const string TooSlowAtCamera = "missions.too-slow-camera";
        /// <summary>{0} the average, {1} the one needed (whole km/h).</summary>
        public const string TooSlowOnAverage = "missions.too-slow-average";
    }

    /// <summary>The replay viewer and the result screens' Replay button.</summary>
    public static class Replays
    {
        public const string Watch = "replay.watch";
        public const string Heading = "replay.heading";
        public const string Play = "replay.play";
        public const string Pause = "replay.pause";
        public const string Back5 = "replay.back-5";
        public const string Camera = "replay.camera";
        public const string Orbit = "replay.orbit";
        public const string Exit = "replay.exit";
        public const string Keys = "replay.keys";
        public const string Ended = "replay.ended";
        /// <summary>{0} the version that made the replay.</summary>
        public const string OtherBuild = "replay.other-build";
    }
}
