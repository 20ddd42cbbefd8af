/*
 * Makes a PNG of the current framebuffer, creating the target folder if needed, and reports
 * failure through the log and a false result.
 */
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>Writes what has been drawn this frame to a PNG; call after drawing and before the buffers swap.</summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Draw calls still queued in the batch have not reached the framebuffer; without this
            // flush the picture would miss them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            // The pixels are in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
            if (saved) Log.Info($"screenshot saved to {full}");
            else Log.Error($"screenshot could not be written to {full}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot {path}: {e.Message}");
            return false;
        }
    }
}
