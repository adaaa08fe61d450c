// The interface colours in one place: a bright casual palette with warm primary buttons and white panels.
using Parkaroo.Engine;

namespace Parkaroo.Game.UI;

public static class UiPalette
{
    // Buttons
    public static readonly Color Primary = Color.FromHex("#FF9F1C");      // warm orange
    public static readonly Color PrimaryEdge = Color.FromHex("#D9770B");
    public static readonly Color Accent = Color.FromHex("#FFC93C");       // sunny yellow
    public static readonly Color AccentEdge = Color.FromHex("#E0A514");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");    // teal
    public static readonly Color SecondaryEdge = Color.FromHex("#1E9A8F");
    public static readonly Color Danger = Color.FromHex("#FF5A5F");
    public static readonly Color Success = Color.FromHex("#5CCB5F");

    // Panels and text
    public static readonly Color Panel = Color.White;
    public static readonly Color PanelInset = Color.FromHex("#F1F3F8");
    public static readonly Color PanelHeader = Color.FromHex("#FFB347");
    public static readonly Color TextDark = Color.FromHex("#2D3142");
    public static readonly Color TextMuted = Color.FromHex("#7A7F95");
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextOutline = Color.FromHex("#5A3A12");
    /// <summary>The deep blue of texts on white panels and light themes.</summary>
    public static readonly Color Ink = Color.FromHex("#2B3A67");

    // Overlays
    public static readonly Color Shadow = new(0.05f, 0.05f, 0.12f, 0.22f);
    public static readonly Color Dimmer = new(0.04f, 0.05f, 0.1f, 0.62f);
    /// <summary>The house popup's dimmer, a shade deeper than the plain one.</summary>
    public static readonly Color PopupDimmer = new(0.03f, 0.04f, 0.09f, 0.66f);
    public static readonly Color ToastBackground = new(0.1f, 0.1f, 0.13f, 0.88f);
    public static readonly Color ToastText = Color.White;
    public static readonly Color Disabled = Color.FromHex("#B8BCC6");

    /// <summary>The greyed look of a colour: mostly its grey value, a bit darker, same alpha.</summary>
    public static Color Greyed(Color c)
    {
        float grey = (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) * 0.85f + 0.08f;
        var g = new Color(grey, grey, grey, c.A);
        return Color.Lerp(c, g, 0.85f) with { A = c.A };
    }

    /// <summary>The darker edge drawn under a button of this face colour.</summary>
    public static Color EdgeOf(Color face)
    {
        if (face == Primary) return PrimaryEdge;
        if (face == Accent) return AccentEdge;
        if (face == Secondary) return SecondaryEdge;
        return new Color(face.R * 0.78f, face.G * 0.78f, face.B * 0.78f, face.A);
    }
}
