using Gridhold.Engine.Visuals;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// Shows over an enemy what it will leave. Coins, crystals and chests come as the drop's own
/// picture (set by the enemy view); the other kinds have none, so a small shape stands in.
/// </summary>
public sealed class EnemyDropBadge : Component
{
    private SpriteVisual? icon;

    public string Shown { get; private set; } = "";

    public void Place(SpriteVisual sprite) => icon = sprite;

    protected override void Start()
    {
        var view = GetComponent<EnemyController>();
        if (icon is null || view?.Enemy is null)
        {
            return;
        }
        if (icon.Sprite.Length > 0)
        {
            Shown = icon.Sprite;
            return;
        }
        icon.GameObject.SetActive(false);
        var at = icon.Transform.LocalPosition;
        var badge = ModelKit.Node("DropBadge", Transform, at);
        badge.Transform.LocalScale = new Vector3(0.5f);
        Shown = DropModels.BuildBadge(view.Enemy.DropData, badge.Transform);
    }
}
