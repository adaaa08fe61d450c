// One callback per node, made the first time it is asked for and kept: a timeline given it again makes nothing.
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

/// <summary>
/// Keeps the action <c>make</c> gives for each node. A lambda that captures the node belongs in <c>make</c>, not in
/// the caller: C# makes a capturing closure as its method starts, kept action or not.
/// </summary>
public sealed class NodeActions(Func<Node, Action> make, int capacity = 4)
{
    readonly List<(Node Node, Action Action)> made = new(capacity);

    public Action For(Node node)
    {
        foreach (var (n, a) in made)
            if (ReferenceEquals(n, node)) return a;
        var action = make(node);
        made.Add((node, action));
        return action;
    }
}
