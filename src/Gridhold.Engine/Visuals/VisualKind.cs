namespace Gridhold.Engine.Visuals;

/// <summary>Which list of the <see cref="VisualRegistry"/> a visual goes in.</summary>
internal enum VisualKind
{
    Shape,
    Sprite,
    Particles,
    Label,
    Bar,
    Other,
}
