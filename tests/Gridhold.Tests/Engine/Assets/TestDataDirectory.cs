using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Engine.Assets;

/// <summary>
/// A running engine over a fresh temporary data directory, with the log cleared and the file
/// clock and write faults reset; everything is put back and deleted on dispose.
/// </summary>
public sealed class TestDataDirectory : IDisposable
{
    public static readonly DateTime FixedUtc = new(2025, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc);
    public const string FixedStamp = "20250102T030405006Z";

    public TestDataDirectory()
    {
        Path = TempFolder.Create("gh-data-");
        AtomicFile.UtcClock = static () => FixedUtc;
        AtomicFile.FaultHook = null;
        Runtime = Start();
        Log.Clear();
    }

    public string Path { get; }

    public Runtime Runtime { get; private set; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A new run of the game over the same data directory.</summary>
    public Runtime Restart() => Runtime = Start();

    /// <summary>The files of the folder, the commit journal left out.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Where(n => n != SaveCommit.JournalName).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        AtomicFile.FaultHook = null;
        AtomicFile.UtcClock = null;
        TempFolder.Delete(Path);
    }

    /// <summary>The id of a process that has ended, for names of temporary files left by a dead writer.</summary>
    public static int DeadProcessId()
    {
        using var process = System.Diagnostics.Process.Start("true")!;
        process.WaitForExit();
        return process.Id;
    }

    private Runtime Start() => new(new RuntimeOptions(Path, Path));
}
