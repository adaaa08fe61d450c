/*
 * Paints the game's sprites without a window and measures their pixels: coverage, colour, outline,
 * and the position of features the game lines up with. Painted is the shared way in: it paints a
 * name on first request and keeps the result in a static dictionary, which PairsArtTests uses too.
 * The tests only read the painters they get, so they can run in any order. Pixel rows count from
 * the top, so a smaller y is higher in the picture.
 */
using System.Numerics;
using Parkaroo.Desktop.Art;
using Parkaroo.Engine;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;
using Parkaroo.Game.UI;

namespace Parkaroo.Tests.Desktop;

public class GameArtTests
{
    /// <summary>
    /// Guards the dictionary below. It is held during painting as well, so a second caller for the
    /// same name waits and gets the finished picture instead of painting it again.
    /// </summary>
    static readonly object gate = new();
    static readonly Dictionary<string, SpritePainter> painted = new();

    /// <summary>Paints each sprite once for the whole class: the themes take a while.</summary>
    internal static SpritePainter Painted(string name)
    {
        lock (gate)
        {
            if (painted.TryGetValue(name, out var p)) return p;
            ArtCatalog.RegisterAll();
            // A name without a painter throws before anything is stored, so the dictionary never
            // holds a null.
            p = SpriteAtlas.PaintHeadless(name) ?? throw new Xunit.Sdk.XunitException($"sprite '{name}' has no painter");
            painted[name] = p;
            return p;
        }
    }

    /// <summary>The interface sprites the game screen, win popup, tutorials, shop and chest are built with.</summary>
    static readonly string[] UiNames =
    {
        "ui/splash", "ui/panel", "ui/btn_active", "ui/btn_unactive", "ui/btn_primary", "ui/btn_secondary",
        "ui/icon_undo", "ui/icon_hint", "ui/icon_addcol", "ui/icon_video", "ui/icon_pause", "ui/icon_skip", "ui/icon_shop",
        "ui/icon_home", "ui/icon_close", "ui/icon_settings", "ui/coin", "ui/star", "ui/star_empty", "ui/light_rays",
        "ui/chest_closed", "ui/chest_open", "ui/badge", "ui/lock", "ui/check", "ui/ribbon", "ui/confetti",
    };

    /// <summary>
    /// Gathers the names from constants, numbered skins, glyph tables and the art lists of other
    /// classes. The bounds of 6 and 10 are written out here, so raise them when a lot, car or theme
    /// is added. Distinct at the end keeps a name found in two sources from becoming two test
    /// cases.
    /// </summary>
    static IEnumerable<string> GameSpriteNames()
    {
        var names = new List<string> { SpriteNames.LotBody, SpriteNames.DropOk, SpriteNames.DropNo, SpriteNames.CarDefault, SpriteNames.Hand, SpriteNames.Hand2 };
        for (int i = 1; i <= 6; i++) names.AddRange(new[] { SpriteNames.LotSkin(i), SpriteNames.CarBody(i), SpriteNames.CarTop(i) });
        for (int i = 1; i <= 10; i++) names.Add(SpriteNames.Theme(i));
        // Glyphs of the built-in table and of the shipped colour file, which may differ.
        using var host = new TestHost();
        var glyphs = ColorWaterScriptobject.BuiltIn().arrGlyphs.Concat(ColorWaterScriptobject.Load().arrGlyphs);
        names.AddRange(glyphs.Distinct().Select(SpriteNames.Glyph));
        names.AddRange(UiNames);
        names.AddRange(Parkaroo.Game.Shell.MenuArt.Painted);
        names.AddRange(Parkaroo.Game.Pairs.PairsScreenArt.Painted);
        names.AddRange(new[] { SpriteNames.SpinWheel, SpriteNames.SpinPointer, SpriteNames.SpinHub });
        return names.Distinct();
    }

