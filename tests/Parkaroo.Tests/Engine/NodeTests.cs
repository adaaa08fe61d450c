/*
 * Checks two rules of the node tree: moving a node with keepWorld leaves its world transform
 * alone, and destroying a node takes its children and their behaviours along. Nodes without a
 * parent become roots of the active scene, which is global, so GameLoop.ResetAll runs before and
 * after each test, and the "engine" collection keeps xUnit from running these tests beside others
 * in it.
 */
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Tests.Engine;

[Collection("engine")]
public class NodeTests : IDisposable
{
    public NodeTests() => GameLoop.ResetAll();
    public void Dispose() => GameLoop.ResetAll();

    [Fact]
    public void A_child_keeps_its_world_position_when_moved_to_a_rotated_scaled_parent()
    {
        var a = new Node("a") { LocalPosition = new Vector3(2, 3, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(-1, 1, 0), LocalRotation = 90, LocalScale = new Vector2(2, 2) };
        a.SetParent(b, keepWorld: true);
        // The new parent turns by 90 degrees and doubles, so the child's local scale must become
        // 0.5 and its local rotation -90 for the world values to hold.
        Assert.Equal(2f, a.WorldPosition.X, 4);
        Assert.Equal(3f, a.WorldPosition.Y, 4);
        Assert.Equal(1f, a.WorldScale.X, 4);
        Assert.Equal(0f, a.WorldRotation, 4);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_their_behaviours()
    {
        var p = new Node("p");
        var c = new Node("c", p);
        var probe = c.AddBehaviour<Probe>();
        p.Destroy();
        Assert.True(c.IsDestroyed);
        Assert.True(probe.Destroyed);
        Assert.Empty(SceneManager.ActiveScene.Roots);
    }

    sealed class Probe : Behaviour
    {
        public bool Destroyed;
        protected override void OnDestroy() => Destroyed = true;
    }
}
