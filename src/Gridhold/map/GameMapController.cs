using Gridhold.Economy;
using Gridhold.Units;

namespace Gridhold.Map;

/// <summary>
/// The map scene's controller: lays the saved map out on its <see cref="OccupancyGrid"/> when
/// created, places and removes objects, and after every change saves the map and runs the combat
/// refresh, again until nothing more changes (see <see cref="SaveMap"/>). Set
/// <see cref="SizeMap"/> and <see cref="sessionMap"/> before the object becomes active (see
/// <see cref="Create"/>): the lay-out runs when the component wakes.
/// </summary>
public sealed class GameMapController : Component
{
    private const int SpawnBandLow = 4;
    private const int SpawnBandHigh = 7;
    private const float SameVector = 9.99999944e-11f;

    public Vector2Int SizeMap = new(10, 15);
    public bool IsTimeFreez;

    public event Action? OnEndAttack;

    public MapData? sessionMap;

    /// <summary>The kinds the shop offers, first choice for a random chest's hero on a map without heroes.</summary>
    /// <summary>The hero kinds the shop sells, in its order.</summary>
    public IReadOnlyList<CharacterData> ShopCharacterKinds { get; private set; } = [];

    /// <summary>Sells <paramref name="kinds"/> in the shop from now on.</summary>
    public void StockShop(IReadOnlyList<CharacterData> kinds) => ShopCharacterKinds = kinds;

    /// <summary>Name in "Characters/" of the kind used when nothing else gives one.</summary>
    public string DefaultCharacterName = "";

