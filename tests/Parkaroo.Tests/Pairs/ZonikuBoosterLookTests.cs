/*
 * Checks that the remove-bomb button follows the bombs on the board and not the player's stock, in
 * both its Interactable flag and its sprite.
 */
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuBoosterLookTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(1, 0)]
    public void The_remove_bomb_button_looks_pressable_only_while_a_bomb_is_on_the_board(int bombs, int stock)
    {
        // The stock is written in beforeStart, so it is in place when the level starts.
        using var f = new ZonikuFixture(13, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), bombs: bombs),
            beforeStart: () => Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB, stock));
        f.WaitForPlay();
        var button = f.Screen.view.btnRemoveBomb;
        Assert.Equal(bombs > 0, button.Interactable);
        Assert.Equal(bombs > 0 ? SpriteNames.BtnActive : SpriteNames.BtnUnactive, button.Node.Image!.SpriteName);
        // The tap below needs a bomb to remove and one booster in stock to spend.
        if (bombs == 0 || stock == 0) return;
        f.Host.Tap(button.Node);
        f.Host.RunUntil(() => f.Board.listItemBombs.Count == 0 && !button.Interactable, 5, "the bomb removed");
        Assert.Equal(SpriteNames.BtnUnactive, button.Node.Image!.SpriteName);
    }
}
