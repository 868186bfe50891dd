using System.Diagnostics.CodeAnalysis;
using Brightvale.Engine;

namespace Brightvale.Game;

internal static class TransformExtensions
{
    /// <summary>A transform reference counts as set while its object lives.</summary>
    public static bool IsAliveTransform([NotNullWhen(true)] this Transform? t) => t is not null && t.SceneObject.IsAlive();
}
