// Records of the lane grid: cells of one road network, lot entrances, search nodes and route steps.
using System.Numerics;

namespace Parkaroo.Game.Sort;

/// <summary>An integer cell position: column x (0 at the left) and row y (0 at the top).</summary>
public readonly record struct Int2(int x, int y);

/// <summary>One cell of one road network. Links are one-way: a link on this cell lets a car drive from here to the linked cell.</summary>
public sealed class DataCarPointMove
{
    public int index;
    /// <summary>Id (1 or more) of the lot whose entrance this cell is; 0 for other cells.</summary>
    public int idGoal;
    /// <summary>The cell belongs to a lane.</summary>
    public bool pointMove;
    public int indexLinkTrai = -1;
    public int indexLinkPhai = -1;
    public int indexLinkTren = -1;
    public int indexLinkDuoi = -1;
    public int x, y;
    /// <summary>World position of the cell's centre.</summary>
    public Vector3 pos;

    public DataCarPointMove(int index, int width, Vector3 pos)
    {
        this.index = index;
        x = index % width;
        y = index / width;
        this.pos = pos;
    }

    /// <summary>True when one of the four links of this cell points at the given cell index.</summary>
    public bool LinksTo(int target) =>
        target >= 0 && (indexLinkTrai == target || indexLinkPhai == target || indexLinkTren == target || indexLinkDuoi == target);
}

/// <summary>A lot's id (1-based) and the index of its entrance cell.</summary>
public sealed class DataBaiDo
{
    public int id;
    public int index;

    public DataBaiDo(int id, int index)
    {
        this.id = id;
        this.index = index;
    }
}

/// <summary>Search state of one cell; one per cell, reset before every search.</summary>
public struct NoteDataMove
{
    public int x, y, index;
    public int cameFromNodeIndex;
    public int gCost, hCost, fCost;

    public NoteDataMove(int x, int y, int index)
    {
        this.x = x;
        this.y = y;
        this.index = index;
        cameFromNodeIndex = -1;
        gCost = int.MaxValue;
        hCost = 0;
        fCost = 0;
    }

    public void Reset()
    {
        cameFromNodeIndex = -1;
        gCost = int.MaxValue;
        hCost = 0;
        fCost = 0;
    }

    public void CalculateFCost() => fCost = gCost + hCost;
}

/// <summary>One step of a route: the cell's column and row, and its index.</summary>
public struct PathPosition
{
    public Int2 position;
    public int index;

    public PathPosition(Int2 position, int index)
    {
        this.position = position;
        this.index = index;
    }

    public override readonly string ToString() => $"({position.x},{position.y})";
}
