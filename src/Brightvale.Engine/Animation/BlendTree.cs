using System.Numerics;

namespace Brightvale.Engine;

public enum BlendTreeType
{
    /// <summary>Children on a line over one float parameter; the two neighbours of the value share the weight.</summary>
    Simple1D,
    /// <summary>Children at points over two float parameters, weighted by gradient bands (any layout of points).</summary>
    Freeform2D,
}

public sealed class BlendTreeChild
{
    internal BlendTreeChild(Motion motion, Vector2 position, float timeScale)
    {
        Motion = motion;
        Position = position;
        TimeScale = timeScale;
    }

    public Motion Motion { get; }
    /// <summary>Where the child sits: X is the threshold of a 1D tree.</summary>
    public Vector2 Position { get; }
    public float Threshold => Position.X;
    /// <summary>Plays the child faster (above 1) or slower than the tree.</summary>
    public float TimeScale { get; }
}

/// <summary>
/// Blends motions by float parameters. All children play in step (the same normalised time), so walk and run
/// cycles of different lengths stay in phase; the tree lasts the weighted mean of its children's lengths.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<BlendTreeChild> _children = new();

    public BlendTree(BlendTreeType type, string parameterX, string? parameterY = null, string name = "Blend Tree")
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        if (type == BlendTreeType.Freeform2D && string.IsNullOrEmpty(parameterY)) throw new ArgumentException("A 2D blend tree needs two parameters.", nameof(parameterY));
        Type = type;
        ParameterX = parameterX;
        ParameterY = parameterY;
        Name = name;
    }

    public static BlendTree Linear(string parameter, string name = "Blend Tree") => new(BlendTreeType.Simple1D, parameter, null, name);
    public static BlendTree Planar(string parameterX, string parameterY, string name = "Blend Tree") => new(BlendTreeType.Freeform2D, parameterX, parameterY, name);

    public BlendTreeType Type { get; }
    public string ParameterX { get; }
    public string? ParameterY { get; }
    public IReadOnlyList<BlendTreeChild> Children => _children;

    /// <summary>Adds a child of a 1D tree at a threshold.</summary>
    public BlendTree Add(Motion motion, float threshold, float timeScale = 1f) => AddChild(motion, new Vector2(threshold, 0), timeScale);

    /// <summary>Adds a child of a 2D tree at a point (X over the first parameter, Y over the second).</summary>
    public BlendTree Add(Motion motion, Vector2 position, float timeScale = 1f) => AddChild(motion, position, timeScale);

    private BlendTree AddChild(Motion motion, Vector2 position, float timeScale)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (ReferenceEquals(motion, this)) throw new ArgumentException("A blend tree cannot hold itself.");
        if (!(timeScale > 0)) throw new ArgumentOutOfRangeException(nameof(timeScale));
        _children.Add(new BlendTreeChild(motion, position, timeScale));
        Version++;
        return this;
    }
}
