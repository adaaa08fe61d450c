// Change events of the profile. Each starts with one empty subscriber so raising it alone is harmless;
// subscribing and leaving swap the whole delegate atomically, so counters created on other threads never lose a handler.
namespace Parkaroo.Game.Core;

public static partial class Config
{
    static readonly Action<int> NoCoinListener = static _ => { };
    static readonly Action NoSpinListener = static () => { };

    static Action<int> onChangeCoin = NoCoinListener;
    static Action onChangeSpin_LastTime = NoSpinListener;

    /// <summary>Raised by SetCoin with the new total, after it is stored.</summary>
    public static event Action<int> OnChangeCoin
    {
        add => Swap(ref onChangeCoin, h => (Action<int>)Delegate.Combine(h, value));
        remove => Swap(ref onChangeCoin, h => (Action<int>)Delegate.Remove(h, value)!);
    }

    /// <summary>Raised by SetSpin_LastTime after the time is stored.</summary>
    public static event Action OnChangeSpin_LastTime
    {
        add => Swap(ref onChangeSpin_LastTime, h => (Action)Delegate.Combine(h, value));
        remove => Swap(ref onChangeSpin_LastTime, h => (Action)Delegate.Remove(h, value)!);
    }

    // Removing can never empty the list: the built-in empty subscriber is not reachable from outside.
    static void Swap<T>(ref T field, Func<T, T> change) where T : Delegate
    {
        T seen = Volatile.Read(ref field);
        while (true)
        {
            T next = change(seen);
            T found = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(found, seen)) return;
            seen = found;
        }
    }

    static void RaiseChangeCoin(int coinValue) => Volatile.Read(ref onChangeCoin)(coinValue);
    static void RaiseChangeSpin_LastTime() => Volatile.Read(ref onChangeSpin_LastTime)();

    static void ResetEvents()
    {
        Volatile.Write(ref onChangeCoin, NoCoinListener);
        Volatile.Write(ref onChangeSpin_LastTime, NoSpinListener);
    }
}
