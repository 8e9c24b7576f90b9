using System.Globalization;
using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Input;

/// <summary>
/// What a short press on a hero or an enemy tells: a panel with its kind, level and numbers (a
/// hero's damage per hit and its next level; an enemy's health, time to fall and drop) and, for a
/// hero, the cells it attacks (orange) and strengthens (blue) drawn on the map. It takes no presses:
/// the next press anywhere on the map closes it and acts as usual, so dragging, merging and the
/// tutorial's steps go on as if it were not there. It sits at the side of the screen away from the unit.
/// A mouse resting on a unit opens it too, and moving off closes it again.
/// </summary>
public sealed class UnitDetails : Component
{
    /// <summary>
    /// What the details are made of: the panel and its labels; the canvas offsets of the panel at
    /// the top (under the title row) and at the bottom (over the bottom bar); the grid whose pointer
    /// a resting mouse is read from; a panel at the top or bottom edge that the details stand
    /// beside, not over (the tutorial's hint; null for none).
    /// </summary>
    public sealed record Parts(RectTransform Panel, Text Title, Text Body, float TopY, float BottomY, GameGrid? Grid, Func<RectTransform?>? ClearOf = null);

    private readonly RectTransform? panel;
    private readonly Text? titleText;
    private readonly Text? bodyText;
    private readonly float topY;
    private readonly float bottomY;
    private readonly Func<RectTransform?>? clearOf;
    private readonly GameGrid? grid;

    public UnitDetails(Parts parts)
    {
        panel = parts.Panel;
        titleText = parts.Title;
        bodyText = parts.Body;
        topY = parts.TopY;
        bottomY = parts.BottomY;
        grid = parts.Grid;
        clearOf = parts.ClearOf;
    }

    private bool atBottom;

    private static readonly Color attackColor = new(1f, 0.55f, 0.15f, 0.55f);
    private static readonly Color supportColor = new(0.35f, 0.65f, 1f, 0.55f);

    private readonly List<ShapeVisual> cellMarks = [];
    private EnemyOnMap? enemy;
    private GameMapController? map;

    /// <summary>The hero or enemy shown, or null while the panel is closed.</summary>
    public MapObject? Shown { get; private set; }

    /// <summary>Cells marked on the map for the hero shown.</summary>
    public IReadOnlyList<Vector2Int> MarkedCells => markedCells;

    private readonly List<Vector2Int> markedCells = [];

    protected override void Awake() => Hide();

    protected override void OnDestroy()
    {
        foreach (var mark in cellMarks)
        {
            if (mark.Exists)
            {
                SceneObject.Destroy(mark.GameObject);
            }
        }
    }

    /// <summary>While the pointer rests on a unit, as a mouse does on a desktop, the same panel opens after this.</summary>
    public const float HoverSeconds = 0.6f;

    private Vector2Int? hoverCell;
    private double hoverSince;
    private bool shownByHover;
    private Vector2? firstPointer;
    private bool pointerMoved;

    protected override void Update()
    {
        Hover();
        if (Shown is not null)
        {
            Place();
        }
        // An enemy's health and time to fall change while it is watched.
        if (enemy is not null)
        {
            if (map?.sessionMap?.Enemys.Contains(enemy) != true || enemy.CurrentHealth <= 0f)
            {
                Hide();
                return;
            }
            if (bodyText is not null)
            {
                bodyText.Content = EnemyBody(enemy, map);
            }
        }
    }

    // A mouse resting on a hero or an enemy opens its panel; moving off closes one that opened so.
    // A press, a carry or the interface under the pointer ends the rest.
    private void Hover()
    {
        var runtime = Runtime;
        var pointer = runtime.Pointer;
        // A pointer that never moved is no mouse resting on a unit: a window nobody touches shows no panel.
        firstPointer ??= pointer.Position;
        pointerMoved |= pointer.Position != firstPointer;
        Vector2Int? cell = null;
        if (pointerMoved && grid is { IsCarrying: false, GameMapController: { } gameMap } && !pointer.Held && !pointer.Up
            && runtime.Events.RaycastObjectAtPointer() is null
            && Runtime.MainCamera is { } camera && camera.ScreenToGround(pointer.Position, out var hit))
        {
            var c = new Vector2Int((int)MathF.Round(Math.Clamp(hit.X, -1e6f, 1e6f)), (int)MathF.Round(Math.Clamp(hit.Z, -1e6f, 1e6f)));
            if (c.x >= 0 && c.y >= 0 && c.x < gameMap.SizeMap.x && c.y < gameMap.SizeMap.y)
            {
                cell = c;
            }
        }
        if (cell != hoverCell)
        {
            hoverCell = cell;
            hoverSince = runtime.Time.RealTime;
            if (shownByHover)
            {
                Hide();
            }
            return;
        }
        if (cell is not { } at || Shown is not null || runtime.Time.RealTime - hoverSince < HoverSeconds || grid?.GameMapController is not { } onMap)
        {
            return;
        }
        switch (onMap.GetObjectAt(at.x, at.y))
        {
            case CharacterOnMap hero:
                ShowHero(hero, onMap);
                shownByHover = true;
                break;
            case EnemyOnMap target:
                ShowEnemy(target, onMap);
                shownByHover = true;
                break;
            default:
                break;
        }
    }

