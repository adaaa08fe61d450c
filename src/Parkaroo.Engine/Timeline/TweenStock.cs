// Dead timelines given back by their owners (Tweens.Recycle), kept per concrete type until a factory needs one.
namespace Parkaroo.Engine.Timeline;

internal static class TweenStock
{
    /// <summary>Moves on at each runner reset, so no stock hands out a tween from before it.</summary>
    internal static int Era;
}

internal static class TweenStock<T> where T : Tween
{
    // Room up front: a kind given back more than ever before grew its stack in a frame of play (the sweep after a
    // button press, before a level change).
    static readonly Stack<T> free = new(32);
    static int era;

    public static void Give(T t)
    {
        Sync();
        free.Push(t);
    }

    public static bool TryTake(out T t)
    {
        Sync();
        return free.TryPop(out t!);
    }

    static void Sync()
    {
        if (era == TweenStock.Era) return;
        free.Clear();
        era = TweenStock.Era;
    }
}
