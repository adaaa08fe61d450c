// Sprite names of the menus: the two game logos, the switch, the focus ring and the tile-pair booster icons of the shop.
using Parkaroo.Game.UI;
namespace Parkaroo.Game.Shell;

public static class MenuArt
{
    public const string LogoSort = "menu/logo_sort";
    public const string LogoPairs = "menu/logo_pairs";
    public const string IconSwitch = "menu/icon_switch";
    /// <summary>The blue pill of the game switch.</summary>
    public const string BtnSwitch = "menu/btn_switch";
    /// <summary>A rounded ring drawn around the focused control; nine-sliced to any size.</summary>
    public const string FocusRing = "menu/focus_ring";
    public const string IconBomb = "menu/icon_bomb";
    public const string IconShuffle = "menu/icon_shuffle";
    public const string IconSoundOn = "menu/icon_sound_on", IconSoundOff = "menu/icon_sound_off";
    public const string IconMusicOn = "menu/icon_music_on", IconMusicOff = "menu/icon_music_off";
    public const string IconSettings = "ui/icon_settings";
    public const string IconShop = SpriteNames.IconShop;

    public static readonly string[] Painted = { LogoSort, LogoPairs, IconSwitch, BtnSwitch, FocusRing, IconBomb, IconShuffle, IconSoundOn, IconSoundOff, IconMusicOn, IconMusicOff };
}
