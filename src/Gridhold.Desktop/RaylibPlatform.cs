using System.Diagnostics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Desktop;

/// <summary>The desktop's outside world: the default browser and the request to close.</summary>
public sealed class RaylibPlatform : IPlatform
{
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    private Action? restartBetween;

    /// <summary>A restart was asked for: true once, with what runs between the two runs.</summary>
    public bool TakeRestart(out Action? between)
    {
        between = restartBetween;
        var asked = RestartAsked;
        RestartAsked = false;
        restartBetween = null;
        return asked;
    }

    private bool RestartAsked { get; set; }

    public void RequestRestart(Action? between)
    {
        RestartAsked = true;
        restartBetween = between;
    }

    public bool OpenFolder(string path)
    {
        if (!Directory.Exists(path))
        {
            Log.Info($"Not opening \"{path}\": no such folder.");
            return false;
        }
        try
        {
            // The folder goes as one argument, never through a shell.
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(path);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Info($"Could not open the folder \"{path}\": {e.Message}");
            return false;
        }
    }

    public bool OpenUrl(string url)
    {
        // Only web addresses: a save or setting must not be able to launch a local program.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"Not opening \"{url}\": not a web address.");
            return false;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            }
            else
            {
                // The address goes as one argument, never through a shell.
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Info($"Could not open \"{url}\": {e.Message}");
            return false;
        }
    }
}
