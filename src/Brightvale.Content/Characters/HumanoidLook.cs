using Brightvale.Engine;

namespace Brightvale.Content.Characters;

public enum HairStyle { None, Short, Long, Ponytail, Cap, TopHat, ChefHat, Bun, Beret, Buns }

/// <summary>How one procedural person looks: colours of skin, clothes and hair, and a few cuts.</summary>
public sealed record HumanoidLook
{
    public string Name { get; init; } = "Person";
    public Color Skin { get; init; } = Color.Hex("#E8B896");
    public Color Shirt { get; init; } = Color.Hex("#3F7FD0");
    public Color Trousers { get; init; } = Color.Hex("#36415A");
    public Color Shoes { get; init; } = Color.Hex("#3A2A22");
    public Color Hair { get; init; } = Color.Hex("#4A2E1C");
    public Color Eyes { get; init; } = Color.Hex("#2B2B33");
    /// <summary>Colour of the cap, hat or beret of the hair styles that wear one; the shirt's colour when not set.</summary>
    public Color? Hat { get; init; }
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    /// <summary>Sleeves to the wrists (else the forearms show skin).</summary>
    public bool LongSleeves { get; init; }
    /// <summary>Shorts to above the knee, with socks below (football kit).</summary>
    public bool Shorts { get; init; }
    public Color? Socks { get; init; }
    public Color? Gloves { get; init; }
    /// <summary>Overall height in units; the body is scaled from the 1.8 rig.</summary>
    public float Height { get; init; } = 1.8f;
    /// <summary>Width of the torso and limbs (1 = average).</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Size of the head against the body (1 = average); children's heads are bigger for their size.</summary>
    public float HeadSize { get; init; } = 1f;
    /// <summary>A band from the right shoulder across to the left hip (a mayor's sash).</summary>
    public Color? Sash { get; init; }
    /// <summary>An apron over the front of the torso and the thighs.</summary>
    public Color? Apron { get; init; }
    /// <summary>A full beard round the chin.</summary>
    public Color? Beard { get; init; }

    /// <summary>The player's first body, Sam: a blue hoodie, jeans and short hair.</summary>
    public static HumanoidLook PlayerOne => new()
    {
        Name = "Player1", Skin = Color.Hex("#EBBE9B"), Shirt = Color.Hex("#2F7DE1"), Trousers = Color.Hex("#2E3F66"),
        Shoes = Color.Hex("#F2F2F2"), Hair = Color.Hex("#5A3520"), Eyes = Color.Hex("#3F7CC4"), HairStyle = HairStyle.Short,
        LongSleeves = true, Height = 1.78f,
    };

    /// <summary>The player's second body, Mia: a red top and a long ponytail, a little shorter and slighter.</summary>
    public static HumanoidLook PlayerTwo => new()
    {
        Name = "Player2", Skin = Color.Hex("#C98E66"), Shirt = Color.Hex("#D9443B"), Trousers = Color.Hex("#3A3A48"),
        Shoes = Color.Hex("#2B2B2B"), Hair = Color.Hex("#8E3B1F"), Eyes = Color.Hex("#4E8A3E"), HairStyle = HairStyle.Ponytail,
        Height = 1.7f, Girth = 0.92f,
    };

    /// <summary>The player's third body, Leo: the tallest, broad, in a green jacket and a yellow cap.</summary>
    public static HumanoidLook PlayerThree => new()
    {
        Name = "Player3", Skin = Color.Hex("#8D5B3E"), Shirt = Color.Hex("#3E9B5A"), Trousers = Color.Hex("#5B4B3A"),
        Shoes = Color.Hex("#C7452F"), Hair = Color.Hex("#1E1512"), Eyes = Color.Hex("#5A3A22"), Hat = Color.Hex("#F0C419"),
        HairStyle = HairStyle.Cap, LongSleeves = true, Height = 1.88f, Girth = 1.1f,
    };

