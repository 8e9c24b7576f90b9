/*
 * Builds the pieces that the view templates are put together from: child scene nodes that each
 * carry one configured component. The component helpers go through Node for the child and its
 * place under the parent, add their component, fill in its fields and return it, so a caller can
 * keep it and go on setting it. Nothing is stored between calls. Shade stands apart: it only
 * computes a colour to pass to the others.
 */
using Gridhold.Engine.Visuals;

namespace Gridhold.Scenes;

/// <summary>Small helpers the view templates share: one shape, label or particle burst per call.</summary>
internal static class ModelKit
{
    /// <summary>
    /// Left out, the position is zero and the node sits at its parent's origin, as Sound relies on.
    /// </summary>
    public static SceneObject Node(string name, Transform parent, Vector3 localPosition = default)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    /// <summary>
    /// The size is the full extent and the position the shape's middle: a box 0.4 high needs y =
    /// 0.2 to stand on its parent's origin.
    /// </summary>
    public static ShapeVisual Shape(Transform parent, string name, ShapeKind kind, Vector3 size, Color color, Vector3 localPosition, bool unlit = false)
    {
        var node = Node(name, parent, localPosition);
        var shape = node.AddComponent<ShapeVisual>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        shape.Unlit = unlit;
        return shape;
    }

    /// <summary>
    /// Sets the look only; the caller fills in the text through the returned label.
    /// </summary>
    public static WorldLabel Label(Transform parent, string name, Vector3 localPosition, float fontSize, Color color, Color outline)
    {
        var node = Node(name, parent, localPosition);
        var label = node.AddComponent<WorldLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = outline;
        return label;
    }

    public static SpriteVisual Sprite(Transform parent, string name, string sprite, Vector2 size, Vector3 localPosition)
    {
        var node = Node(name, parent, localPosition);
        var visual = node.AddComponent<SpriteVisual>();
        visual.Sprite = sprite;
        visual.Size = size;
        return visual;
    }

    public static ParticleBurst Burst(Transform parent, string name, Color color, Vector3 localPosition, float speed, float lifetime, float size)
    {
        var node = Node(name, parent, localPosition);
        var burst = node.AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Speed = speed;
        burst.Lifetime = lifetime;
        burst.ParticleSize = size;
        return burst;
    }

    /// <summary>
    /// Assigns the clip without playing it; the caller keeps the source for that.
    /// </summary>
    public static AudioSource Sound(Transform parent, string name, string clip, float volume = 1f)
    {
        var node = Node(name, parent);
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.MixerGroup = "EffectsVolume";
        return source;
    }

    /// <summary>A colour moved toward white (t &gt; 0) or black (t &lt; 0).</summary>
    public static Color Shade(Color c, float t) =>
        t >= 0 ? Color.Lerp(c, Color.White, t).WithAlpha(c.A) : Color.Lerp(c, Color.Black, -t).WithAlpha(c.A);
}
