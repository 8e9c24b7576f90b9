namespace Gridhold.Engine.Core;

/// <summary>
/// The one clock. The loop advances it once a frame with the real frame time; nothing else reads a
/// wall clock. A long stall is capped so the game does not jump ahead.
/// </summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Game seconds since start (sum of scaled frame times).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Asked of the host; a desktop has no screen timeout, so it is only recorded.</summary>
    public bool NeverSleep { get; set; }

    public void Advance(float realDelta)
    {
        var dt = Math.Clamp(realDelta, 0f, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        RealTime += dt;
        DeltaTime = dt * Math.Max(0f, TimeScale);
        Time += DeltaTime;
    }
}
