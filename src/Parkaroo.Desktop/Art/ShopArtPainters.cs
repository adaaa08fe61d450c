// Painted art of the skin shop and the chest: tabs, skin cards, price tags, the timer badge, the coin bar and prize slots.
using Parkaroo.Engine;
using Parkaroo.Game.Economy;
using Parkaroo.Game.UI;

namespace Parkaroo.Desktop.Art;

/// <summary>
/// Paints the sprites of the skin shop and chest and hands them to SpriteAtlas under their
/// SpriteNames. Register supplies the sizes and, for sprites that stretch, a border; the painters
/// then read Width and Height from the SpritePainter and lay out their shapes from those. Tab, Card
/// and Pill each serve two sprites, told apart by the colours or the flag in the registering
/// lambda. Depth comes from stacking: a darker shape goes down first, and a smaller or higher one
/// over it leaves a lip showing.
/// </summary>
public static class ShopArtPainters
{
    /// <summary>Every sprite name this file paints.</summary>
    public static readonly string[] Names =
    {
        SpriteNames.TabActive, SpriteNames.TabInactive, SpriteNames.Card, SpriteNames.CardCurrent, SpriteNames.PriceTag,
        SpriteNames.Pill, SpriteNames.TimerBadge, SpriteNames.CoinBar, SpriteNames.PageBack, SpriteNames.LockVeil,
        SpriteNames.RewardSlot, SpriteNames.Sparkle, SpriteNames.BtnRound,
    };

    /// <summary>
    /// Lets a painter write its opacity beside the colour string, as CoinBar does with 0.82; left
    /// out, the colour is opaque.
    /// </summary>
    static Color Hex(string hex, float alpha = 1f) => Color.FromHex(hex).WithAlpha(alpha);

    /// <summary>
    /// Registers the same thirteen names that Names lists, so a sprite added or removed here needs
    /// the same change there.
    /// </summary>
    public static void Register()
    {
        // Tab sizes come from ShopSprites instead of being written here; the casts below drop any
        // fraction of a pixel.
        var active = ShopSprites.TabActiveSize;
        var inactive = ShopSprites.TabInactiveSize;
        SpriteAtlas.Register(SpriteNames.TabActive, (int)active.X, (int)active.Y, p => Tab(p, Hex("#FFC24A"), Hex("#FF7A1A"), Hex("#C9550A")));
        SpriteAtlas.Register(SpriteNames.TabInactive, (int)inactive.X, (int)inactive.Y, p => Tab(p, Hex("#8FA3D9"), Hex("#5C6FB0"), Hex("#43518A")));
        SpriteAtlas.Register(SpriteNames.Card, 128, 128, 40, p => Card(p, current: false));
        SpriteAtlas.Register(SpriteNames.CardCurrent, 128, 128, 40, p => Card(p, current: true));
        SpriteAtlas.Register(SpriteNames.PriceTag, 256, 96, 46, p => Pill(p, Hex("#7BE07E"), Hex("#34A853"), Hex("#1F7A38")));
        SpriteAtlas.Register(SpriteNames.Pill, 256, 96, 46, p => Pill(p, Hex("#FFFFFF"), Hex("#E6EAF4"), Hex("#B7BFD3")));
        SpriteAtlas.Register(SpriteNames.TimerBadge, 192, 72, 34, TimerBadge);
        SpriteAtlas.Register(SpriteNames.CoinBar, 256, 96, 46, CoinBar);
        SpriteAtlas.Register(SpriteNames.PageBack, 128, 128, 44, PageBack);
        SpriteAtlas.Register(SpriteNames.LockVeil, 128, 128, 40, LockVeil);
        SpriteAtlas.Register(SpriteNames.RewardSlot, 256, 256, RewardSlot);
        SpriteAtlas.Register(SpriteNames.Sparkle, 64, 64, Sparkle);
        SpriteAtlas.Register(SpriteNames.BtnRound, 128, 128, RoundBtn);
    }

    /// <summary>A tab: rounded on top, flat at the bottom where it meets the pages, with a raised lip and a shine.</summary>
    static void Tab(SpritePainter p, Color top, Color bottom, Color edge)
    {
        float w = p.Width, h = p.Height, r = h * 0.34f;
        // The lower corners are squared by a plain band over the rounded box.
        p.FillRoundedRect(2, 2, w - 4, h - 2, r, edge);
        // Covers the bottom r pixels, exactly the height of the rounded corners, so the tab ends
        // in a straight edge.
        p.FillRect(2, h - r, w - 4, r, edge);
        p.FillRoundedRect(6, 4, w - 12, h - 14, r - 4, Paint.Linear(new(0, 4), top, new(0, h - 10), bottom));
        // Squares the front's lower corners in the same way. With h = 100, r is 34 and the band
        // runs from y = 56 to 90, where the front ends, leaving 10 pixels of edge colour as the
        // lip. It starts from a 70 percent mix because the gradient beside it is already well on
        // its way to the bottom colour.
        p.FillRect(6, h - r - 10, w - 12, r, Paint.Linear(new(0, h - r - 10), Color.Lerp(top, bottom, 0.7f), new(0, h - 10), bottom));
        p.FillRoundedRect(20, 10, w - 40, h * 0.26f, h * 0.13f, new Color(1, 1, 1, 0.28f));
    }

