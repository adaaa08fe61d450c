/*
 * Checks painted pixels and the sprite registry without opening a window. Some tests draw on a
 * SpritePainter directly; the others go through SpriteAtlas, whose registrations are static and so
 * outlast the test that made them.
 */
using Parkaroo.Desktop.Art;
using Parkaroo.Engine;

namespace Parkaroo.Tests.Desktop;

public class ArtTests
{
    [Fact]
    public void A_painted_circle_is_solid_inside_clear_outside_and_soft_at_its_edge()
    {
        var p = new SpritePainter(64, 64);
        p.FillCircle(32, 32, 20.25f, Color.White);
        Assert.Equal(1f, p.GetPixel(32, 32).A, 3);
        Assert.Equal(0f, p.GetPixel(2, 2).A, 3);
        // Pixels the edge crosses are partly covered: smooth, not jagged.
        int partial = 0;
        // The row through the centre crosses the edge twice, near x = 11.75 and x = 52.25; one or
        // two partly covered pixels at each crossing give 2 to 4.
        for (int x = 0; x < 64; x++) { float a = p.GetPixel(x, 32).A; if (a > 0.05f && a < 0.95f) partial++; }
        Assert.InRange(partial, 2, 4);
    }

    [Fact]
    public void Paint_blends_over_what_is_below_and_bytes_come_out_premultiplied()
    {
        var p = new SpritePainter(4, 4);
        p.Clear(Color.White);
        p.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        var c = p.GetPixel(1, 1);
        // Half red over white: green and blue are 0 * 0.5 + 1 * 0.5 = 0.5, while red and alpha
        // stay at 1.
        Assert.Equal((1f, 0.5f, 0.5f, 1f), (c.R, c.G, c.B, c.A));
        var half = new SpritePainter(1, 1);
        half.FillRect(0, 0, 1, 1, new Color(1, 1, 1, 0.5f));
        var bytes = half.ToPremultipliedBytes();
        // Half of 255 is 127.5, rounded to 128; white multiplied by that alpha gives the colour
        // bytes the same value.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, bytes);
    }

    [Fact]
    public void Every_registered_sprite_paints_something_without_a_window()
    {
        ArtCatalog.RegisterAll();
        Assert.Contains(BasicShapes.Rounded, SpriteAtlas.RegisteredNames);
        Assert.Contains(BasicShapes.Circle, SpriteAtlas.RegisteredNames);
        Assert.Contains(BasicShapes.White, SpriteAtlas.RegisteredNames);
        foreach (var name in SpriteAtlas.RegisteredNames)
        {
            var p = SpriteAtlas.PaintHeadless(name)!;
            var bytes = p.ToPremultipliedBytes();
            bool any = false;
            // Alpha is the fourth byte of each pixel, and one pixel that is not fully clear is
            // enough.
            for (int i = 3; i < bytes.Length; i += 4) if (bytes[i] > 0) { any = true; break; }
            Assert.True(any, $"sprite '{name}' painted nothing");
        }
    }

    [Fact]
    public void A_picture_that_starts_a_level_down_needs_mipmaps_no_nine_slice_border_and_a_texel_left()
    {
        // The border is counted in the texture's pixels and on screen both: a smaller texture would draw other corners.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteAtlas.Register("test/halved_border", 128, 128, 24, _ => { }, halvings: 1));
        // Halving a width of 4 three times goes 2, 1, 0, which leaves no texel, although the
        // height would still be 8.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteAtlas.Register("test/halved_tiny", 4, 64, 0, _ => { }, halvings: 3));
        // Without mipmaps there is no lower level to start from.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteAtlas.Register("test/halved_flat", 64, 64, 0, _ => { }, halvings: 1, mipmaps: false));
        // A refused registration must not leave its name behind in the static registry.
        Assert.False(SpriteAtlas.IsRegistered("test/halved_border"));
    }

    [Fact]
    public void A_rounded_box_leaves_its_corners_clear()
    {
        // PaintHeadless gives null for a name not yet registered, so the fallback lets this test
        // pass whichever test runs first.
        var p = SpriteAtlas.PaintHeadless(BasicShapes.Rounded) ?? Register();
        Assert.Equal(0f, p.GetPixel(1, 1).A, 2);
        Assert.Equal(1f, p.GetPixel(32, 32).A, 2);
        // The middle of the edge is solid at the same depth where the corner is clear, so the
        // shape is rounded and not merely inset.
        Assert.Equal(1f, p.GetPixel(32, 2).A, 2);

        static SpritePainter Register() { BasicShapes.Register(); return SpriteAtlas.PaintHeadless(BasicShapes.Rounded)!; }
    }
}
