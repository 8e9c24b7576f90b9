using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>The named cells of the training grounds, as their level files call them.</summary>
public static class TutorialMarkers
{
    /// <summary>The hero whose moves the ghost shows, and where the tutorial's new heroes land.</summary>
    public const string Hero = "Hero";

    /// <summary>A cell the walls never close.</summary>
    public const string Open = "Open";

    public const string Slime = "Slime";
    public const string Goblin = "Goblin";

    /// <summary>Training Field: where the archer goes and the merge happens.</summary>
    public const string Merge = "Merge";

    /// <summary>Training Field: the wall piece taken away once the shop opens.</summary>
    public const string Wall = "Wall";

    /// <summary>Training Field: a cell whose drop is cleared at the tap lesson.</summary>
    public const string Drop = "Drop";

    /// <summary>Old Orchard: where the knight goes and the knights merge.</summary>
    public const string Knight = "Knight";

    /// <summary>Old Orchard: the wall beside the knight's path.</summary>
    public const string Blocker = "Blocker";

    /// <summary>Where the ground's flag (its end) appears.</summary>
    public const string Flag = "Flag";
}

/// <summary>
/// One step of the tutorial: its training ground, its line, where its markers point, what ends it,
/// what entering it does and what restoring it after a restart does.
/// </summary>
public sealed record TutorialStep
{
    /// <summary>The training ground (1 to 4) the step is played on.</summary>
    public required int Territory { get; init; }

    public required string Line { get; init; }

    /// <summary>A "Got it" button ends the step.</summary>
    public bool GotIt { get; init; }

    /// <summary>Where the markers point now; null for nothing to mark.</summary>
    public Func<TutorialController, TutorialTarget?>? Target { get; init; }

    /// <summary>The step ends once this holds.</summary>
    public Func<TutorialController, bool>? Watch { get; init; }

    /// <summary>The step ends when the object on this marker's cell goes (a tapped drop).</summary>
    public string? HookCell { get; init; }

    /// <summary>The step ends when the ground's flag is taken.</summary>
    public bool HookEnd { get; init; }

    /// <summary>An event ends the step: its line stays at least this long so it can be read.</summary>
    public float HoldSeconds { get; init; }

    /// <summary>
    /// Only the target's own drag is taken; any other move is refused and the hero glides back.
    /// Walled steps are guided, so a hero can never leave the cell a later step points at.
    /// </summary>
    public bool Guided { get; init; }

    /// <summary>Done when the step begins in play.</summary>
    public Action<TutorialController>? Enter { get; init; }

    /// <summary>Done when a run starts at this step (a restart, a new ground).</summary>
    public Action<TutorialController>? Restore { get; init; }
}

/// <summary>The tutorial, one row per step. The run and the restore both read it.</summary>
public static class TutorialSteps
{
    /// <summary>How long a line that an event ends stays up at least.</summary>
    public const float ReadSeconds = 3f;

