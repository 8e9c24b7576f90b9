namespace Gridhold.Scenes;

/// <summary>What a hero model carries; it tells the roles apart before the colour does.</summary>
public enum HeroGear
{
    SwordAndShield,
    Bow,
    Staff,
    Halo,
}
