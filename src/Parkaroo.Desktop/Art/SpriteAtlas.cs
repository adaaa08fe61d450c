// Sprites by name: each registered painter is rendered once into a texture on first use; unknown names get a loud placeholder.
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Art;

/// <summary>A sprite ready to draw: its texture, a white silhouette for outlines, and its nine-slice border in pixels.</summary>
public sealed class SpriteTexture
{
    public required string Name { get; init; }
    public required Texture2D Texture { get; init; }
    public required Texture2D Silhouette { get; init; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    /// <summary>Corner size kept unstretched when the sprite is drawn into a larger rect (0: stretch the whole picture).</summary>
    public float Border { get; init; }
    public bool IsPlaceholder { get; init; }
}

public static class SpriteAtlas
{
    sealed record Definition(string Name, int Width, int Height, float Border, Action<SpritePainter> Paint);

    static readonly Dictionary<string, Definition> definitions = new();
    static readonly Dictionary<string, SpriteTexture> loaded = new();

    /// <summary>Registers a painter for a sprite name; it runs once, the first time the sprite is drawn.</summary>
    public static void Register(string name, int width, int height, Action<SpritePainter> paint) => Register(name, width, height, 0, paint);

    /// <summary>Registers a nine-slice sprite: border pixels at each edge keep their size when stretched.</summary>
    public static void Register(string name, int width, int height, float border, Action<SpritePainter> paint)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' needs a positive size, got {width}x{height}");
        definitions[name] = new Definition(name, width, height, border, paint);
        if (loaded.Remove(name, out var old)) Unload(old);
    }

    public static bool IsRegistered(string name) => definitions.ContainsKey(name);
    public static IEnumerable<string> RegisteredNames => definitions.Keys;

    /// <summary>Paints a registered sprite into memory without a window (checks and tests).</summary>
    public static SpritePainter? PaintHeadless(string name)
    {
        if (!definitions.TryGetValue(name, out var d)) return null;
        var p = new SpritePainter(d.Width, d.Height);
        d.Paint(p);
        return p;
    }

    /// <summary>The texture of a sprite, painting it on first use. Needs the window's GL context.</summary>
    public static SpriteTexture Get(string name)
    {
        if (loaded.TryGetValue(name, out var s)) return s;
        SpritePainter? painter = null;
        float border = 0;
        bool placeholder = false;
        if (definitions.TryGetValue(name, out var d))
        {
            try
            {
                painter = new SpritePainter(d.Width, d.Height);
                d.Paint(painter);
                border = d.Border;
            }
            catch (Exception e)
            {
                Log.Error($"sprite '{name}' failed to paint: {e.Message}");
                painter = null;
            }
        }
        else Log.Warn($"sprite '{name}' has no painter: drawing a placeholder");
        if (painter == null)
        {
            painter = PaintPlaceholder(name);
            placeholder = true;
        }
        s = new SpriteTexture
        {
            Name = name,
            Texture = Upload(painter.ToPremultipliedBytes(), painter.Width, painter.Height),
            Silhouette = Upload(SilhouetteOf(painter.ToPremultipliedBytes()), painter.Width, painter.Height),
            Border = border,
            IsPlaceholder = placeholder,
        };
        loaded[name] = s;
        return s;
    }

    /// <summary>A magenta-framed box whose fill colour comes from the name, so each missing sprite is told apart.</summary>
    static SpritePainter PaintPlaceholder(string name)
    {
        var p = new SpritePainter(64, 64);
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        var fill = new Parkaroo.Engine.Color(((h >> 16) & 0xff) / 255f, ((h >> 8) & 0xff) / 255f, (h & 0xff) / 255f, 0.85f);
        var magenta = new Parkaroo.Engine.Color(1, 0, 1, 1);
        p.FillRect(0, 0, 64, 64, fill);
        p.StrokeRoundedRect(0, 0, 64, 64, 0, 6, magenta);
        p.Line(8, 8, 56, 56, 4, magenta);
        p.Line(56, 8, 8, 56, 4, magenta);
        return p;
    }

    static byte[] SilhouetteOf(byte[] premultiplied)
    {
        var s = new byte[premultiplied.Length];
        for (int i = 0; i < s.Length; i += 4)
        {
            byte a = premultiplied[i + 3];
            s[i] = s[i + 1] = s[i + 2] = s[i + 3] = a;
        }
        return s;
    }

    internal static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    static void Unload(SpriteTexture s)
    {
        Raylib.UnloadTexture(s.Texture);
        Raylib.UnloadTexture(s.Silhouette);
    }

    /// <summary>Frees every texture (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var s in loaded.Values) Unload(s);
        loaded.Clear();
    }
}
