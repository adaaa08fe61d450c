// Desktop keys for the tile-pair screen: arrows move a cursor over the tiles, Enter or Space picks the tile under it,
// H hint, S shuffle, B remove bomb, Esc pauses or closes the popup on top; Enter presses the top popup's main button.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

public sealed class ZonikuKeyboard : Behaviour
{
    public ZonikuPlayManager screen = null!;
    public Node cursor = null!;
    /// <summary>The cell the cursor is on; it may rest on an empty cell after the tiles there went.</summary>
    public Cell cursorCell;
    public bool cursorShown;

    public static ZonikuKeyboard Create(ZonikuPlayManager screen)
    {
        var node = new Node("ZonikuKeyboard");
        var k = node.AddBehaviour(new ZonikuKeyboard { screen = screen });
        k.cursor = new Node("cursor")
        {
            Sprite = new SpritePart { SpriteName = PairsScreenArt.Cursor, Size = new Vector2(ZonikuItem.TILE_SIZE * 1.08f, ZonikuItem.TILE_SIZE * 1.08f), SortingLayer = ZonikuArt.TutUI, Order = 4, Tint = Color.FromHex("#FFE066") },
        };
        k.cursor.SetActive(false);
        return k;
    }

    ZonikuLevelManager? Board => screen.board;

    protected override void Update()
    {
        // A video on screen owns the keyboard as it owns the pointer.
        if (Parkaroo.Game.Services.DemoAdOverlay.Current is { IsDestroyed: false }) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!PopupStack.Escape() && Config.gameState == Config.GAME_STATE.PLAYING) Press(screen.view.btnPause);
            return;
        }
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        if (enter && (PopupStack.Enter() || PressTutorialButton())) return;
        if (Config.gameState != Config.GAME_STATE.PLAYING || Board == null) return;

        if (Input.GetKeyDown(Key.H)) Press(screen.view.btnSuggest);
        else if (Input.GetKeyDown(Key.S)) Press(screen.view.btnShuffle);
        else if (Input.GetKeyDown(Key.B)) Press(screen.view.btnRemoveBomb);

        if (Input.GetKeyDown(Key.Right)) Move(1, 0);
        if (Input.GetKeyDown(Key.Left)) Move(-1, 0);
        if (Input.GetKeyDown(Key.Down)) Move(0, 1);
        if (Input.GetKeyDown(Key.Up)) Move(0, -1);
        if (enter)
        {
            if (!cursorShown) ShowCursorAtFirstTile();
            else if (Board.dicZonikuItems.TryGetValue(cursorCell, out var tile)) Pick(tile);
        }
        if (cursorShown) PlaceCursor();
    }

    /// <summary>Enter on a tutorial card presses its one button.</summary>
    bool PressTutorialButton()
    {
        var v = screen.view;
        if (v.tutBombObj.ActiveInHierarchy) return Press(v.btnTutBomb);
        if (v.tut0Obj.ActiveInHierarchy) return Press(v.btnTut0);
        return false;
    }

    /// <summary>The first arrow shows the cursor; later ones step to the nearest tile in that direction.</summary>
    void Move(int dx, int dy)
    {
        if (!cursorShown) { ShowCursorAtFirstTile(); return; }
        var tiles = Board!.listZonikuItems;
        Cell best = cursorCell;
        int bestScore = int.MaxValue;
        foreach (var t in tiles)
        {
            int ddx = t.indexCol - cursorCell.x, ddy = t.indexRow - cursorCell.y;
            int along = dx != 0 ? ddx * dx : ddy * dy;
            int across = dx != 0 ? Math.Abs(ddy) : Math.Abs(ddx);
            if (along <= 0) continue;
            // Straight ahead first, then the nearest sideways.
            int score = across * 100 + along;
            if (score < bestScore) { bestScore = score; best = t.cell; }
        }
        cursorCell = best;
    }

    void ShowCursorAtFirstTile()
    {
        var tiles = Board!.listZonikuItems;
        if (tiles.Count == 0) return;
        cursorShown = true;
        if (!Board.dicZonikuItems.ContainsKey(cursorCell)) cursorCell = tiles[0].cell;
        cursor.SetActive(true);
    }

    void PlaceCursor()
    {
        var b = Board!;
        var local = ZonikuLevelManager.CellPosition(cursorCell.x, cursorCell.y);
        var world = b.boardTranform.TransformPoint(new Vector3(local.X, local.Y, 0));
        cursor.WorldPosition = world with { Z = -2 };
        cursor.LocalScale = b.boardTranform.WorldScale;
    }

    /// <summary>A keyboard pick is the tile's own touch: the same sound, state checks and tutorial rules as a click.</summary>
    static void Pick(ZonikuItem tile)
    {
        if (tile.IsTouchEnabled) tile.OnTouch();
    }

    static bool Press(QvUIButton button) => button.Node.ActiveInHierarchy && button.IsTopmostAtCentre() && button.Click();
}
