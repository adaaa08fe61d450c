// The rule every persistent service component follows: one live copy per run, kept on the persistent root.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

internal static class PersistentService
{
    /// <summary>
    /// True when this component becomes the run's one copy (and is moved to the persistent root); false when a live
    /// copy exists already, in which case the newcomer switches itself off rather than doing the work twice.
    /// </summary>
    public static bool Claim(Behaviour candidate, Behaviour? current)
    {
        if (current != null && current != candidate && !current.IsDestroyed)
        {
            candidate.Enabled = false;
            return false;
        }
        if (candidate.Node.Scene?.IsPersistent != true) SceneManager.DontDestroyOnLoad(candidate.Node);
        return true;
    }
}
