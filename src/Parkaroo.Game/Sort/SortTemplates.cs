// The lot and car templates: node trees built in code, with the parts their components expect.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public static class SortTemplates
{
    /// <summary>Height of bay i (from 0, fractions between bays) above the lot's car anchor, in board units.</summary>
    public static float SlotY(float bay) => WaterItem.yStartItem + WaterItem.yDistanceItem * bay;

    /// <summary>The skin shop's lot preview as the board draws it: kinds 3 and 4 of the colour table in the first two bays.</summary>
    public static Parkaroo.Game.Economy.SkinPreview ShopPreview()
    {
        var colours = SortPlayManager.colorWater;
        var cars = new Parkaroo.Game.Economy.PreviewCar[2];
        // There is no itemPos node here to lift the cars, so the offset is added to each bay
        // height by hand.
        for (int i = 0; i < cars.Length; i++)
            cars[i] = new(ItemPosOffsetY + SlotY(i), colours.ColorOf(3 + i));
        return new(cars);
    }

    /// <summary>Cars stand a little above the lot's centre so the lot sits midway between its two lanes.</summary>
    public const float ItemPosOffsetY = 1.0f;
    /// <summary>
    /// Shared by real cars and the faint markers in a lot, so a marker covers exactly the area of a
    /// parked car.
    /// </summary>
    public static readonly Vector2 CarSize = new(0.72f, 0.92f);
    /// <summary>The lot picture's centre relative to the car node, and its size: four bays centred on the four slots,
    /// a kerb below slot 0 that meets the lane below, and the open end above slot 3 reaching the lane above.</summary>
    public const float LotCentreOffsetY = 0.02f;
    public static readonly Vector2 LotSize = new(1.3f, 4.28f);

    public static SortWaterItem CreateLot(Node parent, SortLevelManager board)
    {
        var root = new Node("SortColItem", parent);
        var lot = root.AddBehaviour<SortWaterItem>();

        lot.iconCol = new Node("iconCol", root)
        {
            LocalPosition = new Vector3(0, ItemPosOffsetY + LotCentreOffsetY, 0.5f),
            Sprite = new SpritePart { SpriteName = SpriteNames.LotBody, Size = LotSize, SortingLayer = SortArt.LayerLot },
        };
        var skin = new Node("srBgUp", root)
        {
            LocalPosition = new Vector3(0, ItemPosOffsetY + LotCentreOffsetY, 0.4f),
            Sprite = new SpritePart { SpriteName = SpriteNames.LotSkin(1), Size = LotSize, SortingLayer = SortArt.LayerLot, Order = 1 },
        };
        lot.srBgUp = skin.Sprite!;

        lot.itemPos = new Node("itemPos", root) { LocalPosition = new Vector3(0, ItemPosOffsetY, 0) };
        for (int i = 0; i < 4; i++)
        {
            var slotPos = new Vector3(0, SlotY(i), 0);
            lot.trSlot[i] = new Node($"slot{i}", lot.itemPos) { LocalPosition = slotPos };
            var marker = new Node($"preCar{i}", lot.itemPos) { LocalPosition = slotPos };
            var bg = new Node("bg", marker) { Sprite = new SpritePart { SpriteName = SpriteNames.CarDefault, Size = CarSize, Tint = new Color(1, 1, 1, 0.28f), SortingLayer = SortArt.LayerLot, Order = 2 } };
            var car = new Node("car", marker) { Sprite = new SpritePart { SpriteName = SpriteNames.CarTop(1), Size = CarSize, Tint = new Color(1, 1, 1, 0.28f), SortingLayer = SortArt.LayerLot, Order = 3 } };
            lot.spritePreCar[i] = car;
            lot.arrSRPreShowBg[i] = bg.Sprite!;
            lot.arrSRPreShowCar[i] = car.Sprite!;
        }
        // The slots and markers, and the four cars a lot can take: cars drive in during play.
        lot.itemPos.ReserveChildren(8 + SortSolver.Capacity);

        lot.iconCheckDrop = new Node("iconCheckDrop", root)
        {
            LocalPosition = new Vector3(0, ItemPosOffsetY - 2.15f, 0),
            Sprite = new SpritePart { SpriteName = SpriteNames.DropOk, Size = new Vector2(0.6f, 0.6f), SortingLayer = SortArt.LayerEffects },
        };
        lot.efxFinished = new Node("efxFinished", root)
        {
            LocalPosition = new Vector3(0, ItemPosOffsetY + 0.5f, 0),
            Particles = new ParticleBurst
            {
                Count = 36, Speed = 5f, Life = 1.1f, Size = 0.14f, Direction = 90, Spread = 140, Gravity = -9f,
                Colors = new[] { Color.FromHex("#FFD23F"), Color.FromHex("#FF6B6B"), Color.FromHex("#4ECDC4"), Color.FromHex("#FFFFFF") },
            },
        };
        lot.efxFinished.SetActive(false);

        var touch = new Node("touch", root)
        {
            LocalPosition = new Vector3(0, ItemPosOffsetY + LotCentreOffsetY, 0),
            Touch = new TouchArea { Size = LotSize + new Vector2(0.2f, 0.3f) },
        };
        lot.sortColItemTouch = touch.AddBehaviour<SortColItemTouch>();

        lot.board = board;
        lot.StartUp();
        return lot;
    }

    public static WaterItem CreateCar(Node parent, Vector3 localPosition)
    {
        var root = new Node("WaterItem", parent) { LocalPosition = localPosition };
        var car = root.AddBehaviour<WaterItem>();
        var colour = new Node("iconColor", root) { Sprite = new SpritePart { SpriteName = SpriteNames.CarDefault, Size = CarSize, SortingLayer = SortArt.LayerCar } };
        var up = new Node("iconUp", root) { Sprite = new SpritePart { SpriteName = SpriteNames.CarTop(1), Size = CarSize, SortingLayer = SortArt.LayerCar, Order = 1 } };
        // Gets a size and an order but no sprite name here, so the picture has to be set later.
        var glyph = new Node("glyph", root) { LocalPosition = new Vector3(0, -0.08f, 0), Sprite = new SpritePart { Size = new Vector2(0.34f, 0.34f), SortingLayer = SortArt.LayerCar, Order = 2 } };
        // The box is slightly smaller than the car picture, 0.66 by 0.88 against 0.72 by 0.92, and
        // starts disabled.
        var body = new Node("0", root) { Body = new BoxBody { Size = new Vector2(0.66f, 0.88f), Layer = 17, Enabled = false } };
        // The car's front edge is at 0.92 / 2 = 0.46, so this point lies 0.04 ahead of it.
        var forward = new Node("trForward", root) { LocalPosition = new Vector3(0, 0.5f, 0) };
        var rayL = new Node("trPointRaycastLeft", root) { LocalPosition = new Vector3(-0.28f, 0.36f, 0) };
        var rayR = new Node("trPointRaycastRight", root) { LocalPosition = new Vector3(0.28f, 0.36f, 0) };
        // The trails start near the rear corners and draw on the road layer instead of the car
        // layer.
        var trailL = new Node("trailLeft", root) { LocalPosition = new Vector3(-0.24f, -0.34f, 0), Trail = new TrailPart { SortingLayer = SortArt.LayerRoad, Order = 5 } };
        var trailR = new Node("trailRight", root) { LocalPosition = new Vector3(0.24f, -0.34f, 0), Trail = new TrailPart { SortingLayer = SortArt.LayerRoad, Order = 5 } };
        // All nine arguments are nodes, so swapping two still compiles; keep them in the order of
        // Setup's parameters.
        car.Setup(body, forward, rayL, rayR, trailL, trailR, colour, up, glyph);
        return car;
    }
}
