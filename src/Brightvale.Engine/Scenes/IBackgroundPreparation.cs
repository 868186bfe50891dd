namespace Brightvale.Engine;

/// <summary>
/// A component with heavy work that needs nothing of the running game (geometry made from its own fields),
/// which an asynchronous load does on a worker thread while the loading bar runs, before the scene goes live.
/// </summary>
public interface IBackgroundPreparation
{
    /// <summary>
    /// Called on the main thread once the loading scene's objects exist. Returns the work for a worker
    /// thread, or null when there is none; the work may read only what the component owns and fill only
    /// caches that are safe across threads.
    /// </summary>
    Action? BeginPreparation();
}
