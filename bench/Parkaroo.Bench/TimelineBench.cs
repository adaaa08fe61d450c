// One timeline update with 2,000 endless tweens on nodes (moves, scales, fades, turns, sequences): time and garbage per frame.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Bench;

/// <summary>
/// Setup builds the load once, and Update then moves that same load on by one frame per call, so
/// tween state carries over from one measured call to the next.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TimelineBench
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Static so that the sequence callback can be a static lambda, which captures nothing.
    /// </summary>
    static int callbacks;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.ResetAll();
        var root = new Node("board");
        for (int i = 0; i < 2000; i++)
        {
            var n = new Node($"n{i}", root) { LocalPosition = new Vector3(i % 40, i / 40, 0), Sprite = new SpritePart() };
            // Gives 0.5 to 1.1 s. Since 7 and 8 share no factor, each case below gets all seven
            // lengths.
            float d = 0.5f + (i % 7) * 0.1f;
            switch (i % 8)
            {
                case 0: case 1:
                    n.DOMove(new Vector3(i % 40 + 1, i / 40 + 1, 0), d).SetLoops(-1, LoopType.Yoyo); break;
                case 2: case 3:
                    n.DOScale(1.2f, d).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 4: case 5:
                    n.DOFade(0.3f, d).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 6:
                    n.DOLocalRotate(-90f, d).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                default:
                    // The scale starts with the move, the callback comes at 0.5d, the punch runs
                    // from there to 1.5d, and the colour starts at 0.1 s. With d = 1.1 that is
                    // 1.65 s, so the 4 s warm-up covers a pass forward and back.
                    var s = Tweens.Sequence()
                        .Append(n.DOLocalMoveY(i / 40 + 0.5f, d * 0.5f))
                        .Join(n.DOScale(1.1f, d * 0.25f))
                        .AppendCallback(static () => callbacks++)
                        .Append(n.DOPunchRotation(10f, d, 5).SetEase(Ease.OutElastic))
                        .Insert(0.1f, n.DOColor(new Color(1, 0.5f, 0.5f), d));
                    s.SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Warm: every tween has started, every sequence child has been reached and the lists have their sizes.
        for (int i = 0; i < 240; i++) TweenRunner.Update(Dt, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => GameLoop.ResetAll();

    /// <summary>
    /// Endless loops keep the load from shrinking, however many calls BenchmarkDotNet makes.
    /// </summary>
    [Benchmark(Description = "TweenRunner.Update, 2000 running tweens")]
    public void Update() => TweenRunner.Update(Dt, Dt);
}
