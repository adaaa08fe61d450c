// Faint road markings of the road network in use: lane lines and direction chevrons, redrawn when the roads change.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.Sort;

public sealed class SortRoadView : Behaviour
{
    static readonly Color LaneColour = new(1f, 1f, 1f, 0.10f);
    static readonly Color ArrowColour = new(1f, 1f, 1f, 0.22f);
    static readonly Color AsphaltColour = new(0.20f, 0.21f, 0.25f, 1f);

    SortLevelManager? board;
    readonly List<Node> drawn = new();

    public void Bind(SortLevelManager levelManager, SortPlayManager screen)
    {
        board = levelManager;
        screen.RoadsChanged += Redraw;
        Redraw();
    }

    void Redraw()
    {
        foreach (var n in drawn) n.Destroy();
        drawn.Clear();
        if (board == null) return;
        var map = board.mapCarManager;
        var cells = map.isMoveRight ? map.dataPointRight : map.dataPointLeft;
        if (cells.Length == 0) return;
        float scale = board.SCALE_BAI_XE;
        foreach (var c in cells)
        {
            if (!c.pointMove) continue;
            Link(cells, c, c.indexLinkTrai, scale);
            Link(cells, c, c.indexLinkPhai, scale);
            Link(cells, c, c.indexLinkTren, scale);
            Link(cells, c, c.indexLinkDuoi, scale);
        }
    }

    void Link(DataCarPointMove[] cells, DataCarPointMove from, int to, float scale)
    {
        if (to < 0 || to >= cells.Length) return;
        var a = new Vector2(from.pos.X, from.pos.Y);
        var b = new Vector2(cells[to].pos.X, cells[to].pos.Y);
        var dir = Vector2.Normalize(b - a);
        float width = 0.95f * scale;
        // Overrun by half the width so corners close without notches.
        var asphalt = new Node("road", Node) { Line = new LinePart { Width = width, Color = AsphaltColour, SortingLayer = SortArt.LayerRoad, Order = 0 } };
        asphalt.Line!.Points.Add(a - dir * width / 2);
        asphalt.Line.Points.Add(b + dir * width / 2);
        drawn.Add(asphalt);
        var lane = new Node("lane", Node) { Line = new LinePart { Width = 0.05f * scale, Color = LaneColour, SortingLayer = SortArt.LayerRoad, Order = 1 } };
        // A dashed centre line: a short dash in the middle of every link.
        lane.Line!.Points.Add(Vector2.Lerp(a, b, 0.3f));
        lane.Line.Points.Add(Vector2.Lerp(a, b, 0.7f));
        drawn.Add(lane);
        // A chevron at the link's midpoint pointing the way cars drive.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = Vector2.Lerp(a, b, 0.5f) + dir * 0.12f * scale;
        var arrow = new Node("arrow", Node) { Line = new LinePart { Width = 0.06f * scale, Color = ArrowColour, SortingLayer = SortArt.LayerRoad, Order = 2 } };
        arrow.Line!.Points.Add(tip - dir * 0.2f * scale + side * 0.16f * scale);
        arrow.Line.Points.Add(tip);
        arrow.Line.Points.Add(tip - dir * 0.2f * scale - side * 0.16f * scale);
        drawn.Add(arrow);
    }
}
