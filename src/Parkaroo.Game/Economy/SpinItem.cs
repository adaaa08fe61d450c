// A prize view on a wheel slot: the prize's picture with "+count" under it, reading outwards from the hub.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class SpinItem : Behaviour
{
    public Node txtCountItem = null!;
    public Node icon = null!;
    public ConfigItemShopData configItemShopData = new();
    public QvUIView view = null!;

    public static readonly Vector2 Size = new(170, 200);

    public void InitSpinItem(ConfigItemShopData data)
    {
        configItemShopData = data;
        txtCountItem.Text!.Value = "+" + data.countItem;
    }

    /// <summary>A prize view template with the given picture.</summary>
    public static SpinItem Create(Node parent, string sprite, string name = "SpinItem")
    {
        var root = Node.Ui(name, parent, Size.X, Size.Y);
        // A soft dark disc behind the picture keeps white booster icons readable on the light sectors.
        var disc = Node.Ui("disc", root, 128, 128);
        disc.LocalPosition = new Vector3(0, 34, 0);
        disc.Image = new ImagePart { SpriteName = SpriteNames.Circle, Color = new Color(0.12f, 0.08f, 0.25f, 0.3f), RaycastTarget = false };
        var picture = Node.Ui("icon", root, 112, 112);
        picture.LocalPosition = new Vector3(0, 34, 0);
        picture.Image = new ImagePart { SpriteName = sprite, Color = Color.White, RaycastTarget = false, PreserveAspect = true };
        var count = Node.Ui("txtCountItem", root, Size.X + 40, 70);
        count.LocalPosition = new Vector3(0, -52, 0);
        count.Text = new TextPart { Value = "", FontSize = 54, Color = Color.White, Bold = true, Outline = Color.FromHex("#3A2A55") };
        var view = root.AddBehaviour<QvUIView>();
        var item = new SpinItem { txtCountItem = count, icon = picture, view = view };
        root.AddBehaviour(item);
        return item;
    }
}
