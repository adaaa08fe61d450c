// Abstract input: the desktop (or a test) queues pointer and key events; the frame loop routes them.
using System.Numerics;

namespace Parkaroo.Engine;

public enum Key
{
    None, Escape, Enter, Space, Left, Right, Up, Down, Tab, Backspace,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F11, F12,
}

public static class Input
{
    internal enum Kind { Down, Up, Move, Wheel }
    internal readonly record struct Event(Kind Kind, Vector2 Position, float Wheel, int Frame);

    static readonly object Gate = new();
    // Room for a busy frame's events up front: the first tap of a run grew these in a frame of play.
    static readonly List<Event> queued = new(64);
    static readonly List<(Key Key, bool Ctrl)> keysQueued = new(16);
    static readonly HashSet<Key> down = new(16);
    static readonly HashSet<Key> held = new(16);

    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld { get; private set; }
    static bool ctrlHeld, ctrlChord;
    /// <summary>Ctrl is held now, or was held when a key of this frame was pressed (a chord quicker than a frame).</summary>
    public static bool Ctrl { get => ctrlHeld || ctrlChord; set => ctrlHeld = value; }
    public static bool Shift { get; set; }

    /// <summary>
    /// The frame that was on screen when the events now being queued were made; the host sets it (a press read after
    /// a slow frame was aimed at the picture before it). Unset, it is the last frame run.
    /// </summary>
    public static int? ScreenFrame { get; set; }
    static int Stamp => ScreenFrame ?? Time.FrameCount;

    public static void PointerDown(Vector2 screen) { lock (Gate) queued.Add(new(Kind.Down, screen, 0, Stamp)); }
    public static void PointerUp(Vector2 screen) { lock (Gate) queued.Add(new(Kind.Up, screen, 0, Stamp)); }
    public static void PointerMove(Vector2 screen) { lock (Gate) queued.Add(new(Kind.Move, screen, 0, Stamp)); }
    public static void Wheel(Vector2 screen, float delta) { lock (Gate) queued.Add(new(Kind.Wheel, screen, delta, Stamp)); }
    public static void KeyPressed(Key key) => KeyPressed(key, ctrlHeld);
    /// <summary>Queues a press with the Ctrl state it was made with, which may be gone by the time the frame runs.</summary>
    public static void KeyPressed(Key key, bool withCtrl) { lock (Gate) keysQueued.Add((key, withCtrl)); }
    public static void KeyHeld(Key key, bool isHeld) { lock (Gate) { if (isHeld) held.Add(key); else held.Remove(key); } }

    public static bool HasQueued { get { lock (Gate) return queued.Count > 0 || keysQueued.Count > 0; } }

    /// <summary>True during the frame in which the key was pressed.</summary>
    public static bool GetKeyDown(Key key) => down.Contains(key);
    public static bool GetKey(Key key) { lock (Gate) return held.Contains(key); }

    static readonly List<Event> work = new(64);

    internal static void BeginFrame()
    {
        down.Clear();
        ctrlChord = false;
        lock (Gate)
        {
            foreach (var (k, ctrl) in keysQueued) { down.Add(k); ctrlChord |= ctrl; }
            keysQueued.Clear();
            work.Clear();
            work.AddRange(queued);
            queued.Clear();
        }
        foreach (var e in work)
        {
            PointerPosition = e.Position;
            switch (e.Kind)
            {
                case Kind.Down: PointerHeld = true; PointerRouter.Down(e.Position, e.Frame); break;
                case Kind.Up: PointerHeld = false; PointerRouter.Up(e.Position); break;
                case Kind.Move: PointerRouter.Move(e.Position); break;
                case Kind.Wheel: PointerRouter.Wheel(e.Position, e.Wheel); break;
            }
        }
    }

    internal static void Reset()
    {
        lock (Gate) { queued.Clear(); keysQueued.Clear(); held.Clear(); ScreenFrame = null; }
        down.Clear();
        PointerHeld = false;
        ctrlHeld = ctrlChord = Shift = false;
    }
}

/// <summary>World touch areas, hit-tested after the UI.</summary>
public static class TouchRouter
{
    static readonly List<TouchArea> areas = new();
    internal static void Register(TouchArea a) => areas.Add(a);
    internal static void Unregister(TouchArea a) => areas.Remove(a);

    public static TouchArea? HitTest(Vector2 world)
    {
        // Later-registered areas are on top of earlier ones.
        for (int i = areas.Count - 1; i >= 0; i--)
        {
            var a = areas[i];
            if (!a.Enabled || !a.Node.ActiveInHierarchy) continue;
            var local = a.Node.InverseTransformPoint(new Vector3(world, 0));
            var p = new Vector2(local.X, local.Y) - a.Offset;
            if (MathF.Abs(p.X) <= a.Size.X / 2 && MathF.Abs(p.Y) <= a.Size.Y / 2) return a;
        }
        return null;
    }

    internal static void Reset() => areas.Clear();
}