    /// <summary>A skin card: white with a soft bottom edge; the current skin's card has a golden ring.</summary>
    static void Card(SpritePainter p, bool current)
    {
        float w = p.Width, h = p.Height;
        // This shadow ends 4 pixels lower than the ring painted over it, and that strip is the
        // soft bottom edge.
        p.FillRoundedRect(2, 6, w - 4, h - 8, 30, new Color(0.1f, 0.12f, 0.25f, 0.18f));
        var ring = current ? Hex("#FFB020") : Hex("#D6DCEB");
        p.FillRoundedRect(2, 2, w - 4, h - 8, 30, ring);
        // The inset is the ring's width. Taking it off the radius as well (30 - 9 = 21 for the
        // current card) keeps the ring equally thick around the corners.
        float inset = current ? 9 : 4;
        p.FillRoundedRect(2 + inset, 2 + inset, w - 4 - inset * 2, h - 8 - inset * 2, 30 - inset,
            Paint.Linear(new(0, 0), current ? Hex("#FFFBEA") : Color.White, new(0, h), current ? Hex("#FFEFC2") : Hex("#F1F4FA")));
    }

    static void Pill(SpritePainter p, Color top, Color bottom, Color edge)
    {
        // At the registered height of 96 the radius is 44; from x = 2 the curve ends at 46, the
        // border given in Register, so stretching leaves the round ends alone.
        float w = p.Width, h = p.Height, r = (h - 8) / 2;
        p.FillRoundedRect(2, 6, w - 4, h - 8, r, edge);
        // The face stops at h - 8 and the edge shape at h - 2, which leaves a 6-pixel lip below.
        p.FillRoundedRect(2, 2, w - 4, h - 10, r, Paint.Linear(new(0, 2), top, new(0, h - 10), bottom));
        p.FillRoundedRect(18, 8, w - 36, (h - 10) * 0.32f, (h - 10) * 0.16f, new Color(1, 1, 1, 0.3f));
    }

    static void TimerBadge(SpritePainter p)
    {
        float w = p.Width, h = p.Height;
        p.FillRoundedRect(1, 1, w - 2, h - 2, (h - 2) / 2, Hex("#E94F4F"));
        // Insetting by 4 more pixels and again using half the height as radius leaves an even rim,
        // round ends included.
        p.FillRoundedRect(5, 5, w - 10, h - 10, (h - 10) / 2, Paint.Linear(new(0, 5), Hex("#FF7A7A"), new(0, h - 5), Hex("#D63A3A")));
    }

    static void CoinBar(SpritePainter p)
    {
        float w = p.Width, h = p.Height;
        p.FillRoundedRect(2, 2, w - 4, h - 4, (h - 4) / 2, Hex("#1D2447", 0.82f));
        // Uses the same box and radius as the fill, so the pale rim follows its outline.
        p.StrokeRoundedRect(2, 2, w - 4, h - 4, (h - 4) / 2, 4, Hex("#FFFFFF", 0.18f));
    }

    /// <summary>The sunken tray behind a page of skins.</summary>
    static void PageBack(SpritePainter p)
    {
        float w = p.Width, h = p.Height;
        p.FillRoundedRect(0, 0, w, h, 40, Paint.Linear(new(0, 0), Hex("#DCE4F7"), new(0, h), Hex("#C9D4F0")));
        p.FillRoundedRect(0, 0, w, 10, 8, new Color(0.1f, 0.15f, 0.35f, 0.12f));
        // Stroked last so that the outline lies over the shaded band at the top.
        p.StrokeRoundedRect(0, 0, w, h, 40, 3, Hex("#B4C1E4"));
    }

    static void LockVeil(SpritePainter p)
    {
        float w = p.Width, h = p.Height;
        // Same box and radius as the ring in Card, so the veil covers a card of equal size but not
        // the shadow strip under it. Change the two together.
        p.FillRoundedRect(2, 2, w - 4, h - 8, 30, new Color(0.12f, 0.14f, 0.24f, 0.55f));
    }

    /// <summary>A glowing round slot for a prize picture.</summary>
    static void RewardSlot(SpritePainter p)
    {
        // Only the width is used, so the slot relies on a square sprite. At 256 the two purple
        // discs have radii of about 92 and 84, and the gold stroke at about 88 runs along the step
        // between them.
        float c = p.Width / 2f;
        p.FillCircle(c, c, c - 2, Paint.Radial(new(c, c), c, new Color(1, 0.95f, 0.7f, 0.55f), new Color(1, 0.85f, 0.4f, 0)));
        p.FillCircle(c, c, c * 0.72f, Hex("#7C3AED"));
        p.FillCircle(c, c, c * 0.66f, Paint.Radial(new(c - 18, c - 24), c * 0.8f, Hex("#B68CFF"), Hex("#5B21B6")));
        p.StrokeCircle(c, c, c * 0.69f, 6, Hex("#FFD166"));
    }

    static void Sparkle(SpritePainter p)
    {
        float c = p.Width / 2f;
        // With c = 32 the points reach 30 pixels and the notches sit at about 7, which makes the
        // arms thin.
        p.FillStar(c, c, 4, c - 2, c * 0.22f, 0, Paint.Radial(new(c, c), c, Color.White, Hex("#FFE68A")));
    }

    static void RoundBtn(SpritePainter p)
    {
        float c = p.Width / 2f;
        // The base circle touches the sprite's bottom edge. The face is 2 pixels smaller in radius
        // and 4 higher, so 6 pixels of base show below it and almost none above.
        p.FillCircle(c, c + 4, c - 4, Hex("#0B7A70"));
        p.FillCircle(c, c, c - 6, Paint.Linear(new(0, 4), Hex("#5FE3D2"), new(0, p.Height - 8), Hex("#14A89A")));
        p.FillEllipse(c, c * 0.55f, c * 0.55f, c * 0.22f, new Color(1, 1, 1, 0.28f));
    }
}
