// The generic renderer: world parts sorted by layer, order and depth through the camera, then UI canvases in tree order.
using System.Numerics;
using Parkaroo.Desktop.Art;
using Parkaroo.Desktop.Text;
using Parkaroo.Engine;
using Raylib_cs;
using EColor = Parkaroo.Engine.Color;

namespace Parkaroo.Desktop.Render;

/// <summary>
/// Turns the scene tree into a flat list of draw ops and plays that list back. Prepare lays out the
/// texts, sets the camera matrix, collects world parts and then interface parts into ops, and
/// compares the result with the last frame; DrawFrame or KeepFrame must follow. FrameCache calls
/// back into Fingerprint, Emit and EmitWithin, which share DrawBody, so what is compared is what is
/// drawn. Ops hold nodes, not copies of their look, so the tree must not change between Prepare and
/// the draw.
/// </summary>
public sealed class Renderer
{
    /// <summary>
    /// Selects the node part that DrawBody reads. Image ops come only from the interface walk and
    /// Trail ops only from the world walk.
    /// </summary>
    enum Kind { Sprite, Text, Line, Trail, Particles, Image }

    struct WorldItem
    {
        public Kind Kind;
        public Node Node;
        public Matrix3x2 World;
        public int Layer, Order, Seq;
        public float Z;
    }

    /// <summary>The highlight of the "select" material: a warm rim and a little extra light.</summary>
    static readonly EColor SelectRim = new(1f, 0.92f, 0.45f, 1f);
    /// <summary>Corner radius, in canvas units, of an image with no sprite.</summary>
    public const float PlainCornerRadius = 20f;

    /// <summary>One draw of the frame, in drawing order, with everything it needs: world items and interface parts alike.</summary>
    struct DrawOp
    {
        public Kind Kind;
        public Node Node;
        /// <summary>
        /// Maps the node's own space to framebuffer pixels, except for particles, whose positions
        /// are already in world or canvas space and get only that space's matrix.
        /// </summary>
        public Matrix3x2 ToScreen;
        public float Alpha;
        public Rect2? Box;
        /// <summary>
        /// Pixels with X1 and Y1 exclusive; null means unclipped.
        /// </summary>
        public (int X0, int Y0, int X1, int Y1)? Clip;
    }

    readonly List<WorldItem> items = new();
    readonly List<DrawOp> ops = new();
    readonly List<Node> canvases = new(16);
    /// <summary>
    /// Holds the outer clips to restore after a clipping node's children; a null entry means there
    /// was no outer clip.
    /// </summary>
    readonly Stack<(int X0, int Y0, int X1, int Y1)?> clips = new(16);
    // The clip while collecting the interface, and the scissor currently set while drawing.
    (int X0, int Y0, int X1, int Y1)? collectClip, drawClip;
    int fbHeight;
    /// <summary>
    /// World units to pixels. Prepare sets it before collecting, and trails and world-space lines
    /// read it again while drawing.
    /// </summary>
    Matrix3x2 camera;
    Texture2D white;
    readonly FrameCache cache = new();

    /// <summary>
    /// Counts the ops prepared, not those issued: a kept or partly redrawn frame reports its full
    /// list.
    /// </summary>
    public int ItemsDrawn => ops.Count;

