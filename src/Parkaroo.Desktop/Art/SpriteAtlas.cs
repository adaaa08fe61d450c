// Sprites by name: each registered painter is rendered once into a texture on first use; unknown names get a loud placeholder.
using System.Collections.Concurrent;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Art;

/// <summary>A sprite ready to draw: its texture, a white silhouette for outlines, and its nine-slice border in pixels.</summary>
public sealed class SpriteTexture
{
    public required string Name { get; init; }
    public required Texture2D Texture { get; init; }
    Texture2D? silhouette;
    /// <summary>Made on first use (the selection rim): most sprites never need one, and it is as big as the sprite.</summary>
    public Texture2D Silhouette => silhouette ??= SpriteAtlas.SilhouetteFor(Texture);
    internal Texture2D? MadeSilhouette => silhouette;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    /// <summary>Corner size kept unstretched when the sprite is drawn into a larger rect (0: stretch the whole picture).</summary>
    public float Border { get; init; }
    public bool IsPlaceholder { get; init; }
}

public static class SpriteAtlas
{
    /// <summary>Paint draws into a sprite painter (headless checks); Bytes, when given, paints straight to texture bytes.</summary>
    sealed record Definition(string Name, int Width, int Height, float Border, Action<SpritePainter> Paint, Func<byte[]>? Bytes = null);

    /// <summary>A painted sprite waiting for its upload: premultiplied RGBA rows from the top.</summary>
    sealed record Painted(byte[] Rgba, int Width, int Height, float Border, bool Placeholder);

    static readonly Dictionary<string, Definition> definitions = new();
    static readonly Dictionary<string, SpriteTexture> loaded = new();
    // Painting runs on worker threads (start-up, a new screen's art); the upload waits for the main thread.
    static readonly ConcurrentDictionary<string, Task<Painted>> ahead = new();
    static readonly List<string> preparing = new();

    /// <summary>Registers a painter for a sprite name; it runs once, the first time the sprite is drawn.</summary>
    public static void Register(string name, int width, int height, Action<SpritePainter> paint) => Register(name, width, height, 0, paint);

    /// <summary>Registers a nine-slice sprite: border pixels at each edge keep their size when stretched.</summary>
    public static void Register(string name, int width, int height, float border, Action<SpritePainter> paint) =>
        Add(new Definition(name, width, height, border, paint));

    /// <summary>Registers a sprite painted on an art canvas, whose bytes go to the texture without a second copy.</summary>
    public static void Register(string name, int width, int height, float border, Action<ArtCanvas> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Add(new Definition(name, width, height, border, p =>
        {
            var c = new ArtCanvas(width, height);
            paint(c);
            c.BlitTo(p);
        }, () =>
        {
            var c = new ArtCanvas(width, height);
            paint(c);
            return c.ToPremultipliedBytes();
        }));
    }

    static void Add(Definition d)
    {
        ArgumentException.ThrowIfNullOrEmpty(d.Name);
        ArgumentNullException.ThrowIfNull(d.Paint);
        if (d.Width <= 0 || d.Height <= 0) throw new ArgumentOutOfRangeException(nameof(d.Width), $"sprite '{d.Name}' needs a positive size, got {d.Width}x{d.Height}");
        definitions[d.Name] = d;
        ahead.TryRemove(d.Name, out _);
        if (loaded.Remove(d.Name, out var old)) Unload(old);
    }

    public static bool IsLoaded(string name) => loaded.ContainsKey(name);

    /// <summary>Starts painting a sprite on a worker thread, so its first use only uploads it (the first screen's art).</summary>
    public static void PaintAhead(string name)
    {
        if (!loaded.ContainsKey(name)) ahead.GetOrAdd(name, n => Task.Run(() => PaintBytes(n)));
    }

    static readonly ConcurrentQueue<string> paintedInBackground = new();