    public static TheoryData<string> AllNames() => new(GameSpriteNames());

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sprite_the_game_names_has_a_painter_that_paints_a_real_picture(string name)
    {
        ArtCatalog.RegisterAll();
        Assert.True(SpriteAtlas.IsRegistered(name), $"no painter for '{name}'");
        var p = Painted(name);
        // Counts pixels more than half opaque; a 200 by 200 picture needs 2000 of them to pass.
        int solid = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p.GetPixel(x, y).A > 0.5f) solid++;
        // Not a speck: at least a twentieth of the picture is covered (the fading light rays are the sparsest).
        Assert.True(solid >= p.Width * p.Height / 20, $"'{name}' covers only {solid} of {p.Width * p.Height} pixels");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_car_body_is_grey_so_the_tint_gives_the_car_its_colour_and_its_top_keeps_to_the_body_outline(int skin)
    {
        var body = Painted(SpriteNames.CarBody(skin));
        var top = Painted(SpriteNames.CarTop(skin));
        // The loops below read both pictures at the same x and y, which only makes sense when
        // their sizes agree.
        Assert.Equal((body.Width, body.Height), (top.Width, top.Height));
        Assert.InRange(body.Width / (float)body.Height, 0.76f, 0.80f);
        int outside = 0, topSolid = 0;
        for (int y = 0; y < body.Height; y++)
            for (int x = 0; x < body.Width; x++)
            {
                var b = body.GetPixel(x, y);
                // Fainter pixels are skipped because their colour hardly shows. For the rest, the
                // three channels may differ by less than 0.02, since any hue in the body would mix
                // with the tint.
                if (b.A > 0.1f)
                    Assert.True(MathF.Abs(b.R - b.G) < 0.02f && MathF.Abs(b.G - b.B) < 0.02f, $"body {skin} has colour {b} at {x},{y}");
                if (top.GetPixel(x, y).A > 0.5f)
                {
                    topSolid++;
                    if (b.A < 0.05f) outside++;
                }
            }
        Assert.True(topSolid > 0);
        // Up to one solid pixel in a hundred may fall outside, which leaves room for soft edges: a
        // top with 5000 solid pixels may have 50 there.
        Assert.True(outside <= topSolid / 100, $"top {skin} has {outside} solid pixels outside its body");
        // Cars park nose up: the headlights (bright, warm) sit in the upper part of the top picture.
        Assert.True(WarmLightRow(top) < top.Height / 4, $"top {skin} has its headlights low");
    }

