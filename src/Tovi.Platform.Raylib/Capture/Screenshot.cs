using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Capture;

/// <summary>Reads back the frame being drawn. Call between drawing and presenting.</summary>
public static class Screenshot
{
    /// <summary>Saves the current frame as a PNG; returns false (and why) when it could not be written.</summary>
    public static bool SavePng(string path, out string? error)
    {
        error = null;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"screenshot path '{path}' must end in .png";
            return false;
        }
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create folder for screenshot '{full}': {e.Message}";
            return false;
        }

        var image = Capture();
        try
        {
            if (!RL.ExportImage(image, full) || !File.Exists(full))
            {
                error = $"could not write screenshot '{full}'";
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        return true;
    }

    /// <summary>The current frame as an image (RGBA, top row first); unload it with Raylib.UnloadImage.</summary>
    public static Image Capture()
    {
        // Queued 2D geometry (UI text) is only in the frame once the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        return RL.LoadImageFromScreen();
    }
}
