/*
 * Checks the values that tweens write into variables and nodes, rather than when they fire. Each
 * test sets up a starting state, creates tweens, steps the host to a chosen moment and compares
 * the result with a value worked out by hand. host.Step runs 60 frames to the second, so 30 frames
 * are the midpoint of a one second tween. Comparisons with a precision are mid-flight or rounded
 * values, while those without one demand that the tween lands exactly on its end.
 */
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

// What tweens write: loop kinds, relative ends, start values, the ease table, and the node shortcuts.
[Collection("engine")]
public class TimelineValueTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Frame 90 is halfway through the second loop: Yoyo is on its way back at 5, Incremental has
    /// added a finished loop to reach 10 + 5 = 15, and Restart is at 5 again. Frame 200 lies past
    /// the end at 180, so those rows check the resting value; Yoyo rests at 10 because its third
    /// loop runs forwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 30, 5f)]
    [InlineData(LoopType.Yoyo, 60, 10f)]
    [InlineData(LoopType.Yoyo, 90, 5f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    [InlineData(LoopType.Yoyo, 150, 5f)]
    [InlineData(LoopType.Yoyo, 200, 10f)]
    [InlineData(LoopType.Incremental, 30, 5f)]
    [InlineData(LoopType.Incremental, 90, 15f)]
    [InlineData(LoopType.Incremental, 150, 25f)]
    [InlineData(LoopType.Incremental, 200, 30f)]
    [InlineData(LoopType.Restart, 90, 5f)]
    [InlineData(LoopType.Restart, 200, 10f)]
    public void Three_loops_of_zero_to_ten_write_the_value_of_their_loop_kind(LoopType type, int frames, float expected)
    {
        float v = 0;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        host.Step(frames);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void A_yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(60 + 15);   // a quarter into the way back: the ease read at 0.75
        // OutQuad at 0.75 is 1 - 0.25 * 0.25 = 0.9375. Easing the way back afresh would give 1 -
        // 0.4375 = 0.5625 instead.
        Assert.Equal(Tweens.EaseValue(Ease.OutQuad, 0.75f), v, 4);
    }

    [Fact]
    public void An_endless_relative_incremental_rotation_continues_from_where_each_turn_ended()
    {
        var n = new Node("light") { LocalRotation = 10 };
        n.DOLocalRotate(-90f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.Step(60 * 3 + 30);
        // After three and a half turns of -90 the angle is 10 - 315 = -305. It is not wrapped into
        // 0 to 360, so code that compares rotations must expect such values.
        Assert.Equal(10f - 90f * 3.5f, n.LocalRotation, 2);
    }

    [Fact]
    public void Start_and_relative_values_are_taken_when_the_tween_starts_after_its_delay()
    {
        var n = new Node("car");
        n.DOMoveX(3f, 1f).SetRelative().SetEase(Ease.Linear).SetDelay(1f);
        var m = new Node("other");
        m.DOLocalMoveY(10f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        // Still inside the one second delay, so the positions set next must become the starting
        // points.
        host.Step(30);
        n.LocalPosition = new Vector3(5, 0, 0);
        m.LocalPosition = new Vector3(0, 4, 0);
        host.Step(60);
        // Halfway, n has gone from 5 towards 5 + 3, giving 6.5, and m from 4 towards 10, giving 7.
        // Values captured at creation would give 1.5 and 5.
        Assert.Equal(6.5f, n.WorldPosition.X, 4);
        Assert.Equal(7f, m.LocalPosition.Y, 4);
        host.Step(30);
        Assert.Equal(8f, n.WorldPosition.X);
        Assert.Equal(10f, m.LocalPosition.Y);
    }

    /// <summary>
    /// Expected value of each ease at t = 0.5. An In ease and its Out partner mirror each other, so
    /// their values add up to 1 (InBack -0.0876975 and OutBack 1.0876975), and each InOut ease
    /// passes through 0.5. Back and Elastic leave the 0 to 1 range, so callers may not assume that
    /// eased values stay inside it.
    /// </summary>
    public static TheoryData<Ease, float> EaseMidpoints => new()
    {
        { Ease.Linear, 0.5f }, { Ease.InSine, 1f - MathF.Cos(MathF.PI / 4) }, { Ease.OutSine, MathF.Sin(MathF.PI / 4) },
        { Ease.InOutSine, 0.5f }, { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 1f - MathF.Sqrt(0.75f) }, { Ease.OutCirc, MathF.Sqrt(0.75f) }, { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.0876975f }, { Ease.OutBack, 1.0876975f }, { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(EaseMidpoints))]
    public void Every_ease_starts_at_zero_ends_at_one_and_passes_its_midpoint(Ease e, float mid)
    {
        // Both ends are compared without tolerance, because tweens rely on the ease to start and
        // finish cleanly.
        Assert.Equal(0f, Tweens.EaseValue(e, 0f));
        Assert.Equal(1f, Tweens.EaseValue(e, 1f));
        Assert.Equal(mid, Tweens.EaseValue(e, 0.5f), 4);
        // Continuous at the ends (circ is steep there, hence the slack): no jump just inside them.
        Assert.InRange(Tweens.EaseValue(e, 1e-4f), -0.02f, 0.02f);
        // OutCirc at 0.0001 is already about 0.014, and InCirc is as far from 1 at the other end,
        // which is why the slack is 0.02.
        Assert.InRange(Tweens.EaseValue(e, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// A new Ease member without a row in EaseMidpoints fails here instead of going untested.
    /// </summary>
    [Fact]
    public void The_ease_table_covers_every_ease()
    {
        Assert.Equal(Enum.GetValues<Ease>().Length, EaseMidpoints.Count());
    }

    [Fact]
    public void Tweens_default_to_out_quad_and_sequences_to_linear()
    {
        float v = 0, w = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f);
        // The inner tween is linear, so only the ease of the sequence itself could bend w. At the
        // midpoint 0.5 shows that the sequence adds none; an OutQuad sequence would give 0.75, as
        // the plain tween does.
        Tweens.Sequence().Append(Tweens.To(() => w, x => w = x, 1f, 1f).SetEase(Ease.Linear));
        host.Step(30);
        Assert.Equal(0.75f, v, 4);
        Assert.Equal(0.5f, w, 4);
    }

    /// <summary>
    /// Each of the first three values pairs two neighbours in the order of preference, so together
    /// they establish the whole order group, image, sprite, text.
    /// </summary>
    public enum Parts { GroupAndImage, ImageAndSprite, SpriteAndText, TextOnly }

    [Theory]
    [InlineData(Parts.GroupAndImage, "group")]
    [InlineData(Parts.ImageAndSprite, "image")]
    [InlineData(Parts.SpriteAndText, "sprite")]
    [InlineData(Parts.TextOnly, "text")]
    public void DOFade_picks_the_canvas_group_then_the_image_then_the_sprite_then_the_text(Parts parts, string faded)
    {
        var n = new Node("view");
        if (parts == Parts.GroupAndImage) { n.Group = new CanvasGroup(); n.Image = new ImagePart(); }
        if (parts == Parts.ImageAndSprite) { n.Image = new ImagePart(); n.Sprite = new SpritePart(); }
        if (parts == Parts.SpriteAndText) { n.Sprite = new SpritePart(); n.Text = new TextPart(); }
        if (parts == Parts.TextOnly) n.Text = new TextPart();
        n.DOFade(0.2f, 0.5f);
        host.Step(30);
        // The null-conditional reads leave null for a part the node lacks, and the loop below
        // skips those entries. A part that is present but not chosen must still have its alpha of
        // 1, so fading two parts at once fails too.
        var alphas = new Dictionary<string, float?>
        {
            ["group"] = n.Group?.Alpha, ["image"] = n.Image?.Color.A, ["sprite"] = n.Sprite?.Tint.A, ["text"] = n.Text?.Color.A,
        };
        foreach (var (part, a) in alphas)
        {
            if (a == null) continue;
            Assert.Equal(part == faded ? 0.2f : 1f, a.Value, 5);
        }
    }

    [Fact]
    public void DOColor_tints_the_image_before_the_sprite_and_DOFillAmount_fills_the_image()
    {
        var n = new Node("icon") { Image = new ImagePart { FillAmount = 0 }, Sprite = new SpritePart() };
        var c = new Color(0.5f, 0.25f, 0f, 0.5f);
        n.DOColor(c, 0.2f);
        n.DOFillAmount(0.75f, 0.2f);
        // This node has neither image nor sprite. DOColor must still return a tween object that
        // can be chained, and that tween must not be active afterwards.
        var bare = new Node("bare");
        var idle = bare.DOColor(c, 0.2f);
        host.Step(12);
        Assert.Equal(c, n.Image!.Color);
        Assert.Equal(Color.White, n.Sprite!.Tint);
        Assert.Equal(0.75f, n.Image.FillAmount);
        Assert.False(idle.IsActive);
    }

    /// <summary>
    /// The parent is both offset and scaled, so writing world values straight into the child's
    /// local position would miss (4, 6). DOScale, in contrast, sets the local scale and ignores the
    /// parent's 2. The rotation target is -1755, nearly five turns, and must be reached as given,
    /// not shortened to the nearest equivalent angle.
    /// </summary>
    [Fact]
    public void World_moves_scales_and_rotations_of_a_child_work_through_its_parent()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector2(2, 2) };
        var n = new Node("c", parent);
        n.DOMove(new Vector3(4, 6, 1), 0.5f);
        n.DOScale(1.5f, 0.5f);
        n.DORotate(-1800f + 45f, 0.5f);
        host.Step(30);
        Assert.Equal(4f, n.WorldPosition.X, 4);
        Assert.Equal(6f, n.WorldPosition.Y, 4);
        Assert.Equal(new Vector2(1.5f, 1.5f), n.LocalScale);
        Assert.Equal(-1755f, n.WorldRotation, 3);
    }

    [Fact]
    public void Punches_swing_away_and_come_back_to_where_they_started()
    {
        var n = new Node("spin") { LocalPosition = new Vector3(1, 2, 0.5f), LocalScale = new Vector2(1, 1), LocalRotation = 5 };
        // Unusual eases are set here and on the rotation to show that the return to the start does
        // not depend on the ease chosen.
        n.DOPunchPosition(new Vector3(5, 5, 0.1f), 1f, 5).SetEase(Ease.InBounce);
        n.DOPunchScale(new Vector2(0.1f, 0.1f), 1f, 5);
        n.DOPunchRotation(10f, 1f, 5).SetEase(Ease.InOutBack);
        host.Step(12);
        Assert.NotEqual(new Vector3(1, 2, 0.5f), n.LocalPosition);
        Assert.NotEqual(Vector2.One, n.LocalScale);
        // Brings the total to 60 frames, the full second. The checks that follow are exact, so
        // repeated punches may not let a node drift.
        host.Step(48);
        Assert.Equal(new Vector3(1, 2, 0.5f), n.LocalPosition);
        Assert.Equal(Vector2.One, n.LocalScale);
        Assert.Equal(5f, n.LocalRotation);
    }

    /// <summary>
    /// The peak is the start scale plus the punch, 1 + 0.2 = 1.2. It is compared to two decimals
    /// because the scale is only sampled once per frame.
    /// </summary>
    [Fact]
    public void A_punch_peaks_at_its_full_strength_first()
    {
        var n = new Node("btn");
        float peak = 0;
        n.DOPunchScale(new Vector2(0.2f, 0.2f), 1f, 4).SetEase(Ease.Linear).OnUpdate(() => peak = MathF.Max(peak, n.LocalScale.X));
        host.Step(60);
        Assert.Equal(1.2f, peak, 2);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_keeps_the_depth_and_ends_at_the_start()
    {
        // A fixed seed makes the random offsets, and so the measured distance, the same on each
        // run.
        GameRandom.Seed(7);
        var n = new Node("cam") { LocalPosition = new Vector3(3, 3, 2) };
        float maxDist = 0;
        n.DOShakePosition(0.5f, 0.3f, 20).OnUpdate(() =>
        {
            maxDist = MathF.Max(maxDist, Vector2.Distance(new Vector2(n.LocalPosition.X, n.LocalPosition.Y), new Vector2(3, 3)));
            Assert.Equal(2f, n.LocalPosition.Z);
        });
        host.Step(30);
        // The lower bound proves that the node moved at all; the upper one is the strength of 0.3
        // plus room for float rounding.
        Assert.InRange(maxDist, 0.05f, 0.3001f);
        Assert.Equal(new Vector3(3, 3, 2), n.LocalPosition);
    }

    /// <summary>
    /// Start and end both lie at y = 0, so the highest Y seen is the jump height itself. The range
    /// below 2 allows for a top that falls between two frames.
    /// </summary>
    [Fact]
    public void A_jump_arcs_above_the_straight_line_and_lands_on_the_end()
    {
        var n = new Node("tile") { LocalPosition = new Vector3(0, 0, 1) };
        var end = new Vector3(4, 0, 1);
        float top = 0;
        var s = n.DOJump(end, 2f, 2, 1f);
        s.OnUpdate(() => top = MathF.Max(top, n.WorldPosition.Y));
        Assert.IsType<Sequence>(s);
        // A jump is a Sequence, yet it must carry the node as its target like a single tween does.
        Assert.Same(n, s.Target);
        host.Step(60);
        Assert.Equal(end, n.WorldPosition);
        Assert.InRange(top, 1.9f, 2.0001f);
    }

    [Fact]
    public void A_relative_local_jump_lands_at_start_plus_the_offset()
    {
        var n = new Node("tile") { LocalPosition = new Vector3(1, 1, 0) };
        // SetRelative is called after DOLocalJump has returned, so the end cannot be fixed at
        // creation. It becomes (1, 1) + (2, -1) = (3, 0).
        n.DOLocalJump(new Vector3(2, -1, 0), 1f, 1, 0.5f).SetRelative();
        host.Step(30);
        Assert.Equal(new Vector3(3, 0, 0), n.LocalPosition);
    }

    [Fact]
    public void From_tweens_start_at_the_value_given_whatever_the_node_holds_when_they_start()
    {
        var n = new Node("view") { LocalPosition = new Vector3(9, 9, 3), LocalRotation = 45, LocalScale = new Vector2(3, 3) };
        var g = new CanvasGroup { Alpha = 0.9f };
        n.Group = g;
        // The node begins with a position, scale and alpha that differ from the given starts, and
        // the tweens share one delay and length so that a single moment checks them all.
        var tweens = new[]
        {
            n.DOLocalMoveFrom(new Vector3(0, 0, 3), new Vector3(10, 0, 3), 1f).SetEase(Ease.Linear).SetDelay(0.5f),
            n.DOLocalRotateFrom(0f, 90f, 1f).SetEase(Ease.Linear).SetDelay(0.5f),
            n.DOScaleFrom(Vector2.Zero, Vector2.One, 1f).SetEase(Ease.Linear).SetDelay(0.5f),
            n.DOFadeFrom(g, 0f, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f),
        };
        host.RunFor(0.5f);
        // Moved by something else during the delay: the start is still the value given.
        n.LocalPosition = new Vector3(-5, -5, 3);
        host.RunFor(0.5f);
        // Half a second into the tween X is midway between 0 and 10. Starting from the -5 set
        // during the delay would give 2.5, and Y would not be 0.
        Assert.Equal(5f, n.LocalPosition.X, 3);
        Assert.Equal(0f, n.LocalPosition.Y, 3);
        Assert.Equal(45f, n.LocalRotation, 3);
        Assert.Equal(0.5f, n.LocalScale.X, 3);
        Assert.Equal(0.5f, g.Alpha, 3);
        // Runs 0.1 s past the end, so the exact checks read the resting values.
        host.RunFor(0.6f);
        Assert.Equal(new Vector3(10, 0, 3), n.LocalPosition);
        Assert.Equal(90f, n.LocalRotation);
        Assert.Equal(Vector2.One, n.LocalScale);
        Assert.Equal(1f, g.Alpha);
        // Holds for the fade as well, which writes to the canvas group but belongs to the node.
        Assert.All(tweens, t => Assert.Same(n, t.Target));
    }

    /// <summary>
    /// The comparisons are exact on purpose. Start plus difference can miss the end by a rounding
    /// error, as with 0.1 to 0.7 in floats, so the last frame has to deliver the end value itself,
    /// also under eases that overshoot or bounce on the way.
    /// </summary>
    [Fact]
    public void Vector_and_colour_tweens_reach_their_ends_exactly()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = new(0.1f, 0.2f, 0.3f);
        Color c = Color.Black;
        Tweens.To(() => v2, x => v2 = x, new Vector2(0.3f, -0.7f), 0.3f).SetEase(Ease.OutBack);
        Tweens.To(() => v3, x => v3 = x, new Vector3(0.7f, 0.9f, -0.1f), 0.3f).SetEase(Ease.InOutElastic);
        Tweens.To(() => c, x => c = x, new Color(0.3f, 0.6f, 0.9f, 0.1f), 0.3f).SetEase(Ease.OutBounce);
        host.Step(18);
        Assert.Equal(new Vector2(0.3f, -0.7f), v2);
        Assert.Equal(new Vector3(0.7f, 0.9f, -0.1f), v3);
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.1f), c);
    }
}
