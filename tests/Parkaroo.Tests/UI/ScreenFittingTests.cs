/*
 * Checks how the camera, the canvas and the background adapt to the window's shape. Each test
 * starts a TestHost, mostly with a chosen window size, adds one fitting behaviour to a node and
 * compares the result with worked numbers, many of them right on a threshold. The host must come
 * first because the behaviours read the screen size when they fit. The tests also fix when a fit
 * happens: once for QvCanvasScaler, at each enabling for ResolutionFixer.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.UI;

public class ScreenFittingTests
{
    // screenMax and screenChuan differ here so that each row of the camera table shows.
    [Theory]
    [InlineData(900, 2000, 1300f / 0.45f / 200f)]  // narrower than 1:2 keeps the full design width
    [InlineData(1080, 2160, 1300f / 0.5f / 200f)]  // exactly 0.5 is still the first row
    [InlineData(1080, 1920, 2600f / 200f)]
    [InlineData(666, 1000, 2600f / 200f)]          // exactly 0.666 is still the second row
    [InlineData(667, 1000, 2208f / 200f)]
    [InlineData(1200, 1600, 2208f / 200f)]
    public void The_camera_size_follows_the_table_of_aspects(int width, int height, float expected)
    {
        using var host = new TestHost(width, height);
        // The size is checked without stepping a frame, so the fit must happen while the behaviour
        // is being added, with both vectors already set. For 900 by 2000 the aspect is 0.45, so
        // the expected size is 1300 / 0.45 / 200, about 14.44.
        new Node("camera").AddBehaviour(new CameraFitWidth { screenMax = new Vector2(1300, 2600), screenChuan = new Vector2(1242, 2208) });
        Assert.Equal(expected, Camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(1084, 600, 0f)]   // 1084 / 600 is exactly the 1.8066666 threshold: width
    [InlineData(1085, 600, 1f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(2400, 1080, 1f)]
    public void The_canvas_scaler_matches_height_only_beyond_the_wide_ratio(int width, int height, float match)
    {
        // Guards the first data row: it tests the boundary only while 1084 / 600 equals the
        // constant exactly as a float. At equality the width is matched; 1085 / 600, about 1.8083,
        // already matches the height.
        Assert.True((float)1084 / 600 == QvCanvasScaler.WideRatio);
        using var host = new TestHost(width, height);
        // Starts at 0.5, which is neither expected result, so a scaler that did nothing would
        // fail.
        var canvas = new Node("Canvas") { Canvas = new Canvas { MatchWidthOrHeight = 0.5f } };
        canvas.AddBehaviour<QvCanvasScaler>();
        host.Step();
        Assert.Equal(match, canvas.Canvas.MatchWidthOrHeight);
        // It acts once: a later window change is not followed.
        Screen.Width = match == 0f ? 3000 : 500;
        host.Step();
        Assert.Equal(match, canvas.Canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void The_resolution_fixer_fits_each_time_it_is_enabled_and_reports_the_change()
    {
        using var host = new TestHost(1920, 1080);
        var canvas = new Node("Canvas") { Canvas = new Canvas { MatchWidthOrHeight = 0.5f } };
        var fixer = canvas.AddBehaviour<ResolutionFixer>();
        int changes = 0;
        // Set after the behaviour is added and still called, so the first report comes in a later
        // step. Five steps give one report, which rules out fitting every frame.
        fixer.OnChangeSize = () => changes++;
        host.Step(5);
        Assert.Equal(0f, canvas.Canvas.MatchWidthOrHeight); // exactly 1920 : 1080 matches width
        Assert.Equal(1, changes);

        fixer.Enabled = false;
        host.Step();
        // The width changes while the fixer is disabled; enabling it must pick up 2400 / 1080,
        // about 2.22, and switch to matching the height.
        Screen.Width = 2400;
        fixer.Enabled = true;
        host.Step(3);
        Assert.Equal(1f, canvas.Canvas.MatchWidthOrHeight);
        Assert.Equal(2, changes);

        // Switching the whole node off and on counts as enabling too: 1000 by 1080 goes back to
        // matching the width, with a third report.
        canvas.SetActive(false);
        host.Step();
        Screen.Width = 1000;
        canvas.SetActive(true);
        host.Step();
        Assert.Equal(0f, canvas.Canvas.MatchWidthOrHeight);
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData(1242, 2208, 11.04f, 1f)]
    [InlineData(1080, 2400, 11.04f, 1f)]            // tall: the height decides
    [InlineData(1200, 1600, 11.04f, 1656f / 1242f)]  // wide: the width decides
    [InlineData(1242, 2208, 5.52f, 0.5f)]
    public void The_background_covers_the_whole_camera_view(int width, int height, float orthographicSize, float scale)
    {
        using var host = new TestHost(width, height);
        Camera.OrthographicSize = orthographicSize;
        var bg = new Node("bg") { Sprite = new SpritePart { SpriteName = "bg" } };
        bg.AddBehaviour<BackgroundFitAll>();
        // The scale is the larger of view height / 22.08 and view width / 12.42. For 1200 by 1600
        // at size 11.04 the view is 16.56 by 22.08, giving 1.333 and 1, so the width decides.
        host.Step();
        Assert.Equal(scale, bg.LocalScale.X, 4);
        Assert.Equal(scale, bg.LocalScale.Y, 4);
        // The sprite keeps its own size; the fit is made through the node's scale alone.
        Assert.Equal(new Vector2(12.42f, 22.08f), bg.Sprite.Size);
        // Covering means no edge of the art is inside the view.
        float viewH = 2 * orthographicSize, viewW = viewH * width / height;
        Assert.True(bg.Sprite.Size.X * scale >= viewW - 1e-3f && bg.Sprite.Size.Y * scale >= viewH - 1e-3f);
    }
}
