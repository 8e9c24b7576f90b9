using System.CommandLine;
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
        var away = new Option<double?>("--away-seconds") { Description = "Pretend the player was away this many seconds." };
        var ntp = new Option<string?>("--ntp-server") { Description = "Network time server, HOST[:PORT]." };

        var root = new RootCommand("Gridhold: merge heroes, take the territory.")
        {
            dataDir, width, height, fullscreen, seed, frames, screenshot, away, ntp,
        };
        root.SetAction(parsed =>
        {
            var options = new DesktopOptions(
                Engine.Assets.DataDirectory.Resolve(parsed.GetValue(dataDir)),
                Math.Max(120, parsed.GetValue(width)),
                Math.Max(160, parsed.GetValue(height)),
                parsed.GetValue(fullscreen),
                parsed.GetValue(seed),
                parsed.GetValue(frames),
                parsed.GetValue(screenshot));
            LaunchSettings.AwaySeconds = parsed.GetValue(away);
            LaunchSettings.NtpServer = parsed.GetValue(ntp);
            return DesktopHost.Run(options);
        });
        return root.Parse(args).Invoke();
    }
}
