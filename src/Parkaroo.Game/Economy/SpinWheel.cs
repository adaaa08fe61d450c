// The lucky wheel's rules on plain numbers: the weighted draw, dealing the prizes onto the slots, where a turn ends
// and which 45-degree sector the wheel is in.
namespace Parkaroo.Game.Economy;

public static class SpinWheel
{
    public const int SlotCount = 8;
    public const float SectorDegrees = 360f / SlotCount;
    /// <summary>Length of a spin, seconds.</summary>
    public const float TurnSeconds = 5f;
    /// <summary>Whole turns every spin makes before it runs on to its slot; never fewer than two.</summary>
    public const int FullTurns = 4;

    /// <summary>
    /// The weighted draw: 1..n for n weights (weight i gives i + 1), r drawn from [0, sum] by next01 in [0, 1].
    /// A boundary goes to the earlier weight. A weight of 0 is never drawn, and a draw past the top through rounding
    /// goes to the last positive weight rather than to a slot that may weigh nothing. With one weight w, r is drawn
    /// from [0, 100] and the answer is 1 above w, else 0.
    /// </summary>
    public static int RandomPercentage(IReadOnlyList<float> percentages, Func<double> next01)
    {
        if (percentages.Count == 0) return 0;
        if (percentages.Count == 1)
            return next01() * 100.0 > percentages[0] ? 1 : 0;
        double total = 0;
        foreach (var w in percentages) if (w > 0) total += w;
        if (total <= 0) return 0;
        double r = Math.Clamp(next01(), 0, 1) * total;
        double below = 0;
        int lastPositive = -1;
        for (int i = 0; i < percentages.Count; i++)
        {
            double w = percentages[i];
            if (w <= 0) continue;
            lastPositive = i;
            if (below <= r && r <= below + w) return i + 1;
            below += w;
        }
        return lastPositive + 1;
    }

    /// <summary>The slot a draw lands on: weight i chooses slot (i + 1) mod 8, so weight 7 chooses slot 0.</summary>
    public static int SlotOfDraw(int result) => result == SlotCount ? 0 : result;

    /// <summary>The prizes in a fresh random order: each pick is uniform over what is left.</summary>
    public static List<T> Deal<T>(IReadOnlyList<T> prizes, Func<int, int> nextBelow)
    {
        var left = prizes.ToList();
        var dealt = new List<T>(left.Count);
        while (left.Count > 0)
        {
            int k = nextBelow(left.Count);
            dealt.Add(left[k]);
            left.RemoveAt(k);
        }
        return dealt;
    }

    /// <summary>The wheel angle at which slot i is under the pointer, in [0, 360).</summary>
    public static float SlotAngle(int slot) => Normalize(SectorDegrees * slot);

    /// <summary>
    /// Where a spin from the current angle comes to rest: it turns backwards (decreasing angle) FullTurns whole turns
    /// and then on to the slot's angle, so every spin turns at least FullTurns times wherever the last one stopped.
    /// </summary>
    public static float TargetAngle(float current, int slot)
    {
        float ahead = Normalize(current - SlotAngle(slot));
        return current - FullTurns * 360f - ahead;
    }

    /// <summary>The 45-degree sector the wheel's angle is in, 0..7.</summary>
    public static int SectorOf(float angle) => Math.Min(SlotCount - 1, (int)MathF.Floor(Normalize(angle) / SectorDegrees));

    /// <summary>An angle in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
