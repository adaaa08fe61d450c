// Development scene "PairsBoard": one tile-pair layout dealt on a plain board, playable by mouse (--layout K --seed N).
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Dev;

/// <summary>
/// Deals one tile-pair layout on a playable board without the normal game screen around it. Build
/// sets the level and game state, makes a host that carries the effects, applies the layout and
/// starts the board, then sizes the camera, panel and texts from the grid. After that the nested
/// behaviours run it: Status polls the board and the host's outcome for the text line, Keys turns
/// key presses into board calls, and with autoplay Player alternates between showing a hint and
/// tapping its tiles.
/// </summary>
public static class PairsBoardScene
{
    public const string Name = "PairsBoard";

    public static void Build(Scene scene)
    {
        int number = Boot.Options.Layout ?? 1;
        var layout = ZonikuLayout.LoadOrDefault(number);
        // The first level that plays this layout (layouts 30 to 40 are first played at levels 40 to 50).
        int level = number < 30 ? number : number + 10;
        // The delegate captures level, so a caller gets the level worked out from the layout:
        // layout 12 answers 12, layout 35 answers 45.
        Config.CurrentZonikuLevel = () => level;
        Config.gameState = Config.GAME_STATE.START;
        Camera.Background = Color.FromHex("#1B2436");

        var host = new DevHost { level = level };
        var fx = new Node("Effects") { LocalPosition = new Vector3(0, 0, -20) };
        var effects = new List<Node>();
        string[][] palettes = { new[] { "#FFD54F", "#FFFFFF" }, new[] { "#4FC3F7", "#E1F5FE" }, new[] { "#F06292", "#FFF59D" } };
        // Integer division gives each palette to two neighbouring effects: 0 and 1 take the first,
        // 2 and 3 the second, 4 and 5 the third. A seventh effect would index past the palettes.
        for (int i = 0; i < 6; i++)
            effects.Add(new Node($"efx{i}", fx) { Particles = new ParticleBurst { Count = 18, Speed = 3.5f, Life = 0.5f, Size = 0.16f, Gravity = -2f, Shape = "star", Colors = palettes[i / 2].Select(Color.FromHex).ToArray(), SortingLayer = ZonikuArt.LayerEffects } });
        host.listEfxMatchs = effects;
        host.firework1 = Firework(fx, "firework1");
        host.firework2 = Firework(fx, "firework2");

        var node = new Node("ZonikuLevelManager");
        var board = node.AddBehaviour<ZonikuLevelManager>();
        // The host is attached before the layout is applied and the board started. The fitting
        // below reads ZONIKU_COL and ZONIKU_ROW, so it has to follow ApplyLayout.
        board.Screen = host;
        board.ApplyLayout(layout);
        board.StartBoard();

        // Fit the board and its ring into the window.
        float x0 = ZonikuLevelManager.CellX(-1), x1 = ZonikuLevelManager.CellX(Config.ZONIKU_COL);
        // Rows count downwards, so the bottom edge comes from row ZONIKU_ROW and the top from row
        // -1. Both lie one cell outside the grid, as x0 and x1 do for the columns.
        float y0 = ZonikuLevelManager.CellY(Config.ZONIKU_ROW), y1 = ZonikuLevelManager.CellY(-1);
        float w = x1 - x0 + 0.6f, h = y1 - y0 + w / 4f + 1.5f;
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 0.5625f;
        // The size is half the visible height, so the larger need wins. With w 9 and h 12, a 9:16
        // window needs 9 / 0.5625 = 16 units and gets size 8; a 16:9 window needs only about 5 for
        // the width, so h decides and the size is 6.
        Camera.OrthographicSize = MathF.Max(w / aspect, h) / 2f;
        // Aiming w / 10 above the board's centre moves the board down in the view and leaves the
        // spare room on top, where the label and status stand.
        Camera.Position = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f + w / 10f);