    public void ShowHero(CharacterOnMap hero, GameMapController gameMap)
    {
        Hide();
        if (hero.CharacterData is not { } kind)
        {
            return;
        }
        map = gameMap;
        Shown = hero;
        var facing = hero.AttackRotation == Vector2.Zero ? new Vector2(0, 1) : hero.AttackRotation;
        MarkAll(kind.AttackAt(hero.Level), hero, facing, attackColor, gameMap);
        MarkAll((kind as CharacterSupportData)?.SupportAt(hero.Level), hero, facing, supportColor, gameMap);
        Open(Title(kind.Name, hero.Level), HeroBody(hero, kind), hero.position.y);
    }

    public void ShowEnemy(EnemyOnMap target, GameMapController gameMap)
    {
        Hide();
        if (target.Data is not { } data)
        {
            return;
        }
        map = gameMap;
        Shown = target;
        enemy = target;
        var name = target.dataName[(target.dataName.LastIndexOf('/') + 1)..];
        Open(Title(name, data.Level - 1), EnemyBody(target, gameMap), target.position.y);
    }

    public void Hide()
    {
        shownByHover = false;
        Shown = null;
        enemy = null;
        markedCells.Clear();
        foreach (var mark in cellMarks)
        {
            if (mark.Exists)
            {
                mark.GameObject.SetActive(false);
            }
        }
        panel?.GameObject.SetActive(false);
    }

    /// <summary>A hero's lines: damage per hit (with what support adds), the cells, and what the next level gives.</summary>
    public string HeroBody(CharacterOnMap hero, CharacterData kind)
    {
        var attack = kind.AttackAt(hero.Level);
        var damage = attack?.Damage ?? 0f;
        var bonus = hero.Controller?.BonusDamage ?? 0f;
        var lines = new List<string>
        {
            "Damage per hit: " + Amount(damage) + (bonus > 0f ? " (+" + Amount(bonus) + " support)" : "") + ", one hit a second",
            "Attacks the " + Count(attack?.AttackedPositions.Count ?? 0, "cell") + " marked orange",
        };
        // A supporter lends its own hit to each hero in its pattern (the pattern's damage field is unused).
        if ((kind as CharacterSupportData)?.SupportAt(hero.Level) is not null)
        {
            lines.Add("Adds " + Amount(damage) + " to the hits of heroes in blue");
        }
        lines.Add(kind.AttackAt(hero.Level + 1) is { } next && hero.Level + 1 < kind.LevelCount
            ? "Next level " + (hero.Level + 2).ToString(CultureInfo.InvariantCulture) + ": " + Amount(next.Damage) + " a hit, "
                + Count(next.AttackedPositions.Count, "cell") + " (merge two equal heroes)"
            : "Top level: it cannot merge further");
        return string.Join("\n", lines);
    }

    /// <summary>An enemy's lines: health left, time to fall under its attackers, and what it leaves.</summary>
    public string EnemyBody(EnemyOnMap target, GameMapController? gameMap)
    {
        var full = target.Data?.Health ?? 0f;
        var left = target.CurrentHealth > 0f ? target.CurrentHealth : full;
        var dps = 0f;
        foreach (var hero in target.Attackers)
        {
            dps += hero.CurrentDamage + (hero.Controller?.BonusDamage ?? 0f);
        }
        return string.Join("\n",
            "Health: " + Amount(left) + " / " + Amount(full),
            dps > 0f ? "Falls in about " + EnemyOnMap.TimeToDieText(left, dps) + " (" + Amount(dps) + " a second)" : "No hero attacks it yet",
            "Drops: " + DropText(target, gameMap));
    }

