/*
 * Creates the showroom's materials and sprites once, in the constructor, drawing their textures
 * through ShowroomTextures. The fields are readonly, but the elements of the arrays can still be
 * replaced.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>The showroom's materials and sprites.</summary>
internal sealed class ShowroomPalette
{
    public readonly Material Grass, Road, Path, Fence, Trunk, Roof1, Roof2, Roof3, Door, Window, Chimney;
    public readonly Material[] Walls, Leaves, Crates, Bright;
    public readonly Material Glass, Water, Marker;
    public readonly Sprite Flower, Cloud;

    public ShowroomPalette()
    {
        // The texture is nearly white, so the hex colour sets the hue and the pixels only vary its
        // brightness; the scale of 24 repeats the tile to keep the grain fine on a large surface.
        Grass = new Material(Color.Hex("#8cc46a")) { MainTexture = ShowroomTextures.Grass(), TextureScale = new Vector2(24, 24) };
        Road = new Material(Color.Hex("#a7a39b")) { MainTexture = ShowroomTextures.Paving(), TextureScale = new Vector2(1, 1) };
        Path = new Material(Color.Hex("#e2cf9f"));
        Fence = new Material(Color.Hex("#f4efe4"));
        Trunk = new Material(Color.Hex("#8a6244"));
        Roof1 = new Material(Color.Hex("#d8644f"));
        Roof2 = new Material(Color.Hex("#5f7fb8"));
        Roof3 = new Material(Color.Hex("#6f9a5a"));
        Door = new Material(Color.Hex("#7a4b35"));
        Window = new Material(Color.Hex("#9fd3ee"));
        Chimney = new Material(Color.Hex("#9b8f86"));
        Walls = [new(Color.Hex("#f6e7c8")), new(Color.Hex("#f3d6c4")), new(Color.Hex("#e6eef2")), new(Color.Hex("#f8f1de")), new(Color.Hex("#e9dcf0"))];
        Leaves = [new(Color.Hex("#5fa052")), new(Color.Hex("#77b55a")), new(Color.Hex("#4f8f4d"))];
        Crates = [new(Color.Hex("#c99a62")), new(Color.Hex("#b8864f"))];
        Bright = [new(Color.Hex("#ff7a6b")), new(Color.Hex("#ffc857")), new(Color.Hex("#5cc8ff")), new(Color.Hex("#9b7bff")), new(Color.Hex("#61d095"))];
        // The fourth number is the opacity: glass at 0.38 shows more of what lies behind it than
        // water at 0.7.
        Glass = new Material(new Color(0.75f, 0.9f, 1f, 0.38f), Material.TransparentDiffuse);
        Water = new Material(new Color(0.35f, 0.62f, 0.86f, 0.7f), Material.TransparentDiffuse);
        Marker = new Material(Color.Hex("#ffe9a8"), Material.Unlit);
        Flower = new Sprite(ShowroomTextures.Blossom()) { PixelsPerUnit = 64 };
        // Puff is 96 by 40 pixels, so 8 pixels per unit makes a cloud 12 by 5 units; the 64-pixel
        // blossom at 64 is one unit wide.
        Cloud = new Sprite(ShowroomTextures.Puff()) { PixelsPerUnit = 8 };
    }
}
