// Row sizes, spacing and scale of the car-sort board for 2 to 21 lots, and each lot's place in its row.
using System.Numerics;

namespace Parkaroo.Game.Sort;

public readonly record struct SortLayoutRow(int Hang1, int Hang2, int Hang3, float KcX, float KcY, float Scale)
{
    public int RowCount => (Hang1 > 0 ? 1 : 0) + (Hang2 > 0 ? 1 : 0) + (Hang3 > 0 ? 1 : 0);
    public int MaxRow => Math.Max(Hang1, Math.Max(Hang2, Hang3));
}

public static class SortLayout
{
    public const float SCALE_1 = 1.4f, SCALE_2 = 1.2f, SCALE_3 = 1.1f, SCALE_4 = 1.0f;
    public const float KC_X_1 = 3.6f, KC_X_2 = 2.0f, KC_X_3 = 1.6f;
    public const float KC_X_1_HALF = 1.8f, KC_X_2_HALF = 1.0f, KC_X_3_HALF = 0.8f;
    public const float KC_Y = 5.2f;
    public const int MinLots = 2, MaxLots = 21;

    /// <summary>The layout row for a lot count, or null outside 2..21 (the layout then changes nothing).</summary>
    public static SortLayoutRow? For(int countCol) => countCol switch
    {
        2 => new(2, 0, 0, KC_X_1, 0, SCALE_1),
        3 => new(3, 0, 0, KC_X_2, 0, SCALE_1),
        4 => new(4, 0, 0, KC_X_2, 0, SCALE_1),
        5 => new(3, 2, 0, KC_X_2, KC_Y, SCALE_1),
        6 => new(4, 2, 0, KC_X_2, KC_Y, SCALE_2),
        7 => new(4, 3, 0, KC_X_2, KC_Y, SCALE_2),
        8 => new(5, 3, 0, KC_X_2, KC_Y, SCALE_2),
        9 => new(5, 4, 0, KC_X_2, KC_Y, SCALE_2),
        10 => new(5, 5, 0, KC_X_2, KC_Y, SCALE_2),
        11 => new(6, 5, 0, KC_X_3, KC_Y, SCALE_2),
        12 => new(6, 6, 0, KC_X_3, KC_Y, SCALE_2),
        13 => new(7, 6, 0, KC_X_3, KC_Y, SCALE_3),
        14 => new(7, 7, 0, KC_X_3, KC_Y, SCALE_3),
        15 => new(7, 5, 3, KC_X_3, KC_Y, SCALE_4),
        16 => new(7, 5, 4, KC_X_3, KC_Y, SCALE_4),
        17 => new(7, 6, 4, KC_X_3, KC_Y, SCALE_4),
        18 => new(7, 6, 5, KC_X_3, KC_Y, SCALE_4),
        19 => new(7, 7, 5, KC_X_3, KC_Y, SCALE_4),
        20 => new(7, 7, 6, KC_X_3, KC_Y, SCALE_4),
        21 => new(7, 7, 7, KC_X_3, KC_Y, SCALE_4),
        _ => null,
    };

    /// <summary>Local position (before the group scale) of lot index i; rows fill in lot order and are centred on x = 0.</summary>
    public static Vector3 LotPosition(SortLayoutRow row, int index)
    {
        int[] sizes = { row.Hang1, row.Hang2, row.Hang3 };
        int rows = row.RowCount;
        int r = 0, j = index;
        while (r < 2 && j >= sizes[r]) { j -= sizes[r]; r++; }
        int n = sizes[r];
        float x = row.KcX * j - row.KcX * (n - 1) / 2f;
        float y = rows switch
        {
            1 => 0f,
            2 => r == 0 ? 2.6f : -2.6f,
            _ => r == 0 ? row.KcY : r == 1 ? 0f : -row.KcY,
        };
        return new Vector3(x, y, 0);
    }
}
