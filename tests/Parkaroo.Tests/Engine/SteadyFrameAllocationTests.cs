using Parkaroo.Engine;
using Parkaroo.Game;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

/// <summary>
/// Once a screen has played a while, its frames allocate nothing: the moves, their timelines, sounds and undo records
/// come from what the level load made. Frames that load a scene are left out. Counted in bytes, not timed.
/// </summary>
public class SteadyFrameAllocationTests
{
    public static TheoryData<string, GameChoice, bool> Screens => new()
    {
        // Cars moving for ever on a crowded board, many lots driving at once.
        { "SortStress", GameChoice.Sort, false },
        // The tile-pair clock running while the player thinks: its text, bar and stars change every second.
        { "ZonikuThink", GameChoice.Pairs, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Steady_frames_allocate_nothing(string scene, GameChoice game, bool autoplay)
    {
        using var host = new TestHost();
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        GameRandom.Seed(7);
        Boot.Start(new BootOptions { Game = game, Scene = scene, Autoplay = autoplay });
        for (int i = 0; i < 60 * 20; i++) GameLoop.FrameForDrawing(TestHost.Step60);

        long total = 0, most = 0;
        int allocating = 0, worstFrame = -1;
        // The silent backend writes down every sound played; its list is emptied between frames, outside the count.
        var shots = ((NullAudioBackend)Parkaroo.Engine.Audio.Backend).OneShots;
        for (int i = 0; i < 60 * 40; i++)
        {
            shots.Clear();
            int loads = SceneManager.LoadCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.FrameForDrawing(TestHost.Step60);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (SceneManager.LoadCount != loads || bytes == 0) continue;
            total += bytes;
            allocating++;
            if (bytes > most) (most, worstFrame) = (bytes, i);
        }
        Assert.True(total == 0, $"{total} B in {allocating} frames, most {most} B at frame {worstFrame}");
    }
}
