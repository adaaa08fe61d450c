// The tile and line templates: node trees built in code with the parts ZonikuItem and ZonikuDrawLineEffect expect.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.Pairs;

public static class ZonikuTemplates
{
    /// <summary>Sprite size inside a tile at scale 1; shown tiles stand at scale 1.2, so 1.2 x 1.2 = 1.44 of the 1.5 cell.</summary>
    public const float FaceSize = 1.2f;

    public static ZonikuItem CreateTile(Node parent)
    {
        var root = new Node("ZonikuItem", parent);
        var tile = root.AddBehaviour<ZonikuItem>();
        var group = new Node("objGroup", root);
        var face = new Vector2(FaceSize, FaceSize);
        var bg = new Node("bg", group) { Sprite = new SpritePart { SpriteName = ZonikuArt.TileBg, Size = face, SortingLayer = ZonikuArt.Floor1 } };
        var icon = new Node("icon", group) { LocalPosition = new Vector3(0, 0.03f, 0), Sprite = new SpritePart { Size = face * 0.78f, SortingLayer = ZonikuArt.Floor1, Order = 1 } };
        var selected = new Node("selectedVFX", group) { Sprite = new SpritePart { SpriteName = ZonikuArt.TileSelected, Size = face * 1.08f, SortingLayer = ZonikuArt.Floor1, Order = 4 } };
        var hint = new Node("hintVFX", group) { Sprite = new SpritePart { SpriteName = ZonikuArt.TileHint, Size = face * 1.1f, SortingLayer = ZonikuArt.Floor1, Order = 5 } };
        var bomb = new Node("bomb", group);
        var track = new Node("bombSprite", bomb) { Sprite = new SpritePart { SpriteName = ZonikuArt.BombRingTrack, Size = face, SortingLayer = ZonikuArt.Floor1, Order = 2 } };
        var ring = new Node("bombProgress", bomb) { Line = new LinePart { Width = 0.12f, Color = Color.FromHex("#FF3D00"), WorldSpace = false, SortingLayer = ZonikuArt.Floor1, Order = 3 } };
        var pic = new Node("bombIcon", bomb) { LocalPosition = new Vector3(0.36f, 0.36f, 0), Sprite = new SpritePart { SpriteName = ZonikuArt.Bomb, Size = face * 0.42f, SortingLayer = ZonikuArt.Floor1, Order = 3 } };
        var touch = new Node("touch", root) { Touch = new TouchArea { Size = new Vector2(ZonikuItem.TILE_SIZE, ZonikuItem.TILE_SIZE) / ZonikuItem.ShownScale } };
        tile.Setup(group, bg.Sprite!, icon.Sprite!, selected, hint, bomb, pic.Sprite!, track.Sprite!, ring.Line!, touch.Touch!);
        return tile;
    }

    /// <summary>The plain connection line; a screen may give the board a fancier template.</summary>
    public static ZonikuDrawLineEffect CreateLine(Node parent)
    {
        var root = new Node("ZonikuDrawLineEffect", parent) { LocalPosition = new Vector3(0, 0, -1) };
        root.Line = new LinePart { Width = 0.16f, Color = Color.FromHex("#FFF3B0"), WorldSpace = false, SortingLayer = ZonikuArt.LayerLine };
        var line = root.AddBehaviour<ZonikuDrawLineEffect>();
        line.lightning = root.Line;
        return line;
    }
}

/// <summary>One drawn connection line: a polyline through board-local points.</summary>
public class ZonikuDrawLineEffect : Behaviour
{
    public const float ShowTime = 0.5f;
    public LinePart lightning = null!;
    /// <summary>Set by a board that keeps its spent lines: at the end of its time the line hides and is handed
    /// here instead of removing itself.</summary>
    public Action<ZonikuDrawLineEffect>? Spent;
    readonly Action timeUp;

    // Made with the line, which a board makes ahead of its picks.
    public ZonikuDrawLineEffect() => timeUp = EndOfTime;

    public virtual void ShowLine(IReadOnlyList<Vector3> _listPos)
    {
        SetPoints(_listPos);
        Parkaroo.Engine.Timeline.Tweens.DelayedCall(ShowTime, TimeUp).SetTarget(Node).SetRecyclable();
    }

    /// <summary>What ends the line's time, made once.</summary>
    protected Action TimeUp => timeUp;

    protected virtual void EndOfTime()
    {
        if (Node.IsDestroyed) return;
        if (Spent == null) { Node.Destroy(); return; }
        Node.SetActive(false);
        Spent(this);
    }

    /// <summary>The tutorial line: opaque yellow above the tutorial overlay; it stays until its owner destroys it.</summary>
    public virtual void ShowLineTut(IReadOnlyList<Vector3> _listPos)
    {
        lightning.Color = new Color(1, 1, 0, 1);
        lightning.SortingLayer = ZonikuArt.TutUI;
        SetPoints(_listPos);
    }

    void SetPoints(IReadOnlyList<Vector3> pts)
    {
        lightning.Points.Clear();
        foreach (var p in pts) lightning.Points.Add(new Vector2(p.X, p.Y));
    }
}
