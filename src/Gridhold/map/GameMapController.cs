using Gridhold.Economy;
using Gridhold.Units;

namespace Gridhold.Map;

/// <summary>
/// Owns the occupancy grid of the map scene: lays the saved map out when created, places and
/// removes objects, saves the map after every change and then runs the combat refresh. Set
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
    public List<CharacterData> shopCharacterKinds = [];

    /// <summary>Name in "Characters/" of the kind used when nothing else gives one.</summary>
    public string defaultCharacterName = "";

    private readonly Vector2[] neighbourDirections = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];
    private readonly List<MapObject> collected = [];
    private MapObject?[,] grid = new MapObject?[0, 0];
    private bool levelCompleted;
    private bool isSetUp;
    private int collectStamp;
    private int saveDepth;

    // Set when the refresh changed a stored value (a facing, a first hit) after the file was written.
    private bool fileBehind;

    public MapObject?[,] Grid => grid;

    public MapData SessionMap => sessionMap ?? throw new InvalidOperationException("The map has no map state.");

    public bool LevelCompleted => levelCompleted;

    public LevelBackground? Background { get; private set; }

    /// <summary>Makes a controller on a new object with its fields set before it wakes.</summary>
    public static GameMapController Create(Transform? parent, Vector2Int size, MapData map, string name = "GameMap")
    {
        var holder = new SceneObject(name, parent);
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
        DropItemEndLevelData.OnGetDropItemEndLevelEvent += CompletedLevel;
        grid = new MapObject?[Math.Max(0, SizeMap.x), Math.Max(0, SizeMap.y)];
        LoadLevel();
    }

    protected override void OnDestroy()
    {
        DropItemEndLevelData.OnGetDropItemEndLevelEvent -= CompletedLevel;
        // Records can outlive the scene (the editor's lists before the first save): let go of them.
        foreach (var o in grid)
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

    public bool IsInside(int x, int y) => x >= 0 && y >= 0 && x < SizeMap.x && y < SizeMap.y && x < grid.GetLength(0) && y < grid.GetLength(1);

    /// <summary>The object at a cell, or null (also for a cell outside the grid).</summary>
    public MapObject? GetObjectAt(int x, int y) => IsInside(x, y) ? grid[x, y] : null;

    /// <summary>Writes the object into its footprint from (x, y); cells outside the grid are skipped.</summary>
    public void PlaceObject(MapObject obj, int x, int y)
    {
        for (var i = 0; i < obj.size.x; i++)
        {
            for (var j = 0; j < obj.size.y; j++)
            {
                if (IsInside(x + i, y + j))
                {
                    grid[x + i, y + j] = obj;
                }
            }
        }
    }

    /// <summary>Destroys the object's view and empties its footprint; the map state follows at the next save.</summary>
    public void RemoveObject(MapObject obj)
    {
        for (var i = 0; i < obj.size.x; i++)
        {
            for (var j = 0; j < obj.size.y; j++)
            {
                obj.DestroyView();
                var x = obj.position.x + i;
                var y = obj.position.y + j;
                if (IsInside(x, y))
                {
                    grid[x, y] = null;
                }
            }
        }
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
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is DropItemOnMap { Data: DropItemRandomChest })
                {
                    return false;
                }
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
    /// every hero re-decides whom it attacks, buffs or faces. Skipped during the away-time replay
    /// and after the territory was finished.
    /// </summary>
    public void SaveMap()
    {
        // Before the lay-out the grid is empty only because nothing was read yet.
        if (IsTimeFreez || levelCompleted || sessionMap is null || !isSetUp)
        {
            return;
        }
        var stamp = ++collectStamp;
        collected.Clear();
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                var o = grid[x, y];
                if (o is not null && o.CollectStamp != stamp)
                {
                    o.CollectStamp = stamp;
                    collected.Add(o);
                }
            }
        }
        // An empty grid is saved too: taking the last drop must reach the file like any other.
        saveDepth++;
        try
        {
            fileBehind = false;
            sessionMap.SetObjects(collected);
            RefreshCharacters();
        }
        finally
        {
            saveDepth--;
        }
        // The refresh turns heroes and lands first hits after the write; the file catches up once.
        if (saveDepth == 0 && fileBehind && !IsTimeFreez && !levelCompleted)
        {
            fileBehind = false;
            sessionMap.Save();
        }
    }

    public void HandleMineUpdate() => SaveMap();

    public void CompletedLevel()
    {
        levelCompleted = true;
        DropItemEndLevelData.OnGetDropItemEndLevelEvent -= CompletedLevel;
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

    /// <summary>Every hero, column by column: support first, then attack or facing.</summary>
    public void RefreshCharacters()
    {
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
                RefreshAttack(character);
            }
        }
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

    public void RefreshAttack(CharacterOnMap character)
    {
        var view = character.Controller;
        if (view is null)
        {
            return;
        }
        if (HasEnemyInTriggerCells(character))
        {
            if (!view.IsAttacking)
            {
                fileBehind = true;
            }
            view.StartAttack(GetEnemiesInAttackCells(character));
            return;
        }
        view.StopAttack();
        TurnTowardNeighbour(character, character.position.x, character.position.y);
    }

    /// <summary>
    /// An idle hero looks for an enemy beside it (up, down, right, left) and turns to it, saving
    /// the map so the refresh starts its attack. A hero that already looks at that enemy is not
    /// turned and saved again: with a trigger pattern lacking the cell ahead that would never end.
    /// </summary>
    public void TurnTowardNeighbour(CharacterOnMap character, int x, int y)
    {
        var view = character.Controller;
        if (view is null)
        {
            return;
        }
        var support = character.CharacterData is CharacterSupportData;
        if (support && HasCharacterInTriggerCells(character))
        {
            return;
        }
        foreach (var d in neighbourDirections)
        {
            if (GetObjectAt(x + (int)d.X, y + (int)d.Y) is EnemyOnMap)
            {
                var facing = -d;
                if (Vector2.DistanceSquared(character.AttackRotation, facing) < SameVector)
                {
                    return;
                }
                view.FaceDirection(facing);
                SaveMap();
                return;
            }
        }
        if (support)
        {
            foreach (var d in neighbourDirections)
            {
                if (GetObjectAt(x + (int)d.X, y + (int)d.Y) is CharacterOnMap)
                {
                    MarkTurn(character, -d);
                    view.FaceDirection(-d);
                    RefreshSupport(character);
                    return;
                }
            }
        }
        MarkTurn(character, new Vector2(0, 1));
        view.FaceDirection(new Vector2(0, 1));
    }

    private void MarkTurn(CharacterOnMap character, Vector2 facing)
    {
        if (Vector2.DistanceSquared(character.AttackRotation, facing) >= SameVector)
        {
            fileBehind = true;
        }
    }

    /// <summary>An enemy died: its drop (or the mine it turns into) takes its cells, then the map is saved.</summary>
    public void HandleEnemyDeath(EnemyOnMap enemy, DropItemOnMap drop)
    {
        RemoveObject(enemy);
        Flow.Goals.EnemyDefeated();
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
                    Log.Info($"Mine drop \"{mineDrop.name}\" names no mine; the enemy leaves nothing");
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
        foreach (var kind in shopCharacterKinds)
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
        var fallback = defaultCharacterName.Length == 0 ? null : CharacterData.LoadNamed(defaultCharacterName);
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
        Flow.Goals.HeroPlaced(character.Level);
        return character;
    }

    /// <summary>Lays out the saved map: every object placed, hooked up and shown, then the scenery.</summary>
    public void LoadLevel()
    {
        var map = SessionMap;
        var objects = map.GetAllObjects();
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
                mine.LevelMap = levelNumber;
                mine.OnMineUpdateEvent -= HandleMineUpdate;
                mine.OnMineUpdateEvent += HandleMineUpdate;
            }
        }
        var background = Runtime.Current.Templates.Get<LevelBackground>(map.CurrentLevel?.BackgroundPrefab);
        if (background is not null)
        {
            Background = background.Instantiate(null);
        }
    }

    private bool FitsInside(MapObject o)
    {
        if (o.size.x < 1 || o.size.y < 1)
        {
            return false;
        }
        return IsInside(o.position.x, o.position.y) && IsInside(o.position.x + o.size.x - 1, o.position.y + o.size.y - 1);
    }

    private bool FitsFree(MapObject o)
    {
        for (var i = 0; i < o.size.x; i++)
        {
            for (var j = 0; j < o.size.y; j++)
            {
                if (grid[o.position.x + i, o.position.y + j] is not null)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool FirstFreeCell(out Vector2Int cell)
    {
        for (var y = SpawnBandLow + 1; y < SpawnBandHigh; y++)
        {
            for (var x = 0; x < SizeMap.x; x++)
            {
                if (IsInside(x, y) && grid[x, y] is null)
                {
                    cell = new Vector2Int(x, y);
                    return true;
                }
            }
        }
        cell = default;
        return false;
    }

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
