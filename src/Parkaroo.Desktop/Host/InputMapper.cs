// Turns raylib's mouse and keyboard state into the engine's abstract input events, after every event poll.
using System.Numerics;
using Raylib_cs;
using EKey = Parkaroo.Engine.Key;
using EInput = Parkaroo.Engine.Input;

namespace Parkaroo.Desktop.Host;

public sealed class InputMapper
{
    static readonly Dictionary<KeyboardKey, EKey> Keys = BuildKeys();

    static Dictionary<KeyboardKey, EKey> BuildKeys()
    {
        var map = new Dictionary<KeyboardKey, EKey>
        {
            [KeyboardKey.Escape] = EKey.Escape, [KeyboardKey.Enter] = EKey.Enter, [KeyboardKey.KpEnter] = EKey.Enter,
            [KeyboardKey.Space] = EKey.Space, [KeyboardKey.Left] = EKey.Left, [KeyboardKey.Right] = EKey.Right,
            [KeyboardKey.Up] = EKey.Up, [KeyboardKey.Down] = EKey.Down, [KeyboardKey.Tab] = EKey.Tab,
            [KeyboardKey.Backspace] = EKey.Backspace,
            [KeyboardKey.F1] = EKey.F1, [KeyboardKey.F2] = EKey.F2, [KeyboardKey.F3] = EKey.F3, [KeyboardKey.F4] = EKey.F4,
            [KeyboardKey.F5] = EKey.F5, [KeyboardKey.F11] = EKey.F11, [KeyboardKey.F12] = EKey.F12,
        };
        for (int i = 0; i < 26; i++) map[KeyboardKey.A + i] = EKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = EKey.D0 + i;
            map[KeyboardKey.Kp0 + i] = EKey.D0 + i;
        }
        return map;
    }

    readonly HashSet<KeyboardKey> held = new();
    bool mouseDown;
    Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>Reads what the last poll brought; true when anything reached the game.</summary>
    public bool ReadPolled()
    {
        bool any = false;
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        // Positions go to the game in framebuffer pixels, the same space as Screen.Width/Height.
        var m = Raylib.GetMousePosition() * new Vector2(sx, sy);
        if (m != lastMouse && !float.IsNaN(lastMouse.X)) { EInput.PointerMove(m); any = true; }
        lastMouse = m;

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseDown) { EInput.PointerDown(m); any = true; }
        else if (!down && mouseDown) { EInput.PointerUp(m); any = true; }
        mouseDown = down;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { EInput.Wheel(m, wheel); any = true; }

        bool ctrlDown = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        EInput.Ctrl = ctrlDown;
        EInput.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        // The key queue keeps presses that were released before this poll; a Ctrl seen earlier in it makes a chord
        // with the keys after it even when both are already up again.
        bool ctrl = ctrlDown;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var rk = (KeyboardKey)k;
            if (rk is KeyboardKey.LeftControl or KeyboardKey.RightControl) { ctrl = true; continue; }
            if (rk is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) { alt = true; continue; }
            // Fullscreen belongs to the window, not the game: Alt+Enter must not also press a popup's button.
            if (rk == KeyboardKey.F11 || (alt && rk is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                DesktopWindow.ToggleFullscreen();
                any = true;
                continue;
            }
            if (!Keys.TryGetValue(rk, out var key)) continue;
            EInput.KeyPressed(key, ctrl);
            EInput.KeyHeld(key, true);
            held.Add(rk);
            any = true;
        }
        if (held.Count > 0)
            foreach (var rk in held.ToArray())
                if (!Raylib.IsKeyDown(rk)) { held.Remove(rk); EInput.KeyHeld(Keys[rk], false); }
        return any;
    }
}
