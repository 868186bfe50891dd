namespace Brightvale.Engine;

/// <summary>
/// A scene file (or a prefab it uses) that cannot be built. <see cref="Errors"/> holds every problem found,
/// each as "file:line:column: key 'name': what is wrong"; the message lists them one per line.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(IReadOnlyList<string> errors) : base(string.Join("\n", errors)) => Errors = errors;

    public IReadOnlyList<string> Errors { get; }
}
