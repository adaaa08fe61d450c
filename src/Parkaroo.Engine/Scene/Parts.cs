// Visual and physical data parts that attach to nodes; the desktop draws them, the engine simulates trails and bursts.
using System.Numerics;

namespace Parkaroo.Engine;

public sealed class SpritePart
{
    public string SpriteName { get; set; } = "";
    public Color Tint { get; set; } = Color.White;
    /// <summary>World size in units at scale 1.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public int SortingLayer { get; set; }
    public int Order { get; set; }
    public bool FlipX { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>Named look ("select" for a highlight); null is the normal look.</summary>
    public string? Material { get; set; }
}

public enum TextAlign { Left, Center, Right }

public sealed class TextPart
{
    /// <summary>Text with optional &lt;color=name|#hex&gt;...&lt;/color&gt; runs.</summary>
    public string Value { get; set; } = "";
    /// <summary>Font size in the space of the node (canvas units for UI, world units otherwise).</summary>
    public float FontSize { get; set; } = 40;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public Color? Outline { get; set; }
    public bool RaycastTarget { get; set; }
    public int SortingLayer { get; set; }
    public int Order { get; set; }
    /// <summary>Shrinks the font until the text fits its rect (UI only).</summary>
    public bool AutoFit { get; set; } = true;
}

public sealed class LinePart
{
    public List<Vector2> Points { get; } = new();
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public bool WorldSpace { get; set; } = true;
    public int SortingLayer { get; set; }
    public int Order { get; set; }
    public bool Visible { get; set; } = true;
}

/// <summary>A fading ribbon behind a moving node (skid marks). The engine records points while emitting.</summary>
public sealed class TrailPart
{
    public struct Point { public Vector2 Position; public double Time; }

    public bool Emitting { get; set; }
    /// <summary>Seconds a point stays before it vanishes.</summary>
    public float Lifetime { get; set; } = 0.6f;
    public float Width { get; set; } = 0.12f;
    public Color Color { get; set; } = new(0.1f, 0.1f, 0.1f, 0.5f);
    public int SortingLayer { get; set; }
    public int Order { get; set; }
    /// <summary>Minimum distance between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    /// <summary>Recorded points, oldest first; sized up front so a driving trail does not allocate.</summary>
    public readonly List<Point> Points = new(MaxPoints);
    public const int MaxPoints = 128;

    public void Clear() => Points.Clear();
    public bool IsAlive => Emitting || Points.Count > 0;
}

/// <summary>A burst of particles (confetti, sparks) simulated by the engine and drawn by the desktop.</summary>
public sealed class ParticleBurst
{
    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin, Size;
        public Color Color;
    }

    /// <summary>Particles a play emits; the list takes room for them when set (as the burst is built, not as it
    /// first plays in the middle of a level).</summary>
    public int Count
    {
        get => count;
        set
        {
            count = value;
            if (value > Live.Capacity) Live.Capacity = value;
        }
    }
    int count = 30;
    public float Speed { get; set; } = 4f;
    public float SpeedJitter { get; set; } = 0.5f;
    public float Gravity { get; set; } = -6f;
    public float Life { get; set; } = 1.2f;
    public float Size { get; set; } = 0.15f;
    /// <summary>Direction of the burst in degrees (90 = up) and the cone width around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public Color[] Colors { get; set; } = { Color.White };
    public string Shape { get; set; } = "confetti";
    public int SortingLayer { get; set; } = 10;
    /// <summary>Emit in the node's space when on a UI node (canvas units).</summary>
    public readonly List<Particle> Live = new(30);
    public bool IsPlaying => Live.Count > 0;

    public void Play(Node owner)
    {
        var origin = owner.WorldPosition;
        for (int i = 0; i < Count; i++)
        {
            var ang = (Direction + GameRandom.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
            var sp = Speed * (1 + GameRandom.Range(-SpeedJitter, SpeedJitter));
            Live.Add(new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * sp,
                Life = Life * GameRandom.Range(0.7f, 1.1f),
                Rotation = GameRandom.Range(0f, 360f),
                Spin = GameRandom.Range(-360f, 360f),
                Size = Size * GameRandom.Range(0.7f, 1.3f),
                Color = Colors[GameRandom.Range(0, Colors.Length)],
            });
        }
        EffectsRunner.Track(this);
    }

    public void Stop() => Live.Clear();
}

/// <summary>An oriented box for ray casts; follows its node's world position, rotation and scale.</summary>
public sealed class BoxBody
{
    public Node Node { get; internal set; } = null!;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    /// <summary>Physics layer index 0..31; ray casts filter by a mask of these bits.</summary>
    public int Layer { get; set; }
    public bool Enabled { get; set; } = true;
}

/// <summary>A world touch area: a press and release on the same area is a tap.</summary>
public sealed class TouchArea
{
    public Node Node { get; internal set; } = null!;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool Enabled { get; set; } = true;
    public Action? OnDown { get; set; }
    public Action? OnTap { get; set; }
}
