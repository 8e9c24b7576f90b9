/*
 * Resolves a content path to a file under the root, uploads it as a texture and keeps the outcome,
 * success or failure, for later calls. Get checks the dictionary first and goes to Locate and
 * Raylib only on a miss. The cache owns its textures: callers draw with the returned copy, and
 * Dispose unloads them.
 */
using Gridhold.Engine.Core;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Images by content path ("Interface/Coin"), loaded on first use with mipmaps. A missing image is
/// logged once and reported as absent so the caller can draw a stand-in.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private static readonly string[] extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    private readonly string root;
    /// <summary>
    /// A null value means the load was tried and failed; keys are case-sensitive, so two spellings
    /// of one path load twice.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public TextureCache(string root) => this.root = root;

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        if (textures.TryGetValue(path, out var known))
        {
            return known;
        }
        Texture2D? loaded = null;
        var file = Locate(path);
        if (file is null)
        {
            Log.Info($"Sprite \"{path}\" not found; drawing a plain shape.");
        }
        else
        {
            var texture = Raylib.LoadTexture(file);
            if (texture.Id == 0)
            {
                Log.Info($"Sprite \"{path}\" could not be read; drawing a plain shape.");
            }
            else
            {
                // Passed by ref because Raylib updates the struct's mipmap count; trilinear
                // filtering needs those levels, so they come first.
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                loaded = texture;
            }
        }
        // Failures are stored too, which prevents a disk search and log line on every frame.
        textures[path] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        textures.Clear();
    }

    private string? Locate(string path)
    {
        // Content paths come from data; keep them inside the content root.
        if (Path.IsPathRooted(path) || path.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }
        var full = Path.Combine(root, path);
        // "Coin.png" matches here; "Coin.v2" without such a file goes on to try "Coin.v2.png",
        // then the other extensions in order.
        if (Path.HasExtension(full) && File.Exists(full))
        {
            return full;
        }
        foreach (var ext in extensions)
        {
            if (File.Exists(full + ext))
            {
                return full + ext;
            }
        }
        return null;
    }
}
