// The lock look of a booster button; car-sort boosters are never locked, so only the unlocked look is ever shown.
using Parkaroo.Engine;

namespace Parkaroo.Game.Sort;

public sealed class ButtonItemLockManager : Behaviour
{
    public Node? lockIcon;

    public void ShowButtonItem_Lock(bool locked) => lockIcon?.SetActive(locked);
}