    public static readonly IReadOnlyList<TutorialStep> All =
    [
        new()
        {
            Territory = 1, Guided = true, HoldSeconds = ReadSeconds,
            Line = "Welcome, commander! Your archer fights on its own. Watch it beat the slime!",
            Target = c => c.ObjectAt(TutorialMarkers.Slime) is EnemyOnMap ? TutorialTarget.Look(c.Cell(TutorialMarkers.Slime)) : null,
        },
        new()
        {
            Territory = 1, Guided = true,
            Line = "The slime left coins. Tap them to pick them up!",
            Target = c => TutorialTarget.Tap(c.Cell(TutorialMarkers.Slime)),
            // Ended once the cell is empty, so the walls of the next step close it too.
            Watch = c => c.ObjectAt(TutorialMarkers.Slime) is not DropItemOnMap,
        },
        new()
        {
            Territory = 1, Guided = true,
            Line = "Drag your archer onto the glowing cell.",
            Target = c => TutorialTarget.Drag(c.Cell(TutorialMarkers.Hero), c.Cell(TutorialMarkers.Merge)),
            Enter = c => StartMove(c, TutorialMarkers.Merge),
            Restore = c => ResumeMove(c, TutorialMarkers.Merge),
        },
        new()
        {
            Territory = 1, Guided = true, HoldSeconds = ReadSeconds,
            Line = "From there it shoots the goblin. Let it fight!",
            Target = c => TutorialTarget.Look(c.Cell(TutorialMarkers.Goblin)),
            Watch = c => c.ObjectAt(TutorialMarkers.Goblin) is not EnemyOnMap,
            Enter = c => c.StopMoveHint(),
        },
        new()
        {
            Territory = 1, Guided = true,
            Line = "The goblin dropped a new archer. Tap it to call it up!",
            Target = c => TutorialTarget.Tap(c.Cell(TutorialMarkers.Goblin)),
            Watch = c => c.ObjectAt(TutorialMarkers.Goblin) is not DropItemOnMap,
            Enter = c =>
            {
                c.WaitAndRemoveDropAt(TutorialMarkers.Drop);
                c.ShowShopBlocked();
            },
            Restore = c => c.ShowShopBlocked(),
        },
        new()
        {
            Territory = 1, Guided = true,
            Line = "Drag the new archer to the glowing cell.",
            Target = c => TutorialTarget.Drag(c.Cell(TutorialMarkers.Goblin), c.Cell(TutorialMarkers.Hero)),
            Watch = c => c.ObjectAt(TutorialMarkers.Hero) is CharacterOnMap,
            Restore = c => c.ShowShopBlocked(),
        },
        new()
        {
            Territory = 1, Guided = true, GotIt = true,
            Line = "Two equal heroes merge into one stronger hero.",
            Restore = c => c.ShowShopBlocked(),
        },
        new()
        {
            Territory = 1, Guided = true,
            Line = "Drag this archer onto the other one to merge them!",
            Target = c => TutorialTarget.Drag(c.Cell(TutorialMarkers.Hero), c.Cell(TutorialMarkers.Merge)),
            Enter = c =>
            {
                c.BlockAllCellsExcept(TutorialMarkers.Merge);
                c.ShowMoveHint(TutorialMarkers.Merge);
                c.WaitForHeroAtHintCell(TutorialMarkers.Merge);
                c.SaveMap();
            },
            Restore = c =>
            {
                c.ShowShopBlocked();
                c.ShowMoveHint(TutorialMarkers.Merge);
                c.WaitForHeroAtHintCell(TutorialMarkers.Merge);
            },
        },
        new()
        {
            Territory = 1,
            Line = "Tap HERO to buy a hero with your coins, then drag it to the last slime and take the flag!",
            // The purchase first, as the line says; then the next sensible move.
            Target = c => c.HeroCount() < 2 && !c.HasHeroDrop() && c.CanBuy ? TutorialTarget.Press(ShopPanel.BuyButtonPath) : c.Advice(takeEnd: true),
            Enter = c =>
            {
                c.StopMoveHint();
                c.RemoveTutorialBlockers();
                c.UnlockShop();
            },
            Restore = c =>
            {
                c.RemoveStaticAt(TutorialMarkers.Wall);
                c.UnlockShop();
            },
        },
        new()
        {
            Territory = 2, Guided = true,
            Line = "A knight has come to help! Tap it to call it up.",
            Target = c => TutorialTarget.Tap(c.Cell(TutorialMarkers.Hero)),
            HookCell = TutorialMarkers.Hero,
            Enter = c =>
            {
                c.SpawnHero(0);
                c.PlaceBlocker(TutorialMarkers.Blocker);
                c.SaveMap();
            },
        },
        new()
        {
            Territory = 2, Guided = true,
            Line = "Drag the knight onto the glowing cell.",
            Target = c => TutorialTarget.Drag(c.Cell(TutorialMarkers.Hero), c.Cell(TutorialMarkers.Knight)),
            Enter = c => StartMove(c, TutorialMarkers.Knight),
            Restore = c => ResumeMove(c, TutorialMarkers.Knight),
        },
        new()
        {
            Territory = 2, Guided = true, HoldSeconds = ReadSeconds,
            Line = "Heroes hit whatever stands in front of them. Watch!",
            Target = c => TutorialTarget.Look(c.Cell(TutorialMarkers.Goblin)),
            Watch = c => c.ObjectAt(TutorialMarkers.Goblin) is not EnemyOnMap,
            Enter = c => c.StopMoveHint(),
        },
        new()
        {
            Territory = 2, Guided = true,
            Line = "Another knight! Tap it, then drag it onto your first knight.",
            Target = c => c.ObjectAt(TutorialMarkers.Hero) is DropItemOnMap
                ? TutorialTarget.Tap(c.Cell(TutorialMarkers.Hero))
                : TutorialTarget.Drag(c.Cell(TutorialMarkers.Hero), c.Cell(TutorialMarkers.Knight)),
            Watch = c => c.ObjectAt(TutorialMarkers.Knight) is CharacterOnMap { Level: >= 1 },
            Enter = c =>
            {
                c.SpawnHero(1);
                c.BlockAllCellsExcept(TutorialMarkers.Knight);
                c.SaveMap();
            },
        },
        new()
        {
            Territory = 2,
            Line = "Merged heroes hit much harder!",
            // The walls are down: the merged knight is watched wherever the player takes it.
            Target = c => c.TutorialMapData?.Characters.Find(h => h.Level >= 1) is { } merged ? TutorialTarget.Look(merged.position) : null,
            Enter = c =>
            {
                c.AdvanceAfterDelay(5, 13);
                c.RemoveTutorialBlockers();
                c.RemoveStaticAt(TutorialMarkers.Blocker);
                c.UnlockShop();
            },
            // The step that ends by itself would otherwise never end after a restart.
            Restore = c =>
            {
                c.AdvanceAfterDelay(5, 13);
                c.UnlockShop();
            },
        },
        new()
        {
            Territory = 2, HookEnd = true,
            Line = "Take the coins, send a hero to the slime and take the flag!",
            Target = c => c.Advice(takeEnd: true),
            Restore = c => c.UnlockShop(),
        },
        new()
        {
            Territory = 3, GotIt = true,
            Line = "On this field a free knight arrives every few seconds.",
            Enter = c => c.SwitchOnHeroChest(),
            Restore = OpenGround,
        },
        new()
        {
            Territory = 3, GotIt = true,
            Line = "Drag a hero onto an enemy: it steps next to it and attacks.",
            // The move the line teaches, once a hero and a free enemy are there; a knight lying
            // there is called up first; else the button.
            Target = c => c.HeroToEnemy() ?? c.HeroDropTap() ?? c.NextButton(16),
            Enter = c => c.SwitchOnHeroChest(),
            Restore = OpenGround,
        },
        new()
        {
            Territory = 3, HookEnd = true,
            Line = "Clear the field and take the flag!",
            Target = c => c.Advice(takeEnd: true),
            Enter = c => c.SwitchOnHeroChest(),
            Restore = OpenGround,
        },
        LastGround("The last field! Keep merging: stronger heroes win faster."),
        LastGround("Drag a hero onto a different hero to swap their places."),
        LastGround("Drag on empty ground to look around the map."),
        LastGround("Tap the gear at the top right for the settings and to replay this tutorial."),
        new()
        {
            Territory = 4,
            Line = "Merge your heroes until one of them reaches level 3!",
            Target = c => c.Advice(takeEnd: false),
            Enter = c =>
            {
                c.SwitchOnHeroChest();
                c.SwitchOffAllCovers();
                c.ReportTutorialCompleted();
                c.WaitForMergedHero();
            },
            Restore = c =>
            {
                OpenLastGround(c);
                c.WaitForMergedHero();
            },
        },
        LastGround("You are ready! Beat the wolf and take its gates to start your conquest."),
    ];