    /// <summary>Lays out the frame (texts, draw list) and says whether it would differ from the one on screen.</summary>
    /// <remarks>Call it outside the drawing pass; then either <see cref="DrawFrame"/> or <see cref="KeepFrame"/>.</remarks>
    public bool Prepare(int width, int height)
    {
        fbHeight = height;
        white = SpriteAtlas.Get(BasicShapes.White).Texture;

        PrepareTexts();
        long a = AllocSites.Begin();
        foreach (var r in SceneManager.Persistent.Roots) RequestTexts(r);
        foreach (var r in SceneManager.ActiveScene.Roots) RequestTexts(r);
        AllocSites.End("draw: texts", a);
        // Placed after both request passes and before Compare, because Compare already runs the
        // text drawing to take fingerprints.
        FontBook.CommitAll();

        float ppu = Camera.PixelsPerUnit;
        var cp = Camera.Position;
        // Puts the camera position at the window's centre and turns y downwards. With a 1280x720
        // window, 50 pixels per unit and the camera at (2, 1), the offsets are 540 and 410, so
        // world (2, 1) lands on 2 * 50 + 540 = 640 and -50 + 410 = 360.
        camera = new Matrix3x2(ppu, 0, 0, -ppu, width / 2f - cp.X * ppu, height / 2f + cp.Y * ppu);
        ops.Clear();
        a = AllocSites.Begin();
        // List order is drawing order: the world is collected before the interface, which
        // therefore lies on top.
        CollectWorld();
        AllocSites.End("draw: world", a);
        a = AllocSites.Begin();
        CollectUi();
        AllocSites.End("draw: ui", a);
        clips.Clear();
        // World ops copy this clip as well, so it has to be null before the next CollectWorld.
        collectClip = null;
        // Multisampled windows have a GPU: render textures would lose the smoothing and save little.
        a = AllocSites.Begin();
        // With multisampling the comparison is skipped and the answer is always true, so such a
        // window is redrawn each frame. DrawFrame tests the same flag and goes round the cache.
        bool changed = Multisampling.Enabled || cache.Compare(this, width, height, Camera.Background);
        AllocSites.End("draw: compare", a);
        return changed;
    }