    /// <summary>
    /// Paints sprites one after another on a low-priority worker (popup and shop art, before a popup first opens);
    /// UploadPainted moves them into textures one per frame, so no frame pays for a whole picture.
    /// </summary>
    public static void PaintInBackground(IEnumerable<string> names)
    {
        var list = names.Where(n => definitions.ContainsKey(n) && !loaded.ContainsKey(n)).ToList();
        if (list.Count == 0) return;
        var worker = new Thread(() =>
        {
            foreach (var n in list)
            {
                var done = new TaskCompletionSource<Painted>();
                if (!ahead.TryAdd(n, done.Task)) continue;
                done.SetResult(PaintBytes(n));
                paintedInBackground.Enqueue(n);
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sprite painter" };
        worker.Start();
    }

    /// <summary>Uploads one sprite the background painter has finished, if any.</summary>
    public static void UploadPainted()
    {
        if (paintedInBackground.TryDequeue(out var name) && ahead.ContainsKey(name)) Get(name);
    }

    /// <summary>Paints the sprites of a list that are not loaded yet side by side on every core, then uploads them.</summary>
    public static void Prepare(IReadOnlyList<string> names)
    {
        preparing.Clear();
        foreach (var n in names)
            if (!loaded.ContainsKey(n) && !preparing.Contains(n)) preparing.Add(n);
        if (preparing.Count > 1)
            foreach (var n in preparing) PaintAhead(n);
        foreach (var n in preparing) Get(n);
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
        var painted = ahead.TryRemove(name, out var task) ? task.GetAwaiter().GetResult() : PaintBytes(name);
        s = new SpriteTexture
        {
            Name = name,
            Texture = Upload(painted.Rgba, painted.Width, painted.Height),
            Border = painted.Border,
            IsPlaceholder = painted.Placeholder,
        };
        loaded[name] = s;
        return s;
    }

    /// <summary>Runs a sprite's painter (any thread); a missing or failing painter gives the placeholder.</summary>
    static Painted PaintBytes(string name)
    {
        if (definitions.TryGetValue(name, out var d))
        {
            try
            {
                if (d.Bytes != null) return new Painted(d.Bytes(), d.Width, d.Height, d.Border, false);
                var painter = new SpritePainter(d.Width, d.Height);
                d.Paint(painter);
                return new Painted(painter.ToPremultipliedBytes(), d.Width, d.Height, d.Border, false);
            }
            catch (Exception e)
            {
                Log.Error($"sprite '{name}' failed to paint: {e.Message}");
            }
        }
        else Log.Warn($"sprite '{name}' has no painter: drawing a placeholder");
        var p = PaintPlaceholder(name);
        return new Painted(p.ToPremultipliedBytes(), p.Width, p.Height, 0, true);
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

    /// <summary>A white copy of a texture's coverage, read back from the texture itself.</summary>
    internal static unsafe Texture2D SilhouetteFor(Texture2D texture)
    {
        var img = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
            return Upload(SilhouetteOf(rgba), img.Width, img.Height);
        }
        finally { Raylib.UnloadImage(img); }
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

    /// <summary>Counts texture uploads: cached layers drawn before an upload may show an older texture.</summary>
    public static int Uploads { get; private set; }

    internal static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        Uploads++;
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
        if (s.MadeSilhouette is { } silhouette) Raylib.UnloadTexture(silhouette);
    }

    /// <summary>Bytes held by sprite textures, mipmaps and silhouettes included.</summary>
    public static long TextureBytes()
    {
        long sum = 0;
        foreach (var t in loaded.Values)
        {
            long one = (long)t.Width * t.Height * 4 * 4 / 3;
            sum += t.MadeSilhouette != null ? 2 * one : one;
        }
        return sum;
    }

    public static int LoadedCount => loaded.Count;

    /// <summary>Frees every texture (before the window closes).</summary>
    public static void UnloadAll()
    {
        ahead.Clear();
        foreach (var s in loaded.Values) Unload(s);
        loaded.Clear();
    }
}
