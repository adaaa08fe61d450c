// A screen with nothing visibly moving must let the window sleep: every looping animation belongs to something on screen.
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Shell;

public class RestStateTests
{
    static string PathOf(Node n)
    {
        var s = n.Name;
        for (var p = n.Parent; p != null; p = p.Parent) s = p.Name + "/" + s;
        return s;
    }

    static string Running() =>
        string.Join(", ", TweenRunner.RunningTargets().Select(t => t is Node n ? PathOf(n) : t?.ToString() ?? "(no target)"));

    /// <summary>No running tween animates a node that is switched off (or under one that is).</summary>
    static void NoLoopOnHiddenNodes()
    {
        var hidden = TweenRunner.RunningTargets().OfType<Node>().Where(n => !n.ActiveInHierarchy).Select(PathOf).ToList();
        Assert.True(hidden.Count == 0, "tweens run on hidden nodes: " + string.Join(", ", hidden));
    }

    // Fresh-profile levels with no tutorial and no idle hand: once the cars are parked nothing moves.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_car_sort_level_at_rest_needs_no_frame_until_input(int level)
    {
        using var f = new SortBoardFixture(level: level);
        f.WaitUntilIdle();
        f.Host.RunFor(3);
        Assert.True(GameLoop.NextFrameDue() == null, $"level {level} at rest keeps the window awake: {Running()}");
    }

    // Screens where something on screen does move: a tutorial hand, the idle hand, a bomb, the spin button, the logo.
    [Theory]
    [InlineData("sort", 1)]
    [InlineData("sort", 4)]
    [InlineData("sort", 5)]
    [InlineData("sort", 10)]
    [InlineData("sort", 12)]
    [InlineData("pairs", 3)]
    [InlineData("pairs", 12)]
    public void A_screen_at_rest_animates_only_what_is_on_screen(string game, int level)
    {
        using IDisposable f = game == "sort" ? new SortBoardFixture(level: level) : new ZonikuFixture(level, tutorialsDone: level > 4);
        var host = f is SortBoardFixture s ? s.Host : ((ZonikuFixture)f).Host;
        // Past the idle hand's wait, so the hint hand is out where it is due.
        host.RunFor(10);
        NoLoopOnHiddenNodes();
    }

    [Theory]
    [InlineData(SceneNames.MenuSort)]
    [InlineData(SceneNames.MenuPairs)]
    public void A_menu_animates_only_what_is_on_screen_with_and_after_each_popup(string scene)
    {
        using var rig = new MenuRig(scene);
        rig.Reveal();
        NoLoopOnHiddenNodes();
        var m = rig.Menu;
        foreach (var open in new Action[] { m.OpenSettingPopup, m.OpenPopupLevel, m.OpenShopPopup })
        {
            open();
            rig.Host.RunFor(2);
            NoLoopOnHiddenNodes();
            Assert.True(PopupStack.Top!.Back(), "the popup has no close button");
            rig.Host.RunFor(2);
            NoLoopOnHiddenNodes();
        }
    }
}