    /// <summary>Draws the prepared frame into the back buffer.</summary>
    public void DrawFrame()
    {
        var bg = Camera.Background;
        // Needed even with the cache: when whole frames change one after another, it emits
        // straight into the back buffer without clearing it.
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)255));
        // A node mirrored by a negative scale winds its quads the other way, and culling would
        // drop them.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        long a = AllocSites.Begin();
        if (Multisampling.Enabled) for (int i = 0; i < ops.Count; i++) Emit(i);
        else cache.Draw(this);
        AllocSites.End("draw: emit", a);
        // A scissor left set would also limit the next frame's clear.
        ResetClip();
        Raylib.EndBlendMode();
    }

    /// <summary>The prepared frame equals the one on screen and is not drawn; it is still what the next one is compared with.</summary>
    public void KeepFrame() => cache.Keep();

    /// <summary>
    /// Rounds first and clamps after: 0.5 gives 127.5 and becomes 128, while 1.2 gives 306 and is
    /// held at 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Skips inactive subtrees, unlike PrepareTexts, but ignores group alpha, so texts in a
    /// faded-out group are still requested.
    /// </summary>
    static void RequestTexts(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n.Text is { } t) TextDrawer.Request(t);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) RequestTexts(children[i]);
    }

    /// <summary>
    /// The load count the lists were last sized for; starting at -1 makes the first frame prepare
    /// even when the count is still 0.
    /// </summary>
    int preparedLoads = -1;

    /// <summary>At a scene load (a frame the budget leaves out): a new scene's texts, hidden ones (popups) too, get
    /// their kept layout state, and the draw lists take room for every part of the scene shown at once, so that a
    /// busier moment of the level than any before (a popup over the board) does not grow them.</summary>
    void PrepareTexts()
    {
        if (preparedLoads == SceneManager.LoadCount) return;
        preparedLoads = SceneManager.LoadCount;
        // A scene of 200 parts reserves 200 + 50 + 64 = 314 draws.
        int parts = 0;
        foreach (var r in SceneManager.Persistent.Roots) parts += PrepareTexts(r);
        foreach (var r in SceneManager.ActiveScene.Roots) parts += PrepareTexts(r);
        // Room beyond the parts that exist now: what the level makes later (floating texts, bursts).
        Reserve(parts + parts / 4 + 64);
    }

    /// <summary>Prepares the texts of a subtree, hidden nodes included, and counts the draws its parts can make.</summary>
    static int PrepareTexts(Node n)
    {
        if (n.IsDestroyed) return 0;
        if (n.Text is { } t) TextDrawer.Prepare(t);
        // An upper bound: a part makes at most one op, since a node is drawn either by the world
        // walk or under a canvas, not by both.
        int parts = (n.Sprite != null ? 1 : 0) + (n.Text != null ? 1 : 0) + (n.Line != null ? 1 : 0) + (n.Trail != null ? 1 : 0)
            + (n.Particles != null ? 1 : 0) + (n.Image != null ? 1 : 0);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) parts += PrepareTexts(children[i]);
        return parts;
    }

    /// <summary>
    /// Only grows. World parts pass through items into ops, so both lists need the room, as do the
    /// cache's arrays for two frames.
    /// </summary>
    void Reserve(int draws)
    {
        if (ops.Capacity < draws) ops.Capacity = draws;
        if (items.Capacity < draws) items.Capacity = draws;
        cache.Reserve(draws);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost factor acts first: scale, rotation, then translation.
    /// With scale 2, 90 degrees and translation (10, 0), the point (1, 0) goes to (2, 0), (0, 2)
    /// and finally (10, 2). Another order would scale or turn the translation too.
    /// </summary>
    public static Matrix3x2 LocalMatrix(Node n)
    {
        var m = Matrix3x2.CreateScale(n.LocalScale);
        if (n.LocalRotation != 0) m *= Matrix3x2.CreateRotation(n.LocalRotation * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(n.LocalTranslation);
        return m;
    }

    /// <summary>
    /// Multiplies from the node up to its root; null gives the identity, which is what a canvas
    /// without a parent needs.
    /// </summary>
    static Matrix3x2 WorldMatrixOf(Node? n)
    {
        var m = Matrix3x2.Identity;
        for (; n != null; n = n.Parent) m *= LocalMatrix(n);
        return m;
    }

    /// <summary>
    /// The square root of the area factor, one scale for widths and sizes under uneven scaling: 2
    /// by 8 gives 4. The absolute value is needed because the y flip makes the determinant
    /// negative.
    /// </summary>
    static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    // ---------------- world ----------------

    internal int OpCount => ops.Count;

    /// <summary>Draws one op, setting the scissor it needs.</summary>
    internal void Emit(int i)
    {
        var op = ops[i];
        // Neighbouring ops with the same clip share one scissor call. This relies on drawClip
        // always matching the scissor really set, so the two must change together.
        if (op.Clip != drawClip)
        {
            drawClip = op.Clip;
            if (op.Clip is { } c) Render.Draw.Scissor(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0, fbHeight);
            else Render.Draw.NoScissor();
        }
        DrawBody(op);
    }

    /// <summary>What one op would draw, as a hash (equal hashes draw equal pixels), and the pixels it may touch.</summary>
    internal (ulong Hash, PixelBox Box) Fingerprint(int i)
    {
        var op = ops[i];
        // Runs the real drawing code between begin and end, so a change in how a part is drawn
        // reaches the hash without being listed here.
        Render.Draw.BeginFingerprint();
        DrawBody(op);
        var (h, _, box) = Render.Draw.EndFingerprint();
        if (op.Clip is { } c)
        {
            // The same shapes under another clip show other pixels, so the clip joins the hash.
            // HashCode is seeded per process: these values compare only within one run.
            h = (h ^ (ulong)HashCode.Combine(c.X0, c.Y0, c.X1, c.Y1)) * 1099511628211UL;
            box = box.Intersect(new PixelBox(c.X0, c.Y0, c.X1, c.Y1));
        }
        return (h, box);
    }

    /// <summary>Draws one op inside a rectangle of pixels only (its own clip still holds).</summary>
    internal void EmitWithin(int i, PixelBox area)
    {
        var op = ops[i];
        // The scissor is replaced, not nested, so the op's own clip has to be intersected with the
        // area by hand.
        var box = op.Clip is { } c ? area.Intersect(new PixelBox(c.X0, c.Y0, c.X1, c.Y1)) : area;
        if (box.IsEmpty) return;
        ScissorTo(box);
        DrawBody(op);
    }

    internal void ScissorTo(PixelBox box)
    {
        var want = (box.X0, box.Y0, box.X1, box.Y1);
        // A null drawClip never equals the wanted rectangle, so the first call after ResetClip
        // does set the scissor.
        if (drawClip == want) return;
        drawClip = want;
        Render.Draw.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0, fbHeight);
    }

    internal void ResetClip()
    {
        if (drawClip == null) return;
        Render.Draw.NoScissor();
        drawClip = null;
    }

    void DrawBody(in DrawOp op)
    {
        // The null-forgiving reads below hold because an op is added only for a part the node has;
        // removing that part before the draw would throw.
        var n = op.Node;
        switch (op.Kind)
        {
            case Kind.Sprite: DrawSprite(n.Sprite!, op.ToScreen, op.Alpha); break;
            case Kind.Text: TextDrawer.Draw(n.Text!, op.ToScreen, op.Box, op.Alpha); break;
            case Kind.Line: DrawLine(n.Line!, op.ToScreen, op.Alpha); break;
            case Kind.Trail: DrawTrail(n, n.Trail!); break;
            case Kind.Particles: DrawParticles(n.Particles!, op.ToScreen, op.Alpha); break;
            case Kind.Image: DrawImage(n, n.Image!, op.ToScreen, op.Alpha); break;
        }
    }

    void AddOp(Kind kind, Node n, Matrix3x2 toScreen, float alpha, Rect2? box = null) =>
        ops.Add(new DrawOp { Kind = kind, Node = n, ToScreen = toScreen, Alpha = alpha, Box = box, Clip = collectClip });

    void CollectWorld()
    {
        items.Clear();
        foreach (var r in SceneManager.Persistent.Roots) Collect(r, Matrix3x2.Identity, 0);
        foreach (var r in SceneManager.ActiveScene.Roots) Collect(r, Matrix3x2.Identity, 0);
        // Stable: layer, then order, then further back (larger z) first, then scene order.
        items.Sort(static (a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        });
        // Particle positions are already in world space, so the node's own matrix is left out for
        // them. Alpha is 1 because group fading applies only under a canvas.
        foreach (var it in items) AddOp(it.Kind, it.Node, it.Kind == Kind.Particles ? camera : it.World * camera, 1f);
    }

    void Collect(Node n, Matrix3x2 parent, float parentZ)
    {
        // Stops at a canvas with its whole subtree, which CollectUi draws instead.
        if (!n.ActiveSelf || n.IsDestroyed || n.Canvas != null) return;
        var m = LocalMatrix(n) * parent;
        float z = parentZ + n.LocalPosition.Z;
        if (n.Sprite is { Visible: true } s) Add(Kind.Sprite, n, m, s.SortingLayer, s.Order, z);
        if (n.Text is { } t) Add(Kind.Text, n, m, t.SortingLayer, t.Order, z);
        if (n.Line is { Visible: true } l) Add(Kind.Line, n, m, l.SortingLayer, l.Order, z);
        if (n.Trail is { IsAlive: true } tr) Add(Kind.Trail, n, m, tr.SortingLayer, tr.Order, z);
        if (n.Particles is { IsPlaying: true } p) Add(Kind.Particles, n, m, p.SortingLayer, 0, z);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], m, z);
    }

    /// <summary>
    /// Seq is the count before adding, so it is unique and grows in scene order. List.Sort is not
    /// stable by itself; this last key stops equal items from swapping between frames.
    /// </summary>
    void Add(Kind kind, Node n, Matrix3x2 m, int layer, int order, float z) =>
        items.Add(new WorldItem { Kind = kind, Node = n, World = m, Layer = layer, Order = order, Z = z, Seq = items.Count });

    void DrawSprite(SpritePart s, Matrix3x2 toScreen, float alpha)
    {
        // Art still being painted ahead is left out for a frame or two rather than stopping the frame for it.
        var sp = SpriteAtlas.GetIfReady(s.SpriteName.Length == 0 ? BasicShapes.White : s.SpriteName);
        // An op without art has no quads in its fingerprint; once the art is ready the fingerprint
        // changes and the cache redraws the place.
        if (sp == null) return;
        float hx = s.Size.X / 2, hy = s.Size.Y / 2;
        var tl = Vector2.Transform(new Vector2(-hx, hy), toScreen);
        var bl = Vector2.Transform(new Vector2(-hx, -hy), toScreen);
        var br = Vector2.Transform(new Vector2(hx, -hy), toScreen);
        var tr = Vector2.Transform(new Vector2(hx, hy), toScreen);
        Vector2 uv0 = new(0, 0), uv1 = new(1, 1);
        // Swaps texture columns instead of corners, so the geometry and the rim offsets stay the
        // same.
        if (s.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        bool select = s.Material == "select";
        if (select)
        {
            var rim = Render.Draw.Premultiplied(SelectRim, alpha * s.Tint.A);
            float size = MathF.Min(Vector2.Distance(tl, tr), Vector2.Distance(tl, bl));
            // Seven percent of the shorter side on screen, within 3 to 9 pixels: 100 gives 7, 20
            // gives 3 and 200 gives 9.
            float w = Math.Clamp(size * 0.07f, 3f, 9f);
            // A soft halo outside a solid rim: the selection reads on every car colour without changing the colour itself.
            var halo = Render.Draw.Premultiplied(SelectRim, 0.4f * alpha * s.Tint.A);
            // Both rings are drawn before the sprite, which covers their middle and leaves the
            // shifted edges showing.
            foreach (var d in Rim)
            {
                var o = d * w * 1.8f;
                Render.Draw.Quad(sp.Silhouette, uv0, uv1, tl + o, bl + o, br + o, tr + o, halo);
            }
            foreach (var d in Rim)
            {
                var o = d * w;
                Render.Draw.Quad(sp.Silhouette, uv0, uv1, tl + o, bl + o, br + o, tr + o, rim);
            }
        }
        Render.Draw.Quad(sp.Texture, uv0, uv1, tl, bl, br, tr, Render.Draw.Premultiplied(s.Tint, alpha));
        if (select) Render.Draw.Quad(sp.Texture, uv0, uv1, tl, bl, br, tr, Render.Draw.Additive(EColor.White, 0.12f * alpha * s.Tint.A));
    }

    /// <summary>
    /// Eight directions of length one; 0.7071 on both axes keeps the diagonals as far out as the
    /// straight ones.
    /// </summary>
    static readonly Vector2[] Rim =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    void DrawLine(LinePart l, Matrix3x2 toScreen, float alpha)
    {
        int n = l.Points.Count;
        if (n < 2) return;
        // World-space points skip the node's matrix, and the width is scaled by the same matrix as
        // the points.
        var m = l.WorldSpace ? camera : toScreen;
        var (pts, widths, colors) = RibbonBuffers(n);
        float w = l.Width * ScaleOf(m);
        var c = Render.Draw.Premultiplied(l.Color, alpha);
        for (int i = 0; i < n; i++) { pts[i] = Vector2.Transform(l.Points[i], m); widths[i] = w; colors[i] = c; }
        Render.Draw.Ribbon(white, pts.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n));
    }

    /// <summary>
    /// The three buffers keep equal lengths, so RibbonBuffers tests only this one. Growing drops
    /// the contents, and the next line or trail overwrites them; callers fill the first n entries
    /// and pass only those on.
    /// </summary>
    Vector2[] ribbonPoints = new Vector2[64];
    float[] ribbonWidths = new float[64];
    Raylib_cs.Color[] ribbonColors = new Raylib_cs.Color[64];

    /// <summary>Reused point, width and colour buffers for lines and trails: grown when needed, never per frame.</summary>
    (Vector2[], float[], Raylib_cs.Color[]) RibbonBuffers(int n)
    {
        if (ribbonPoints.Length < n)
        {
            int size = Math.Max(n, ribbonPoints.Length * 2);
            ribbonPoints = new Vector2[size];
            ribbonWidths = new float[size];
            ribbonColors = new Raylib_cs.Color[size];
        }
        return (ribbonPoints, ribbonWidths, ribbonColors);
    }

    void DrawTrail(Node node, TrailPart t)
    {
        var src = t.Points;
        // While emitting, one more point at the node's current position joins the ribbon to it; a
        // single stored point is then enough to draw.
        bool head = t.Emitting && node.ActiveInHierarchy;
        int n = src.Count + (head ? 1 : 0);
        if (n < 2) return;
        var (pts, widths, colors) = RibbonBuffers(n);
        double now = Time.TimeSinceStart;
        float w = t.Width * Camera.PixelsPerUnit;
        for (int i = 0; i < src.Count; i++)
        {
            float age = (float)(now - src[i].Time);
            // With lifetime 2 and age 0.5 the fade is 0.75 and the width factor 0.5 + 0.375 =
            // 0.875, so the tail narrows to half, not to nothing. A lifetime of zero or less
            // avoids the division and never fades.
            float fade = t.Lifetime <= 0 ? 1 : Math.Clamp(1 - age / t.Lifetime, 0, 1);
            pts[i] = Vector2.Transform(src[i].Position, camera);
            widths[i] = w * (0.5f + 0.5f * fade);
            colors[i] = Render.Draw.Premultiplied(t.Color, fade);
        }
        if (head)
        {
            var wp = node.WorldPosition;
            pts[n - 1] = Vector2.Transform(new Vector2(wp.X, wp.Y), camera);
            widths[n - 1] = w;
            colors[n - 1] = Render.Draw.Premultiplied(t.Color);
        }
        Render.Draw.Ribbon(white, pts.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n));
    }

    void DrawParticles(ParticleBurst b, Matrix3x2 spaceToScreen, float alpha)
    {
        float k = ScaleOf(spaceToScreen);
        bool circle = b.Shape == "circle";
        var tex = circle ? SpriteAtlas.Get(BasicShapes.Circle).Texture : white;
        foreach (var p in b.Live)
        {
            float life = p.Life <= 0 ? 1 : p.Age / p.Life;
            // Full strength until 70% of the life, then down to zero: 0.85 gives 0.5. A particle
            // with no life counts as finished and is invisible.
            float fade = Math.Clamp((1 - life) / 0.3f, 0, 1);
            var c = Render.Draw.Premultiplied(p.Color, alpha * fade);
            var centre = Vector2.Transform(p.Position, spaceToScreen);
            float size = p.Size * k;
            float hx = size / 2, hy = circle ? size / 2 : size * 0.3f;
            // Confetti flutters: its visible height swings as it spins.
            if (!circle) hy *= 0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Rotation * 0.03f));
            var rot = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f));
            var ex = Vector2.TransformNormal(new Vector2(hx, 0), rot);
            var ey = Vector2.TransformNormal(new Vector2(0, hy), rot);
            Render.Draw.Quad(tex, Vector2.Zero, Vector2.One, centre - ex - ey, centre - ex + ey, centre + ex + ey, centre + ex - ey, c);
        }
    }

    // ---------------- UI ----------------

    void CollectUi()
    {
        canvases.Clear();
        foreach (var r in SceneManager.Persistent.Roots) CollectCanvases(r);
        foreach (var r in SceneManager.ActiveScene.Roots) CollectCanvases(r);
        // Same order as pointer routing: by sort order, equal orders keep scene order with later ones on top.
        // An insertion sort: stable, and a handful of canvases need no more.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // The strict comparison leaves equal sort orders in place.
            for (; j >= 0 && canvases[j].Canvas!.SortOrder > c.Canvas!.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        foreach (var c in canvases)
        {
            var canvas = c.Canvas!;
            float k = canvas.ScaleFactor;
            // The canvas origin is the screen's centre with y upwards: at scale 2 on 1280x720,
            // canvas (100, 50) lands on (840, 260).
            var toScreen = new Matrix3x2(k, 0, 0, -k, Screen.Width / 2f, Screen.Height / 2f);
            CollectUiNode(c, WorldMatrixOf(c.Parent), toScreen, 1f);
        }
    }

    void CollectCanvases(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        // Does not look below a canvas: a nested one is drawn inside the outer one, with the outer
        // scale and order.
        if (n.Canvas != null) { canvases.Add(n); return; }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) CollectCanvases(children[i]);
    }

    void CollectUiNode(Node n, Matrix3x2 parent, Matrix3x2 canvasToScreen, float alpha)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n.Group != null) alpha *= n.Group.Alpha;
        // At 0.002 a full colour is about half a step of 255, so the node and its subtree are
        // skipped.
        if (alpha <= 0.002f) return;
        var m = LocalMatrix(n) * parent;
        var toScreen = m * canvasToScreen;
        bool uiRect = n.Rect != null || n.Canvas != null;
        if (n.Image is { Visible: true } && uiRect) AddOp(Kind.Image, n, toScreen, alpha);
        if (n.Sprite is { Visible: true }) AddOp(Kind.Sprite, n, toScreen, alpha);
        if (n.Line is { Visible: true }) AddOp(Kind.Line, n, toScreen, alpha);
        if (n.Text != null) AddOp(Kind.Text, n, toScreen, alpha, uiRect ? UiLayout.LocalRect(n) : null);
        if (n.Particles is { IsPlaying: true }) AddOp(Kind.Particles, n, canvasToScreen, alpha);
        bool clipped = n.Rect is { ClipChildren: true } && n.Children.Count > 0;
        // Pushed after the node's own ops, so only its children are clipped. No return may come
        // between this and the matching pop.
        if (clipped) PushClip(UiLayout.LocalRect(n), toScreen);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) CollectUiNode(children[i], m, canvasToScreen, alpha);
        if (clipped) collectClip = clips.Pop();
    }

    /// <summary>
    /// Clips to the upright box around the four corners, so a turned rectangle clips more loosely
    /// than its shape. Edges round outwards: 10.4 to 50.2 becomes 10 to 51. Intersecting with the
    /// current clip keeps a child from opening a wider area than its parent.
    /// </summary>
    void PushClip(Rect2 r, Matrix3x2 toScreen)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners) { x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y); x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y); }
        var box = ((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));
        if (collectClip is { } cur) box = (Math.Max(box.Item1, cur.X0), Math.Max(box.Item2, cur.Y0), Math.Min(box.Item3, cur.X1), Math.Min(box.Item4, cur.Y1));
        clips.Push(collectClip);
        collectClip = box;
    }

    void DrawImage(Node n, ImagePart img, Matrix3x2 toScreen, float alpha)
    {
        var color = Render.Draw.Premultiplied(img.Color, alpha);
        if (color.A == 0) return;
        var r = UiLayout.LocalRect(n);
        if (r.Width <= 0 || r.Height <= 0) return;
        SpriteTexture sp;
        float border, uvBorderX, uvBorderY;
        if (img.SpriteName.Length == 0)
        {
            sp = SpriteAtlas.Get(BasicShapes.Rounded);
            // Capped at half the shorter side so that opposite corners do not overlap: a 30 high
            // image gets 15 instead of 20.
            border = MathF.Min(PlainCornerRadius, MathF.Min(r.Width, r.Height) / 2);
            uvBorderX = (float)BasicShapes.RoundedRadius / sp.Width;
            uvBorderY = (float)BasicShapes.RoundedRadius / sp.Height;
        }
        else
        {
            var ready = SpriteAtlas.GetIfReady(img.SpriteName);
            if (ready == null) return;
            sp = ready;
            border = MathF.Min(sp.Border, MathF.Min(r.Width, r.Height) / 2);
            uvBorderX = sp.Border / sp.Width;
            uvBorderY = sp.Border / sp.Height;
            if (img.PreserveAspect && sp.Border <= 0)
            {
                float aspect = (float)sp.Width / sp.Height;
                // Shrinks the longer direction about the centre: a square sprite in a 200x100
                // rectangle is drawn 100x100. The size check above keeps this division from
                // meeting a zero height.
                if (r.Width / r.Height > aspect) { float w = r.Height * aspect; r = new Rect2(r.Center.X - w / 2, r.Y, w, r.Height); }
                else { float h = r.Width / aspect; r = new Rect2(r.X, r.Center.Y - h / 2, r.Width, h); }
            }
        }
        float amount = img.Fill == FillMethod.None ? 1f : Math.Clamp(img.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        // A full image without borders needs just one quad; borders or a partial fill go to
        // ImageMesh.
        if (border <= 0 && amount >= 1)
        {
            Render.Draw.Quad(sp.Texture, Vector2.Zero, Vector2.One,
                Vector2.Transform(new Vector2(r.X, r.YMax), toScreen), Vector2.Transform(new Vector2(r.X, r.Y), toScreen),
                Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen), Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen), color);
            return;
        }
        ImageMesh.Draw(sp.Texture, r, border, uvBorderX, uvBorderY, img.Fill, amount, toScreen, color);
    }
}
