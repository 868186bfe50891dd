/*
 * Checks when town pieces share generated meshes and textures and when they must make new ones.
 * Pieces are compared through the mesh lists of their renderers: equal lists mean reuse, an empty
 * intersection means a full rebuild. The later tests load a registered "Street" scene, first twice
 * over to see its assets reused, then in the background to see them handed over before the scene
 * goes live.
 */
using Brightvale.Content;
using static Brightvale.Content.Tests.Town.TownKit;

namespace Brightvale.Content.Tests.Town;

public class TownPieceCacheTests
{
    private static List<Mesh?> Meshes(TownPiece piece) => Renderers(piece.SceneObject).Select(r => r.Mesh).ToList();

    /// <summary>
    /// Each name needs a case in Change. Without one the building would keep its default fields,
    /// share its meshes with the plain one and fail the test.
    /// </summary>
    public static readonly TheoryData<string> Changes = new() { "seed", "width", "wall colour", "sign", "roof style", "awning" };

    /// <summary>
    /// The values have to differ from the building's defaults to count as a change. The awning is
    /// flipped instead, so it differs whatever its default is.
    /// </summary>
    private static void Change(Building b, string change)
    {
        switch (change)
        {
            case "seed": b.Seed = 2; break;
            case "width": b.Width = 10.5f; break;
            case "wall colour": b.WallColor = Color.Hex("#123456"); break;
            case "sign": b.ShopSign = "Bakery"; break;
            case "roof style": b.RoofStyle = RoofStyle.Hip; break;
            case "awning": b.Awning = !b.Awning; break;
        }
    }

    [Fact]
    public void Pieces_with_the_same_fields_share_their_generated_meshes()
    {
        using var game = new TestGame();
        var a = Build<Building>(game, b => b.Width = 9);
        var b = Build<Building>(game, b => b.Width = 9);
        // Two empty lists would also be equal, so there must be something to share.
        Assert.NotEmpty(Meshes(a));
        Assert.Equal(Meshes(a), Meshes(b));
        Assert.Equal(a.TriangleCount, b.TriangleCount);
        Assert.Equal(a.GeometryBounds, b.GeometryBounds);
        Assert.Equal(a.Colliders, b.Colliders);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_field_that_differs_builds_the_piece_anew(string change)
    {
        using var game = new TestGame();
        var plain = Build<Building>(game);
        var changed = Build<Building>(game, b => Change(b, change));
        // Not a single mesh may be common to both, even when only a colour or the sign differs.
        Assert.Empty(Meshes(plain).Intersect(Meshes(changed)));
    }

    [Fact]
    public void Rebuilding_after_a_field_changes_gives_the_new_geometry_and_changing_it_back_the_old()
    {
        using var game = new TestGame();
        var piece = Build<Building>(game);
        var before = Meshes(piece);
        int triangles = piece.TriangleCount;
        piece.Floors = 4;
        piece.Rebuild();
        game.Step(); // the old generated children go at the end of the frame
        Assert.NotEqual(triangles, piece.TriangleCount);
        Assert.Empty(before.Intersect(Meshes(piece)));
        // A fresh Building supplies the default floor count, so the test does not repeat the
        // number.
        piece.Floors = new Building().Floors;
        piece.Rebuild();
        game.Step();
        Assert.Equal(before, Meshes(piece));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_loaded_again_reuses_its_town_meshes_and_textures(bool async)
    {
        using var game = new TestGame();
        // Every load runs this factory again and gets a new Building, so equal meshes can't come
        // from the same component living on.
        game.Runtime.Scenes.Registry.Register("Street", rt =>
        {
            var obj = SceneObjectFactory.CreateDetached(rt, "Shop");
            SceneObjectFactory.AddDetached(obj, new Building { ShopSign = "Bakery", Awning = true });
            return [obj];
        });
        List<Mesh?> Load()
        {
            if (async) game.Runtime.Scenes.LoadSceneAsync("Street"); else game.Runtime.Scenes.LoadScene("Street");
            game.Step(2);
            var shop = SceneObject.Find("/Shop")!;
            return Renderers(shop).Select(r => r.Mesh).ToList();
        }
        List<Texture?> Textures() => Renderers(SceneObject.Find("/Shop")!).Select(r => r.Material!.MainTexture).ToList();

        var first = Load();
        var firstTextures = Textures();
        var again = Load();
        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.Equal(firstTextures, Textures());
        // Lists holding only nulls would compare equal as well, so at least one renderer must have
        // a texture.
        Assert.Contains(firstTextures, t => t is not null);
    }

    [Fact]
    public void A_town_loading_in_the_background_hands_its_meshes_and_textures_over_for_uploading_before_it_goes_live()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Registry.Register("Street", rt =>
        {
            var obj = SceneObjectFactory.CreateDetached(rt, "Shop");
            SceneObjectFactory.AddDetached(obj, new Building { ShopSign = "Bakery" });
            return [obj];
        });
        // Holds the scene back for a while even if the worker finishes at once, which leaves time
        // to look at the prepared assets before the shop exists.
        game.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.5f;
        var load = game.Runtime.Scenes.LoadSceneAsync("Street");
        game.Step();
        // The worker's own task says when it is done; no clock is involved, so a busy machine cannot fool it.
        Assert.NotNull(load.Background);
        Assert.True(SpinWait.SpinUntil(() => load.Background!.IsCompleted, TimeSpan.FromSeconds(60)), "the background work never finished");
        // Emptied before the game steps again, so the list holds just what was handed over while
        // the shop was not yet live.
        var made = new List<Asset>();
        while (game.Runtime.Scenes.PreparedAssets.TryTake(out var asset)) made.Add(asset);
        Assert.Null(SceneObject.Find("/Shop"));
        game.Step(40);
        var shop = SceneObject.Find("/Shop")!;
        var renderers = Renderers(shop);
        Assert.NotEmpty(renderers);
        // Every mesh and texture the live town draws was handed over while it loaded.
        Assert.All(renderers, r => Assert.Contains(r.Mesh!, made));
        // Materials without a texture are dropped by OfType, as there is nothing to hand over for
        // them.
        Assert.All(renderers.Select(r => r.Material!.MainTexture).OfType<Texture>(), t => Assert.Contains(t, made));
    }
}
