using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The handlers of one of the penalty kick's static callbacks, kept per game: a multicast delegate whose
/// handlers run in subscription order. It starts from <c>empty</c> (one handler that does nothing, so the
/// owner raises it without a test, or null for a callback raised only when someone listens), and taking the
/// last handler off leaves <c>empty</c> again. The owner exposes it as a static property:
/// <code>
/// private static readonly StaticCallback&lt;Action&gt; s_eventShoot = new(static () => { });
/// [AllowNull] public static Action EventShoot { get => s_eventShoot.Handlers!; set => s_eventShoot.Handlers = value; }
/// </code>
/// </summary>
public sealed class StaticCallback<T>(T? empty) where T : Delegate
{
    private readonly RuntimeLocal<T?> _handlers = new(empty);

    public T? Handlers
    {
        get => _handlers.Value;
        set => _handlers.Value = value ?? empty;
    }
}
