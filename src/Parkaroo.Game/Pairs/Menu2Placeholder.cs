// A plain "Menu2" for the tile-pair game until its real menu is built: the title, the level reached and a play button.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

/// <summary>
/// Builds a small menu scene and starts the tile-pair game from it. Build adds the behaviour to the
/// root and then fills its button and text fields; Start, which needs both, hooks up the button and
/// writes the level. A click, or Enter as its shortcut, ends in TouchPlay, which loads the game
/// scene.
/// </summary>
public sealed class Menu2Placeholder : Behaviour
{
    public QvUIButton btnPlay = null!;
    public Node txtLevel = null!;
    /// <summary>
    /// Set by the first press and not cleared, so a second press cannot start another load.
    /// </summary>
    bool loading;

    public static void Build(Scene scene)
    {
        Camera.Background = Color.FromHex("#2C7DA0");
        var root = new Node("Menu2");
        // Added before its fields are filled, so code that needs them belongs in Start and not in
        // Awake.
        var menu = root.AddBehaviour<Menu2Placeholder>();
        var bg = new Node("bg") { Sprite = new SpritePart { SpriteName = PairsScreenArt.Background, Size = new Vector2(30, 53.3f) } };
        bg.SetParent(root, false);

        var canvas = UiBuild.Canvas("Menu2Canvas", 10);
        var title = UiBuild.Text(canvas, "", 120, Color.White, box: new Vector2(960, 180), bold: true, outline: Color.FromHex("#1B2C4A"), name: "title");
        title.LocalPosition = new Vector3(0, 420, 0);
        LocalizedLabel.Add(title, ZonikuTexts.Title);

        menu.txtLevel = UiBuild.Text(canvas, "", 64, Color.White, box: new Vector2(800, 100), bold: true, outline: Color.FromHex("#1B2C4A"), name: "txtLevel");
        menu.txtLevel.LocalPosition = new Vector3(0, 200, 0);

        var play = UiBuild.Button(canvas, new Vector2(560, 180), "", colour: UiPalette.Primary, name: "btnPlay");
        play.Node.LocalPosition = new Vector3(0, -120, 0);
        if (play.Label != null) LocalizedLabel.Add(play.Label, ZonikuTexts.Play);
        play.Button.Shortcut = Key.Enter;
        menu.btnPlay = play.Button;
    }

    protected override void Start()
    {
        btnPlay.OnPointerClickCallBack_Completed += TouchPlay;
        // The saved level goes through ClampLevel before it is shown.
        var level = ZonikuLevels.ClampLevel(Config.currLevelZoniku);
        // Composed once, in the language current at that moment.
        txtLevel.Text!.Value = string.Format("{0}: {1}", LanguageControl.GetStringByKey("level"), level);
    }

    /// <summary>Plays the level reached, as the menu's play button does.</summary>
    public void TouchPlay()
    {
        if (loading) return;
        loading = true;
        SceneManager.LoadSceneAsync(SceneNames.Zoniku);
    }
}
