namespace Gridhold.Engine.Audio;

/// <summary>
/// The mixer: groups with exposed volume parameters in decibels. A source in a group plays at the
/// group's gain; -80 dB is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public event Action? Changed;

    public bool SetFloat(string parameter, float decibels)
    {
        parameters[parameter] = decibels;
        Changed?.Invoke();
        return true;
    }

    public bool GetFloat(string parameter, out float decibels) => parameters.TryGetValue(parameter, out decibels);

    /// <summary>Linear gain of a group whose volume parameter is <paramref name="parameter"/>; 1 when unset.</summary>
    public float Gain(string? parameter)
    {
        if (parameter is null || !parameters.TryGetValue(parameter, out var db))
        {
            return 1f;
        }
        return db <= SilentDecibels ? 0f : MathF.Pow(10f, db / 20f);
    }
}
