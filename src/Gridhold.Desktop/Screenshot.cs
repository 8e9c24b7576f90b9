using Gridhold.Engine.Core;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
public static class Screenshot
{
    public static bool Write(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Screenshot folder for \"{full}\" could not be made: {e.Message}");
            return false;
        }
        // Flush the batched draws so the back buffer holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Log.Info(ok ? $"Screenshot written to {full}" : $"Screenshot could not be written to {full}");
        return ok;
    }
}
