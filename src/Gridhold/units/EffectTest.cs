using Gridhold.Engine.Visuals;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// The component on every hero model template: its animator (triggers "Attack" and "Idle"),
/// attack sound, optional heal particles, and the hit effects it plays on its targets.
/// </summary>
public sealed class EffectTest : Component
{
    private static readonly List<EnemyOnMap> noTargets = [];

    private ParticleBurst? kHealEffect;
    private AudioSource? attackSound;

    /// <summary>The model's animator.</summary>
    public Animator? Anim { get; private set; }

    /// <summary>Takes the parts its builder made: the animator, the heal sparkle (healers only) and the attack sound.</summary>
    public void Init(Animator anim, ParticleBurst? healEffect, AudioSource? attackSound)
    {
        Anim = anim;
        kHealEffect = healEffect;
        this.attackSound = attackSound;
    }

    private List<EnemyOnMap> targets = noTargets;

    public IReadOnlyList<EnemyOnMap> Targets => targets;

    /// <summary>One attack swing's effects: heal sparkle, sound, a spark on every target still shown.</summary>
    public void Effect()
    {
        kHealEffect?.Emit(8);
        SoundPlayer.PlayIfIdle(attackSound);
        foreach (var enemy in targets)
        {
            if (enemy.Controller is { Exists: true } view)
            {
                view.PlayHitEffect();
            }
        }
    }

    /// <summary>Plays the swing of a hit: the attack clip and its effects.</summary>
    public void PlayAttack()
    {
        Anim?.SetTrigger(CharacterController.AttackTrigger);
        Effect();
    }

    public void SetTargets(List<EnemyOnMap> enemies) => targets = enemies;

    // The attack's own list is shared, so clearing means letting go of it, never emptying it.
    public void ClearTargets() => targets = noTargets;
}
