using Raylib_cs;

namespace Platform.Desktop.Rendering;


/// <summary>Saves the frame being drawn.</summary>
public static class Screenshot
{
    /// <summary>
    /// Writes the current back buffer to a PNG at <paramref name="path"/>; its directory must exist.
    /// Call inside the window's draw callback, after rendering: the frame is read before it is presented.
    /// </summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
                throw new IOException($"Cannot write screenshot \"{full}\".");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