        // Larger z is drawn first, so 900 puts the panel behind the tiles, in addition to its
        // background layer.
        var panel = new Node("board_bg", node)
        {
            LocalPosition = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 900),
            Sprite = new SpritePart { SpriteName = ZonikuArt.BoardBg, Size = new Vector2(x1 - x0, y1 - y0), SortingLayer = ZonikuArt.LayerBackground },
        };
        var label = new Node("label")
        {
            LocalPosition = new Vector3((x0 + x1) / 2f, y1 + 0.5f + w / 11f, 0),
            Text = new TextPart { Value = $"Layout {number}  level {level}  {Config.ZONIKU_COL}x{Config.ZONIKU_ROW}  {board.gameType}", FontSize = w / 16f, Color = Color.White, SortingLayer = ZonikuArt.LayerEffects },
        };
        var status = new Node("status") { LocalPosition = new Vector3((x0 + x1) / 2f, y1 + 0.45f, 0), Text = new TextPart { FontSize = w / 22f, Color = Color.FromHex("#B0BEC5"), SortingLayer = ZonikuArt.LayerEffects } };
        node.AddBehaviour(new Status { board = board, text = status.Text! });
        node.AddBehaviour(new Keys { board = board });
        if (Boot.Options.Autoplay) node.AddBehaviour(new Player { board = board });
        _ = panel;
        _ = label;
    }

    static Node Firework(Node parent, string name)
    {
        var n = new Node(name, parent)
        {
            Sprite = new SpritePart { SpriteName = ZonikuArt.Firework, Size = new Vector2(0.9f, 0.9f), SortingLayer = ZonikuArt.LayerEffects },
            Particles = new ParticleBurst { Count = 14, Speed = 2.5f, Life = 0.4f, Size = 0.12f, Shape = "star", Colors = new[] { Color.FromHex("#FFEB3B"), Color.FromHex("#FF7043") }, SortingLayer = ZonikuArt.LayerEffects },
        };
        // Starts inactive, so the firework stays hidden until something activates the node.
        n.SetActive(false);
        return n;
    }

    /// <summary>The plain host with a text line for the outcome.</summary>
    sealed class DevHost : ZonikuBoardHost
    {
        public string Outcome = "";
        public override void SetGameWin() { base.SetGameWin(); Outcome = "cleared"; }
        /// <summary>
        /// Only type 1 reads as a bomb; every other value is reported as time out.
        /// </summary>
        public override void SetGameLose(int type) { base.SetGameLose(type); Outcome = type == 1 ? "a bomb went off" : "time out"; }
    }

    sealed class Status : Behaviour
    {
        public ZonikuLevelManager board = null!;
        public TextPart text = null!;
        protected override void Update()
        {
            var outcome = (board.Screen as DevHost)?.Outcome ?? "";
            // A recorded outcome takes precedence over "settling", which shows only while the game
            // is undecided and the board is moving.
            string s = $"tiles {board.listZonikuItems.Count}  bombs {board.listItemBombs.Count}  pairs {board.countZonikuItemMatch}" + (outcome.Length > 0 ? "  " + outcome : board.isCheckMoving ? "  settling" : "");
            if (s != text.Value) text.Value = s;
        }
        public override float? NextFrameDue => 0.1f;
    }

    /// <summary>--autoplay: shows the hint pair, then taps its two tiles 0.3 s later; a pair every 0.6 s, even while the board settles.</summary>
    sealed class Player : Behaviour
    {
        public ZonikuLevelManager board = null!;
        /// <summary>
        /// Seconds until the next action. It counts down only in the PLAYING state, so the first
        /// hint comes 0.8 s after play begins.
        /// </summary>
        float wait = 0.8f;
        List<ZonikuItem>? shown;
        protected override void Update()
        {
            if (Config.gameState != Config.GAME_STATE.PLAYING) return;
            wait -= Time.DeltaTime;
            if (wait > 0) return;
            if (shown != null)
            {
                // The board may have changed during the 0.3 s since the hint, for example through
                // a mouse tap, so both tiles must still be present and touchable. Otherwise the
                // pair is dropped untapped and a new one is requested.
                if (shown.TrueForAll(t => !t.isRemoved && t.IsTouchEnabled) && board.listZonikuItems.Contains(shown[0]) && board.listZonikuItems.Contains(shown[1]))
                {
                    shown[0].OnTouch();
                    shown[1].OnTouch();
                }
                shown = null;
                wait = 0.3f;
                return;
            }
            var pair = board.AI_Suggest();
            // With no pair, or one that cannot be touched yet, it tries again in 0.1 s. This check
            // also guarantees the two entries that the tapping branch indexes.
            if (pair.Count < 2 || !pair[0].IsTouchEnabled || !pair[1].IsTouchEnabled) { wait = 0.1f; return; }
            board.SetSuggest();
            shown = pair;
            wait = 0.3f;
        }
        public override float? NextFrameDue => 0;
    }

    /// <summary>H shows the hint pair, S shuffles the board.</summary>
    sealed class Keys : Behaviour
    {
        public ZonikuLevelManager board = null!;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.H)) board.SetSuggest();
            if (Input.GetKeyDown(Key.S)) board.SetShuffle();
        }
    }
}
