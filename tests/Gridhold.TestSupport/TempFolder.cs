namespace Gridhold.TestSupport;

/// <summary>
/// A new temporary folder and its removal. Removal never fails the caller: a file still held open
/// only leaves a stray folder, which the test run's own temporary root takes away at the end.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "gh-")
    {
        Path = Create(prefix);
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public static string Create(string prefix) => Directory.CreateTempSubdirectory(prefix).FullName;

    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public void Dispose() => Delete(Path);
}
