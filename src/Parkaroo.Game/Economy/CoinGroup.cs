// The coin counters: the plain one of popups and game screens, and the menu's with a "+" that opens the item shop.
// Both show the player's current coins and follow every change; they leave the change event when destroyed,
// because the event outlives every scene.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class CoinGroup : Behaviour
{
    public Node? txtCoin;
    Action<int>? handler;

    public bool IsSubscribed => handler != null;

    // Drawn once when made too, so a counter revealed before its first update never shows a stale number.
    protected override void Awake()
    {
        Show();
        MakeWinTexts(Config.currCoin);
    }

    protected override void Start()
    {
        handler = _ => Show();
        Config.OnChangeCoin += handler;
        Show();
    }

    protected override void OnDestroy()
    {
        if (handler != null) Config.OnChangeCoin -= handler;
        handler = null;
    }

    // The total is read when drawing: the event's value is the setter's, and a counter must show what the profile holds.
    void Show()
    {
        if (txtCoin?.Text != null) txtCoin.Text.Value = Text(Config.currCoin);
    }

    // Totals' texts, kept: the counters of a screen show the same few, and the ones a win brings are made as the
    // screen loads (MakeWinTexts), so the counter follows the win's coins without making a string in play.
    static readonly Dictionary<int, string> texts = new();

    static string Text(int coins)
    {
        if (texts.TryGetValue(coins, out var text)) return text;
        // A long session reaches many totals: the old ones go, and the next screen makes its own again.
        if (texts.Count >= 64) texts.Clear();
        return texts[coins] = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The totals a level's win can bring from coins: its coins, and each video bonus on top.</summary>
    static void MakeWinTexts(int coins)
    {
        Text(coins);
        int won = coins + Config.COIN_WIN;
        Text(won);
        foreach (int bonus in Config.ARRAY_COIN_BONUS_ADS) Text(won + bonus);
    }
}

/// <summary>The menu's counter: its "+" asks the open menu for the item shop.</summary>
public class Menu_CoinGroup : CoinGroup
{
    public QvUIButton? btnAddCoin;
    /// <summary>The open menu's shop opener; set by the menu that builds the counter.</summary>
    public Action? openShop;
    bool bound;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    void Bind()
    {
        if (bound || btnAddCoin == null) return;
        bound = true;
        btnAddCoin.OnPointerClickCallBack_Completed += TouchAddCoin;
    }

    protected override void Start()
    {
        Bind();
        base.Start();
    }

    public void TouchAddCoin() => openShop?.Invoke();

    protected override void OnDestroy()
    {
        if (bound && btnAddCoin != null) btnAddCoin.OnPointerClickCallBack_Completed -= TouchAddCoin;
        base.OnDestroy();
    }
}