    private string DropText(EnemyOnMap target, GameMapController? gameMap) => target.DropData switch
    {
        DropItemEndLevelData => "the end marker: take it to win the territory",
        DropItemCurrencyData { IsCoins: true } => "about " + NumberNotation.Format(Runtime,
            DropItemOnMap.CoinValue(target.DropItem?.Multiplier ?? target.Data?.Level ?? 1, gameMap?.GetMinesIncome() ?? 0)) + " coins",
        DropItemCurrencyData currency => NumberNotation.Format(Runtime, currency.valueCostDrop * (target.DropItem?.Multiplier ?? 1)) + " crystals",
        DropItemTreasureChest => "a treasure chest with cards and coins",
        DropItemRandomChest => "a chest of chance: coins, a crystal or a hero",
        CharacterDropItem => "a new hero",
        MineDropItemData => "a mine that earns coins",
        null => "nothing",
        _ => "a reward",
    };

    private static string Title(string kind, int level) => kind + " \u2022 level " + (level + 1).ToString(CultureInfo.InvariantCulture);

    private string Amount(float value) =>
        value >= 1000f ? NumberNotation.Format(Runtime, (long)MathF.Min(value, 9e18f)) : MathF.Round(value, 1).ToString("0.#", CultureInfo.InvariantCulture);

    private static string Count(int n, string noun) => n.ToString(CultureInfo.InvariantCulture) + " " + noun + (n == 1 ? "" : "s");

    private void Open(string title, string body, int cellY)
    {
        if (titleText is not null)
        {
            titleText.Content = title;
        }
        if (bodyText is not null)
        {
            bodyText.Content = body;
        }
        if (panel is null)
        {
            return;
        }
        // As tall as its lines: the title's row, a line each, a margin.
        var lines = 1 + body.Count(c => c == '\n');
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, 86f + (lines * 42f) + 14f);
        // Away from the unit: a unit on the back half is told at the bottom, one on the front half at the top.
        atBottom = map is not null && cellY >= map.SizeMap.y / 2;
        Place();
        panel.GameObject.SetActive(true);
    }

    private void Place()
    {
        if (panel is null)
        {
            return;
        }
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f, atBottom ? 0f : 1f);
        panel.AnchoredPosition = new Vector2(0f, EdgeClearOf(clearOf?.Invoke(), atBottom, atBottom ? bottomY : topY));
    }

    /// <summary>
    /// The offset from the edge of a panel anchored at the top or the bottom, moved past <paramref name="other"/>
    /// when that one is shown at the same edge, so the two stand one above the other.
    /// </summary>
    public static float EdgeClearOf(RectTransform? other, bool bottom, float offset)
    {
        if (other is not { GameObject.ActiveInHierarchy: true } || other.AnchorMin.Y != (bottom ? 0f : 1f))
        {
            return offset;
        }
        const float gap = 8f;
        return bottom
            ? MathF.Max(offset, other.AnchoredPosition.Y + other.SizeDelta.Y + gap)
            : MathF.Min(offset, other.AnchoredPosition.Y - other.SizeDelta.Y - gap);
    }

    private void MarkAll(CharacterAttack? pattern, CharacterOnMap hero, Vector2 facing, Color color, GameMapController gameMap)
    {
        foreach (var cell in pattern?.GetAttackedCells(hero.position, facing) ?? [])
        {
            Mark(cell, color, gameMap);
        }
    }

    private void Mark(Vector2Int cell, Color color, GameMapController gameMap)
    {
        if (cell.x < 0 || cell.y < 0 || cell.x >= gameMap.SizeMap.x || cell.y >= gameMap.SizeMap.y)
        {
            return;
        }
        var index = markedCells.Count;
        markedCells.Add(cell);
        if (index == cellMarks.Count)
        {
            var obj = new SceneObject("DetailCell", GameObject.Scene!);
            var quad = obj.AddComponent<ShapeVisual>();
            quad.Shape = ShapeKind.Quad;
            quad.Size = new Vector3(0.9f, 0.01f, 0.9f);
            quad.Offset = new Vector3(0, 0.025f, 0);
            quad.Unlit = true;
            cellMarks.Add(quad);
        }
        var mark = cellMarks[index];
        mark.Color = color;
        mark.GameObject.Transform.Position = new Vector3(cell.x, 0, cell.y);
        mark.GameObject.SetActive(true);
    }
}
