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
        // The roads swap direction whenever every lot is idle: the marks made last time are redrawn in place, in
        // the order they were made, and only a surplus is removed.
        used = 0;
        DrawLinks();
        for (int i = drawn.Count - 1; i >= used; i--) drawn[i].Destroy();
        drawn.RemoveRange(used, drawn.Count - used);
    }

    int used;

    void DrawLinks()
    {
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

    /// <summary>The next mark's line: the one made in this place last time, or a new node.</summary>
    LinePart Mark(string name, float width, Color colour, int order)
    {
        LinePart line;
        if (used < drawn.Count)
        {
            line = drawn[used].Line!;
            line.Width = width;
            line.Color = colour;
            line.SortingLayer = SortArt.LayerRoad;
            line.Order = order;
            line.Points.Clear();
        }
        else
        {
            var n = new Node(name, Node) { Line = new LinePart { Width = width, Color = colour, SortingLayer = SortArt.LayerRoad, Order = order } };
            drawn.Add(n);
            line = n.Line!;
        }
        used++;
        return line;
    }

    void Link(DataCarPointMove[] cells, DataCarPointMove from, int to, float scale)
    {
        if (to < 0 || to >= cells.Length) return;
        var a = new Vector2(from.pos.X, from.pos.Y);
        var b = new Vector2(cells[to].pos.X, cells[to].pos.Y);
        var dir = Vector2.Normalize(b - a);
        float width = 0.95f * scale;
        // Overrun by half the width so corners close without notches.
        var asphalt = Mark("road", width, AsphaltColour, 0);
        asphalt.Points.Add(a - dir * width / 2);
        asphalt.Points.Add(b + dir * width / 2);
        var lane = Mark("lane", 0.05f * scale, LaneColour, 1);
        // A dashed centre line: a short dash in the middle of every link.
        lane.Points.Add(Vector2.Lerp(a, b, 0.3f));
        lane.Points.Add(Vector2.Lerp(a, b, 0.7f));
        // A chevron at the link's midpoint pointing the way cars drive.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = Vector2.Lerp(a, b, 0.5f) + dir * 0.12f * scale;
        var arrow = Mark("arrow", 0.06f * scale, ArrowColour, 2);
        arrow.Points.Add(tip - dir * 0.2f * scale + side * 0.16f * scale);
        arrow.Points.Add(tip);
        arrow.Points.Add(tip - dir * 0.2f * scale - side * 0.16f * scale);
    }
}
