using Gridhold.Economy;
using Gridhold.Map;

namespace Gridhold.Flow;

/// <summary>
/// Counts the game time played into the statistics, toward the territory's clear time on the main
/// map, and the time away each absence paid; saves them when the game is minimised or closed.
/// Last of the absence's consumers, after the away window.
/// </summary>
public sealed class GoalsClock : Component, IAbsenceConsumer
{
    private readonly MapData? mapData;
    private readonly bool countsTerritory;

    /// <summary>The map state timed; <paramref name="countsTerritory"/> is off in the tutorial, whose training grounds have no clear times.</summary>
    public GoalsClock(MapData mapData, bool countsTerritory)
    {
        this.mapData = mapData;
        this.countsTerritory = countsTerritory;
    }

    private GameMapController? map;

    public int AbsenceOrder => Economy.AbsenceOrder.AwayWindow + 1;

    public void OnAbsence(TimeSpan away) => Goals.Of(Runtime).AwayPaid(away);

    // Heroes already on the map count as reached: a save from before the statistics existed says so at once.
    protected override void Start()
    {
        map = GetComponent<GameMapController>();
        var highest = -1;
        foreach (var hero in mapData?.Characters ?? [])
        {
            highest = Math.Max(highest, hero.Level);
        }
        if (highest >= 0)
        {
            Goals.Of(Runtime).HeroPlaced(highest);
        }
    }

    protected override void Update()
    {
        // Once the end marker is taken the map names the next territory, whose clock starts with its scene.
        var territory = countsTerritory && map is not { LevelCompleted: true } && mapData?.CurrentLevel is { } level ? level.Name : null;
        Goals.Of(Runtime).Played(Runtime.Time.DeltaTime, territory);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Goals.Of(Runtime).Save();
        }
    }

    protected override void OnApplicationQuit() => Goals.Of(Runtime).Save();
}
