/*
 * Plays two particle bursts on a test host, restarts one midway, and judges both by the ages of
 * their live particles.
 */
using Parkaroo.Engine;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

// Bursts are advanced once a frame however often they were started, and each goes on its own.
[Collection("engine")]
public class EffectsTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_burst_played_again_while_alive_ages_once_a_frame_beside_another_burst()
    {
        GameRandom.Seed(5);
        var a = new Node("fx a") { Particles = new ParticleBurst { Count = 4, Life = 10f } };
        var b = new Node("fx b") { Particles = new ParticleBurst { Count = 3, Life = 10f } };
        a.Particles!.Play(a);
        b.Particles!.Play(b);
        host.Step(10);
        // The restart adds four particles behind the first four, so five frames later Live holds
        // ages of 10 + 5 = 15 frames for the first half and 5 for the rest.
        a.Particles.Play(a);
        host.Step(5);
        var ages = a.Particles.Live.Select(p => p.Age).ToList();
        Assert.Equal(8, ages.Count);
        Assert.All(ages.Take(4), age => Assert.Equal(15 * TestHost.Step60, age, 4));
        Assert.All(ages.Skip(4), age => Assert.Equal(5 * TestHost.Step60, age, 4));
        Assert.All(b.Particles.Live, p => Assert.Equal(15 * TestHost.Step60, p.Age, 4));
    }
}