    /// <summary>The row of a step; null past the last one.</summary>
    public static TutorialStep? At(int step) => step >= 0 && step < All.Count ? All[step] : null;

    /// <summary>The first step played on a training ground.</summary>
    public static int FirstStepOf(int territory)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Territory == territory)
            {
                return i;
            }
        }
        return 0;
    }

    // A hero walks to a cell, the only one left open: the ghost shows the way and the step ends
    // once something stands there.
    private static void StartMove(TutorialController c, string target)
    {
        c.ShowMoveHint(target);
        c.BlockAllCellsExcept(target);
        c.WaitForCellOccupied(target);
        c.SaveMap();
    }

    // After a restart: the walls come back with the saved map, the ghost and the wait do not.
    private static void ResumeMove(TutorialController c, string target)
    {
        c.ShowMoveHint(target);
        c.WaitForCellOccupied(target);
        c.SaveMap();
    }

    // The later grounds: the shop open and the free knights coming.
    private static void OpenGround(TutorialController c)
    {
        c.UnlockShop();
        c.SwitchOnHeroChest();
    }

    private static void OpenLastGround(TutorialController c)
    {
        OpenGround(c);
        if (c.CurrentStep >= 22)
        {
            c.SwitchOffAllCovers();
        }
    }

    private static TutorialStep LastGround(string line) => new()
    {
        Territory = 4,
        GotIt = true,
        Line = line,
        Enter = c => c.SwitchOnHeroChest(),
        Restore = OpenLastGround,
    };
}
