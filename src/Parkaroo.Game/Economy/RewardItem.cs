// A prize entry of the reward and chest popups: the prize's picture and "+count", hidden until its turn to pop in.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class RewardItem : Behaviour
{
    public Node txtCountItem = null!;
    public ConfigItemShopData configItemShopData = new();
    public QvUIView view = null!;

    /// <summary>Takes the prize, writes "+count" and hides the entry until Show.</summary>
    public void InitRewardItem(ConfigItemShopData data)
    {
        configItemShopData = data;
        txtCountItem.Text!.Value = PlusCount(data.countItem);
        view.StopAnimations();
        view.Node.SetActive(false);
    }

    // Prizes come back with the same few counts at every opening: each text is made once per run.
    static readonly string?[] plusCounts = new string?[1001];

    /// <summary>"+count".</summary>
    public static string PlusCount(int n) =>
        (uint)n < (uint)plusCounts.Length ? plusCounts[n] ??= "+" + n : "+" + n;

    /// <summary>Pops the entry in with its show animation.</summary>
    public void Show() => view.ShowView();

    public bool IsShown => view.Node.ActiveSelf;

    /// <summary>The picture of a prize kind; the booster icons are the game screen's own.</summary>
    public static string IconOf(Config.SHOPITEM kind) => kind switch
    {
        Config.SHOPITEM.COIN => SpriteNames.Coin,
        Config.SHOPITEM.UNDO or Config.SHOPITEM.REMOVE_BOMB => SpriteNames.IconUndo,
        Config.SHOPITEM.SUGGEST or Config.SHOPITEM.SUGGEST2 => SpriteNames.IconHint,
        Config.SHOPITEM.ADD_COL => SpriteNames.IconAddCol,
        _ => SpriteNames.Star,
    };

    public static readonly Vector2 Size = new(230, 270);

    /// <summary>Lines the entries up in one row centred on their parent, gap canvas units apart.</summary>
    public static void LayOutRow(IReadOnlyList<RewardItem> items, float gap)
    {
        float w = Size.X;
        float total = items.Count * w + Math.Max(0, items.Count - 1) * gap;
        for (int i = 0; i < items.Count; i++)
            items[i].Node.LocalPosition = new Vector3(-total / 2 + w / 2 + i * (w + gap), 0, 0);
    }

    /// <summary>Pays the prize lines earned by a video, with the cash sound, all in one profile commit.</summary>
    public static void Collect(IEnumerable<ConfigItemShopData> lines)
    {
        SoundManager.instance?.PlaySound_Cash();
        using (Config.Batch())
            foreach (var line in lines) Config.BuySucces_ItemShop(line);
    }

    /// <summary>An entry template: a round slot with the prize picture and its count below.</summary>
    public static RewardItem Create(Node parent, string icon, string name = "RewardItem")
    {
        var root = Node.Ui(name, parent, Size.X, Size.Y);
        var slot = Node.Ui("slot", root, 210, 210);
        slot.LocalPosition = new Vector3(0, 28, 0);
        slot.Image = new ImagePart { SpriteName = SpriteNames.RewardSlot, Color = Color.White, RaycastTarget = false };
        var picture = Node.Ui("icon", slot, 130, 130);
        picture.Image = new ImagePart { SpriteName = icon, Color = Color.White, RaycastTarget = false, PreserveAspect = true };
        var count = Node.Ui("txtCountItem", root, Size.X, 80);
        count.Rect!.Anchor(0.5f, 0);
        count.LocalPosition = new Vector3(0, 36, 0);
        count.Text = new TextPart { Value = "", FontSize = 64, Color = Color.White, Bold = true, Outline = Color.FromHex("#5A3A12") };
        var view = root.AddBehaviour<QvUIView>();
        var item = new RewardItem { txtCountItem = count, view = view };
        root.AddBehaviour(item);
        return item;
    }
}
