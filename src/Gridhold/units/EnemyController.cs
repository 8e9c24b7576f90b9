using System.Collections;
using System.Globalization;
using Gridhold.Engine.Visuals;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// An enemy's view: picture, level label, health bar and time-to-die label (shown only while it is
/// attacked), hit particles and the bounce. Template fields: <see cref="HitParticle"/> (runs while
/// attacked), <see cref="levelImage"/> (health bar), <see cref="levelText"/>,
/// <see cref="TimeToDieText"/>, <see cref="TimeToDestroyObject"/> (frames the bar and label),
/// <see cref="getHitParticleSystem"/> (sparks of one hit), <see cref="enemyAnimEffect"/>,
/// <see cref="dieSound"/>, <see cref="enemyImage"/>.
/// </summary>
public sealed class EnemyController : Component
{
    private const float HitParticlePeriod = 0.4f;

    public ParticleBurst? HitParticle;
    public BarVisual? levelImage;
    public WorldLabel? levelText;
    public WorldLabel? TimeToDieText;
    public SceneObject? TimeToDestroyObject;
    public ParticleBurst? getHitParticleSystem;
    public EnemyAnimEffect? enemyAnimEffect;
    public AudioSource? dieSound;
    public SpriteVisual? enemyImage;

    private bool hitParticlesPlaying;
    private float hitParticleClock;

    public EnemyOnMap? Enemy { get; private set; }
    public bool HitParticlesPlaying => hitParticlesPlaying;

    /// <summary>True while the bar and the time-to-die label are shown.</summary>
    public bool TimeToDieShown => TimeToDestroyObject is { ActiveSelf: true };

    public void Bind(EnemyOnMap enemy)
    {
        if (Enemy is not null)
        {
            Enemy.OnGetHitEvent -= HandleHit;
        }
        Enemy = enemy;
        if (levelText is not null)
        {
            levelText.Text = (enemy.Data?.Level ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        UpdateHealthBar();
        enemy.OnGetHitEvent += HandleHit;
    }

    public void UpdateHealthBar()
    {
        if (levelImage is not null && Enemy?.Data is { } data)
        {
            levelImage.Fill = Enemy.CurrentHealth / data.Health;
        }
    }

    public void SetSprite(string? sprite)
    {
        if (!string.IsNullOrEmpty(sprite) && enemyImage is not null)
        {
            enemyImage.Sprite = sprite;
        }
    }

    public void ShowTimeToDie(bool show)
    {
        if (TimeToDestroyObject is null)
        {
            return;
        }
        TimeToDestroyObject.SetActive(show);
        levelImage?.GameObject.SetActive(show);
    }

    public void SetTimeToDieText(string text)
    {
        if (TimeToDieText is not null)
        {
            TimeToDieText.Text = text;
        }
    }

    public void StartHitParticles()
    {
        if (HitParticle is null || hitParticlesPlaying)
        {
            return;
        }
        HitParticle.GameObject.SetActive(true);
        hitParticlesPlaying = true;
        hitParticleClock = 0f;
        HitParticle.Emit(3);
    }

    public void StopHitEffects()
    {
        if (HitParticle is not null)
        {
            hitParticlesPlaying = false;
            HitParticle.GameObject.SetActive(false);
        }
        enemyAnimEffect?.ResetScale();
    }

    /// <summary>Sparks of one hit and the bounce; called by the attacking hero's model.</summary>
    public void PlayHitEffect()
    {
        if (getHitParticleSystem is null)
        {
            return;
        }
        getHitParticleSystem.Emit(10);
        if (enemyAnimEffect is { IsReady: true })
        {
            enemyAnimEffect.Replay();
        }
    }

    public void PlayDieSound() => SoundPlayer.PlayDetached(dieSound);

    public IEnumerator StopHitParticlesLater()
    {
        yield return new WaitForSeconds(0.1f);
        hitParticlesPlaying = false;
    }

    protected override void Update()
    {
        if (!hitParticlesPlaying || HitParticle is null)
        {
            return;
        }
        hitParticleClock += Runtime.Time.DeltaTime;
        if (hitParticleClock >= HitParticlePeriod)
        {
            hitParticleClock -= HitParticlePeriod;
            HitParticle.Emit(2);
        }
    }

    protected override void OnDestroy()
    {
        hitParticlesPlaying = false;
        if (Enemy is not null)
        {
            Enemy.OnGetHitEvent -= HandleHit;
        }
    }

    private void HandleHit()
    {
        UpdateHealthBar();
        StopAllRoutines();
    }
}
