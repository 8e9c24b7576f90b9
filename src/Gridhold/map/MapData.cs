using Gridhold.Economy;
using Gridhold.Foundation;
using Gridhold.Units;

namespace Gridhold.Map;

/// <summary>
/// The persistent state of the territory being played: its name, every object on it by kind and
/// the shop's counters. Lives for the whole run; its file is "&lt;name&gt;Data.json".
/// </summary>
public sealed class MapData : DataAsset, ISaveable
{
    public event Action? OnMapUpdateEvent;

    public string CurrentLevelName = "";
    public List<CharacterOnMap> Characters = [];
    public List<EnemyOnMap> Enemys = [];
    public List<MineOnMap> Mines = [];
    public List<DropItemOnMap> DropItems = [];
    public List<StaticObjectOnMap> StaticObjects = [];
    public int SpawnCount;
    public int MaxUnitsCount;

    [NonSerialized]
    public LevelData? CurrentLevel;

    public List<int> characterSpawnCountIndex = [];

    // Records whose data could not be found (a damaged install, a tampered name): never on the grid,
    // written back as they were read on every save, so a repaired install shows them again.
    private readonly List<MapObject> unresolved = [];

    /// <summary>Records kept in the file that are not on the grid because their data is missing.</summary>
    public IReadOnlyList<MapObject> Unresolved => unresolved;

    /// <summary>Characters plus character drops waiting to be taken.</summary>
    public int CountUnits
    {
        get
        {
            var count = Characters.Count;
            foreach (var drop in DropItems)
            {
                if (drop?.Data is CharacterDropItem)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public void Save() => SaveStore.Save(this);

    public void Load()
    {
        var known = CurrentLevelName;
        if (SaveStore.Load(this) is null)
        {
            return;
        }
        if (CurrentLevelName.Length > ResourceName.MaxLength)
        {
            // No territory has such a name: a tampered file. Keeping it would log and rewrite it with every save.
            Log.Info($"Map \"{Name}\" names a territory of {CurrentLevelName.Length:N0} characters, longer than any territory's name; \"{known}\" is played instead");
            CurrentLevelName = known;
        }
        Log.Debug("Level" + CurrentLevel);
        OnMapUpdateEvent?.Invoke();
    }

    /// <summary>Reads the file, finds the territory and has every object find its data in <paramref name="store"/>; enemies first.</summary>
    public List<MapObject> GetAllObjects(ResourceStore store)
    {
        Load();
        CurrentLevel = ResourceLookup.LoadNamed<LevelData>(store, LevelData.Folder, CurrentLevelName);
        var objects = new List<MapObject>(Enemys.Count + Characters.Count + Mines.Count + DropItems.Count + StaticObjects.Count);
        AddAll(objects, Enemys);
        AddAll(objects, Characters);
        AddAll(objects, Mines);
        AddAll(objects, DropItems);
        AddAll(objects, StaticObjects);
        unresolved.Clear();
        foreach (var o in objects)
        {
            o.LoadData(store);
        }
        return objects;
    }

    /// <summary>
    /// Keeps a record that cannot be shown: it stays out of the grid but goes back into the file,
    /// unchanged, with every save.
    /// </summary>
    public void KeepUnresolved(MapObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!unresolved.Contains(record))
        {
            unresolved.Add(record);
        }
    }

    /// <summary>Replaces the lists with the objects found on the grid (and the kept records), then writes the file.</summary>
    public void SetObjects(IReadOnlyList<MapObject?> objects)
    {
        Characters.Clear();
        Enemys.Clear();
        Mines.Clear();
        DropItems.Clear();
        StaticObjects.Clear();
        foreach (var o in objects)
        {
            Append(o);
        }
        foreach (var o in unresolved)
        {
            Append(o);
        }
        OnMapUpdateEvent?.Invoke();
        Save();
    }

    /// <summary>
    /// Turns the state over to the next territory and saves. A territory without a next one is
    /// played again, so a finished last territory never leaves the player on an empty map.
    /// </summary>
    public void AdvanceToNextLevel()
    {
        if (CurrentLevel is null)
        {
            Log.Info($"Map \"{Name}\" has no current territory to advance from");
            return;
        }
        var next = CurrentLevel.NextLevel;
        if (next is null)
        {
            Log.Info($"Territory \"{CurrentLevel.Name}\" has no next territory; it is played again");
            next = CurrentLevel;
        }
        foreach (var mine in Mines)
        {
            mine.IsAutomation = false;
        }
        for (var i = 0; i < characterSpawnCountIndex.Count; i++)
        {
            characterSpawnCountIndex[i] = 0;
        }
        OnMapUpdateEvent = null;
        unresolved.Clear();
        Characters.Clear();
        Enemys.Clear();
        Mines.Clear();
        DropItems.Clear();
        StaticObjects.Clear();
        SpawnCount = 0;
        if (!ReferenceEquals(next, CurrentLevel))
        {
            // A territory once left is not played again: its definition need not stay in memory.
            ResourceLookup.Forget(CurrentLevel.Runtime?.Resources, LevelData.Folder + "/" + CurrentLevel.Name);
        }
        CurrentLevelName = next.Name;
        CurrentLevel = next;
        foreach (var enemy in next.EnemysOnLevel)
        {
            Enemys.Add(new EnemyOnMap(enemy));
        }
        Mines.AddRange(next.MinesOnLevel);
        StaticObjects.AddRange(next.StaticObjectsOnLevel);
        foreach (var mine in Mines)
        {
            mine.IsAutomation = true;
        }
        Save();
    }

    private void Append(MapObject? o)
    {
        switch (o)
        {
            case CharacterOnMap c:
                Characters.Add(c);
                break;
            case EnemyOnMap e:
                Enemys.Add(e);
                break;
            case MineOnMap m:
                Mines.Add(m);
                break;
            case DropItemOnMap d:
                DropItems.Add(d);
                break;
            case StaticObjectOnMap s:
                StaticObjects.Add(s);
                break;
            default:
                break;
        }
    }

    private static void AddAll<T>(List<MapObject> into, List<T> from)
        where T : MapObject
    {
        foreach (var o in from)
        {
            if (o is not null)
            {
                into.Add(o);
            }
        }
    }
}
