using System.Globalization;
using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;

namespace Gridhold.Autoplay;

/// <summary>
/// Starts the real game on the headless host over a fresh data folder and lets the
/// <see cref="GreedyPlayer"/> play it, keeping the books: a record per territory, a sample of the
/// game every ten simulated seconds, a progress line every ten minutes, and a soak reading every hour.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>
    /// One frame is a quarter of a second: heroes hit once a second and timers count whole seconds,
    /// so nothing the player sees changes faster, and a day of play stays a few minutes of work.
    /// </summary>
    public const float FrameSeconds = 0.25f;

    // How long the player waits before looking again when there is nothing to do.
    private const int WaitFrames = 4;

    private const double SecondsPerSample = 10;

    // After a level end the game gets this long to show the next territory.
    private const double SecondsForNextTerritory = 600;

    private static readonly string[] errorWords = ["error", "exception", "fail", "corrupt", "missing", "cannot", "not found", "unknown"];

    private readonly AutoplayOptions options;
    private readonly TextWriter output;
    private readonly AutoplayResult result;

    private HeadlessHost? host;
    private GreedyPlayer? player;
    private GameMapController? currentMap;
    private TerritoryRecord? current;
    private double? levelEndAt;
    private double waitingSince = double.NaN;
    private double nextSample;
    private double nextProgress;
    private double nextSoak;
    private double? soakDueSince;
    private bool stuckReported;
    private int logSeen;
    private long lastCrystals;
    private List<CardData> cards = [];
    private readonly List<int> cardLevels = [];

    // The network and monotonic clocks of the run: they follow game time, and jump for an absence.
    private readonly ScriptedClock clock = new(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
    private double clockAt;
    private double nextAbsence = AutoplayOptions.SecondsBetweenAbsences;

    public Autoplayer(AutoplayOptions options, TextWriter output)
    {
        this.options = options;
        this.output = output;
        // Room for every sample of the run from the start (and a little over for the last ones).
        var rows = (int)Math.Min(1_000_000, (options.Hours * 3600 / SecondsPerSample) + 64);
        result = new AutoplayResult { Seed = options.Seed, Samples = new List<Sample>(rows) };
    }

    private HeadlessHost Host => host ?? throw new InvalidOperationException("The game has not started.");

    private double Now => Host.Runtime.Time.RealTime;

    public AutoplayResult Run()
    {
        // A new run starts with its own switches and an empty log.
        logSeen = 0;
        var runtime = GameBootstrap.Create(options.DataDirectory, options.Seed);
        TimeSources.Use(runtime, TimeSources.Scripted(clock));
        host = new HeadlessHost(runtime, frameTime: FrameSeconds);
        player = new GreedyPlayer(host);
        runtime.MakeCurrent();
        GameBootstrap.Start(runtime);
        cards = (CardCatalog.Get(runtime.Resources)?.Cards ?? []).Select(n => runtime.Resources.LoadNamed<CardData>(CardData.Folder, n)).OfType<CardData>().ToList();
        lastCrystals = Board.CrystalsNow(Host);
        result.CardTitles.AddRange(cards.Select(c => c.CardTitle));

        var end = options.Hours * 3600;
        nextSoak = AutoplayOptions.SecondsPerSoakLine;
        result.Territories.Capacity = 256;
        result.Soak.Capacity = (int)Math.Min(10_000, options.Hours + 4);
        nextProgress = AutoplayOptions.SecondsPerProgressLine;
        try
        {
            while (Now < end && result.Failure is null && !Done)
            {
                Turn();
            }
        }
        finally
        {
            result.PlayedSeconds = Now;
            ReadLog();
            TakeSample(new Board(Host));
            FinishWait();
            if (current is not null && current.ClearSeconds is null)
            {
                NoteCards(current);
            }
        }
        if (result.Failure is null && options.Territories is { } wanted && result.LevelEnds < wanted)
        {
            result.Failure = $"played {FormatClock(Now)} and ended {result.LevelEnds} of {wanted} territories";
        }
        return result;
    }

    // Enough main territories ended, and the game has shown the one after the last.
    private bool Done => options.Territories is { } wanted && result.LevelEnds >= wanted && result.NextTerritory is not null;

    private void Turn()
    {
        FollowClock();
        var board = new Board(Host);
        Follow(board);
        var coinsBefore = board.Coins;
        var acted = board.Map is not null && player!.Act(board);
        var gained = Math.Max(0, Board.CoinsNow(Host) - coinsBefore);
        if (acted)
        {
            FinishWait();
            Count(player!.LastAction, gained);
        }
        else
        {
            // Waiting through a level end and a scene load is the game's time, not the player's idleness.
            if (double.IsNaN(waitingSince) && board.Map is { LevelCompleted: false })
            {
                waitingSince = Now;
            }
            Host.Step(WaitFrames);
            // Coins that come while the player only waits are the mines' (and the absence's) pay.
            if (current is not null)
            {
                current.CoinsFromMines += Math.Max(0, Board.CoinsNow(Host) - coinsBefore);
            }
        }
        Keep(board);
    }

    private void Count(PlayerAction action, long gained)
    {
        if (current is null)
        {
            return;
        }
        switch (action)
        {
            case PlayerAction.Bought:
                current.Purchases++;
                break;
            case PlayerAction.Merged:
                current.Merges++;
                break;
            default:
                break;
        }
        if (action is PlayerAction.TookDrop or PlayerAction.TookEndMarker or PlayerAction.ClosedWindow)
        {
            current.CoinsFromDrops += gained;
        }
        else if (action is PlayerAction.TendedMine)
        {
            current.CoinsFromMines += gained;
        }
    }

    // Notices a new territory on screen and a level end.
    private void Follow(Board board)
    {
        if (board.Map is { } map && !ReferenceEquals(map, currentMap))
        {
            FinishWait();
            currentMap = map;
            player!.NewTerritory();
            levelEndAt = null;
            if (options.Territories is { } wanted && result.LevelEnds >= wanted)
            {
                // The run ends on the arrival; the territory it would start is not played.
                result.NextTerritory = board.TerritoryName;
                output.WriteLine($"[{FormatClock(Now)}] on to {board.TerritoryName} \"{board.TerritoryTitle}\"; stopping here");
                return;
            }
            if (current is null || current.Name != board.TerritoryName || current.ClearSeconds is not null)
            {
                current = new TerritoryRecord
                {
                    Number = result.Territories.Count + 1,
                    Name = board.TerritoryName,
                    Title = board.TerritoryTitle,
                    Tutorial = board.SceneIndex != MapScene.BuildIndex,
                    StartSeconds = Now,
                    EnemiesAtStart = board.Enemies().Count,
                    AchievementsBefore = Goals.Of(Host.Runtime).Statistics.Achievements.Count,
                };
                result.Territories.Add(current);
                output.WriteLine($"[{FormatClock(Now)}] territory {current.Number}: {current.Name} \"{current.Title}\"{(current.Tutorial ? " (tutorial)" : "")}");
                if (soakDueSince is not null)
                {
                    ReadSoak($"start of {current.Name}");
                }
            }
        }
        if (board.Map is { LevelCompleted: true } && levelEndAt is null && current is not null)
        {
            FinishWait();
            levelEndAt = Now;
            current.ClearSeconds = Now - current.StartSeconds;
            current.HighestHeroLevel = Math.Max(current.HighestHeroLevel, board.HighestHeroLevel);
            NoteCards(current);
            if (!current.Tutorial)
            {
                result.LevelEnds++;
            }
            output.WriteLine($"[{FormatClock(Now)}] level end of {current.Name} after {FormatClock(current.ClearSeconds.Value)}");
        }
        if (levelEndAt is { } endedAt && Now - endedAt > SecondsForNextTerritory)
        {
            result.Failure = $"no next territory came within {SecondsForNextTerritory:0} s of the level end of {current?.Name}";
        }
    }

    private void Keep(Board board)
    {
        ReportStuck(board);
        if (current is not null && Goals.Of(Host.Runtime).Statistics.Achievements.Count > current.AchievementsBefore + current.Achievements.Count)
        {
            current.Achievements.AddRange(Goals.Of(Host.Runtime).Statistics.Achievements.Skip(current.AchievementsBefore + current.Achievements.Count));
        }
        var crystals = Board.CrystalsNow(Host);
        if (current is not null && board.Map is not null && levelEndAt is null)
        {
            current.HighestHeroLevel = Math.Max(current.HighestHeroLevel, board.HighestHeroLevel);
            current.PeakCoins = Math.Max(current.PeakCoins, Board.CoinsNow(Host));
            if (current.FirstKillSeconds is null && board.Enemies().Count < current.EnemiesAtStart)
            {
                current.FirstKillSeconds = Now - current.StartSeconds;
            }
            current.CrystalsSpent += Math.Max(0, lastCrystals - crystals);
        }
        lastCrystals = crystals;
        if (Now >= nextSample)
        {
            nextSample += SecondsPerSample;
            ReadLog();
            TakeSample(board);
        }
        if (Now >= nextProgress)
        {
            nextProgress += AutoplayOptions.SecondsPerProgressLine;
            output.WriteLine($"[{FormatClock(Now)}] {board.TerritoryName} coins {ValueFormatter.FormatNumber(board.Coins, scientific: false)} heroes {board.HeroesByLevel()} enemies left {board.Enemies().Count}");
        }
        if (options.AwayMinutes is { } minutes && minutes > 0 && Now >= nextAbsence)
        {
            nextAbsence += AutoplayOptions.SecondsBetweenAbsences;
            GoAway(TimeSpan.FromMinutes(minutes));
        }
        if (Now >= nextSoak && soakDueSince is null)
        {
            nextSoak += AutoplayOptions.SecondsPerSoakLine;
            soakDueSince = Now;
        }
        // A territory that will not end still gets its reading within the hour.
        if (soakDueSince is { } due && Now - due >= AutoplayOptions.SecondsPerSoakLine)
        {
            ReadSoak(MidTerritory);
        }
    }

    private const string MidTerritory = "mid-territory";

    // Each hour's reading waits for the next territory's first frame: the same content always
    // stands on the map then, so readings compare like with like and only a leak makes them grow.
    private void ReadSoak(string when)
    {
        soakDueSince = null;
        var reading = SoakProbe.Read(Host, Now, current?.Number ?? 0, when != MidTerritory);
        result.Soak.Add(reading);
        output.WriteLine($"[{FormatClock(Now)}] soak ({when}): managed memory {reading.ManagedBytes / 1024.0:0} KiB, scene objects {reading.SceneObjects}, event subscribers {reading.Subscribers}");
    }

    // Real time passes on the network and monotonic clocks as the game plays.
    private void FollowClock()
    {
        var passed = Now - clockAt;
        if (passed > 0)
        {
            clock.Advance(TimeSpan.FromSeconds(passed));
            clockAt = Now;
        }
    }

    // The player leaves the game for a while: it goes to the background, the clocks run on, it comes back.
    private void GoAway(TimeSpan away)
    {
        FinishWait();
        FollowClock();
        var before = Board.CoinsNow(Host);
        Host.Pause();
        clock.Advance(away);
        Host.Resume();
        Host.Step();
        FollowClock();
        if (current is not null)
        {
            current.AwaySeconds += away.TotalSeconds;
            current.CoinsFromMines += Math.Max(0, Board.CoinsNow(Host) - before);
        }
        output.WriteLine($"[{FormatClock(Now)}] away for {FormatClock(away.TotalSeconds)}");
    }

    private void TakeSample(Board board)
    {
        result.Samples.Add(new Sample(
            Math.Round(Now, 2),
            current?.Number ?? 0,
            Board.CoinsNow(Host),
            board.Map is null ? 0 : board.HighestHeroLevel,
            board.Heroes().Count,
            board.Enemies().Count,
            current?.Purchases ?? 0,
            current?.Merges ?? 0,
            Board.CrystalsNow(Host),
            Sample.Pack(CardLevels())));
    }

    // Shown levels (1 and up) of the cards now; the list is reused so a day of samples allocates nothing.
    private List<int> CardLevels()
    {
        cardLevels.Clear();
        foreach (var card in cards)
        {
            cardLevels.Add(card.Level + 1);
        }
        return cardLevels;
    }

    private void NoteCards(TerritoryRecord record)
    {
        record.CardLevels = string.Join('/', CardLevels());
        record.Crystals = Board.CrystalsNow(Host);
    }

    // A wait this long is worth a look: the board is printed once per wait.
    private const double StuckSeconds = 1200;

    private void ReportStuck(Board board)
    {
        if (stuckReported || double.IsNaN(waitingSince) || Now - waitingSince < StuckSeconds)
        {
            return;
        }
        stuckReported = true;
        output.WriteLine($"[{FormatClock(Now)}] nothing to do for {FormatClock(Now - waitingSince)} on {board.TerritoryName}:");
        output.WriteLine(board.Picture());
        foreach (var window in player!.OpenWindows)
        {
            output.WriteLine($"  window {window}");
        }
        if (Host.Scene.FindObjectOfType<Gridhold.Flow.TutorialController>() is { } tutorial)
        {
            var shown = tutorial.ShownHint?.GetComponent<Gridhold.Flow.TutorialHint>()?.Target;
            output.WriteLine($"  tutorial step {tutorial.CurrentStep}, hint {tutorial.ShownHint?.Name ?? "none"}, marked {shown?.ToString() ?? "nothing"}");
        }
        foreach (var e in board.Enemies())
        {
            output.WriteLine($"  {e} health {e.CurrentHealth}");
        }
        foreach (var h in board.Heroes())
        {
            output.WriteLine($"  {h} level {h.Level + 1} facing {h.AttackRotation} {(h.Controller?.IsAttacking == true ? "fighting" : "idle")}");
        }
    }

    private void FinishWait()
    {
        stuckReported = false;
        if (double.IsNaN(waitingSince) || host is null)
        {
            return;
        }
        if (current is not null)
        {
            current.LongestWaitSeconds = Math.Max(current.LongestWaitSeconds, Now - waitingSince);
        }
        waitingSince = double.NaN;
    }

    // The game's log has no levels: a line that speaks of a fault counts as an error line.
    private void ReadLog()
    {
        var lines = Log.Lines;
        if (lines.Count < logSeen)
        {
            logSeen = 0;
        }
        for (var i = logSeen; i < lines.Count; i++)
        {
            var line = lines[i];
            if (errorWords.Any(w => line.Contains(w, StringComparison.OrdinalIgnoreCase)))
            {
                result.ErrorLines.Add(line);
            }
        }
        logSeen = lines.Count;
    }

    public static string FormatClock(double seconds)
    {
        var whole = (long)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600:00}:{whole / 60 % 60:00}:{whole % 60:00}");
    }
}
