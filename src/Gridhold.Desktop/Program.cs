using System.CommandLine;
using Gridhold.Engine.Assets;
using Gridhold.Scenes;

namespace Gridhold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and preferences." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers." };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var away = new Option<double?>("--away-seconds") { Description = "Take the time away at start as this many seconds instead of measuring it." };
        var ntp = new Option<string?>("--ntp-server") { Description = $"Network time server for the time away, HOST[:PORT] (default {Economy.TimeServer.DefaultHost})." };
        var stats = new Option<bool>("--stats") { Description = "At exit, print one line of frame timings, draws and allocations." };
        var msaa = new Option<MsaaMode>("--msaa")
        {
            Description = "4x multisampling: on, off, or auto (off on a software GL renderer).",
            DefaultValueFactory = _ => MsaaMode.Auto,
        };

        var root = new RootCommand("Gridhold: merge heroes, take the territory.")
        {
            dataDir, width, height, fullscreen, seed, frames, screenshot, away, ntp, stats, msaa,
        };
        root.SetAction(parsed =>
        {
            var ntpText = parsed.GetValue(ntp);
            var server = ntpText is null ? Economy.TimeServer.Default : Economy.TimeServer.Parse(ntpText);
            if (server is null)
            {
                Console.Error.WriteLine($"--ntp-server: \"{ntpText}\" is not HOST or HOST:PORT.");
                return 2;
            }
            // Start-up refusals are one line and exit code 2, before any window opens.
            if (!DataDirectory.TryResolve(parsed.GetValue(dataDir), out var folder, out var problem))
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            using var folderLock = DataFolderLock.TryAcquire(folder, out var reason);
            if (folderLock is null)
            {
                Console.Error.WriteLine(reason);
                return 2;
            }
            var options = new DesktopOptions(
                folder,
                Math.Max(120, parsed.GetValue(width)),
                Math.Max(160, parsed.GetValue(height)),
                parsed.GetValue(fullscreen),
                parsed.GetValue(seed),
                parsed.GetValue(frames),
                parsed.GetValue(screenshot),
                server,
                parsed.GetValue(stats),
                parsed.GetValue(msaa))
            {
                AwaySeconds = parsed.GetValue(away),
            };
            return DesktopHost.Run(options);
        });
        return root.Parse(args).Invoke();
    }
}
