// Entrance slides: one glides its node home to the origin, the other nudges it right, each after a second.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

/// <summary>Moves its node to local (0, 0, 0) over 0.5 s, quadratic out, after 1 s.</summary>
public class TestMove : Behaviour
{
    protected override void Start() =>
        Node.DOLocalMove(Vector3.Zero, 0.5f).SetEase(Ease.OutQuad).SetDelay(1f);
}

/// <summary>Moves its node by (+2, 0, 0) from where it stands then, over 0.2 s, quadratic out, after 1 s.</summary>
public class TestMoveParent : Behaviour
{
    protected override void Start() =>
        Node.DOLocalMove(new Vector3(2f, 0f, 0f), 0.2f).SetRelative().SetEase(Ease.OutQuad).SetDelay(1f);
}
