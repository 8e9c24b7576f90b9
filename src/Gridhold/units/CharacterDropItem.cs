using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>A new hero waiting on the map; taking it places a hero of <see cref="CharacterDataName"/> ("Characters/").</summary>
public sealed class CharacterDropItem : DropItemData
{
    public string CharacterDataName = "";

    [NonSerialized]
    private CharacterData? characterData;

    public CharacterData? CharacterData
    {
        get => ResourceLookup.Named(ref characterData, this, CharacterData.Folder, CharacterDataName);
        set
        {
            characterData = value;
            CharacterDataName = value?.Name ?? "";
        }
    }

    public override void Apply(long value)
    {
    }
}