    /// <summary>The player's fourth body, Ivy: the smallest, in an orange top, shorts and striped socks, with two buns.</summary>
    public static HumanoidLook PlayerFour => new()
    {
        Name = "Player4", Skin = Color.Hex("#F1C9A5"), Shirt = Color.Hex("#F28C28"), Trousers = Color.Hex("#2E6F8E"),
        Shoes = Color.Hex("#7B4FD0"), Hair = Color.Hex("#E0B860"), Eyes = Color.Hex("#8A6A3A"), HairStyle = HairStyle.Buns,
        Shorts = true, Socks = Color.Hex("#FFFFFF"), Height = 1.6f, Girth = 0.95f,
    };

    /// <summary>Keeper's kit: bright shirt, shorts, socks and big gloves.</summary>
    public static HumanoidLook Goalkeeper => new()
    {
        Name = "Goalkeeper", Skin = Color.Hex("#D9A47E"), Shirt = Color.Hex("#E9D43A"), Trousers = Color.Hex("#1F1F24"),
        Shoes = Color.Hex("#111111"), Hair = Color.Hex("#2A1A10"), HairStyle = HairStyle.Short, LongSleeves = true,
        Shorts = true, Socks = Color.Hex("#E9D43A"), Gloves = Color.Hex("#F4F4F4"), Height = 1.86f, Girth = 1.05f,
    };

    /// <summary>A defender of the penalty kick's wall: red sleeves and socks, dark shorts; the wall draws the shirt over the torso, so the height stays at the rig's 1.8.</summary>
    public static HumanoidLook Defender => new()
    {
        Name = "Defender", Skin = Color.Hex("#C98E66"), Shirt = Color.Hex("#C60B1E"), Trousers = Color.Hex("#14235A"),
        Shoes = Color.Hex("#111111"), Hair = Color.Hex("#1E1512"), HairStyle = HairStyle.Short,
        Shorts = true, Socks = Color.Hex("#C60B1E"), Height = 1.8f,
    };

    private static readonly string[] SkinTones = ["#F1C9A5", "#E8B896", "#D9A47E", "#C98E66", "#A86B47", "#8D5B3E", "#6B4230"];
    private static readonly string[] Shirts = ["#E36B5B", "#F2A541", "#F4D35E", "#7BC47F", "#4FA3A5", "#5B8DEF", "#9C7BD8", "#E27BB0", "#F2F2F2", "#6E7B8B"];
    private static readonly string[] TrouserColours = ["#36415A", "#2E3F66", "#5B4B3A", "#3A3A48", "#6B705C", "#8B6F4E", "#2B2B2B"];
    private static readonly string[] HairColours = ["#1E1512", "#3B2416", "#6B4226", "#A0522D", "#D9B15F", "#B8B8B8", "#E8E2D0"];
    private static readonly string[] ShoeColours = ["#3A2A22", "#2B2B2B", "#F2F2F2", "#7A4A2A", "#3D5A80"];

    /// <summary>A townsperson chosen by <paramref name="seed"/>; the same seed gives the same person.</summary>
    public static HumanoidLook Townsperson(int seed)
    {
        var rng = new Random(seed);
        string Pick(string[] list) => list[rng.Next(list.Length)];
        var styles = new[] { HairStyle.Short, HairStyle.Short, HairStyle.Long, HairStyle.Ponytail, HairStyle.Cap, HairStyle.None };
        return new HumanoidLook
        {
            Name = "Townsperson" + seed,
            Skin = Color.Hex(Pick(SkinTones)),
            Shirt = Color.Hex(Pick(Shirts)),
            Trousers = Color.Hex(Pick(TrouserColours)),
            Shoes = Color.Hex(Pick(ShoeColours)),
            Hair = Color.Hex(Pick(HairColours)),
            HairStyle = styles[rng.Next(styles.Length)],
            LongSleeves = rng.Next(2) == 0,
            Height = 1.62f + (float)rng.NextDouble() * 0.3f,
            Girth = 0.9f + (float)rng.NextDouble() * 0.3f,
        };
    }
}
