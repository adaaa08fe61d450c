// The open popups of the scene, in opening order: what lots, tiles and keys ask instead of a hand-kept list.
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

public static class PopupStack
{
    // Room for a deep stack of popups, and removal by reference: a popup opening in play grows nothing.
    static readonly List<AnimatedPopup> open = new(8);

    /// <summary>The open popups, bottom first. Popups of an unloaded scene drop out as they are destroyed.</summary>
    public static IReadOnlyList<AnimatedPopup> Open
    {
        get { Prune(); return open; }
    }

    /// <summary>A modal popup is open (closing ones count until they are gone): board taps are ignored.</summary>
    public static bool IsModalOpen
    {
        get
        {
            Prune();
            foreach (var p in open) if (p.IsModal) return true;
            return false;
        }
    }

    /// <summary>The modal popup on top, or null.</summary>
    public static AnimatedPopup? Top
    {
        get
        {
            Prune();
            for (int i = open.Count - 1; i >= 0; i--) if (open[i].IsModal) return open[i];
            return null;
        }
    }

    /// <summary>Esc: the top popup's back action. True when a popup was open to take it (even if it ignored it).</summary>
    public static bool Escape()
    {
        var top = Top;
        if (top == null) return false;
        if (!top.IsClosing) top.Back();
        return true;
    }

    /// <summary>Enter: the top popup's primary action. True when a popup was open to take it.</summary>
    public static bool Enter()
    {
        var top = Top;
        if (top == null) return false;
        if (!top.IsClosing) top.Primary();
        return true;
    }

    /// <summary>Raised as a popup opens (the window's frame report marks the moment).</summary>
    public static event Action<AnimatedPopup>? Opening;

    internal static void Opened(AnimatedPopup p)
    {
        Remove(p);
        open.Add(p);
        Opening?.Invoke(p);
    }

    internal static void Closed(AnimatedPopup p) => Remove(p);

    static void Remove(AnimatedPopup p)
    {
        for (int i = 0; i < open.Count; i++)
            if (ReferenceEquals(open[i], p))
            {
                open.RemoveAt(i);
                return;
            }
    }

    static void Prune() => open.RemoveAll(p => p.IsDestroyed || p.Node.IsDestroyed || !p.Node.ActiveSelf);

    /// <summary>Forgets every popup (a fresh game).</summary>
    public static void Reset() => open.Clear();
}
