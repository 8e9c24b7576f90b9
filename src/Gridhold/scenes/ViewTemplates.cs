namespace Gridhold.Scenes;

/// <summary>
/// Registers every view template the content names: hero views and models, enemy views, drop
/// views, mine views, obstacles, ground and scenery. Names are the ones the data assets use.
/// </summary>
public static class ViewTemplates
{
    public static void Register(Templates templates)
    {
        HeroModels.Register(templates);
        EnemyModels.Register(templates);
        DropModels.Register(templates);
        MineModels.Register(templates);
        CardModels.Register(templates);
        SceneryModels.Register(templates);
    }
}
