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

    static SortBoardFixture Start(int width, int height, int level)
    {
        var f = new SortBoardFixture(level: level, run: false);
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.LoadNow(SortScene.Name);
        f.Host.Step(2);
        return f;
    }

    /// <summary>Screen rect of a UI node from its canvas.</summary>
    static Rect2 OnScreen(Node n)
    {
        var canvas = UiLayout.CanvasOf(n)!.Canvas!;
        var r = UiLayout.LocalRect(n);
        var a = UiLayout.CanvasToScreen(canvas, Flat(n.TransformPoint(new Vector3(r.X, r.Y, 0))));
        var b = UiLayout.CanvasToScreen(canvas, Flat(n.TransformPoint(new Vector3(r.XMax, r.YMax, 0))));
        return new Rect2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static void AssertInside(Rect2 r, string what)
    {
        const float slack = 1f;
        Assert.True(r.X >= -slack && r.Y >= -slack && r.XMax <= Screen.Width + slack && r.YMax <= Screen.Height + slack,
            $"{what} at {r} leaves the {Screen.Width}x{Screen.Height} window");
    }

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
            var half = SortTemplates.LotSize * (lot.Node.Parent?.WorldScale.X ?? 1f) / 2;
            var a = Camera.WorldToScreen(new Vector2(p.X, p.Y) - half);
            var b = Camera.WorldToScreen(new Vector2(p.X, p.Y) + half);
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
        f.Host.RunFor(1.5f);
        Assert.True(v.sortSettingPopup.IsOpen);
        AssertInside(OnScreen(v.sortSettingPopup.popup.Node), "settings panel");
        AssertButtonsFit(v.sortSettingPopup.Node, "settings");
        v.sortSettingPopup.btnClose.Click();
        f.Host.RunFor(1.5f);

        WinPopup.instance!.ShowWinPopup(12, 3, 20);
        f.Host.RunFor(3f);
        AssertInside(OnScreen(WinPopup.instance.popup.Node), "win panel");
        AssertButtonsFit(WinPopup.instance.Node, "win");
    }
}
