using System.Reflection;

namespace Gridhold.Foundation;

/// <summary>
/// The game's version as a player reads it ("0.3.0", or "0.3.0-dev+1a2b3c4" from a developer's
/// build), and whether this is the published game, which refuses the developer switches. Every
/// assembly of the game is built with the same version; this one's is read.
/// </summary>
public sealed record GameVersion(string Text, bool Published)
{
    /// <summary>The assembly metadata key the release build sets to "true".</summary>
    public const string PublishedKey = "GridholdPublished";

    public static GameVersion Current { get; } = Of(typeof(GameVersion).Assembly);

    public static GameVersion Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var published = assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == PublishedKey && a.Value == "true");
        return new(Describe(informational), published);
    }

    /// <summary>The informational version with its commit cut to seven digits, as git shows one.</summary>
    public static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return "unknown";
        }
        var text = informational.Trim();
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return text;
        }
        var build = text[(plus + 1)..];
        return build.Length > 7 && build.All(char.IsAsciiHexDigit) ? text[..(plus + 8)] : text;
    }
}
