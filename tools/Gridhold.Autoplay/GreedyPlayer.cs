using Gridhold.Economy;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Autoplay;

/// <summary>
/// A simple greedy player. It looks at the board as a player sees it (what stands on which cell,
/// which hero fights, whether a button is lit) and acts only through the pointer: presses on
/// drops, drags of heroes, clicks on buttons found by their path. Each call of <see cref="Act"/>
/// does at most one thing, in this order of preference: deal with an open window, make the move a
/// tutorial hint marks, take a drop, activate a mine or take its batch, merge two equal heroes,
/// open the card collection when a card can be raised (to upgrade it), open a free chest while any
/// is left, buy a hero, look into a mine's window (to upgrade and automate it), move an idle hero
/// beside the nearest enemy, and take the end marker once no hero fights.
/// </summary>
public sealed class GreedyPlayer
{
    // Frames a drag takes between press and release: enough for the grid to see the move.
    private const int DragFrames = 3;

    // A move that did not happen is not tried again for this long (the cell may free up later).
    private const double RetryAfterSeconds = 60;

    // How often a mine's window is looked into for an upgrade or automation.
    private const double MineVisitSeconds = 120;

    // An enemy is one a hero can fell when it falls to this many of the hero's hits (two minutes).
    private const float PrizeHits = 120;

    private readonly HeadlessHost host;
    private readonly Dictionary<MineOnMap, double> lastVisits = [];

    // A card shown ready is looked at again after this long, should its upgrade not have happened.
    private const double CardVisitSeconds = 30;
    private double lastCardVisit = double.NegativeInfinity;
    private readonly Dictionary<(MapObject Hero, Vector2Int Cell), double> failedMoves = [];

    private readonly WindowCloser windows;

    public GreedyPlayer(HeadlessHost host)
    {
        this.host = host;
        windows = new WindowCloser(host);
    }

    /// <summary>
    /// Forgets what it remembered of the last territory. Its heroes and mines hold their views,
    /// and through them a whole scene: kept past a level change, they would be a leak of our own.
    /// </summary>
    public void NewTerritory()
    {
        failedMoves.Clear();
        lastVisits.Clear();
    }

    /// <summary>The windows open now and what the player would press in each (for a stuck report).</summary>
    public IEnumerable<string> OpenWindows => windows.Describe();

    /// <summary>What the last successful <see cref="Act"/> did.</summary>
    public PlayerAction LastAction { get; private set; }

    private double Now => host.Runtime.Time.RealTime;

    /// <summary>Does one thing if there is anything to do; false when the player can only wait.</summary>
    public bool Act(Board board)
    {
        LastAction = PlayerAction.None;
        if (windows.Act())
        {
            LastAction = PlayerAction.ClosedWindow;
            return true;
        }
        if (board.Map is null || board.Map.LevelCompleted || windows.AnyOpen())
        {
            return false;
        }
        if (FollowHint() is { } followed)
        {
            return followed;
        }
        return TakeDrop(board) || TendMine(board) || Merge(board) || VisitCards() || OpenFreeChest() || Buy(board) || VisitMine(board) || MoveIdleHero(board) || TakeEndMarker(board);
    }

    // The tutorial shows the move it wants (marked cells, a pointer, or the ghost hero acting it
    // out); the player makes that move, or waits while a hint only asks to look.
    private bool? FollowHint()
    {
        var tutorial = host.Scene.FindObjectOfType<TutorialController>();
        if (tutorial?.ShownHint is null)
        {
            return null;
        }
        var target = tutorial.ShownHint.GetComponent<TutorialHint>()?.Target;
        switch (target?.Kind)
        {
            case TutorialTargetKind.Tap:
                host.ClickCell(target.From);
                break;
            case TutorialTargetKind.Drag:
                host.DragCell(target.From, target.To, DragFrames);
                break;
            case TutorialTargetKind.Button when target.ButtonPath is { } path && host.Find(path) is { ActiveInHierarchy: true }:
                if (!TryClick(path))
                {
                    return false;
                }
                break;
            default:
                return false;
        }
        LastAction = PlayerAction.FollowedHint;
        return true;
    }

