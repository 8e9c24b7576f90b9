using System.Collections;
using Gridhold.Engine.Visuals;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Input;

/// <summary>
/// What the grid input shows and plays, beside it on its object: the marker over the cell under a
/// carried hero (a green tile where it may land, a gold ring and "+1" over an equal hero, a red
/// tile, ring and cross where it is refused), the carried model lifted over its shadow, the burst,
/// sound and clip of a merge, the pop of a taken drop and the "+N" of a chest's coins. It decides nothing; <see cref="GameGrid"/>
/// tells it what holds.
/// </summary>
public sealed class GridFeedback : Component
{
    private const float LiftHeight = 0.35f;
    private static readonly Color canDropColor = new(0.3f, 0.9f, 0.35f, 0.55f);
    private static readonly Color mergeColor = new(1f, 0.82f, 0.2f, 0.9f);
    private static readonly Color refusedColor = new(0.95f, 0.2f, 0.15f, 0.6f);
    private static readonly Color gainColor = new(1f, 0.86f, 0.25f);

    /// <summary>How long a "+N" over a paying chest stays in view.</summary>
    public const float GainSeconds = 1.6f;

    public AudioSource? MergeSound;

    private SceneObject? dropMarker;
    private SceneObject? mergeMarker;
    private SceneObject? refusedMarker;

    public bool ShowsDropMarker => dropMarker is { Exists: true, ActiveSelf: true };
    public bool ShowsMergeMarker => mergeMarker is { Exists: true, ActiveSelf: true };
    public bool ShowsRefusedMarker => refusedMarker is { Exists: true, ActiveSelf: true };

    protected override void Awake()
    {
        dropMarker = new SceneObject("DropMarker", Transform);
        CellQuad(dropMarker, 0.015f, canDropColor);

        mergeMarker = new SceneObject("MergeMarker", Transform);
        RingWithSign(mergeMarker, mergeColor, "+1");

        // The red tile alone hides under what stands on the cell; the ring and the cross stand out above it.
        refusedMarker = new SceneObject("RefusedMarker", Transform);
        CellQuad(refusedMarker, 0.02f, refusedColor);
        RingWithSign(refusedMarker, refusedColor.WithAlpha(0.95f), "\u2715");
    }

    /// <summary>Shows <paramref name="mark"/> over <paramref name="cell"/>, and no other marker.</summary>
    public void ShowAt(Vector2Int cell, CellMark mark)
    {
        var at = new Vector3(cell.x, 0, cell.y);
        Place(dropMarker, at, mark == CellMark.Drop);
        Place(mergeMarker, at, mark == CellMark.Merge);
        Place(refusedMarker, at, mark == CellMark.Refused);
    }

    public void Hide()
    {
        dropMarker?.SetActive(false);
        mergeMarker?.SetActive(false);
        refusedMarker?.SetActive(false);
    }

    // The carried model floats above its shadow; the view itself stays on the ground point.
    public static void SetLifted(CharacterController view, bool lifted)
    {
        if (view.ModelPrefab is { Exists: true } model)
        {
            model.Transform.LocalPosition = lifted ? new Vector3(0, LiftHeight, 0) : Vector3.Zero;
        }
    }

    /// <summary>The burst, the sound and the model's clip of a merge into <paramref name="target"/>.</summary>
    public void PlayMerge(CharacterOnMap target)
    {
        var burst = new SceneObject("MergeBurst", GameObject.Scene!);
        burst.Transform.Position = target.position.ToWorld();
        var particles = burst.AddComponent<ParticleBurst>();
        particles.Color = mergeColor;
        particles.Speed = 4.5f;
        particles.Lifetime = 0.45f;
        particles.Offset = new Vector3(0, 0.5f, 0);
        particles.EmitOnStart = 36;
        burst.AddComponent<RemoverEffects>();
        if (MergeSound is { Exists: true })
        {
            MergeSound.PlayOneShot();
        }
        if (target.Controller is { Exists: true } view)
        {
            view.ModelPrefab?.Anim?.SetTrigger(HeroClips.Merge);
        }
    }

