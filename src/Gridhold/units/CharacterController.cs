using System.Collections;
using System.Globalization;
using Gridhold.Engine.Visuals;

namespace Gridhold.Units;

/// <summary>
/// The view and behaviour of one hero: its model and level badge, its facing, the one-second
/// attack, and for a support hero the bonus it grants. Whom it attacks, buffs or faces is decided
/// by the map after each save; this only carries it out. Template fields: <see cref="levelText"/>
/// (badge), <see cref="indicatorBuff"/> (a <see cref="BuffIndicator"/> template name),
/// <see cref="mergeEffect"/> and <see cref="spawnSound"/>; models are made under the view.
/// </summary>
public sealed class CharacterController : Component
{
    public const string AttackTrigger = "Attack";
    public const string IdleTrigger = "Idle";

    private const float GlideStep = 0.5f;
    private const float SameVector = 9.99999944e-11f;
    private static readonly WaitForSeconds oneSecond = new(1f);

    private static readonly (Vector2 Facing, float Yaw)[] facingRotations =
    [
        (new Vector2(0, -1), 0f),
        (new Vector2(0, 1), 180f),
        (new Vector2(-1, 0), 90f),
        (new Vector2(1, 0), 270f),
    ];

    /// <summary>What a hero's view is made of: its level badge, the burst of a merge, the sound it comes in with, and the template name of the marker over the heroes it strengthens.</summary>
    public sealed record Parts(WorldLabel Level, ParticleBurst MergeEffect, AudioSource SpawnSound, string BuffMarker);

    private WorldLabel? levelText;
    private string indicatorBuff = "";
    private ParticleBurst? mergeEffect;
    private AudioSource? spawnSound;

    /// <summary>The view's parts, as its builder made them; null before.</summary>
    public Parts? Look { get; private set; }

    /// <summary>Takes the parts its builder made; a view gets them once, before its first frame.</summary>
    public void Init(Parts parts)
    {
        Look = parts;
        levelText = parts.Level;
        mergeEffect = parts.MergeEffect;
        spawnSound = parts.SpawnSound;
        indicatorBuff = parts.BuffMarker;
    }

    public float BonusDamage;
    public bool isBuffed;

    private readonly List<CharacterOnMap> charactersWithBuffs = [];
    private readonly List<BuffIndicator> buffIndicators = [];
    private readonly List<EnemyOnMap> targets = [];
    private bool isAttacked;
    private bool buffsActive;
    private Routine? attackRoutine;
    private int attackGeneration;

    public CharacterOnMap? CharacterOnMap { get; private set; }
    public EffectTest? ModelPrefab { get; private set; }
    public IReadOnlyList<CharacterOnMap> CharactersWithBuffs => charactersWithBuffs;
    public bool IsAttacking => isAttacked;
    public bool BuffsActive => buffsActive;

    /// <summary>The enemies this hero is registered with as an attacker.</summary>
    public IReadOnlyList<EnemyOnMap> Targets => targets;

    public void Bind(CharacterOnMap character)
    {
        CharacterOnMap = character;
        if (ModelPrefab is not null)
        {
            ModelPrefab.Transform.LocalYaw = character.ViewRotation;
        }
        ShowLevel(character.Level);
    }

    public void ShowLevel(int levelIndex)
    {
        if (levelText is not null)
        {
            levelText.Text = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Replaces the model by a new one from the named <see cref="EffectTest"/> template.</summary>
    public void SetModel(string? template)
    {
        if (ModelPrefab is not null)
        {
            SceneObject.Destroy(ModelPrefab.GameObject);
            ModelPrefab = null;
        }
        ClearBuffs();
        var made = Runtime.Templates.Get<EffectTest>(template);
        if (made is null)
        {
            Log.Info($"Hero model template \"{template}\" is missing");
        }
        else
        {
            ModelPrefab = made.Instantiate(Transform);
            ModelPrefab.Transform.LocalYaw = CharacterOnMap?.ViewRotation ?? 0f;
        }
        StopAttack();
    }

    /// <summary>Turns to one of the four facing vectors; anything else is refused.</summary>
    public void FaceDirection(Vector2 direction)
    {
        foreach (var (facing, yaw) in facingRotations)
        {
            if (Vector2.DistanceSquared(facing, direction) < SameVector)
            {
                if (ModelPrefab is not null)
                {
                    ModelPrefab.Transform.LocalYaw = yaw;
                }
                if (CharacterOnMap is not null)
                {
                    CharacterOnMap.ViewRotation = yaw;
                    CharacterOnMap.AttackRotation = facing;
                }
                return;
            }
        }
        Log.Info($"A hero cannot face {direction}");
    }

    /// <summary>
    /// Starts hitting the enemies once a second; the first hit lands inside this call. A running
    /// attack keeps its list until it is stopped.
    /// </summary>
    public void StartAttack(List<EnemyOnMap> enemies)
    {
        if (isAttacked)
        {
            return;
        }
        RegisterTargets(enemies);
        isAttacked = true;
        // The first hit runs inside StartRoutine and may stop this attack and start another.
        var generation = ++attackGeneration;
        var routine = StartRoutine(AttackRoutine(enemies, generation));
        if (generation == attackGeneration)
        {
            attackRoutine = routine;
        }
        if (ModelPrefab is not null)
        {
            ModelPrefab.SetTargets(enemies);
            ModelPrefab.PlayAttack();
        }
    }

    /// <param name="keepModel">Leave the model showing its last blow (an attack whose first hit ended it).</param>
    public void StopAttack(bool keepModel = false)
    {
        isAttacked = false;
        attackGeneration++;
        if (!keepModel)
        {
            ModelPrefab?.ClearTargets();
            ModelPrefab?.Anim?.SetTrigger(IdleTrigger);
        }
        ReleaseTargets();
        if (attackRoutine is not null)
        {
            StopRoutine(attackRoutine);
            attackRoutine = null;
        }
    }

    /// <summary>Hits every enemy once with the present damage; no animation (the away-time replay).</summary>
    public void DealDamage(List<EnemyOnMap> enemies)
    {
        var damage = GetTotalDamage();
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].TakeDamage(damage);
        }
    }

