namespace Gridhold.Scenes;

/// <summary>How one hero kind looks: its data name, its colour and what it carries.</summary>
public sealed record HeroLook(string Kind, Color Color, HeroGear Gear);
