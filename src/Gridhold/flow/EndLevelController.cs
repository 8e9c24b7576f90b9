using System.Globalization;
using Gridhold.Analytics;
using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// The end of a territory, once per scene: reports it, moves the map state on to the next
/// territory with the coins reset (both saved before anything shows), stops the camera and opens
/// the end-of-level panel. The reports never hold this up: their elapsed times come from a clock
/// that is always at hand, and a report that fails is logged while the level end goes on.
/// </summary>
public sealed class EndLevelController : Component
{
    public const string AttributionToken = "k7pq2d";

    /// <summary>
    /// What the level end works with: the panel and its pop, the map, camera and coins it stops,
    /// the panel's labels (the territory taken, the one that comes next, and how many coins stay
    /// behind, empty when there were none), the celebration. <see cref="CountsTerritory"/> is off
    /// for the tutorial's training grounds: the statistics count only the game's own territories.
    /// <see cref="NextTitle"/> names the territory that opens after the one taken when it is not
    /// the map's next (the tutorial's last ground leads into the game); null, or an answer of null, names the map's.
    /// </summary>
    public sealed record Parts
    {
        public required WindowScaleAnimation Animation { get; init; }
        public required SceneObject Panel { get; init; }
        public required MapData Map { get; init; }
        public ResourcesGameOffData? Away { get; init; }
        public FreeMoveCamera? Camera { get; init; }
        public required GameMapController Grid { get; init; }
        public CurrencyData? Gold { get; init; }
        public required Text Taken { get; init; }
        public required Text Next { get; init; }
        public required Text LeftBehind { get; init; }
        public VictoryEffect? Victory { get; init; }
        public bool CountsTerritory { get; init; } = true;
        public Func<LevelData, string?>? NextTitle { get; init; }
    }

    private readonly WindowScaleAnimation? endLevelAnim;
    private readonly SceneObject? endLevelPanel;
    private readonly MapData? mapData;
    private readonly ResourcesGameOffData? resourcesGameOffData;
    private readonly FreeMoveCamera? freeMoveCamera;
    private readonly GameMapController? gameMapController;
    private readonly CurrencyData? goldData;
    private readonly Text? takenText;
    private readonly Text? nextText;
    private readonly Text? leftBehindText;
    private readonly VictoryEffect? victoryEffect;
    private readonly bool countsTerritory;
    private readonly Func<LevelData, string?>? nextTitle;

    public EndLevelController(Parts parts)
    {
        endLevelAnim = parts.Animation;
        endLevelPanel = parts.Panel;
        mapData = parts.Map;
        resourcesGameOffData = parts.Away;
        freeMoveCamera = parts.Camera;
        gameMapController = parts.Grid;
        goldData = parts.Gold;
        takenText = parts.Taken;
        nextText = parts.Next;
        leftBehindText = parts.LeftBehind;
        victoryEffect = parts.Victory;
        countsTerritory = parts.CountsTerritory;
        nextTitle = parts.NextTitle;
    }

    /// <summary>
    /// Time since <see cref="ResourcesGameOffData.startSessionTime"/>; when unset, the run's time
    /// service's session clock, or game time in a run without one. Tests set it.
    /// </summary>
    public Func<TimeSpan>? SessionElapsed;

    private bool subscribed;
    private bool done;

    /// <summary>True once this scene's territory has ended.</summary>
    public bool Done => done;

    protected override void Awake()
    {
        DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent += HandleLevelEnd;
        subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandleLevelEnd()
    {
        // The event outlives scenes (and runs): only the controller of the scene being played answers.
        if (done || !Exists || GameObject.Scene != Runtime.Scenes.Active)
        {
            return;
        }
        done = true;
        Unsubscribe();
        // The old grid must never be written under the new territory's name, whoever heard the event first.
        gameMapController?.CompletedLevel();
        Log.Debug("PROGRESS EVENT!");
        var current = mapData?.CurrentLevel;
        var next = current?.NextLevel ?? current;
        if (current is not null)
        {
            Report(current, next!);
            if (countsTerritory)
            {
                Goals.Of(Runtime).TerritoryTaken(current);
            }
        }
        var coinsLeft = goldData?.CountCurrency ?? 0;
        if (mapData is not null)
        {
            LevelAdvance.Advance(Runtime.Prefs, mapData, goldData);
        }
        if (leftBehindText is not null)
        {
            leftBehindText.Content = LossWarning.LeftBehindText(coinsLeft, NumberNotation.Of(Runtime).Scientific);
        }
        freeMoveCamera?.StopMovingCamera(false);
        if (takenText is not null)
        {
            takenText.Content = current?.LevelTitle ?? "";
        }
        if (nextText is not null)
        {
            var title = current is not null ? nextTitle?.Invoke(current) : null;
            nextText.Content = "Next: " + (title ?? mapData?.CurrentLevel?.LevelTitle ?? "");
        }
        endLevelPanel?.SetActive(true);
        endLevelAnim?.OpenWindow();
        victoryEffect?.Play();
    }

    private void Report(LevelData current, LevelData next)
    {
        try
        {
            Analytics.Analytics.LevelUp(Runtime, current.Level);
            var elapsed = Elapsed();
            var seconds = WholeUnits(elapsed.TotalSeconds);
            Analytics.Analytics.LevelFinished(Runtime, current.Level, current.LevelTitle, current.LevelDiff, seconds, next.Level, next.LevelTitle, next.LevelDiff);
            var minutes = WholeUnits(Elapsed().TotalMinutes);
            var report = new AttributionEvent(AttributionToken);
            report.AddCallbackParameter("level", current.LevelTitle);
            report.AddCallbackParameter("place_name", string.Format(CultureInfo.InvariantCulture, "Territory {0}", current.Level));
            report.AddCallbackParameter("status", "win");
            Log.Debug("Время потраченное на прохождение уровня: " + minutes.ToString(CultureInfo.InvariantCulture));
            report.AddCallbackParameter("time", minutes.ToString(CultureInfo.InvariantCulture));
            AnalyticsClients.Of(Runtime).Attribution.TrackEvent(report);
        }
        catch (Exception e)
        {
            // Reports only feed analytics; the player moves on whatever happened to them.
            Log.Info($"The level-end report failed ({e.GetType().Name}: {e.Message}); the level end goes on");
        }
    }

    // The time service's session clock never waits on the network; without the service, game time.
    private TimeSpan Elapsed() =>
        SessionElapsed?.Invoke() ?? ResourceGameOffController.Of(Runtime)?.SessionTime ?? TimeSpan.FromSeconds(Runtime.Time.Time);

    /// <summary>Whole units, cut toward zero, held to the 32-bit range.</summary>
    public static int WholeUnits(double value) =>
        double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);

    private void Unsubscribe()
    {
        if (subscribed)
        {
            DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent -= HandleLevelEnd;
            subscribed = false;
        }
    }
}