    public float GetTotalDamage() => (CharacterOnMap?.CurrentDamage ?? 0f) + BonusDamage;

    /// <summary>Strengthens one group at a time; the map clears before it applies again.</summary>
    public void ApplyBuffs(List<CharacterOnMap> characters)
    {
        if (buffsActive)
        {
            return;
        }
        var shown = 0;
        buffIndicators.RemoveAll(m => !m.Exists);
        foreach (var c in characters)
        {
            if (c is not null && MarkerAt(shown) is { } marker)
            {
                marker.Transform.Position = c.position.ToWorld();
                marker.Show(true);
                shown++;
            }
        }
        buffsActive = true;
        AddBonusDamage(characters);
    }

    public void ClearBuffs()
    {
        if (!buffsActive)
        {
            return;
        }
        foreach (var c in charactersWithBuffs)
        {
            var view = c.Controller;
            if (view is not null && view.BonusDamage >= 0 && view.isBuffed)
            {
                view.BonusDamage -= GetBuffDamage();
            }
        }
        charactersWithBuffs.Clear();
        foreach (var marker in buffIndicators)
        {
            marker.Show(false);
        }
        buffsActive = false;
    }

    /// <summary>The bonus this hero grants: its own hit damage at its present level.</summary>
    public float GetBuffDamage() => CharacterOnMap?.CharacterData?.AttackAt(CharacterOnMap.Level)?.Damage ?? 0f;

    public void MoveSmoothly(int x, int y) => StartRoutine(GlideTo(x, y));

    public void PlaySpawnSound() => spawnSound?.Play();

    public void PlayMergeEffect() => mergeEffect?.Emit(24);

    protected override void OnDestroy()
    {
        DestroyBuffIndicators();
        ClearBuffs();
        StopAttack();
    }

    private void AddBonusDamage(List<CharacterOnMap> characters)
    {
        var amount = GetBuffDamage();
        foreach (var c in characters)
        {
            if (c is null)
            {
                continue;
            }
            charactersWithBuffs.Add(c);
            if (c.Controller is not null)
            {
                c.Controller.BonusDamage += amount;
                c.Controller.isBuffed = true;
            }
        }
    }

    // The marker kept in the given place, made from the template the first time it is needed.
    private BuffIndicator? MarkerAt(int index)
    {
        if (index < buffIndicators.Count)
        {
            return buffIndicators[index];
        }
        var template = Runtime.Templates.Get<BuffIndicator>(indicatorBuff);
        if (template is null)
        {
            return null;
        }
        var made = Transform.Parent is { } parent ? template.Instantiate(parent, Vector3.Zero) : template.Instantiate(GameObject.Scene!, Vector3.Zero);
        buffIndicators.Add(made);
        return made;
    }

    private void DestroyBuffIndicators()
    {
        foreach (var marker in buffIndicators)
        {
            SceneObject.Destroy(marker.GameObject);
        }
        buffIndicators.Clear();
    }

    private void RegisterTargets(List<EnemyOnMap> enemies)
    {
        if (CharacterOnMap is null)
        {
            return;
        }
        foreach (var enemy in enemies)
        {
            enemy.AddAttacker(CharacterOnMap);
            targets.Add(enemy);
        }
    }

    private void ReleaseTargets()
    {
        if (targets.Count == 0 || CharacterOnMap is null)
        {
            return;
        }
        foreach (var enemy in targets)
        {
            enemy?.RemoveAttacker(CharacterOnMap);
        }
        targets.Clear();
    }

    // One routine for the whole attack: a hit, a second of game time, the next hit, each with the
    // damage of its moment, always on the list the attack began with. A hero that hit less than a
    // second ago (picked up and put back) first waits for the rest of that second.
    private IEnumerator AttackRoutine(List<EnemyOnMap> enemies, int generation)
    {
        var first = true;
        var clock = Runtime.Time;
        var sinceLastHit = clock.Time - (CharacterOnMap?.LastHitTime ?? double.NegativeInfinity);
        if (sinceLastHit < 1.0)
        {
            yield return new WaitForSeconds((float)(1.0 - sinceLastHit));
        }
        while (generation == attackGeneration)
        {
            if (CharacterOnMap is not null)
            {
                CharacterOnMap.LastHitTime = clock.Time;
            }
            var damage = GetTotalDamage();
            for (var i = 0; i < enemies.Count; i++)
            {
                enemies[i].TakeDamage(damage);
            }
            if (!first && ModelPrefab is not null)
            {
                ModelPrefab.PlayAttack();
            }
            first = false;
            yield return oneSecond;
        }
    }

    private IEnumerator GlideTo(int x, int y)
    {
        var goal = new Vector3(x, 0, y);
        while (Vector3.DistanceSquared(Transform.Position, goal) >= SameVector)
        {
            var delta = goal - Transform.Position;
            var length = delta.Length();
            Transform.Position = length <= GlideStep ? goal : Transform.Position + (delta / length * GlideStep);
            yield return null;
        }
        // Close enough to stop is not yet on the cell: land on it exactly.
        Transform.Position = goal;
    }
}
