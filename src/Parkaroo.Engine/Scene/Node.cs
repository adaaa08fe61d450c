// Scene-graph node: name, active flag, parent/child transform with depth, and the data parts attached to it.
using System.Numerics;

namespace Parkaroo.Engine;

public sealed class Node
{
    readonly List<Node> children = new();
    readonly List<Behaviour> behaviours = new();
    Node? parent;
    bool activeSelf = true;
    BoxBody? body;
    TouchArea? touch;
    TrailPart? trail;

    public string Name { get; set; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }

    // World transforms are cached per node and recomputed after any transform anywhere changed: a frame moves
    // many nodes during the timeline step and then reads world positions many times (road checks, ray casts).
    static long transformVersion = 1;
    long cacheVersion;
    Matrix3x2 cacheMatrix;
    float cacheZ, cacheRotation;
    Vector2 cacheScale;
    Vector3 localPosition;
    float localRotation;
    Vector2 localScale = Vector2.One;
    RectTransform? rect;

    /// <summary>Marks every cached world transform stale (rects, canvas and screen size changes call it).</summary>
    public static void InvalidateTransforms() => transformVersion++;

    /// <summary>x, y in world units (UI: anchored position in canvas units); z is depth, larger is further back.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; transformVersion++; }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; transformVersion++; }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { localScale = value; transformVersion++; }
    }

    // Data parts: the game says what is drawn, the desktop decides how.
    public SpritePart? Sprite { get; set; }
    public TextPart? Text { get; set; }
    public LinePart? Line { get; set; }
    public TrailPart? Trail
    {
        get => trail;
        set { trail = value; if (value != null) EffectsRunner.TrackTrail(this); }
    }
    public ParticleBurst? Particles { get; set; }
    public RectTransform? Rect
    {
        get => rect;
        set { rect = value; transformVersion++; }
    }
    public ImagePart? Image { get; set; }
    public Canvas? Canvas { get; set; }
    public CanvasGroup? Group { get; set; }

    public BoxBody? Body
    {
        get => body;
        set
        {
            if (body == value) return;
            if (body != null) Physics2D.Unregister(body);
            body = value;
            if (body != null) { body.Node = this; Physics2D.Register(body); }
        }
    }

    public TouchArea? Touch
    {
        get => touch;
        set
        {
            if (touch == value) return;
            if (touch != null) TouchRouter.Unregister(touch);
            touch = value;
            if (touch != null) { touch.Node = this; TouchRouter.Register(touch); }
        }
    }

    /// <summary>Raised once when the node is destroyed, before its children are.</summary>
    public event Action<Node>? Destroyed;

    public Node(string name, Node? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent, false);
        else SceneManager.AttachRoot(this);
    }

    /// <summary>Creates a UI node (rect, centred anchors and pivot) under a UI parent.</summary>
    public static Node Ui(string name, Node parent, float width = 100, float height = 100)
    {
        var n = new Node(name, parent) { Rect = new RectTransform { SizeDelta = new Vector2(width, height) } };
        return n;
    }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelf || n.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (active && !activeSelf) shownSince = Time.FrameCount;
        activeSelf = active;
    }

    // The frame from which the node (as far as its own switch goes) has been on screen.
    int shownSince = Time.FrameCount;

    /// <summary>True when the node or one of its parents was created or switched on after the given frame was shown.</summary>
    public bool AppearedAfter(int frame)
    {
        for (var n = this; n != null; n = n.parent)
            if (n.shownSince > frame) return true;
        return false;
    }

    public Node? Root { get { var n = this; while (n.parent != null) n = n.parent; return n; } }

    // ---- hierarchy ----

    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"node '{Name}' cannot become a child of its own descendant");
        Vector3 wp = default; float wr = 0; Vector2 ws = default;
        if (keepWorld) { wp = WorldPosition; wr = WorldRotation; ws = WorldScale; }
        if (parent != null) parent.children.Remove(this);
        else Scene?.Roots.Remove(this);
        parent = newParent;
        transformVersion++;
        if (parent != null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else SceneManager.AttachRoot(this);
        if (keepWorld)
        {
            WorldRotation = wr;
            var ps = parent?.WorldScale ?? Vector2.One;
            LocalScale = new Vector2(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y);
            WorldPosition = wp;
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    /// <summary>Makes room for count children, so that children added later, in a frame of play, grow no list.</summary>
    public void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? Scene?.Roots.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? Scene?.Roots;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Node? Find(string path)
    {
        var n = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in n.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            n = next;
        }
        return n;
    }

    // ---- behaviours ----

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T b) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"node '{Name}' is destroyed");
        b.Attach(this);
        behaviours.Add(b);
        BehaviourRunner.Register(b);
        b.RunAwake();
        return b;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) return t;
        return null;
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var t = n.GetBehaviour<T>();
            if (t != null) return t;
        }
        return null;
    }

    public T? GetBehaviourInChildren<T>() where T : class
    {
        var t = GetBehaviour<T>();
        if (t != null) return t;
        foreach (var c in children)
        {
            t = c.GetBehaviourInChildren<T>();
            if (t != null) return t;
        }
        return null;
    }

    // ---- lifetime ----

    public void Destroy() => DestroyInternal(true);

    void DestroyInternal(bool detach)
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Destroyed?.Invoke(this);
        Destroyed = null;
        // Children are cleared in one go below, so they need not detach one by one.
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyInternal(false);
        children.Clear();
        foreach (var b in behaviours) b.RunDestroy();
        Body = null;
        Touch = null;
        Particles = null;
        if (detach)
        {
            if (parent != null) parent.children.Remove(this);
            else Scene?.Roots.Remove(this);
        }
        parent = null;
    }

    // ---- transforms ----

    /// <summary>Translation of this node in its parent's space: LocalPosition, or the rect's pivot point for UI nodes.</summary>
    public Vector2 LocalTranslation => Rect != null ? UiLayout.PivotInParent(this) : new Vector2(LocalPosition.X, LocalPosition.Y);

    void EnsureCache()
    {
        if (cacheVersion == transformVersion) return;
        var t = LocalTranslation;
        var local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(t);
        if (parent == null)
        {
            cacheMatrix = local;
            cacheZ = localPosition.Z;
            cacheRotation = localRotation;
            cacheScale = localScale;
        }
        else
        {
            parent.EnsureCache();
            cacheMatrix = local * parent.cacheMatrix;
            cacheZ = parent.cacheZ + localPosition.Z;
            cacheRotation = parent.cacheRotation + localRotation;
            cacheScale = parent.cacheScale * localScale;
        }
        cacheVersion = transformVersion;
    }

    public Vector3 WorldPosition
    {
        get
        {
            EnsureCache();
            return new Vector3(cacheMatrix.Translation, cacheZ);
        }
        set
        {
            var local = parent == null ? value : parent.InverseTransformPoint(value);
            if (Rect != null)
            {
                var anchorRef = UiLayout.AnchorReference(this);
                LocalPosition = new Vector3(local.X - anchorRef.X, local.Y - anchorRef.Y, local.Z);
            }
            else LocalPosition = local;
        }
    }

    public float WorldRotation
    {
        get { EnsureCache(); return cacheRotation; }
        set => LocalRotation = value - (parent?.WorldRotation ?? 0f);
    }

    /// <summary>Scale of the node in world space, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector2 WorldScale
    {
        get { EnsureCache(); return cacheScale; }
    }

    /// <summary>Maps a point in this node's local space to world space (z adds up).</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        EnsureCache();
        return new Vector3(Vector2.Transform(new Vector2(p.X, p.Y), cacheMatrix), cacheZ + p.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureCache();
        if (!Matrix3x2.Invert(cacheMatrix, out var inv)) return new Vector3(0, 0, world.Z - cacheZ);
        return new Vector3(Vector2.Transform(new Vector2(world.X, world.Y), inv), world.Z - cacheZ);
    }

    /// <summary>Maps a direction in local space to world space (rotation and scale, no translation).</summary>
    public Vector2 TransformVector(Vector2 v)
    {
        EnsureCache();
        return Vector2.TransformNormal(v, cacheMatrix);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public override string ToString() => Name;
}
