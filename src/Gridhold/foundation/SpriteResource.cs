namespace Gridhold.Foundation;

/// <summary>
/// Finds a sprite of the built-in resources by folder and name. The name may come from a save
/// file, so it must name one file inside the folder; anything else finds nothing.
/// </summary>
public static class SpriteResource
{
    private static readonly string[] extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];

    /// <summary>The sprite's resource path ("Interface/Coin") when its image exists, else null.</summary>
    public static string? Find(ResourceStore resources, string folder, string? name)
    {
        if (!ResourceName.IsSafe(name))
        {
            if (!string.IsNullOrEmpty(name))
            {
                Log.Info($"Sprite name \"{LogText.Quote(name)}\" in {folder} rejected: not a plain resource name");
            }
            return null;
        }
        var path = folder.TrimEnd('/') + "/" + name;
        foreach (var extension in extensions)
        {
            var file = resources.FilePath(path, extension);
            if (file is not null && File.Exists(file))
            {
                return path;
            }
        }
        Log.Info($"Sprite \"{path}\" not found");
        return null;
    }
}
