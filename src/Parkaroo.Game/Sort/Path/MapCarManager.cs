// The car-sort lane grid: two one-way road networks over the board and the cheapest route between two lot entrances.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.Sort;

public sealed class MapCarManager
{
    public const float START_Y_ALL__BAI_XE = 1.2f;
    public const float TOP_UP_BAI_XE = 2.5f;
    public const float KC_BASE_CUA_XE = 0.4f;
    public const float VAN_TOC_XE = 8.0f;
    public const float TIME_CUA_HALF_TRON = 0.2f;
    public const float TIME_XOAY_CUA_HALF_TRON = 0.15f;
    public const int MOVE_STRAIGHT_COST = 10;
    public const int MOVE_DIAGONAL_COST = 14;

    /// <summary>Distance before a cell's centre at which a car starts to turn; set by <see cref="Init"/>.</summary>
    public static float KC_CUA_XE;

    /// <summary>Network in use: true = <see cref="dataPointRight"/>, false = <see cref="dataPointLeft"/>.</summary>
    public bool isMoveRight = true;
    /// <summary>Neighbour order of the next search on each network: true = horizontal first.</summary>
    public bool uuTienXRight, uuTienXLeft;

    public int widthArr, heightArr;
    public DataCarPointMove[] dataPointRight = Array.Empty<DataCarPointMove>();
    public DataCarPointMove[] dataPointLeft = Array.Empty<DataCarPointMove>();
    public NoteDataMove[] cacheNoteFindPath = Array.Empty<NoteDataMove>();

