using System.Numerics;

namespace Brightvale.Engine;

/// <summary>A node of a state's motion: a leaf clip or a blend tree over its children.</summary>
internal sealed class MotionNode
{
    public BlendTree? Tree;
    public int Leaf = -1;
    public MotionNode[] Children = [];
    public Vector2[] Positions = [];
    public int[] Order = [];          // 1D: children sorted by threshold
    public float[] Scratch = [];
    public int ParamX = -1, ParamY = -1;
}
