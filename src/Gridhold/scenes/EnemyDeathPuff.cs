using Gridhold.Engine.Visuals;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>A puff of dust where an enemy falls; nothing when its view goes for any other reason (a scene change).</summary>
public sealed class EnemyDeathPuff : Component
{
    private EnemyController? view;

    public Color Color { get; set; } = new(0.95f, 0.92f, 0.85f);

    /// <summary>Where the puff rises, in the view's own space (the middle of a big enemy).</summary>
    public Vector3 Centre { get; set; }

    protected override void Awake() => view = GetComponent<EnemyController>();

    protected override void OnDestroy()
    {
        if (view?.Enemy is not { CurrentHealth: <= 0 } || GameObject.Scene is not { } scene)
        {
            return;
        }
        var puff = new SceneObject("DeathPuff", scene);
        puff.Transform.Position = Vector3.Transform(Centre, Transform.WorldMatrix);
        var burst = puff.AddComponent<ParticleBurst>();
        burst.Color = Color;
        burst.Speed = 2.4f;
        burst.Gravity = 2f;
        burst.Lifetime = 0.7f;
        burst.ParticleSize = 0.16f;
        burst.EmitOnStart = 18;
        puff.AddComponent<DestroyEffect>();
    }
}
