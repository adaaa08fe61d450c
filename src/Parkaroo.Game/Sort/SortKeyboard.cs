// Desktop keys for the car-sort screen: Esc pauses or closes the top popup, Ctrl+Z / H / E press the boosters, R the new-board
// button, number keys tap a lot, and a keyboard cursor over the lots (arrows, Enter or Space to tap) plays through the same taps and buttons as the mouse.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public sealed class SortKeyboard : Behaviour
{
    public SortPlayManager screen = null!;
    public Node cursor = null!;
    public int cursorIndex;
    bool cursorShown;

    public static SortKeyboard Create(SortPlayManager screen)
    {
        var node = new Node("SortKeyboard");
        var k = node.AddBehaviour(new SortKeyboard { screen = screen });
        k.cursor = new Node("cursor")
        {
            Sprite = new SpritePart { SpriteName = SpriteNames.Cursor, Size = SortTemplates.LotSize + new Vector2(0.4f, 0.45f), SortingLayer = SortArt.LayerEffects, Tint = Color.FromHex("#FFE066") },
        };
        k.cursor.SetActive(false);
        return k;
    }

    SortLevelManager Board => screen.sortLevelManager;
    SortScreenView View => screen.view;

    protected override void Update()
    {
        // A video on screen owns the keyboard as it owns the pointer.
        if (Parkaroo.Game.Services.DemoAdOverlay.Current is { IsDestroyed: false }) return;
        if (Input.GetKeyDown(Key.Escape)) { Escape(); return; }
        if (PrimaryPopupKey()) return;
        if (Config.gameState != Config.GAME_STATE.PLAYING) return;

        if (Input.GetKeyDown(Key.Z) && Input.Ctrl) Press(View.btnUndo);
        else if (Input.GetKeyDown(Key.H)) Press(View.btnHint);
        else if (Input.GetKeyDown(Key.E)) Press(View.btnAddCol);
        else if (Input.GetKeyDown(Key.R)) Press(View.btnSkip);

        var lots = Board.listSortColItems;
        if (lots.Count == 0) return;
        int before = cursorIndex;
        if (Input.GetKeyDown(Key.Right)) Move(+1, 0);
        if (Input.GetKeyDown(Key.Left)) Move(-1, 0);
        if (Input.GetKeyDown(Key.Down)) Move(0, +1);
        if (Input.GetKeyDown(Key.Up)) Move(0, -1);
        for (int d = 0; d <= 9; d++)
        {
            if (!Input.GetKeyDown(Key.D0 + d)) continue;
            int index = d == 0 ? 9 : d - 1;
            if (index < lots.Count) { cursorIndex = index; ShowCursor(); Tap(lots[index]); }
        }
        if (cursorIndex != before) ShowCursor();
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            ShowCursor();
            Tap(lots[Math.Clamp(cursorIndex, 0, lots.Count - 1)]);
        }
        if (cursorShown) PlaceCursor();
    }

    public override float? NextFrameDue => null;

    /// <summary>Moves the cursor by lots within a row, or to the nearest lot of the next row.</summary>
    void Move(int dx, int dy)
    {
        var lots = Board.listSortColItems;
        cursorIndex = Math.Clamp(cursorIndex, 0, lots.Count - 1);
        // The first arrow press only brings the cursor up where it is, so the player sees what the next press moves.
        if (!cursorShown) { ShowCursor(); return; }
        var here = lots[cursorIndex].Node.WorldPosition;
        int best = cursorIndex;
        float bestScore = float.MaxValue;
        for (int i = 0; i < lots.Count; i++)
        {
            if (i == cursorIndex) continue;
            var p = lots[i].Node.WorldPosition;
            float ddx = p.X - here.X, ddy = p.Y - here.Y;
            bool sameRow = MathF.Abs(ddy) < 0.5f;
            float score;
            if (dx != 0)
            {
                if (!sameRow || MathF.Sign(ddx) != dx) continue;
                score = MathF.Abs(ddx);
            }
            else
            {
                // Screen down is world minus y.
                if (sameRow || MathF.Sign(-ddy) != dy) continue;
                score = MathF.Abs(ddy) * 10 + MathF.Abs(ddx);
            }
            if (score < bestScore) { bestScore = score; best = i; }
        }
        cursorIndex = best;
    }

    void ShowCursor()
    {
        cursorShown = true;
        cursor.SetActive(true);
        PlaceCursor();
    }

    void PlaceCursor()
    {
        var lots = Board.listSortColItems;
        if (lots.Count == 0) return;
        var lot = lots[Math.Clamp(cursorIndex, 0, lots.Count - 1)];
        var touch = lot.sortColItemTouch.Node;
        cursor.WorldPosition = touch.WorldPosition with { Z = -1 };
        cursor.LocalScale = lot.Node.Parent?.WorldScale ?? Vector2.One;
    }

    /// <summary>A keyboard tap is a real pointer press and release over the lot.</summary>
    static void Tap(SortColItem lot)
    {
        var touch = lot.sortColItemTouch.Node;
        var p = touch.WorldPosition;
        var screenPos = Camera.WorldToScreen(new Vector2(p.X, p.Y));
        Input.PointerDown(screenPos);
        Input.PointerUp(screenPos);
    }

    static void Press(QvUIButton button)
    {
        if (button.Node.ActiveInHierarchy) button.Click();
    }

    /// <summary>Esc closes the popup on top, else pauses a game in play.</summary>
    void Escape()
    {
        if (PopupStack.Escape()) return;
        if (Config.gameState == Config.GAME_STATE.PLAYING) Press(View.btnPause);
    }

    /// <summary>Enter presses the main button of the popup on top.</summary>
    static bool PrimaryPopupKey()
    {
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space)) return false;
        return PopupStack.Enter();
    }
}
