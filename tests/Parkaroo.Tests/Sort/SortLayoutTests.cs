/*
 * Checks that the sorting screen, its popups and its tutorial texts fit windows from tall and
 * narrow to very wide. Each case sets the window size, loads the scene and converts nodes and lots
 * to screen rectangles, which are then compared with the window or with each other. UI nodes go
 * through their canvas, while lots go through the camera, and both end in the same pixel space.
 * The size is global state, so it must be set before the scene is built.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

/// <summary>Every window shape the game accepts shows the whole board, every button and every popup, at a size a player can read.</summary>
public class SortLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 320, 480 }, { 720, 960 }, { 800, 800 }, { 960, 600 }, { 1280, 720 }, { 2560, 1440 }, { 400, 1000 },
    };

    /// <summary>
    /// Asks the fixture not to load the scene itself, so that the window size is in place before
    /// the layout is computed. The two steps afterwards let the first frames run before anything is
    /// measured.
    /// </summary>
    static SortBoardFixture Start(int width, int height, int level, int[][]? lots = null)
    {
        var f = new SortBoardFixture(lots, level: level, run: false);
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.LoadNow(SortScene.Name);
        f.Host.Step(2);
        return f;
    }

    /// <summary>Screen rect of a UI node from its canvas.</summary>
    internal static Rect2 OnScreen(Node n)
    {
        var canvas = UiLayout.CanvasOf(n)!.Canvas!;
        var r = UiLayout.LocalRect(n);
        var a = UiLayout.CanvasToScreen(canvas, Flat(n.TransformPoint(new Vector3(r.X, r.Y, 0))));
        var b = UiLayout.CanvasToScreen(canvas, Flat(n.TransformPoint(new Vector3(r.XMax, r.YMax, 0))));
        // Takes the smaller corner and absolute sizes, because the canvas and the screen may run
        // in opposite vertical directions, and width and height must not come out negative.
        return new Rect2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static void AssertInside(Rect2 r, string what)
    {
        // One pixel of tolerance on each side for rounding: a left edge at -0.6 passes and one at
        // -1.5 fails.
        const float slack = 1f;
        Assert.True(r.X >= -slack && r.Y >= -slack && r.XMax <= Screen.Width + slack && r.YMax <= Screen.Height + slack,
            $"{what} at {r} leaves the {Screen.Width}x{Screen.Height} window");
    }

    /// <summary>
    /// Walks down from the root and drops a whole branch at the first inactive node, so a button
    /// under a hidden parent is not reported. Parents above the root are not looked at.
    /// </summary>
    static IEnumerable<QvUIButton> VisibleButtons(Node root)
    {
        if (!root.ActiveSelf) yield break;
        foreach (var b in root.Behaviours.OfType<QvUIButton>()) yield return b;
        foreach (var c in root.Children)
            foreach (var b in VisibleButtons(c)) yield return b;
    }

    static void AssertButtonsFit(Node root, string where)
    {
        var buttons = VisibleButtons(root).ToList();
        // Without this the loop would pass on a root that shows no buttons.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = OnScreen(b.Node);
            AssertInside(r, $"{where}: {b.Node.Name}");
            // The smallest button (skip, 84 canvas units tall) stays big enough to hit on the smallest window.
            Assert.True(MathF.Min(r.Width, r.Height) >= 20, $"{where}: {b.Node.Name} is only {r.Width}x{r.Height} px");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_board_and_every_button_of_the_screen_fit_the_window(int width, int height)
    {
        using var f = Start(width, height, level: 12);
        var screen = f.Screen;
        AssertButtonsFit(screen.view.canvas, "screen");
        float ppu = Camera.PixelsPerUnit;
        foreach (var lot in f.Board.listSortColItems)
        {
            var p = lot.Node.WorldPosition;
            // World positions already include the parent's scale but the lot size does not, so it
            // is scaled here before being halved.
            var half = SortTemplates.LotSize * (lot.Node.Parent?.WorldScale.X ?? 1f) / 2;
            var a = Camera.WorldToScreen(new Vector2(p.X, p.Y) - half);
            var b = Camera.WorldToScreen(new Vector2(p.X, p.Y) + half);
            // World Y grows upward and screen Y downward. The corner at minus half is therefore
            // the lower left on screen and has the larger Y, so the top of the rectangle is b.Y
            // and its height is a.Y - b.Y.
            AssertInside(new Rect2(a.X, b.Y, b.X - a.X, a.Y - b.Y), $"lot {lot.Node.Name}");
            // The lots sit between the bars, not under them.
            Assert.True(b.Y >= OnScreen(screen.view.objTop).YMax - 1 && a.Y <= OnScreen(screen.view.objBot).Y + 1, $"lot {lot.Node.Name} under a bar");
        }
        Assert.True(SortTemplates.LotSize.X * ppu >= 14, $"lots only {SortTemplates.LotSize.X * ppu} px wide");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_settings_and_win_popups_fit_the_window(int width, int height)
    {
        using var f = Start(width, height, level: 12);
        var v = f.Screen.view;
        f.Screen.TouchPause();
        // Gives the popup time to finish opening, since a panel measured in the middle of its
        // animation would have another size or place.
        f.Host.RunFor(1.5f);
        Assert.True(v.sortSettingPopup.IsOpen);
        AssertInside(OnScreen(v.sortSettingPopup.popup.Node), "settings panel");
        AssertButtonsFit(v.sortSettingPopup.Node, "settings");
        v.sortSettingPopup.btnClose.Click();
        // The settings popup gets time to close before the win popup opens over the same screen.
        f.Host.RunFor(1.5f);

        WinPopup.instance!.ShowWinPopup(12, 3, 20);
        f.Host.RunFor(3f);
        AssertInside(OnScreen(WinPopup.instance.popup.Node), "win panel");
        AssertButtonsFit(WinPopup.instance.Node, "win");
    }

    /// <summary>
    /// Ten lots, so that the tutorial texts are tested against a fuller board. Lots 3 and 4 hold
    /// three and one of kind 3, which gives the level 5 case a legal move.
    /// </summary>
    static readonly int[][] TwoRows =
    {
        new[] { 1, 2 }, new[] { 2, 1 }, new int[0], new[] { 3, 3, 3 }, new[] { 3 }, new[] { 4, 4 }, new[] { 4, 4 }, new int[0], new[] { 5 }, new[] { 5, 5, 5 },
    };

    /// <summary>The board's lots and lanes on the screen, from the lane grid's corners.</summary>
    static Rect2 BoardOnScreen(SortLevelManager board)
    {
        var map = board.mapCarManager;
        float road = 0.95f * board.SCALE_BAI_XE;
        var first = map.GetPosByPosInt(new Parkaroo.Game.Sort.Int2(0, 0));
        var last = map.GetPosByPosInt(new Parkaroo.Game.Sort.Int2(map.widthArr - 1, map.heightArr - 1));
        // Uses the farther of the two side columns for both sides, so the rectangle is symmetric
        // about x = 0 and covers the grid even if its columns are not centred. One road width is
        // added around the lane centres.
        float half = MathF.Max(MathF.Abs(first.X), MathF.Abs(last.X)) + road;
        var a = Camera.WorldToScreen(new Vector2(-half, first.Y + road));
        var b = Camera.WorldToScreen(new Vector2(half, last.Y - road));
        return new Rect2(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// Rectangles that share up to one pixel do not count as overlapping. With a ending at 100, b
    /// starting at 99 is still clear, while b starting at 98.5 overlaps if they also meet
    /// vertically.
    /// </summary>
    static bool Overlap(Rect2 a, Rect2 b) => a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;

    public static TheoryData<int, int, int> TutorialCases
    {
        get
        {
            var d = new TheoryData<int, int, int>();
            // Four windows times three levels gives twelve cases.
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (320, 480), (400, 1000) })
                foreach (var level in new[] { 2, 4, 5 }) d.Add(w, h, level);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void Tutorial_texts_cover_no_lot_lane_or_button(int width, int height, int level)
    {
        using var f = Start(width, height, level, TwoRows);
        var v = f.Screen.view;
        if (level == 5)
        {
            // The level 5 text needs a move that can be undone, so this stocks two undos and moves
            // the single 3 from lot 4 onto the three in lot 3. The text is looked up once the cars
            // have stopped.
            Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, 2);
            f.TapLot(4);
            f.TapLot(3);
            f.WaitUntilIdle();
            f.Host.Step(2);
        }
        var text = level switch { 2 => v.tut2Obj_0, 4 => v.tut4Obj.Find("text")!, _ => v.tut2Obj.Find("banner")! };
        // A hidden text could pass the overlap checks without proving anything, so it must be
        // showing first.
        Assert.True(text.ActiveInHierarchy, $"the level {level} tutorial text shows");
        var r = OnScreen(text);
        AssertInside(r, "tutorial text");
        Assert.False(Overlap(r, BoardOnScreen(f.Board)), $"the text at {r} covers the board at {BoardOnScreen(f.Board)}");
        foreach (var b in VisibleButtons(v.canvas))
            Assert.False(Overlap(r, OnScreen(b.Node)), $"the text at {r} covers {b.Node.Name} at {OnScreen(b.Node)}");
    }
}
