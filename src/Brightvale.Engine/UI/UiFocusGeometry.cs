namespace Brightvale.Engine;

public enum FocusDirection { Up, Down, Left, Right }

/// <summary>
/// Where the focus goes on screen: the nearest element in a direction, reading order for Tab, and the
/// nearest element to a spot for a focus whose element went away. Pure rules on screen rectangles (y down).
/// </summary>
public static class UiFocusGeometry
{
    /// <summary>A side step counts this many times a step straight on: the element straight ahead wins.</summary>
    public const float AcrossWeight = 2f;

    public static FocusDirection Opposite(FocusDirection d) => d switch
    {
        FocusDirection.Up => FocusDirection.Down,
        FocusDirection.Down => FocusDirection.Up,
        FocusDirection.Left => FocusDirection.Right,
        _ => FocusDirection.Left,
    };

    /// <summary>
    /// How far <paramref name="to"/> is from <paramref name="from"/> going in <paramref name="d"/>: the gap
    /// straight on plus <see cref="AcrossWeight"/> times the gap sideways (zero while the two overlap across);
    /// infinity when its centre is not past the edge of <paramref name="from"/> in that direction.
    /// </summary>
    public static float Distance(in ScreenRect from, in ScreenRect to, FocusDirection d)
    {
        var c = to.Center;
        float along, across;
        switch (d)
        {
            case FocusDirection.Right:
                if (c.X <= from.Right) return float.PositiveInfinity;
                along = to.Left - from.Right;
                across = Gap(from.Top, from.Bottom, to.Top, to.Bottom);
                break;
            case FocusDirection.Left:
                if (c.X >= from.Left) return float.PositiveInfinity;
                along = from.Left - to.Right;
                across = Gap(from.Top, from.Bottom, to.Top, to.Bottom);
                break;
            case FocusDirection.Down:
                if (c.Y <= from.Bottom) return float.PositiveInfinity;
                along = to.Top - from.Bottom;
                across = Gap(from.Left, from.Right, to.Left, to.Right);
                break;
            default:
                if (c.Y >= from.Top) return float.PositiveInfinity;
                along = from.Top - to.Bottom;
                across = Gap(from.Left, from.Right, to.Left, to.Right);
                break;
        }
        return MathF.Max(0f, along) + AcrossWeight * across;
    }

    /// <summary>How far the centres lie apart across the direction: the tie-break between equally near elements.</summary>
    public static float CentreOffset(in ScreenRect from, in ScreenRect to, FocusDirection d) =>
        d is FocusDirection.Left or FocusDirection.Right ? MathF.Abs(to.Center.Y - from.Center.Y) : MathF.Abs(to.Center.X - from.Center.X);

    /// <summary>
    /// Reading order: rows top to bottom, left to right within a row. Two rectangles share a row when they
    /// overlap vertically by at least half the shorter one, so a small button at the foot of a tall one in the
    /// next column still reads beside it.
    /// </summary>
    public static int CompareReading(in ScreenRect a, in ScreenRect b)
    {
        float overlap = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top);
        bool sameRow = overlap >= 0.5f * MathF.Min(a.Height, b.Height);
        if (sameRow)
        {
            int x = a.Center.X.CompareTo(b.Center.X);
            if (x != 0) return x;
        }
        return a.Center.Y.CompareTo(b.Center.Y);
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
}
