using Brightvale.Engine;

namespace Brightvale.Content.UiKit;

/// <summary>
/// The game's colours: a bright sky, sunshine and fruit tones over clean whites, with a deep navy for text.
/// Scene files use the hex values directly:
/// <code>
///   SkyBlue     #4DB8F0   backgrounds, primary buttons
///   DeepSky     #2E86D6   pressed and selected states, headers
///   PaleSky     #D8F1FF   light panels, the bottom of the sky gradient
///   SunnyYellow #FFD23F   stars, coins, highlights
///   Orange      #FF9F1C   play and next buttons, warnings
///   Coral       #FF6B6B   close and fail, hearts
///   Mint        #3DD6A0   success, unlocked levels
///   Leaf        #7BC950   grass-toned accents
///   Grape       #8E6CEF   ad and bonus buttons
///   Navy        #1D2B53   text and icons on light panels
///   Slate       #5A6A8C   secondary text, locked looks
///   Cloud       #FFFFFF   text on coloured buttons, panels
///   Cream       #FFF8EC   warm panels
///   Shade       #0D1B3A99 dimming behind pop-ups (60 % navy)
/// </code>
/// </summary>
public static class UiPalette
{
    public static readonly Color SkyBlue = Color.Hex("#4DB8F0");
    public static readonly Color DeepSky = Color.Hex("#2E86D6");
    public static readonly Color PaleSky = Color.Hex("#D8F1FF");
    public static readonly Color SunnyYellow = Color.Hex("#FFD23F");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    public static readonly Color Coral = Color.Hex("#FF6B6B");
    public static readonly Color Mint = Color.Hex("#3DD6A0");
    public static readonly Color Leaf = Color.Hex("#7BC950");
    public static readonly Color Grape = Color.Hex("#8E6CEF");
    public static readonly Color Navy = Color.Hex("#1D2B53");
    public static readonly Color Slate = Color.Hex("#5A6A8C");
    public static readonly Color Cloud = Color.Hex("#FFFFFF");
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color Shade = Color.Hex("#0D1B3A99");
}
