using Gridhold.Map;

namespace Gridhold.Units;

/// <summary>
/// One kind of hero, loaded from "Characters/" + its name. <see cref="characterController"/> names
/// the view template (a <see cref="CharacterController"/>); entry i of <see cref="prefabsForMerge"/>
/// names the model template (an <see cref="EffectTest"/>) of level i, so its length is the number
/// of levels; <see cref="characterAttack"/> needs at least as many entries. A support kind's
/// content file carries "Kind": "CharacterSupportData".
/// </summary>
public class CharacterData : DataAsset
{
    public const string Folder = "Characters";

    public string characterController = "";
    public string[] prefabsForMerge = [];
    public CharacterAttack[] characterAttack = [];

    /// <summary>Number of merge levels; the top level is one less.</summary>
    public int LevelCount => prefabsForMerge?.Length ?? 0;

    public Template<CharacterController>? ControllerTemplate => Runtime?.Templates.Get<CharacterController>(characterController);

    /// <summary>The attack of a level, or null when the data lacks it.</summary>
    public CharacterAttack? AttackAt(int level) =>
        characterAttack is not null && level >= 0 && level < characterAttack.Length ? characterAttack[level] : null;

    /// <summary>The model template name of a level, or null when the data lacks it.</summary>
    public string? ModelAt(int level) =>
        prefabsForMerge is not null && level >= 0 && level < prefabsForMerge.Length ? prefabsForMerge[level] : null;

    public static CharacterData? LoadNamed(ResourceStore? store, string? name) => ResourceLookup.LoadNamed<CharacterData>(store, Folder, name);
}
