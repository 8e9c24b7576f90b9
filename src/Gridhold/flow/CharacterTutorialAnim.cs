using System.Collections;
using Gridhold.Engine.Visuals;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// Shows the player where to move a hero: a glowing ghost of the hero glides from the hero's cell
/// to the target, both cells are marked, and the glide repeats until the hero stands on the target.
/// Idle (no ghost) or showing one hint; <see cref="StopMoveHint"/> ends a hint.
/// </summary>
public sealed class CharacterTutorialAnim : Component
{
    /// <summary>World units per second: 0.2 a frame at 30 frames a second, whatever the real rate.</summary>
    public const float GhostSpeed = 6f;
    public const float PauseAtTarget = 0.5f;
    private const float SameSpot = 1e-10f;

    private readonly Template<Component>? cellEffect;

    /// <summary>The template of the marker laid on each cell of a move shown.</summary>
    public CharacterTutorialAnim(Template<Component>? cellEffect) => this.cellEffect = cellEffect;
    public Color GlowMaterial = new(0.55f, 0.95f, 1f, 1f);
    public Vector2Int targetCell = new(2, 11);
    public Vector2Int originCell;

    private readonly List<SceneObject> cellEffects = [];
    private SceneObject? ghost;
    private CharacterOnMap? hero;

    /// <summary>
    /// The hero whose move is shown. Kept as the map record: picking a hero up may give it a new
    /// view, so the current view is asked for whenever it is needed.
    /// </summary>
    public CharacterController? CharacterController
    {
        get => hero?.Controller is { Exists: true } view ? view : null;
        set => hero = value?.CharacterOnMap;
    }

    public CharacterOnMap? Hero => hero;
    public SceneObject? Ghost => ghost is { Exists: true } ? ghost : null;
    public IReadOnlyList<SceneObject> CellEffects => cellEffects;
    public bool IsShowing => Ghost is not null;

    public void StartMoveHint(Vector2Int target, Template<PointerAnimation>? pointerTemplate)
    {
        targetCell = target;
        var view = CharacterController;
        var model = hero?.CharacterData?.ModelAt(hero.Level);
        var template = Runtime.Templates.Get<EffectTest>(model);
        if (hero is null || view is null || template is null)
        {
            Log.Info("Tutorial move hint has no hero to show");
            return;
        }
        originCell = hero.position;
        var made = template.Instantiate(Transform, new Vector3(originCell.x, Height, originCell.y));
        ghost = made.GameObject;
        ghost.Name = "Ghost";
        ghost.Transform.LocalYaw = hero.ViewRotation;
        Glow(ghost);
        // A bright ring under the ghost keeps it easy to follow over any ground.
        var ring = new SceneObject("GlowRing", ghost.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        ring.AddComponent(new ShapeVisual { Shape = ShapeKind.Ring, Size = new Vector3(0.9f, 0.02f, 0.9f), Color = GlowMaterial, Unlit = true });
        pointerTemplate?.Instantiate(ghost.Transform, new Vector3(originCell.x, Height + TutorialGuide.PointerHeight, originCell.y));
        AddCellEffect(targetCell);
        StartRoutine(MoveGhost());
        AddCellEffect(originCell);
    }

    public void StopMoveHint()
    {
        StopAllRoutines();
        foreach (var effect in cellEffects)
        {
            SceneObject.Destroy(effect);
        }
        cellEffects.Clear();
        SceneObject.Destroy(ghost);
        ghost = null;
    }

    public void AddCellEffect(Vector2Int cell)
    {
        if (cellEffect is null)
        {
            return;
        }
        var made = cellEffect.Instantiate(Transform, new Vector3(cell.x, Height, cell.y));
        cellEffects.Add(made.GameObject);
    }

    private float Height => Transform.Position.Y;

    private IEnumerator MoveGhost()
    {
        while (ghost is { Exists: true })
        {
            // Origin and target share one height, so the glide never jumps at either end.
            var target = new Vector3(targetCell.x, Height, targetCell.y);
            while (ghost is { Exists: true } && Vector3.DistanceSquared(ghost.Transform.Position, target) >= SameSpot)
            {
                ghost.Transform.Position = PointerAnimation.MoveTowards(ghost.Transform.Position, target, GhostSpeed * Runtime.Time.DeltaTime);
                yield return null;
            }
            yield return new WaitForSeconds(PauseAtTarget);
            if (ghost is not { Exists: true })
            {
                yield break;
            }
            ghost.Transform.Position = new Vector3(originCell.x, Height, originCell.y);
            if (hero is null || hero.position == targetCell)
            {
                yield break;
            }
        }
    }

    // One pale glowing colour over the whole copy reads as "where it could go", not as a second hero.
    private void Glow(SceneObject obj)
    {
        var visuals = new List<Visual>();
        obj.GetComponentsInChildren(visuals, true);
        foreach (var v in visuals)
        {
            v.Color = GlowMaterial;
        }
        var sounds = new List<AudioSource>();
        obj.GetComponentsInChildren(sounds, true);
        foreach (var s in sounds)
        {
            s.Enabled = false;
        }
    }
}
