/*
 * Plays one autoplay run from the command line and tells through the exit code how it ended. Main
 * declares the options and gives the root command an action, which runs only when Invoke reaches
 * it after parsing. The action checks the data folder, runs an Autoplayer, writes the report if an
 * output folder was given, and prints the verdict. It returns 0 for a run without errors, 1 for a
 * failed one and 2 when the data folder is refused before play starts.
 */
using System.CommandLine;

namespace Gridhold.Autoplay;

public static class Program
{
    public static int Main(string[] args)
    {
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
        var hours = new Option<double>("--hours") { Description = "Simulated hours to play at most.", DefaultValueFactory = _ => 24 };
        var territories = new Option<int?>("--territories") { Description = "Stop after this many main territories have ended and the next one is on screen (the tutorial does not count)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the game's saves; must be empty or missing (default: a new temporary folder)." };
        var away = new Option<double?>("--away") { Description = "Minutes of absence put in after every simulated hour of play." };
        var outDir = new Option<string?>("--out") { Description = "Folder for balance.md, balance.csv and the plots." };

        var root = new RootCommand("Plays Gridhold on the headless host with a greedy player and reports its balance.")
        {
            seed, hours, territories, dataDir, away, outDir,
        };
        root.SetAction(parsed =>
        {
            var folder = parsed.GetValue(dataDir);
            if (folder is null)
            {
                folder = Directory.CreateTempSubdirectory("gridhold-autoplay-").FullName;
            }
            else if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Console.Error.WriteLine($"The data folder {folder} is not empty; autoplay starts from a fresh one.");
                return 2;
            }
            // Negative hours become 0, so -3 is passed on as 0. Paths are made absolute here, so
            // they no longer depend on the working directory; a missing --out stays null, which
            // turns the report off.
            var options = new AutoplayOptions(
                parsed.GetValue(seed),
                Math.Max(0, parsed.GetValue(hours)),
                parsed.GetValue(territories),
                Path.GetFullPath(folder),
                parsed.GetValue(away),
                parsed.GetValue(outDir) is { } o ? Path.GetFullPath(o) : null);
            var result = new Autoplayer(options, Console.Out).Run();
            // Comes before the verdict, so a run that returns with a Failure still leaves its
            // figures on disk.
            if (options.OutDirectory is { } dir)
            {
                BalanceReport.Write(result, dir);
                Console.Out.WriteLine($"Wrote {Path.Combine(dir, BalanceReport.TableFile)}, {BalanceReport.SeriesFile} and the plots.");
            }
            foreach (var line in result.ErrorLines)
            {
                Console.Out.WriteLine($"Error line in the game's log: {line}");
            }
            // Error lines alone fail a run: with no Failure and 3 lines it prints "3 error lines"
            // and returns 1.
            var ok = result.Failure is null && result.ErrorLines.Count == 0;
            Console.Out.WriteLine(ok ? "Autoplay finished." : $"Autoplay failed: {result.Failure ?? $"{result.ErrorLines.Count} error lines"}");
            return ok ? 0 : 1;
        });
        return root.Parse(args).Invoke();
    }
}