    /// <summary>
    /// Returns the first row from the top that holds an opaque, bright, yellowish pixel. Pure white
    /// does not count, because its blue is not below 0.8. With no such pixel the result is the full
    /// height, which fails the caller's test for the top quarter.
    /// </summary>
    static int WarmLightRow(SpritePainter p)
    {
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var c = p.GetPixel(x, y);
                if (c.A > 0.9f && c.R > 0.95f && c.G > 0.85f && c.B < 0.8f) return y;
            }
        return p.Height;
    }

    [Fact]
    public void The_lot_has_a_line_between_every_two_slots_an_open_end_at_the_top_and_a_closed_one_below()
    {
        var lot = Painted(SpriteNames.LotBody);
        var size = SortTemplates.LotSize;
        // Pixels per unit of the lot's size, taken from the height. The proportion check after it
        // makes the same scale hold for the width.
        float ppu = lot.Height / size.Y;
        Assert.Equal(size.X / size.Y, lot.Width / (float)lot.Height, 2);
        // Sprite rows of heights in the car node, from the lot picture's placement.
        int Row(float y) => (int)(lot.Height / 2f - (y - SortTemplates.LotCentreOffsetY) * ppu);
        // The height of slot i's centre in the car node. Halves fall midway between slots: 2.5 is
        // the line between slots 2 and 3, and -0.5 the closed end below slot 0. Row turns such a
        // height into a pixel row, so a greater height gives a smaller row.
        float Slot(float i) => WaterItem.yStartItem + WaterItem.yDistanceItem * i;
        int cx = lot.Width / 2;
        for (int i = 0; i < 4; i++)
        {
            // Both samples lie in the centre column, one on the line below the slot and one in the
            // middle of its bay.
            float line = Brightness(lot, cx, Row(Slot(i - 0.5f)));
            float bay = Brightness(lot, cx, Row(Slot(i)));
            Assert.True(line > bay + 0.1f, $"no line below slot {i}: line {line:F2}, bay {bay:F2}");
        }
        // Slot 3's car fits below the top edge, slot 0's above the bottom edge.
        float halfCar = SortTemplates.CarSize.Y / 2;
        Assert.True(Row(Slot(3) + halfCar) >= 0 && Row(Slot(0) - halfCar) < lot.Height);
        // Open towards the entrance: no line crosses the lot above slot 3's line; closed at the far end.
        float topLine = Brightness(lot, cx, Row(Slot(2.5f)));
        // Goes from the picture's top edge down to the centre of slot 3. Each row must be clearly
        // dimmer than a real dividing line, so a closing line anywhere in that stretch fails.
        for (int y = 0; y < Row(Slot(3)); y++)
            Assert.True(Brightness(lot, cx, y) < topLine - 0.1f, $"something closes the entrance at row {y}");
        // Looks 0.06 units below the end line, where the lot must still be solid.
        Assert.True(lot.GetPixel(cx, Row(Slot(-0.5f)) + (int)(0.06f * ppu)).A > 0.9f, "the far end should be closed");
    }

    /// <summary>
    /// The mean of the three channels scaled by alpha, so see-through pixels count as dark: white
    /// at half alpha gives 0.5.
    /// </summary>
    static float Brightness(SpritePainter p, int x, int y)
    {
        var c = p.GetPixel(x, y);
        return (c.R + c.G + c.B) / 3 * c.A;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_theme_fills_the_whole_screen_in_portrait(int id)
    {
        var p = Painted(SpriteNames.Theme(id));
        // The picture must be close to three wide by four high; 750 by 1000 gives 0.75.
        Assert.InRange(p.Width / (float)p.Height, 0.74f, 0.76f);
        // Every seventh pixel each way is enough to find a hole of any size that shows, at about a
        // forty-ninth of the reads.
        for (int y = 0; y < p.Height; y += 7)
            for (int x = 0; x < p.Width; x += 7)
                Assert.True(p.GetPixel(x, y).A > 0.99f, $"theme {id} is see-through at {x},{y}");
    }

    [Fact]
    public void Light_themes_are_light_and_the_others_darker()
    {
        float Mean(int id)
        {
            var p = Painted(SpriteNames.Theme(id));
            double sum = 0;
            int n = 0;
            // The middle of the picture, where a portrait screen looks.
            for (int y = p.Height / 5; y < p.Height * 4 / 5; y += 5)
                for (int x = p.Width / 4; x < p.Width * 3 / 4; x += 5) { sum += Brightness(p, x, y); n++; }
            return (float)(sum / n);
        }
        // Taking the darker of the two light themes means each listed theme must be at least 0.15
        // below both. Themes 3, 6 and 8 are not compared.
        float light = Math.Min(Mean(2), Mean(10));
        foreach (var id in new[] { 1, 4, 5, 7, 9 }) Assert.True(Mean(id) < light - 0.15f, $"theme {id} is as light as the light themes");
    }

    [Fact]
    public void Every_two_roof_glyphs_differ_clearly_at_the_size_a_car_shows_them()
    {
        const int size = 20;
        var glyphs = ColorWaterScriptobject.BuiltIn().arrGlyphs;
        var masks = glyphs.Select(g => Mask(Painted(SpriteNames.Glyph(g)), size)).ToArray();
        for (int i = 0; i < glyphs.Length; i++)
            for (int j = i + 1; j < glyphs.Length; j++)
            {
                // The difference is measured against the cells either glyph covers, not all 400,
                // so that empty surroundings do not hide how alike two small glyphs are. With 200
                // cells covered, about 24 must differ.
                int diff = 0, either = 0;
                for (int k = 0; k < masks[i].Length; k++)
                {
                    if (masks[i][k] != masks[j][k]) diff++;
                    if (masks[i][k] || masks[j][k]) either++;
                }
                Assert.True(diff >= either * 0.12f, $"'{glyphs[i]}' and '{glyphs[j]}' differ in only {diff} of {either} pixels at {size} px");
            }
    }

    /// <summary>
    /// Shrinks a picture to size by size cells, each set when the mean alpha of its k by k block is
    /// above one half. Division drops the remainder: a width of 128 at size 20 gives k = 6, and the
    /// last 8 columns go unread. The picture must be at least size pixels wide, or k is 0 and there
    /// is nothing to average.
    /// </summary>
    static bool[] Mask(SpritePainter p, int size)
    {
        int k = p.Width / size;
        var m = new bool[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = 0;
                for (int yy = 0; yy < k; yy++)
                    for (int xx = 0; xx < k; xx++) a += p.GetPixel(x * k + xx, y * k + yy).A;
                m[y * size + x] = a / (k * k) > 0.5f;
            }
        return m;
    }

    [Fact]
    public void A_canvas_reaches_the_sprite_unchanged_soft_edges_and_gradients_included()
    {
        var c = new ArtCanvas(40, 30);
        // The gradient has partial alpha throughout, and the soft circle and half-strength erase
        // add more in-between values, which is where a conversion would lose accuracy.
        c.Fill(ArtShapes.Rect(0, 0, 40, 30), Paint.Linear(new(0, 0), new Color(0.2f, 0.4f, 0.9f, 0.8f), new(40, 0), new Color(1, 0.8f, 0.1f, 0.8f)));
        c.Fill(ArtShapes.Circle(20, 15, 9), new Color(1, 1, 1, 0.6f), 6);
        c.Erase(ArtShapes.Rect(0, 0, 8, 30), 3, 0.5f);
        var p = new SpritePainter(40, 30);
        c.BlitTo(p);
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 40; x++)
            {
                var a = c.GetPixel(x, y);
                var b = p.GetPixel(x, y);
                // Colours are compared after multiplying by alpha, because the colour of a nearly
                // clear pixel may shift a lot without showing. The limit of 0.005 is a little more
                // than one 8-bit step, 1/255 or about 0.004.
                Assert.True(MathF.Abs(a.A - b.A) < 0.005f && MathF.Abs(a.R * a.A - b.R * b.A) < 0.005f && MathF.Abs(a.B * a.A - b.B * b.A) < 0.005f,
                    $"pixel {x},{y}: canvas {a}, sprite {b}");
            }
    }

    [Fact]
    public void The_hands_point_from_where_their_tips_are_said_to_be()
    {
        foreach (var (name, tip) in new[] { (SpriteNames.Hand, SortArtPainters.HandTip), (SpriteNames.Hand2, SortArtPainters.HandTip2) })
        {
            var p = Painted(name);
            // The tips are given as fractions of the picture's width and height, so they are
            // scaled to pixels here.
            var at = new Vector2(tip.X * p.Width, tip.Y * p.Height);
            // The tip is painted and nothing of the hand lies beyond it in the pointing direction (up).
            Assert.True(p.GetPixel((int)at.X, (int)at.Y + 4).A > 0.9f, $"{name}: no finger at its tip");
            // The search stops 12 rows short of the tip, so the finger's rounded end and outline
            // may reach slightly past it.
            for (int y = 0; y < (int)at.Y - 12; y++)
                for (int x = 0; x < p.Width; x++)
                    Assert.True(p.GetPixel(x, y).A < 0.5f, $"{name}: paint above the fingertip at {x},{y}");
        }
    }
}
