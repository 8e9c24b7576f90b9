using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;
using Replay = Gridhold.Input.CatchUpAwayTime;

namespace Gridhold.Input;

/// <summary>
/// The map's input surface: a press on a hero picks it up, a drag carries its view over the
/// ground, a release puts it down, merges it, swaps it, turns a support hero, sends it beside an
/// enemy or lets it take a drop; a press on a drop takes it. It also replays the fights of each
/// absence the time service hands it, first of all its consumers. Every move ends with a map save, whose
/// combat refresh decides what the heroes do next. What the player sees and hears of it is
/// <see cref="GridFeedback"/>'s. Set the fields before the object becomes active (see <see cref="Create"/>).
/// </summary>
public sealed class GameGrid : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IAbsenceConsumer
{
    public Vector2Int GridSize = new(10, 10);
    public GameMapController? gameMapController;
    public FreeMoveCamera? freeMoveCamera;
    public ResourcesGameOffData? resourcesGameOffData;

    /// <summary>Whether a hero may go from the first cell to the second; a refused move glides back (the tutorial guides some steps this way).</summary>
    public Func<Vector2Int, Vector2Int, bool>? MoveAllowed { get; private set; }

    /// <summary>The panel a short press on a hero or an enemy opens; may be absent.</summary>
    public UnitDetails? Details { get; private set; }

    /// <summary>From now on a hero moves only where <paramref name="allowed"/> says (the tutorial guides some steps this way).</summary>
    public void AllowMovesOnly(Func<Vector2Int, Vector2Int, bool> allowed) => MoveAllowed = allowed;

    private CharacterController? draggedCharacter;
    private Camera? gridCamera;
    private int pointerX;
    private int pointerY;
    private bool canDrop;
    private bool overCharacter;
    private Vector2Int startCell;

    // The pressed cell's offset from the carried hero's anchor: a larger hero keeps its grip.
    private Vector2Int grabOffset;
    private GridFeedback? feedback;

    // The carried hero has left the cell it was pressed on: the release is a move, not a tap.
    private bool movedOff;
    private Vector2 pressedFacing;


    public GameMapController? GameMapController => gameMapController;

    /// <summary>The note a press brings up while the time away is still being counted; the press is not lost without a word.</summary>
    public const string BusyNoteText = "One moment: counting the time you were away...";

    /// <summary>Shown while a press waits on the count of the time away; hidden once it is paid.</summary>
    public SceneObject? BusyNote { get; private set; }

    /// <summary>Enemies the last replay of time away defeated; the away window tells of them.</summary>
    public int LastReplayDefeated { get; private set; }

    /// <summary>Coins the drops of those enemies hold, waiting on the map to be taken.</summary>
    public long LastReplayDropCoins { get; private set; }
    public bool IsCarrying => draggedCharacter is not null;
    public CharacterController? DraggedCharacter => draggedCharacter;
    public Vector2Int StartCell => startCell;
    public Vector2Int PointerCell => new(pointerX, pointerY);
    public bool CanDrop => canDrop;
    public bool OverCharacter => overCharacter;

    /// <summary>The cell under the drag is highlighted as free (green) or as a merge (gold ring).</summary>
    public bool ShowsDropMarker => feedback?.ShowsDropMarker == true;
    public bool ShowsMergeMarker => feedback?.ShowsMergeMarker == true;

    /// <summary>The cell under the drag refuses the hero (a rock, a drop it cannot take, an enemy with no free side): it is marked red.</summary>
    public bool ShowsRefusedMarker => feedback?.ShowsRefusedMarker == true;

    private CharacterOnMap? Carried => draggedCharacter?.CharacterOnMap;

    /// <summary>
    /// A grid input on a new object, its bounds those of the map, set up before it wakes. The
    /// details panel is made from the finished grid, as it answers to it.
    /// </summary>
    public static GameGrid Create(Scene scene, GameMapController map, FreeMoveCamera? camera, ResourcesGameOffData? away, string name = "GameGrid",
        Func<GameGrid, UnitDetails>? details = null)
    {
        var holder = new SceneObject(name, scene);
        holder.SetActive(false);
        var grid = holder.AddComponent<GameGrid>();
        grid.GridSize = map.SizeMap;
        grid.gameMapController = map;
        grid.freeMoveCamera = camera;
        grid.resourcesGameOffData = away;
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = "Sounds/Merge";
        sound.MixerGroup = MuteAudio.EffectsGroup;
        holder.AddComponent(new GridFeedback { MergeSound = sound });
        grid.BusyNote = BuildBusyNote(holder.Transform);
        holder.SetActive(true);
        grid.Details = details?.Invoke(grid);
        return grid;
    }

