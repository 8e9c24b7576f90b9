namespace Gridhold.Units;

/// <summary>
/// One kind of enemy, loaded by its path from the content root (enemies name their data with the
/// folder, e.g. "Enemies/Goblin"). <see cref="Controller"/> names the view template (an
/// <see cref="EnemyController"/>).
/// </summary>
public sealed class EnemyData : DataAsset
{
    public float Health;
    public int Level = 1;
    public string Controller = "";

    public Template<EnemyController>? ControllerTemplate => Runtime?.Templates.Get<EnemyController>(Controller);
}
