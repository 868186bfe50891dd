using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Brightvale.Engine;

/// <summary>
/// A component with heavy work that needs nothing of the running game (geometry made from its own fields),
/// which an asynchronous load does on a worker thread while the loading bar runs, before the scene goes live.
/// </summary>
public interface IBackgroundPreparation
{
    /// <summary>
    /// Called on the main thread once the loading scene's objects exist. Returns the work for a worker
    /// thread, or null when there is none; the work may read only what the component owns, fill only
    /// caches that are safe across threads, and hand the meshes and textures it makes to <paramref name="made"/>.
    /// </summary>
    Action? BeginPreparation(PreparedAssets made);
}

/// <summary>
/// Meshes and textures a loading scene's background work has made, for the device side to upload during the
/// loading frames instead of all at once on the scene's first frame. Forgotten when the scene goes live.
/// </summary>
public sealed class PreparedAssets
{
    private readonly ConcurrentQueue<Asset> _made = new();

    /// <summary>From any thread.</summary>
    public void Add(Asset asset) => _made.Enqueue(asset);

    public bool TryTake([NotNullWhen(true)] out Asset? asset) => _made.TryDequeue(out asset);

    internal void Clear() => _made.Clear();
}
