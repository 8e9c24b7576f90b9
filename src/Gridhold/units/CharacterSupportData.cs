namespace Gridhold.Units;

/// <summary>A hero kind that also strengthens others: per level, whom it watches and whom it buffs.</summary>
public sealed class CharacterSupportData : CharacterData
{
    public CharacterAttack[] CharacterSupporting = [];

    public CharacterAttack? SupportAt(int level) =>
        CharacterSupporting is not null && level >= 0 && level < CharacterSupporting.Length ? CharacterSupporting[level] : null;
}
