using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>The meshes of one material of a piece (more than one when a surface is too big for a mesh).</summary>
internal sealed record TownSurface(SurfaceKey Key, bool Tinted, Mesh[] Meshes);

/// <summary>What a piece generates from its fields: its surfaces and collision shapes, in its own space.</summary>
internal sealed record TownPieceBuild(IReadOnlyList<TownSurface> Surfaces, IReadOnlyList<ColliderShape> Colliders, int Triangles, Bounds Bounds);

/// <summary>
/// Generated pieces of one game, by kind and field values, so that loading a scene again (the next level,
/// a restart) reuses the town's meshes instead of generating them anew; the renderer then keeps their
/// device copies too. Pieces are pure functions of their fields, so an equal key means equal geometry.
/// Safe to fill from worker threads.
/// </summary>
internal static class TownPieceCache
{
    private static readonly RuntimeLocal<ConcurrentDictionary<string, TownPieceBuild>?> s_builds = new(null);
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static TownPieceBuild GetOrBuild(Runtime runtime, TownPiece piece)
    {
        var key = KeyOf(piece);
        if (key is null) return piece.Generate();
        var cache = For(runtime);
        if (cache.TryGetValue(key, out var built)) return built;
        built = piece.Generate();
        // Two threads racing for one key built equal geometry: keep whichever came first.
        return cache.GetOrAdd(key, built);
    }

    /// <summary>
    /// The work that generates the piece into the cache on another thread, paints the textures it uses and hands
    /// both to <paramref name="made"/>, or
    /// null when it is cached already. The key is taken now, on the calling thread; the work reads only the
    /// piece's fields and fills only thread-safe caches.
    /// </summary>
    public static Action? PrepareLater(Runtime runtime, TownPiece piece, PreparedAssets made)
    {
        var key = KeyOf(piece);
        if (key is null) return null;
        var cache = For(runtime);
        if (cache.ContainsKey(key)) return null;
        var paint = TownMaterials.PainterFor(runtime);
        return () =>
        {
            var built = cache.GetOrAdd(key, _ => piece.Generate());
            foreach (var surface in built.Surfaces)
            {
                foreach (var mesh in surface.Meshes) made.Add(mesh);
                if (paint(surface.Key.Texture) is { } texture) made.Add(texture);
            }
        };
    }

    // Main thread only: workers get the dictionary itself, never the game's locals.
    private static ConcurrentDictionary<string, TownPieceBuild> For(Runtime runtime)
    {
        var cache = s_builds.In(runtime);
        if (cache is null) { cache = new(StringComparer.Ordinal); s_builds.SetIn(runtime, cache); }
        return cache;
    }

    /// <summary>The piece's kind and every scene field's value, or null when a field's value cannot be written down exactly.</summary>
    internal static string? KeyOf(TownPiece piece)
    {
        var type = piece.GetType();
        var fields = s_fields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(SceneFieldAttribute.IsSceneField).OrderBy(f => f.Name, StringComparer.Ordinal).ToArray());
        var sb = new StringBuilder(type.FullName);
        foreach (var f in fields)
        {
            sb.Append('|').Append(f.Name).Append('=');
            if (!Append(sb, f.GetValue(piece))) return null;
        }
        return sb.ToString();
    }

    private static bool Append(StringBuilder sb, object? value)
    {
        var c = CultureInfo.InvariantCulture;
        switch (value)
        {
            case null: sb.Append("null"); return true;
            case string s: sb.Append(s.Length).Append(':').Append(s); return true;
            case float f: sb.Append(f.ToString("R", c)); return true;
            case Color col: sb.Append(col.R.ToString("R", c)).Append(',').Append(col.G.ToString("R", c)).Append(',').Append(col.B.ToString("R", c)).Append(',').Append(col.A.ToString("R", c)); return true;
            case Vector2 v: sb.Append(v.X.ToString("R", c)).Append(',').Append(v.Y.ToString("R", c)); return true;
            case Vector3 v: sb.Append(v.X.ToString("R", c)).Append(',').Append(v.Y.ToString("R", c)).Append(',').Append(v.Z.ToString("R", c)); return true;
            case Enum or int or bool or double or long: sb.Append(Convert.ToString(value, c)); return true;
            default: return false;
        }
    }
}
