/*
 * Checks the tile-pair board's sprites by their pixels, using the pictures GameArtTests.Painted
 * paints and keeps. Each sprite must cover enough of its picture, and each theme must have a
 * painter registered for every kind. The kinds are then compared pair by pair, by outline through
 * Mask and Overlap and by average colour through MeanColour.
 */
using Parkaroo.Desktop.Art;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;

namespace Parkaroo.Tests.Desktop;

public class PairsArtTests
{
    static SpritePainter Painted(string name) => GameArtTests.Painted(name);

    /// <summary>
    /// The numbered picture kinds from 1 up, then the firework and the bomb, which share the board
    /// and so must be told apart from the rest as well.
    /// </summary>
    static IEnumerable<string> KindNames() => Enumerable.Range(1, ZonikuKinds.PictureKinds).Select(ZonikuArt.KindSprite).Append(ZonikuArt.Firework).Append(ZonikuArt.Bomb);

    public static TheoryData<string> Names() => new(KindNames().Concat(new[]
    {
        ZonikuArt.TileBg, ZonikuArt.TileSelected, ZonikuArt.TileHint, ZonikuArt.TileTutorial, ZonikuArt.BombRingTrack, ZonikuArt.BoardBg,
    }));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_board_sprite_has_a_painter_that_paints_a_real_picture(string name)
    {
        var p = Painted(name);
        int solid = 0;
        for (int y = 0; y < p.Height; y++) for (int x = 0; x < p.Width; x++) if (p.GetPixel(x, y).A > 0.5f) solid++;
        Assert.True(solid >= p.Width * p.Height / 20, $"'{name}' covers only {solid} of {p.Width * p.Height} pixels");
    }

    [Fact]
    public void Every_kind_theme_folder_names_the_same_pictures()
    {
        ArtCatalog.RegisterAll();
        // Only registration is checked, with no painting, so the loop over every theme and kind
        // stays cheap.
        foreach (var theme in Enum.GetNames<Config.THEME_TYPE>())
            for (int k = 1; k <= ZonikuKinds.PictureKinds; k++) Assert.True(SpriteAtlas.IsRegistered($"Sprite/{theme}/{k}"));
    }

    [Fact]
    public void The_kinds_differ_in_silhouette_and_in_colour()
    {
        var names = KindNames().ToList();
        var masks = names.Select(n => Mask(Painted(n))).ToList();
        var colours = names.Select(n => MeanColour(Painted(n))).ToList();
        // Faults are collected instead of asserted one by one, so a single run reports every pair
        // that is too alike.
        var faults = new List<string>();
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                double iou = Overlap(masks[i], masks[j]);
                // Shapes alone must tell kinds apart: no two outlines cover nearly the same pixels.
                if (iou > 0.8) faults.Add($"{names[i]} and {names[j]} overlap {iou:P0}");
                var (a, b) = (colours[i], colours[j]);
                // Straight-line distance between the mean colours, with channels from 0 to 1: a
                // difference of 0.05 in red alone is too close, 0.1 is enough.
                double d = Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
                if (d < 0.06) faults.Add($"{names[i]} and {names[j]} have nearly the same colour ({d:F3})");
            }
        Assert.Empty(faults);
    }

    static bool[] Mask(SpritePainter p)
    {
        var m = new bool[p.Width * p.Height];
        for (int y = 0; y < p.Height; y++) for (int x = 0; x < p.Width; x++) m[y * p.Width + x] = p.GetPixel(x, y).A > 0.6f;
        return m;
    }

    /// <summary>
    /// Shared pixels divided by pixels in either mask: 60 shared out of 100 covered gives 0.6. Both
    /// masks must come from pictures of equal size, because the same index has to mean the same
    /// place. Two empty masks give 0, which avoids dividing by zero.
    /// </summary>
    static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++) { if (a[i] && b[i]) both++; if (a[i] || b[i]) either++; }
        return either == 0 ? 0 : (double)both / either;
    }

    static Color MeanColour(SpritePainter p)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var c = p.GetPixel(x, y);
                // Soft edges are left out so that only solid paint sets the mean. A picture with
                // no solid pixel gives Color.Clear.
                if (c.A < 0.9f) continue;
                r += c.R; g += c.G; b += c.B; n++;
            }
        return n == 0 ? Color.Clear : new Color(r / n, g / n, b / n, 1);
    }
}
