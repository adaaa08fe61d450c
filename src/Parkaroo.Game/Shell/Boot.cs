// Start-up of the game: registers scenes and picks the first one for the chosen game.
using Parkaroo.Engine;

namespace Parkaroo.Game.Shell;

public enum GameChoice { Sort, Pairs }

public sealed class BootOptions
{
    /// <summary>The game to start; null starts the one played last (car-sort on a fresh profile).</summary>
    public GameChoice? Game { get; set; }
    /// <summary>Start straight in this scene (development).</summary>
    public string? Scene { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>The tile-pair layout a development scene shows (--layout).</summary>
    public int? Layout { get; set; }
}

public static class Boot
{
    public static BootOptions Options { get; private set; } = new();

    /// <summary>Back to the default options (a fresh run; tests that boot a scene leave none behind).</summary>
    public static void ResetOptions() => Options = new();

    /// <summary>Registers every scene and loads the first one.</summary>
    public static void Start(BootOptions options)
    {
        options.Game ??= GameSwitch.Remembered;
        Options = options;
        SceneRegistry.RegisterAll();
        ProfileSaveReport.Install();
        var game = options.Game.Value;
        var first = options.Scene ?? SceneRegistry.FirstScene(game);
        if (!SceneManager.IsRegistered(first))
        {
            Log.Error($"unknown scene '{first}'; known scenes: {string.Join(", ", SceneRegistry.Names)}");
            first = SceneRegistry.FirstScene(game);
        }
        // Starting straight in a game scene skips the loading scene: do its share (profile, persistent players).
        // The bare frame is the window's own cost, measured without the game's services.
        if (options.Scene != null && first != SceneNames.LoadSort && first != SceneNames.LoadPairs && !first.StartsWith("PreLoad")
            && first != Parkaroo.Game.Dev.BareFrameScene.Name)
        {
            Parkaroo.Game.Core.Config.LoadProfile();
            PersistentServices.Ensure();
        }
        SceneManager.LoadNow(first);
    }
}
