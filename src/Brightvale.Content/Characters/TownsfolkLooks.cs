/*
 * Keeps a fixed table of townspeople's looks, keyed by name, and hands one out on request. The
 * table is filled once, when the class is initialised, and Named looks a person up in it and
 * returns a copy carrying the requested name, so the shared entry stays as it was. A look read
 * straight from All has no name set by this table. Keys are compared ordinally, so "Mayor" is
 * found but "mayor" throws a KeyNotFoundException that lists the valid names. Entries are written
 * through the indexer, so repeating a key silently replaces the earlier look instead of failing.
 */
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>The people of the town by name, each dressed for what they do.</summary>
public static class TownsfolkLooks
{
    /// <summary>
    /// Shortens the colour entries in the table below, passing the text to Color.Hex unchanged. It
    /// runs while All is being initialised, so an exception thrown here for one entry would surface
    /// as a TypeInitializationException on first use of the class and make every look unavailable,
    /// not just that person's. Each call stands alone: the Coach's shirt and trousers match only
    /// because both spell out "#2F8F5B", so recolouring the outfit means editing both. Being a
    /// method, it can be declared anywhere in the class; a static field of shared colours would
    /// have to come above All, since static initialisers run in textual order.
    /// </summary>
    private static Color C(string hex) => Color.Hex(hex);

    /// <summary>Every named look, by the name a <see cref="CharacterBody"/> gives as its person.</summary>
    public static IReadOnlyDictionary<string, HumanoidLook> All { get; } = new Dictionary<string, HumanoidLook>(StringComparer.Ordinal)
    {
        // A dark suit, a gold sash and a tall hat: seen from across the square.
        ["Mayor"] = new() { Skin = C("#E8B896"), Shirt = C("#2B3552"), Trousers = C("#262C40"), Shoes = C("#151515"), Hair = C("#B8B8B8"),
            Hat = C("#1C1C22"), HairStyle = HairStyle.TopHat, LongSleeves = true, Sash = C("#E0B12E"), Beard = C("#C9C9C9"), Height = 1.8f, Girth = 1.22f },
        ["Baker"] = new() { Skin = C("#F1C9A5"), Shirt = C("#F4F1EA"), Trousers = C("#5E5E6B"), Shoes = C("#2B2B2B"), Hair = C("#6B4226"),
            Hat = C("#FCFCFC"), HairStyle = HairStyle.ChefHat, Apron = C("#FFFFFF"), Height = 1.72f, Girth = 1.18f },
        ["Grocer"] = new() { Skin = C("#A86B47"), Shirt = C("#F2D9A0"), Trousers = C("#5B4B3A"), Shoes = C("#3A2A22"), Hair = C("#1E1512"),
            HairStyle = HairStyle.Short, LongSleeves = true, Apron = C("#3D6B9E"), Height = 1.77f, Girth = 1.02f },
        ["Florist"] = new() { Skin = C("#F1C9A5"), Shirt = C("#E27BB0"), Trousers = C("#3A3A48"), Shoes = C("#7A4A2A"), Hair = C("#A0522D"),
            HairStyle = HairStyle.Long, Apron = C("#6E9B4E"), Height = 1.66f, Girth = 0.92f },
        ["ParkKeeper"] = new() { Skin = C("#D9A47E"), Shirt = C("#56703C"), Trousers = C("#3E4A2E"), Shoes = C("#4A3422"), Hair = C("#6B4226"),
            Hat = C("#3E4A2E"), HairStyle = HairStyle.Cap, LongSleeves = true, Beard = C("#6B4226"), Height = 1.86f, Girth = 1.08f },
        ["Musician"] = new() { Skin = C("#8D5B3E"), Shirt = C("#7A4FB0"), Trousers = C("#1F1F24"), Shoes = C("#C7452F"), Hair = C("#1E1512"),
            Hat = C("#C0392B"), HairStyle = HairStyle.Beret, Beard = C("#1E1512"), Height = 1.74f, Girth = 0.9f },
        ["Grandma"] = new() { Skin = C("#F1C9A5"), Shirt = C("#B7A3D0"), Trousers = C("#6B5B7A"), Shoes = C("#3D5A80"), Hair = C("#E8E2D0"),
            HairStyle = HairStyle.Bun, LongSleeves = true, Height = 1.64f, Girth = 1.1f },
        ["Grandpa"] = new() { Skin = C("#E8B896"), Shirt = C("#8B6F4E"), Trousers = C("#55555C"), Shoes = C("#3A2A22"), Hair = C("#D8D8D8"),
            HairStyle = HairStyle.None, LongSleeves = true, Beard = C("#E8E8E8"), Height = 1.74f, Girth = 1.05f },
        ["Boy"] = new() { Skin = C("#C98E66"), Shirt = C("#E34B3B"), Trousers = C("#2E3F66"), Shoes = C("#F2F2F2"), Hair = C("#2A1A10"),
            HairStyle = HairStyle.Short, Shorts = true, Socks = C("#F2F2F2"), Height = 1.22f, Girth = 0.95f, HeadSize = 1.28f },
        ["Girl"] = new() { Skin = C("#F1C9A5"), Shirt = C("#F4D35E"), Trousers = C("#4F7BC4"), Shoes = C("#E27BB0"), Hair = C("#D9B15F"),
            HairStyle = HairStyle.Ponytail, Height = 1.3f, Girth = 0.92f, HeadSize = 1.24f },
        ["Coach"] = new() { Skin = C("#6B4230"), Shirt = C("#2F8F5B"), Trousers = C("#2F8F5B"), Shoes = C("#F2F2F2"), Hair = C("#1E1512"),
            Hat = C("#F2F2F2"), HairStyle = HairStyle.Cap, LongSleeves = true, Height = 1.83f, Girth = 1.12f },
        ["Postman"] = new() { Skin = C("#E8B896"), Shirt = C("#3D5FA8"), Trousers = C("#24304F"), Shoes = C("#151515"), Hair = C("#A0522D"),
            Hat = C("#C7452F"), HairStyle = HairStyle.Cap, Height = 1.78f, Girth = 0.98f },
        ["Shopper"] = new() { Skin = C("#A86B47"), Shirt = C("#4FA3A5"), Trousers = C("#8B6F4E"), Shoes = C("#2B2B2B"), Hair = C("#1E1512"),
            HairStyle = HairStyle.Long, LongSleeves = true, Height = 1.69f, Girth = 1.0f },
        ["Tourist"] = new() { Skin = C("#F1C9A5"), Shirt = C("#F2A541"), Trousers = C("#6B705C"), Shoes = C("#7A4A2A"), Hair = C("#D9B15F"),
            Hat = C("#F4F4F4"), HairStyle = HairStyle.Cap, Shorts = true, Socks = C("#F4F4F4"), Height = 1.9f, Girth = 1.2f },
    };

    /// <summary>The named look, with its name set; an unknown name is refused with the names there are.</summary>
    public static HumanoidLook Named(string name) =>
        All.TryGetValue(name, out var look)
            ? look with { Name = name }
            : throw new KeyNotFoundException($"No townsperson called '{name}'; there are {string.Join(", ", All.Keys)}.");
}
