using System.Collections;
using Gridhold.Engine.Visuals;
using Gridhold.Input;
using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// Offers the player one random chest at a time: after every interval of game time it places its
/// drop on the first free spawn cell, unless a random chest still lies on the map.
/// </summary>
public sealed class ItemSpawner : Component
{
    public GameGrid? gameGrid { get; init; }
    private DropItemData? drop;
    private float seconds = 60f;

    public DropItemData? dropItem { get => drop; init => drop = value; }
    public float spawnTime { get => seconds; init => seconds = value; }
    public ParticleBurst? SpawnAnimation { get; init; }
    public AudioSource? spawnAudio { get; init; }

    /// <summary>The tutorial's free heroes come from the shop's chest spawner: it drops <paramref name="item"/> every <paramref name="interval"/> seconds instead.</summary>
    public void UseForTutorial(DropItemData? item, float interval)
    {
        drop = item;
        seconds = interval;
    }

    protected override void Start() => RestartSpawnTimer();

    // Called last in an interval, so one interval runs at a time.
    private void RestartSpawnTimer() => StartRoutine(DropTimerRoutine());

    private IEnumerator DropTimerRoutine()
    {
        yield return new WaitForSeconds(spawnTime);
        var map = gameGrid?.GameMapController;
        if (map is not null && dropItem is not null && map.HasNoRandomChest())
        {
            map.PlaceInFirstFreeCell(new DropItemOnMap(dropItem, 1));
        }
        RestartSpawnTimer();
        spawnAudio?.Play();
        SpawnAnimation?.Emit(20);
    }
}
