namespace Gridhold.Scenes;

/// <summary>
/// A run's <see cref="LaunchOptions"/>. A host sets them after it makes its runtime and before the
/// first scene loads; the game reads them from the run it is handed.
/// </summary>
public static class LaunchSettings
{
    /// <summary>The launch options of <paramref name="runtime"/>.</summary>
    public static LaunchOptions For(Runtime runtime) => runtime.RunState<LaunchOptions>();
}
