using System.Collections;
using System.Globalization;
using Gridhold.Engine.Visuals;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// An enemy's view: picture, level label, health bar and time-to-die label (shown only while it is
/// attacked), hit particles and the bounce, as its <see cref="Parts"/> say.
/// </summary>
public sealed class EnemyController : Component
{
    private const float HitParticlePeriod = 0.4f;

    /// <summary>
    /// What an enemy's view is made of: the particles that run while it is attacked, its health
    /// bar, level label and time-to-fall label with the object that frames the two, the sparks of
    /// one hit, the bounce, the sound it falls with and the picture of its drop.
    /// </summary>
    public sealed record Parts
    {
        public ParticleBurst? HitParticle { get; init; }
        public BarVisual? HealthBar { get; init; }
        public WorldLabel? Level { get; init; }
        public WorldLabel? TimeToDie { get; init; }
        public SceneObject? TimeToDieFrame { get; init; }
        public ParticleBurst? HitSparks { get; init; }
        public EnemyAnimEffect? Bounce { get; init; }
        public AudioSource? DieSound { get; init; }
        public SpriteVisual? DropIcon { get; init; }
    }

    private ParticleBurst? hitParticle;
    private BarVisual? levelImage;
    private WorldLabel? levelText;
    private WorldLabel? timeToDieText;
    private SceneObject? timeToDieFrame;
    private ParticleBurst? getHitParticleSystem;
    private EnemyAnimEffect? enemyAnimEffect;
    private AudioSource? dieSound;
    private SpriteVisual? enemyImage;

    /// <summary>The view's parts, as its builder made them.</summary>
    public Parts Look { get; private set; } = new();

    /// <summary>Takes the parts its builder made; a view gets them once, before its first frame.</summary>
    public void Init(Parts parts)
    {
        Look = parts;
        hitParticle = parts.HitParticle;
        levelImage = parts.HealthBar;
        levelText = parts.Level;
        timeToDieText = parts.TimeToDie;
        timeToDieFrame = parts.TimeToDieFrame;
        getHitParticleSystem = parts.HitSparks;
        enemyAnimEffect = parts.Bounce;
        dieSound = parts.DieSound;
        enemyImage = parts.DropIcon;
    }

    private bool hitParticlesPlaying;
    private float hitParticleClock;

    public EnemyOnMap? Enemy { get; private set; }
    public bool HitParticlesPlaying => hitParticlesPlaying;

    /// <summary>True while the bar and the time-to-die label are shown.</summary>
    public bool TimeToDieShown => timeToDieFrame is { ActiveSelf: true };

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
        if (timeToDieFrame is null)
        {
            return;
        }
        timeToDieFrame.SetActive(show);
        levelImage?.GameObject.SetActive(show);
    }

    public void SetTimeToDieText(string text)
    {
        if (timeToDieText is not null)
        {
            timeToDieText.Text = text;
        }
    }

    public void StartHitParticles()
    {
        if (hitParticle is null || hitParticlesPlaying)
        {
            return;
        }
        hitParticle.GameObject.SetActive(true);
        hitParticlesPlaying = true;
        hitParticleClock = 0f;
        hitParticle.Emit(3);
    }

    public void StopHitEffects()
    {
        if (hitParticle is not null)
        {
            hitParticlesPlaying = false;
            hitParticle.GameObject.SetActive(false);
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
        if (!hitParticlesPlaying || hitParticle is null)
        {
            return;
        }
        hitParticleClock += Runtime.Time.DeltaTime;
        if (hitParticleClock >= HitParticlePeriod)
        {
            hitParticleClock -= HitParticlePeriod;
            hitParticle.Emit(2);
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