    // The taken drop swells and fades; its coins fly through the counter's own spawner.
    public void PlayPop(Vector3 at)
    {
        var pop = new SceneObject("DropPop", GameObject.Scene!);
        pop.Transform.Position = at;
        var ring = pop.AddComponent<ShapeVisual>();
        ring.Shape = ShapeKind.Ring;
        ring.Unlit = true;
        ring.Size = new Vector3(0.6f, 0.02f, 0.6f);
        ring.Offset = new Vector3(0, 0.05f, 0);
        ring.Color = new Color(1f, 0.95f, 0.6f, 0.9f);
        var sparks = pop.AddComponent<ParticleBurst>();
        sparks.Color = new Color(1f, 0.9f, 0.4f);
        sparks.Offset = new Vector3(0, 0.4f, 0);
        sparks.EmitOnStart = 14;
        sparks.Lifetime = 0.4f;
        StartRoutine(PopRoutine(pop, ring));
    }

    /// <summary>A gold "+N" that rises from <paramref name="at"/> and fades: what a chest just paid.</summary>
    public void PlayGain(Vector3 at, string text)
    {
        var gain = new SceneObject("GainText", GameObject.Scene!);
        gain.Transform.Position = at;
        var label = gain.AddComponent<WorldLabel>();
        label.Text = text;
        label.FontSize = 64f;
        label.Color = gainColor;
        label.Offset = new Vector3(0, 1.2f, 0);
        StartRoutine(GainRoutine(gain, label));
    }

    private IEnumerator GainRoutine(SceneObject gain, WorldLabel label)
    {
        var t = 0f;
        while (t < GainSeconds && gain.Exists)
        {
            t += Runtime.Time.DeltaTime;
            var k = Math.Clamp(t / GainSeconds, 0f, 1f);
            label.Offset = new Vector3(0, 1.2f + (1.3f * k), 0);
            // Fully seen for the first half, then gone over the second.
            label.Color = gainColor.WithAlpha(k < 0.5f ? 1f : 2f * (1f - k));
            yield return null;
        }
        SceneObject.Destroy(gain);
    }

    private static void Place(SceneObject? marker, Vector3 at, bool shown)
    {
        if (marker is { Exists: true })
        {
            marker.Transform.Position = at;
            marker.SetActive(shown);
        }
    }

    private IEnumerator PopRoutine(SceneObject pop, ShapeVisual ring)
    {
        var t = 0f;
        while (t < 0.3f && pop.Exists)
        {
            t += Runtime.Time.DeltaTime;
            var k = Math.Clamp(t / 0.3f, 0f, 1f);
            pop.Transform.LocalScale = new Vector3(1f + (1.6f * k));
            ring.Color = ring.Color.WithAlpha(0.9f * (1f - k));
            yield return null;
        }
        SceneObject.Destroy(pop);
    }

    // A ring around the cell and a sign floating above it.
    private static void RingWithSign(SceneObject marker, Color color, string sign)
    {
        var ring = marker.AddComponent<ShapeVisual>();
        ring.Shape = ShapeKind.Ring;
        ring.Size = new Vector3(1.05f, 0.02f, 1.05f);
        ring.Offset = new Vector3(0, 0.03f, 0);
        ring.Unlit = true;
        ring.Color = color;
        var label = marker.AddComponent<WorldLabel>();
        label.Text = sign;
        label.FontSize = 44f;
        label.Color = color;
        label.Offset = new Vector3(0, 1.7f, 0);
        marker.SetActive(false);
    }

    // A flat tile over one cell, lifted a little off the ground; hidden until a drag shows it.
    private static void CellQuad(SceneObject marker, float lift, Color color)
    {
        var quad = marker.AddComponent<ShapeVisual>();
        quad.Shape = ShapeKind.Quad;
        quad.Size = new Vector3(0.92f, 0.01f, 0.92f);
        quad.Offset = new Vector3(0, lift, 0);
        quad.Unlit = true;
        quad.Color = color;
        marker.SetActive(false);
    }
}
