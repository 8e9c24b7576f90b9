using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// Short-lived particles simulated in the engine (so tests see them) and drawn by the host as
/// small glowing dots. <see cref="Emit"/> adds a burst at the object's position.
/// </summary>
public sealed class ParticleBurst : Visual
{
    private readonly List<Particle> particles = [];

    public float Gravity { get; set; } = 9f;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 3f;
    public float ParticleSize { get; set; } = 0.12f;

    /// <summary>Emits once when the object starts (for effect objects that live briefly).</summary>
    public int EmitOnStart { get; set; }

    public IReadOnlyList<Particle> Particles => particles;
    public bool IsAlive => particles.Count > 0;

    public void Emit(int count)
    {
        var random = Runtime.Random;
        var origin = Transform.Position + Offset;
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var up = random.Range(0.4f, 1f);
            var speed = Speed * random.Range(0.5f, 1f);
            var dir = new Vector3(MathF.Cos(angle) * (1 - (up * 0.5f)), up, MathF.Sin(angle) * (1 - (up * 0.5f)));
            particles.Add(new Particle(origin, dir * speed, Lifetime * random.Range(0.7f, 1f), Color));
        }
    }

    protected override void Start()
    {
        if (EmitOnStart > 0)
        {
            Emit(EmitOnStart);
        }
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity -= new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    /// <summary>One particle in world space.</summary>
    public record struct Particle(Vector3 Position, Vector3 Velocity, float Life, Color Color)
    {
        public float Age { get; set; }

        /// <summary>Fades from 1 to 0 over the particle's life.</summary>
        public readonly float Alpha => Life <= 0 ? 0 : 1f - (Age / Life);
    }
}
