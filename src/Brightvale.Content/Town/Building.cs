/*
 * Builds the mesh and collider of a house or shop from a small set of sizes, colours and switches.
 * Building holds the values a scene sets; its Build copies them through BuildingShape.From, which
 * raises undersized values to workable minimums, and the resulting shape does the drawing.
 * BuildingShape.Build adds walls and trim, then windows, door, shop front, roof and chimney, each
 * step writing into the same TownGeometry. The building is centred on x and z, stands on y = 0 and
 * has its front wall at z = -Depth / 2. Work on the other walls, or on a turned roof, is done
 * inside a frame pushed on the geometry and released when its scope ends.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// Build's switch ends in a default branch, so a value other than Gable or Hip is built as a flat
/// roof.
/// </summary>
public enum RoofStyle { Flat, Gable, Hip }

/// <summary>
/// A house or shop: a block of <see cref="Floors"/> floors on a <see cref="Width"/> × <see cref="Depth"/>
/// footprint centred on the piece, its front (with the door) facing −Z. Windows with sills on every floor
/// and side, a door with a step, a roof of the chosen style, optionally a chimney; shops get a painted sign
/// band over the ground floor, shop windows and an awning.
/// </summary>
public sealed class Building : TownPiece
{
    /// <summary>
    /// These fields keep whatever is assigned; the minimums are applied only in BuildingShape.From.
    /// A Width of 1 therefore still reads as 1 here, while the walls are built 2 wide.
    /// </summary>
    public float Width = 10f;
    public float Depth = 8f;
    public int Floors = 2;
    public float FloorHeight = 3.2f;
    public Color WallColor = Color.Hex("#F1D7B0");
    /// <summary>"plaster" (tinted by the wall colour) or "brick".</summary>
    public string WallTexture = "plaster";
    public Color RoofColor = Color.Hex("#B8563F");
    public RoofStyle RoofStyle = RoofStyle.Gable;
    /// <summary>Rise of a pitched roof above the eaves; 0 picks one from the depth.</summary>
    public float RoofHeight;
    public Color TrimColor = Color.Hex("#F6F1E6");
    public Color DoorColor = Color.Hex("#5A7EA5");
    /// <summary>Sideways offset of the door from the front's centre.</summary>
    public float DoorOffset;
    /// <summary>
    /// A wished-for distance, not an exact one: Windows fits a whole number of windows to each wall
    /// and spreads them evenly, so the real spacing is usually larger.
    /// </summary>
    public float WindowSpacing = 2.6f;
    /// <summary>Share of windows lit from inside, 0..1.</summary>
    public float LitWindows = 0.3f;
    /// <summary>Text of a shop sign over the ground floor; empty for a house.</summary>
    public string ShopSign = "";
    public Color ShopSignColor = Color.Hex("#C4553F");
    public Color ShopSignTextColor = Color.Hex("#FFF6E2");
    /// <summary>
    /// Has an effect only with a shop front, because the awning is drawn at the end of
    /// ShopWindowsAndSign. A house or a building with a sign board ignores it.
    /// </summary>
    public bool Awning;
    public Color AwningColor = Color.Hex("#C4553F");
    /// <summary>
    /// With a sign: true gives a shop front (display windows, a sign band across the front, the awning);
    /// false keeps the ordinary windows and hangs the sign as a board over the door (town hall, library).
    /// </summary>
    public bool ShopFront = true;
    public bool Chimney;

    /// <summary>The front of the door step in the building's space: where a visitor stands at the door.</summary>
    public Vector3 DoorPosition => new(DoorOffset, 0, -MathF.Max(2, Depth) / 2 - 0.7f);

    /// <summary>
    /// A new shape is made from the current field values for each build, so nothing derived is kept
    /// between builds.
    /// </summary>
    protected override void Build(TownGeometry g) => BuildingShape.From(this).Build(g);

    /// <summary>A marker object "Door" on the step, facing out of the building (level destinations, spawn points).</summary>
    protected override void AfterBuild() => AddGeneratedChild("Door", DoorPosition, 180);
}

/// <summary>The geometry of a building, shared by <see cref="Building"/> and the school's main block.</summary>
internal sealed class BuildingShape
{
    /// <summary>
    /// Nothing in this class clamps these values; From does that for a Building. Code that fills a
    /// shape directly must supply sizes that are large enough itself, since Windows divides by
    /// WindowSpacing and the pitched roofs divide by half the span.
    /// </summary>
    public float Width = 10, Depth = 8, FloorHeight = 3.2f, RoofHeight, DoorOffset, WindowSpacing = 2.6f, LitWindows = 0.3f;
    /// <summary>
    /// Seed only feeds the hash that decides which windows are lit or curtained; the same seed and
    /// layout give the same pattern.
    /// </summary>
    public int Floors = 2, Seed = 1;
    public Color WallColor = Color.White, RoofColor = Color.White, TrimColor = Color.White, DoorColor = Color.White;
    public string WallTexture = "plaster";
    public RoofStyle Roof = RoofStyle.Gable;
    public string ShopSign = "";
    public Color SignColor, SignTextColor, AwningColor;
    /// <summary>
    /// From leaves Door, Collider and FrontGap at their defaults, so a Building gets a door, a
    /// collider and no gap. Only code that sets up the shape itself can change them.
    /// </summary>
    public bool Awning, Chimney, Door = true, Collider = true, ShopFront = true;
    /// <summary>Front stretches (x from, x to) kept free of windows, e.g. where the school's tower stands.</summary>
    public (float From, float To)? FrontGap;

    internal static readonly Color StoneColor = Color.Hex("#BDB5A8");
    /// <summary>
    /// Horizontal distance the pitched roofs reach past the walls on every side; the eaves are
    /// lowered to match, so changing it also moves the eave height.
    /// </summary>
    private const float Overhang = 0.35f;
    /// <summary>
    /// The wall box starts at this height and the plinth box ends there, so the two must keep
    /// sharing the constant or a gap opens between them.
    /// </summary>
    private const float PlinthHeight = 0.45f;

    /// <summary>
    /// Null or empty strings are replaced here, so later code can read ShopSign.Length and pass
    /// WallTexture on without checks. RoofHeight is copied unclamped because PitchedRise treats
    /// zero and below as a request for an automatic rise. Building.DoorPosition repeats the minimum
    /// depth of 2, so both must change together.
    /// </summary>
    public static BuildingShape From(Building b) => new()
    {
        Width = MathF.Max(2, b.Width), Depth = MathF.Max(2, b.Depth), Floors = Math.Max(1, b.Floors), FloorHeight = MathF.Max(2.2f, b.FloorHeight),
        WallColor = b.WallColor, WallTexture = string.IsNullOrEmpty(b.WallTexture) ? "plaster" : b.WallTexture, RoofColor = b.RoofColor, Roof = b.RoofStyle,
        RoofHeight = b.RoofHeight, TrimColor = b.TrimColor, DoorColor = b.DoorColor, DoorOffset = b.DoorOffset, WindowSpacing = MathF.Max(1.4f, b.WindowSpacing),
        LitWindows = b.LitWindows, ShopSign = b.ShopSign ?? "", ShopFront = b.ShopFront, SignColor = b.ShopSignColor, SignTextColor = b.ShopSignTextColor, Awning = b.Awning,
        AwningColor = b.AwningColor, Chimney = b.Chimney, Seed = b.Seed,
    };

    public float WallHeight => Floors * FloorHeight;
    /// <summary>
    /// A sign gives exactly one of two results: with ShopFront it makes a shop, without it a plaque
    /// over the door. With no sign both properties are false and the door gets a canopy.
    /// </summary>
    public bool IsShop => ShopSign.Length > 0 && ShopFront;
    public bool HasPlaque => ShopSign.Length > 0 && !ShopFront;

    /// <summary>
    /// The automatic rise follows the depth up to a cap. A gable 8 deep rises 8 × 0.42 = 3.36, and
    /// one 12 deep would rise 5.04 but stops at 4.5. A hip roof 8 deep rises 2.88. Depth is used
    /// even when a hip roof's ridge runs from front to back.
    /// </summary>
    public float PitchedRise => RoofHeight > 0 ? RoofHeight : Roof == RoofStyle.Gable ? MathF.Min(Depth * 0.42f, 4.5f) : MathF.Min(Depth * 0.36f, 4f);

    public void Build(TownGeometry g)
    {
        int layer = TownLayers.Props;
        // The brick texture brings its own colour, so the wall colour is mixed in at only a
        // quarter strength; plaster is nearly white and takes the full tint.
        var wall = g.Surface(WallTexture, WallTexture == "brick" ? Color.Lerp(Color.White, WallColor, 0.25f) : WallColor, layer);
        var trim = g.Surface("plaster", TrimColor, layer);
        // Plinth, step and chimney cap are plaster tinted stone-grey, so they share the walls' mesh.
        var plinth = g.Surface("plaster", StoneColor, layer);
        float w = Width / 2, d = Depth / 2, h = WallHeight;

        // Only the sides are drawn: the bottom edge meets the plinth and the roof covers the top.
        g.Box(wall, new Vector3(-w, PlinthHeight, -d), new Vector3(w, h, d), 0, TownGeometry.Faces.Sides);
        g.Box(plinth, new Vector3(-w - 0.04f, 0, -d - 0.04f), new Vector3(w + 0.04f, PlinthHeight, d + 0.04f), 0, TownGeometry.Faces.Sides);
        // A sloped weathering strip instead of a flat ledge, which would shimmer as a thin bright line.
        foreach (var (yaw, half, length) in Sides)
        {
            // The frame is released at the end of each pass, so every wall starts from the
            // building's own axes and the turns do not add up.
            using var _ = g.Push(Vector3.Zero, yaw);
            float l = length / 2 + 0.04f;
            // The strip climbs 0.04 while going back 0.04, from the plinth's outer face to the
            // wall, which is the 45 degree slope given by the normal (0, 1, -1).
            g.QuadPlanar(plinth, new Vector3(-l, PlinthHeight, -half - 0.04f), new Vector3(l, PlinthHeight, -half - 0.04f),
                new Vector3(l, PlinthHeight + 0.04f, -half), new Vector3(-l, PlinthHeight + 0.04f, -half), new Vector3(0, 1, -1));
        }
        // Starts at 1 because the bands mark the joints between floors: two floors of 3.2 give one
        // band, from 3.12 to 3.26, and a single floor gives none.
        for (int f = 1; f < Floors; f++)
            Band(g, trim, f * FloorHeight - 0.08f, f * FloorHeight + 0.06f, 0.05f);
        // A flat roof is left out because FlatRoof draws its own band below the parapet.
        if (Roof != RoofStyle.Flat) Band(g, trim, h - 0.22f, h, 0.08f);

        Windows(g);
        if (Door) DoorAndStep(g);
        if (IsShop) ShopWindowsAndSign(g);
        switch (Roof)
        {
            case RoofStyle.Gable: GableRoof(g, wall); break;
            case RoofStyle.Hip: HipRoof(g); break;
            default: FlatRoof(g, wall, trim); break;
        }
        if (Chimney) ChimneyStack(g);
        // One box covers the wall block from the ground to the wall top. The roof, chimney, door
        // step and awning lie outside it and add no collider of their own.
        if (Collider) g.BoxCollider(new Vector3(0, h / 2, 0), new Vector3(Width, h, Depth), layer);
    }

    /// <summary>
    /// One box larger than the building by the outset on all four sides, so the band goes round the
    /// corners without joins. Top and bottom are drawn because both ledges stick out of the wall.
    /// </summary>
    private void Band(TownGeometry g, MeshBatch trim, float y0, float y1, float outset)
    {
        float w = Width / 2 + outset, d = Depth / 2 + outset;
        g.Box(trim, new Vector3(-w, y0, -d), new Vector3(w, y1, d), 0, TownGeometry.Faces.Sides | TownGeometry.Faces.Top | TownGeometry.Faces.Bottom);
    }

    // Each wall seen from outside: yaw of a frame whose −Z is the wall's outward normal, the wall's distance
    // from the centre and its length.
    private (float Yaw, float Half, float Length)[] Sides =>
    [
        (0f, Depth / 2, Width),
        (-90f, Width / 2, Depth),
        (180f, Depth / 2, Width),
        (90f, Width / 2, Depth),
    ];

    private void Windows(TownGeometry g)
    {
        var glass = g.Surface("window", Color.White, TownLayers.Props);
        var trim = g.Surface("plaster", TrimColor, TownLayers.Props);
        // Both sizes are capped by the room available. With the default floor height of 3.2 and
        // spacing of 2.6, the height is 3.2 × 0.46 = 1.472 and the width stops at 1.15.
        float winH = MathF.Min(1.5f, FloorHeight * 0.46f), winW = MathF.Min(1.15f, WindowSpacing * 0.48f);
        var sides = Sides;
        for (int s = 0; s < sides.Length; s++)
        {
            var (yaw, half, length) = sides[s];
            // A wall 10 long with a spacing of 2.6 gives floor(9.4 / 2.6) = 3 windows, then spaced
            // 10 / 3 = 3.33 apart with centres at -3.33, 0 and 3.33. A wall too short for one full
            // spacing still gets a single window in its middle.
            int count = Math.Max(1, (int)MathF.Floor((length - 0.6f) / WindowSpacing));
            float spacing = length / count;
            using var _ = g.Push(Vector3.Zero, yaw);
            for (int f = 0; f < Floors; f++)
            {
                if (f == 0 && s == 0 && IsShop) continue; // the shop front replaces these
                float y0 = f * FloorHeight + MathF.Max(0.8f, FloorHeight * 0.3f);
                for (int i = 0; i < count; i++)
                {
                    float x = -length / 2 + spacing * (i + 0.5f);
                    // Side 0 is the front and its frame is not turned, so x can be compared with
                    // DoorOffset directly. The margin of 0.9 leaves room for half the door and its
                    // frame: with three windows and a centred door, the middle one on the ground
                    // floor is dropped.
                    if (s == 0 && f == 0 && Door && MathF.Abs(x - DoorOffset) < winW / 2 + 0.9f) continue;
                    // Drops a front window on any floor if any part of its width overlaps the gap;
                    // one that only touches the edge stays.
                    if (s == 0 && FrontGap is { } gap && x + winW / 2 > gap.From && x - winW / 2 < gap.To) continue;
                    // Side, position, floor and seed go into the hash, so each window's look is
                    // repeatable and does not depend on drawing order.
                    uint hash = TextureNoise.Hash(s * 31 + i, f, Seed);
                    // The low 16 bits, scaled to 0..1, are compared with the share, so 0 lights no
                    // window. The curtains use the next two bits, which keeps the two choices
                    // apart, and one value in four draws them.
                    bool lit = (hash & 0xFFFF) / 65535f < LitWindows;
                    bool curtains = ((hash >> 16) & 3) == 0;
                    Pane(g, glass, x, y0, winW, winH, -half, lit, curtains);
                    // Sill under, lintel over.
                    g.Box(trim, new Vector3(x - winW / 2 - 0.1f, y0 - 0.1f, -half - 0.14f), new Vector3(x + winW / 2 + 0.1f, y0 - 0.02f, -half), 0,
                        TownGeometry.Faces.Top | TownGeometry.Faces.Front | TownGeometry.Faces.Left | TownGeometry.Faces.Right | TownGeometry.Faces.Bottom);
                    g.Box(trim, new Vector3(x - winW / 2 - 0.06f, y0 + winH, -half - 0.06f), new Vector3(x + winW / 2 + 0.06f, y0 + winH + 0.12f, -half), 0,
                        TownGeometry.Faces.Top | TownGeometry.Faces.Front | TownGeometry.Faces.Left | TownGeometry.Faces.Right);
                }
            }
        }
    }

    /// <summary>A window pane on the wall plane z = <paramref name="z"/> of the current frame, showing one atlas cell.</summary>
    internal static void Pane(TownGeometry g, MeshBatch glass, float x, float y0, float w, float h, float z, bool lit, bool curtains)
    {
        // The atlas has lit windows in its right half and curtained ones in its lower half. Lit
        // with curtains therefore starts at (0.5, 0.5). Since v grows downwards in the texture,
        // the pane's bottom corners take v0 + 0.5.
        float u0 = lit ? 0.5f : 0f, v0 = curtains ? 0.5f : 0f;
        // Set slightly in front of the given plane so the glass does not flicker against the
        // surface behind it.
        float zz = z - 0.025f;
        // Seen from the front (looking along +Z), +X is on the viewer's right.
        g.Quad(glass,
            new Vector3(x - w / 2, y0, zz), new Vector3(x + w / 2, y0, zz), new Vector3(x + w / 2, y0 + h, zz), new Vector3(x - w / 2, y0 + h, zz),
            new Vector2(u0, v0 + 0.5f), new Vector2(u0 + 0.5f, v0 + 0.5f), new Vector2(u0 + 0.5f, v0), new Vector2(u0, v0),
            -Vector3.UnitZ);
    }

    private void DoorAndStep(TownGeometry g)
    {
        // Painted doors (plaster tinted by the door colour) read better than dark stained wood, and share the walls' mesh.
        var door = g.Surface("plaster", DoorColor, TownLayers.Props);
        var trim = g.Surface("plaster", TrimColor, TownLayers.Props);
        var step = g.Surface("plaster", StoneColor, TownLayers.Props);
        var knob = g.Surface("plaster", Color.Hex("#D9B24C"), TownLayers.Props);
        var glass = g.Surface("window", Color.White, TownLayers.Props);
        float d = Depth / 2, x = DoorOffset;
        // The door height stays 0.5 below the floor height: 3.2 allows the full 2.3, while a floor
        // of 2.2 gives 1.7.
        float dw = IsShop ? 1.3f : 1.15f, dh = MathF.Min(2.3f, FloorHeight - 0.5f);
        // Also the height of the step's top, so the door stands on the step.
        float bottom = 0.16f;
        g.Box(door, new Vector3(x - dw / 2, bottom, -d - 0.06f), new Vector3(x + dw / 2, bottom + dh, -d), 0,
            TownGeometry.Faces.Front | TownGeometry.Faces.Left | TownGeometry.Faces.Right | TownGeometry.Faces.Top);
        // A glazed upper half on shop doors, a small light on house doors; raised panels below.
        if (IsShop) Pane(g, glass, x, bottom + dh * 0.45f, dw - 0.3f, dh * 0.45f, -d - 0.06f, true, false);
        else Pane(g, glass, x, bottom + dh * 0.72f, dw * 0.5f, dh * 0.18f, -d - 0.06f, false, false);
        // The raised panels end below the glass: on a house door they reach 0.6 of the door height
        // and the light starts at 0.72, on a shop door 0.38 and 0.45. Moving one limit means
        // checking the other.
        var panel = g.Surface("plaster", BuildingShape.Shade(DoorColor, 0.85f), TownLayers.Props);
        for (int i = 0; i < 2; i++)
        {
            float px = x + (i == 0 ? -1 : 1) * dw * 0.22f;
            g.Box(panel, new Vector3(px - dw * 0.16f, bottom + 0.2f, -d - 0.085f), new Vector3(px + dw * 0.16f, bottom + dh * (IsShop ? 0.38f : 0.6f), -d - 0.06f), 0,
                TownGeometry.Faces.Front | TownGeometry.Faces.Top | TownGeometry.Faces.Left | TownGeometry.Faces.Right | TownGeometry.Faces.Bottom);
        }
        // Frame: two jambs and a head.
        g.Box(trim, new Vector3(x - dw / 2 - 0.14f, bottom, -d - 0.1f), new Vector3(x - dw / 2, bottom + dh + 0.14f, -d), 0, TownGeometry.Faces.NoBottom);
        g.Box(trim, new Vector3(x + dw / 2, bottom, -d - 0.1f), new Vector3(x + dw / 2 + 0.14f, bottom + dh + 0.14f, -d), 0, TownGeometry.Faces.NoBottom);
        g.Box(trim, new Vector3(x - dw / 2, bottom + dh, -d - 0.1f), new Vector3(x + dw / 2, bottom + dh + 0.14f, -d), 0, TownGeometry.Faces.NoBottom);
        g.Box(knob, new Vector3(x + dw / 2 - 0.2f, bottom + 1.0f, -d - 0.12f), new Vector3(x + dw / 2 - 0.12f, bottom + 1.08f, -d - 0.06f), 0, TownGeometry.Faces.NoBottom);
        // The step reaches 0.7 out from the wall, the same distance Building.DoorPosition uses to
        // place the Door marker at its front edge.
        g.Box(step, new Vector3(x - dw / 2 - 0.35f, 0, -d - 0.7f), new Vector3(x + dw / 2 + 0.35f, bottom, -d), 0, TownGeometry.Faces.NoBottom);
        // A shop gets neither plaque nor canopy here, because its sign board already fills the
        // space over the door.
        if (HasPlaque) Plaque(g, x, bottom + dh + 0.3f);
        else if (!IsShop)
        {
            // A small canopy over a house door.
            var roof = g.Surface("roof", RoofColor, TownLayers.Props);
            float y = bottom + dh + 0.3f;
            // Half the roof texture's height over the slope shows four rows of tiles, as the
            // texture holds eight. The plaster quad after it uses the same corners with the
            // opposite normal and forms the underside.
            g.Quad(roof, new Vector3(x - dw / 2 - 0.4f, y, -d - 0.8f), new Vector3(x + dw / 2 + 0.4f, y, -d - 0.8f),
                new Vector3(x + dw / 2 + 0.4f, y + 0.45f, -d), new Vector3(x - dw / 2 - 0.4f, y + 0.45f, -d),
                new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0), new Vector2(0, 0), new Vector3(0, 1, -0.6f));
            g.QuadPlanar(trim, new Vector3(x - dw / 2 - 0.4f, y, -d - 0.8f), new Vector3(x + dw / 2 + 0.4f, y, -d - 0.8f),
                new Vector3(x + dw / 2 + 0.4f, y + 0.45f, -d), new Vector3(x - dw / 2 - 0.4f, y + 0.45f, -d), new Vector3(0, -1, 0.6f));
        }
    }

    /// <summary>A sign board over the door, for civic buildings.</summary>
    private void Plaque(TownGeometry g, float x, float y)
    {
        float aspect = SignPainter.AspectRatio(ShopSign);
        float h = MathF.Min(0.8f, FloorHeight - y - 0.25f), w = MathF.Min(Width - 1f, h * aspect);
        // Recomputed after the width limit so the lettering keeps its proportions. On a building
        // 10 wide, a height of 0.8 and an aspect of 20 would need a width of 16; it is cut to 9
        // and the height falls to 0.45.
        h = w / aspect;
        float d = Depth / 2;
        var board = g.Surface("plaster", SignColor, TownLayers.Props);
        g.Box(board, new Vector3(x - w / 2 - 0.12f, y, -d - 0.12f), new Vector3(x + w / 2 + 0.12f, y + h + 0.12f, -d), 0, TownGeometry.Faces.All);
        var letters = g.Surface(TownMaterials.SignTexture(ShopSign, SignColor, SignTextColor), Color.White, TownLayers.Props);
        // The lettering floats 0.01 in front of the board's face; on the same plane the two would
        // flicker.
        float z = -d - 0.13f;
        g.Quad(letters, new Vector3(x - w / 2, y + 0.06f, z), new Vector3(x + w / 2, y + 0.06f, z), new Vector3(x + w / 2, y + 0.06f + h, z), new Vector3(x - w / 2, y + 0.06f + h, z),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), -Vector3.UnitZ);
    }

    private void ShopWindowsAndSign(TownGeometry g)
    {
        var glass = g.Surface("window", Color.White, TownLayers.Props);
        var trim = g.Surface("plaster", TrimColor, TownLayers.Props);
        float d = Depth / 2, w = Width / 2;
        float top = FloorHeight - 1.0f, bottom = 0.55f;
        // Shop windows either side of the door.
        foreach (var (from, to) in new[] { (-w + 0.5f, DoorOffset - 1.05f), (DoorOffset + 1.05f, w - 0.5f) })
        {
            float span = to - from;
            // Also catches a negative span, which occurs when the door stands close to a corner.
            if (span < 1.0f) continue;
            // Rounding up keeps each pane at most 2.6 wide. With a width of 10 and a centred door,
            // each stretch is 3.45 long and gets two panes, 1.725 apart.
            int panes = Math.Max(1, (int)MathF.Ceiling(span / 2.6f));
            float pw = span / panes;
            for (int i = 0; i < panes; i++)
            {
                float cx = from + pw * (i + 0.5f);
                // Display windows are always lit and without curtains; LitWindows does not apply
                // to them.
                Pane(g, glass, cx, bottom, pw - 0.15f, top - bottom, -d, true, false);
            }
            g.Box(trim, new Vector3(from - 0.05f, bottom - 0.12f, -d - 0.16f), new Vector3(to + 0.05f, bottom, -d), 0, TownGeometry.Faces.NoBottom);
        }

        // Sign board across the front.
        float sy0 = FloorHeight - 0.85f, sy1 = FloorHeight - 0.1f;
        float bw = Width - 0.6f;
        var band = g.Surface("plaster", SignColor, TownLayers.Props);
        g.Box(band, new Vector3(-bw / 2, sy0, -d - 0.16f), new Vector3(bw / 2, sy1, -d), 0, TownGeometry.Faces.NoBottom | TownGeometry.Faces.Bottom);
        var lettering = g.Surface(TownMaterials.SignTexture(ShopSign, SignColor, SignTextColor), Color.White, TownLayers.Props);
        float boardH = sy1 - sy0 - 0.08f;
        // The text fills the board's height unless that makes it too long. With a board 9.4 wide
        // and 0.67 of usable height, an aspect of 8 gives 5.36 × 0.67, while an aspect of 20 is
        // limited to 9.2 × 0.46.
        float textW = MathF.Min(bw - 0.2f, boardH * SignPainter.AspectRatio(ShopSign));
        float textH = textW / SignPainter.AspectRatio(ShopSign);
        float cy = (sy0 + sy1) / 2, z = -d - 0.17f;
        g.Quad(lettering,
            new Vector3(-textW / 2, cy - textH / 2, z), new Vector3(textW / 2, cy - textH / 2, z), new Vector3(textW / 2, cy + textH / 2, z), new Vector3(-textW / 2, cy + textH / 2, z),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), -Vector3.UnitZ);

        if (!Awning) return;
        var cloth = g.Surface(TownMaterials.AwningTexture(AwningColor), Color.White, TownLayers.Props);
        float aw = Width / 2 - 0.4f;
        // The front edge hangs 0.55 below the wall edge but not below 2.2. A floor height of 4
        // gives 3.1 at the wall and 2.55 in front; at 3.2 the limit applies and the drop is only
        // 0.1.
        float yTop = sy0 - 0.05f, yLow = MathF.Max(2.2f, yTop - 0.55f), reach = 1.5f;
        float slope = MathF.Sqrt(reach * reach + (yTop - yLow) * (yTop - yLow));
        // The awning texture has eight stripes across, so one repeat over 2.8 makes each stripe
        // 0.35 wide.
        float uTile = 2.8f;
        var a0 = new Vector3(-aw, yTop, -d); var a1 = new Vector3(aw, yTop, -d);
        var b0 = new Vector3(-aw, yLow, -d - reach); var b1 = new Vector3(aw, yLow, -d - reach);
        // Perpendicular to the cloth: the slope runs along (0, -(yTop - yLow), -reach), and its
        // dot product with this vector is zero.
        var upOut = new Vector3(0, reach, -(yTop - yLow));
        Vector2 Uv(float x, float along) => new(x / uTile, along / 1.2f);
        // The cloth has no thickness, so it is drawn twice with opposite normals to be seen from
        // above and from below.
        g.Quad(cloth, b0, b1, a1, a0, Uv(-aw, slope), Uv(aw, slope), Uv(aw, 0), Uv(-aw, 0), upOut);
        g.Quad(cloth, b0, b1, a1, a0, Uv(-aw, slope), Uv(aw, slope), Uv(aw, 0), Uv(-aw, 0), -upOut);
        // The valance hanging from the front edge, both faces.
        var c0 = b0 - new Vector3(0, 0.3f, 0); var c1 = b1 - new Vector3(0, 0.3f, 0);
        g.Quad(cloth, c0, c1, b1, b0, Uv(-aw, 0.3f), Uv(aw, 0.3f), Uv(aw, 0), Uv(-aw, 0), -Vector3.UnitZ);
        g.Quad(cloth, c0, c1, b1, b0, Uv(-aw, 0.3f), Uv(aw, 0.3f), Uv(aw, 0), Uv(-aw, 0), Vector3.UnitZ);
        // Side cheeks.
        foreach (float sx in new[] { -aw, aw })
        {
            var f = new Vector3(MathF.Sign(sx), 0, 0);
            g.TrianglePlanar(cloth, new Vector3(sx, yTop, -d), new Vector3(sx, yLow, -d - reach), new Vector3(sx, yLow, -d), f);
            g.TrianglePlanar(cloth, new Vector3(sx, yTop, -d), new Vector3(sx, yLow, -d - reach), new Vector3(sx, yLow, -d), -f);
        }
    }

    private void GableRoof(TownGeometry g, MeshBatch wall)
    {
        var roof = g.Surface("roof", RoofColor, TownLayers.Props);
        var trim = g.Surface("plaster", TrimColor, TownLayers.Props);
        var soffit = trim;
        float w = Width / 2, d = Depth / 2, h = WallHeight, rise = PitchedRise;
        float k = rise / d;
        // The eaves drop below the wall top so that the roof plane, carried on past the wall,
        // still crosses it exactly at h. With a rise of 3.36 over a half depth of 4 the slope is
        // 0.84, and the eaves lie 0.84 × 0.35 = 0.294 lower.
        float ex = w + Overhang, ez = d + Overhang, ey = h - k * Overhang;
        float slopeLen = MathF.Sqrt(ez * ez + (h + rise - ey) * (h + rise - ey));
        float tile = TownGeometry.TileSize("roof");
        // One pass does two unrelated jobs with the same sign: it is the z direction for the
        // slope, soffit and fascia, and the x direction for the gable wall and its verge boards.
        for (int side = -1; side <= 1; side += 2)
        {
            var eaveL = new Vector3(-ex, ey, side * ez); var eaveR = new Vector3(ex, ey, side * ez);
            var ridgeR = new Vector3(ex, h + rise, 0); var ridgeL = new Vector3(-ex, h + rise, 0);
            var up = new Vector3(0, ez, side * (h + rise - ey));
            // v is 0 at the ridge and grows towards the eave, so each tile row's dark upper edge
            // lies uphill, beneath the row above. Dividing lengths by the tile size keeps the
            // tiles undistorted.
            g.Quad(roof, eaveL, eaveR, ridgeR, ridgeL,
                new Vector2(-ex / tile, slopeLen / tile), new Vector2(ex / tile, slopeLen / tile), new Vector2(ex / tile, 0), new Vector2(-ex / tile, 0), up);
            // Same corners as the roof slope, facing down. With all texture coordinates at zero
            // the plaster shows as one plain tone.
            g.Quad(soffit, eaveL, eaveR, ridgeR, ridgeL, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, -up);
            // Fascia board along the eave.
            g.QuadPlanar(trim, eaveL + new Vector3(0, -0.16f, 0), eaveR + new Vector3(0, -0.16f, 0), eaveR, eaveL, new Vector3(0, 0, side));
            // Gable triangle of wall.
            g.TrianglePlanar(wall, new Vector3(side * w, h, -d), new Vector3(side * w, h, d), new Vector3(side * w, h + rise, 0), new Vector3(side, 0, 0));
            // Verge boards along the gable slopes.
            foreach (int zs in new[] { -1, 1 })
            {
                var e = new Vector3(side * ex, ey, zs * ez); var r = new Vector3(side * ex, h + rise, 0);
                g.QuadPlanar(trim, e + new Vector3(0, -0.16f, 0), r + new Vector3(0, -0.16f, 0), r, e, new Vector3(side, 0, 0));
            }
        }
        // Ridge cap.
        g.Box(trim, new Vector3(-ex, h + rise - 0.06f, -0.1f), new Vector3(ex, h + rise + 0.08f, 0.1f), 0, TownGeometry.Faces.NoBottom);
    }

    private void HipRoof(TownGeometry g)
    {
        var roof = g.Surface("roof", RoofColor, TownLayers.Props);
        var trim = g.Surface("plaster", TrimColor, TownLayers.Props);
        var soffit = trim;
        bool alongX = Width >= Depth;
        // Work in a frame where the ridge runs along X.
        float len = alongX ? Width : Depth, span = alongX ? Depth : Width;
        // A building deeper than wide is turned by 90 degrees, so the code below can treat the
        // longer side as X. The frame lasts to the end of the method.
        using var _ = g.Push(Vector3.Zero, alongX ? 0 : 90);
        float w = len / 2, d = span / 2, h = WallHeight, rise = PitchedRise;
        float k = rise / d;
        float ex = w + Overhang, ez = d + Overhang, ey = h - k * Overhang;
        // Shortening the ridge by the half span gives the end slopes the same run, and so the same
        // pitch, as the long ones. A 10 × 8 building gets a ridge from -1 to 1; a square one gets
        // length 0 and becomes a pyramid.
        float ridge = MathF.Max(0, w - d);
        var top = h + rise;
        var rL = new Vector3(-ridge, top, 0); var rR = new Vector3(ridge, top, 0);
        var c00 = new Vector3(-ex, ey, -ez); var c10 = new Vector3(ex, ey, -ez); var c11 = new Vector3(ex, ey, ez); var c01 = new Vector3(-ex, ey, ez);
        float tile = TownGeometry.TileSize("roof");
        float slopeLen = MathF.Sqrt(ez * ez + (top - ey) * (top - ey));
        // Long sides (trapezoids), UVs with rows along the eave.
        for (int side = -1; side <= 1; side += 2)
        {
            var e0 = side < 0 ? c00 : c01; var e1 = side < 0 ? c10 : c11;
            var up = new Vector3(0, ez, side * (top - ey));
            g.Quad(roof, e0, e1, rR, rL,
                new Vector2(-ex / tile, slopeLen / tile), new Vector2(ex / tile, slopeLen / tile), new Vector2(ridge / tile, 0), new Vector2(-ridge / tile, 0), up);
        }
        // Hip ends (triangles).
        float endLen = MathF.Sqrt((ex - ridge) * (ex - ridge) + (top - ey) * (top - ey));
        for (int side = -1; side <= 1; side += 2)
        {
            var e0 = side < 0 ? c01 : c10; var e1 = side < 0 ? c00 : c11;
            var r = side < 0 ? rL : rR;
            var up = new Vector3(side * (top - ey), ex - ridge, 0);
            // The ridge end is passed twice, which collapses the quad into a triangle while still
            // allowing explicit texture coordinates.
            g.Quad(roof, e0, e1, r, r,
                new Vector2(-ez / tile, endLen / tile), new Vector2(ez / tile, endLen / tile), new Vector2(0, 0), new Vector2(0, 0), up);
        }
        // A single level sheet at eave height closes the underside, unlike the gable roof, whose
        // soffit follows the slope.
        g.Quad(soffit, c00, c10, c11, c01, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, -Vector3.UnitY);
        // Fascia round the eaves.
        var drop = new Vector3(0, -0.16f, 0);
        g.QuadPlanar(trim, c00 + drop, c10 + drop, c10, c00, -Vector3.UnitZ);
        g.QuadPlanar(trim, c11 + drop, c01 + drop, c01, c11, Vector3.UnitZ);
        g.QuadPlanar(trim, c01 + drop, c00 + drop, c00, c01, -Vector3.UnitX);
        g.QuadPlanar(trim, c10 + drop, c11 + drop, c11, c10, Vector3.UnitX);
        // A pyramid has no ridge line to cover, so it gets no cap.
        if (ridge > 0) g.Box(trim, new Vector3(-ridge, top - 0.06f, -0.1f), new Vector3(ridge, top + 0.08f, 0.1f), 0, TownGeometry.Faces.NoBottom);
    }

    private void FlatRoof(TownGeometry g, MeshBatch wall, MeshBatch trim)
    {
        var deck = g.Surface("plaster", Shade(RoofColor, 0.9f), TownLayers.Props);
        float w = Width / 2, d = Depth / 2, h = WallHeight;
        const float parapet = 0.55f, t = 0.25f;
        // The deck is inset by the parapet's thickness and meets its inner faces, slightly above
        // the wall top.
        g.FlatRect(deck, -w + t, -d + t, w - t, d - t, h + 0.05f);
        // Parapet walls (outer faces continue the wall, inner faces face the deck).
        g.Box(wall, new Vector3(-w, h, -d), new Vector3(w, h + parapet, -d + t), 0, TownGeometry.Faces.Front | TownGeometry.Faces.Back);
        // The front and back parapets omit their end faces, which the outer faces of the two side
        // parapets cover, since those run the full depth.
        g.Box(wall, new Vector3(-w, h, d - t), new Vector3(w, h + parapet, d), 0, TownGeometry.Faces.Front | TownGeometry.Faces.Back);
        g.Box(wall, new Vector3(-w, h, -d), new Vector3(-w + t, h + parapet, d), 0, TownGeometry.Faces.Left | TownGeometry.Faces.Right);
        g.Box(wall, new Vector3(w - t, h, -d), new Vector3(w, h + parapet, d), 0, TownGeometry.Faces.Left | TownGeometry.Faces.Right);
        // Coping round the top.
        float o = 0.06f;
        g.Box(trim, new Vector3(-w - o, h + parapet, -d - o), new Vector3(w + o, h + parapet + 0.1f, -d + t + o), 0, TownGeometry.Faces.All);
        g.Box(trim, new Vector3(-w - o, h + parapet, d - t - o), new Vector3(w + o, h + parapet + 0.1f, d + o), 0, TownGeometry.Faces.All);
        // The side copings fit between the front and back ones instead of overlapping them, so no
        // two top faces share the same place at the corners.
        g.Box(trim, new Vector3(-w - o, h + parapet, -d + t + o), new Vector3(-w + t + o, h + parapet + 0.1f, d - t - o), 0, TownGeometry.Faces.NoBottom);
        g.Box(trim, new Vector3(w - t - o, h + parapet, -d + t + o), new Vector3(w + o, h + parapet + 0.1f, d - t - o), 0, TownGeometry.Faces.NoBottom);
        g.Box(trim, new Vector3(-w - o, h - 0.2f, -d - o), new Vector3(w + o, h, d + o), 0, TownGeometry.Faces.Sides | TownGeometry.Faces.Bottom);
    }

    private void ChimneyStack(TownGeometry g)
    {
        var brick = g.Surface("brick", Color.White, TownLayers.Props);
        var cap = g.Surface("plaster", StoneColor, TownLayers.Props);
        float h = WallHeight;
        // Measured from the highest part of the roof: a gable with walls of 6.4 and a rise of 3.36
        // puts the top at 10.56, a flat roof at 8.
        float top = Roof == RoofStyle.Flat ? h + 1.6f : h + PitchedRise + 0.8f;
        float x = Width * 0.28f, z = Depth * 0.2f;
        // Starts 0.3 below the wall top so that the open lower end stays hidden inside the
        // building and the stack comes out through the roof without a gap.
        g.Box(brick, new Vector3(x - 0.4f, h - 0.3f, z - 0.35f), new Vector3(x + 0.4f, top, z + 0.35f), 0, TownGeometry.Faces.Sides);
        g.Box(cap, new Vector3(x - 0.48f, top, z - 0.43f), new Vector3(x + 0.48f, top + 0.14f, z + 0.43f), 0, TownGeometry.Faces.All);
        g.Frustum(cap, new Vector3(x, top + 0.14f, z), 0.13f, 0.11f, 0.35f, 8);
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha; a factor below 1 darkens. Results are not
    /// clamped here.
    /// </summary>
    internal static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
