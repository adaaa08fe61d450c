// The plain coin counter of popups and game screens: shows the player's coins and follows every change.
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Economy;

public class CoinGroup : Behaviour
{
    public Node? txtCoin;
    Action<int>? handler;

    protected override void Start()
    {
        handler = Show;
        Config.OnChangeCoin += handler;
        Show(Config.currCoin);
    }

    protected override void OnDestroy()
    {
        if (handler != null) Config.OnChangeCoin -= handler;
    }

    void Show(int coins)
    {
        if (txtCoin?.Text != null) txtCoin.Text.Value = coins.ToString();
    }
}