    public readonly Int2[] neighbourOffsetArray = { new(-1, 0), new(1, 0), new(0, -1), new(0, 1) };
    public readonly Int2[] neighbourOffsetArrayUuTienY = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };

    public readonly List<int> openList = new();
    public readonly List<int> closedList = new();

    /// <summary>
    /// Builds both networks for a layout of up to three rows of lots and refills <paramref name="entrances"/>
    /// with one entrance record per lot, in lot order. The priority flags are kept.
    /// </summary>
    public void Init(int hang1, int hang2, int hang3, float scaleBaiXe, float kcX2BaiXe, float kcY2BaiXe, IList<DataBaiDo> entrances)
    {
        isMoveRight = GameRandom.Bool();

        int m = Math.Max(hang1, Math.Max(hang2, hang3));
        int rows = (hang1 > 0 ? 1 : 0) + (hang2 > 0 ? 1 : 0) + (hang3 > 0 ? 1 : 0);
        widthArr = 2 * m + 1;
        heightArr = rows + 1;
        KC_CUA_XE = scaleBaiXe * KC_BASE_CUA_XE;

        // The middle column lies at x = 0, so every entrance column sits right above its lot.
        float half = kcX2BaiXe * 0.5f * scaleBaiXe;
        float rowStep, top;
        if (rows <= 1)
        {
            rowStep = 2f * TOP_UP_BAI_XE * scaleBaiXe;
            top = TOP_UP_BAI_XE * scaleBaiXe + START_Y_ALL__BAI_XE;
        }
        else
        {
            rowStep = scaleBaiXe * kcY2BaiXe;
            top = 0.5f * rows * rowStep + scaleBaiXe;
        }

        int count = widthArr * heightArr;
        dataPointRight = new DataCarPointMove[count];
        dataPointLeft = new DataCarPointMove[count];
        cacheNoteFindPath = new NoteDataMove[count];
        for (int i = 0; i < count; i++)
        {
            int x = i % widthArr, y = i / widthArr;
            var pos = new Vector3(half * x - half * m, top - rowStep * y, 0f);
            dataPointRight[i] = new DataCarPointMove(i, widthArr, pos);
            dataPointLeft[i] = new DataCarPointMove(i, widthArr, pos);
            cacheNoteFindPath[i] = new NoteDataMove(x, y, i);
        }
        // Sized once here so that searches never grow them.
        openList.Clear();
        closedList.Clear();
        if (openList.Capacity < count) openList.Capacity = count;
        if (closedList.Capacity < count) closedList.Capacity = count;

        entrances.Clear();
        SetupInfoMove(dataPointRight, m, hang1, hang2, hang3, true, entrances);
        SetupInfoMove(dataPointLeft, m, hang1, hang2, hang3, false, entrances);
    }

    /// <summary>
    /// Marks the lanes and one-way links of one network. The right network (firstRight) runs rightward on even rows,
    /// the left one on odd rows; only the right pass records the lots' entrances.
    /// </summary>
    public void SetupInfoMove(DataCarPointMove[] dataPoint, int maxSLHang, int hang1, int hang2, int hang3, bool firstRight, IList<DataBaiDo> entrances)
    {
        int w = widthArr, h = heightArr;

        // Lanes: each entrance, its two neighbours and the three cells below them.
        int gridRow = 0, lotId = 0;
        Span<int> sizes = stackalloc int[] { hang1, hang2, hang3 };
        foreach (int n in sizes)
        {
            if (n <= 0) continue;
            for (int j = 0; j < n; j++)
            {
                lotId++;
                int ex = maxSLHang - n + 1 + 2 * j;
                var c = dataPoint[CalculateIndex(ex, gridRow, w)];
                c.idGoal = lotId;
                for (int dx = -1; dx <= 1; dx++)
                {
                    dataPoint[CalculateIndex(ex + dx, gridRow, w)].pointMove = true;
                    dataPoint[CalculateIndex(ex + dx, gridRow + 1, w)].pointMove = true;
                }
                if (firstRight) entrances.Add(new DataBaiDo(lotId, c.index));
            }
            gridRow++;
        }

        // Links: lanes alternate direction row by row; connectors to the lane below alternate down and up along a stretch.
        for (int y = 0; y < h; y++)
        {
            bool rightward = firstRight ? y % 2 == 0 : y % 2 == 1;
            int counter = 0;
            for (int x = 0; x < w; x++)
            {
                var c = dataPoint[CalculateIndex(x, y, w)];
                if (!c.pointMove) continue;
                DataCarPointMove? next = x + 1 < w ? dataPoint[CalculateIndex(x + 1, y, w)] : null;
                DataCarPointMove? below = y + 1 < h ? dataPoint[CalculateIndex(x, y + 1, w)] : null;

                if (next is { pointMove: true })
                {
                    if (rightward) c.indexLinkPhai = next.index;
                    else next.indexLinkTrai = c.index;
                }

                if (counter == 0)
                {
                    if (below == null) counter = 1;
                    else if (!below.pointMove) counter = 0;
                    else
                    {
                        if (rightward) below.indexLinkTren = c.index;
                        else c.indexLinkDuoi = below.index;
                        counter = 1;
                    }
                }
                else if (c.idGoal != 0)
                {
                    // No connector ever leaves or enters at an entrance.
                }
                else if (x == w - 1)
                {
                    if (below is { pointMove: true }) LinkStretchEnd(rightward, c, below);
                }
                else if (next is not { pointMove: true })
                {
                    if (below == null) counter = 0;
                    else if (below.pointMove)
                    {
                        LinkStretchEnd(rightward, c, below);
                        counter = 0;
                    }
                }
                else if (below is { pointMove: true })
                {
                    var belowNext = dataPoint[CalculateIndex(x + 1, y + 1, w)];
                    if (!belowNext.pointMove)
                    {
                        LinkStretchEnd(rightward, c, below);
                        counter = 0;
                    }
                    else
                    {
                        bool down = rightward ? counter % 2 == 1 : counter % 2 == 0;
                        if (down) c.indexLinkDuoi = below.index;
                        else below.indexLinkTren = c.index;
                        counter++;
                    }
                }
            }
        }
    }

    // At the end of a stretch a rightward lane drops to the lane below and a leftward lane is fed from it.
    static void LinkStretchEnd(bool rightward, DataCarPointMove c, DataCarPointMove below)
    {
        if (rightward) c.indexLinkDuoi = below.index;
        else below.indexLinkTren = c.index;
    }

    DataCarPointMove[] Network => isMoveRight ? dataPointRight : dataPointLeft;

    /// <summary>
    /// Fills <paramref name="listPathPos"/> (cleared first) with the cheapest route on the network in use, in reverse:
    /// the end entrance first, the start entrance last. Holds only the end entrance when no route exists.
    /// </summary>
    public void FindPath(DataBaiDo baiDoStart, DataBaiDo baiDoEnd, List<PathPosition> listPathPos)
    {
        var network = Network;
        var nodes = cacheNoteFindPath;
        int w = widthArr, h = heightArr;
        var offsets = (isMoveRight ? uuTienXRight : uuTienXLeft) ? neighbourOffsetArray : neighbourOffsetArrayUuTienY;

        for (int i = 0; i < nodes.Length; i++) nodes[i].Reset();

        // The route ends on the lane cell that drives into the end entrance.
        int e = baiDoEnd.index;
        int approach;
        if (e - 1 >= 0 && network[e - 1].indexLinkPhai == e) approach = e - 1;
        else if (e + 1 < network.Length && network[e + 1].indexLinkTrai == e) approach = e + 1;
        else
        {
            Log.Error("Erorr");
            approach = e;
        }

        listPathPos.Clear();
        listPathPos.Add(ToPathPosition(e));

        int s = baiDoStart.index;
        nodes[s].gCost = 0;
        nodes[s].fCost = 0;
        openList.Clear();
        closedList.Clear();
        openList.Add(s);

        while (openList.Count > 0)
        {
            int current = GetLowestCostFNodeIndex(openList, nodes);
            if (current == approach) break;
            openList.Remove(current);
            closedList.Add(current);

            var cur = nodes[current];
            var curCell = new Int2(cur.x, cur.y);
            for (int k = 0; k < offsets.Length; k++)
            {
                int nx = cur.x + offsets[k].x, ny = cur.y + offsets[k].y;
                if (!IsPositionInsideGrid(nx, ny, w, h)) continue;
                if (!IsCanMove(curCell, new Int2(nx, ny))) continue;
                int ni = CalculateIndex(nx, ny, w);
                if (closedList.Contains(ni)) continue;

                int tentative = cur.gCost + CalculateDistanceCost(cur.x, cur.y, nx, ny);
                ref var nb = ref nodes[ni];
                if (tentative < nb.gCost)
                {
                    nb.cameFromNodeIndex = current;
                    nb.gCost = tentative;
                    nb.CalculateFCost();
                    if (!openList.Contains(ni)) openList.Add(ni);
                }
            }
        }

        if (nodes[approach].cameFromNodeIndex != -1)
        {
            // With no approach cell the end entrance is already the first entry; it is not listed twice.
            int at = approach == e ? nodes[approach].cameFromNodeIndex : approach;
            while (at != -1)
            {
                listPathPos.Add(ToPathPosition(at));
                at = nodes[at].cameFromNodeIndex;
            }
        }

        if (isMoveRight) uuTienXRight = !uuTienXRight;
        else uuTienXLeft = !uuTienXLeft;
    }

    PathPosition ToPathPosition(int index) => new(new Int2(index % widthArr, index / widthArr), index);

    /// <summary>World position of the cell at (column, row); both networks hold the same positions.</summary>
    public Vector3 GetPosByPosInt(Int2 position) => dataPointRight[CalculateIndex(position.x, position.y, widthArr)].pos;

    public void SwapMoveDirection() => isMoveRight = !isMoveRight;

    /// <summary>True when, in the network in use, start's cell links to end's cell.</summary>
    public bool IsCanMove(Int2 start, Int2 end)
    {
        if (!IsPositionInsideGrid(start.x, start.y, widthArr, heightArr)) return false;
        if (!IsPositionInsideGrid(end.x, end.y, widthArr, heightArr)) return false;
        return Network[CalculateIndex(start.x, start.y, widthArr)].LinksTo(CalculateIndex(end.x, end.y, widthArr));
    }

    /// <summary>A horizontal step costs 10 and a vertical one 20.</summary>
    public static int CalculateDistanceCost(int ax, int ay, int bx, int by)
    {
        int dx = Math.Abs(ax - bx), dy = Math.Abs(ay - by);
        return MOVE_STRAIGHT_COST * Math.Abs(dx - 2 * dy) + MOVE_DIAGONAL_COST * Math.Min(dx, 2 * dy);
    }

    /// <summary>The cell index in openList with the smallest fCost; the earliest one on ties.</summary>
    public static int GetLowestCostFNodeIndex(List<int> openList, NoteDataMove[] nodes)
    {
        int best = openList[0];
        for (int i = 1; i < openList.Count; i++)
        {
            if (nodes[openList[i]].fCost < nodes[best].fCost) best = openList[i];
        }
        return best;
    }

    public static bool IsPositionInsideGrid(int x, int y, int width, int height) =>
        x >= 0 && y >= 0 && x < width && y < height;

    public static int CalculateIndex(int x, int y, int gridWidth) => x + y * gridWidth;
}