    // A button still dark, or covered by a window on its way in or out, is left for the next look.
    private bool TryClick(string path)
    {
        try
        {
            host.Click(path);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private bool TakeDrop(Board board)
    {
        var drop = board.Drops().FirstOrDefault(d => d.Data is not DropItemEndLevelData);
        if (drop is null)
        {
            return false;
        }
        host.ClickCell(drop.position);
        LastAction = PlayerAction.TookDrop;
        return true;
    }

    // Last of all: the end marker ends the territory and the next one starts from nothing, so it
    // waits until the enemies are gone or no hero can fight any more of them.
    private bool TakeEndMarker(Board board)
    {
        var marker = board.Drops().FirstOrDefault(d => d.Data is DropItemEndLevelData);
        if (marker is null || (board.Enemies().Count > 0 && board.Heroes().Any(h => h.Controller?.IsAttacking == true)))
        {
            return false;
        }
        host.ClickCell(marker.position);
        LastAction = PlayerAction.TookEndMarker;
        return true;
    }

    // A tap on a mine activates it or takes its finished batch.
    private bool TendMine(Board board)
    {
        var mine = board.Mines().FirstOrDefault(m => m.Controller is { Exists: true } view && (!m.IsActive || view.IsResourceReady));
        if (mine is null)
        {
            return false;
        }
        host.ClickCell(mine.position);
        LastAction = PlayerAction.TendedMine;
        return true;
    }

    // Now and then a tap opens an active mine's window, where the window's buttons upgrade and automate it.
    private bool VisitMine(Board board)
    {
        var mine = board.Mines().FirstOrDefault(m => m.IsActive && m.Controller is { Exists: true, IsResourceReady: false }
            && (!lastVisits.TryGetValue(m, out var at) || Now - at > MineVisitSeconds));
        if (mine is null)
        {
            return false;
        }
        lastVisits[mine] = Now;
        host.ClickCell(mine.position);
        LastAction = PlayerAction.TendedMine;
        return true;
    }

    // The card collection is opened when a card can be raised (its copies and its price are both
    // there, as its tile shows); the window's tiles lead to each card's upgrade.
    private bool VisitCards()
    {
        if (Now - lastCardVisit < CardVisitSeconds || host.Find(EconomyScreens.CardsButtonPath) is not { ActiveInHierarchy: true }
            || !(CardCatalog.Get(host.Runtime.Resources)?.LoadCards() ?? []).Any(c => !c.IsMaxLevel() && c.HasEnoughCards() && c.HasEnoughCurrency()))
        {
            return false;
        }
        lastCardVisit = Now;
        if (!TryClick(EconomyScreens.CardsButtonPath))
        {
            return false;
        }
        LastAction = PlayerAction.ClosedWindow;
        return true;
    }

    // The free chest of the bottom bar is opened while it holds any: its cards are the player's for nothing.
    private bool OpenFreeChest()
    {
        if (host.Find(GameHud.ChestPath) is not { ActiveInHierarchy: true } chest || chest.GetComponent<Button>() is not { } button
            || !button.IsInteractable() || ResourcesGameOffData.Of(host.Runtime.Resources).ChestLimit <= 0 || !TryClick(GameHud.ChestPath))
        {
            return false;
        }
        LastAction = PlayerAction.ClosedWindow;
        return true;
    }

    private bool Merge(Board board)
    {
        // The lowest pair first: cheap merges free the most cells.
        var pair = board.Heroes()
            .Where(h => h.CharacterData is not null && h.Level < h.TopLevel)
            .GroupBy(h => (Kind: h.CharacterData!, h.Level))
            .Where(g => g.Count() >= 2)
            .OrderBy(g => g.Key.Level)
            .Select(g => g.OrderBy(h => h.Controller?.IsAttacking == true ? 1 : 0).ThenBy(h => h.position.y).ThenBy(h => h.position.x).Take(2).ToArray())
            .FirstOrDefault();
        if (pair is null)
        {
            return false;
        }
        // The idle one goes onto the one that fights, so the merged hero keeps its place at the front.
        var (moving, staying) = (pair[0], pair[1]);
        var level = staying.Level;
        host.DragCell(moving.position, staying.position, DragFrames);
        if (board.Map!.GetObjectAt(staying.position.x, staying.position.y) is CharacterOnMap merged && merged.Level == level + 1)
        {
            LastAction = PlayerAction.Merged;
            return true;
        }
        LastAction = PlayerAction.Moved;
        return true;
    }

    private bool Buy(Board board)
    {
        var buy = host.Find(ShopPanel.BuyButtonPath);
        if (buy is not { ActiveInHierarchy: true } || buy.GetComponent<Button>() is not { } button || !button.IsInteractable())
        {
            return false;
        }
        if (!TryClick(ShopPanel.BuyButtonPath))
        {
            return false;
        }
        LastAction = PlayerAction.Bought;
        return true;
    }

    private bool MoveIdleHero(Board board)
    {
        var map = board.Map!;
        var enemies = board.Enemies();
        if (enemies.Count == 0)
        {
            return false;
        }
        // An enemy shows what it drops and its health, a hero its damage. A player sends a hero
        // first to a free place beside an enemy carrying a new hero that it can fell in a couple
        // of minutes, and takes a hero away from an enemy it would chip at for ages to one it
        // can fell; it shuffles no one away for either.
        var prizes = enemies.Where(e => e.DropItem?.Data is CharacterDropItem).ToList();
        var heroes = board.Heroes().OrderBy(h => h.position.y).ThenBy(h => h.position.x).ToList();
        var idle = heroes.Where(h => h.Controller is { IsAttacking: false }).ToList();
        var stuck = heroes.Where(h => h.Controller is { IsAttacking: true } && h.CharacterData is not CharacterSupportData
            && map.GetEnemiesInAttackCells(h).All(e => !CanFell(h, e))).ToList();
        foreach (var hero in idle.Concat(stuck))
        {
            var reachable = prizes.Where(e => CanFell(hero, e)).ToList();
            if (reachable.Count > 0 && MoveIdleHero(map, [hero], FrontCells(map, reachable), freeOnly: true))
            {
                return true;
            }
        }
        foreach (var hero in stuck)
        {
            var easier = enemies.Where(e => CanFell(hero, e)).ToList();
            if (easier.Count > 0 && MoveIdleHero(map, [hero], FrontCells(map, easier), freeOnly: true))
            {
                return true;
            }
        }
        return MoveIdleHero(map, idle, FrontCells(map, enemies), freeOnly: false);
    }

    private static bool CanFell(CharacterOnMap hero, EnemyOnMap enemy) =>
        enemy.CurrentHealth <= (hero.CharacterData?.AttackAt(hero.Level)?.Damage ?? 0f) * PrizeHits;

    private bool MoveIdleHero(GameMapController map, List<CharacterOnMap> idle, List<Vector2Int> fronts, bool freeOnly)
    {
        foreach (var hero in idle)
        {
            var from = hero.position;
            // A free cell first; else a place beside an enemy held by a support hero or by a weaker
            // hero, which a drop on it swaps with this one.
            var fighter = hero.CharacterData is not CharacterSupportData;
            var target = fronts
                .Select(c => (Cell: c, Rank: Rank(map.GetObjectAt(c.x, c.y), hero, fighter)))
                .Where(t => t.Rank == 0 || (t.Rank > 0 && !freeOnly))
                .Where(t => !failedMoves.TryGetValue((hero, t.Cell), out var at) || Now - at > RetryAfterSeconds)
                .OrderBy(t => t.Rank)
                .ThenBy(t => Math.Abs(t.Cell.x - from.x) + Math.Abs(t.Cell.y - from.y))
                .ThenBy(t => t.Cell.y).ThenBy(t => t.Cell.x)
                .Select(t => (Vector2Int?)t.Cell)
                .FirstOrDefault();
            if (target is not { } cell)
            {
                continue;
            }
            host.DragCell(from, cell, DragFrames);
            if (!ReferenceEquals(map.GetObjectAt(cell.x, cell.y), hero))
            {
                failedMoves[(hero, cell)] = Now;
            }
            LastAction = PlayerAction.Moved;
            return true;
        }
        return false;
    }

    // 0 for a free cell, 1 for a support hero's place (it fights little there), 2 for a weaker
    // fighter's; -1 where this hero should not go.
    private static int Rank(MapObject? there, CharacterOnMap hero, bool fighter) => there switch
    {
        null => 0,
        CharacterOnMap other when !fighter || ReferenceEquals(other, hero) || CanMerge(hero, other) => -1,
        CharacterOnMap { CharacterData: CharacterSupportData } => 1,
        CharacterOnMap other when other.Level < hero.Level => 2,
        _ => -1,
    };

    private static bool CanMerge(CharacterOnMap a, CharacterOnMap b) =>
        ReferenceEquals(a.CharacterData, b.CharacterData) && a.Level == b.Level && a.Level < a.TopLevel;

    // Cells beside an enemy (up, down, left, right), free or held by a hero: where a hero can fight.
    private static List<Vector2Int> FrontCells(GameMapController map, List<EnemyOnMap> enemies)
    {
        var cells = new HashSet<Vector2Int>();
        foreach (var enemy in enemies)
        {
            for (var i = -1; i <= enemy.size.x; i++)
            {
                for (var j = -1; j <= enemy.size.y; j++)
                {
                    var corner = (i == -1 || i == enemy.size.x) && (j == -1 || j == enemy.size.y);
                    var inside = i >= 0 && i < enemy.size.x && j >= 0 && j < enemy.size.y;
                    var x = enemy.position.x + i;
                    var y = enemy.position.y + j;
                    if (!corner && !inside && map.IsInside(x, y) && map.GetObjectAt(x, y) is null or CharacterOnMap)
                    {
                        cells.Add(new Vector2Int(x, y));
                    }
                }
            }
        }
        return [.. cells];
    }
}