    protected override void Update()
    {
        if (BusyNote is { ActiveSelf: true } note && ResourceGameOffController.Of(Runtime) is not { IsMeasuring: true })
        {
            note.SetActive(false);
        }
    }

    // A strip across the top of the map, over the world and under the windows.
    private static SceneObject BuildBusyNote(Transform parent)
    {
        var canvas = new SceneObject("BusyNote", parent);
        canvas.AddComponent<Canvas>().SortOrder = 1;
        var strip = RectTransform.Create("Strip", canvas.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(940f, 90f), new Vector2(0.5f, 1f));
        strip.GameObject.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.14f, 0.85f), RaycastTarget = false });
        var text = RectTransform.Create("Text", strip.Transform).Stretch(20f, 0f, 20f, 0f);
        text.GameObject.AddComponent(new Text { Content = BusyNoteText, FontSize = 38f, Bold = true, Color = Color.White, Wrap = false, ShrinkToFit = true, RaycastTarget = false });
        canvas.SetActive(false);
        return canvas;
    }

    protected override void Awake()
    {
        gridCamera = Runtime.MainCamera;
        feedback = GetComponent<GridFeedback>();
    }

    protected override void OnEnable() => Runtime.Events.SetWorldReceiver(this);

    protected override void OnDisable() => GameObject.Scene?.Runtime.Events.ClearWorldReceiver(this);

    // The closing save of a replay sets every hero to work. When the absence is already known it is
    // handed out later this frame and its replay saves; else an empty replay saves now.
    protected override void Start()
    {
        if (ResourceGameOffController.Of(Runtime) is not { HasUnpaidAbsence: true })
        {
            CatchUpAwayTime(TimeSpan.Zero);
        }
    }

    public int AbsenceOrder => Economy.AbsenceOrder.GridReplay;

    public void OnAbsence(TimeSpan away) => CatchUpAwayTime(away);

    // ---- pointer events ----

    public void OnPointerDown(PointerEventData eventData)
    {
        // The fights of the time away come first; a press must not act on the map before them,
        // and the player sees why nothing happened.
        if (ResourceGameOffController.Of(Runtime) is { IsMeasuring: true })
        {
            BusyNote?.SetActive(true);
            return;
        }
        if (draggedCharacter is not null || gameMapController is null || !TryPointerCell(eventData.Position, out var cell, out _))
        {
            return;
        }
        pointerX = cell.x;
        pointerY = cell.y;
        Details?.Hide();
        switch (FindObjectAt(pointerX, pointerY))
        {
            case EnemyOnMap enemy:
                Details?.ShowEnemy(enemy, gameMapController);
                break;
            case CharacterOnMap character:
                movedOff = false;
                pressedFacing = character.AttackRotation;
                draggedCharacter = character.Controller;
                // Where the hero stands, not the pressed cell: a larger hero tapped off its corner stays put.
                startCell = character.position;
                grabOffset = cell - character.position;
                pointerX = startCell.x;
                pointerY = startCell.y;
                // Until it moves, a release puts it back where it stands: nothing of the last carry is left.
                canDrop = true;
                overCharacter = false;
                freeMoveCamera?.StopMovingCamera(false);
                PickUp(character);
                break;
            case DropItemOnMap:
                CollectDropAt(pointerX, pointerY);
                break;
            case MineOnMap { Controller: { Exists: true } mine }:
                mine.MineClick();
                break;
            default:
                break;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        var carried = Carried;
        if (carried is null || !TryPointerCell(eventData.Position, out var cell, out var hit))
        {
            return;
        }
        pointerX = cell.x - grabOffset.x;
        pointerY = cell.y - grabOffset.y;
        movedOff |= pointerX != startCell.x || pointerY != startCell.y;
        hit -= new Vector3(grabOffset.x, 0, grabOffset.y);
        canDrop = true;
        overCharacter = false;
        var w = carried.size.x;
        var h = carried.size.y;
        var xFits = true;
        if (pointerX < 0 || pointerX > GridSize.x - w)
        {
            canDrop = false;
            xFits = false;
        }
        if (pointerY < 0 || pointerY > GridSize.y - h)
        {
            canDrop = false;
        }
        else if (xFits)
        {
            if (!IsBlocked(pointerX, pointerY))
            {
                FollowPointer(hit);
                return;
            }
            canDrop = false;
        }
        if (IsOtherCharacterAt(pointerX, pointerY))
        {
            overCharacter = true;
        }
        FollowPointer(hit);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A hero pressed and let go on its own cell was tapped: it goes back as usual, then tells about itself.
        var tapped = !movedOff ? Carried : null;
        if (tapped is not null && pressedFacing != Vector2.Zero)
        {
            // The pick-up turned it toward the player; a tap leaves it looking where it looked.
            draggedCharacter?.FaceDirection(pressedFacing);
        }
        Release();
        if (tapped is not null && gameMapController is { } map && map.GetObjectAt(tapped.position.x, tapped.position.y) == tapped)
        {
            Details?.ShowHero(tapped, map);
        }
    }

    private void Release()
    {
        var wasCarrying = draggedCharacter is not null;
        if (wasCarrying && !Allowed())
        {
            overCharacter = false;
            freeMoveCamera?.StopMovingCamera(true);
            ReturnToStart();
            return;
        }
        if (wasCarrying && IsInsideGrid(pointerX, pointerY))
        {
            freeMoveCamera?.StopMovingCamera(true);
            wasCarrying = false;
            if (canDrop)
            {
                PlaceDragged(pointerX, pointerY);
            }
            else if (overCharacter)
            {
                DropOnCharacter();
            }
            else
            {
                switch (FindObjectAt(pointerX, pointerY))
                {
                    case EnemyOnMap:
                        ApproachEnemy();
                        gameMapController?.SaveMap();
                        return;
                    case DropItemOnMap { Data: DropItemRandomChest or CharacterDropItem or DropItemEndGatesTutorial or DropItemEndLevelData }:
                        ReturnToStart();
                        return;
                    case DropItemOnMap:
                        CollectDropAt(pointerX, pointerY);
                        draggedCharacter?.StopAttack();
                        PlaceDragged(pointerX, pointerY);
                        break;
                    default:
                        break;
                }
            }
        }
        if (wasCarrying)
        {
            // Released outside the grid: the carry ends here, so the camera must be free again.
            freeMoveCamera?.StopMovingCamera(true);
        }
        ReturnToStart();
    }

    // ---- the replay of the time away ----

    /// <summary>One hit per second of the absence being paid for every hero, then one map save.</summary>
    public void CatchUpAwayTime() => CatchUpAwayTime(resourcesGameOffData?.TimeBetweenSessions ?? TimeSpan.Zero);

    // The part of a second the replays have not paid yet: the next absence adds to it.
    private double awayCarry;

    public void CatchUpAwayTime(TimeSpan away)
    {
        if (gameMapController?.sessionMap is not { } map)
        {
            return;
        }
        // The attacks restarted after the replay keep their rhythm; a second's part waits for the next absence.
        var steps = Replay.StepsFor(away, ref awayCarry);
        var enemies = map.Enemys.Count;
        var dropsBefore = map.DropItems.ToHashSet();
        Replay.Replay(gameMapController, steps);
        LastReplayDefeated = Math.Max(0, enemies - map.Enemys.Count);
        LastReplayDropCoins = 0;
        foreach (var drop in map.DropItems)
        {
            if (!dropsBefore.Contains(drop) && drop.Data is DropItemCurrencyData { IsCoins: true })
            {
                LastReplayDropCoins = LastReplayDropCoins > long.MaxValue - drop.valueDrop ? long.MaxValue : LastReplayDropCoins + drop.valueDrop;
            }
        }
    }

    // ---- cells ----

    private bool TryPointerCell(Vector2 screen, out Vector2Int cell, out Vector3 hit)
    {
        cell = default;
        hit = default;
        gridCamera = gridCamera is { Exists: true } ? gridCamera : Runtime.MainCamera;
        if (gridCamera is null || !gridCamera.ScreenToGround(screen, out hit))
        {
            return false;
        }
        // Halves round to the even cell; far points are clamped so the cast cannot wrap.
        cell = new Vector2Int((int)MathF.Round(Math.Clamp(hit.X, -1e6f, 1e6f)), (int)MathF.Round(Math.Clamp(hit.Z, -1e6f, 1e6f)));
        return true;
    }

    private bool IsInsideGrid(int x, int y) => gameMapController is not null && x >= 0 && y >= 0 && x < gameMapController.SizeMap.x && y < gameMapController.SizeMap.y;

    private MapObject? FindObjectAt(int x, int y) => IsInsideGrid(x, y) ? gameMapController!.GetObjectAt(x, y) : null;

    // The carried hero still stands on its own cells, which therefore never block it.
    private bool IsBlocked(int x, int y)
    {
        if (x == startCell.x && y == startCell.y)
        {
            return false;
        }
        var carried = Carried;
        var size = carried?.size ?? Vector2Int.One;
        for (var i = 0; i < size.x; i++)
        {
            for (var j = 0; j < size.y; j++)
            {
                var o = FindObjectAt(x + i, y + j);
                if (o is not null && o != carried)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool IsOtherCharacterAt(int x, int y) =>
        !(x == startCell.x && y == startCell.y) && FindObjectAt(x, y) is CharacterOnMap other && other != Carried;

    private bool HasFreeNeighbour(int x, int y) =>
        !(IsBlocked(x + 1, y) && IsBlocked(x - 1, y) && IsBlocked(x, y + 1) && IsBlocked(x, y - 1));

    // ---- carrying ----

    // A fresh view, facing (0, 1), with its attack stopped; it floats a little while carried.
    private void PickUp(CharacterOnMap character)
    {
        if (gameMapController is null)
        {
            return;
        }
        if (draggedCharacter is { Exists: true })
        {
            SceneObject.Destroy(draggedCharacter.GameObject);
        }
        character.Spawn(gameMapController.Transform);
        draggedCharacter = character.Controller;
        if (draggedCharacter is null)
        {
            return;
        }
        draggedCharacter.FaceDirection(new Vector2(0, 1));
        GridFeedback.SetLifted(draggedCharacter, true);
    }

    private void FollowPointer(Vector3 hit)
    {
        if (draggedCharacter is { Exists: true })
        {
            draggedCharacter.Transform.Position = new Vector3(hit.X, 0, hit.Z);
        }
        ShowMark();
    }

    // A refused drop: the hero glides back from where it was let go, so the player sees it return.
    private void ReturnToStart() => PlaceDragged(startCell.x, startCell.y, glide: true);

    private void PlaceDragged(int x, int y, bool glide = false)
    {
        var carried = Carried;
        if (draggedCharacter is null || carried is null || gameMapController is null)
        {
            EndDrag();
            return;
        }
        ClearFootprint(carried);
        carried.MoveTo(x, y, glide);
        gameMapController.PlaceObject(carried, x, y);
        GridFeedback.SetLifted(draggedCharacter, false);
        gameMapController.SaveMap();
        EndDrag();
    }

    private void ClearFootprint(CharacterOnMap carried)
    {
        var grid = gameMapController!.Grid;
        for (var i = 0; i < carried.size.x; i++)
        {
            for (var j = 0; j < carried.size.y; j++)
            {
                var x = carried.position.x + i;
                var y = carried.position.y + j;
                if (IsInsideGrid(x, y) && grid[x, y] == carried)
                {
                    grid[x, y] = null;
                }
            }
        }
    }

    private void SwapWith(int x, int y)
    {
        var carried = Carried;
        if (draggedCharacter is null || carried is null || gameMapController is null)
        {
            return;
        }
        if (FindObjectAt(x, y) is not CharacterOnMap other || carried.size != Vector2Int.One || other.size != Vector2Int.One)
        {
            // Only single cells trade places; a larger hero goes back to where it stood.
            ReturnToStart();
            return;
        }
        var grid = gameMapController.Grid;
        grid[startCell.x, startCell.y] = other;
        other.MoveTo(startCell.x, startCell.y, true);
        grid[x, y] = carried;
        carried.MoveTo(x, y, false);
        GridFeedback.SetLifted(draggedCharacter, false);
        gameMapController.SaveMap();
        EndDrag();
    }

    private void DropOnCharacter()
    {
        var carried = Carried;
        if (carried is null || gameMapController is null || FindObjectAt(pointerX, pointerY) is not CharacterOnMap target)
        {
            overCharacter = false;
            return;
        }
        if (carried.TryMergeInto(target))
        {
            gameMapController.RemoveObjectAt(startCell.x, startCell.y);
            EndDrag();
            feedback?.PlayMerge(target);
            gameMapController.SaveMap();
            Flow.Goals.Of(Runtime).HeroMerged(target.Level);
        }
        else if (carried.CharacterData is CharacterSupportData
            && Math.Abs(pointerX - startCell.x) <= 1 && Math.Abs(pointerY - startCell.y) <= 1)
        {
            TurnTowardTarget();
            gameMapController.SaveMap();
        }
        else
        {
            SwapWith(pointerX, pointerY);
        }
        overCharacter = false;
    }

    // On a diagonal the x direction wins.
    private void TurnTowardTarget()
    {
        var view = draggedCharacter;
        if (pointerX < startCell.x)
        {
            view?.FaceDirection(new Vector2(1, 0));
        }
        else if (pointerX > startCell.x)
        {
            view?.FaceDirection(new Vector2(-1, 0));
        }
        else if (pointerY < startCell.y)
        {
            view?.FaceDirection(new Vector2(0, 1));
        }
        else if (pointerY > startCell.y)
        {
            view?.FaceDirection(new Vector2(0, -1));
        }
        PlaceDragged(startCell.x, startCell.y);
    }

    private void ApproachEnemy()
    {
        if (ApproachTarget() is { } target)
        {
            draggedCharacter?.FaceDirection(target.Facing);
            PlaceDragged(target.Cell.x, target.Cell.y);
        }
        else
        {
            ReturnToStart();
        }
    }

    // Walks down the column to a cell with a free side, row 0 or the start row, then the cell beside
    // the enemy toward the start and the facing that looks at it; null when no such side is free.
    private (Vector2Int Cell, Vector2 Facing)? ApproachTarget()
    {
        var x = pointerX;
        var y = pointerY;
        if (x != startCell.x || y != startCell.y)
        {
            while (!HasFreeNeighbour(x, y))
            {
                if (y == 1 || y - 1 == startCell.y)
                {
                    y -= 1;
                    break;
                }
                y -= 1;
                if (y < 0)
                {
                    break;
                }
            }
        }
        if (x < startCell.x && !IsBlocked(x + 1, y))
        {
            return (new Vector2Int(x + 1, y), new Vector2(1, 0));
        }
        if (x > startCell.x && !IsBlocked(x - 1, y))
        {
            return (new Vector2Int(x - 1, y), new Vector2(-1, 0));
        }
        if (y < startCell.y && !IsBlocked(x, y + 1))
        {
            return (new Vector2Int(x, y + 1), new Vector2(0, 1));
        }
        if (y > startCell.y && !IsBlocked(x, y - 1))
        {
            return (new Vector2Int(x, y - 1), new Vector2(0, -1));
        }
        return null;
    }

    // What a release at the pointer would do when the cell is neither free nor another hero.
    private bool WouldRefuse() => FindObjectAt(pointerX, pointerY) switch
    {
        null => false,
        EnemyOnMap => ApproachTarget() is null,
        DropItemOnMap { Data: DropItemRandomChest or CharacterDropItem or DropItemEndGatesTutorial or DropItemEndLevelData } => true,
        DropItemOnMap => false,
        CharacterOnMap => false,
        _ => true,
    };

    private void EndDrag()
    {
        if (draggedCharacter is { Exists: true })
        {
            GridFeedback.SetLifted(draggedCharacter, false);
        }
        draggedCharacter = null;
        feedback?.Hide();
    }

    // ---- drops ----

    private void CollectDropAt(int x, int y)
    {
        if (gameMapController is null || FindObjectAt(x, y) is not DropItemOnMap drop)
        {
            return;
        }
        var worldAt = drop.Controller is { Exists: true } view ? view.Transform.Position : drop.position.ToWorld();
        drop.Controller?.Collect();
        feedback?.PlayPop(worldAt);
        // A taken end marker leaves the grid too, so a second tap cannot open its chest again.
        if (drop.Data is not DropItemEndGatesTutorial)
        {
            gameMapController.RemoveObjectAt(x, y);
        }
        switch (drop.Data)
        {
            case null:
                gameMapController.SaveMap();
                return;
            case DropItemRandomChest chest:
                var coins = chest.currencyDataGold?.CurrencyData;
                var before = coins?.CountCurrency ?? 0;
                if (chest.Open(drop, gameMapController.GetMinesIncome()) is CharacterOnMap fromChest)
                {
                    PlaceChestCharacter(fromChest);
                }
                else if (coins is not null && coins.CountCurrency > before)
                {
                    // Coins from chance say how many where the chest stood; the counter alone is easy to miss.
                    feedback?.PlayGain(worldAt, "+" + NumberNotation.Format(Runtime, coins.CountCurrency - before));
                    Log.Info($"A random chest paid {coins.CountCurrency - before} coins");
                }
                break;
            case CharacterDropItem { CharacterData: { } kind }:
                // A stored multiplier past int would wrap to a low level when cast.
                gameMapController.SpawnCharacter(kind, (int)Math.Clamp(drop.Multiplier, 0L, int.MaxValue), drop.position.x, drop.position.y);
                break;
            case CharacterDropItem characterDrop:
                Log.Info($"Hero drop \"{characterDrop.Name}\" names no hero kind; nothing is placed");
                break;
            default:
                break;
        }
        gameMapController.SaveMap();
    }

    /// <summary>Level of a random chest's hero for the territory's purchase count, before the kind's cap.</summary>
    public static int ChestCharacterLevel(int spawnCount) => spawnCount <= 15 ? 0 : (spawnCount / 8) - 2;

    private void PlaceChestCharacter(CharacterOnMap character)
    {
        var map = gameMapController!;
        var kind = map.ChooseCharacterData();
        if (kind is null)
        {
            return;
        }
        character.SetData(kind);
        character.Level = Math.Max(0, Math.Min(ChestCharacterLevel(map.SessionMap.SpawnCount), kind.LevelCount - 1));
        map.PlaceObject(character, character.position.x, character.position.y);
        character.Spawn(map.Transform);
        character.Controller?.FaceDirection(new Vector2(0, 1));
        character.Controller?.Look?.SpawnSound.Play();
    }

    private static bool CanMerge(CharacterOnMap carried, CharacterOnMap target) =>
        target.Level == carried.Level && target.CharacterData is not null && ReferenceEquals(target.CharacterData, carried.CharacterData)
        && target.Level + 1 < target.CharacterData.LevelCount;

    // What the cell under the pointer would do with the carried hero, for the feedback to show.
    private bool Allowed() => MoveAllowed?.Invoke(startCell, new Vector2Int(pointerX, pointerY)) != false;

    private void ShowMark()
    {
        if (!Allowed())
        {
            feedback?.ShowAt(new Vector2Int(pointerX, pointerY), IsInsideGrid(pointerX, pointerY) ? CellMark.Refused : CellMark.None);
            return;
        }
        var carried = Carried;
        var free = canDrop && IsInsideGrid(pointerX, pointerY);
        var merge = !free && overCharacter && carried is not null && FindObjectAt(pointerX, pointerY) is CharacterOnMap target && CanMerge(carried, target);
        var refused = !free && !overCharacter && IsInsideGrid(pointerX, pointerY) && WouldRefuse();
        var mark = free ? CellMark.Drop : merge ? CellMark.Merge : refused ? CellMark.Refused : CellMark.None;
        feedback?.ShowAt(new Vector2Int(pointerX, pointerY), mark);
    }
}
