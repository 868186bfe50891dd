using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content;

/// <summary>
/// For a level with several things to find in any order: points the HUD's goal marker at whichever of
/// <see cref="Places"/> is still active and nearest the player. Places are switched off as they are done;
/// with none left the marker falls back to the level's end zone, or hides.
/// </summary>
public sealed class NearestPlace : Component
{
    public GoalMarker? Marker;
    public List<SceneObject> Places = new();

    // Scene data calls this; nothing in code does.
    public void PointToNearest()
    {
        var marker = Marker;
        if (!marker.IsAlive()) return;
        var player = GameManager.Instance?.Player;
        var from = player.IsAlive() ? player.Transform.Position : Transform.Position;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var place in Places)
        {
            if (!place.IsAlive() || !place.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(from, place.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = place; }
        }
        if (best is null) marker.ClearDestination();
        else marker.SetDestination(best);
    }
}
