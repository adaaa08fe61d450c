/*
 * Checks the UI animation presets as data and as they play: copying must carry every setting, a
 * clone must share nothing with its source, and each preset must finish on its last frame in its
 * end state. The copy test uses reflection over the tracks' public fields, so a field added later
 * is covered without editing the test.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.UI;

public class AnimationDataTests
{
    public static TheoryData<string, float, float, float> Presets => new()
    {
        // name, total seconds, scale at the end, alpha at the end
        { "pop in", 0.3f, 1f, 1f },
        { "pop out", 0.2f, 0.8f, 0f },
        { "fade in", 0.3f, 1f, 1f },
        { "fade out", 0.2f, 1f, 0f },
        { "press", 0.15f, 1f, 1f },
    };

    /// <summary>
    /// Any name not listed falls through to the button press, which is how "press" gets here.
    /// </summary>
    static UIAnimationData Make(string name) => name switch
    {
        "pop in" => UIAnimations.PopIn(),
        "pop out" => UIAnimations.PopOut(),
        "fade in" => UIAnimations.FadeIn(),
        "fade out" => UIAnimations.FadeOut(),
        _ => UIAnimations.ButtonPress(),
    };

    /// <summary>Every public field of every track, and the clock, set to a value no preset uses.</summary>
    static UIAnimationData Unusual()
    {
        var d = new UIAnimationData { RealTime = false };
        // k grows with each field, so neighbours of the same type get different values: a float
        // set at k = 1 is 11, the next at k = 2 is 12. A copy that mixes up two such fields then
        // shows.
        int k = 1;
        foreach (var t in d.Tracks)
            foreach (var f in t.GetType().GetFields())
            {
                // Booleans are flipped, not set, so they differ from the new object's default. A
                // field type with no case throws, which forces a new case here instead of leaving
                // the field untested.
                object v = f.FieldType == typeof(bool) ? !(bool)f.GetValue(t)!
                    : f.FieldType == typeof(float) ? 10f + k
                    : f.FieldType == typeof(int) ? 10 + k
                    : f.FieldType == typeof(Vector2) ? new Vector2(k, -k)
                    : f.FieldType.IsEnum ? Enum.GetValues(f.FieldType).GetValue(k % Enum.GetValues(f.FieldType).Length)!
                    : throw new InvalidOperationException($"no unusual value for {f.Name} ({f.FieldType.Name})");
                f.SetValue(t, v);
                k++;
            }
        return d;
    }

    static string Describe(UIAnimationData d) => $"{d.RealTime} " + string.Join(" | ", d.Tracks.Select(t =>
        string.Join(",", t.GetType().GetFields().Select(f => $"{f.Name}={f.GetValue(t)}"))));

    [Fact]
    public void A_kept_working_copy_takes_every_setting_as_a_clone_does()
    {
        var source = Unusual();
        var working = UIAnimations.PopIn();
        working.CopyFrom(source);
        Assert.Equal(Describe(source.Clone()), Describe(working));
        // Guards against a copy that changes nothing and leaves the PopIn values in place.
        Assert.NotEqual(Describe(UIAnimations.PopIn()), Describe(working));
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Each_preset_lasts_its_default_time_and_ends_in_its_end_state(string name, float total, float scale, float alpha)
    {
        using var host = new TestHost();
        var canvas = UiBuild.Canvas("Canvas", fitScreen: false);
        var panel = UiBuild.Panel(canvas, new Vector2(300, 300));
        var data = Make(name);
        Assert.Equal(total, data.TotalDuration, 4);
        var seq = data.Play(panel, UIRestPose.Of(panel));
        float minScale = panel.LocalScale.X;
        int frames = (int)MathF.Round(total / TestHost.Step60);
        // 0.3 s gives 18 frames and 0.15 s gives 9. The loop plays all but the last, so the
        // sequence must still be running after it and complete on exactly one more step.
        for (int i = 0; i < frames - 1; i++)
        {
            host.Step();
            minScale = MathF.Min(minScale, panel.LocalScale.X);
        }
        Assert.False(seq.IsComplete);
        host.Step();
        Assert.True(seq.IsComplete);
        Assert.Equal(scale, panel.LocalScale.X, 3);
        // A panel without a canvas group counts as fully opaque.
        Assert.Equal(alpha, panel.Group?.Alpha ?? 1f, 3);
        // The press starts and ends at scale 1, so only the smallest scale seen on the way shows
        // that it squashed.
        if (name == "press") Assert.InRange(minScale, 0.89f, 0.93f);
    }

    [Fact]
    public void A_clone_is_independent_of_the_data_it_came_from()
    {
        var data = UIAnimations.PopIn();
        var copy = data.Clone();
        copy.Scale.From = new Vector2(0.1f);
        copy.Fade.Enabled = false;
        Assert.Equal(new Vector2(0.6f), data.Scale.From);
        Assert.True(data.Fade.Enabled);
    }
}
