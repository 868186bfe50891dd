/*
 * Checks that the shirts, wall numbers and sounds of the kick can be loaded by path and look or
 * behave as they should. Most tests build a fresh registry through Registry(), so no loaded object
 * or log line carries over between them; the shirt colour test paints its texture directly
 * instead. Pictures are compared by their pixel bytes, and missing assets are detected through the
 * registry's ReportMissing callback, because LoadOrFallback returns an object even when the path
 * holds nothing suitable.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests;

/// <summary>The penalty kick's shirts, numbers and sounds, found by the paths its components ask for.</summary>
public sealed class KickResourceTests
{
    private static ResourceRegistry Registry()
    {
        var resources = new ResourceRegistry();
        GameContent.RegisterAssets(resources);
        return resources;
    }

    [Fact]
    public void Every_country_has_its_own_shirt_at_its_name()
    {
        var resources = Registry();
        // Maps the hash of a shirt's pixels to the country first seen wearing it, so that a
        // failure can name both teams.
        var seen = new Dictionary<string, Country>();
        foreach (var country in Enum.GetValues<Country>())
        {
            var shirt = resources.Load<Texture>("Uniform/UniformFootball_" + country);
            Assert.NotNull(shirt);
            // Distinct pictures, not only distinct objects: no two teams look the same.
            string key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(shirt.Pixels));
            Assert.False(seen.TryGetValue(key, out var twin), $"{country} wears the same shirt as {twin}");
            seen[key] = country;
        }
        // The loop covers each declared Country value, so this count has to change together with
        // the enum.
        Assert.Equal(33, seen.Count);
    }

    [Theory]
    [InlineData(Country.Brazil, 0xF7, 0xD1, 0x17)]
    [InlineData(Country.Netherlands, 0xFF, 0x6F, 0x00)]
    [InlineData(Country.Japan, 0x0B, 0x2D, 0x8C)]
    public void A_shirt_is_mostly_its_teams_colour(Country country, int r, int g, int b)
    {
        var shirt = ShirtTextures.Paint(country);
        // Across the chest, below the collar: the main colour, give or take the cloth's shading.
        var c = shirt.GetPixel(shirt.Width / 2, shirt.Height * 3 / 4);
        var (cr, cg, cb, _) = c.ToBytes();
        // The lower bound lets shading darken a channel by 15%, and the 2 absorbs rounding.
        // Brazil's red, 0xF7 or 247, may lie between about 208 and 249; a channel of 0 may only
        // reach 2.
        Assert.InRange(cr, r * 0.85 - 2, r + 2);
        Assert.InRange(cg, g * 0.85 - 2, g + 2);
        Assert.InRange(cb, b * 0.85 - 2, b + 2);
    }

    [Fact]
    public void The_walls_shirt_numbers_are_all_there_as_clear_backed_digits_with_an_outline()
    {
        var resources = Registry();
        var seen = new HashSet<string>();
        // The numbers run from 2 to 21, both included, which makes twenty textures.
        for (int n = 2; n <= 21; n++)
        {
            var number = resources.Load<Texture>("Numbers/number" + n);
            Assert.NotNull(number);
            Assert.True(seen.Add(Convert.ToBase64String(number.Pixels)), $"number {n} looks like another");
            int clear = 0, white = 0, dark = 0;
            for (int y = 0; y < number.Height; y++)
                for (int x = 0; x < number.Width; x++)
                {
                    // Red alone tells white ink from dark outline. Half-transparent edge pixels
                    // and mid tones fall into none of the three counts.
                    var (r, _, _, a) = number.GetPixel(x, y).ToBytes();
                    if (a == 0) clear++;
                    else if (a == 255 && r > 240) white++;
                    else if (a == 255 && r < 40) dark++;
                }
            // Pixels holds four bytes per pixel, so dividing by 4 and then by 3 asks for more than
            // a third of the picture to be clear. A 64 by 64 picture has 16384 bytes and needs
            // over 1365 clear pixels.
            Assert.True(clear > number.Pixels.Length / 4 / 3, $"number {n} has little clear background");
            Assert.True(white > 150 && dark > 150, $"number {n}: {white} ink and {dark} outline pixels");
            // The corners stay clear, so the number sits on the shirt.
            Assert.Equal(0, number.GetPixel(0, 0).ToBytes().A);
        }
    }

    [Theory]
    [InlineData("Sound/shoot")]
    [InlineData("Sound/goalkeeper_catch")]
    [InlineData("Sound/whistle")]
    [InlineData("Sound/crowd_goal")]
    [InlineData("Sound/crowd_out")]
    [InlineData("Sound/button")]
    [InlineData("Sound/ball_hit_bar")]
    [InlineData("Sound/ball_hit_net")]
    [InlineData("Sound/ball_hit_player_wall")]
    [InlineData("Sound/ball_hit_goal_signal")]
    [InlineData("Sound/ball_hit_goal_extra_signal")]
    [InlineData("Sound/BG_crowd")]
    [InlineData("Sound/BG_Football_Menu")]
    [InlineData("Sound/BG_Football_Fast")]
    public void Every_sound_the_kick_names_is_a_clip(string path)
    {
        var resources = Registry();
        var log = new List<string>();
        // A fallback clip would pass the null check too, so the empty log and the matching path
        // are what prove that the real clip was found.
        resources.ReportMissing = log.Add;
        var clip = resources.LoadOrFallback<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(path, clip.Path);
        Assert.Empty(log);
    }

    [Fact]
    public void A_missing_shirt_sound_or_number_gives_a_stand_in_and_one_line_each()
    {
        var resources = Registry();
        var log = new List<string>();
        resources.ReportMissing = log.Add;
        var shirt = resources.LoadOrFallback<Texture>("Uniform/UniformFootball_Atlantis");
        // Asking twice for the same path must return the same fallback object and add no second
        // line to the log.
        var again = resources.LoadOrFallback<Texture>("Uniform/UniformFootball_Atlantis");
        var sound = resources.LoadOrFallback<AudioClip>("Sound/vuvuzela");
        // A path that holds something else is as good as missing for the type asked.
        var notAClip = resources.LoadOrFallback<AudioClip>("Numbers/number7");
        Assert.NotNull(shirt);
        Assert.Same(shirt, again);
        Assert.NotNull(sound);
        Assert.NotNull(notAClip);
        // Four requests leave three lines, in the order in which the paths were first asked for.
        Assert.Equal(
        [
            "There is no texture at 'Uniform/UniformFootball_Atlantis'; a stand-in is used.",
            "There is no audioclip at 'Sound/vuvuzela'; a stand-in is used.",
            "There is no audioclip at 'Numbers/number7'; a stand-in is used.",
        ], log);
    }
}
