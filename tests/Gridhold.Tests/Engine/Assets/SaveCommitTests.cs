using System.Text;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine.Assets;

public sealed class SaveCommitTests : IDisposable
{
    private readonly TestDataDirectory data = new();

    public void Dispose() => data.Dispose();

    private SaveCommit Commits => data.Runtime.Commits;

    private string[] Contents(params string[] names) =>
        names.Select(n => File.Exists(data.File(n)) ? File.ReadAllText(data.File(n)) : "-").ToArray();

    private void WriteAll(string tag, params string[] names)
    {
        using (Commits.Begin())
        {
            foreach (var n in names)
            {
                Commits.Write(data.File(n), Encoding.UTF8.GetBytes(tag + n));
            }
        }
    }

    [Fact]
    public void WritesInsideAScopeReachTheDiskTogetherWhenItEndsAndReadsSeeThemBefore()
    {
        WriteAll("old", "a", "b");
        using (Commits.Begin())
        {
            Commits.Write(data.File("a"), "new a"u8);
            using (Commits.Begin())
            {
                Commits.Write(data.File("b"), "new b"u8);
            }
            Assert.Equal(["olda", "oldb"], Contents("a", "b"));
            Assert.True(Commits.TryGetStaged(data.File("b"), out var staged));
            Assert.Equal("new b", Encoding.UTF8.GetString(staged!));
        }
        Assert.Equal(["new a", "new b"], Contents("a", "b"));
        Assert.False(File.Exists(Commits.JournalPath));
    }

    // A crash after the k-th write of the file layer, for every k the commit has: the next start
    // finds the files before or after, never some of each.
    [Fact]
    public void ACrashAfterAnyWriteOfACommitLeavesTheFilesBeforeOrAfterIt()
    {
        string[] names = ["GoldDataData.json", "MapData.json", "CardsData.json"];
        var tried = 0;
        for (var k = 0; ; k++)
        {
            WriteAll("before", names);
            var writes = 0;
            AtomicFile.FaultHook = _ =>
            {
                if (++writes > k)
                {
                    throw new IOException("killed");
                }
            };
            WriteAll("after", names);
            AtomicFile.FaultHook = null;
            var finished = writes <= k;
            data.Restart();
            var found = Contents(names);
            Assert.True(found.All(f => f.StartsWith("before", StringComparison.Ordinal)) || found.All(f => f.StartsWith("after", StringComparison.Ordinal)), $"crash after write {k}: {string.Join(", ", found)}");
            tried++;
            if (finished)
            {
                Assert.All(found, f => Assert.StartsWith("after", f, StringComparison.Ordinal));
                break;
            }
        }
        Assert.True(tried > 10, $"only {tried} crash points");
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("checksum")]
    [InlineData("escape")]
    public void ARecordThatIsNotWholeIsDroppedAndTheFilesStayAsTheyWere(string damage)
    {
        WriteAll("before", "a", "b");
        AtomicFile.FaultHook = s =>
        {
            if (s == "open" && File.Exists(Commits.JournalPath))
            {
                throw new IOException("killed");
            }
        };
        WriteAll("after", "a", "b");
        AtomicFile.FaultHook = null;
        var record = File.ReadAllBytes(Commits.JournalPath);
        switch (damage)
        {
            case "torn":
                record = record[..(record.Length / 2)];
                break;
            case "checksum":
                record[10] ^= 1;
                break;
            default:
                // A well-made record naming a file outside the folder is never followed.
                record = RecordNaming("../a", "after"u8);
                break;
        }
        File.WriteAllBytes(Commits.JournalPath, record);
        Log.Clear();

        data.Restart();

        Assert.Equal(["beforea", "beforeb"], Contents("a", "b"));
        Assert.False(File.Exists(Commits.JournalPath));
        Assert.Contains("unfinished save", Assert.Single(Log.Lines), StringComparison.Ordinal);
    }

    private static byte[] RecordNaming(string name, ReadOnlySpan<byte> content)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("GHJ1"u8);
            writer.Write(1);
            var bytes = Encoding.UTF8.GetBytes(name);
            writer.Write(bytes.Length);
            writer.Write(bytes);
            writer.Write(content.Length);
            writer.Write(content);
        }
        var body = stream.ToArray();
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];
    }

    [Fact]
    public void AFailingDiskKeepsTheCommitTellsAndWritesItWholeOnceItWorksAgain()
    {
        WriteAll("before", "a", "b");
        AtomicFile.FaultHook = _ => throw new IOException("No space left on device");
        WriteAll("after", "a", "b");
        Assert.True(Commits.IsFailing);
        using (Commits.Begin())
        {
            Commits.Write(data.File("c"), "later c"u8);
        }
        Assert.Equal(["beforea", "beforeb", "-"], Contents("a", "b", "c"));
        Assert.Single(Log.Lines, l => l.StartsWith("Progress is not being saved", StringComparison.Ordinal));

        AtomicFile.FaultHook = null;
        // Retried about once a second, not at every frame.
        var frames = 0;
        for (; frames < 60 && Commits.IsFailing; frames++)
        {
            data.Runtime.Frame(default, 0.05f);
        }

        Assert.InRange(frames, 15, 21);
        Assert.False(Commits.IsFailing);
        Assert.Equal(["aftera", "afterb", "later c"], Contents("a", "b", "c"));
        Assert.Contains("Saving works again; the progress kept in memory is saved", Log.Lines);
    }

    [Fact]
    public void EveryFrameIsOneCommitAndTheQuitToo()
    {
        var runtime = data.Runtime;
        runtime.Prefs.SetInt("x", 1);
        var commitsBefore = runtime.Commits.CommitCount;
        using (runtime.Commits.Begin())
        {
            runtime.Prefs.Save();
            Assert.False(File.Exists(runtime.Prefs.Path));
        }
        Assert.True(File.Exists(runtime.Prefs.Path));
        runtime.Prefs.SetInt("x", 2);
        runtime.Quit();
        Assert.Equal(commitsBefore + 2, runtime.Commits.CommitCount);
        Assert.Contains("\"x\":2", File.ReadAllText(runtime.Prefs.Path), StringComparison.Ordinal);
    }
}
