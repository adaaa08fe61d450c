/*
 * Checks the MipChain code that shrinks a picture by halves down to a single texel. Build hands
 * back the smaller levels as separate arrays, while Chain and Fill put a chain into one array. The
 * tests cover level sizes, exact averages, a reused buffer and one-channel data. The random
 * pictures are seeded from their size, so a failure repeats on the next run.
 */
using Parkaroo.Desktop.Art;
using Xunit;

namespace Parkaroo.Tests.Desktop;

public class MipChainTests
{
    /// <summary>
    /// The count leaves out the full picture: 45x80 halves its longer side through 40, 20, 10, 5, 2
    /// and 1, which is six levels, and 1x1 has none.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 10)]
    [InlineData(45, 80, 6)]
    [InlineData(1, 1, 0)]
    [InlineData(5, 1, 2)]
    public void Every_level_down_to_one_texel_has_the_size_GL_expects(int w, int h, int count)
    {
        var levels = MipChain.Build(new byte[w * h * 4], w, h);
        Assert.Equal(count, levels.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            // Level 0 is the full picture, so levels[0] has the size of level 1.
            var (lw, lh) = MipChain.SizeOf(w, h, i + 1);
            Assert.Equal(lw * lh * 4, levels[i].Length);
        }
    }

    [Fact]
    public void A_texel_is_the_rounded_average_of_the_block_above_and_an_odd_edge_is_left_out()
    {
        // 3x2: columns 0-1 average into the one texel; column 2 (odd) is left out.
        byte[] px =
        {
            10, 0, 0, 255,   20, 0, 0, 255,   200, 200, 200, 200,
            30, 0, 0, 255,   41, 0, 0, 254,   200, 200, 200, 200,
        };
        var level = Assert.Single(MipChain.Build(px, 3, 2));
        // Red is 101 / 4 = 25.25, giving 25. Alpha is 1019 / 4 = 254.75, giving 255, where cutting
        // off the fraction would give 254.
        Assert.Equal(new byte[] { 25, 0, 0, 255 }, level);
    }

    [Theory]
    [InlineData(256, 256)]
    [InlineData(512, 128)]
    [InlineData(7, 3)]
    [InlineData(1, 1)]
    public void A_chain_written_into_a_reused_buffer_is_the_chain_made_fresh(int w, int h)
    {
        var rng = new Random(w * 31 + h);
        var px = new byte[w * h * 4];
        rng.NextBytes(px);
        var fresh = MipChain.Chain(px, w, h);
        Assert.Equal(fresh.Length, MipChain.Length(w, h));
        // A buffer left full of an earlier, larger picture's bytes.
        var reused = new byte[MipChain.Length(600, 600)];
        rng.NextBytes(reused);
        MipChain.Fill(px, w, h, reused);
        // The buffer is longer than this chain, so only its first part is compared; old bytes left
        // inside that part would show as a difference.
        Assert.Equal(fresh, reused[..fresh.Length]);
    }

    [Theory]
    [InlineData(1024, 512)]
    [InlineData(7, 3)]
    public void A_one_channel_chain_is_the_alpha_of_the_rgba_chain_of_the_same_coverage(int w, int h)
    {
        // A glyph atlas's coverage: each level must match what its premultiplied white RGBA copy would sample.
        var rng = new Random(w + h);
        var coverage = new byte[w * h];
        rng.NextBytes(coverage);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < coverage.Length; i++) rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = rgba[4 * i + 3] = coverage[i];
        var one = MipChain.Chain(coverage, w, h, channels: 1);
        var four = MipChain.Chain(rgba, w, h);
        Assert.Equal(MipChain.Length(w, h, channels: 1), one.Length);
        Assert.Equal(four.Length, 4 * one.Length);
        // Both chains have the same level sizes, so byte i of one belongs to the texel whose alpha
        // is at 4 * i + 3 in the other.
        for (int i = 0; i < one.Length; i++)
            if (one[i] != four[4 * i + 3]) Assert.Fail($"byte {i}: {one[i]} against {four[4 * i + 3]}");
    }
}
