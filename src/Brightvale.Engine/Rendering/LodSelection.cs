namespace Brightvale.Engine;

/// <summary>
/// Which level of detail an object uses for the share of the screen it covers. A switch point moves by the
/// hysteresis away from the side the object is on, so an object hovering at a switch point keeps its level
/// instead of flickering between two.
/// </summary>
public static class LodSelection
{
    /// <summary>
    /// The level for an object covering <paramref name="screenHeight"/> of the screen, given each level's
    /// smallest share (nearest level first, falling), the level it has now (-1: none yet, no hysteresis) and the
    /// hysteresis as a fraction of each switch point. Returns the number of levels when it is too small for any.
    /// </summary>
    public static int Select(float screenHeight, int current, ReadOnlySpan<float> minScreenHeights, float hysteresis)
    {
        for (int k = 0; k < minScreenHeights.Length; k++)
        {
            float threshold = minScreenHeights[k];
            // On the near side of this switch point it must shrink past it; on the far side, grow past it.
            if (current >= 0) threshold *= current <= k ? 1f - hysteresis : 1f + hysteresis;
            if (screenHeight >= threshold) return k;
        }
        return minScreenHeights.Length;
    }

    /// <summary>Whether an object at <paramref name="distance"/> lies beyond <paramref name="cullDistance"/> (0: no limit), holding its side by the hysteresis.</summary>
    public static bool BeyondCullDistance(float distance, float cullDistance, bool culledNow, float hysteresis)
    {
        if (cullDistance <= 0) return false;
        return distance > (culledNow ? cullDistance * (1f - hysteresis) : cullDistance);
    }
}
