using System.Collections;
using Gridhold.Engine.Visuals;
using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>The little celebration of a territory taken: bursts of colour over the map, one after another, and a fanfare.</summary>
public sealed class VictoryEffect : Component
{
    private readonly IReadOnlyList<ParticleBurst> bursts;
    private readonly AudioSource? fanfare;
    private readonly float interval = 0.25f;
    private readonly int particlesPerBurst = 40;

    /// <summary>The bursts in the order they go off, and the fanfare that starts the show.</summary>
    public VictoryEffect(IReadOnlyList<ParticleBurst> bursts, AudioSource? fanfare)
    {
        this.bursts = bursts;
        this.fanfare = fanfare;
    }

    /// <summary>Bursts emitted so far by the last <see cref="Play"/>.</summary>
    public int Emitted { get; private set; }

    public void Play()
    {
        Emitted = 0;
        if (fanfare is not null)
        {
            SoundPlayer.PlayDetached(fanfare);
        }
        StartRoutine(Fireworks());
    }

    private IEnumerator Fireworks()
    {
        // Twice round the bursts, so the show lasts a moment without repeating at once.
        for (var round = 0; round < 2; round++)
        {
            foreach (var burst in bursts)
            {
                burst.Emit(particlesPerBurst);
                Emitted++;
                yield return new WaitForSeconds(interval);
            }
        }
    }
}
