// The menu by keyboard: a visible ring moved by the arrows and Tab, Enter pressing, Esc asking to quit.
using Parkaroo.Engine;
using Parkaroo.Game.Menus;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.Shell;

public class MenuKeyboardTests
{
    /// <summary>
    /// Goes by the ring and not by the focus alone: while the ring is hidden the answer is
    /// "(none)", even if a button is still remembered.
    /// </summary>
    static string FocusedName(GameMenu m) => m.focus!.RingShown ? m.focus.Focused!.Node.Name : "(none)";

    [Fact]
    public void The_first_key_shows_the_ring_on_play_and_the_arrows_then_move_it_to_the_nearest_button_that_way()
    {
        using var rig = new MenuRig(SceneNames.MenuSort);
        rig.Reveal();
        var m = rig.Menu;
        // The first key only brings up the ring, so the first Down gives btnPlay and the second
        // btnLevel. A key with no button that way leaves the ring in place, as the repeated Down
        // on btnSwitch and Left on btnSetting show.
        Assert.False(m.focus!.RingShown);
        (Key Key, string Focused)[] presses =
        {
            (Key.Down, "btnPlay"), (Key.Down, "btnLevel"), (Key.Down, "btnSwitch"), (Key.Down, "btnSwitch"),
            (Key.Up, "btnLevel"), (Key.Up, "btnPlay"), (Key.Up, "btnShop"), (Key.Left, "btnSetting"), (Key.Left, "btnSetting"),
            (Key.Right, "btnShop"), (Key.Right, "btnAddCoin"),
        };
        foreach (var (key, expected) in presses)
        {
            rig.Host.Press(key);
            Assert.Equal(expected, FocusedName(m));
        }
        // The ring sits on its button, drawn over it.
        Assert.Same(m.focus.Focused!.Node, m.focus.ring.Parent);
        Assert.Equal(m.focus.ring, m.focus.Focused.Node.Children[^1]);
    }

    [Fact]
    public void Tab_steps_through_the_buttons_in_order_and_back_with_shift_wrapping_round()
    {
        using var rig = new MenuRig(SceneNames.MenuPairs);
        rig.Reveal();
        var m = rig.Menu;
        rig.Host.Press(Key.Tab);
        var seen = new List<string> { FocusedName(m) };
        // The first Tab shows the ring on play. Six more pass the other five buttons and return to
        // play, which makes seven names.
        for (int i = 0; i < 6; i++)
        {
            rig.Host.Press(Key.Tab);
            seen.Add(FocusedName(m));
        }
        Assert.Equal(new[] { "btnPlay", "btnLevel", "btnSwitch", "btnSetting", "btnShop", "btnAddCoin", "btnPlay" }, seen);
        // Shift is shared input state, not part of the key press, so it is set just around the Tab
        // and cleared again.
        Input.Shift = true;
        rig.Host.Press(Key.Tab);
        Input.Shift = false;
        Assert.Equal("btnAddCoin", FocusedName(m));
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_a_popup_takes_the_keys_while_it_is_open()
    {
        using var rig = new MenuRig(SceneNames.MenuSort);
        rig.Reveal();
        var m = rig.Menu;
        // The first Down shows the ring on play, the second moves it to the level button, and
        // Enter then opens the level list.
        rig.Host.Press(Key.Down);
        rig.Host.Press(Key.Down);
        rig.Host.Press(Key.Enter);
        rig.Host.RunFor(0.6f);
        Assert.True(m.levelPopup!.IsOpen);
        Assert.False(m.focus!.RingShown);
        // Esc closes the list, not the game.
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(m.levelPopup.IsOpen);
        // The list used up the Esc; had the menu seen it too, the quit question would now be open.
        Assert.False(m.quitPopup!.IsOpen);
        Assert.Equal(SceneNames.MenuSort, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Esc_on_the_menu_asks_to_quit_stay_keeps_the_game_and_quit_ends_the_run()
    {
        using var rig = new MenuRig(SceneNames.MenuSort);
        rig.Reveal();
        var m = rig.Menu;
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(0.5f);
        Assert.True(m.quitPopup!.IsOpen);
        // A second Esc answers the question with stay: the popup closes and no quit is requested.
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(m.quitPopup.IsOpen);
        Assert.False(Application.QuitRequested);

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(0.5f);
        rig.Host.Tap(m.quitPopup.btnQuit.Node);
        rig.Host.RunFor(1f);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Keys_before_the_play_button_is_revealed_press_nothing()
    {
        using var rig = new MenuRig(SceneNames.MenuSort);
        // Reveal is left out on purpose, so Enter arrives while the play button is still hidden.
        // The wait afterwards gives a wrongly accepted press time to show.
        rig.Host.RunFor(0.2f);
        rig.Host.Press(Key.Enter);
        rig.Host.RunFor(0.5f);
        Assert.False(rig.Menu.IsLeaving);
        Assert.False(rig.Menu.shopPopup!.IsOpen || rig.Menu.settingPopup!.IsOpen);
    }
}

public class ShopKeyboardTests
{
    [Fact]
    public void In_the_shop_the_ring_moves_over_the_offers_enter_buys_the_ringed_one_and_esc_closes()
    {
        // The coins are stored through the rig's profile step, giving a known balance to compare
        // with after the purchase.
        using var rig = new MenuRig(SceneNames.MenuSort, () => KeyValueStore.Current.SetInt(Parkaroo.Game.Core.Config.KEY_COIN, 1000));
        rig.Reveal();
        var m = rig.Menu;
        rig.Press(m.btnShop);
        var shop = m.shopPopup!;
        Assert.True(shop.IsOpen);

        // The first Enter only shows the ring: nothing is bought by a stray key.
        rig.Host.Press(Key.Enter);
        Assert.True(m.focus!.RingShown);
        Assert.Same(shop.listItemShops[0].btnBuy, m.focus.Focused);
        Assert.Equal(1000, Parkaroo.Game.Core.Config.GetCoin());

        // The offers stand two to a row, so Right goes from index 0 to 1 and Down from 1 to 3.
        rig.Host.Press(Key.Right);
        Assert.Same(shop.listItemShops[1].btnBuy, m.focus.Focused);
        rig.Host.Press(Key.Down);
        Assert.Same(shop.listItemShops[3].btnBuy, m.focus.Focused);
        rig.Host.Press(Key.Enter);
        rig.Host.RunFor(0.4f);
        // The price is read from the offer itself, so the check holds when prices change. It also
        // shows that Enter bought the ringed offer just once.
        Assert.Equal(1000 - shop.listItemShops[3].itemShopData.price, Parkaroo.Game.Core.Config.GetCoin());

        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(shop.IsOpen);
        Assert.False(m.quitPopup!.IsOpen);
        // Back on the menu the ring starts again on play.
        rig.Host.Press(Key.Down);
        // This key only shows the ring again; had the ring still been active, Down would have
        // moved it past play.
        Assert.Equal("btnPlay", m.focus.Focused!.Node.Name);
    }
}
