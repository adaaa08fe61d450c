// Saves the frame being drawn as a PNG at any path (raylib's own screenshot keeps only the file name).
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Host;

public static class Screenshot
{
    /// <summary>Reads the back buffer before it is swapped and writes it to path; false (and a message) on failure.</summary>
    public static unsafe bool Save(string path, int width, int height)
    {
        var full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        if (pixels == null) { Console.Error.WriteLine("screenshot failed: the frame could not be read"); return false; }
        try
        {
            var img = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
            if (png == null || size <= 0) { Console.Error.WriteLine("screenshot failed: PNG encoding failed"); return false; }
            try
            {
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally { Raylib.MemFree(png); }
            Log.Info($"screenshot saved: {full} ({width}x{height})");
            Console.WriteLine($"screenshot: {full} ({width}x{height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"screenshot failed: cannot write {full}: {e.Message}");
            return false;
        }
        finally { Raylib.MemFree(pixels); }
    }
}