    private readonly Vector2[] neighbourDirections = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];
    private readonly List<MapObject> collected = [];
    private OccupancyGrid cells = new(0, 0);
    private bool levelCompleted;
    private bool isSetUp;

    // SaveMap is running: a change it causes (a first hit that kills, a hero turning) asks for one more pass instead of a nested save.
    private bool saving;
    private bool changedWhileSaving;
    private SaveCommit? commits;
    private MineTicks? ticks;
    private double committedHealth = double.NaN;
    private readonly HashSet<CharacterController> startedThisSave = [];

    /// <summary>Most passes one save needs to settle; more means two heroes keep undoing each other.</summary>
    public const int MaxSavePasses = 16;

    public MapObject?[,] Grid => cells.Cells;

    /// <summary>The cells and what stands on them.</summary>
    public OccupancyGrid Cells => cells;

    /// <summary>Saves of the map file that one <see cref="SaveMap"/> made, for tests of its loop.</summary>
    public int LastSavePasses { get; private set; }

    public MapData SessionMap => sessionMap ?? throw new InvalidOperationException("The map has no map state.");

    public bool LevelCompleted => levelCompleted;

    public LevelBackground? Background { get; private set; }

    /// <summary>Makes a controller on a new object with its fields set before it wakes.</summary>
    public static GameMapController Create(Scene scene, Vector2Int size, MapData map, string name = "GameMap")
    {
        var holder = new SceneObject(name, scene);
        holder.SetActive(false);
        var controller = holder.AddComponent<GameMapController>();
        controller.SizeMap = size;
        controller.sessionMap = map;
        holder.SetActive(true);
        return controller;
    }

    protected override void Awake()
    {
        if (isSetUp || sessionMap is null)
        {
            return;
        }
        isSetUp = true;
        DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent += CompletedLevel;
        cells = new OccupancyGrid(SizeMap.x, SizeMap.y);
        commits = Runtime.Commits;
        commits.Committing += CommitMineProgress;
        LoadLevel();
    }

    protected override void OnDestroy()
    {
        if (commits is not null)
        {
            commits.Committing -= CommitMineProgress;
        }
        DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent -= CompletedLevel;
        // Records can outlive the scene (the editor's lists before the first save): let go of them.
        foreach (var o in cells.Cells)
        {
            switch (o)
            {
                case EnemyOnMap enemy:
                    enemy.DieEnemyEvent -= HandleEnemyDeath;
                    break;
                case MineOnMap mine:
                    mine.OnMineUpdateEvent -= HandleMineUpdate;
                    break;
                default:
                    break;
            }
        }
    }

    public bool IsInside(int x, int y) => x < SizeMap.x && y < SizeMap.y && cells.IsInside(x, y);

    /// <summary>The object at a cell, or null (also for a cell outside the grid).</summary>
    public MapObject? GetObjectAt(int x, int y) => IsInside(x, y) ? cells.At(x, y) : null;

    /// <summary>Writes the object into its footprint from (x, y); cells outside the grid are skipped.</summary>
    public void PlaceObject(MapObject obj, int x, int y) => cells.Place(obj, x, y);

    /// <summary>Destroys the object's view and empties its footprint; the map state follows at the next save.</summary>
    public void RemoveObject(MapObject obj)
    {
        if (obj.size.x > 0 && obj.size.y > 0)
        {
            obj.DestroyView();
        }
        cells.Clear(obj);
    }

    public void RemoveObjectAt(int x, int y)
    {
        if (GetObjectAt(x, y) is { } obj)
        {
            RemoveObject(obj);
        }
    }

    /// <summary>True when a cell of the spawn rows (5 and 6) is empty.</summary>
    public bool HasFreeCell() => FirstFreeCell(out _);

    /// <summary>Places a 1 x 1 object on the first empty cell of the spawn rows, shows it and saves; false when they are full.</summary>
    public bool PlaceInFirstFreeCell(MapObject obj)
    {
        if (!FirstFreeCell(out var cell))
        {
            return false;
        }
        PlaceObject(obj, cell.x, cell.y);
        obj.position = cell;
        obj.Spawn(Transform);
        SaveMap();
        return true;
    }

    public bool HasNoRandomChest()
    {
        foreach (var o in cells.Cells)
        {
            if (o is DropItemOnMap { Data: DropItemRandomChest })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Coins per tick of every active mine of the map state.</summary>
    public long GetMinesIncome()
    {
        long sum = 0;
        foreach (var mine in SessionMap.Mines)
        {
            if (mine is { IsActive: true })
            {
                sum += mine.GetIncome();
            }
        }
        return sum;
    }

    /// <summary>
    /// The map save: the objects of the grid (each once) become the map state and its file, then
    /// every hero re-decides whom it attacks, buffs or faces. What the refresh changes (a hero
    /// turned toward an enemy, a first hit, an enemy it killed) is saved and refreshed again, in a
    /// loop until nothing changes: never by calling itself, so a save is never re-entered, and a
    /// call made while it runs only asks for one more pass. Skipped during the away-time replay and
    /// after the territory was finished.
    /// </summary>
    public void SaveMap()
    {
        // Before the lay-out the grid is empty only because nothing was read yet.
        if (IsTimeFreez || levelCompleted || sessionMap is null || !isSetUp)
        {
            return;
        }
        if (saving)
        {
            changedWhileSaving = true;
            return;
        }
        saving = true;
        var passes = 0;
        try
        {
            var again = true;
            while (again && passes < MaxSavePasses && !IsTimeFreez && !levelCompleted)
            {
                changedWhileSaving = false;
                // An empty grid is saved too: taking the last drop must reach the file like any other.
                cells.Collect(collected);
                sessionMap.SetObjects(collected);
                passes++;
                var refresh = RefreshCharacters();
                again = refresh.Turned || changedWhileSaving;
                if (!again && refresh.StoredValues && !IsTimeFreez && !levelCompleted)
                {
                    // First hits and facings set after the write: the file catches up once.
                    sessionMap.Save();
                    passes++;
                }
            }
            if (again && passes >= MaxSavePasses)
            {
                Log.Info($"The map did not settle after {passes} saves; it is saved as it is");
            }
        }
        finally
        {
            saving = false;
            startedThisSave.Clear();
            LastSavePasses = passes;
        }
    }

    public void HandleMineUpdate() => SaveMap();

    // Every commit carries the exit record; the automated mines' ticks in progress go with it, so
    // a killed run loses neither the time it paid nor the part of a tick it played.
    private void CommitMineProgress()
    {
        if (sessionMap is null || !isSetUp || levelCompleted || IsTimeFreez)
        {
            return;
        }
        var stored = Ticks;
        var now = new List<MineTick>();
        var moved = false;
        foreach (var mine in sessionMap.Mines)
        {
            if (mine is { IsActive: true, IsAutomation: true, Controller: { Exists: true } view })
            {
                var seconds = (float)view.TickSeconds;
                moved |= Math.Abs(stored.At(mine.position) - seconds) >= 0.5f;
                now.Add(new MineTick { position = mine.position, seconds = seconds });
            }
        }
        if (moved || now.Count != stored.Ticks.Count)
        {
            stored.Ticks = now;
            stored.Save();
        }
        // A hit changes no cell, so no change saves it: the enemies' health goes with the record
        // too, and a restart, even after a kill, replays its time away from the health of then.
        var health = 0.0;
        foreach (var enemy in sessionMap.Enemys)
        {
            health += enemy.CurrentHealth;
        }
        if (health != committedHealth)
        {
            committedHealth = health;
            sessionMap.Save();
        }
    }

    // The map's mines' ticks in progress, read once from their file.
    private MineTicks Ticks
    {
        get
        {
            if (ticks is null)
            {
                ticks = new MineTicks { Name = (sessionMap?.Name ?? "Map") + "Ticks", Runtime = Runtime };
                ticks.Load();
            }
            return ticks;
        }
    }

    public void CompletedLevel()
    {
        levelCompleted = true;
        DropItemEndLevelData.EventsOf(Runtime).OnGetDropItemEndLevelEvent -= CompletedLevel;
    }

    // ---- combat and drop rules ----

    public List<EnemyOnMap> GetEnemiesInAttackCells(CharacterOnMap character) =>
        FoundIn<EnemyOnMap>(character.CharacterData?.AttackAt(character.Level), character);

    public bool HasEnemyInTriggerCells(CharacterOnMap character) =>
        AnyIn<EnemyOnMap>(character.CharacterData?.AttackAt(character.Level), character);

    public bool HasCharacterInTriggerCells(CharacterOnMap character) =>
        AnyIn<CharacterOnMap>(character.CharacterData?.AttackAt(character.Level), character);

    public bool HasCharacterInSupportTriggerCells(CharacterOnMap character) =>
        AnyIn<CharacterOnMap>((character.CharacterData as CharacterSupportData)?.SupportAt(character.Level), character);

    public List<CharacterOnMap> GetCharactersInSupportCells(CharacterOnMap character) =>
        FoundIn<CharacterOnMap>((character.CharacterData as CharacterSupportData)?.SupportAt(character.Level), character);

    /// <summary>What one combat refresh changed.</summary>
    /// <param name="StoredValues">A value the map file holds changed (a facing, an attack started).</param>
    /// <param name="Turned">A hero turned toward an enemy: the grid must be refreshed again, since it may attack now.</param>
    public readonly record struct RefreshChanges(bool StoredValues, bool Turned)
    {
        public RefreshChanges With(RefreshChanges other) => new(StoredValues || other.StoredValues, Turned || other.Turned);
    }

    /// <summary>Every hero, column by column: support first, then attack or facing. Returns what it changed.</summary>
    public RefreshChanges RefreshCharacters()
    {
        var changes = default(RefreshChanges);
        var grid = cells.Cells;
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is not CharacterOnMap character || character.Controller is not { Exists: true })
                {
                    continue;
                }
                if (character.CharacterData is CharacterSupportData)
                {
                    RefreshSupport(character);
                }
                changes = changes.With(RefreshAttack(character));
            }
        }
        return changes;
    }

    public void RefreshSupport(CharacterOnMap character)
    {
        var view = character.Controller;
        if (view is null)
        {
            return;
        }
        view.ClearBuffs();
        if (HasCharacterInSupportTriggerCells(character))
        {
            view.ApplyBuffs(GetCharactersInSupportCells(character));
        }
    }

    /// <summary>Starts, keeps or stops one hero's attack; an idle hero turns toward a neighbour. Returns what it changed.</summary>
    public RefreshChanges RefreshAttack(CharacterOnMap character)
    {
        var view = character.Controller;
        if (view is null)
        {
            return default;
        }
        if (HasEnemyInTriggerCells(character))
        {
            var started = !view.IsAttacking;
            view.StartAttack(GetEnemiesInAttackCells(character));
            if (started && saving)
            {
                startedThisSave.Add(view);
            }
            return new RefreshChanges(started, false);
        }
        // An attack this save started, whose first hit left nothing to attack: its blow still shows.
        view.StopAttack(keepModel: startedThisSave.Contains(view));
        return TurnTowardNeighbour(character, character.position.x, character.position.y);
    }

    /// <summary>
    /// An idle hero looks for an enemy beside it (up, down, right, left) and turns to it; the
    /// change it returns has the save run another pass, whose refresh starts its attack. A hero
    /// that already looks at that enemy is not turned again: with a trigger pattern lacking the
    /// cell ahead that would never end.
    /// </summary>
    public RefreshChanges TurnTowardNeighbour(CharacterOnMap character, int x, int y)
    {
        var view = character.Controller;
        if (view is null)
        {
            return default;
        }
        var support = character.CharacterData is CharacterSupportData;
        if (support && HasCharacterInTriggerCells(character))
        {
            return default;
        }
        foreach (var d in neighbourDirections)
        {
            if (GetObjectAt(x + (int)d.X, y + (int)d.Y) is EnemyOnMap)
            {
                var facing = -d;
                if (Vector2.DistanceSquared(character.AttackRotation, facing) < SameVector)
                {
                    return default;
                }
                view.FaceDirection(facing);
                return new RefreshChanges(true, true);
            }
        }
        if (support)
        {
            foreach (var d in neighbourDirections)
            {
                if (GetObjectAt(x + (int)d.X, y + (int)d.Y) is CharacterOnMap)
                {
                    var turned = Turns(character, -d);
                    view.FaceDirection(-d);
                    RefreshSupport(character);
                    return new RefreshChanges(turned, false);
                }
            }
        }
        var up = Turns(character, new Vector2(0, 1));
        view.FaceDirection(new Vector2(0, 1));
        return new RefreshChanges(up, false);
    }

    private static bool Turns(CharacterOnMap character, Vector2 facing) =>
        Vector2.DistanceSquared(character.AttackRotation, facing) >= SameVector;

    /// <summary>An enemy died: its drop (or the mine it turns into) takes its cells, then the map is saved.</summary>
    public void HandleEnemyDeath(EnemyOnMap enemy, DropItemOnMap drop)
    {
        RemoveObject(enemy);
        Flow.Goals.Of(Runtime).EnemyDefeated();
        if (drop.Data is not null)
        {
            drop.Spawn(Transform);
            PlaceObject(drop, enemy.position.x, enemy.position.y);
            if (drop.Data is MineDropItemData mineDrop)
            {
                RemoveObject(drop);
                if (mineDrop.MineData is { } mineData)
                {
                    var mine = new MineOnMap(mineData, drop.position, enemy.size);
                    mine.Spawn(Transform);
                    mine.LevelMap = SessionMap.CurrentLevel?.Level ?? 0;
                    PlaceObject(mine, mine.position.x, mine.position.y);
                    mine.OnMineUpdateEvent += HandleMineUpdate;
                }
                else
                {
                    Log.Info($"Mine drop \"{mineDrop.Name}\" names no mine; the enemy leaves nothing");
                }
            }
            if (drop.Data is DropItemCurrencyData)
            {
                drop.ComputeValue(GetMinesIncome());
            }
        }
        enemy.DieEnemyEvent -= HandleEnemyDeath;
        OnEndAttack?.Invoke();
        SaveMap();
    }

    /// <summary>
    /// The kind of a random chest's hero: the first of the lowest level among the saved heroes;
    /// on a map without heroes the shop's first kind, else the first hero drop's kind, else the
    /// configured default. Null (one log line) when there is none at all.
    /// </summary>
    public CharacterData? ChooseCharacterData()
    {
        CharacterOnMap? lowest = null;
        foreach (var c in SessionMap.Characters)
        {
            if (c?.CharacterData is not null && (lowest is null || c.Level < lowest.Level))
            {
                lowest = c;
            }
        }
        if (lowest is not null)
        {
            return lowest.CharacterData;
        }
        foreach (var kind in ShopCharacterKinds)
        {
            if (kind is not null)
            {
                return kind;
            }
        }
        foreach (var drop in SessionMap.DropItems)
        {
            if (drop?.Data is CharacterDropItem { CharacterData: { } fromDrop })
            {
                return fromDrop;
            }
        }
        var fallback = DefaultCharacterName.Length == 0 ? null : CharacterData.LoadNamed(Runtime.Resources, DefaultCharacterName);
        if (fallback is null)
        {
            Log.Info("No hero kind is known on this map; the chest's hero cannot be given");
        }
        return fallback;
    }

    /// <summary>Places a new hero of a kind at a cell (level capped at the kind's top), facing (0, 1), and saves.</summary>
    public CharacterOnMap SpawnCharacter(CharacterData data, int level, int x, int y)
    {
        var character = new CharacterOnMap(data, new Vector2Int(x, y))
        {
            Level = Math.Max(0, Math.Min(level, data.LevelCount - 1)),
        };
        character.Spawn(Transform);
        character.Controller?.FaceDirection(new Vector2(0, 1));
        PlaceObject(character, x, y);
        SaveMap();
        Flow.Goals.Of(Runtime).HeroPlaced(character.Level);
        return character;
    }

    /// <summary>Lays out the saved map: every object placed, hooked up and shown, then the scenery.</summary>
    public void LoadLevel()
    {
        var map = SessionMap;
        var objects = map.GetAllObjects(Runtime.Resources);
        if (objects.Count == 0)
        {
            return;
        }
        var levelNumber = map.CurrentLevel?.Level ?? 0;
        foreach (var o in objects)
        {
            if (!o.CanSpawn)
            {
                map.KeepUnresolved(o);
                Log.Info($"Map object not shown: {o} names no known data; it stays in the map file");
                continue;
            }
            if (!FitsInside(o))
            {
                Log.Info($"Map object dropped: {o} lies outside the grid");
                continue;
            }
            if (!FitsFree(o))
            {
                // Most often a record that was hidden while its data was missing, whose cell was used meanwhile.
                map.KeepUnresolved(o);
                Log.Info($"Map object not shown: {o} lies on another object; it stays in the map file");
                continue;
            }
            PlaceObject(o, o.position.x, o.position.y);
            if (o is EnemyOnMap enemy)
            {
                enemy.MapLevel = levelNumber;
                enemy.DieEnemyEvent -= HandleEnemyDeath;
                enemy.DieEnemyEvent += HandleEnemyDeath;
            }
            o.Spawn(Transform);
            if (o is MineOnMap mine)
            {
                if (mine.Controller is { } view)
                {
                    view.StoredProgress = Ticks;
                }
                mine.LevelMap = levelNumber;
                mine.OnMineUpdateEvent -= HandleMineUpdate;
                mine.OnMineUpdateEvent += HandleMineUpdate;
            }
        }
        var background = Runtime.Templates.Get<LevelBackground>(map.CurrentLevel?.BackgroundPrefab);
        if (background is not null)
        {
            Background = background.Instantiate(GameObject.Scene!);
        }
    }

    private bool FitsInside(MapObject o) => cells.Fits(o);

    private bool FitsFree(MapObject o) => cells.IsFree(o);

    private bool FirstFreeCell(out Vector2Int cell) => cells.FirstFree(SpawnBandLow + 1, SpawnBandHigh, out cell);

    // The objects of a kind in a pattern's attacked cells, each once, in order of first finding.
    private List<T> FoundIn<T>(CharacterAttack? pattern, CharacterOnMap character)
        where T : MapObject
    {
        var found = new List<T>();
        if (pattern is null)
        {
            return found;
        }
        foreach (var cell in pattern.GetAttackedCells(character.position, character.AttackRotation))
        {
            if (GetObjectAt(cell.x, cell.y) is T t && !found.Contains(t))
            {
                found.Add(t);
            }
        }
        return found;
    }

    private bool AnyIn<T>(CharacterAttack? pattern, CharacterOnMap character)
        where T : MapObject
    {
        if (pattern is null)
        {
            return false;
        }
        foreach (var cell in pattern.GetTriggerCells(character.position, character.AttackRotation))
        {
            if (GetObjectAt(cell.x, cell.y) is T)
            {
                return true;
            }
        }
        return false;
    }
}
