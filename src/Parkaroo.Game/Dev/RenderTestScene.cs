// Development scene (--scene RenderTest): one of every drawn part, to check the desktop renderer by eye.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Dev;

/// <summary>
/// Lays out samples of the drawing features on one screen, so that a renderer fault can be spotted
/// by eye. Build places sprites, text, a line, a trail and particles in world units, then a canvas
/// panel with fills, rotation, rich text, several scripts, clipping and group fading. Two
/// behaviours receive references to the parts they drive: Animator moves the trail's node and
/// replays the bursts, and FillAnimator changes the fill amounts and the tilt. Both ask for
/// continuous frames, so the scene keeps moving without input.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static void Build(Scene scene)
    {
        Camera.Background = new Color(0.16f, 0.2f, 0.17f);
        // Half the visible height: the world samples have y from -8 to 8 to fit in.
        Camera.OrthographicSize = 8f;

        // ---- world ----
        var world = new Node("World");
        // This palette is shared: the particle bursts, the fills, the tilted box and the clipped
        // square take colours from it too, so removing an entry breaks the indexes used below.
        Color[] cars = { Color.FromHex("#E84A4A"), Color.FromHex("#3D8BEA"), Color.FromHex("#F2C230"), Color.FromHex("#4CC36A") };
        for (int i = 0; i < 4; i++)
        {
            // The four cars stand at x -3, -1, 1 and 3, turned by 0, 20, 40 and 60. Only the
            // second has the "select" material, so its neighbours serve as the plain comparison.
            var car = new Node($"Car{i}", world) { LocalPosition = new Vector3(-3 + 2 * i, 4.6f, 0), LocalRotation = i * 20 };
            car.Sprite = new SpritePart { SpriteName = SpriteNames.RoundedSprite, Tint = cars[i], Size = new Vector2(1.1f, 1.8f), Material = i == 1 ? "select" : null };
        }
        // Depth: the far (larger z) square is drawn first even though it comes later in the scene.
        new Node("Near", world) { LocalPosition = new Vector3(-2.2f, 2.4f, 0), Sprite = new SpritePart { SpriteName = SpriteNames.Circle, Tint = Color.FromHex("#FF8A3D"), Size = new Vector2(1.6f, 1.6f) } };
        // Near covers x -3.0 to -1.4 and Far -2.2 to -0.6, so they overlap by 0.8 units. The
        // orange circle must be on top there; if the purple square covers it, the depth order is
        // broken.
        new Node("Far", world) { LocalPosition = new Vector3(-1.4f, 2.4f, 5), Sprite = new SpritePart { SpriteName = SpriteNames.Square, Tint = Color.FromHex("#8E6CEF"), Size = new Vector2(1.6f, 1.6f) } };
        new Node("Missing", world) { LocalPosition = new Vector3(1.2f, 2.4f, 0), Sprite = new SpritePart { SpriteName = "car/not-painted", Size = new Vector2(1.3f, 1.3f) } };
        new Node("Flipped", world) { LocalPosition = new Vector3(3.2f, 2.4f, 0), LocalScale = new Vector2(1, 1), Sprite = new SpritePart { SpriteName = SpriteNames.RoundedSprite, Tint = Color.FromHex("#CFCFCF"), Size = new Vector2(1.6f, 1f), FlipX = true } };

        var label = new Node("WorldLabel", world) { LocalPosition = new Vector3(0, 6.7f, 0) };
        label.Text = new TextPart { Value = "World text <color=yellow>★</color>", FontSize = 0.6f, Outline = Color.Black };

        var line = new Node("Line", world) { Line = new LinePart { Width = 0.14f, Color = new Color(1, 1, 0, 0.85f), SortingLayer = 2 } };
        // Four points make a bracket with two right-angled corners. The colour is partly
        // transparent, so segments that overlap at a corner would show as a denser patch.
        line.Line.Points.AddRange(new[] { new Vector2(-4, 0.6f), new Vector2(-4, 1.3f), new Vector2(4, 1.3f), new Vector2(4, 0.6f) });

        var mover = new Node("Mover", world) { Sprite = new SpritePart { SpriteName = SpriteNames.Circle, Tint = Color.White, Size = new Vector2(0.4f, 0.4f), SortingLayer = 3 } };
        // A trail needs movement: it appears because Animator moves this node on each update.
        mover.Trail = new TrailPart { Emitting = true, Lifetime = 0.8f, Width = 0.25f, Color = new Color(0.2f, 0.9f, 1f, 0.8f), SortingLayer = 3 };
        var bursts = new Node("Bursts", world) { LocalPosition = new Vector3(2.5f, -0.5f, 0) };
        bursts.Particles = new ParticleBurst { Count = 60, Speed = 5, Colors = cars, Life = 1.4f, Size = 0.22f };
        var sparks = new Node("Sparks", world) { LocalPosition = new Vector3(-2.5f, -0.5f, 0) };
        sparks.Particles = new ParticleBurst { Count = 40, Speed = 3, Shape = "circle", Colors = new[] { Color.White, Color.FromHex("#FFE066") }, Life = 1.2f, Size = 0.18f, Gravity = -2 };
        // Attached once both bursts exist. Each burst is passed together with its node, because
        // Play takes the node as its argument.
        world.AddBehaviour(new Animator(mover, bursts.Particles, bursts, sparks.Particles, sparks));

        // ---- UI ----
        var canvas = new Node("Canvas") { Canvas = new Canvas { MatchWidthOrHeight = 0.5f } };
        var panel = Node.Ui("Panel", canvas, 1000, 980);
        // Children are placed from the panel's centre, so the 980 high panel gives them y from
        // -490 to 490. The rows run from 340 down to -400.
        panel.LocalPosition = new Vector3(0, -430, 0);
        panel.Image = new ImagePart { Color = new Color(0, 0, 0, 0.45f) };

        var fills = new List<ImagePart>();
        FillMethod[] methods = { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial360 };
        for (int i = 0; i < 3; i++)
        {
            var back = Node.Ui($"FillBack{i}", panel, 200, 200);
            back.LocalPosition = new Vector3(-330 + 220 * i, 340, 0);
            back.Image = new ImagePart { Color = new Color(1, 1, 1, 0.15f) };
            var f = Node.Ui($"Fill{i}", back, 200, 200);
            // The 0.7 is only a starting value; FillAnimator overwrites it on its first update.
            // The radial sample alone uses the circle sprite.
            f.Image = new ImagePart { Color = cars[i], Fill = methods[i], FillAmount = 0.7f, SpriteName = i == 2 ? SpriteNames.Circle : "" };
            fills.Add(f.Image);
        }
        var rotated = Node.Ui("Rotated", panel, 160, 90);
        rotated.LocalPosition = new Vector3(360, 340, 0);
        rotated.LocalRotation = 25;
        rotated.Image = new ImagePart { Color = cars[3] };
        // The text has no rotation of its own, so its tilt shows that a child follows its parent's
        // rotation.
        var rtext = Node.Ui("RotatedText", rotated, 150, 80);
        rtext.Text = new TextPart { Value = "Tilt", FontSize = 44, Color = Color.Black };

        var rich = Node.Ui("Rich", panel, 940, 80);
        rich.LocalPosition = new Vector3(0, 180, 0);
        rich.Text = new TextPart { Value = "Lots: <color=red>0</color> / <color=green>1</color>  <color=#3D8BEA>blue</color> <b>bold</b>", FontSize = 52 };

        // Accented Latin, Japanese and Korean lines show whether the fonts in use cover these
        // scripts; a missing glyph would be visible here.
        string[] langs =
        {
            "Tiếng Việt: Bãi đỗ xe – Chúc mừng!",
            "Português: Parabéns! Ação, coração",
            "日本語: 駐車場パズル、おめでとう！",
            "한국어: 주차장 퍼즐, 축하합니다!",
        };
        for (int i = 0; i < langs.Length; i++)
        {
            var t = Node.Ui($"Lang{i}", panel, 940, 70);
            // The lines stand at y 90, 15, -60 and -135. A step of 75 with boxes 70 high leaves a
            // gap of 5.
            t.LocalPosition = new Vector3(0, 90 - 75 * i, 0);
            t.Text = new TextPart { Value = langs[i], FontSize = 46, Align = TextAlign.Left };
        }

        var fit = Node.Ui("AutoFit", panel, 440, 110);
        fit.LocalPosition = new Vector3(-240, -250, 0);
        fit.Image = new ImagePart { Color = new Color(1, 1, 1, 0.12f) };
        var fitText = Node.Ui("AutoFitText", fit, 420, 100);
        // No sizing option is set here, so the fitting relies on TextPart's defaults.
        fitText.Text = new TextPart { Value = "A long sentence that must shrink to stay inside its small box", FontSize = 60, Outline = Color.Black };

        var clip = Node.Ui("Clip", panel, 440, 110);
        clip.LocalPosition = new Vector3(240, -250, 0);
        clip.Rect!.ClipChildren = true;
        clip.Image = new ImagePart { Color = new Color(1, 1, 1, 0.12f) };
        var overflow = Node.Ui("Overflow", clip, 300, 300);
        // The square reaches x -30 to 270 and y -90 to 210, while the clip box ends at 220 and at
        // 55 either way. Correct clipping leaves a piece 250 wide and 110 high.
        overflow.LocalPosition = new Vector3(120, 60, 0);
        overflow.Image = new ImagePart { Color = cars[1] };

        var faded = Node.Ui("Faded", panel, 940, 120);
        faded.LocalPosition = new Vector3(0, -400, 0);
        // The image and the text are opaque themselves, so the fading comes from the group alone
        // and has to reach the child as well.
        faded.Group = new CanvasGroup { Alpha = 0.5f };
        faded.Image = new ImagePart { Color = Color.White };
        var fadedText = Node.Ui("FadedText", faded, 900, 100);
        fadedText.Text = new TextPart { Value = "Half-faded group", FontSize = 56, Color = Color.Black };
        fadedText.LocalScale = new Vector2(1.1f, 0.9f);

        panel.AddBehaviour(new FillAnimator(fills, rotated));
    }

    sealed class Animator : Behaviour
    {
        readonly Node mover;
        readonly (ParticleBurst Burst, Node Node)[] bursts;
        /// <summary>
        /// Both start at 0, so the first update already plays the bursts.
        /// </summary>
        float t, nextBurst;

        public Animator(Node mover, ParticleBurst a, Node an, ParticleBurst b, Node bn)
        {
            this.mover = mover;
            bursts = new[] { (a, an), (b, bn) };
        }

        protected override void Update()
        {
            t += Time.DeltaTime;
            // The different speeds for x and y trace a looping curve that repeats about every 6.3
            // s, within x -3.5 to 3.5 and y -5 to -2.6, so the trail is seen bending in many
            // directions.
            mover.LocalPosition = new Vector3(MathF.Cos(t * 2) * 3.5f, -3.8f + MathF.Sin(t * 3) * 1.2f, 0);
            if (t >= nextBurst)
            {
                foreach (var (b, n) in bursts) b.Play(n);
                // The 1.5 s pause is longer than either burst's Life (1.4 and 1.2). Counting from
                // t means a long frame plays one burst, not several to catch up.
                nextBurst = t + 1.5f;
            }
        }

        public override float? NextFrameDue => 0;
    }

    sealed class FillAnimator : Behaviour
    {
        readonly List<ImagePart> fills;
        readonly Node rotated;
        float t;

        public FillAnimator(List<ImagePart> fills, Node rotated) { this.fills = fills; this.rotated = rotated; }

        protected override void Update()
        {
            t += Time.DeltaTime;
            // The sine is mapped to 0 to 1 and then to 0.15 to 1, so a fill never vanishes: sine
            // -1 gives 0.15, 0 gives 0.575 and 1 gives 1. Adding i keeps the three out of step.
            for (int i = 0; i < fills.Count; i++) fills[i].FillAmount = 0.15f + 0.85f * (0.5f + 0.5f * MathF.Sin(t * 0.7f + i));
            // Swings between 15 and 35 around the 25 set in Build.
            rotated.LocalRotation = 25 + 10 * MathF.Sin(t);
        }

        public override float? NextFrameDue => 0;
    }
}
